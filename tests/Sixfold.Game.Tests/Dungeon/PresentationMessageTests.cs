/*
 * Checks how MessageManager queues lines, types them out over time and keeps only the newest ones
 * in its area. Text enters through Message or AddMessage and waits until frames type it into
 * DisplayedText, at one character per hundredth of a second. Tests that need frames boot the
 * manager inside a scene and advance the host; the others call Step themselves. GetMessageBuff
 * gives the text to store, which Message must be able to take back.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class PresentationMessageTests
{
    [Theory]
    [InlineData(120, 1.2f)]
    [InlineData(1, 0.01f)]
    [InlineData(0, 0f)]
    public void The_draw_time_is_a_hundredth_of_a_second_per_character(int length, float seconds)
    {
        var messages = new MessageManager();
        Assert.Equal(seconds, messages.AddMessage(new string('x', length)), 4);
        // The break inside the text counts as a character but the closing one does not: 120
        // characters plus "a" and its break make 122, or 1.22 seconds.
        Assert.Equal(seconds + 0.02f, messages.Message("a\n" + new string('x', length)), 4);
    }

    [Fact]
    public void Characters_are_typed_at_the_pace_of_the_frames_and_the_line_ends_with_a_break()
    {
        var messages = new MessageManager();
        using var host = PresentationFixture.Boot(messages);

        messages.Message(new string('x', 100));
        // Ten frames of 0.05 seconds type five characters each.
        host.Advance(0.5f, 0.05f);
        Assert.Equal(50, messages.DisplayedText.Length);
        Assert.True(messages.HasDrawMessage());

        // The total of 1.1 seconds covers the 100 characters and leaves time for the closing
        // break.
        host.Advance(0.6f, 0.05f);
        Assert.Equal(new string('x', 100) + "\n", messages.DisplayedText);
        Assert.False(messages.HasDrawMessage());
    }

    [Fact]
    public void A_korean_line_shows_the_particle_that_fits_the_name_filled_in()
    {
        var messages = new MessageManager();
        using var host = PresentationFixture.Boot(messages);

        messages.Message("빨간 슬라임이(가) 나타났다! 오크은(는) 도망쳤다.");
        host.Advance(2f, 0.05f);
        // 슬라임 ends in a consonant and takes 이, 오크 ends in a vowel and takes 는; the form in
        // brackets goes.
        Assert.Equal("빨간 슬라임이 나타났다! 오크는 도망쳤다.\n", messages.DisplayedText);
    }

    [Fact]
    public void A_step_not_above_the_pace_types_nothing_until_the_time_adds_up()
    {
        var messages = new MessageManager();
        messages.Message("abc");
        messages.Step(0.006f);
        Assert.Equal("", messages.DisplayedText);
        // The unused time is carried over: 0.006 is below the pace of 0.01, but twice that makes
        // 0.012, enough for one character.
        messages.Step(0.006f);
        Assert.Equal("a", messages.DisplayedText);
    }

    [Fact]
    public void A_fifth_line_pushes_the_oldest_out_of_the_area()
    {
        var messages = new MessageManager();
        using var host = PresentationFixture.Boot(messages);
        messages.Message("one\ntwo\nthree\nfour");
        host.Advance(0.5f);
        Assert.Equal("one\ntwo\nthree\nfour\n", messages.DisplayedText);

        messages.AddMessage("five");
        host.Advance(0.5f);

        Assert.Equal("two\nthree\nfour\nfive\n", messages.DisplayedText);
        Assert.Equal(MessageManager.MAX_LINE_COUNT, VornUtil.GetLineCount(messages.GetMessageBuff()));
    }

    [Fact]
    public void Lines_accepted_while_the_oldest_is_still_typing_cut_it_cleanly()
    {
        var messages = new MessageManager();
        using var host = PresentationFixture.Boot(messages);
        // Typing the first line alone would take three seconds, and with four more lines behind it
        // there is one too many, so it has to go before it is finished.
        messages.Message(new string('a', 300) + "\nb\nc\nd\ne");

        host.Advance(0.1f);
        Assert.DoesNotContain('a', messages.DisplayedText);
        // The displayed text is passed as the expected start, so however far typing has got, it
        // must be a clean beginning of the remaining lines.
        Assert.StartsWith(messages.DisplayedText, "b\nc\nd\ne\n", StringComparison.Ordinal);

        host.Advance(0.5f);
        Assert.Equal("b\nc\nd\ne\n", messages.DisplayedText);
    }

    [Fact]
    public void The_stored_text_is_the_waiting_lines_while_any_wait_and_reads_back_without_an_extra_line()
    {
        var messages = new MessageManager();
        using var host = PresentationFixture.Boot(messages);
        messages.Message("one\ntwo");
        Assert.Equal("one\ntwo\n", messages.GetMessageBuff());

        messages.AddMessage("three\nfour");
        host.Advance(0.5f);
        var stored = messages.GetMessageBuff();
        Assert.Equal("one\ntwo\nthree\nfour\n", stored);

        var restored = new MessageManager();
        // The new manager joins the same parent so that the host's frames drive it too.
        host.Find("MessageManager")!.Parent!.Add(restored);
        // The stored text already ends with a break, which must not turn into an empty fifth line
        // and push out "one".
        restored.Message(stored);
        host.Advance(0.5f);
        Assert.Equal(stored, restored.DisplayedText);
    }

    [Fact]
    public void Clearing_empties_everything_and_the_colour_follows_the_warning()
    {
        var messages = new MessageManager();
        messages.Message("a\nb");
        messages.Step(0.1f);
        messages.ClearMessage();
        Assert.Equal("", messages.DisplayedText);
        Assert.Equal("", messages.GetMessageBuff());
        Assert.False(messages.HasDrawMessage());

        messages.ChangeMessageColorWarning();
        Assert.Equal(VornUtil.GetRgbColor(CO.TEXT_COLOR_WARNING), messages.TextMessage.Color);
        messages.ChangeMessageColorNomal();
        Assert.Equal(VornUtil.GetRgbColor(CO.TEXT_COLOR_NOMAL), messages.TextMessage.Color);
    }
}
