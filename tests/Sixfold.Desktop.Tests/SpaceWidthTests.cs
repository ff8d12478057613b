/*
 * Measures glyph advances from the real fonts in a hidden window; the glyphs are requested and
 * flushed before they are measured.
 */
using Sixfold.Desktop.Rendering;

namespace Sixfold.Desktop.Tests;

/// <summary>The spaces the language files use between phrases take room on screen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SpaceWidthTests
{
    [Fact]
    public void The_full_width_space_is_as_wide_as_a_kanji_and_the_plain_space_has_width()
    {
        using var window = new HiddenWindow("space width test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        fonts.Require("A：決定\u3000B：戻る 一");
        fonts.Flush();

        Assert.True(fonts.Advance(' ', 20f) > 3f, $"space {fonts.Advance(' ', 20f)}");
        var kanji = fonts.Advance('一', 20f);
        // The allowed range is relative: a kanji 20 wide accepts a full-width space from 18 to 22.
        Assert.InRange(fonts.Advance(0x3000, 20f), kanji * 0.9f, kanji * 1.1f);
    }
}
