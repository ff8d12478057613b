/*
 * Wraps routines from Tweens in StartSequence, which hands them to the current host's scheduler
 * with the node as owner. The scheduler steps a routine once straight away, so its start value is
 * applied before the call returns; later steps come from Tick. The returned Sequence can be
 * stopped early, or yielded by another sequence to wait for it.
 */
using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Timing;

/// <summary>Starts tweens owned by the node they move, so hiding or destroying it stops them.</summary>
public static class NodeTweenExtensions
{
    public static Sequence TweenScale(this Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        node.StartSequence(Tweens.Scale(node, to, seconds, ease));

    public static Sequence TweenSize(this Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        node.StartSequence(Tweens.Size(node, to, seconds, ease));

    public static Sequence TweenOpacity(this Node node, float to, float seconds, Ease ease = Ease.Linear) =>
        node.StartSequence(Tweens.Opacity(node, to, seconds, ease));

    public static Sequence TweenPath(this Node node, IReadOnlyList<Vector2> points, float seconds, Ease ease = Ease.Linear) =>
        node.StartSequence(Tweens.Path(node, points, seconds, ease));

    /// <summary>
    /// The setter may change anything; the node only ties the sequence to its lifetime.
    /// </summary>
    public static Sequence TweenValue(this Node node, float from, float to, float seconds, Ease ease, Action<float> set) =>
        node.StartSequence(Tweens.Value(from, to, seconds, ease, set));

    public static Sequence Pop(this Node node, float peak = 2f, float halfSeconds = 0.1f) =>
        node.StartSequence(Tweens.Pop(node, peak, halfSeconds));
}
