/*
 * Draws small symbols from simple shapes, layered so that later calls cover earlier ones. Methods
 * that take a Bitmap fill a whole picture and set up their own Draw on a 256 grid, so the same
 * numbers serve every bitmap size. Methods that take a Draw place a symbol at a given centre and
 * size inside a larger picture, which is how ElementBadge uses ElementSymbol, Secret uses
 * QuestionMark and AllJewels uses Jewel and Gem. The methods share no state, and the words or
 * indexes passed in select both shape and colour.
 */
namespace Sixfold.Content.Art;

/// <summary>Badges and small symbols: elements, conditions, jewels, gems, gold and the hidden-enemy mark.</summary>
public static class IconPainter
{
    /// <summary>Water drop, flame and leaf: the three element symbols, also used on the cards.</summary>
    public static void ElementSymbol(Draw d, string element, float cx, float cy, float r)
    {
        // Offsets and shading are fractions of r, so the symbol scales as a whole around (cx, cy).
        var c = Palette.Element(element);
        switch (element)
        {
            case "WATER":
                // The triangle's tip is r above the centre and the circle ends 0.87r below it. In
                // the badge, with cy 132 and r 86, the drop reaches from 46 to about 207.
                var drop = d.Circle(cx, cy + (r * 0.25f), r * 0.62f).Union(d.Poly((cx - (r * 0.55f), cy), (cx, cy - r), (cx + (r * 0.55f), cy)));
                d.Solid(drop, c, shade: r * 0.18f);
                d.Glint(cx - (r * 0.25f), cy + (r * 0.1f), r * 0.16f);
                break;
            case "FIRE":
                // The flame's tongue ends in a narrow tip; the circle joined on the next line
                // gives it a round base. The gold inner flame repeats the build at a smaller size.
                var outer = d.Taper(cx, cy + (r * 0.8f), cx - (r * 1.1f), cy - (r * 0.1f), cx + (r * 0.1f), cy - r, r * 1.3f, 1);
                outer = outer.Union(d.Circle(cx, cy + (r * 0.3f), r * 0.55f));
                d.Solid(outer, c, shade: r * 0.15f);
                var inner = d.Taper(cx, cy + (r * 0.75f), cx - (r * 0.5f), cy + (r * 0.1f), cx + (r * 0.05f), cy - (r * 0.35f), r * 0.6f, 1)
                    .Union(d.Circle(cx, cy + (r * 0.45f), r * 0.28f));
                d.Flat(inner, Palette.Gold);
                break;
            case "FOREST":
                // Two tapers run between the same two corners but bend to opposite sides, and the
                // polygon fills the space between them. Joined into one shape, they are shaded as
                // a single leaf.
                var leaf = d.Taper(cx - (r * 0.7f), cy + (r * 0.7f), cx - (r * 0.6f), cy - (r * 0.9f), cx + (r * 0.8f), cy - (r * 0.8f), r * 0.2f, 0.5f)
                    .Union(d.Taper(cx - (r * 0.7f), cy + (r * 0.7f), cx + (r * 0.9f), cy + (r * 0.4f), cx + (r * 0.8f), cy - (r * 0.8f), r * 0.2f, 0.5f))
                    .Union(d.Poly((cx - (r * 0.6f), cy + (r * 0.6f)), (cx - (r * 0.45f), cy - (r * 0.6f)), (cx + (r * 0.8f), cy - (r * 0.8f)), (cx + (r * 0.65f), cy + (r * 0.4f))));
                d.Solid(leaf, c, shade: r * 0.15f);
                // The vein lies on the leaf's diagonal; the stem after it starts near the lower
                // left corner and continues outside the leaf.
                d.Flat(d.Capsule(cx - (r * 0.55f), cy + (r * 0.55f), cx + (r * 0.55f), cy - (r * 0.55f), r * 0.06f), c.Darker(0.4f));
                d.Flat(d.Capsule(cx - (r * 0.9f), cy + (r * 0.95f), cx - (r * 0.6f), cy + (r * 0.6f), r * 0.08f), c.Darker(0.4f));
                break;
            // A word that is not one of the three elements is no error: it gets a gold
            // four-pointed star.
            default:
                d.Solid(d.Star(cx, cy, 4, r, r * 0.4f), Palette.Gold, shade: r * 0.12f);
                break;
        }
    }

    public static void ElementBadge(Bitmap b, string element)
    {
        var d = new Draw(b, b.Width / 256f);
        // Gradient positions go through d.X, d.Y and d.S to match the scaled bitmap, while
        // d.Circle takes grid units directly.
        d.Outlined(d.Circle(128, 128, 118), Paint.Radial(d.X(110), d.Y(100), d.S(140), Palette.Element(element).Lighter(0.75f), Palette.Element(element).Lighter(0.35f)), 10);
        ElementSymbol(d, element, 128, 132, 86);
    }

    public static void Condition(Bitmap b, string condition)
    {
        var d = new Draw(b, b.Width / 256f);
        var c = Palette.Condition(condition);
        // The tile is painted first in the condition's colour; each case then adds only its
        // symbol.
        d.Outlined(d.Box(10, 10, 236, 236, 52), Paint.Vertical(d.Y(10), c.Lighter(0.3f), d.Y(246), c.Darker(0.25f)), 10);
        var ink = Rgba.White;
        switch (condition)
        {
            case "Poison":
                // Bubbling skull-less vial: a drop with bubbles reads as poison at 32 px.
                d.Solid(d.Circle(128, 150, 62).Union(d.Poly((78, 130), (128, 40), (178, 130))), Rgba.Hex(0x6BD94A), shade: 12);
                d.Outlined(d.Circle(78, 76, 16), Rgba.Hex(0xB8F5A0), 5);
                d.Outlined(d.Circle(186, 96, 11), Rgba.Hex(0xB8F5A0), 5);
                d.Flat(d.Circle(108, 150, 10), Rgba.Ink);
                d.Flat(d.Circle(148, 150, 10), Rgba.Ink);
                d.Flat(d.Arc(128, 200, 22, -2.6f, -0.54f, 7), Rgba.Ink);
                break;
            case "AdhesiveSolution":
                // One union of a puddle and three drips of different lengths, so the outline runs
                // round the whole and not between the parts.
                var goo = d.Ellipse(128, 98, 90, 50).Union(d.Capsule(70, 100, 70, 190, 16)).Union(d.Capsule(128, 100, 128, 214, 20)).Union(d.Capsule(184, 100, 184, 170, 13));
                d.Solid(goo, Rgba.Hex(0xF6C75A), shade: 12);
                d.Glint(92, 84, 14);
                break;
            case "Paralysis":
                d.Solid(d.Poly((150, 22), (62, 140), (120, 140), (96, 236), (196, 108), (136, 108), (170, 22)), Rgba.Hex(0xFFF27A), shade: 10);
                break;
            case "Curse":
                d.Outlined(d.Arc(128, 128, 72, -2.4f, 2.8f, 22), ink, 6);
                d.Outlined(d.Poly((40, 124), (62, 60), (96, 110)), ink, 6);
                d.Solid(d.Star(128, 128, 5, 34, 14), Rgba.Hex(0x3A0B1E), shade: 0);
                break;
            // Darkness arrives here, as does any unknown word. Cutting a circle of 74, shifted by
            // (32, -24), out of one of 84 leaves a crescent open to the upper right and 50 units
            // thick at the lower left.
            default:
                d.Solid(d.Circle(128, 128, 84).Minus(d.Circle(160, 104, 74)), Rgba.Hex(0xE9E6FF), shade: 10);
                d.Flat(d.Star(178, 172, 4, 18, 6), ink);
                d.Flat(d.Star(196, 72, 4, 12, 4), ink);
                break;
        }

        _ = ink;
    }

    /// <summary>A faceted jewel; index is the jewel's place (poison, curse, paralysis, darkness, sticky).</summary>
    public static void Jewel(Draw d, int index, float cx, float cy, float r)
    {
        // The index picks the colour here and the outline below; any index outside 0 to 3 gets the
        // round shape.
        var c = Palette.Jewel(index);
        Shape gem = index switch
        {
            0 => d.Ngon(cx, cy, 6, r),
            1 => d.Poly((cx, cy - r), (cx + (r * 0.85f), cy - (r * 0.2f)), (cx, cy + r), (cx - (r * 0.85f), cy - (r * 0.2f))),
            2 => d.Star(cx, cy, 8, r, r * 0.72f),
            3 => d.Ngon(cx, cy, 8, r, 0.39f),
            _ => d.Circle(cx, cy, r * 0.9f),
        };
        d.Outlined(gem, c, 5);
        // The facet is clipped to the gem so that it cannot spill over the outline. Shade comes
        // after it and so darkens facet and gem alike.
        d.Flat(d.Ngon(cx, cy - (r * 0.08f), index == 1 ? 4 : 6, r * 0.5f).Intersect(gem), c.Lighter(0.35f));
        d.Bitmap.Shade(gem, c, d.S(r * 0.16f), 0.3f);
        d.Glint(cx - (r * 0.3f), cy - (r * 0.35f), r * 0.18f);
    }

    public static void Gem(Draw d, float cx, float cy, float r)
    {
        var c = Rgba.Hex(0x4FD8F0);
        // Height of the widest line, where the sloping crown meets the point below; the facets
        // share it so that their edges meet.
        var top = cy - (r * 0.45f);
        var shape = d.Poly((cx - r, top), (cx - (r * 0.55f), cy - r), (cx + (r * 0.55f), cy - r), (cx + r, top), (cx, cy + r));
        d.Outlined(shape, c, 5);
        d.Flat(d.Poly((cx - (r * 0.55f), top), (cx, cy - r), (cx + (r * 0.55f), top), (cx, cy + r)).Intersect(shape), c.Lighter(0.4f));
        // Taking the inner triangle out of the full lower one leaves two dark slivers, left and
        // right of the light centre facet.
        d.Flat(d.Poly((cx - r, top), (cx + r, top), (cx, cy + r)).Minus(d.Poly((cx - (r * 0.55f), top), (cx + (r * 0.55f), top), (cx, cy + r))), c.Darker(0.2f));
        d.Glint(cx - (r * 0.35f), cy - (r * 0.62f), r * 0.14f);
    }

    public static void Coins(Draw d, float cx, float cy, float r)
    {
        for (var i = 0; i < 3; i++)
        {
            // Builds the stack from the bottom, at 0.55r, 0.23r and -0.09r from cy, so each coin
            // overlaps the one beneath. The lighter ellipse sits 4 units higher and leaves a
            // darker rim visible.
            var y = cy + (r * 0.55f) - (i * r * 0.32f);
            d.Outlined(d.Ellipse(cx - (r * 0.25f), y, r * 0.7f, r * 0.26f), Palette.Gold.Darker(0.15f), 4);
            d.Flat(d.Ellipse(cx - (r * 0.25f), y - 4, r * 0.7f, r * 0.26f), Palette.Gold);
        }

        var coin = d.Circle(cx + (r * 0.28f), cy - (r * 0.2f), r * 0.62f);
        d.Outlined(coin, Palette.Gold, 5);
        d.Outlined(d.Circle(cx + (r * 0.28f), cy - (r * 0.2f), r * 0.42f), Palette.Gold.Lighter(0.25f), 3);
        d.Flat(d.Star(cx + (r * 0.28f), cy - (r * 0.2f), 4, r * 0.26f, r * 0.1f), Palette.Gold.Darker(0.3f));
        d.Glint(cx + (r * 0.05f), cy - (r * 0.45f), r * 0.1f);
    }

    /// <summary>The "all jewels" icon: the five jewels in a fan.</summary>
    public static void AllJewels(Draw d)
    {
        for (var i = 0; i < 5; i++)
        {
            // Angles run from 1.1 to 1.9 pi in steps of 36 degrees, the upper half of the circle
            // since y grows downward. Jewel 2 lands at the top, (128, 80), and the others mirror
            // each other around it.
            var a = MathF.PI * (1.1f + (i * 0.2f));
            Jewel(d, i, 128 + (MathF.Cos(a) * 70), 150 + (MathF.Sin(a) * 70), 36);
        }

        Gem(d, 128, 168, 40);
    }

    /// <summary>The monster-book tile of an enemy never defeated: a dark tile with a question mark.</summary>
    public static void Secret(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Box(8, 8, 240, 240, 40), Paint.Vertical(d.Y(8), Rgba.Hex(0x3B3452), d.Y(248), Rgba.Hex(0x1F1B2E)), 8);
        QuestionMark(d, 128, 118, 1f, Rgba.Hex(0x8C84A8));
    }

    public static void QuestionMark(Draw d, float cx, float cy, float scale, Rgba c)
    {
        // Curve and stem are joined before outlining, so no line crosses where they meet. The
        // scale applies to the geometry, but the outline stays 6 units wide.
        var hook = d.Arc(cx, cy - (40 * scale), 42 * scale, -3.3f, 0.6f, 26 * scale)
            .Union(d.Capsule(cx + (32 * scale), cy - (14 * scale), cx, cy + (18 * scale), 13 * scale))
            .Union(d.Capsule(cx, cy + (18 * scale), cx, cy + (36 * scale), 13 * scale));
        d.Outlined(hook, c, 6);
        d.Outlined(d.Circle(cx, cy + (78 * scale), 16 * scale), c, 6);
    }

    /// <summary>The game's own icon: a framed hexagon of six wedges in the three element colours, a gold star at its heart.</summary>
    public static void AppIcon(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Box(8, 8, 240, 240, 48), Paint.Radial(d.X(110), d.Y(96), d.S(190), Palette.PanelMid.Lighter(0.15f), Palette.PanelDark.Darker(0.2f)), 8);
        d.Flat(d.Box(8, 8, 240, 240, 48).Minus(d.Box(18, 18, 220, 220, 40)), Palette.Gold);
        // Listed twice round, so wedges i and i + 3, which face each other, have the same element.
        string[] wedges = ["WATER", "FIRE", "FOREST", "WATER", "FIRE", "FOREST"];
        const float r = 92f;
        for (var i = 0; i < 6; i++)
        {
            // Starts at the top and goes on in steps of 60 degrees; wedge 0 covers -90 to -30
            // degrees.
            var a0 = (-MathF.PI / 2) + (i * MathF.PI / 3);
            var a1 = a0 + (MathF.PI / 3);
            var wedge = d.Poly((128, 130), (128 + (r * MathF.Cos(a0)), 130 + (r * MathF.Sin(a0))), (128 + (r * MathF.Cos(a1)), 130 + (r * MathF.Sin(a1))));
            var c = Palette.Element(wedges[i]);
            d.Flat(wedge, Paint.Radial(d.X(128), d.Y(130), d.S(r), c.Lighter(0.35f), c.Darker(0.15f)));
        }

        d.Flat(d.Ngon(128, 130, 6, r + 4).Minus(d.Ngon(128, 130, 6, r - 4)), Rgba.Ink);
        for (var i = 0; i < 3; i++)
        {
            // Each line is a full diameter, so three of them trace all six wedge borders. The star
            // is painted afterwards and hides their crossing.
            var a = (-MathF.PI / 2) + (i * MathF.PI / 3);
            d.Flat(d.Capsule(128 + (r * MathF.Cos(a)), 130 + (r * MathF.Sin(a)), 128 - (r * MathF.Cos(a)), 130 - (r * MathF.Sin(a)), 3), Rgba.Ink);
        }

        d.Solid(d.Star(128, 130, 6, 40, 18), Palette.Gold, shade: 6);
        d.Glint(112, 112, 8);
    }
}
