/*
 * Checks that the shipped fonts cover the game's texts and that FontSet loads them economically.
 * The first tests read character maps or broken files directly and open no window; the later ones
 * open a HiddenWindow, announce text with Require, build with Flush and then inspect the counters
 * of each face. Faces are taken by position: primary, fallback, Hangul.
 */
using System.Text;
using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Desktop.Showcase;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// The whole class joins the display collection because several of its tests open a window.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FontCoverageTests
{
    [Fact]
    public void Every_character_of_every_language_file_has_a_glyph_in_a_shipped_font()
    {
        var cmaps = new[] { FontSet.PrimaryFile, FontSet.FallbackFile, FontSet.HangulFile }
            .Select(f => TrueTypeCmap.Load(Path.Combine(TestFiles.FontsDir, f)))
            .ToArray();
        // Collects every gap before asserting, so one failing run lists them all, sorted and
        // without repeats.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in TestFiles.LanguageFiles())
        {
            foreach (var r in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                // Control characters such as line breaks and the byte order mark are not drawn and
                // need no glyph. For the rest, one font out of the three is enough.
                if (r.Value >= 32 && r.Value != 0xFEFF && !cmaps.Any(c => c.HasGlyph(r.Value)))
                {
                    missing.Add($"{Path.GetFileName(file)}: U+{r.Value:X4} '{r}'");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Korean_goes_to_the_hangul_font_and_kana_and_han_to_the_fallback()
    {
        var droid = TrueTypeCmap.Load(Path.Combine(TestFiles.FontsDir, FontSet.FallbackFile));
        var dejavu = TrueTypeCmap.Load(Path.Combine(TestFiles.FontsDir, FontSet.PrimaryFile));
        Assert.False(droid.HasGlyph('검')); // why the third font is there
        Assert.True(droid.HasGlyph('剣') && droid.HasGlyph('ダ') && droid.HasGlyph('剑'));
        Assert.True(dejavu.HasGlyph('Ж') && dejavu.HasGlyph('ê') && !dejavu.HasGlyph('ダ'));
        Assert.True(FontSet.IsHangul('검') && !FontSet.IsHangul('剣'));
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Parse(new byte[40], "broken.ttf"));
        Assert.Contains("broken.ttf", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_font_file_that_is_empty_or_no_font_is_a_clear_error(int length)
    {
        var dir = Directory.CreateTempSubdirectory("sixfold-font-").FullName;
        try
        {
            var bad = Path.Combine(dir, "broken.ttf");
            File.WriteAllBytes(bad, new byte[length]);
            // The first font is valid, so the message has to name the second file. No window is
            // open here, so the constructor must reject the file without one.
            var e = Assert.Throws<InvalidDataException>(() => new FontSet([Path.Combine(TestFiles.FontsDir, FontSet.PrimaryFile), bad]));
            Assert.Contains("broken.ttf", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Only_the_font_that_draws_a_character_builds_an_atlas_for_it()
    {
        // Disposal runs in reverse order, so the fonts are released while the window still exists.
        using var window = new HiddenWindow("font test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        var (dejavu, droid, nanum) = (fonts.Faces[0], fonts.Faces[1], fonts.Faces[2]);
        fonts.Require("Set Out, Options");
        fonts.Flush();
        Assert.Equal((1, 0, 0), (dejavu.Builds, droid.Builds, nanum.Builds));
        Assert.Equal((0, 0), (droid.LoadedCount, nanum.LoadedCount));
        // The tilde is not in the required text, so the first build must load more than was asked
        // for.
        Assert.True(fonts.CanDraw('S') && fonts.CanDraw('~'));

        fonts.Require("ダンジョン 던전");
        fonts.Flush();
        // The primary face stays at one build although the new text contains a space, because that
        // was loaded before.
        Assert.Equal((1, 1, 1), (dejavu.Builds, droid.Builds, nanum.Builds));
        Assert.True(droid.HasLoaded('ダ') && nanum.HasLoaded('던') && !droid.HasLoaded('A'));
        Assert.Equal(3, fonts.Builds);
    }

    [Fact]
    public void Characters_typed_later_go_to_small_pages_and_keep_everything_loaded_before()
    {
        using var window = new HiddenWindow("font test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        var droid = fonts.Faces[1];
        // Takes distinct kanji from the first language file, which therefore has to be the
        // Japanese one. The test uses 300: 200 in one go and 100 singly.
        var han = File.ReadAllText(TestFiles.LanguageFiles()[0], Encoding.UTF8).EnumerateRunes()
            .Select(r => r.Value).Where(c => c >= 0x4E00 && c <= 0x9FFF).Distinct().ToArray();
        Assert.True(han.Length > 300, "the Japanese texts have fewer kanji than this test needs");
        fonts.Require(string.Concat(han[..200].Select(char.ConvertFromUtf32)));
        fonts.Flush();
        Assert.Equal((1, 200), (droid.PageCount, droid.LoadedCount));

        // One character at a time, as typed into a name box.
        for (var i = 200; i < 300; i++)
        {
            fonts.Require(char.ConvertFromUtf32(han[i]));
            fonts.Flush();
            // Page count may grow only with the logarithm of the characters added: at most 2 pages
            // after 1, 5 after 8 and 8 after 100. One page per character would fail at the third.
            Assert.True(droid.PageCount <= 1 + Math.Log2(i - 199) + 1, $"{droid.PageCount} pages after {i - 199} characters");
        }

        // Exactly 300 shows that no character was lost or counted twice while pages were
        // rearranged.
        Assert.Equal(300, droid.LoadedCount);
        Assert.Equal(0, droid.Unplaced);
        Assert.All(han[..300], c => Assert.True(fonts.CanDraw(c) && fonts.Advance(c, 48f) > 20f, $"U+{c:X4}"));
    }

    [Fact]
    public void Loaded_atlases_draw_every_language_without_the_fallback_glyph()
    {
        using var window = new HiddenWindow("font test");
        var warnings = new List<string>();
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir, warnings.Add);
        var texts = TestFiles.LanguageFiles().Select(f => File.ReadAllText(f, Encoding.UTF8)).Concat(WidgetGallery.Languages).ToList();
        foreach (var t in texts)
        {
            fonts.Require(t);
        }

        // A single flush after all the texts makes the faces load the full character set together,
        // the largest load in these tests.
        fonts.Flush();
        Assert.Empty(warnings);
        Assert.All(fonts.Faces, f => Assert.Equal(0, f.Unplaced));
        // Asks the loaded atlases rather than the font files, so a glyph that exists but was not
        // loaded shows up here too.
        var cannot = texts.SelectMany(t => t.EnumerateRunes())
            .Where(r => r.Value > 32 && r.Value != 0xFEFF && !fonts.CanDraw(r.Value))
            .Select(r => $"U+{r.Value:X4}")
            .Distinct()
            .ToList();
        Assert.Empty(cannot);
    }
}
