namespace Sixfold.Engine.Timing;

/// <summary>What a timed sequence yields. Yielding null is the same as <see cref="Frame"/>.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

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
