namespace Sixfold.Engine.Services;

public interface IClock
{
    /// <summary>Local wall-clock time of the device.</summary>
    DateTime LocalNow { get; }

    DateTime UtcNow { get; }
}
