namespace Sixfold.Desktop.Platform;

/// <summary>
/// Decides whether frames need a limiter. With vsync honoured the buffer swap already paces every frame, and a
/// limiter on top makes frames wait twice: it sleeps after a swap that already waited, so a frame now and then
/// misses its refresh, and on a display that is not 60 Hz frames alternate between two lengths. So vsync alone
/// paces frames; when the first frames come clearly faster than the display refreshes, the driver ignored vsync
/// (a virtual display, a driver setting) and the limiter is switched on at the display's rate.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames left out before watching: the first ones build atlases and settle caches.</summary>
    public const int WarmUpFrames = 10;

    public const int SampleFrames = 30;

    // Well under one refresh: a paced frame never comes this early, a missed refresh only makes frames longer.
    private const double UnpacedFraction = 0.75;

    private readonly double[] _sample = new double[SampleFrames];
    private int _seen;

    /// <param name="refreshHz">The display's refresh rate; 0 or less when unknown, taken as 60.</param>
    public FramePacer(int refreshHz) => RefreshHz = refreshHz > 0 ? refreshHz : 60;

    public int RefreshHz { get; }

    /// <summary>True once the frames have been watched long enough to decide.</summary>
    public bool Decided { get; private set; }

    /// <summary>
    /// Notes one frame's length. Returns the frame rate to limit to when it has just found that the swap does not
    /// pace frames, else null (also for every frame after the decision).
    /// </summary>
    public int? Observe(double frameSeconds)
    {
        if (Decided)
        {
            return null;
        }

        _seen++;
        if (_seen <= WarmUpFrames)
        {
            return null;
        }

        _sample[_seen - WarmUpFrames - 1] = frameSeconds;
        if (_seen < WarmUpFrames + SampleFrames)
        {
            return null;
        }

        Decided = true;
        Array.Sort(_sample);
        var median = _sample[SampleFrames / 2];
        return median < UnpacedFraction / RefreshHz ? RefreshHz : null;
    }
}
