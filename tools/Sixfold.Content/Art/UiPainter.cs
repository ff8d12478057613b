/*
 * Paints interface pieces into a bitmap supplied by the caller. Methods that draw shapes first
 * create a Draw whose scale is the bitmap's width or height over a design size, so the coordinates
 * below are design units: a 512-wide bitmap on a 256 design gets scale 2. They then paint back to
 * front, with later calls covering earlier ones.
 */
namespace Sixfold.Content.Art;

/// <summary>
/// Frames and buttons. Panels and buttons are drawn for nine-slice stretching: their corners sit in the
/// outer quarter and the middle is plain, so any size keeps crisp corners.
/// </summary>
public static class UiPainter
{
    public static void Panel(Bitmap b, Rgba fill, Rgba border)
    {
        var d = new Draw(b, b.Width / 256f);
        // Spans 8 to 248 with radius 44, so the curve ends at 52, inside the 64-unit outer quarter
        // that must hold the corners.
        var box = d.Box(8, 8, 240, 240, 44);
        d.Outlined(box, border, 8);
        // An inset of 10 puts the face at 18 to 238, matching the gradient stops; change them
        // together.
        d.Flat(box.Grow(-d.S(10)), Paint.Vertical(d.Y(18), fill.Lighter(0.08f), d.Y(238), fill));
        // Subtracting the box inset by 20 from the one inset by 16 leaves a thin inner line.
        d.Flat(box.Grow(-d.S(16)).Minus(box.Grow(-d.S(20))), border.Lighter(0.3f), 0.5f);
    }

    public static void Button(Bitmap b, Rgba c, bool pressed, bool disabled)
    {
        var d = new Draw(b, b.Height / 96f);
        var w = b.Width / d.K;
        var face = disabled ? Rgba.Hex(0x6B6778) : c;
        var drop = pressed ? 2f : 8f;
        d.Flat(d.Box(6, 14, w - 12, 76, 26), Rgba.Ink);
        // Pressing lowers the top edge from 6 to 12 and cuts the height from 76 to 70, so the
        // bottom stays at 82 and the ink base still shows down to 90.
        var top = d.Box(6, 6 + (8 - drop), w - 12, 76 - (8 - drop), 26);
        d.Outlined(top, Paint.Vertical(d.Y(6), face.Lighter(pressed ? 0.05f : 0.25f), d.Y(82), face.Darker(0.1f)), 5);
        d.Flat(d.Box(18, 14 + (8 - drop), w - 36, 14, 7), Rgba.White, disabled ? 0.12f : 0.3f);
    }

    public static void SelectFrame(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        // The hole runs from 22 to 234, leaving a band 16 thick; the stars below sit on the
        // corners of that hole's box.
        var ring = d.Box(6, 6, 244, 244, 40).Minus(d.Box(22, 22, 212, 212, 30));
        d.Outlined(ring, Palette.Gold.Lighter(0.2f), 4);
        foreach (var (x, y) in new[] { (22f, 22f), (234f, 22f), (22f, 234f), (234f, 234f) })
        {
            d.Solid(d.Star(x, y, 4, 18, 6), Rgba.White, 3, 0);
        }
    }

    public static void EquipMark(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Circle(128, 128, 112), Rgba.Hex(0x3FB85A), 12);
        // Both strokes share the point (112, 176), and the union paints the tick as one shape.
        d.Flat(d.Capsule(70, 130, 112, 176, 20).Union(d.Capsule(112, 176, 190, 82, 20)), Rgba.White);
    }

    public static void Dot(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Circle(128, 128, 100), Rgba.White, 16);
    }

    public static void Toggle(Bitmap b, bool on)
    {
        var d = new Draw(b, b.Height / 128f);
        var track = d.Box(6, 14, 244, 100, 50);
        d.Outlined(track, on ? Rgba.Hex(0x3FB85A) : Rgba.Hex(0x5E5A6E), 6);
        // 64 and 192 mirror each other about the middle, 128. The track has a fixed width of 244,
        // so the layout suits a bitmap twice as wide as it is high.
        d.Solid(d.Circle(on ? 192 : 64, 64, 40), Rgba.Hex(0xF6F2EA), 5, 8);
    }

    public static void Bar(Bitmap b, Rgba c, bool frame)
    {
        var d = new Draw(b, b.Height / 32f);
        var w = b.Width / d.K;
        // Frame and fill come from separate calls; the fill is inset 4 against the frame's 2, so
        // the frame shows around it.
        if (frame)
        {
            d.Outlined(d.Box(2, 2, w - 4, 28, 12), Rgba.Hex(0x1E1A2C), 3);
            return;
        }

        d.Flat(d.Box(4, 4, w - 8, 24, 10), Paint.Vertical(d.Y(4), c.Lighter(0.35f), d.Y(28), c.Darker(0.15f)));
        d.Flat(d.Box(10, 7, w - 20, 5, 3), Rgba.White, 0.35f);
    }

    public static void Arrow(Bitmap b, bool right)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Circle(128, 128, 110), Palette.PanelMid, 10);
        // The left arrow mirrors the right one, with each x replaced by 256 - x.
        var tri = right ? d.Poly((100, 66), (184, 128), (100, 190)) : d.Poly((156, 66), (72, 128), (156, 190));
        d.Flat(tri, Rgba.White);
    }

    public static void Close(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        d.Outlined(d.Circle(128, 128, 110), Rgba.Hex(0xC8413B), 10);
        d.Flat(d.Capsule(84, 84, 172, 172, 16).Union(d.Capsule(172, 84, 84, 172, 16)), Rgba.White);
    }

    public static void Plain(Bitmap b, Rgba c)
    {
        b.Clear(c);
    }
}
