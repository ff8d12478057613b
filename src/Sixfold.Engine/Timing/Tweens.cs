using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Timing;

/// <summary>
/// Tweens as timed sequences. Each routine sets its start value at once, then advances by the host's
/// frame time and lands exactly on its end value, so its length never depends on the frame rate.
/// Yield one with <see cref="Wait.Run"/> or start it with the node helpers in <see cref="NodeTweenExtensions"/>.
/// </summary>
public static class Tweens
{
    public static IEnumerator<object?> Value(float from, float to, float seconds, Ease ease, Action<float> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return Progress(seconds, ease, p => set(from + ((to - from) * p)));
    }

    public static IEnumerator<object?> Vector(Vector2 from, Vector2 to, float seconds, Ease ease, Action<Vector2> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return Progress(seconds, ease, p => set(Vector2.Lerp(from, to, p)));
    }

    /// <summary>Scales the node (around its centre) from its present scale.</summary>
    public static IEnumerator<object?> Scale(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Deferred(() => Vector(node.Scale, to, seconds, ease, v => node.Scale = v));
    }

    /// <summary>Resizes the node's rectangle, keeping its centre where it is.</summary>
    public static IEnumerator<object?> Size(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Deferred(() =>
        {
            var r = node.Rect;
            var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
            return Vector(new Vector2(r.Width, r.Height), to, seconds, ease, s =>
                node.Rect = new Rect(centre.X - (s.X / 2f), centre.Y - (s.Y / 2f), s.X, s.Y));
        });
    }

    public static IEnumerator<object?> Opacity(Node node, float to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Deferred(() => Value(node.Opacity, to, seconds, ease, a => node.Opacity = a));
    }

    /// <summary>Moves the node's top-left corner along the points at an even speed over the whole path.</summary>
    public static IEnumerator<object?> Path(Node node, IReadOnlyList<Vector2> points, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        var pts = points.ToArray();
        var lengths = new float[pts.Length];
        for (var i = 1; i < pts.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        }

        return Progress(seconds, ease, p =>
        {
            var at = PointAt(pts, lengths, p);
            node.Rect = node.Rect with { X = at.X, Y = at.Y };
        });
    }

    /// <summary>A short "pop": the scale goes to <paramref name="peak"/>, then back to 1, each half in <paramref name="halfSeconds"/>.</summary>
    public static IEnumerator<object?> Pop(Node node, float peak = 2f, float halfSeconds = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        yield return Wait.Run(Scale(node, new Vector2(peak, peak), halfSeconds));
        yield return Wait.Run(Scale(node, Vector2.One, halfSeconds));
    }

    private static Vector2 PointAt(Vector2[] pts, float[] lengths, float p)
    {
        var total = lengths[^1];
        if (pts.Length == 1 || total <= 0f)
        {
            return pts[^1];
        }

        var d = Math.Clamp(p, 0f, 1f) * total;
        for (var i = 1; i < pts.Length; i++)
        {
            if (d <= lengths[i])
            {
                var seg = lengths[i] - lengths[i - 1];
                var f = seg <= 0f ? 1f : (d - lengths[i - 1]) / seg;
                return Vector2.Lerp(pts[i - 1], pts[i], f);
            }
        }

        return pts[^1];
    }

    // Reads the start value when the tween begins, not when it is built, so chained tweens follow on.
    private static IEnumerator<object?> Deferred(Func<IEnumerator<object?>> make)
    {
        yield return Wait.Run(make());
    }

    private static IEnumerator<object?> Progress(float seconds, Ease ease, Action<float> apply)
    {
        if (seconds <= 0f)
        {
            apply(1f);
            yield break;
        }

        apply(Easing.Apply(ease, 0f));
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return Wait.Frame;
            elapsed += EngineHost.Current.DeltaTime;
            apply(elapsed >= seconds ? 1f : Easing.Apply(ease, elapsed / seconds));
        }
    }
}
