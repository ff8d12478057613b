/*
 * Checks where LineBreaker.Lines breaks text in several scripts, with and without wrapping. Every
 * call passes a measuring function that returns 10 for any character, so the expected breaks can
 * be counted by hand and need no font. The tables list single cases, and the last test tries one
 * long text at many widths.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class LineBreakerTests
{
    // Every character is 10 units wide, so a width of 55 holds five.
    [Theory]
    // Latin and Cyrillic: at spaces; only a word longer than the line is split.
    [InlineData("abc def ghi", 55f, "abc|def|ghi")]
    [InlineData("abc de fgh", 65f, "abc de|fgh")]
    [InlineData("abcdefghij", 55f, "abcde|fghij")]
    [InlineData("Não há lâmina", 75f, "Não há|lâmina")]
    [InlineData("go (now)", 55f, "go|(now)")]
    [InlineData("Found it!", 55f, "Found|it!")]
    [InlineData("Снаряжение", 55f, "Снаря|жение")]
    [InlineData("Вы нашли меч", 75f, "Вы|нашли|меч")]
    [InlineData("Снаряжение героя", 105f, "Снаряжение|героя")]
    // Hangul: at spaces like Latin, never inside a word.
    [InlineData("점액 때문에 움직일 수 없다", 75f, "점액 때문에|움직일 수|없다")]
    [InlineData("빨간 슬라임이 나타났다!", 65f, "빨간|슬라임이|나타났다!")]
    // Kana and Han: between characters, but no line starts with closing punctuation or ends with an opening one.
    [InlineData("ダンジョンへ出発", 55f, "ダンジョン|へ出発")]
    [InlineData("はい、いいえ。", 25f, "は|い、|いい|え。")]
    [InlineData("変更できます。", 55f, "変更でき|ます。")]
    [InlineData("「攻撃」を押す", 45f, "「攻撃」|を押す")]
    [InlineData("手札は「攻撃」", 45f, "手札は|「攻撃」")]
    [InlineData("チェック", 25f, "チェッ|ク")]
    [InlineData("ボーナス", 15f, "ボー|ナ|ス")]
    [InlineData("待て……来た", 35f, "待|て……|来た")]
    [InlineData("DEXで決まる", 45f, "DEXで|決まる")]
    [InlineData("宝箱（SR）！", 55f, "宝箱|（SR）！")]
    [InlineData("你好，世界！", 25f, "你|好，|世|界！")]
    [InlineData("備註：重要", 25f, "備|註：|重要")]
    // Line feeds always break; an empty text is one empty line.
    [InlineData("line1\nline2", 500f, "line1|line2")]
    [InlineData("", 50f, "")]
    public void Lines_break_where_the_script_allows(string text, float width, string expected)
    {
        var lines = LineBreaker.Lines(text, width, wrap: true, _ => 10f);
        // The expected strings show each break as a bar. A space at a break belongs to neither
        // line: "abc def" becomes "abc|def".
        Assert.Equal(expected, string.Join("|", lines.Select(LineBreaker.ToText)));
    }

    /// <summary>
    /// One flag for each line: "abcde" is cut inside its word and marked, "fghij" ends it and is
    /// not. Breaks between kana are ordinary ones and are not marked.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 55f, new[] { true, false })]
    [InlineData("abc def", 55f, new[] { false, false })]
    [InlineData("ダンジョン", 25f, new[] { false, false, false })]
    public void A_line_cut_inside_a_word_is_marked(string text, float width, bool[] split) =>
        Assert.Equal(split, LineBreaker.Lines(text, width, wrap: true, _ => 10f).Select(l => l.Split));

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        var lines = LineBreaker.Lines("a long line that overflows\nnext", 20f, wrap: false, _ => 10f);
        Assert.Equal(["a long line that overflows", "next"], lines.Select(LineBreaker.ToText));
        // 26 characters of 10 units: the width is the full 260, although only 20 was allowed.
        Assert.Equal(260f, lines[0].Width);
    }

    [Fact]
    public void No_japanese_or_chinese_line_starts_with_closing_or_ends_with_opening_punctuation_at_any_width()
    {
        // Has no spaces, so no character may be lost at a break and the joined lines must equal
        // the text.
        const string text = "「攻撃」で選んだカードを交換できますが、敵のターンになります。（ジェム）を使えば、能力値を初期化できます！你好，世界。";
        // 25, 35 and so on up to 295, which is room for 2 to 29 characters.
        for (var width = 25f; width < 300f; width += 10f)
        {
            var lines = LineBreaker.Lines(text, width, wrap: true, _ => 10f);
            Assert.Equal(text, string.Concat(lines.Select(LineBreaker.ToText)));
            for (var i = 0; i < lines.Count; i++)
            {
                var l = lines[i].Codepoints;
                // Characters that must stay together may be wider than the line, as "チェッ" is at
                // width 25 in the table above. Up to three characters may therefore overflow, and
                // a longer line may not.
                Assert.True(l.Length * 10f <= width || l.Length <= 3, $"width {width}: line {i} overflows");
                // The first line is exempt here and the last line in the next check, since no
                // break was chosen at those ends.
                Assert.False(i > 0 && LineBreaker.IsClosing(l[0]), $"width {width}: line {i} starts with {char.ConvertFromUtf32(l[0])}");
                Assert.False(i < lines.Count - 1 && LineBreaker.IsOpening(l[^1]), $"width {width}: line {i} ends with {char.ConvertFromUtf32(l[^1])}");
            }
        }
    }
}
