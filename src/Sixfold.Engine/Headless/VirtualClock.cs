using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>A clock that only moves when told to; the headless host moves it with each frame.</summary>
public sealed class VirtualClock(DateTime startLocal) : IClock
{
    public VirtualClock()
        : this(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime LocalNow { get; private set; } = startLocal;

    public DateTime UtcNow => LocalNow.ToUniversalTime();

    public void Advance(TimeSpan by) => LocalNow += by;

    public void Set(DateTime local) => LocalNow = local;
}
