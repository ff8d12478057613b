/*
 * Checks the easing curves as plain functions, then the tweens that apply them to a node's scale,
 * size, opacity and position as time passes on a headless host. Tweens started on a node belong to
 * it and stop with it, while those from Tweens are iterators that a sequence can run one after
 * another. Values in mid-flight are compared to a few decimals, but end values exactly, since a
 * tween must land on its target.
 */
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// The quartic values follow from t^4: in gives 0.5^4 = 0.0625, out gives 1 - 0.5^4 = 0.9375,
    /// and in-out gives 8 * 0.25^4 = 0.03125 at a quarter and 1 minus that at three quarters.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.QuartIn, 0.5f, 0.0625f)]
    [InlineData(Ease.QuartOut, 0.5f, 0.9375f)]
    [InlineData(Ease.QuartInOut, 0.25f, 0.03125f)]
    [InlineData(Ease.QuartInOut, 0.5f, 0.5f)]
    [InlineData(Ease.QuartInOut, 0.75f, 0.96875f)]
    public void Easing_keeps_its_endpoints_and_bends_between(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
        Assert.Equal(expected, Easing.Apply(ease, t), 5);
        // Input outside 0 to 1 is held at the nearer end, so a frame that overshoots the duration
        // can't push a value past its target.
        Assert.Equal(0f, Easing.Apply(ease, -1f));
        Assert.Equal(1f, Easing.Apply(ease, 3f), 5);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    [InlineData(0.3f)]
    public void A_tween_lasts_its_time_at_any_frame_rate_and_lands_on_its_end(float frame)
    {
        using var host = new HeadlessHost();
        var node = new Node("Picture") { Rect = new Rect(0, 0, 100, 50) };
        var seq = node.TweenScale(new Vector2(2f, 2f), 2f, Ease.QuartOut);
        var done = 0f;
        while (!seq.IsDone)
        {
            host.RunFrame(frame);
            done += frame;
        }

        // The last frame may overshoot by up to its own length: steps of 0.3 s need seven frames,
        // 2.1 s. The small slack below 2 s allows for rounding in the summed floats.
        Assert.InRange(done, 2f - 1e-3f, 2f + frame);
        Assert.Equal(new Vector2(2f, 2f), node.Scale);
    }

    [Fact]
    public void Size_grows_around_the_centre_and_opacity_fades()
    {
        using var host = new HeadlessHost();
        var node = new Node { Rect = new Rect(100, 100, 40, 20) };
        node.TweenSize(new Vector2(80, 40), 1f);
        node.TweenOpacity(0f, 1f, Ease.QuartIn);
        host.Advance(0.5f);
        Assert.Equal(60f, node.Rect.Width, 3);
        Assert.Equal(0.9375f, node.Opacity, 3); // 1 - 0.5^4
        host.Advance(0.6f);
        // The centre stays at (120, 110): growing by 40 by 20 moves the corner left by 20 and up
        // by 10.
        Assert.Equal(new Rect(80, 90, 80, 40), node.Rect);
        Assert.Equal(0f, node.Opacity);
    }

    [Fact]
    public void A_path_is_walked_at_even_speed_over_its_length()
    {
        using var host = new HeadlessHost();
        var node = new Node { Rect = new Rect(0, 0, 10, 10) };
        // 30 units right, then 10 down: halfway (20 units) is still on the first leg.
        node.TweenPath([new Vector2(0, 0), new Vector2(30, 0), new Vector2(30, 10)], 1f);
        host.Advance(0.5f);
        Assert.Equal(20f, node.Rect.X, 2);
        Assert.Equal(0f, node.Rect.Y, 2);
        host.Advance(0.6f);
        Assert.Equal((30f, 10f), (node.Rect.X, node.Rect.Y));
        // The empty path is refused by the call itself, before the sequence is ever stepped.
        Assert.Throws<ArgumentException>(() => Tweens.Path(node, [], 1f));
    }

    [Fact]
    public void Pop_goes_to_its_peak_and_back_to_one_and_stops_with_its_owner()
    {
        using var host = new HeadlessHost();
        var text = new Label("Text");
        var seq = text.Pop();
        host.Advance(0.1f);
        // The peak of 2 comes at 0.1 s, halfway through, and the scale is back at 1 after 0.2 s.
        Assert.Equal(2f, text.Scale.X, 3);
        host.Advance(0.1f);
        Assert.True(seq.IsDone);
        Assert.Equal(Vector2.One, text.Scale);

        text.Pop();
        host.Advance(0.05f);
        text.Visible = false;
        var held = text.Scale;
        host.Advance(0.2f);
        // Hiding the label in mid-pop freezes the scale where it was; it is not reset to 1.
        Assert.Equal(held, text.Scale);
    }

    [Fact]
    public void Value_tweens_chain_from_where_the_last_one_ended()
    {
        using var host = new HeadlessHost();
        var node = new Node();
        var seen = new List<float>();

        IEnumerator<object?> Both()
        {
            yield return Wait.Run(Tweens.Opacity(node, 0.5f, 0.2f));
            // The iterator body runs lazily, so this tween is created only after the first has
            // ended and takes the opacity of that moment, 0.5, as its start.
            yield return Wait.Run(Tweens.Opacity(node, 1f, 0.2f));
        }

        host.Scheduler.Start(Both(), node);
        host.Advance(0.2f);
        seen.Add(node.Opacity);
        host.RunFrames(1);
        seen.Add(node.Opacity);
        Assert.Equal(0.5f, seen[0], 3);
        Assert.InRange(seen[1], 0.5f, 0.6f); // no jump back to 1 when the second tween starts
    }
}
