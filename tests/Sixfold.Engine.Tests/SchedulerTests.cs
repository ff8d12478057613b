/*
 * Drives iterator-based sequences frame by frame on a headless host and checks when each resumes,
 * who waits for whom and what ends them. Starting a sequence runs it at once up to its first
 * yield; after that, RunFrames and Advance move it on. The yielded object decides the wait: a
 * frame, a time, a nested run, another running sequence or a condition. The local iterators write
 * to captured lists and counters, which the tests read between steps.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class SchedulerTests
{
    [Fact]
    public void Waits_for_seconds_and_frames_run_to_end_and_alongside()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();

        IEnumerator<object?> Child()
        {
            log.Add("child start");
            yield return Wait.Seconds(0.5f);
            log.Add("child end");
        }

        IEnumerator<object?> Side()
        {
            yield return Wait.Frame;
            log.Add("side");
        }

        IEnumerator<object?> Main()
        {
            log.Add("start");
            yield return Wait.Frame;
            log.Add("after frame");
            // Side runs only to its first yield here and logs nothing, so Main goes straight on
            // and starts Child in the same frame; "side" follows one frame later.
            host.Scheduler.Start(Side());
            yield return Wait.Run(Child());
            log.Add("after child");
        }

        host.Scheduler.Start(Main());
        Assert.Equal(["start"], log);
        host.RunFrames(1);
        Assert.Equal(["start", "after frame", "child start"], log);
        host.RunFrames(1);
        Assert.Equal("side", log[^1]);
        // Child has waited one frame plus 0.45 s, still short of 0.5 s; the next 0.1 s takes it
        // past the limit.
        host.Advance(0.45f);
        Assert.DoesNotContain("child end", log);
        host.Advance(0.1f);
        // The parent resumes in the same advance in which its child ends, and both are then gone
        // from the running count.
        Assert.Equal(["child end", "after child"], log[^2..]);
        Assert.Equal(0, host.Scheduler.RunningCount);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_and_for_a_condition()
    {
        using var host = new HeadlessHost();
        var flag = false;
        var done = new List<string>();
        var other = host.Scheduler.Start(Seconds(1f));

        IEnumerator<object?> Waiter()
        {
            // Yielding the handle of a sequence that is already running waits for it without
            // starting it again: 0.9 s is too early for its 1 s wait, 1.1 s is enough.
            yield return other;
            done.Add("other");
            yield return Wait.Until(() => flag);
            done.Add("flag");
        }

        host.Scheduler.Start(Waiter());
        host.Advance(0.9f);
        Assert.Empty(done);
        host.Advance(0.2f);
        Assert.Equal(["other"], done);
        host.Advance(1f);
        // The lambda captures the variable and not its value, so the sequence sees this change
        // when the condition is checked in the next frame.
        flag = true;
        host.RunFrames(1);
        Assert.Equal(["other", "flag"], done);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_or_destroying_the_owner_stops_its_sequences_and_those_of_its_children(bool destroy)
    {
        using var host = new HeadlessHost();
        var parent = new Node("Parent");
        var child = parent.Add(new Node("Child"));
        var steps = 0;

        IEnumerator<object?> Count()
        {
            while (true)
            {
                steps++;
                yield return Wait.Frame;
            }
        }

        child.StartSequence(Count());
        // Both sequences add to the same counter, so after the stop three frames must add exactly
        // 3; a child sequence still running would make it 6.
        var free = host.Scheduler.Start(Count());
        host.RunFrames(2);
        if (destroy)
        {
            parent.Destroy();
        }
        else
        {
            parent.Visible = false;
        }

        var before = steps;
        host.RunFrames(3);
        Assert.Equal(before + 3, steps); // only the ownerless one goes on
        Assert.False(free.IsDone);
    }

    [Fact]
    public void A_failing_sequence_ends_alone_and_its_error_surfaces()
    {
        using var host = new HeadlessHost();
        var ticks = 0;

        IEnumerator<object?> Boom()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }

        IEnumerator<object?> Steady()
        {
            while (true)
            {
                yield return Wait.Frame;
                ticks++;
            }
        }

        // Boom is started before Steady, so the tick count of 1 shows that the frame still served
        // the later sequence before the exception left RunFrames.
        var bad = host.Scheduler.Start(Boom());
        host.Scheduler.Start(Steady());
        var ex = Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        Assert.Equal("boom", ex.Message);
        Assert.True(bad.IsDone);
        Assert.Equal(1, ticks);
        // The error is reported once: this frame runs without throwing because the failed sequence
        // is already done.
        host.RunFrames(1);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Yielding_an_unknown_object_is_a_clear_error()
    {
        using var host = new HeadlessHost();

        IEnumerator<object?> Wrong()
        {
            yield return 5;
        }

        // Start runs up to the first yield, so the bad value is met inside this call, and the
        // message names its type. The sequence is not left in the running count.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Scheduler.Start(Wrong()));
        Assert.Contains("Int32", ex.Message, StringComparison.Ordinal);
        Assert.Equal(0, host.Scheduler.RunningCount);
    }

    private static IEnumerator<object?> Seconds(float s)
    {
        yield return Wait.Seconds(s);
    }
}
