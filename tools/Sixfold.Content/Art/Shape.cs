/*
 * Answers how far a point lies from a shape's edge, and builds larger shapes out of smaller ones.
 * The static factories make basic shapes, while the instance methods wrap existing shapes in new
 * ones, so a drawing becomes a tree. A Distance call enters at the root; wrappers adjust the point
 * or the result and pass the query down to the basic shapes. Bounds follows the same tree and has
 * to enclose the area where Distance is negative. Nodes have no mutating members, so one shape can
 * be reused in several combinations.
 */
using System.Numerics;

namespace Sixfold.Content.Art;

/// <summary>
/// A 2-D shape given by its signed distance (negative inside, in pixels). Painting from distances gives
/// anti-aliased edges, outlines (grow then fill) and cheap boolean combinations for the whole art set.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>Conservative bounds: x0, y0, x1, y1.</summary>
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape Box(float x, float y, float w, float h, float radius = 0f) => new BoxShape(x, y, w, h, radius);

    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => new CapsuleShape(ax, ay, bx, by, r);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Polygon(IEnumerable<(float X, float Y)> points) =>
        new PolygonShape(points.Select(p => new Vector2(p.X, p.Y)).ToArray());

    /// <summary>A star or spiky ring: alternating outer and inner radii.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotation = -MathF.PI / 2)
    {
        // Two vertices per point, so 5 points give 10 vertices spaced π/5 (36 degrees) apart. One
        // point gives only 2, which PolygonShape rejects.
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = rotation + (i * MathF.PI / points);
            // Even indexes take the outer radius, so the first vertex is a tip; the default
            // rotation puts it at (cx, cy - outer).
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return new PolygonShape(v);
    }

    public static Shape RegularPolygon(float cx, float cy, int sides, float r, float rotation = -MathF.PI / 2)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // With 4 sides and the default rotation the vertices are (cx, cy - r), (cx + r, cy),
            // (cx, cy + r) and (cx - r, cy).
            var a = rotation + (i * 2 * MathF.PI / sides);
            v[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return new PolygonShape(v);
    }

    /// <summary>An arc drawn as a thick stroke from angle a0 to a1 (radians).</summary>
    public static Shape Arc(float cx, float cy, float r, float a0, float a1, float thickness) =>
        new ArcShape(cx, cy, r, a0, a1, thickness / 2);

    /// <summary>
    /// A positive amount moves the edge outwards, a negative one inwards. A 10 by 10 box has
    /// distance -5 at its centre, so Grow(-6) gives 1 there and nothing stays inside.
    /// </summary>
    public Shape Grow(float by) => new GrowShape(this, by);

    public Shape Offset(float dx, float dy) => new OffsetShape(this, dx, dy);

    /// <summary>
    /// Turns about (cx, cy); a positive angle carries the +x direction towards +y.
    /// </summary>
    public Shape Rotate(float cx, float cy, float radians) => new RotateShape(this, cx, cy, radians);

    public Shape Union(Shape other) => new CombineShape(this, other, 0);

    public Shape Minus(Shape other) => new CombineShape(this, other, 1);

    public Shape Intersect(Shape other) => new CombineShape(this, other, 2);

    /// <summary>
    /// The null seed lets the first shape stand for itself, so a single shape comes back unwrapped
    /// and an empty sequence ends as null and throws. Each further shape nests the tree one level
    /// deeper.
    /// </summary>
    public static Shape UnionAll(IEnumerable<Shape> shapes) =>
        shapes.Aggregate((Shape?)null, (acc, s) => acc is null ? s : acc.Union(s)) ??
        throw new ArgumentException("no shapes to join");

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override float Distance(float x, float y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

        public override (float, float, float, float) Bounds => (cx - r, cy - r, cx + r, cy + r);
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override float Distance(float x, float y)
        {
            // A close approximation of the true distance that stays exact at the edge, which is all
            // anti-aliasing and outlines need.
            var px = (x - cx) / rx;
            var py = (y - cy) / ry;
            // k0 is 1 on the edge and smaller inside, so k0 - 1 sets the sign, and dividing by k1
            // turns the ratio back into pixels. With rx = 4 and ry = 2, a point 8 to the right has
            // k0 = 2 and k1 = 0.5, giving 2 * 1 / 0.5 = 4.
            var k0 = MathF.Sqrt((px * px) + (py * py));
            var qx = (x - cx) / (rx * rx);
            var qy = (y - cy) / (ry * ry);
            var k1 = MathF.Sqrt((qx * qx) + (qy * qy));
            // At the centre k0 and k1 are both 0 and the division would give NaN, so the depth
            // there is the smaller radius.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }

        public override (float, float, float, float) Bounds => (cx - rx, cy - ry, cx + rx, cy + ry);
    }

    private sealed class BoxShape(float x, float y, float w, float h, float radius) : Shape
    {
        private readonly float _cx = x + (w / 2);
        private readonly float _cy = y + (h / 2);
        /// <summary>
        /// Capped at half the shorter side, since larger corner arcs would not fit; at the cap that
        /// side becomes a full half circle.
        /// </summary>
        private readonly float _r = MathF.Min(radius, MathF.Min(w, h) / 2);

        public override float Distance(float px, float py)
        {
            // Abs folds the four quadrants into one. The offsets are measured from the box shrunk
            // by _r, and the final - _r grows it back with rounded corners.
            var qx = MathF.Abs(px - _cx) - (w / 2) + _r;
            var qy = MathF.Abs(py - _cy) - (h / 2) + _r;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            // The root is nonzero only outside the shrunk box and the Min term only inside it. For
            // a 10 by 10 box with radius 2, the centre gives 0 - 3 - 2 = -5.
            return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
        }

        public override (float, float, float, float) Bounds => (x, y, x + w, y + h);
    }

    private sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
    {
        public override float Distance(float x, float y)
        {
            var pax = x - ax;
            var pay = y - ay;
            var bax = bx - ax;
            var bay = by - ay;
            var len2 = (bax * bax) + (bay * bay);
            // h is the nearest position along the segment, 0 at a and 1 at b; clamping gives the
            // round ends. When both ends coincide h is 0, which avoids dividing by zero and leaves
            // a circle.
            var h = len2 <= 1e-9f ? 0 : Math.Clamp(((pax * bax) + (pay * bay)) / len2, 0f, 1f);
            var dx = pax - (bax * h);
            var dy = pay - (bay * h);
            return MathF.Sqrt((dx * dx) + (dy * dy)) - r;
        }

        public override (float, float, float, float) Bounds =>
            (MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v;
        private readonly (float, float, float, float) _bounds;

        public PolygonShape(Vector2[] v)
        {
            if (v.Length < 3)
            {
                throw new ArgumentException("a polygon needs at least three points");
            }

            // The array is kept, not copied, while the bounds are computed once here, so changing
            // the points afterwards would leave the bounds stale.
            _v = v;
            _bounds = (v.Min(p => p.X), v.Min(p => p.Y), v.Max(p => p.X), v.Max(p => p.Y));
        }

        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, _v[0]);
            var s = 1f;
            // j trails i by one and starts at the last vertex, so the closing edge is included and
            // the caller need not repeat the first point.
            for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
            {
                var e = _v[j] - _v[i];
                var w = p - _v[i];
                // b runs from the nearest point on the edge to p. The 1e-9 floor keeps a repeated
                // vertex, whose edge has zero length, from dividing by zero.
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, Vector2.Dot(e, e)), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                var c1 = p.Y >= _v[i].Y;
                var c2 = p.Y < _v[j].Y;
                var c3 = (e.X * w.Y) > (e.Y * w.X);
                // Flips the sign when a ray from p towards +x crosses this edge, so an odd count
                // means inside (even-odd rule). Using >= at one end and < at the other makes a
                // vertex shared by two edges on the same slope count once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    s = -s;
                }
            }

            // Squared distances are compared in the loop, so one root here is enough.
            return s * MathF.Sqrt(d);
        }

        public override (float, float, float, float) Bounds => _bounds;
    }

    private sealed class ArcShape(float cx, float cy, float r, float a0, float a1, float half) : Shape
    {
        public override float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            // Atan2 returns -π to π, while the arc's angles may lie beyond that. For an arc from
            // π/2 to 3π/2, a point at -3π/4 becomes 5π/4 and falls in range.
            var a = MathF.Atan2(dy, dx);
            var lo = MathF.Min(a0, a1);
            var hi = MathF.Max(a0, a1);
            // Bring the angle into the arc's range when it can be reached by a full turn.
            while (a < lo)
            {
                a += 2 * MathF.PI;
            }

            while (a > hi + (2 * MathF.PI))
            {
                a -= 2 * MathF.PI;
            }

            if (a <= hi)
            {
                // Within the sweep the nearest centre-line point is straight along the radius.
                return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - r) - half;
            }

            // Beyond the sweep the nearer end decides, which gives the stroke round caps.
            var e0 = Endpoint(lo);
            var e1 = Endpoint(hi);
            var d0 = MathF.Sqrt(((x - e0.X) * (x - e0.X)) + ((y - e0.Y) * (y - e0.Y)));
            var d1 = MathF.Sqrt(((x - e1.X) * (x - e1.X)) + ((y - e1.Y) * (y - e1.Y)));
            return MathF.Min(d0, d1) - half;
        }

        private Vector2 Endpoint(float a) => new(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));

        /// <summary>
        /// Covers the full circle whatever the sweep, so it is loose for short arcs.
        /// </summary>
        public override (float, float, float, float) Bounds =>
            (cx - r - half, cy - r - half, cx + r + half, cy + r + half);
    }

    private sealed class GrowShape(Shape inner, float by) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - by;

        public override (float, float, float, float) Bounds
        {
            get
            {
                var (a, b, c, d) = inner.Bounds;
                return (a - by, b - by, c + by, d + by);
            }
        }
    }

    private sealed class OffsetShape(Shape inner, float dx, float dy) : Shape
    {
        /// <summary>
        /// The query point moves the opposite way, which makes the shape appear moved by (dx, dy).
        /// </summary>
        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

        public override (float, float, float, float) Bounds
        {
            get
            {
                var (a, b, c, d) = inner.Bounds;
                return (a + dx, b + dy, c + dx, d + dy);
            }
        }
    }

    private sealed class RotateShape(Shape inner, float cx, float cy, float radians) : Shape
    {
        /// <summary>
        /// Distance turns the query point back into the inner shape's frame, hence the negated
        /// angle; Bounds turns the corners forward with the positive one.
        /// </summary>
        private readonly float _cos = MathF.Cos(-radians);
        private readonly float _sin = MathF.Sin(-radians);

        public override float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            return inner.Distance(cx + (dx * _cos) - (dy * _sin), cy + (dx * _sin) + (dy * _cos));
        }

        public override (float, float, float, float) Bounds
        {
            get
            {
                var (a, b, c, d) = inner.Bounds;
                // The box around the four turned corners still encloses the shape, but is usually
                // larger than needed, and nested rotations add to that.
                var corners = new[] { (a, b), (c, b), (a, d), (c, d) };
                var cos = MathF.Cos(radians);
                var sin = MathF.Sin(radians);
                var xs = corners.Select(p => cx + ((p.Item1 - cx) * cos) - ((p.Item2 - cy) * sin)).ToArray();
                var ys = corners.Select(p => cy + ((p.Item1 - cx) * sin) + ((p.Item2 - cy) * cos)).ToArray();
                return (xs.Min(), ys.Min(), xs.Max(), ys.Max());
            }
        }
    }

    /// <summary>
    /// op selects 0 union, 1 a minus b, and 2 (the default arm) intersection. Min and max keep the
    /// sign right but can understate the distance away from the edge, which matters when the result
    /// is grown.
    /// </summary>
    private sealed class CombineShape(Shape a, Shape b, int op) : Shape
    {
        public override float Distance(float x, float y) => op switch
        {
            0 => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
            1 => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
            _ => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
        };

        public override (float, float, float, float) Bounds
        {
            get
            {
                var (a0, a1, a2, a3) = a.Bounds;
                // Subtracting or intersecting cannot reach outside a, so a's bounds stay valid
                // without looking at b.
                if (op != 0)
                {
                    return (a0, a1, a2, a3);
                }

                var (b0, b1, b2, b3) = b.Bounds;
                return (MathF.Min(a0, b0), MathF.Min(a1, b1), MathF.Max(a2, b2), MathF.Max(a3, b3));
            }
        }
    }
}
