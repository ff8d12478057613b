using System.Collections.Concurrent;

namespace Sixfold.Engine.Timing;

/// <summary>What a timed sequence yields. Yielding null is the same as <see cref="Frame"/>.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    // A wait holds no state of its own, so the few lengths a game uses over and over are made once.
    private const int MaxKeptLengths = 256;
    private static readonly ConcurrentDictionary<float, SecondsWait> Lengths = new();

    public static Wait Seconds(float seconds)
    {
        if (Lengths.TryGetValue(seconds, out var kept))
        {
            return kept;
        }

        var wait = new SecondsWait(seconds);
        if (Lengths.Count < MaxKeptLengths && !float.IsNaN(seconds))
        {
            Lengths.TryAdd(seconds, wait);
        }

        return wait;
    }

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Runs another sequence to its end before the next step.</summary>
    public static Wait Run(IEnumerator<object?> routine) => new RunWait(routine);

    internal sealed class FrameWait : Wait
    {
    }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class RunWait(IEnumerator<object?> routine) : Wait
    {
        public IEnumerator<object?> Routine { get; } = routine;
    }
}
