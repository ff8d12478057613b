using System.Runtime.ExceptionServices;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Timing;

/// <summary>
/// Runs timed sequences on the main loop. A sequence runs to its first wait as soon as it is started;
/// later steps run in <see cref="Tick"/>. Time only moves when the host ticks, so tests can skip ahead.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Sequence> _running = [];

    // The sequences of the frame being ticked; those started meanwhile wait for the next frame. Reused, so a
    // frame with sequences running allocates nothing.
    private readonly List<Sequence> _ticking = [];

    public int RunningCount => _running.Count(s => !s.IsDone);

    /// <summary>Starts a sequence alongside the caller. With an owner it stops when the owner is hidden or destroyed.</summary>
    public Sequence Start(IEnumerator<object?> routine, Node? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(routine, owner);
        _running.Add(seq);
        try
        {
            Step(seq);
        }
        catch
        {
            seq.IsDone = true;
            _running.Remove(seq);
            throw;
        }

        return seq;
    }

    public void StopOwnedBy(Node owner, bool includeChildren)
    {
        foreach (var s in _running)
        {
            if (s.Owner is null)
            {
                continue;
            }

            if (s.Owner == owner || (includeChildren && IsDescendant(s.Owner, owner)))
            {
                s.IsDone = true;
            }
        }
    }

    public void StopAll()
    {
        foreach (var s in _running)
        {
            s.IsDone = true;
        }

        _running.Clear();
    }

    /// <summary>
    /// Advances every sequence by one frame of <paramref name="deltaSeconds"/>. A sequence that throws ends
    /// there; the others still run this frame, and the error is thrown once they have.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        List<ExceptionDispatchInfo>? errors = null;
        _ticking.AddRange(_running);
        try
        {
            for (var i = 0; i < _ticking.Count; i++)
            {
                var seq = _ticking[i];
                try
                {
                    Advance(seq, deltaSeconds);
                }
                catch (Exception ex)
                {
                    seq.IsDone = true;
                    (errors ??= []).Add(ExceptionDispatchInfo.Capture(ex));
                }
            }
        }
        finally
        {
            _ticking.Clear();
        }

        _running.RemoveAll(s => s.IsDone);
        if (errors is { Count: 1 })
        {
            errors[0].Throw();
        }
        else if (errors is not null)
        {
            throw new AggregateException(errors.Select(e => e.SourceException));
        }
    }

    private static void Advance(Sequence seq, float deltaSeconds)
    {
        if (seq.IsDone)
        {
            return;
        }

        if (seq.Owner is { IsDestroyed: true })
        {
            seq.IsDone = true;
            return;
        }

        if (seq.WaitFrame)
        {
            seq.WaitFrame = false;
            Step(seq);
            return;
        }

        if (seq.Awaiting is not null)
        {
            if (!seq.Awaiting.IsDone)
            {
                return;
            }

            seq.Awaiting = null;
            Step(seq);
            return;
        }

        if (seq.Until is not null)
        {
            if (!seq.Until())
            {
                return;
            }

            seq.Until = null;
            Step(seq);
            return;
        }

        seq.SecondsLeft -= deltaSeconds;
        if (seq.SecondsLeft <= 1e-6f)
        {
            seq.SecondsLeft = 0;
            Step(seq);
        }
    }

    private static bool IsDescendant(Node node, Node ancestor)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    // Runs the sequence until it yields a real wait or ends.
    private static void Step(Sequence seq)
    {
        while (!seq.IsDone)
        {
            if (seq.Stack.Count == 0)
            {
                seq.IsDone = true;
                return;
            }

            var top = seq.Stack.Peek();
            if (!top.MoveNext())
            {
                seq.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    seq.WaitFrame = true;
                    return;
                case Wait.SecondsWait w:
                    seq.SecondsLeft = w.Duration;
                    return;
                case Wait.UntilWait u:
                    if (u.Condition())
                    {
                        continue;
                    }

                    seq.Until = u.Condition;
                    return;
                case Wait.RunWait r:
                    seq.Stack.Push(r.Routine);
                    continue;
                case IEnumerator<object?> nested:
                    seq.Stack.Push(nested);
                    continue;
                case Sequence other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    seq.Awaiting = other;
                    return;
                default:
                    throw new InvalidOperationException($"A timed sequence yielded {top.Current.GetType().Name}; yield a Wait instead.");
            }
        }
    }
}
