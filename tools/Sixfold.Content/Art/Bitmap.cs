/*
 * Holds a float RGBA pixel buffer and paints into it. Fill, FillAll and Draw work out a colour and
 * a coverage for a pixel and hand both to Blend, which does the compositing; Clear alone writes
 * straight to the buffer. FillOutlined and Shade are built from Fill calls, so the order of calls
 * is the order of the layers. Positions are in pixels, with a pixel's centre at +0.5. ToRgba8
 * turns the finished buffer into bytes.
 */
namespace Sixfold.Content.Art;

/// <summary>A float RGBA canvas (straight alpha) that shapes are painted onto with source-over blending.</summary>
public sealed class Bitmap
{
    /// <summary>
    /// Row by row, four floats a pixel in the order R, G, B, A. Colour is not multiplied by alpha,
    /// which is why Blend divides by the resulting alpha.
    /// </summary>
    private readonly float[] _px;

    public Bitmap(int width, int height, Rgba fill = default)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"a picture needs a positive size, got {width}x{height}");
        }

        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        // A new array is all zeros, already transparent, so only a fill with some alpha needs
        // writing.
        if (fill.A > 0)
        {
            Clear(fill);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public void Clear(Rgba c)
    {
        for (var i = 0; i < _px.Length; i += 4)
        {
            _px[i] = c.R;
            _px[i + 1] = c.G;
            _px[i + 2] = c.B;
            _px[i + 3] = c.A;
        }
    }

    /// <summary>
    /// Nothing is clipped here, unlike in Blend: the caller must keep x and y inside the canvas.
    /// </summary>
    public Rgba Get(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Rgba(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>Blends a colour over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison per axis
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var sa = c.A * coverage;
        if (sa <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var da = _px[i + 3];
        // Opaque paint at coverage 0.5 over an opaque pixel gives oa 1 and k 0.5, an even mix.
        // Over an empty pixel k is 0 and oa 0.5, so the paint keeps its full colour at half alpha.
        var oa = sa + (da * (1 - sa));
        if (oa <= 0f)
        {
            return;
        }

        var k = da * (1 - sa);
        _px[i] = ((c.R * sa) + (_px[i] * k)) / oa;
        _px[i + 1] = ((c.G * sa) + (_px[i + 1] * k)) / oa;
        _px[i + 2] = ((c.B * sa) + (_px[i + 2] * k)) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>Paints a shape: coverage comes from its signed distance, so edges are anti-aliased.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var (x0, y0, x1, y1) = shape.Bounds;
        // The extra pixel on each side leaves room for the soft edge; clamping to the canvas
        // leaves nothing to loop over when the shape lies well outside.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = iy0; y <= iy1; y++)
        {
            var py = y + 0.5f;
            for (var x = ix0; x <= ix1; x++)
            {
                var px = x + 0.5f;
                var d = shape.Distance(px, py);
                if (d >= 0.5f)
                {
                    continue;
                }

                // A distance of -0.5 or less gives full coverage, 0 gives half and 0.5 gives none.
                var cov = Math.Clamp(0.5f - d, 0f, 1f) * opacity;
                Blend(x, y, paint.At(px, py), cov);
            }
        }
    }

    public void Fill(Shape shape, Rgba color, float opacity = 1f) => Fill(shape, Paint.Solid(color), opacity);

    /// <summary>The house style: an ink outline of the given width behind the filled shape.</summary>
    public void FillOutlined(Shape shape, Paint paint, float outline, Rgba? ink = null)
    {
        // The grown shape must go first: the fill then hides its middle and leaves only a rim of
        // ink.
        Fill(shape.Grow(outline), ink ?? Rgba.Ink);
        Fill(shape, paint);
    }

    public void FillOutlined(Shape shape, Rgba color, float outline, Rgba? ink = null) =>
        FillOutlined(shape, Paint.Solid(color), outline, ink);

    /// <summary>Flat cel shading: a darker crescent on the side away from the light and a soft highlight.</summary>
    public void Shade(Shape shape, Rgba baseColor, float depth, float shadowAmount = 0.35f)
    {
        // Cutting away a copy moved up and left leaves a crescent at the lower right. Only the
        // shadow is painted here; Draw.Solid adds the highlight.
        Fill(shape.Minus(shape.Offset(-depth, -depth)), baseColor.Darker(shadowAmount), 0.85f);
    }

    /// <summary>Paints every pixel from a function of its centre (backgrounds, noise).</summary>
    public void FillAll(Func<float, float, Rgba> f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = f(x + 0.5f, y + 0.5f);
                // This blends instead of overwriting, so a translucent result lets earlier paint
                // show through.
                Blend(x, y, c, 1f);
            }
        }
    }

    /// <summary>Draws another bitmap scaled into a rectangle (box-filtered when shrinking).</summary>
    public void Draw(Bitmap src, float dx, float dy, float dw, float dh, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(src);
        // Source pixels per target pixel: 256 drawn into 32 gives 8, so each target pixel averages
        // an 8 x 8 block.
        var sx = src.Width / dw;
        var sy = src.Height / dh;
        var ix0 = Math.Max(0, (int)MathF.Floor(dx));
        var iy0 = Math.Max(0, (int)MathF.Floor(dy));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(dx + dw));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(dy + dh));
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                var fx0 = (x - dx) * sx;
                var fy0 = (y - dy) * sy;
                var c = src.Sample(fx0, fy0, fx0 + sx, fy0 + sy);
                Blend(x, y, c, opacity);
            }
        }
    }

    /// <summary>Average colour of a source rectangle, alpha-weighted so edges keep no dark fringe.</summary>
    private Rgba Sample(float x0, float y0, float x1, float y1)
    {
        var ix0 = Math.Clamp((int)MathF.Floor(x0), 0, Width - 1);
        var iy0 = Math.Clamp((int)MathF.Floor(y0), 0, Height - 1);
        // The end is exclusive, hence the -1: 8 to 16 reads pixels 8 to 15. When enlarging, 0 to
        // 0.5 reads just pixel 0.
        var ix1 = Math.Clamp((int)MathF.Ceiling(x1) - 1, ix0, Width - 1);
        var iy1 = Math.Clamp((int)MathF.Ceiling(y1) - 1, iy0, Height - 1);
        float r = 0, g = 0, b = 0, a = 0;
        var n = 0;
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var i = ((y * Width) + x) * 4;
                var pa = _px[i + 3];
                r += _px[i] * pa;
                g += _px[i + 1] * pa;
                b += _px[i + 2] * pa;
                a += pa;
                n++;
            }
        }

        // Colour is divided by the summed alpha but alpha by the pixel count: an opaque red pixel
        // beside an empty one gives pure red at alpha 0.5.
        return a <= 0 ? Rgba.Transparent : new Rgba(r / a, g / a, b / a, a / n);
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++)
        {
            // Clamped before the cast, because a byte cast would wrap values beyond 0 to 255.
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        }

        return bytes;
    }
}
