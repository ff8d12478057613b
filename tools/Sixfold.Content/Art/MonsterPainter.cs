/*
 * Draws one enemy onto a bitmap, working in a 256-unit design square that is scaled to the
 * requested size. Paint gets the traits from MakeLook and the body kind from ChooseArchetype, then
 * layers shadow, aura, body, horns, eyes, mouth, gems and crown from back to front. The body
 * painter for the kind returns a Face, and the shared horn, eye, mouth and crown steps place
 * themselves by that alone. Traits and painters draw from the one generator held in Look, so
 * adding, removing or reordering a draw shifts the later random choices for that enemy. The body
 * kind has a seed of its own and is not affected.
 */
namespace Sixfold.Content.Art;

/// <summary>
/// Procedural monsters. A monster's body is the kind its English name says (a rat, a boar, a bat, a
/// golem...), dressed by its element (hues), level band (depth of colour, spikes, armour, aura) and boss
/// rank (crown, size, aura); every other choice comes from a seed of its ID, so each enemy looks the same
/// on every build.
/// </summary>
public static partial class MonsterPainter
{
    /// <summary>
    /// Each kind needs an arm in the switch in Paint. Crab is the one served by the default arm, so
    /// a new member without an arm would be painted as a crab.
    /// </summary>
    public enum Archetype
    {
        Slime,
        Beast,
        Bird,
        Serpent,
        Golem,
        Ghost,
        Plant,
        Insect,
        Orb,
        Fish,
        Dragon,
        Crab,
        Rat,
        Rabbit,
        Boar,
        Bear,
        Goat,
        Bat,
        Frog,
        Lizard,
        Spider,
        Scorpion,
        Humanoid,
        Skeleton,
        Mushroom,
        Tree,
        Jellyfish,
        Starfish,
        Octopus,
        Flame,
    }

    // A whole word anywhere in the name decides first, in this order ("Scarecrow" is a person, "Giant
    // Scorpion" a scorpion, "Shark Man" a man); failing that, a hint inside a longer word ("Werewolf").
    private static readonly (Archetype Kind, string[] Words)[] NameHints =
    [
        (Archetype.Slime, ["slime", "ooze", "blob", "goo", "sludge", "jelly"]),
        (Archetype.Jellyfish, ["jellyfish", "medusa"]),
        (Archetype.Starfish, ["starfish"]),
        (Archetype.Octopus, ["octopus", "kraken", "squid"]),
        (Archetype.Dragon, ["dragon", "drake", "wyvern", "wyrm"]),
        (Archetype.Lizard, ["lizard", "salamander", "basilisk", "newt", "gecko", "iguana"]),
        (Archetype.Serpent, ["snake", "serpent", "worm", "eel", "naga", "hydra", "viper", "cobra", "python", "lamia", "leviathan"]),
        (Archetype.Scorpion, ["scorpion"]),
        (Archetype.Spider, ["spider", "tarantula"]),
        (Archetype.Bat, ["bat"]),
        (Archetype.Bird, ["bird", "crow", "hawk", "eagle", "owl", "harpy", "raven", "phoenix", "griffin", "griffon", "gull", "seagull", "roc", "vulture", "penguin", "sparrow", "thunderbird"]),
        (Archetype.Insect, ["beetle", "bug", "ant", "wasp", "bee", "moth", "mantis", "insect", "fly", "centipede", "locust", "scarab", "butterfly"]),
        (Archetype.Frog, ["frog", "toad"]),
        (Archetype.Rat, ["rat", "mouse"]),
        (Archetype.Rabbit, ["rabbit", "hare", "bunny"]),
        (Archetype.Boar, ["boar", "pig", "hog", "mammoth", "behemoth"]),
        (Archetype.Bear, ["bear", "yeti"]),
        (Archetype.Goat, ["goat", "ram", "deer", "stag"]),
        (Archetype.Crab, ["crab", "lobster", "hermit", "turtle", "tortoise", "clam", "snail", "shell"]),
        (Archetype.Flame, ["wisp", "will-o"]),
        (Archetype.Skeleton, ["skeleton", "mummy", "ghoul", "pharaoh", "lich", "zombie"]),
        (Archetype.Golem, ["golem", "statue", "guardian", "armor", "armour", "gargoyle", "automaton", "sentinel", "colossus", "construct", "titan"]),
        (Archetype.Mushroom, ["mushroom", "shroom", "fungus", "toadstool"]),
        (Archetype.Tree, ["treant", "tree", "ent"]),
        (Archetype.Plant, ["plant", "flower", "vine", "mandrake", "cactus", "rose", "lotus"]),
        (Archetype.Beast, ["wolf", "werewolf", "fox", "cat", "dog", "lion", "tiger", "hound", "beast", "sabertooth", "chimera", "manticore", "sphinx", "panther", "jackal"]),
        (Archetype.Orb, ["eye", "orb", "gazer", "bubble"]),
        (Archetype.Ghost, ["ghost", "spirit", "phantom", "specter", "spectre", "wraith", "soul", "shade", "banshee", "nightmare", "devil", "djinn", "walker", "spook"]),
        (Archetype.Humanoid, ["goblin", "kobold", "bandit", "pirate", "gunner", "merman", "man", "siren", "fairy", "pixie", "witch", "mage", "elf", "vampire", "orc", "ogre", "troll", "giant", "knight", "warrior", "lord", "king", "queen", "angel", "troglodyte", "scarecrow", "shaman", "archer"]),
        (Archetype.Fish, ["fish", "shark", "piranha", "ray", "whale", "angler", "carp", "puffer"]),
    ];

    /// <summary>
    /// Fallback kinds for names that match no hint. Dragon is left out because only a boss can fall
    /// back to it. Changing the length or order of this list can give such enemies a different
    /// body.
    /// </summary>
    private static readonly Archetype[] RandomKinds =
    [
        Archetype.Slime, Archetype.Beast, Archetype.Bird, Archetype.Serpent, Archetype.Golem, Archetype.Ghost,
        Archetype.Plant, Archetype.Insect, Archetype.Orb, Archetype.Fish, Archetype.Crab,
    ];

    /// <summary>
    /// Anchor for the shared steps, in design units: Cx and Cy centre the eyes, Size is the eye
    /// radius, TopY is where horns and crown sit, and HalfWidth limits eye spacing and horn spread.
    /// OwnMouth tells Paint that the body already shows a mouth, so none is added.
    /// </summary>
    private readonly record struct Face(float Cx, float Cy, float Size, float TopY, float HalfWidth, bool OwnMouth = false);

    /// <summary>
    /// Traits fixed once by MakeLook and read by the painters. Rnd is the generator those traits
    /// came from, and the painters go on drawing from it, so their call order is part of the
    /// result.
    /// </summary>
    private sealed record Look(
        Rgba Body,
        Rgba Belly,
        Rgba Accent,
        Rgba Eye,
        int Tier,
        int EyeCount,
        int EyeStyle,
        int MouthStyle,
        bool Horns,
        bool Spots,
        ArtRandom Rnd,
        string[] Words)
    {
        /// <summary>
        /// A hint matches a whole word or its plain "s" plural, and a hint of four letters or more
        /// also matches inside a word. So "wolf" finds "werewolf", but "bee" does not find
        /// "beetle". Hints must be lower case, because Words is.
        /// </summary>
        public bool Has(params string[] hints) => hints.Any(h => Words.Any(w => w == h || w == h + "s" || (h.Length >= 4 && w.Contains(h, StringComparison.Ordinal))));
    }

    /// <summary>
    /// Lower-cases with the invariant culture so that matching does not depend on the machine's
    /// language. Hyphens and apostrophes also split, so "King's" gives "king" and "s", and a blank
    /// name gives an empty array.
    /// </summary>
    private static string[] NameWords(string englishName) =>
        englishName.ToLowerInvariant().Split([' ', '-', '_', '\''], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Tries whole words over the full table, then parts of words over the full table, then a
    /// seeded pick. It takes nothing from the look's generator, so calling it alone or before
    /// MakeLook changes no picture.
    /// </summary>
    public static Archetype ChooseArchetype(EnemyArtInfo e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var words = NameWords(e.EnglishName);
        // The table order decides here, not the word order in the name. "Giant Scorpion" reaches
        // the scorpion entry before the humanoid one that holds "giant".
        foreach (var (kind, hints) in NameHints)
        {
            if (hints.Any(h => words.Any(w => w == h || w == h + "s")))
            {
                return kind;
            }
        }

        // This pass runs only after no entry matched a whole word, so a loose match cannot beat an
        // exact one lower in the table. "Swordfish" gets through the first pass and is caught here
        // by "fish". Hints under four letters are skipped, or "bat" would claim "combatant".
        foreach (var (kind, hints) in NameHints)
        {
            if (hints.Any(h => h.Length >= 4 && words.Any(w => w.Contains(h, StringComparison.Ordinal))))
            {
                return kind;
            }
        }

        // The "kind:" prefix keeps this stream apart from the "enemy:" stream in MakeLook.
        // Changing it would give unmatched enemies new bodies.
        var rnd = new ArtRandom("kind:" + e.Id);
        // The chance is drawn only for a boss. For other enemies the pick is the first draw of the
        // stream.
        return e.IsBoss && rnd.Chance(0.5f) ? Archetype.Dragon : rnd.Pick(RandomKinds);
    }

    /// <summary>
    /// Upper bounds are inclusive: level 12 is tier 0, 13 is tier 1, 100 is tier 4 and 101 is tier
    /// 5. Zero and negative levels fall into tier 0. The painters compare against these numbers, so
    /// a new band would move their thresholds too.
    /// </summary>
    public static int Tier(int level) => level switch
    {
        <= 12 => 0,
        <= 28 => 1,
        <= 48 => 2,
        <= 72 => 3,
        <= 100 => 4,
        _ => 5,
    };

    /// <summary>Paints the monster into a square of the given size at (x, y); the background stays as it is.</summary>
    public static void Paint(Bitmap bitmap, EnemyArtInfo e, float x, float y, float size, bool withShadow = true)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        ArgumentNullException.ThrowIfNull(e);
        // A boss fills the square and others fill 90% of it, centred by pad. At size 100 an
        // ordinary monster is scaled by 90/256 and inset by 5 on each side.
        var fit = e.IsBoss ? 1.0f : 0.9f;
        var pad = size * (1 - fit) / 2;
        var d = new Draw(bitmap, size * fit / 256f, x + pad, y + pad);
        var look = MakeLook(e);
        var kind = ChooseArchetype(e);

        // Painted before the body so that the body covers it. Kinds that hover get a smaller,
        // thinner shadow, which makes them read as off the ground.
        if (withShadow)
        {
            var floating = kind is Archetype.Ghost or Archetype.Orb or Archetype.Bird or Archetype.Bat or Archetype.Flame or Archetype.Jellyfish;
            d.Flat(d.Ellipse(128, 236, floating ? 50 : 88, floating ? 9 : 14), Rgba.Ink, 0.28f);
        }

        // The glow must come before the body, or it would wash over it. Bosses have it at any
        // tier, others from tier 4, which starts at level 73.
        if (e.IsBoss || look.Tier >= 4)
        {
            var aura = Palette.Element(e.Element);
            d.Glow(128, 130, e.IsBoss ? 130 : 112, aura, e.IsBoss ? 0.55f : 0.38f);
        }

        // The chosen painter draws the whole body now, and the Face it returns places what
        // follows.
        var face = kind switch
        {
            Archetype.Slime => Slime(d, look),
            Archetype.Beast => Beast(d, look),
            Archetype.Bird => Bird(d, look),
            Archetype.Serpent => Serpent(d, look),
            Archetype.Golem => Golem(d, look),
            Archetype.Ghost => Ghost(d, look),
            Archetype.Plant => Plant(d, look),
            Archetype.Insect => Insect(d, look),
            Archetype.Orb => Orb(d, look),
            Archetype.Fish => Fish(d, look),
            Archetype.Dragon => Dragon(d, look),
            Archetype.Rat => Rat(d, look),
            Archetype.Rabbit => Rabbit(d, look),
            Archetype.Boar => Boar(d, look),
            Archetype.Bear => Bear(d, look),
            Archetype.Goat => Goat(d, look),
            Archetype.Bat => Bat(d, look),
            Archetype.Frog => Frog(d, look),
            Archetype.Lizard => Lizard(d, look),
            Archetype.Spider => Spider(d, look),
            Archetype.Scorpion => Scorpion(d, look),
            Archetype.Humanoid => Humanoid(d, look),
            Archetype.Skeleton => Skeleton(d, look),
            Archetype.Mushroom => Mushroom(d, look),
            Archetype.Tree => Tree(d, look),
            Archetype.Jellyfish => Jellyfish(d, look),
            Archetype.Starfish => Starfish(d, look),
            Archetype.Octopus => Octopus(d, look),
            Archetype.Flame => Flame(d, look),
            _ => Crab(d, look),
        };

        // Horns only where the body can wear them; a horned name always has them.
        var horned = kind is Archetype.Slime or Archetype.Beast or Archetype.Serpent or Archetype.Golem or Archetype.Ghost or Archetype.Dragon or Archetype.Lizard or Archetype.Orb or Archetype.Bear;
        // Three ways to get horns: a body that can wear them with the random trait, as a boss, or
        // as a dragon. A name with "horned", "demon" or "devil" puts them on other bodies as well,
        // except Rabbit, which gets none from this step. Horns draws from the look's generator
        // before Eyes does, so whether it runs also changes where the pupils land.
        if ((horned && (look.Horns || kind == Archetype.Dragon || e.IsBoss)) || (kind != Archetype.Rabbit && look.Has("horned", "demon", "devil")))
        {
            Horns(d, look, face);
        }

        // Orb has painted its one great eye in its body step, so the shared eyes would land on top
        // of it. Orb and Skeleton also skip the mouth, which sits inside this block.
        if (kind is not (Archetype.Orb or Archetype.Skeleton))
        {
            Eyes(d, look, face);
            // Bird is left out because its beak is already painted below the eyes.
            if (kind is not Archetype.Bird && !face.OwnMouth)
            {
                Mouth(d, look, face);
            }
        }

        if (look.Tier >= 5)
        {
            // Four small gems, a quarter turn apart, on an ellipse of radii 108 and 100 around the
            // centre. The 0.4 radian offset keeps them off the axes: the first lands near (227,
            // 167).
            for (var i = 0; i < 4; i++)
            {
                var a = (i * MathF.PI / 2) + 0.4f;
                var rx = 128 + (MathF.Cos(a) * 108);
                var ry = 128 + (MathF.Sin(a) * 100);
                d.Outlined(d.Ngon(rx, ry, 4, 9, 0), Palette.Element(e.Element).Lighter(0.4f), 3);
            }
        }

        // Last of all, so the crown lies over any horns rooted at the same TopY.
        if (e.IsBoss)
        {
            Crown(d, face);
        }
    }

    /// <summary>
    /// Derives every trait from the ID, level, element and name. Some draws happen only at certain
    /// tiers, so moving an enemy across a tier boundary can also change its later random traits,
    /// not just its colours.
    /// </summary>
    private static Look MakeLook(EnemyArtInfo e)
    {
        var rnd = new ArtRandom("enemy:" + e.Id);
        var tier = Tier(e.Level);
        var (h0, h1) = Palette.ElementHues(e.Element);
        var hue = rnd.Range(h0, h1);
        // Higher tiers are more saturated and darker. At tier 5, saturation runs from 0.65 to 0.93
        // and brightness from 0.47 to 0.61.
        var sat = rnd.Range(0.5f, 0.78f) + (tier * 0.03f);
        var val = rnd.Range(0.82f, 0.96f) - (tier * 0.07f);
        var body = Rgba.Hsv(hue, Math.Clamp(sat, 0, 1), Math.Clamp(val, 0.35f, 1));
        // From tier 3 the accent is a fixed gold hue and takes no draw. Below that it lies 140 to
        // 220 degrees from the body hue, so that it contrasts with it. The sum can pass 360 and is
        // not wrapped here.
        var accentHue = tier >= 3 ? 45f : hue + rnd.Range(140f, 220f);
        var accent = Rgba.Hsv(accentHue, 0.7f, tier >= 3 ? 0.97f : 0.9f);
        var eye = tier >= 4 ? Rgba.Hsv(hue + 180, 0.6f, 1f) : Rgba.White;
        // The second chance is drawn only when the first fails: 12% have one eye, about 7% (0.88 ×
        // 0.08) have three, and the rest have two.
        var eyeCount = rnd.Chance(0.12f) ? 1 : rnd.Chance(0.08f) ? 3 : 2;
        // Styles as Eyes reads them: 0 is plain, 1 has an angry lid, 2 glows and 3 is half closed.
        // Tier 4 and up always glow and take no draw. Below that, the last case turns from plain
        // to angry at tier 2, so stronger monsters scowl more often.
        var eyeStyle = tier >= 4 ? 2 : rnd.Range(0, 4) switch { 0 => 0, 1 => 1, 2 => 3, _ => tier >= 2 ? 1 : 0 };
        // Arguments are evaluated left to right, so the mouth, horn and spot draws happen in that
        // order. The horn chance climbs from 25% at tier 0 to 75% at tier 5.
        return new Look(
            body,
            body.Lighter(0.5f),
            accent,
            eye,
            tier,
            eyeCount,
            eyeStyle,
            rnd.Range(0, 4),
            rnd.Chance(0.25f + (tier * 0.1f)),
            rnd.Chance(0.45f),
            rnd,
            NameWords(e.EnglishName));
    }

    /// <summary>
    /// Scatters five dark spots in a box around (cx, cy), cut to clip so that none spills past the
    /// outline. Callers pass the body shape they have just painted.
    /// </summary>
    private static void Spots(Draw d, Look l, float cx, float cy, float rx, float ry, Shape clip)
    {
        if (!l.Spots)
        {
            return;
        }

        // One number from the shared generator seeds a private one. The count or the draws in this
        // loop can therefore change without moving the pupils or horns that are drawn later.
        var r = new ArtRandom(l.Rnd.NextULong());
        for (var i = 0; i < 5; i++)
        {
            var sx = cx + r.Range(-rx, rx);
            var sy = cy + r.Range(-ry, ry);
            d.Flat(d.Circle(sx, sy, r.Range(5, 11)).Intersect(clip), l.Body.Darker(0.25f), 0.8f);
        }
    }

    /// <summary>
    /// Callers run this before painting the body, which then hides the base of each spike. Nothing
    /// is drawn below tier 2, and above that the row grows from 5 spikes to 8.
    /// </summary>
    private static void BackSpikes(Draw d, Look l, float cx, float top, float span)
    {
        if (l.Tier < 2)
        {
            return;
        }

        var n = 3 + l.Tier;
        for (var i = 0; i < n; i++)
        {
            // Centres each spike in its own equal slot of the row. With cx 150, span 40 and 5
            // spikes, they stand at 118, 134, 150, 166 and 182.
            var x = cx - span + (2 * span * (i + 0.5f) / n);
            d.Outlined(d.Poly((x - 9, top + 12), (x, top - 16), (x + 9, top + 12)), l.Accent, 4);
        }
    }

    /// <summary>
    /// The three parts are joined before painting, so the drop gets one outline with no seams
    /// inside. The tip leans up to 22 units either way and its middle follows by 0.3 of that, which
    /// bends it.
    /// </summary>
    private static Face Slime(Draw d, Look l)
    {
        var tip = l.Rnd.Range(-22, 22);
        var body = d.Ellipse(128, 172, 86, 56).Union(d.Ellipse(128, 138, 62, 64)).Union(d.Taper(128, 90, 128 + (tip * 0.3f), 70, 128 + tip, 52, 40, 4));
        BackSpikes(d, l, 128, 84, 40);
        d.Solid(body, l.Body.WithAlpha(0.97f), shade: 14);
        d.Flat(d.Ellipse(128, 190, 58, 22).Intersect(body), l.Belly, 0.45f);
        Spots(d, l, 128, 160, 60, 40, body);
        d.Glint(88, 120, 12);
        return new Face(128, 150, 20, 80, 60);
    }

    /// <summary>
    /// Layered for a side view: darker far legs, tail, spikes, body, near legs, then the head over
    /// everything. Words in the name choose between two heads, and a beast without a dog-like word
    /// gets the cat's.
    /// </summary>
    private static Face Beast(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.2f);
        d.Solid(d.Capsule(170, 170, 176, 222, 12), dark, shade: 0);
        d.Solid(d.Capsule(104, 172, 100, 222, 12), dark, shade: 0);
        d.Solid(d.Taper(196, 150, 236, 128, 228, 86, 18, 6), l.Body);
        var body = d.Ellipse(146, 160, 72, 46);
        BackSpikes(d, l, 150, 116, 44);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(140, 182, 48, 18).Intersect(body), l.Belly, 0.6f);
        Spots(d, l, 160, 150, 40, 26, body);
        d.Solid(d.Capsule(184, 180, 188, 228, 13), l.Body, shade: 0);
        d.Solid(d.Capsule(118, 184, 116, 228, 13), l.Body, shade: 0);
        if (l.Has("wolf", "fox", "dog", "hound", "jackal"))
        {
            // A dog's head: a long snout ahead of the eyes and a bushy tail for the fox.
            if (l.Has("fox"))
            {
                d.Solid(d.Taper(196, 150, 250, 150, 236, 96, 34, 14), l.Body);
                d.Flat(d.Circle(238, 100, 9), l.Belly);
            }

            d.Solid(d.Poly((70, 92), (80, 44), (100, 84)), l.Body, shade: 0);
            d.Solid(d.Poly((100, 84), (122, 42), (128, 92)), l.Body, shade: 0);
            d.Solid(d.Circle(96, 116, 38), l.Body, shade: 10);
            d.Solid(d.Poly((74, 104), (24, 130), (30, 146), (84, 146)), l.Body, shade: 0);
            d.Flat(d.Poly((32, 140), (84, 146), (80, 130)), l.Belly, 0.8f);
            d.Flat(d.Ellipse(28, 134, 8, 6), Rgba.Ink);
            if (l.Tier >= 2)
            {
                d.Flat(d.Poly((46, 144), (50, 158), (56, 144)), Rgba.White);
            }

            // The snout already serves as the mouth, hence OwnMouth. The narrow HalfWidth also
            // pulls the eyes together, to 25.6 units apart rather than the 29.9 that Size alone
            // would give.
            return new Face(98, 106, 13, 70, 32, OwnMouth: true);
        }

        // A cat's round head with pointed ears and whiskers; a sabertooth shows its fangs.
        d.Solid(d.Poly((54, 100), (58, 54), (86, 84)), l.Body, shade: 0);
        d.Solid(d.Poly((94, 82), (116, 50), (122, 96)), l.Body, shade: 0);
        var head = d.Circle(86, 118, 44);
        d.Solid(head, l.Body, shade: 10);
        d.Outlined(d.Ellipse(74, 140, 24, 16), l.Belly, 4);
        d.Flat(d.Ellipse(66, 134, 6, 4), Rgba.Ink);
        for (var i = 0; i < 2; i++)
        {
            d.Flat(d.Capsule(58, 140 + (i * 6), 26, 134 + (i * 12), 1.4f), Rgba.Ink, 0.7f);
            d.Flat(d.Capsule(92, 140 + (i * 6), 120, 134 + (i * 12), 1.4f), Rgba.Ink, 0.7f);
        }

        if (l.Has("sabertooth", "saber"))
        {
            d.Outlined(d.Poly((64, 148), (68, 176), (72, 148)), Rgba.White, 2);
            d.Outlined(d.Poly((78, 148), (82, 176), (86, 148)), Rgba.White, 2);
        }

        return new Face(92, 110, 15, 74, 40);
    }

    /// <summary>
    /// One flap value moves both wings, so they stay mirrored. Y grows downward, so a negative flap
    /// lifts them. Wings, tail and legs come before the body, which covers where they join.
    /// </summary>
    private static Face Bird(Draw d, Look l)
    {
        var flap = l.Rnd.Range(-20, 10);
        d.Solid(d.Taper(100, 130, 40, 80 + flap, 14, 150 + flap, 44, 10), l.Accent.Lerp(l.Body, 0.5f));
        d.Solid(d.Taper(156, 130, 216, 80 + flap, 242, 150 + flap, 44, 10), l.Accent.Lerp(l.Body, 0.5f));
        d.Solid(d.Poly((110, 190), (128, 232), (146, 190)), l.Accent, shade: 0);
        d.Outlined(d.Capsule(116, 196, 110, 226, 4), Palette.Gold, 3);
        d.Outlined(d.Capsule(140, 196, 146, 226, 4), Palette.Gold, 3);
        var body = d.Ellipse(128, 146, 54, 60);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(128, 168, 34, 34).Intersect(body), l.Belly, 0.7f);
        Spots(d, l, 128, 150, 40, 40, body);
        d.Outlined(d.Poly((114, 128), (142, 128), (128, 154)), Palette.Gold, 4);
        d.Flat(d.Poly((118, 131), (138, 131), (128, 140)), Palette.Gold.Lighter(0.4f));
        return new Face(128, 110, 16, 84, 46);
    }

    /// <summary>
    /// A chain of circles painted from tail to head, each overlapping the one before, with the head
    /// over the last.
    /// </summary>
    private static Face Serpent(Draw d, Look l)
    {
        var wiggle = l.Rnd.Range(-16, 16);
        var pts = new List<(float X, float Y, float R)>();
        for (var i = 0; i < 11; i++)
        {
            // Runs from 0 at the tail to 1 at the neck. The circles go from about (200, 226) with
            // radius 14 to about (80, 107) with radius 32, where the head at (84, 92) covers the
            // end. The sine makes almost one full wave, so wiggle bends the middle but leaves both
            // ends in place. Changing 6.3 would pull the neck away from the head.
            var t = i / 10f;
            var x = 200 - (t * 120) + (MathF.Sin(t * 6.3f) * (30 + wiggle));
            var y = 214 - (t * 110) + (MathF.Cos(t * 5f) * 12);
            pts.Add((x, y, 14 + (t * 18)));
        }

        BackSpikes(d, l, 128, 120, 30);
        for (var i = 0; i < pts.Count; i++)
        {
            var (x, y, r) = pts[i];
            var seg = d.Circle(x, y, r);
            d.Solid(seg, i % 2 == 0 ? l.Body : l.Body.Darker(0.12f), shade: 6);
            d.Flat(d.Ellipse(x, y + (r * 0.45f), r * 0.6f, r * 0.3f), l.Belly, 0.6f);
        }

        var head = d.Ellipse(84, 92, 46, 36);
        d.Solid(head, l.Body, shade: 10);
        d.Outlined(d.Taper(52, 110, 40, 122, 30, 130, 5, 2), Rgba.Hex(0xE8415A), 2);
        return new Face(88, 86, 15, 58, 42);
    }

    /// <summary>
    /// The body colour is mixed 35% toward grey, so the element still shows through the stone. The
    /// head is painted last and overlaps the top of the torso by ten units.
    /// </summary>
    private static Face Golem(Draw d, Look l)
    {
        var stone = l.Body.Lerp(Rgba.Hex(0x8C8C9C), 0.35f);
        d.Solid(d.Box(82, 186, 34, 46, 8), stone.Darker(0.15f), shade: 0);
        d.Solid(d.Box(140, 186, 34, 46, 8), stone.Darker(0.15f), shade: 0);
        d.Solid(d.Box(30, 100, 36, 96, 14), stone, shade: 8);
        d.Solid(d.Box(190, 100, 36, 96, 14), stone, shade: 8);
        var body = d.Box(62, 88, 132, 112, 20);
        d.Solid(body, stone, shade: 12);
        d.Flat(d.Capsule(96, 130, 118, 160, 2.5f), Rgba.Ink, 0.6f);
        d.Flat(d.Capsule(118, 160, 108, 184, 2.5f), Rgba.Ink, 0.6f);
        d.Outlined(d.Ngon(128, 150, 6, 15), l.Accent, 4);
        d.Glint(128, 146, 5);
        if (l.Tier >= 3)
        {
            d.Outlined(d.Box(62, 176, 132, 14, 4), Palette.Gold, 4);
        }

        var head = d.Box(92, 36, 72, 62, 14);
        d.Solid(head, stone.Lighter(0.08f), shade: 8);
        return new Face(128, 66, 13, 36, 34);
    }

    /// <summary>
    /// The arms go in before the body so that their roots are hidden.
    /// </summary>
    private static Face Ghost(Draw d, Look l)
    {
        var pale = l.Body.Lighter(0.35f);
        var body = d.Ellipse(128, 112, 66, 70).Union(d.Box(62, 112, 132, 84));
        for (var i = 0; i < 4; i++)
        {
            // Bites four half-round gaps out of the hem, centred at x 78, 111.3, 144.6 and 177.9.
            // They are cut from the shape before it is painted, so the outline follows the ragged
            // edge.
            body = body.Minus(d.Circle(78 + (i * 33.3f), 200, 15));
        }

        d.Solid(d.Taper(72, 130, 40, 140, 34, 112, 26, 8), pale.WithAlpha(0.9f), shade: 0);
        d.Solid(d.Taper(184, 130, 216, 140, 222, 112, 26, 8), pale.WithAlpha(0.9f), shade: 0);
        d.Solid(body, pale.WithAlpha(0.92f), shade: 12);
        Spots(d, l, 128, 130, 40, 40, body);
        d.Glint(96, 76, 11);
        return new Face(128, 108, 19, 42, 56);
    }

    /// <summary>
    /// Leaves are pulled 60% toward forest green, so they stay leafy whatever the element. The bulb
    /// covers the lower petals and carries the face, while TopY is set up among the petals so that
    /// a crown sits on the flower.
    /// </summary>
    private static Face Plant(Draw d, Look l)
    {
        var leaf = l.Body.Lerp(Palette.Forest, 0.6f);
        d.Solid(d.Taper(110, 200, 40, 196, 22, 150, 30, 4), leaf.Darker(0.1f));
        d.Solid(d.Taper(146, 200, 216, 196, 234, 150, 30, 4), leaf.Darker(0.1f));
        d.Solid(d.Taper(128, 212, 100, 226, 70, 232, 10, 3), leaf.Darker(0.3f), shade: 0);
        d.Solid(d.Taper(128, 212, 156, 226, 186, 232, 10, 3), leaf.Darker(0.3f), shade: 0);
        var petals = d.Star(128, 84, 7, 64, 36, l.Rnd.Range(0f, 1f));
        d.Solid(petals, l.Accent, shade: 8);
        var bulb = d.Ellipse(128, 150, 62, 60);
        d.Solid(bulb, l.Body, shade: 12);
        Spots(d, l, 128, 150, 40, 40, bulb);
        return new Face(128, 142, 17, 30, 50);
    }

    /// <summary>
    /// Legs, wings and feelers are each painted before the part they grow from. Wings depend on the
    /// name alone, and "beetle" does not count as "bee" because Has wants short hints as whole
    /// words.
    /// </summary>
    private static Face Insect(Draw d, Look l)
    {
        var leg = l.Body.Darker(0.35f);
        for (var i = 0; i < 3; i++)
        {
            var y = 150 + (i * 22);
            d.Solid(d.Taper(110, y, 60, y - 30, 30, y + 30, 10, 4), leg, shade: 0);
            d.Solid(d.Taper(146, y, 196, y - 30, 226, y + 30, 10, 4), leg, shade: 0);
        }

        // Bees, wasps, moths and flies have wings; beetles and scarabs keep theirs folded.
        if (l.Has("bee", "wasp", "moth", "fly", "locust", "butterfly"))
        {
            // Rotate takes its pivot through d.X and d.Y, while Ellipse takes plain design units.
            // The pivot must match the ellipse's own centre, or the wing would swing away from the
            // body.
            d.Outlined(d.Ellipse(84, 112, 40, 22).Rotate(d.X(84), d.Y(112), -0.5f), Rgba.Hex(0xDDF4FF, 0.6f), 3);
            d.Outlined(d.Ellipse(172, 112, 40, 22).Rotate(d.X(172), d.Y(112), 0.5f), Rgba.Hex(0xDDF4FF, 0.6f), 3);
        }

        var abdomen = d.Ellipse(128, 178, 48, 44);
        d.Solid(abdomen, l.Body, shade: 12);
        for (var i = 0; i < 3; i++)
        {
            // The arc runs from 0.5 to about π − 0.5 radians, which is symmetric about straight
            // down, so the stripes sag evenly. They are cut to the abdomen because their radius
            // would carry them past its edge.
            d.Flat(d.Arc(128, 150 + (i * 18), 46, 0.5f, 2.64f, 5).Intersect(abdomen), l.Accent, 0.7f);
        }

        d.Solid(d.Circle(128, 130, 28), l.Body.Darker(0.1f), shade: 8);
        d.Outlined(d.Taper(114, 78, 100, 50, 80, 40, 5, 3), leg, 3);
        d.Outlined(d.Taper(142, 78, 156, 50, 176, 40, 5, 3), leg, 3);
        d.Solid(d.Circle(128, 92, 32), l.Body, shade: 8);
        return new Face(128, 90, 13, 60, 28);
    }

    /// <summary>
    /// The trailing tentacles are painted first so that the ball hides their tops. The returned
    /// Face is used only for horns and crown, since Paint adds no eyes or mouth to an orb.
    /// </summary>
    private static Face Orb(Draw d, Look l)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = 84 + (i * 22);
            // The sign alternates, starting with −1, so neighbouring tentacles bend opposite ways.
            // Each takes its own draw for the amount.
            var sway = ((i % 2) * 2 - 1) * l.Rnd.Range(8, 20);
            d.Solid(d.Taper(x, 150, x + sway, 196, x - (sway * 0.5f), 234, 14, 4), l.Body.Darker(0.15f), shade: 0);
        }

        var ball = d.Circle(128, 112, 74);
        d.Solid(ball, l.Body, shade: 14);
        Spots(d, l, 128, 100, 50, 50, ball);
        // One great eye is the whole face.
        d.Outlined(d.Ellipse(128, 112, 42, 36), l.Eye, 4);
        d.Flat(d.Circle(128, 114, 20), l.Accent.Darker(0.2f));
        d.Flat(d.Ellipse(128, 114, 6, 16), Rgba.Ink);
        d.Glint(138, 102, 7);
        // The angry lid is the one eye style with its own form here. The clip ellipse is 4 units
        // wider than the eye each way, so the lid covers the eye's outline too.
        if (l.EyeStyle == 1)
        {
            d.Flat(d.Ellipse(128, 82, 52, 20).Intersect(d.Ellipse(128, 112, 46, 40)), l.Body.Darker(0.2f));
        }

        return new Face(128, 112, 22, 38, 70);
    }

    /// <summary>
    /// Faces left, so the Face sits well off centre. The tail and back fin go behind the body and
    /// the side fin over it.
    /// </summary>
    private static Face Fish(Draw d, Look l)
    {
        d.Solid(d.Poly((186, 128), (238, 82), (226, 130), (238, 178)), l.Accent, shade: 0);
        d.Solid(d.Poly((110, 86), (146, 50), (160, 92)), l.Accent.Darker(0.1f), shade: 0);
        var body = d.Ellipse(120, 130, 84, 56);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(110, 158, 62, 24).Intersect(body), l.Belly, 0.7f);
        for (var i = 0; i < 3; i++)
        {
            d.Flat(d.Arc(150 - (i * 18), 128, 30, -0.9f, 0.9f, 4).Intersect(body), l.Body.Darker(0.25f), 0.7f);
        }

        d.Solid(d.Poly((120, 150), (146, 176), (108, 176)), l.Accent, shade: 0);
        return new Face(78, 118, 15, 76, 36);
    }

    /// <summary>
    /// Painted in depth order: wings, tail, legs, spikes, body, neck, head. The neck has to follow
    /// the body and precede the head to hide both joints.
    /// </summary>
    private static Face Dragon(Draw d, Look l)
    {
        var wing = l.Accent.Lerp(l.Body, 0.4f).Darker(0.1f);
        d.Solid(d.Poly((140, 110), (206, 24), (250, 60), (236, 120), (210, 104), (196, 140)), wing, shade: 8);
        d.Solid(d.Poly((112, 110), (50, 28), (8, 66), (22, 122), (48, 106), (64, 142)), wing, shade: 8);
        d.Solid(d.Taper(170, 190, 240, 210, 236, 160, 28, 6), l.Body);
        d.Solid(d.Capsule(100, 196, 96, 232, 14), l.Body.Darker(0.2f), shade: 0);
        d.Solid(d.Capsule(160, 196, 164, 232, 14), l.Body.Darker(0.2f), shade: 0);
        var body = d.Ellipse(130, 168, 62, 50);
        BackSpikes(d, l, 150, 120, 40);
        d.Solid(body, l.Body, shade: 12);
        for (var i = 0; i < 4; i++)
        {
            d.Flat(d.Box(104, 146 + (i * 14), 48, 8, 4).Intersect(body), l.Belly, 0.8f);
        }

        d.Solid(d.Taper(120, 140, 100, 110, 106, 80, 40, 30), l.Body, shade: 0);
        var head = d.Ellipse(100, 70, 42, 32);
        d.Solid(head, l.Body, shade: 10);
        d.Outlined(d.Ellipse(72, 82, 22, 14), l.Body.Lighter(0.15f), 4);
        d.Flat(d.Circle(62, 78, 3), Rgba.Ink);
        return new Face(106, 62, 12, 38, 34);
    }

    private static Face Crab(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.25f);
        for (var i = 0; i < 3; i++)
        {
            d.Solid(d.Taper(90, 170 + (i * 12), 50, 190 + (i * 10), 40, 226, 10, 4), dark, shade: 0);
            d.Solid(d.Taper(166, 170 + (i * 12), 206, 190 + (i * 10), 216, 226, 10, 4), dark, shade: 0);
        }

        d.Solid(d.Taper(80, 146, 40, 126, 40, 88, 16, 12), l.Body, shade: 0);
        d.Solid(d.Taper(176, 146, 216, 126, 216, 88, 16, 12), l.Body, shade: 0);
        // The notch is a triangle with its tip at the claw's centre, opening upward. It is
        // subtracted before painting, so the pincer's outline runs into the gap.
        d.Solid(d.Circle(40, 76, 26).Minus(d.Poly((40, 76), (20, 40), (60, 40))), l.Accent, shade: 6);
        d.Solid(d.Circle(216, 76, 26).Minus(d.Poly((216, 76), (196, 40), (236, 40))), l.Accent, shade: 6);
        var shell = d.Ellipse(128, 160, 80, 50);
        d.Solid(shell, l.Body, shade: 12);
        Spots(d, l, 128, 150, 50, 30, shell);
        d.Outlined(d.Capsule(108, 124, 104, 96, 5), dark, 3);
        d.Outlined(d.Capsule(148, 124, 152, 96, 5), dark, 3);
        // The eyes sit on the shell, not on the stalks. TopY 86 is above the stalk ends at 96, so
        // a crown clears them.
        return new Face(128, 150, 14, 86, 60);
    }

    /// <summary>
    /// Draws one to three eyes in the look's style around the Face. Except for glowing eyes, each
    /// takes a draw for its pupil, so two eyes may glance slightly apart.
    /// </summary>
    private static void Eyes(Draw d, Look l, Face f)
    {
        var n = l.EyeCount;
        // Spacing follows eye size but is capped by the head's width. For the slime (Size 20,
        // HalfWidth 60) it is 46, not 48, which puts two eyes at x 105 and 151.
        var spacing = MathF.Min(f.Size * 2.3f, f.HalfWidth * 0.8f);
        for (var i = 0; i < n; i++)
        {
            var ex = n == 1 ? f.Cx : f.Cx + ((i - ((n - 1) / 2f)) * spacing);
            // The middle eye of three is raised by 0.8 of the eye size, forming a triangle. A
            // single eye is enlarged by 35% instead.
            var ey = n == 3 && i == 1 ? f.Cy - (f.Size * 0.8f) : f.Cy;
            var r = n == 1 ? f.Size * 1.35f : f.Size;
            if (l.EyeStyle == 2)
            {
                d.Glow(ex, ey, r * 2.2f, l.Eye, 0.7f);
                d.Outlined(d.Ellipse(ex, ey, r * 0.9f, r * 0.7f), l.Eye, 3.5f);
                d.Flat(d.Ellipse(ex, ey, r * 0.5f, r * 0.35f), Rgba.White);
                continue;
            }

            var eye = d.Ellipse(ex, ey, r, r * 1.05f);
            d.Outlined(eye, Rgba.White, 3.5f);
            var look = l.Rnd.Range(-0.25f, 0.25f) * r;
            d.Flat(d.Circle(ex + look, ey + (r * 0.15f), r * 0.55f), Rgba.Ink);
            d.Flat(d.Circle(ex + look - (r * 0.18f), ey - (r * 0.1f), r * 0.2f), Rgba.White);
            if (l.EyeStyle == 1)
            {
                // An angry lid slanting in toward the middle of the face.
                var side = ex < f.Cx ? 1 : -1;
                // For an eye on the left, the lid's lower edge falls from 1.3r above the centre on
                // the outside to 0.2r above it on the inside. An eye on the right mirrors this.
                // The clip, slightly larger than the eye, trims the overhang while still covering
                // the outline.
                var lid = d.Poly((ex - (r * 1.4f), ey - (r * (side > 0 ? 1.3f : 0.2f))), (ex + (r * 1.4f), ey - (r * (side > 0 ? 0.2f : 1.3f))), (ex + (r * 1.4f), ey - (r * 2)), (ex - (r * 1.4f), ey - (r * 2)));
                d.Flat(lid.Intersect(eye.Grow(d.S(4))), l.Body.Darker(0.3f));
            }
            else if (l.EyeStyle == 3)
            {
                // The lid's lower edge is 0.15r above the eye's centre (−1.3r + 1.15r), leaving
                // the lower half and most of the pupil visible for a sleepy look.
                d.Flat(d.Box(ex - (r * 1.2f), ey - (r * 1.3f), r * 2.4f, r * 1.15f).Intersect(eye.Grow(d.S(3))), l.Body.Darker(0.15f));
            }
        }
    }

    /// <summary>
    /// Placed and sized only from the Face: for the slime, the mouth is centred at y 185 with a
    /// half width of 26. It takes no draws, because MouthStyle was fixed in MakeLook.
    /// </summary>
    private static void Mouth(Draw d, Look l, Face f)
    {
        var my = f.Cy + (f.Size * 1.75f);
        var w = f.Size * 1.3f;
        switch (l.MouthStyle)
        {
            case 0:
                // A smile: the arc is symmetric about straight down, and its centre is raised so
                // that the curve straddles my.
                d.Flat(d.Arc(f.Cx, my - (w * 0.6f), w, 0.5f, 2.64f, 4.5f), Rgba.Ink);
                break;
            case 1:
                // Removing the upper half of the ellipse leaves a flat top edge at my, from which
                // the two fangs hang. The box is 2 units wider on each side so that no sliver
                // remains at the corners.
                var m = d.Ellipse(f.Cx, my, w, w * 0.5f).Minus(d.Box(f.Cx - w - 2, my - w, (w * 2) + 4, w));
                d.Outlined(m, Rgba.Hex(0x6A1F2E), 3.5f);
                d.Flat(d.Poly((f.Cx - (w * 0.7f), my), (f.Cx - (w * 0.45f), my + (w * 0.35f)), (f.Cx - (w * 0.2f), my)), Rgba.White);
                d.Flat(d.Poly((f.Cx + (w * 0.2f), my), (f.Cx + (w * 0.45f), my + (w * 0.35f)), (f.Cx + (w * 0.7f), my)), Rgba.White);
                break;
            case 2:
                d.Outlined(d.Ellipse(f.Cx, my, w * 0.35f, w * 0.4f), Rgba.Hex(0x6A1F2E), 3.5f);
                break;
            default:
                // A crooked line with its right end higher and a single tooth. As the default arm,
                // it also catches any style outside 0 to 2.
                d.Flat(d.Capsule(f.Cx - (w * 0.6f), my, f.Cx + (w * 0.6f), my - (w * 0.15f), 2.5f), Rgba.Ink);
                d.Flat(d.Poly((f.Cx - (w * 0.35f), my - 1), (f.Cx - (w * 0.2f), my + (w * 0.4f)), (f.Cx - (w * 0.05f), my - 1)), Rgba.White);
                break;
        }
    }

    /// <summary>
    /// Roots the horns 12 units below TopY, over the head that is already painted. Length runs from
    /// 30 at tier 0 to 50 at tier 5, and they turn gold at tier 3, together with the accent.
    /// </summary>
    private static void Horns(Draw d, Look l, Face f)
    {
        var horn = l.Tier >= 3 ? Palette.Gold.Lighter(0.2f) : Rgba.Hex(0xF4EBD8);
        // One draw serves both horns, which keeps them mirrored.
        var curl = l.Rnd.Range(10, 30);
        var len = 30 + (l.Tier * 4);
        var hx = f.HalfWidth * 0.55f;
        d.Solid(d.Taper(f.Cx - hx, f.TopY + 12, f.Cx - hx - curl, f.TopY - (len * 0.5f), f.Cx - hx - (curl * 0.4f), f.TopY - len, 16, 2), horn, 4, 4);
        d.Solid(d.Taper(f.Cx + hx, f.TopY + 12, f.Cx + hx + curl, f.TopY - (len * 0.5f), f.Cx + hx + (curl * 0.4f), f.TopY - len, 16, 2), horn, 4, 4);
    }

    private static void Crown(Draw d, Face f)
    {
        // The base normally sits 4 units above TopY, but never higher than y 26. A plant's TopY of
        // 30 lands exactly on that limit.
        var y = MathF.Max(26, f.TopY - 4);
        var crown = d.Poly((f.Cx - 30, y), (f.Cx - 34, y - 30), (f.Cx - 15, y - 14), (f.Cx, y - 36), (f.Cx + 15, y - 14), (f.Cx + 34, y - 30), (f.Cx + 30, y));
        d.Solid(crown, Palette.Gold, 4, 5);
        d.Outlined(d.Circle(f.Cx, y - 8, 5), Rgba.Hex(0xE0325F), 2.5f);
    }
}
