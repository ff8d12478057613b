/*
 * Paints whole playing cards onto a bitmap the caller supplies, scaled by its width alone. Face
 * lays down the shared Frame and then the motif for the card type, borrowing symbols from
 * IconPainter; Back builds its own pattern. Later calls cover earlier ones, so each method works
 * from the background to the front.
 */
namespace Sixfold.Content.Art;

/// <summary>Card faces and the back, on a 256 x 358 design card.</summary>
public static class CardPainter
{
    /// <summary>
    /// At 180 wide the scale is 180 / 256 = 0.703, which makes the 358-unit design height about
    /// 251.7 pixels, so 252 rows hold it.
    /// </summary>
    public const int Width = 180;
    public const int Height = 252;

    public static void Face(Bitmap b, string cardType, string element)
    {
        // Any type other than the two named ones falls to the default colour and motif; element
        // matters only for ATTACK.
        var d = new Draw(b, b.Width / 256f);
        var c = cardType switch
        {
            "ATTACK" => Palette.Element(element),
            "SPECIAL" => Palette.Gold,
            _ => Rgba.Hex(0xA45BE0),
        };
        Frame(d, c);
        switch (cardType)
        {
            case "ATTACK":
                IconPainter.ElementSymbol(d, element, 128, 150, 78);
                Sword(d, 128, 282, 0.55f, Palette.Steel);
                break;
            case "SPECIAL":
                d.Glow(128, 160, 110, Rgba.White, 0.6f);
                Sword(d, 100, 170, 1f, Palette.Steel, -0.5f);
                Sword(d, 156, 170, 1f, Palette.Steel, 0.5f);
                d.Solid(d.Star(128, 120, 5, 46, 20), Palette.Gold.Lighter(0.2f), 5, 6);
                d.Solid(d.Star(128, 284, 4, 22, 8), Rgba.White, 4, 0);
                break;
            default:
                // The box spans 62 to 194 and 96 to 228, so its centre is (128, 162). The pips
                // turn about that same point by the same angle, which keeps them in place on the
                // tilted face.
                d.Outlined(d.Box(62, 96, 132, 132, 24).Rotate(d.X(128), d.Y(162), 0.3f), Rgba.White, 6);
                foreach (var (x, y) in new[] { (100f, 134f), (156f, 134f), (128f, 162f), (100f, 190f), (156f, 190f) })
                {
                    d.Flat(d.Circle(x, y, 10).Rotate(d.X(128), d.Y(162), 0.3f), Rgba.Hex(0x6A2FA0));
                }

                IconPainter.QuestionMark(d, 128, 262, 0.42f, Rgba.White);
                break;
        }
    }

    public static void Back(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        var card = d.Box(6, 6, 244, 346, 26);
        d.Outlined(card, Paint.Vertical(d.Y(6), Rgba.Hex(0x3C3370), d.Y(352), Rgba.Hex(0x1E1A3C)), 6);
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                // Odd rows shift by 18, half the 36-unit column step, so the hexagons interlock.
                var x = 22 + (col * 36) + (row % 2 * 18);
                var y = 26 + (row * 38);
                d.Flat(d.Ngon(x, y, 6, 14, 0).Intersect(card.Grow(-d.S(16))), Rgba.Hex(0x574C96), 0.8f);
            }
        }

        // This gold ring lies 12 to 18 units inside the card's edge and so covers the pattern's
        // cut edge at 16.
        d.Flat(card.Grow(-d.S(12)).Minus(card.Grow(-d.S(18))), Palette.Gold);
        d.Solid(d.Ngon(128, 179, 6, 62, 0), Palette.Gold, 5, 8);
        d.Flat(d.Ngon(128, 179, 6, 42, 0), Rgba.Hex(0x2C2557));
        d.Solid(d.Star(128, 179, 6, 30, 12), Palette.Gold.Lighter(0.3f), 3, 0);
    }

    private static void Frame(Draw d, Rgba c)
    {
        // The box runs from 6 to 250 across, and the 6-unit outline takes it to exactly 0 and 256.
        var card = d.Box(6, 6, 244, 346, 26);
        d.Outlined(card, Rgba.Hex(0xFAF3E0), 6);
        var inner = d.Box(20, 20, 216, 318, 18);
        d.Flat(inner, Paint.Vertical(d.Y(20), c.Lighter(0.35f), d.Y(338), c.Darker(0.2f)));
        // Clipping to the inner panel keeps the darker band within its rounded lower corners.
        d.Flat(d.Box(20, 246, 216, 92, 18).Intersect(inner), c.Darker(0.35f), 0.55f);
        d.Flat(inner.Minus(inner.Grow(-d.S(5))), c.Darker(0.4f));
    }

    /// <summary>
    /// The point (cx, cy) is the pivot for all three parts, so they turn as one. Size follows s but
    /// outlines do not; at s 1 the sword reaches from cy - 90 to cy + 84.
    /// </summary>
    private static void Sword(Draw d, float cx, float cy, float s, Rgba metal, float angle = 0)
    {
        Shape R(Shape x) => x.Rotate(d.X(cx), d.Y(cy), angle);
        d.Solid(R(d.Poly((cx - (9 * s), cy + (40 * s)), (cx - (9 * s), cy - (70 * s)), (cx, cy - (90 * s)), (cx + (9 * s), cy - (70 * s)), (cx + (9 * s), cy + (40 * s)))), metal, 4, 4);
        d.Solid(R(d.Box(cx - (30 * s), cy + (38 * s), 60 * s, 12 * s, 5 * s)), Palette.Gold, 4, 0);
        d.Solid(R(d.Box(cx - (6 * s), cy + (50 * s), 12 * s, 34 * s, 4 * s)), Rgba.Hex(0x7A4A2A), 4, 0);
    }
}
