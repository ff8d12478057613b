/*
 * Holds an immutable colour and the arithmetic the painters use on it: building from hex or hue,
 * blending and shading. Operations return a new value, and nothing clamps the channels, so callers
 * keep amounts within 0..1.
 */
namespace Sixfold.Content.Art;

/// <summary>A straight-alpha colour with channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB; bits above the low 24 are ignored and alpha comes from the second argument.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>The shared outline ink: a deep blue-black rather than pure black, so shapes read as painted.</summary>
    public static readonly Rgba Ink = Hex(0x1A1626);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha blends on its own like the other channels, so two ends with equal RGB fade without a
    /// shift in hue.
    /// </summary>
    public Rgba Lerp(Rgba o, float t) =>
        new(R + ((o.R - R) * t), G + ((o.G - G) * t), B + ((o.B - B) * t), A + ((o.A - A) * t));

    /// <summary>
    /// The target copies this colour's A, so shading leaves transparency unchanged.
    /// </summary>
    public Rgba Darker(float amount) => Lerp(new Rgba(0.05f, 0.03f, 0.12f, A), amount);

    public Rgba Lighter(float amount) => Lerp(new Rgba(1f, 0.98f, 0.92f, A), amount);

    /// <summary>Hue 0..360, saturation and value 0..1.</summary>
    public static Rgba Hsv(float h, float s, float v, float a = 1f)
    {
        // The remainder keeps its sign in C#, hence the added 360: -25 becomes 335, then 5.58,
        // which is sector 5 with f = 0.58.
        h = ((h % 360f) + 360f) % 360f / 60f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        var p = v * (1 - s);
        var q = v * (1 - (s * f));
        var t = v * (1 - (s * (1 - f)));
        return i switch
        {
            0 => new Rgba(v, t, p, a),
            1 => new Rgba(q, v, p, a),
            2 => new Rgba(p, v, t, a),
            3 => new Rgba(p, q, v, a),
            4 => new Rgba(t, p, v, a),
            _ => new Rgba(v, p, q, a),
        };
    }
}
