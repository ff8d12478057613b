/*
 * Holds one routine's iterator stack and its current wait, both of which Scheduler reads and
 * changes as it steps.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Timing;

/// <summary>A running timed sequence: a stack of iterators, the innermost running.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();

    internal Sequence(IEnumerator<object?> routine, Node? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    public Node? Owner { get; }

    public bool IsDone { get; internal set; }

    internal float SecondsLeft { get; set; }

    internal Func<bool>? Until { get; set; }

    internal bool WaitFrame { get; set; }

    internal Sequence? Awaiting { get; set; }

    /// <summary>
    /// Only sets the flag; the scheduler then skips the sequence and drops it on its next tick.
    /// </summary>
    public void Stop() => IsDone = true;
}
