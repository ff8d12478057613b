/*
 * Wraps a function from canvas position to colour, so a shape can be filled without knowing
 * whether the fill is flat or a gradient. The factories capture their arguments in a closure and
 * At runs it for a point. Coordinates are canvas units, so callers working in design units must
 * convert them first.
 */
namespace Sixfold.Content.Art;

/// <summary>Where a shape's colour comes from: flat, or a gradient in canvas coordinates.</summary>
public sealed class Paint
{
    private readonly Func<float, float, Rgba> _at;

    private Paint(Func<float, float, Rgba> at) => _at = at;

    public Rgba At(float x, float y) => _at(x, y);

    public static Paint Solid(Rgba c) => new((_, _) => c);

    public static Paint Linear(float x0, float y0, Rgba c0, float x1, float y1, Rgba c1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        // Projects the point on the line from start to end: with ends (0, 0) and (10, 0), x = 2.5
        // gives 25 / 100 = 0.25. The floor avoids dividing by zero, and coinciding ends give c0
        // everywhere.
        var len2 = MathF.Max(1e-6f, (dx * dx) + (dy * dy));
        return new((x, y) => c0.Lerp(c1, Math.Clamp((((x - x0) * dx) + ((y - y0) * dy)) / len2, 0f, 1f)));
    }

    public static Paint Vertical(float y0, Rgba c0, float y1, Rgba c1) => Linear(0, y0, c0, 0, y1, c1);

    /// <summary>
    /// Colour depends on distance over r and stays at outer beyond the circle; the floor on r keeps
    /// a zero radius from dividing by zero.
    /// </summary>
    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        new((x, y) =>
        {
            var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / MathF.Max(1e-3f, r);
            return inner.Lerp(outer, Math.Clamp(d, 0f, 1f));
        });

    public static Paint Of(Func<float, float, Rgba> f) => new(f);
}
