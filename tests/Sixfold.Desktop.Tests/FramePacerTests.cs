/*
 * Feeds invented frame times to a FramePacer and checks whether it asks for a frame limiter, and
 * at what rate.
 */
using Sixfold.Desktop.Platform;

namespace Sixfold.Desktop.Tests;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 1000.0 / 60, null)]  // vsync paces: no limiter on top
    [InlineData(60, 1000.0 / 59.94, null)]
    [InlineData(144, 1000.0 / 144, null)]
    [InlineData(60, 30.0, null)]         // slower than the display: a limiter would change nothing
    [InlineData(60, 3.0, 60)]            // swap returns at once: vsync is ignored
    [InlineData(144, 2.0, 144)]
    [InlineData(0, 3.0, 60)]             // unknown refresh rate
    public void The_limiter_is_switched_on_only_when_the_swap_does_not_pace(int refreshHz, double frameMs, int? expected)
    {
        var pacer = new FramePacer(refreshHz);
        var asked = new List<int>();
        for (var i = 0; i < 200; i++)
        {
            if (pacer.Observe(frameMs / 1000.0) is { } fps)
            {
                asked.Add(fps);
            }
        }

        Assert.True(pacer.Decided);
        // Comparing whole lists also catches a repeated request: 200 frames of 3 ms at 60 Hz must
        // give [60] and not [60, 60].
        Assert.Equal(expected is { } e ? [e] : [], asked);
    }

    [Fact]
    public void Slow_start_up_frames_and_a_few_hitches_do_not_hide_an_unpaced_swap()
    {
        var pacer = new FramePacer(60);
        int? asked = null;
        for (var i = 0; i < FramePacer.WarmUpFrames + FramePacer.SampleFrames; i++)
        {
            // About one sampled frame in seven is a hitch, so a plain average would be (80 + 6 ×
            // 2.5) / 7, roughly 13.6 ms, which is near the 16.7 ms of a paced display.
            var ms = i < FramePacer.WarmUpFrames || i % 7 == 0 ? 80.0 : 2.5;
            // Once a rate has been returned, ??= no longer calls Observe, so the first answer is
            // the one checked.
            asked ??= pacer.Observe(ms / 1000.0);
        }

        Assert.Equal(60, asked);
    }
}
