/*
 * Turns design coordinates into pixel-space shapes and paints them on the wrapped bitmap. The
 * shape helpers map positions through X and Y, which add the origin, and lengths through S, which
 * does not. The shapes they return are already in pixels, so a caller that goes on to rotate, grow
 * or offset one must convert those arguments too. Solid, Flat, Outlined, Glint and Glow then pass
 * shapes to Bitmap, converting outline and shade widths on the way.
 */
using System.Numerics;

namespace Sixfold.Content.Art;

/// <summary>
/// Drawing helpers in a design space of 256 units scaled to the target size, so one recipe paints
/// both a full picture and its small icon without blur.
/// </summary>
public sealed class Draw(Bitmap bitmap, float scale, float originX = 0, float originY = 0)
{
    public Bitmap Bitmap { get; } = bitmap;

    public float K => scale;

    /// <summary>Outline width in design units for the house style.</summary>
    public const float Line = 5f;

    public float X(float v) => originX + (v * scale);

    public float Y(float v) => originY + (v * scale);

    /// <summary>
    /// For lengths only: the origin is left out, so a radius or width stays the same wherever the
    /// drawing is placed.
    /// </summary>
    public float S(float v) => v * scale;

    public Shape Circle(float cx, float cy, float r) => Shape.Circle(X(cx), Y(cy), S(r));

    public Shape Ellipse(float cx, float cy, float rx, float ry) => Shape.Ellipse(X(cx), Y(cy), S(rx), S(ry));

    public Shape Box(float x, float y, float w, float h, float r = 0) => Shape.Box(X(x), Y(y), S(w), S(h), S(r));

    public Shape Capsule(float ax, float ay, float bx, float by, float r) => Shape.Capsule(X(ax), Y(ay), X(bx), Y(by), S(r));

    public Shape Poly(params (float X, float Y)[] pts) => Shape.Polygon(pts.Select(p => (X(p.X), Y(p.Y))));

    public Shape Star(float cx, float cy, int n, float outer, float inner, float rot = -MathF.PI / 2) =>
        Shape.Star(X(cx), Y(cy), n, S(outer), S(inner), rot);

    public Shape Ngon(float cx, float cy, int n, float r, float rot = -MathF.PI / 2) => Shape.RegularPolygon(X(cx), Y(cy), n, S(r), rot);

    public Shape Arc(float cx, float cy, float r, float a0, float a1, float thick) => Shape.Arc(X(cx), Y(cy), S(r), a0, a1, S(thick));

    /// <summary>A tapered stroke along a quadratic curve: horns, tails, tentacles, leaves, blades.</summary>
    public Shape Taper(float ax, float ay, float cx, float cy, float bx, float by, float w0, float w1, int steps = 14)
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var p = Quad(ax, ay, cx, cy, bx, by, t);
            var d = QuadTangent(ax, ay, cx, cy, bx, by, t);
            // The tangent vanishes at an end that coincides with the control point, and
            // normalizing a zero vector would put NaN into the outline.
            if (d.LengthSquared() < 1e-6f)
            {
                d = new Vector2(1, 0);
            }

            d = Vector2.Normalize(d);
            var n = new Vector2(-d.Y, d.X);
            // Half the width, as each side moves out by w: from 10 to 2, the middle gives w 3 and
            // a stroke 6 wide.
            var w = (w0 + ((w1 - w0) * t)) / 2;
            left.Add(new Vector2(X(p.X + (n.X * w)), Y(p.Y + (n.Y * w))));
            right.Add(new Vector2(X(p.X - (n.X * w)), Y(p.Y - (n.Y * w))));
        }

        // Reversed so the outline runs up one side and back down the other; otherwise it would
        // cross itself.
        right.Reverse();
        return Shape.Polygon([.. left, .. right]);
    }

    private static Vector2 Quad(float ax, float ay, float cx, float cy, float bx, float by, float t)
    {
        var u = 1 - t;
        return new Vector2((u * u * ax) + (2 * u * t * cx) + (t * t * bx), (u * u * ay) + (2 * u * t * cy) + (t * t * by));
    }

    /// <summary>
    /// The derivative of Quad. Its length varies along the curve, so Taper normalizes it before
    /// use.
    /// </summary>
    private static Vector2 QuadTangent(float ax, float ay, float cx, float cy, float bx, float by, float t) =>
        new((2 * (1 - t) * (cx - ax)) + (2 * t * (bx - cx)), (2 * (1 - t) * (cy - ay)) + (2 * t * (by - cy)));

    /// <summary>Outlined, cel-shaded fill: the one look every object in the game shares.</summary>
    public void Solid(Shape s, Rgba c, float outline = Line, float shade = 9f)
    {
        Bitmap.FillOutlined(s, c, S(outline));
        // A shade of 0 leaves out both the shadow and the highlight.
        if (shade > 0)
        {
            Bitmap.Shade(s, c, S(shade));
            // The highlight is a band set in from the upper-left edge: a shade of 10 puts it
            // between offsets of 4.5 and 9, leaving a strip of base colour outside it.
            Bitmap.Fill(s.Intersect(s.Offset(S(shade * 0.45f), S(shade * 0.45f))).Minus(s.Offset(S(shade * 0.9f), S(shade * 0.9f))), c.Lighter(0.22f), 0.7f);
        }
    }

    public void Flat(Shape s, Rgba c, float opacity = 1f) => Bitmap.Fill(s, c, opacity);

    public void Flat(Shape s, Paint p, float opacity = 1f) => Bitmap.Fill(s, p, opacity);

    public void Outlined(Shape s, Rgba c, float outline = Line) => Bitmap.FillOutlined(s, c, S(outline));

    public void Outlined(Shape s, Paint p, float outline = Line) => Bitmap.FillOutlined(s, p, S(outline));

    /// <summary>A small white glint, the last touch on shiny things.</summary>
    public void Glint(float cx, float cy, float r) =>
        Bitmap.Fill(Ellipse(cx, cy, r, r * 0.7f).Rotate(X(cx), Y(cy), -0.6f), Rgba.White, 0.85f);

    /// <summary>
    /// The paint fades to alpha 0 at the circle's own radius, so the glow ends without a visible
    /// edge.
    /// </summary>
    public void Glow(float cx, float cy, float r, Rgba c, float strength = 0.6f) =>
        Bitmap.Fill(Circle(cx, cy, r), Paint.Radial(X(cx), Y(cy), S(r), c.WithAlpha(strength), c.WithAlpha(0)));
}
