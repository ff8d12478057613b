/*
 * Checks that a text held in seven languages returns the field for the language last loaded into
 * TextManager, and that a clone can be edited without touching its source. Each test opens a
 * headless host before calling TextManager.Load, because the loaded language belongs to the
 * current host.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Text;

public sealed class MultiLanguageStringTests
{
    private static MultiLanguageString Sample() => new("en", "ja", "kan", "han", "kr", "pt", "ru");

    [Theory]
    [InlineData(TextManager.LANGUAGE.ENGLISH, "en")]
    [InlineData(TextManager.LANGUAGE.JAPANESE, "ja")]
    [InlineData(TextManager.LANGUAGE.CHINESE_SIMPLIFIED, "kan")]
    [InlineData(TextManager.LANGUAGE.CHINESE_TRANDITIONAL, "han")]
    [InlineData(TextManager.LANGUAGE.KOREAN, "kr")]
    [InlineData(TextManager.LANGUAGE.PORTUGUESE, "pt")]
    [InlineData(TextManager.LANGUAGE.RUSSIAN, "ru")]
    [InlineData((TextManager.LANGUAGE)42, "en")]
    public void Shows_the_text_of_the_loaded_language(TextManager.LANGUAGE lang, string expected)
    {
        using var host = new HeadlessHost();
        // Empty file text is enough, since requireAllKeys is false and only the language matters
        // here. The value 42 is no defined language and yields the English field.
        TextManager.Load(lang, "", "test", requireAllKeys: false);
        Assert.Equal(expected, Sample().GetString());
    }

    [Fact]
    public void An_empty_field_stays_empty_and_clones_are_independent()
    {
        using var host = new HeadlessHost();
        TextManager.Load(TextManager.LANGUAGE.KOREAN, "", "test", requireAllKeys: false);
        var s = new MultiLanguageString("en", "ja", "kan", "han", "", "pt", "ru");
        // The English field is filled, so an empty result shows that a blank translation does not
        // fall back to it.
        Assert.Equal("", s.GetString());

        var c = s.Clone();
        c.Korean = "changed";
        Assert.Equal("", s.Korean);
        Assert.Equal("changed", c.GetString());
    }
}
