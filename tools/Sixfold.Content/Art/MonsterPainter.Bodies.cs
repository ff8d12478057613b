/*
 * Paints one body per method in back-to-front order: limbs, tails and wings that belong behind
 * come first, then the trunk covers their roots, then head and details go on top. Look supplies
 * the colours, the tier, a random source and the Has test, whose words switch variants on within a
 * body. Markings are mostly clipped with Intersect to the shape they lie on. The returned Face
 * carries coordinates that match the head just drawn, so moving a head means changing those
 * numbers too. Humanoid is the one body split further, ending with Headgear and Weapon.
 */
namespace Sixfold.Content.Art;

// The bodies named after real creatures and people: each is drawn on the 256 grid in the shared
// outlined, cel-shaded look and returns where its face goes.
public static partial class MonsterPainter
{
    /// <summary>
    /// Fixed colours that do not come from Look, for parts such as inner ears, tusks and bare
    /// bones.
    /// </summary>
    private static readonly Rgba Pink = Rgba.Hex(0xE9A3AE);
    private static readonly Rgba Bone = Rgba.Hex(0xEDE6D3);
    private static readonly Rgba Ivory = Rgba.Hex(0xF4EBD8);

    private static Face Rat(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.2f);
        // Tail and legs go first so that the body, drawn next, hides where they are attached.
        d.Solid(d.Taper(196, 196, 252, 214, 238, 150, 9, 3), Pink, shade: 0);
        d.Solid(d.Capsule(118, 204, 112, 228, 9), dark, shade: 0);
        d.Solid(d.Capsule(178, 204, 184, 228, 9), dark, shade: 0);
        var body = d.Ellipse(150, 178, 62, 40);
        d.Solid(body, l.Body, shade: 12);
        // Clipping to the body lets the belly patch reach below the outline's curve without
        // painting outside it.
        d.Flat(d.Ellipse(140, 204, 42, 12).Intersect(body), l.Belly, 0.6f);
        Spots(d, l, 160, 170, 36, 22, body);
        d.Solid(d.Circle(100, 126, 22), l.Body, shade: 0);
        d.Flat(d.Circle(100, 126, 12), Pink);
        d.Solid(d.Ellipse(90, 162, 38, 30).Union(d.Poly((70, 146), (28, 172), (72, 186))), l.Body, shade: 10);
        d.Flat(d.Circle(30, 172, 6), Pink);
        for (var i = 0; i < 3; i++)
        {
            // Whiskers start 5 units apart and end 10 apart, at y 160, 170 and 180, so they fan
            // out from the snout.
            d.Flat(d.Capsule(48, 170 + (i * 5), 14, 160 + (i * 10), 1.2f), Rgba.Ink, 0.7f);
        }

        d.Flat(d.Poly((44, 182), (48, 192), (52, 182)), Rgba.White);
        return new Face(80, 156, 10, 134, 26, OwnMouth: true);
    }

    private static Face Rabbit(Draw d, Look l)
    {
        foreach (var x in new[] { 102f, 154f })
        {
            // The ears reach down to y 116, while the head, drawn later, begins at 86 and covers
            // their lower part.
            d.Solid(d.Ellipse(x, 70, 14, 46), l.Body, shade: 6);
            d.Flat(d.Ellipse(x, 74, 7, 34), Pink);
        }

        d.Solid(d.Circle(190, 198, 16), l.Belly, shade: 0);
        var body = d.Ellipse(128, 186, 62, 48);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(128, 200, 36, 26).Intersect(body), l.Belly, 0.7f);
        d.Solid(d.Ellipse(96, 228, 24, 10), l.Body.Darker(0.1f), shade: 0);
        d.Solid(d.Ellipse(160, 228, 24, 10), l.Body.Darker(0.1f), shade: 0);
        d.Solid(d.Circle(128, 128, 42), l.Body, shade: 10);
        d.Flat(d.Ellipse(128, 148, 16, 10), l.Belly);
        d.Flat(d.Ellipse(128, 142, 5, 4), Pink);
        if (l.Has("horned"))
        {
            // Drawn after the head, so the horn stands in front of the forehead instead of behind
            // it like the ears.
            d.Solid(d.Taper(128, 92, 120, 64, 132, 36, 14, 2), Ivory, 4, 3);
        }

        return new Face(128, 124, 12, 88, 36);
    }

    private static Face Boar(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.25f);
        // Chooses between two heads below: trunk with long tusks, or a flat snout with nostrils
        // and a short tusk.
        var big = l.Has("mammoth", "behemoth");
        foreach (var x in new[] { 106f, 132f, 172f, 196f })
        {
            // Legs at 106 and 172 are darker and read as the far pair. The pattern compares floats
            // exactly, which works because x is taken from the same literals; changing a position
            // in the array means changing it here.
            d.Solid(d.Box(x - 11, 186, 22, 42, 8), x is 106f or 172f ? dark : l.Body.Darker(0.1f), shade: 0);
        }

        d.Solid(d.Taper(214, 150, 240, 150, 236, 176, 8, 3), dark, shade: 0);
        var body = d.Ellipse(152, 156, 80, 54);
        d.Solid(body, l.Body, shade: 12);
        for (var i = 0; i < 7; i++)
        {
            var x = 106 + (i * 16);
            // The bristles are painted after the body, so the body is cut out of them; shrinking
            // it by 2 units first lets them overlap its rim. Tips alternate between y 92 and 98.
            d.Flat(d.Poly((x - 8, 112), (x, 92 + ((i % 2) * 6)), (x + 8, 112)).Minus(body.Grow(-d.S(2))), dark);
        }

        Spots(d, l, 160, 150, 50, 30, body);
        d.Solid(d.Poly((78, 104), (92, 82), (104, 110)), dark, shade: 0);
        d.Solid(d.Ellipse(80, 146, 44, 38), l.Body, shade: 10);
        if (big)
        {
            // A trunk instead of a snout, and great curved tusks.
            d.Solid(d.Taper(50, 160, 18, 196, 40, 234, 24, 12), l.Body, shade: 6);
            d.Solid(d.Taper(62, 176, 24, 200, 10, 160, 12, 3), Ivory, 4, 3);
        }
        else
        {
            d.Solid(d.Box(26, 142, 36, 30, 12), l.Belly.Lerp(Pink, 0.5f), shade: 0);
            d.Flat(d.Ellipse(36, 157, 4, 6), Rgba.Ink);
            d.Flat(d.Ellipse(50, 157, 4, 6), Rgba.Ink);
            d.Solid(d.Taper(56, 176, 40, 168, 42, 140, 9, 2), Ivory, 3.5f, 0);
        }

        return new Face(86, 132, 10, 108, 28, OwnMouth: true);
    }

    private static Face Bear(Draw d, Look l)
    {
        // A yeti's fur is moved 55% towards white. The other parts take their shade from fur
        // rather than l.Body, so they follow along.
        var fur = l.Has("yeti") ? l.Body.Lerp(Rgba.White, 0.55f) : l.Body;
        d.Solid(d.Ellipse(96, 222, 28, 14), fur.Darker(0.15f), shade: 0);
        d.Solid(d.Ellipse(160, 222, 28, 14), fur.Darker(0.15f), shade: 0);
        d.Solid(d.Capsule(72, 138, 54, 192, 17), fur.Darker(0.08f), shade: 6);
        d.Solid(d.Capsule(184, 138, 202, 192, 17), fur.Darker(0.08f), shade: 6);
        var body = d.Ellipse(128, 166, 64, 62);
        d.Solid(body, fur, shade: 12);
        d.Flat(d.Ellipse(128, 180, 40, 40).Intersect(body), fur.Lighter(0.4f), 0.7f);
        foreach (var x in new[] { 50f, 206f })
        {
            for (var i = 0; i < 3; i++)
            {
                // Three claws per paw, 7 units apart: at x 50 they start at 42, 49 and 56. Their
                // tips at y 212 stick out just below the paw.
                d.Flat(d.Poly((x - 8 + (i * 7), 200), (x - 5 + (i * 7), 212), (x - 2 + (i * 7), 200)), Ivory);
            }
        }

        d.Solid(d.Circle(94, 56, 15), fur, shade: 0);
        d.Solid(d.Circle(162, 56, 15), fur, shade: 0);
        d.Flat(d.Circle(94, 56, 7), fur.Darker(0.3f));
        d.Flat(d.Circle(162, 56, 7), fur.Darker(0.3f));
        d.Solid(d.Circle(128, 92, 42), fur, shade: 10);
        d.Flat(d.Ellipse(128, 112, 22, 15), fur.Lighter(0.45f));
        d.Flat(d.Ellipse(128, 104, 8, 5), Rgba.Ink);
        return new Face(128, 84, 10, 52, 36, OwnMouth: true);
    }

    private static Face Goat(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.2f);
        // The order of the array is the drawing order: the two dark far legs first, then the near
        // ones in body colour, which overlap them.
        foreach (var (x, c) in new[] { (112f, dark), (190f, dark), (126f, l.Body), (202f, l.Body) })
        {
            d.Solid(d.Capsule(x, 178, x + 2, 222, 7), c, shade: 0);
            d.Flat(d.Box(x - 7, 220, 16, 10, 3), Rgba.Ink);
        }

        d.Solid(d.Poly((214, 140), (236, 124), (226, 150)), l.Body, shade: 0);
        var body = d.Ellipse(160, 154, 60, 38);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(156, 176, 40, 12).Intersect(body), l.Belly, 0.6f);
        Spots(d, l, 170, 150, 36, 20, body);
        d.Solid(d.Taper(110, 152, 94, 124, 88, 100, 34, 26), l.Body, shade: 0);
        // From tier 3 upwards the horn is pale gold instead of ivory.
        var horn = l.Tier >= 3 ? Palette.Gold.Lighter(0.2f) : Ivory.Darker(0.1f);
        d.Solid(d.Taper(84, 72, 126, 40, 124, 96, 14, 4), horn, 4, 3);
        // Shapes are already in bitmap pixels, so the pivot has to be converted with d.X and d.Y;
        // the ear turns by 0.4 radians around its own centre.
        d.Solid(d.Ellipse(104, 84, 16, 7).Rotate(d.X(104), d.Y(84), 0.4f), l.Body, shade: 0);
        d.Solid(d.Ellipse(78, 92, 28, 24).Union(d.Ellipse(52, 108, 18, 14)), l.Body, shade: 8);
        d.Solid(d.Poly((50, 116), (44, 150), (62, 118)), l.Belly, shade: 0);
        d.Flat(d.Ellipse(40, 104, 3, 4), Rgba.Ink);
        return new Face(76, 86, 9, 68, 20, OwnMouth: true);
    }

    private static Face Bat(Draw d, Look l)
    {
        var wing = l.Body.Darker(0.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors an offset around the centre line: X(118) is 10 on the left and 246 on the
            // right. One set of numbers thus draws both wings, ears and feet, and the two sides
            // cannot drift apart.
            float X(float v) => 128 + (side * v);
            d.Solid(d.Poly((X(20), 116), (X(70), 70), (X(118), 56), (X(108), 100), (X(122), 118), (X(92), 120), (X(76), 146), (X(58), 124), (X(24), 150)), wing, shade: 6);
            d.Flat(d.Capsule(X(22), 112, X(116), 58, 2), wing.Darker(0.3f));
            d.Solid(d.Poly((X(12), 110), (X(30), 52), (X(36), 104)), l.Body, shade: 0);
            d.Flat(d.Poly((X(16), 104), (X(28), 66), (X(31), 102)), Pink, 0.8f);
            d.Solid(d.Capsule(X(10), 176, X(14), 200, 4), l.Body.Darker(0.2f), shade: 0);
        }

        var body = d.Ellipse(128, 140, 36, 42);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(128, 156, 22, 22).Intersect(body), l.Belly, 0.6f);
        return new Face(128, 128, 10, 104, 26);
    }

    private static Face Frog(Draw d, Look l)
    {
        d.Solid(d.Ellipse(62, 206, 36, 22), l.Body.Darker(0.15f), shade: 6);
        d.Solid(d.Ellipse(194, 206, 36, 22), l.Body.Darker(0.15f), shade: 6);
        var body = d.Ellipse(128, 174, 72, 52);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(128, 194, 46, 28).Intersect(body), l.Belly, 0.8f);
        Spots(d, l, 128, 160, 56, 30, body);
        // The eye bumps at 112 and 146 have their midpoint at 129, which is why the returned Face
        // is centred there and not at 128.
        d.Solid(d.Circle(112, 124, 22), l.Body, shade: 6);
        d.Solid(d.Circle(146, 124, 22), l.Body, shade: 6);
        d.Solid(d.Ellipse(96, 226, 20, 8), l.Body.Darker(0.1f), shade: 0);
        d.Solid(d.Ellipse(160, 226, 20, 8), l.Body.Darker(0.1f), shade: 0);
        // The wide mouth is drawn here as part of the body, and the Face says so with OwnMouth.
        d.Flat(d.Arc(128, 128, 50, 0.55f, 2.6f, 4.5f), Rgba.Ink);
        return new Face(129, 122, 13, 100, 40, OwnMouth: true);
    }

    private static Face Lizard(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.2f);
        d.Solid(d.Taper(186, 188, 244, 210, 250, 150, 28, 4), l.Body);
        // Far legs, dark and drawn before the body; the near pair follows after it. side makes a
        // foot point outward, so the leg at 112 ends at 90 and the one at 176 ends at 198.
        foreach (var (x, side) in new[] { (112f, -1f), (176f, 1f) })
        {
            d.Solid(d.Taper(x, 190, x + (side * 14), 214, x + (side * 22), 228, 14, 8), dark, shade: 0);
        }

        var body = d.Ellipse(142, 184, 62, 30);
        // Called before the body is painted, so the body covers whatever of the spikes falls
        // inside its outline.
        BackSpikes(d, l, 142, 158, 44);
        d.Solid(body, l.Body, shade: 12);
        d.Flat(d.Ellipse(140, 200, 44, 10).Intersect(body), l.Belly, 0.7f);
        Spots(d, l, 150, 178, 40, 16, body);
        foreach (var (x, side) in new[] { (124f, -1f), (164f, 1f) })
        {
            d.Solid(d.Taper(x, 196, x + (side * 10), 214, x + (side * 18), 230, 14, 9), l.Body, shade: 0);
        }

        if (l.Has("salamander"))
        {
            // The glow lies where the tail joins the body and comes after both, so it tints them.
            d.Glow(210, 176, 30, Palette.Fire, 0.4f);
        }

        d.Solid(d.Ellipse(72, 168, 40, 24).Union(d.Ellipse(44, 176, 20, 14)), l.Body, shade: 10);
        d.Flat(d.Capsule(30, 182, 66, 184, 1.6f), Rgba.Ink);
        return new Face(70, 160, 9, 144, 22, OwnMouth: true);
    }

    private static Face Spider(Draw d, Look l)
    {
        var leg = l.Body.Darker(0.35f);
        for (var i = 0; i < 4; i++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var y = 140 + (i * 14);
                // Knee height works out as 76 + 32i, giving 76, 108, 140 and 172, while all feet
                // stand at y 222. The front pair therefore arches high and the last one lies
                // almost flat.
                d.Solid(d.Taper(128 + (side * 22), y, 128 + (side * (74 + (i * 6))), y - 64 + (i * 18), 128 + (side * (96 + (i * 4))), 222, 10, 5), leg, shade: 0);
            }
        }

        var abdomen = d.Ellipse(128, 176, 52, 44);
        d.Solid(abdomen, l.Body, shade: 12);
        // The diamond marking is the one place where the accent colour shows on the spider.
        d.Flat(d.Poly((128, 154), (144, 176), (128, 198), (112, 176)).Intersect(abdomen), l.Accent, 0.85f);
        // The head overlaps the abdomen, and the fangs come after it so that they hang in front.
        d.Solid(d.Circle(128, 120, 32), l.Body.Darker(0.08f), shade: 8);
        d.Solid(d.Taper(116, 142, 108, 156, 114, 166, 7, 3), leg, 3, 0);
        d.Solid(d.Taper(140, 142, 148, 156, 142, 166, 7, 3), leg, 3, 0);
        return new Face(128, 116, 9, 90, 26, OwnMouth: true);
    }

    private static Face Scorpion(Draw d, Look l)
    {
        var dark = l.Body.Darker(0.25f);
        for (var i = 0; i < 3; i++)
        {
            // Left and right legs of three pairs. Feet are 24 units apart but hips only 20, so the
            // legs spread towards the rear.
            d.Solid(d.Taper(110 + (i * 20), 196, 98 + (i * 20), 214, 92 + (i * 24), 230, 9, 5), dark, shade: 0);
            d.Solid(d.Taper(126 + (i * 20), 196, 142 + (i * 20), 214, 150 + (i * 24), 230, 9, 5), dark, shade: 0);
        }

        // The tail arches over the back, segment by segment, to the sting.
        for (var i = 0; i < 7; i++)
        {
            // Dividing by 6 makes the seven segments run from t = 0 to exactly t = 1, so the last
            // one sits on the curve's end.
            var t = i / 6f;
            var u = 1 - t;
            // A quadratic Bezier curve from (176, 190) to (150, 62), pulled outward by (250, 70).
            // Halfway, at i = 3, it gives (206.5, 98).
            var x = (u * u * 176) + (2 * u * t * 250) + (t * t * 150);
            var y = (u * u * 190) + (2 * u * t * 70) + (t * t * 62);
            // Radii shrink from 17 to 9.8, and each segment overlaps the one before it. The
            // alternating shade keeps the joints visible.
            d.Solid(d.Circle(x, y, 17 - (i * 1.2f)), i % 2 == 0 ? l.Body : l.Body.Darker(0.1f), shade: 5);
        }

        // Placed by hand at the curve's end; if the end point (150, 62) moves, the sting has to
        // move with it.
        d.Solid(d.Poly((150, 50), (120, 56), (146, 74)), l.Accent, 4, 0);
        d.Solid(d.Taper(92, 180, 56, 168, 44, 140, 14, 12), l.Body, shade: 0);
        // A wedge cut from the centre upward turns the circle into an open pincer.
        d.Solid(d.Circle(40, 128, 20).Minus(d.Poly((40, 128), (20, 96), (54, 100))), l.Accent, shade: 6);
        var body = d.Ellipse(132, 188, 58, 30);
        d.Solid(body, l.Body, shade: 12);
        for (var i = 0; i < 3; i++)
        {
            d.Flat(d.Box(116 + (i * 18), 166, 5, 44).Intersect(body), dark, 0.6f);
        }

        d.Solid(d.Ellipse(92, 182, 26, 20), l.Body, shade: 8);
        return new Face(90, 176, 8, 162, 20, OwnMouth: true);
    }

    private static Face Humanoid(Draw d, Look l)
    {
        // Skin from the element hue (a goblin green, an imp red), clothes in the accent.
        var skin = l.Has("elf", "witch", "mage", "vampire", "siren", "pirate", "bandit", "gunner", "merman", "knight", "angel", "fairy", "pixie", "lord", "queen", "king", "warrior")
            ? l.Body.Lerp(Rgba.Hex(0xE8C4A0), 0.6f)
            : l.Body;
        var cloth = l.Accent.Lerp(l.Body, 0.35f).Darker(0.2f);
        // Armour replaces the cloth with steel that keeps a quarter of the body colour, and
        // further down it also covers the arms, which are otherwise bare skin.
        var armoured = l.Has("knight", "warrior", "lord", "king");
        if (armoured)
        {
            cloth = Palette.Steel.Lerp(l.Body, 0.25f);
        }

        // Wings are painted before the rest so that they stay behind it. The branches exclude each
        // other, so the light wings win if words from both lists match.
        if (l.Has("fairy", "pixie", "angel"))
        {
            var wing = l.Has("angel") ? Rgba.White : Rgba.Hex(0xDDF4FF, 0.7f);
            d.Solid(d.Ellipse(70, 96, 44, 26).Rotate(d.X(70), d.Y(96), -0.5f), wing.WithAlpha(0.85f), 4, 0);
            d.Solid(d.Ellipse(186, 96, 44, 26).Rotate(d.X(186), d.Y(96), 0.5f), wing.WithAlpha(0.85f), 4, 0);
        }
        else if (l.Has("demon", "vampire"))
        {
            d.Solid(d.Poly((110, 110), (30, 50), (10, 120), (44, 106), (50, 150)), Rgba.Ink.Lerp(l.Body, 0.3f), 4, 0);
            d.Solid(d.Poly((146, 110), (226, 50), (246, 120), (212, 106), (206, 150)), Rgba.Ink.Lerp(l.Body, 0.3f), 4, 0);
        }

        // A tail and fin take the place of the legs; the torso drawn later covers the upper ends
        // in both cases.
        if (l.Has("merman", "siren", "shark"))
        {
            d.Solid(d.Taper(128, 180, 150, 214, 120, 226, 40, 14), skin.Lerp(Palette.Water, 0.5f), shade: 6);
            d.Solid(d.Poly((120, 222), (88, 238), (150, 238)), l.Accent, shade: 0);
        }
        else
        {
            d.Solid(d.Box(100, 184, 22, 46, 7), cloth.Darker(0.25f), shade: 0);
            d.Solid(d.Box(134, 184, 22, 46, 7), cloth.Darker(0.25f), shade: 0);
        }

        d.Solid(d.Capsule(84, 128, 62, 188, 11), armoured ? cloth : skin, shade: 6);
        d.Solid(d.Capsule(172, 128, 194, 188, 11), armoured ? cloth : skin, shade: 6);
        var torso = d.Box(86, 118, 84, 78, 18);
        d.Solid(torso, cloth, shade: 12);
        d.Flat(d.Box(86, 176, 84, 8).Intersect(torso), Rgba.Ink.Lerp(cloth, 0.4f));
        if (l.Has("shark"))
        {
            // The fin's base at y 56 to 60 lies inside the head circle, which starts at 54 and is
            // painted afterwards. The pointed ears below rely on the same order.
            d.Solid(d.Poly((116, 56), (134, 14), (146, 60)), skin, shade: 0);
        }

        if (l.Has("goblin", "elf", "orc", "troll", "kobold", "pixie", "fairy", "ogre"))
        {
            d.Solid(d.Poly((98, 86), (60, 70), (100, 106)), skin, shade: 0);
            d.Solid(d.Poly((158, 86), (196, 70), (156, 106)), skin, shade: 0);
        }

        d.Solid(d.Circle(128, 88, 34), skin, shade: 10);
        if (l.Has("orc", "ogre", "troll"))
        {
            // Tusks must follow the head, or its circle would cover them.
            d.Outlined(d.Poly((110, 116), (112, 100), (118, 116)), Ivory, 2);
            d.Outlined(d.Poly((138, 116), (144, 100), (146, 116)), Ivory, 2);
        }

        // Both come last, so a hat covers the hair line and a weapon lies over the hand. Each
        // picks one item or none from the same Look.
        Headgear(d, l);
        Weapon(d, l);
        return new Face(128, 86, 10, 58, 28);
    }

    // What a person wears on the head tells its trade: a mage's hat, a helmet, a bandana, a crown of straw.
    private static void Headgear(Draw d, Look l)
    {
        // The first branch that matches wins, so order matters: "witch" stands in this list and in
        // the last one, and a witch gets the pointed hat, not the hair.
        if (l.Has("mage", "witch", "shaman", "lich", "scarecrow"))
        {
            var hat = l.Has("scarecrow") ? Rgba.Hex(0xC9A15A) : l.Accent.Darker(0.35f);
            d.Solid(d.Poly((94, 66), (132, 2), (164, 66)), hat, shade: 6);
            d.Solid(d.Ellipse(128, 66, 54, 11), hat.Darker(0.1f), shade: 0);
        }
        else if (l.Has("knight", "warrior", "miner"))
        {
            var metal = l.Has("miner") ? Rgba.Hex(0xE0B040) : Palette.Steel;
            // The box removes the circle below y 84, leaving a dome. With radius 37 around y 80
            // against the head's 34 around 88, it sits slightly over the skull and leaves the face
            // free.
            d.Solid(d.Circle(128, 80, 37).Minus(d.Box(60, 84, 140, 80)), metal, shade: 6);
            if (l.Has("miner"))
            {
                d.Glow(128, 56, 18, Rgba.Hex(0xFFF2A0), 0.8f);
            }
        }
        else if (l.Has("pirate", "bandit", "gunner"))
        {
            d.Solid(d.Circle(128, 80, 36).Minus(d.Box(60, 76, 140, 80)), Rgba.Hex(0xC83A3A), shade: 4);
            d.Solid(d.Taper(160, 72, 178, 80, 184, 98, 10, 4), Rgba.Hex(0xC83A3A), 3, 0);
        }
        else if (l.Has("elf", "siren", "queen", "witch", "vampire", "angel", "fairy", "pixie"))
        {
            // The dome is cut at y 80 and the two strands begin at 76, so they overlap by 4 units
            // and join into one shape of hair that falls beside the face to 126.
            d.Solid(d.Circle(128, 80, 37).Minus(d.Box(60, 80, 140, 80)).Union(d.Box(94, 76, 14, 50, 6)).Union(d.Box(148, 76, 14, 50, 6)), l.Accent.Lerp(Rgba.Ink, 0.45f), shade: 4);
        }
    }

    private static void Weapon(Draw d, Look l)
    {
        // Again the first match decides: a queen gets the staff, and a gunner a gun although the
        // headgear is the same as a bandit's.
        if (l.Has("archer"))
        {
            d.Outlined(d.Arc(206, 150, 46, -1.3f, 1.3f, 5), Rgba.Hex(0x8A5A2B), 3);
            // The string closes the bow: an arc of radius 46 that spans 1.3 radians to both sides
            // of its middle ends about 44 units above and below y 150, close to the string's 106
            // and 194.
            d.Flat(d.Capsule(220, 106, 220, 194, 1.2f), Rgba.White);
        }
        else if (l.Has("gunner"))
        {
            d.Solid(d.Box(188, 170, 52, 12, 4), Rgba.Hex(0x4A4A58), 3, 0);
        }
        else if (l.Has("mage", "shaman", "witch", "lich", "queen"))
        {
            d.Solid(d.Capsule(206, 100, 200, 226, 4), Rgba.Hex(0x8A5A2B), 3, 0);
            // The glow goes between staff and orb, so it lights the staff's tip while the orb
            // keeps a sharp edge.
            d.Glow(206, 94, 20, Palette.Element("FIRE").Lerp(l.Accent, 0.6f), 0.8f);
            d.Solid(d.Circle(206, 94, 8), l.Accent.Lighter(0.3f), 3, 0);
        }
        else if (l.Has("knight", "warrior", "bandit", "pirate", "orc", "goblin", "lord", "giant", "ogre", "troll", "kobold"))
        {
            var blade = l.Has("kobold") ? Rgba.Hex(0x8A6A4A) : Palette.Steel;
            d.Solid(d.Poly((200, 196), (212, 196), (216, 70), (206, 58), (196, 70)), blade, 3, 4);
            d.Solid(d.Box(188, 190, 36, 8, 3), Palette.Gold, 3, 0);
        }
    }

    private static Face Skeleton(Draw d, Look l)
    {
        var wrapped = l.Has("mummy", "pharaoh");
        // Wrappings take priority over the ghoul's greyed body colour, and plain bone is left for
        // the rest.
        var pale = wrapped ? Rgba.Hex(0xE2D6B4) : l.Has("ghoul") ? l.Body.Lerp(Rgba.Hex(0x9AA89A), 0.6f) : Bone;
        if (l.Has("lich"))
        {
            // The robe is painted first, so the bones stand in front of it.
            d.Solid(d.Poly((88, 120), (60, 232), (196, 232), (168, 120)), l.Accent.Darker(0.45f), shade: 8);
        }

        foreach (var x in new[] { 110f, 146f })
        {
            // Feet move outward by a fifth of the leg's distance from the centre: the leg at 110
            // ends at 106.4, the one at 146 at 149.6.
            d.Solid(d.Capsule(x, 186, x + ((x - 128) * 0.2f), 228, wrapped ? 10 : 6), pale.Darker(0.1f), shade: 0);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            d.Solid(d.Capsule(128 + (side * 40), 128, 128 + (side * 62), 188, wrapped ? 10 : 6), pale, shade: 0);
        }

        var torso = wrapped ? d.Box(94, 118, 68, 76, 14) : d.Box(106, 118, 44, 72, 8);
        d.Solid(torso, pale, shade: 10);
        for (var i = 0; i < 4; i++)
        {
            var y = 130 + (i * 15);
            // Bandages are tilted and clipped to the torso. Ribs are left unclipped on purpose of
            // shape: they span 96 to 160 and stick out 10 units on each side of the narrow chest,
            // which spans 106 to 150.
            d.Flat(wrapped ? d.Box(90, y, 76, 4).Rotate(d.X(128), d.Y(y), 0.12f).Intersect(torso) : d.Box(96, y, 64, 5, 2), Rgba.Ink.Lerp(pale, 0.3f), 0.7f);
        }

        d.Solid(d.Circle(128, 84, 34), pale, shade: 10);
        d.Solid(d.Box(108, 104, 40, 18, 6), pale, shade: 0);
        if (l.Has("pharaoh"))
        {
            // The outline runs back up the inside to y 76, leaving the face open. Stripes are
            // clipped to it and so appear on the side flaps but not across the face.
            var head = d.Poly((90, 60), (128, 40), (166, 60), (176, 128), (154, 120), (150, 76), (106, 76), (102, 120), (80, 128));
            d.Solid(head, Palette.Gold, shade: 6);
            d.Flat(d.Box(80, 90, 96, 5).Intersect(head), Palette.Water, 0.8f);
            d.Flat(d.Box(80, 108, 96, 5).Intersect(head), Palette.Water, 0.8f);
        }

        if (l.Has("lich"))
        {
            d.Solid(d.Poly((98, 58), (106, 30), (118, 50), (128, 22), (138, 50), (150, 30), (158, 58)), Palette.Gold, 4, 4);
        }

        // Hollow sockets with a glow deep inside instead of eyes.
        foreach (var x in new[] { 114f, 142f })
        {
            d.Flat(d.Ellipse(x, 84, 11, 12), Rgba.Ink);
            // From tier 2 the glow is fire-coloured whatever the enemy's own eye colour is.
            d.Glow(x, 86, 10, l.Tier >= 2 ? Palette.Fire : l.Eye, 0.8f);
            d.Flat(d.Circle(x, 86, 3), Rgba.White);
        }

        for (var i = 0; i < 4; i++)
        {
            // Four dark gaps at x 112, 121, 130 and 139 divide the jaw into teeth.
            d.Flat(d.Box(112 + (i * 9), 110, 2, 10), Rgba.Ink, 0.8f);
        }

        return new Face(128, 84, 8, 50, 30, OwnMouth: true);
    }

    private static Face Mushroom(Draw d, Look l)
    {
        d.Solid(d.Box(96, 130, 64, 96, 22), l.Belly, shade: 8);
        // Cutting the ellipse off at y 118 leaves a dome, and the flat ellipse joined next gives
        // it a rounded lower rim.
        var cap = d.Ellipse(128, 112, 100, 64).Minus(d.Box(0, 118, 256, 120));
        cap = cap.Union(d.Ellipse(128, 118, 100, 18));
        d.Solid(cap, l.Body, shade: 12);
        for (var i = 0; i < 5; i++)
        {
            // Spreads five dots over the upper half of an ellipse, from 1.1 to 1.9 pi; the middle
            // one lands at (128, 64).
            var a = MathF.PI * (1.1f + (i * 0.2f));
            d.Outlined(d.Circle(128 + (MathF.Cos(a) * 66), 98 + (MathF.Sin(a) * 34), 10), l.Accent.Lighter(0.4f), 3);
        }

        if (l.Has("spore"))
        {
            // A generator of its own, seeded by a single draw, places the spores. Changing their
            // number therefore does not shift what l.Rnd yields afterwards. The integer Range
            // excludes its maximum, so radii are 3, 4 or 5.
            var r = new ArtRandom(l.Rnd.NextULong());
            for (var i = 0; i < 9; i++)
            {
                d.Flat(d.Circle(r.Range(20, 236), r.Range(20, 90), r.Range(3, 6)), l.Accent.Lighter(0.5f), 0.7f);
            }
        }

        return new Face(128, 168, 14, 48, 30);
    }

    private static Face Tree(Draw d, Look l)
    {
        // Bark keeps only a fifth of the body colour, and the leaves lean 55% towards forest
        // green, so the tree stays recognisable in any tint.
        var bark = Rgba.Hex(0x7A5232).Lerp(l.Body, 0.2f);
        var leaf = l.Body.Lerp(Palette.Forest, 0.55f);
        d.Solid(d.Taper(92, 150, 50, 130, 26, 84, 18, 8), bark, shade: 0);
        d.Solid(d.Taper(164, 150, 206, 130, 230, 84, 18, 8), bark, shade: 0);
        // The crown covers the branch tips, and the trunk painted after it stands in front. The
        // trunk's notched lower edge makes the roots.
        d.Solid(d.Circle(128, 58, 54).Union(d.Circle(72, 80, 38)).Union(d.Circle(184, 80, 38)), leaf, shade: 12);
        var trunk = d.Poly((90, 232), (104, 96), (152, 96), (166, 232), (146, 216), (128, 232), (110, 216));
        d.Solid(trunk, bark, shade: 10);
        for (var i = 0; i < 3; i++)
        {
            d.Flat(d.Capsule(112 + (i * 16), 186, 114 + (i * 14), 224, 1.6f), Rgba.Ink, 0.5f);
        }

        return new Face(128, 136, 11, 100, 26);
    }

    private static Face Jellyfish(Draw d, Look l)
    {
        for (var i = 0; i < 6; i++)
        {
            // Six tentacles from x 82 to 174, evenly placed around the centre at 128.
            var x = 82 + (i * 18.4f);
            // The sign alternates, -1 for even i and +1 for odd. Using sway first added and then
            // subtracted bends each tentacle into an S.
            var sway = (((i % 2) * 2) - 1) * l.Rnd.Range(8, 18);
            d.Solid(d.Taper(x, 130, x + sway, 180, x - sway, 232, 8, 2), l.Accent.WithAlpha(0.8f), 3, 0);
        }

        var dome = d.Ellipse(128, 116, 76, 64).Minus(d.Box(0, 130, 256, 130)).Union(d.Ellipse(128, 130, 76, 12));
        // Slightly transparent, so the tops of the tentacles drawn before it can show through.
        d.Solid(dome, l.Body.WithAlpha(0.85f), shade: 12);
        d.Flat(d.Ellipse(128, 96, 44, 26).Intersect(dome), l.Belly, 0.5f);
        d.Glint(96, 78, 10);
        return new Face(128, 108, 12, 56, 50);
    }

    private static Face Starfish(Draw d, Look l)
    {
        // The start angle of -pi/2 points the first arm straight up.
        var star = d.Star(128, 140, 5, 104, 44, -MathF.PI / 2);
        d.Solid(star, l.Body, shade: 12);
        var r = new ArtRandom(l.Rnd.NextULong());
        for (var i = 0; i < 14; i++)
        {
            var a = r.Range(0f, MathF.PI * 2);
            var dist = r.Range(44f, 86f);
            // Dots are scattered in a ring of 44 to 86 units without regard to the arms; clipping
            // removes what falls between them, so fewer than 14 may be visible.
            d.Flat(d.Circle(128 + (MathF.Cos(a) * dist), 140 + (MathF.Sin(a) * dist), 4).Intersect(star), l.Belly, 0.9f);
        }

        return new Face(128, 132, 12, 60, 36);
    }

    private static Face Octopus(Draw d, Look l)
    {
        for (var i = 0; i < 6; i++)
        {
            var x = 72 + (i * 22.4f);
            // The three left arms curl left and the others right, each by 20 to 39 units. One
            // value is drawn per arm, so a different arm count changes what later users of l.Rnd
            // receive.
            var curl = (i < 3 ? -1 : 1) * l.Rnd.Range(20, 40);
            var arm = d.Taper(x, 140, x + curl, 200, x + (curl * 1.6f), 226, 24, 6);
            d.Solid(arm, l.Body.Darker(0.1f), shade: 0);
            for (var k = 0; k < 3; k++)
            {
                var t = 0.3f + (k * 0.22f);
                // Suckers follow the arm by a straight-line estimate, not its true curve: t is
                // 0.3, 0.52 and 0.74, and a curl of 30 shifts the first by 9.9 at y 172.8.
                d.Flat(d.Circle(x + (curl * t * 1.1f), 150 + (t * 76), 4), l.Belly, 0.9f);
            }
        }

        var head = d.Ellipse(128, 98, 70, 66);
        d.Solid(head, l.Body, shade: 14);
        Spots(d, l, 128, 80, 44, 36, head);
        d.Glint(96, 62, 10);
        return new Face(128, 112, 14, 36, 50);
    }

    private static Face Flame(Draw d, Look l)
    {
        var hot = l.Body.Lighter(0.15f);
        d.Glow(128, 140, 110, hot, 0.5f);
        // A round base joined with a zigzag whose tips reach y 40, 10 and 44 becomes one outlined
        // flame. The paler core repeats the idea with a single tip and lies behind the face.
        var flame = d.Circle(128, 156, 60).Union(d.Poly((72, 140), (96, 40), (116, 92), (134, 10), (152, 86), (172, 44), (184, 140)));
        d.Solid(flame, hot, shade: 12);
        d.Flat(d.Circle(128, 166, 36).Union(d.Poly((100, 160), (130, 70), (156, 160))), hot.Lighter(0.55f), 0.85f);
        return new Face(128, 150, 13, 92, 40);
    }
}
