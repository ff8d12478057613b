/*
 * Checks where TextLayout.Lines breaks text, using a measuring function that makes each character
 * 10 units wide so that widths can be counted by hand. Expected lines are joined with "|" in the
 * test data.
 */
using Sixfold.Desktop.Rendering;

namespace Sixfold.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 units wide, so a width of 55 holds five.
    [Theory]
    [InlineData("abc def ghi", 55f, "abc|def|ghi")]
    [InlineData("abc de fgh", 65f, "abc de|fgh")]
    [InlineData("abcdefghij", 55f, "abcde|fghij")]
    [InlineData("ダンジョンへ出発", 55f, "ダンジョン|へ出発")]
    [InlineData("はい、いいえ。", 25f, "は|い、|いい|え。")]
    [InlineData("line1\nline2", 500f, "line1|line2")]
    [InlineData("", 50f, "")]
    [InlineData("Вы нашли меч", 75f, "Вы|нашли|меч")]
    public void Lines_break_where_the_script_allows(string text, float width, string expected)
    {
        var lines = TextLayout.Lines(text, width, wrap: true, _ => 10f);
        Assert.Equal(expected, string.Join("|", lines.Select(TextLayout.ToText)));
        // The lower bound of 10 allows a line of one character when the width is smaller than
        // that.
        Assert.All(lines, l => Assert.True(l.Width <= Math.Max(width, 10f)));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        var lines = TextLayout.Lines("a long line that overflows\nnext", 20f, wrap: false, _ => 10f);
        Assert.Equal(["a long line that overflows", "next"], lines.Select(TextLayout.ToText));
        // The first line has 26 characters, so it keeps its full 260 units despite the limit of
        // 20.
        Assert.Equal(260f, lines[0].Width);
    }
}
