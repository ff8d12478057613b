/*
 * Draws item pictures and the rarity cards behind them, on a canvas treated as 256 units wide.
 * Paint wraps the bitmap in a Draw scaled from its width, seeds an ArtRandom from folder and
 * identifier, and passes both to Weapon, Protector or General; Background is a separate entry
 * point that uses no randomness. The helpers build shapes and paint them back to front, so the
 * order of the draw calls decides what covers what. Draw takes canvas units, while Rotate and Grow
 * on a finished Shape take pixels, which is why their arguments go through d.X, d.Y and d.S.
 */
namespace Sixfold.Content.Art;

/// <summary>
/// Item pictures on a transparent ground (the rarity background sits behind them in the game).
/// Equipment takes its shape from its kind and its metal from its level; general items from their
/// identifier or name.
/// </summary>
public static class ItemPainter
{
    public static void Paint(Bitmap b, ItemArtInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var d = new Draw(b, b.Width / 256f);
        // The seed is the folder plus the identifier, so a picture's random colours depend on
        // nothing else. Changing this text would recolour the grips and gems of existing weapons
        // and protectors.
        var rnd = new ArtRandom("item:" + item.Folder + item.PictureId);
        switch (item.Folder)
        {
            case "Weapon":
                Weapon(d, item, rnd);
                break;
            case "Protector":
                Protector(d, item, rnd);
                break;
            // Folder names are matched exactly, so any other spelling or casing ends up in
            // General, which reads the identifier and name instead of Kind and Level.
            default:
                General(d, item, rnd);
                break;
        }
    }

    public static void Background(Bitmap b, string rarity)
    {
        var d = new Draw(b, b.Width / 256f);
        if (rarity == "NotEquip")
        {
            // The empty slot is handled first and returns, so it needs no entry in Palette.Rarity
            // and gets neither stars nor glow.
            d.Outlined(d.Box(8, 8, 240, 240, 36), Rgba.Hex(0x2B2638, 0.85f), 6);
            for (var i = 0; i < 8; i++)
            {
                // A dashed inner ring marks an empty slot.
                var a = i * MathF.PI / 4;
                // Eight dashes start 45 degrees (0.785 rad) apart and span 0.45 rad, which leaves
                // gaps of about 0.335 rad between them.
                d.Flat(d.Arc(128, 128, 80, a, a + 0.45f, 8), Rgba.Hex(0x6C6486));
            }

            return;
        }

        var c = Palette.Rarity(rarity);
        // Paint needs its full name here because the bare word would bind to this class's Paint
        // method. The centre and radius are converted by hand, since Radial is not called through
        // Draw and would otherwise ignore the bitmap's scale.
        d.Outlined(d.Box(8, 8, 240, 240, 36), Sixfold.Content.Art.Paint.Radial(d.X(128), d.Y(96), d.S(190), c.Lighter(0.45f), c.Darker(0.25f)), 6);
        d.Flat(d.Box(22, 22, 212, 212, 26).Minus(d.Box(30, 30, 196, 196, 22)), c.Lighter(0.6f), 0.7f);
        // An unlisted rarity gets no stars but still a card in its palette colour. SR gives three,
        // with centres at x 42, 66 and 90.
        var stars = rarity switch { "HN" => 1, "R" => 2, "SR" => 3, "SSR" => 4, _ => 0 };
        for (var i = 0; i < stars; i++)
        {
            d.Flat(d.Star(42 + (i * 24), 42, 4, 11, 4), Rgba.White, 0.9f);
        }

        if (rarity == "SSR")
        {
            d.Glow(128, 128, 120, Palette.Gold.Lighter(0.5f), 0.5f);
        }
    }

    /// <summary>
    /// Picks a drawing by the first test that matches: fixed identifiers, then words in the
    /// lowercased name, then a flask as the fallback. The order matters when a name fits several
    /// tests: "Elixir of Return" gets wings because "return" is tested before "elixir". The words
    /// match as substrings, so "pineapple" also counts as an apple.
    /// </summary>
    private static void General(Draw d, ItemArtInfo item, ArtRandom rnd)
    {
        var id = item.PictureId;
        var name = item.EnglishName.ToLowerInvariant();
        if (id == "00100")
        {
            IconPainter.Gem(d, 128, 130, 92);
        }
        else if (id == "00200")
        {
            IconPainter.Coins(d, 128, 132, 100);
        }
        else if (id is "13000" or "13100" or "13200" or "13300" or "13400")
        {
            // The third digit selects the jewel, so 13000 to 13400 pass 0 to 4.
            IconPainter.Jewel(d, (id[2] - '0'), 128, 128, 92);
        }
        else if (id == "10000" || name.Contains("apple", StringComparison.Ordinal) || name.Contains("fruit", StringComparison.Ordinal) || name.Contains("berry", StringComparison.Ordinal))
        {
            Apple(d, name.Contains("gold", StringComparison.Ordinal) ? Palette.Gold : Rgba.Hex(0xE23B3B));
        }
        else if (name.Contains("wing", StringComparison.Ordinal) || name.Contains("feather", StringComparison.Ordinal) || name.Contains("return", StringComparison.Ordinal))
        {
            Wings(d);
        }
        else if (name.Contains("antidote", StringComparison.Ordinal))
        {
            Bottle(d, Rgba.Hex(0x5DD36A), 0, rnd);
        }
        else if (name.Contains("cure", StringComparison.Ordinal) || name.Contains("panacea", StringComparison.Ordinal) || name.Contains("elixir", StringComparison.Ordinal))
        {
            Bottle(d, Palette.Gold, 2, rnd);
        }
        else if (name.Contains("herb", StringComparison.Ordinal) || name.Contains("leaf", StringComparison.Ordinal))
        {
            IconPainter.ElementSymbol(d, "FOREST", 128, 130, 90);
        }
        else if (name.Contains("bread", StringComparison.Ordinal) || name.Contains("meat", StringComparison.Ordinal) || name.Contains("food", StringComparison.Ordinal))
        {
            d.Solid(d.Ellipse(128, 140, 96, 62), Rgba.Hex(0xD99A4E), shade: 14);
            for (var i = 0; i < 3; i++)
            {
                d.Flat(d.Capsule(80 + (i * 40), 116, 96 + (i * 40), 150, 6), Rgba.Hex(0x9A5C25));
            }
        }
        else
        {
            // Healing draughts: the higher the identifier in its range, the bigger the flask and the warmer the colour.
            var strength = (int.Parse(id.AsSpan(2, 1), provider: null) % 4);
            Rgba[] colors = [Rgba.Hex(0xF0567A), Rgba.Hex(0xE83AD0), Rgba.Hex(0x7A5CFF), Rgba.Hex(0xFF8A2A)];
            // Strengths 0 and 2 use the round flask, 1 the tall one and 3 the star-stoppered one;
            // the colour is what tells 0 and 2 apart.
            Bottle(d, colors[strength], strength == 3 ? 2 : strength % 2, rnd);
        }
    }

    private static void Apple(Draw d, Rgba c)
    {
        var apple = d.Circle(100, 146, 70).Union(d.Circle(156, 146, 70)).Union(d.Ellipse(128, 176, 80, 56));
        // The dent is cut out of the finished union; cutting only one circle would leave the other
        // shapes filling it.
        apple = apple.Minus(d.Ellipse(128, 78, 16, 14));
        // Stem and leaf are painted before the fruit, so the fruit hides the foot of the stem and
        // the dent shows where it goes in.
        d.Solid(d.Capsule(128, 90, 138, 40, 7), Rgba.Hex(0x6B3F1E), 4, 0);
        d.Solid(d.Taper(136, 62, 170, 30, 204, 52, 18, 2), Palette.Forest, 4, 4);
        d.Solid(apple, c, shade: 16);
        d.Glint(84, 118, 16);
    }

    private static void Wings(Draw d)
    {
        var w = Rgba.Hex(0xF5F5FF);
        // The step of 2 makes side take only -1 and 1, which mirrors the same four feathers about
        // x = 128.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 4; i++)
            {
                var x0 = 128 + (side * 14);
                // Later feathers end lower (tips at y 110, 140, 170 and 200) and are up to 0.18
                // darker, so they stand out against the ones they overlap.
                d.Solid(d.Taper(x0, 150 - (i * 6), 128 + (side * (60 + (i * 10))), 60 + (i * 14), 128 + (side * (108 - (i * 6))), 110 + (i * 30), 34, 8), w.Darker(i * 0.06f), 4, 5);
            }
        }

        d.Solid(d.Circle(128, 150, 16), Palette.Gold, 4, 4);
    }

    /// <summary>Flasks: shape 0 round, 1 tall, 2 star-stoppered (the strongest cures).</summary>
    private static void Bottle(Draw d, Rgba liquid, int shape, ArtRandom rnd)
    {
        _ = rnd;
        var glass = Rgba.Hex(0xE8F4FF, 0.95f);
        Shape body = shape switch
        {
            1 => d.Box(80, 82, 96, 150, 34),
            2 => d.Ngon(128, 162, 6, 74, 0),
            _ => d.Circle(128, 164, 72),
        };
        var neck = d.Box(104, 44, 48, 56, 8);
        d.Outlined(neck.Union(body), glass, 6);
        var level = shape == 1 ? 120 : 140;
        // The liquid is the body shrunk by 8 units, which leaves a rim of glass, and cut off above
        // level. The shading below must use the same region or it would spill onto the glass.
        d.Flat(body.Grow(-d.S(8)).Intersect(d.Box(0, level, 256, 256)), liquid);
        d.Bitmap.Shade(body.Grow(-d.S(8)).Intersect(d.Box(0, level, 256, 256)), liquid, d.S(12), 0.3f);
        d.Flat(d.Ellipse(128, level, 60, 6).Intersect(body.Grow(-d.S(8))), liquid.Lighter(0.35f));
        // The stopper is painted after the neck and overlaps its top, from y 44 to 56, so the
        // bottle looks closed.
        d.Solid(d.Box(96, 26, 64, 30, 10), Rgba.Hex(0xA06A3A), 5, 6);
        if (shape == 2)
        {
            d.Solid(d.Star(128, 26, 5, 26, 11), Palette.Gold, 4, 4);
        }

        d.Flat(d.Capsule(96, 130, 92, 190, 7), Rgba.White, 0.75f);
    }

    private static void Weapon(Draw d, ItemArtInfo item, ArtRandom rnd)
    {
        var metal = Palette.Metal(item.Level);
        // Grip and gem are drawn from the generator before the kind is looked at. An extra random
        // call placed ahead of them would change the colours of existing weapons.
        var grip = rnd.Chance(0.5f) ? Rgba.Hex(0x7A4A2A) : Rgba.Hex(0x4A3A6A);
        var gemColor = Rgba.Hsv(rnd.Range(0, 360), 0.7f, 0.95f);
        // Twelve levels make one tier by integer division: level 47 is tier 3, 48 is tier 4, and
        // from 96 on the clamp holds it at 8. The sizes below rely on that ceiling to stay on the
        // canvas.
        var tier = Math.Clamp(item.Level / 12, 0, 8);
        var kind = item.Kind.Length > 0 ? item.Kind : "SWORD";
        // Everything is drawn upright and then turned to the classic diagonal.
        var angle = -MathF.PI / 4;
        // Turns a finished shape about the canvas centre. Every part must go through it, as one
        // left out would stay upright beside the tilted rest.
        Shape R(Shape s) => s.Rotate(d.X(128), d.Y(128), angle);
        switch (kind)
        {
            case "AXE":
                d.Solid(R(d.Box(118, 40, 20, 200, 8)), grip, shade: 4);
                var headW = 58 + (tier * 4);
                var blade = d.Poly((136, 50), (136 + headW, 26 - tier), (136 + headW + 14, 80), (136 + headW, 136 + tier), (136, 110));
                if (tier >= 4)
                {
                    // The second blade reaches 0.7 of the front blade's width: at tier 4 headW is
                    // 74, so its edge lies near x 66.
                    blade = blade.Union(d.Poly((118, 56), (118 - (headW * 0.7f), 40), (118 - (headW * 0.7f) - 8, 80), (118 - (headW * 0.7f), 120), (118, 104)));
                }

                d.Solid(R(blade), metal, shade: 10);
                // The socket is painted after the blades to hide where they meet the handle.
                d.Solid(R(d.Box(112, 58, 32, 48, 8)), metal.Darker(0.25f), shade: 0);
                d.Outlined(R(d.Circle(128, 82, 8)), gemColor, 3);
                break;
            case "BOW":
                // Below tier 4 the wood is mixed with metal by an eighth per tier, so tier 3 is
                // 37.5 percent metal; from tier 4 the limbs are wholly metal.
                var limb = tier >= 4 ? metal : Rgba.Hex(0xA8703A).Lerp(metal, tier / 8f);
                d.Flat(R(d.Capsule(96, 30, 96, 226, 2.5f)), Rgba.Hex(0xF4F0E6));
                d.Solid(R(d.Taper(110, 128, 196, 92, 100, 24, 22, 8)), limb, shade: 6);
                // Mirrors the upper limb about y = 128 (92 becomes 164, 24 becomes 232), so a
                // change to one limb must be made to both.
                d.Solid(R(d.Taper(110, 128, 196, 164, 100, 232, 22, 8)), limb, shade: 6);
                d.Solid(R(d.Box(136, 108, 26, 40, 8)), grip, shade: 0);
                d.Outlined(R(d.Circle(149, 128, 7)), gemColor, 3);
                if (tier >= 3)
                {
                    d.Solid(R(d.Star(104, 26, 4, 16, 6)), metal.Lighter(0.3f), 3, 0);
                    d.Solid(R(d.Star(104, 230, 4, 16, 6)), metal.Lighter(0.3f), 3, 0);
                }

                break;
            // Swords land here together with any kind that is neither AXE nor BOW.
            default:
                var width = 26 + (tier * 2.5f);
                var bladeShape = d.Poly((128 - (width / 2), 160), (128 - (width / 2), 50), (128, 14), (128 + (width / 2), 50), (128 + (width / 2), 160));
                if (item.PictureId == "20000")
                {
                    // The beginner knife: short and plain.
                    bladeShape = d.Poly((116, 160), (116, 92), (128, 62), (140, 92), (140, 160));
                }

                d.Solid(R(d.Box(118, 168, 20, 56, 6)), grip, shade: 4);
                d.Solid(R(d.Circle(128, 230, 12)), metal.Darker(0.2f), 4, 0);
                d.Solid(R(bladeShape), metal, shade: 8);
                // The knife's highlight stops at y 84 because its tip is at y 62; the usual end at
                // y 44 would stick out beyond the blade.
                d.Flat(R(d.Capsule(128, 152, 128, item.PictureId == "20000" ? 84 : 44, 3)), metal.Lighter(0.45f));
                var guard = 44 + (tier * 6);
                // The guard covers the foot of the blade (y 160) and the top of the grip (y 168),
                // so it has to come after both. Its half-length grows from 44 to 92 with the tier.
                d.Solid(R(d.Box(128 - guard, 156, guard * 2, 18, 9)), tier >= 4 ? Palette.Gold : metal.Darker(0.3f), shade: 0);
                d.Outlined(R(d.Circle(128, 165, 8)), gemColor, 3);
                break;
        }
    }

    private static void Protector(Draw d, ItemArtInfo item, ArtRandom rnd)
    {
        var metal = Palette.Metal(item.Level);
        var tier = Math.Clamp(item.Level / 12, 0, 8);
        var leather = Rgba.Hex(0x9A6236);
        // Leather is used below level 24, the start of tier 2. The trim comes from the level's
        // metal even then, and turns gold from level 48.
        var body = tier < 2 ? leather : metal;
        var trim = tier >= 4 ? Palette.Gold : metal.Darker(0.3f);
        var gem = Rgba.Hsv(rnd.Range(0, 360), 0.7f, 0.95f);
        switch (item.Kind)
        {
            case "HELMET":
                // The ellipse is cut at y 150 before the rim is added. Doing it the other way
                // round would also slice off the rim's lower half, which reaches y 170.
                var dome = d.Ellipse(128, 130, 86, 92).Minus(d.Box(0, 150, 256, 120)).Union(d.Box(42, 130, 172, 40, 10));
                d.Solid(dome, body, shade: 12);
                d.Solid(d.Box(42, 150, 172, 30, 10), trim, shade: 0);
                d.Flat(d.Box(92, 160, 72, 10, 4), Rgba.Ink, 0.8f);
                if (tier >= 3)
                {
                    d.Solid(d.Taper(128, 44, 150, 14, 190, 20, 18, 4), Rgba.Hex(0xD23A3A), 4, 0);
                }

                d.Outlined(d.Circle(128, 88, 10), gem, 3);
                break;
            case "ARMOR":
                var plate = d.Poly((56, 60), (100, 44), (128, 64), (156, 44), (200, 60), (214, 110), (186, 120), (182, 220), (74, 220), (70, 120), (42, 110));
                d.Solid(plate, body, shade: 12);
                d.Flat(d.Capsule(128, 72, 128, 212, 3), body.Darker(0.3f));
                d.Solid(d.Box(74, 186, 108, 18, 6), trim, shade: 0);
                d.Outlined(d.Circle(128, 120, 12), gem, 3);
                break;
            case "BRACER":
                var cuff = d.Box(70, 56, 116, 150, 30);
                d.Solid(cuff, body, shade: 12);
                d.Solid(d.Box(64, 66, 128, 22, 8), trim, shade: 0);
                d.Solid(d.Box(64, 170, 128, 22, 8), trim, shade: 0);
                d.Outlined(d.Ngon(128, 128, 4, 20, 0), gem, 4);
                break;
            case "BOOTS":
                var boot = d.Box(70, 40, 74, 150, 16).Union(d.Box(70, 160, 140, 52, 24));
                d.Solid(boot, body, shade: 12);
                d.Solid(d.Box(62, 40, 90, 26, 8), trim, shade: 0);
                d.Solid(d.Box(70, 206, 146, 14, 6), Rgba.Hex(0x3A2A22), 4, 0);
                if (tier >= 3)
                {
                    d.Solid(d.Taper(144, 70, 180, 60, 200, 40, 20, 4), Rgba.White, 4, 0);
                }

                break;
            // Any kind not named above, the empty one included, is drawn as a shield.
            default:
                var shield = d.Poly((40, 50), (128, 28), (216, 50), (206, 140), (128, 232), (50, 140));
                if (tier < 2)
                {
                    shield = d.Circle(128, 128, 100);
                }

                d.Solid(shield, body, shade: 14);
                // Subtracting a copy shrunk by 28 units from one shrunk by 18 leaves a band 10
                // units wide that follows whichever outline was chosen; on the round shield it
                // runs between radii 72 and 82.
                d.Flat(shield.Grow(-d.S(18)).Minus(shield.Grow(-d.S(28))), trim);
                d.Solid(d.Star(128, 122, tier >= 4 ? 8 : 4, 40, 16), tier >= 4 ? Palette.Gold : trim.Lighter(0.3f), 4, 4);
                d.Outlined(d.Circle(128, 122, 9), gem, 3);
                break;
        }
    }
}
