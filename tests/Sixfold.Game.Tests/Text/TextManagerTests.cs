/*
 * Pins down how TextManager parses a tab-separated key file, reports bad input, picks a language
 * from a culture name and keeps its state per host. Tests either hand text straight to Load, which
 * can waive the full key set, or call Init, which reads the language's file from the host's
 * resource loader and demands every key. The manager is reached through static calls that act on
 * the current host, so a HeadlessHost has to exist before anything is loaded.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Text;

public sealed class TextManagerTests
{
    private const string File = "Text/Languages/en";

    [Fact]
    public void File_rules_skip_comments_and_blank_lines_and_convert_line_breaks()
    {
        using var host = new HeadlessHost();
        // The endings \r\n, \n and a lone \r each finish a line. The text is the second
        // tab-separated field, so "extra field" is dropped, and a line that starts with a tab has
        // no key and is skipped.
        var text = "// a comment\tignored\r\n"
            + "\r\n"
            + "\tstarts with a tab\n"
            + "OPTION\tOptions\textra field\r"
            + "HELP\ta#BR#b\n"
            + "BGM\ta\\nb\n"
            + "EXTRA_KEY\tkept too";
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, text, File, requireAllKeys: false);

        Assert.True(TextManager.IsInitialized);
        Assert.Equal("Options", TextManager.Get(TextManager.KEY.OPTION));
        Assert.Equal("a\nb", TextManager.Get(TextManager.KEY.HELP));
        // The file holds a backslash followed by the letter n here, not a line feed; it is
        // converted just as #BR# is in HELP.
        Assert.Equal("a\nb", TextManager.Get(TextManager.KEY.BGM));
        // Lookup by string ignores case: extra_key finds the entry stored as EXTRA_KEY.
        Assert.Equal("kept too", TextManager.Get("extra_key"));
        Assert.Equal("Options", TextManager.Get("option"));
    }

    [Theory]
    [InlineData("OPTION\ta\nOPTION\tb\n", 2, "occurs twice")]
    [InlineData("OPTION\ta\nX\tb\n", 2, "shorter than 2")]
    [InlineData("// c\nOPTION\n", 2, "has no text")]
    [InlineData("Option\ta\n", 1, "upper case")]
    public void Malformed_lines_fail_naming_file_and_line_and_keep_the_loaded_texts(string text, int line, string what)
    {
        using var host = new HeadlessHost();
        // Gives the failing Load something to overwrite. Both the text and the language must
        // survive, so Load may replace the current state only after the new text has parsed
        // completely.
        TextManager.Load(TextManager.LANGUAGE.JAPANESE, "HELP\tbefore\n", "first", requireAllKeys: false);

        var e = Assert.Throws<ResourceException>(() => TextManager.Load(TextManager.LANGUAGE.ENGLISH, text, File, requireAllKeys: false));

        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}:", e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
        Assert.Equal("before", TextManager.Get("HELP"));
        Assert.Equal(TextManager.LANGUAGE.JAPANESE, TextManager.InitialzedLanguage);
    }

    [Fact]
    public void Init_requires_every_key_and_names_the_first_missing_one()
    {
        // Cuts one line out of a complete file. Resources adds the full English file first and
        // then this one under the same path, so the test relies on the later entry winning.
        var file = TextFixture.AllKeysFile().Replace("BUTTON_CAPTION_CLOSE\tBUTTON_CAPTION_CLOSE\n", "", StringComparison.Ordinal);
        using var host = new HeadlessHost(resources: TextFixture.Resources((TextManager.LANGUAGE.ENGLISH, file)));

        var e = Assert.Throws<ResourceException>(() => TextManager.Init(TextManager.LANGUAGE.ENGLISH));

        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        Assert.Contains("BUTTON_CAPTION_CLOSE", e.Message, StringComparison.Ordinal);
        Assert.False(TextManager.IsInitialized);
    }

    [Fact]
    public void Missing_file_and_unknown_key_give_clear_errors()
    {
        using var host = new HeadlessHost();
        // The host holds no language files, so Init fails and nothing is loaded. That is why the
        // next Get throws InvalidOperationException, while an unknown key after a successful Load
        // throws KeyNotFoundException.
        var missing = Assert.Throws<ResourceException>(() => TextManager.Init(TextManager.LANGUAGE.RUSSIAN));
        Assert.Contains("Text/Languages/ru", missing.Message, StringComparison.Ordinal);

        Assert.Throws<InvalidOperationException>(() => TextManager.Get(TextManager.KEY.OPTION));

        TextManager.Load(TextManager.LANGUAGE.ENGLISH, "HELP\th\n", File, requireAllKeys: false);
        var unknown = Assert.Throws<KeyNotFoundException>(() => TextManager.Get("no_such"));
        Assert.Contains("NO_SUCH", unknown.Message, StringComparison.Ordinal);
        Assert.Contains(File, unknown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A script tag outranks the region: zh-Hans-HK is simplified, while zh-HK without a script is
    /// traditional. Bare zh is simplified, an underscore works like a hyphen, and an empty or
    /// unsupported culture gives English.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", TextManager.LANGUAGE.JAPANESE)]
    [InlineData("ko-KR", TextManager.LANGUAGE.KOREAN)]
    [InlineData("zh-Hant-TW", TextManager.LANGUAGE.CHINESE_TRANDITIONAL)]
    [InlineData("zh-Hant", TextManager.LANGUAGE.CHINESE_TRANDITIONAL)]
    [InlineData("zh-TW", TextManager.LANGUAGE.CHINESE_TRANDITIONAL)]
    [InlineData("zh-HK", TextManager.LANGUAGE.CHINESE_TRANDITIONAL)]
    [InlineData("zh-Hans-HK", TextManager.LANGUAGE.CHINESE_SIMPLIFIED)]
    [InlineData("zh-CN", TextManager.LANGUAGE.CHINESE_SIMPLIFIED)]
    [InlineData("zh", TextManager.LANGUAGE.CHINESE_SIMPLIFIED)]
    [InlineData("zh_CN", TextManager.LANGUAGE.CHINESE_SIMPLIFIED)]
    [InlineData("pt-BR", TextManager.LANGUAGE.PORTUGUESE)]
    [InlineData("pt-PT", TextManager.LANGUAGE.PORTUGUESE)]
    [InlineData("ru-RU", TextManager.LANGUAGE.RUSSIAN)]
    [InlineData("fr-FR", TextManager.LANGUAGE.ENGLISH)]
    [InlineData("de", TextManager.LANGUAGE.ENGLISH)]
    [InlineData("en-US", TextManager.LANGUAGE.ENGLISH)]
    [InlineData("", TextManager.LANGUAGE.ENGLISH)]
    public void System_language_maps_to_the_game_language(string culture, TextManager.LANGUAGE expected)
    {
        using var host = new HeadlessHost(device: new DeviceInfo { SystemLanguage = culture });
        Assert.Equal(expected, TextManager.GetSystemLanguage());
    }

    [Theory]
    [InlineData("zh-Hant-TW", "Text/Languages/han")]
    [InlineData("zh", "Text/Languages/kan")]
    [InlineData("zh-CN", "Text/Languages/kan")]
    [InlineData("fr-FR", "Text/Languages/en")]
    [InlineData("de-DE", "Text/Languages/en")]
    public void Init_with_the_system_language_reads_its_file(string culture, string path)
    {
        var res = new MemoryResourceLoader();
        // This is the sole file in the loader and OPTION carries its path as text, so reading
        // another language's file could not produce the expected value.
        res.Add(path, TextFixture.AllKeysFile(new Dictionary<string, string> { ["OPTION"] = path }));
        using var host = new HeadlessHost(resources: res, device: new DeviceInfo { SystemLanguage = culture });

        TextManager.Init(TextManager.GetSystemLanguage());

        Assert.Equal(path, TextManager.Get(TextManager.KEY.OPTION));
    }

    [Fact]
    public void Each_host_keeps_its_own_language()
    {
        using var a = new HeadlessHost();
        TextManager.Load(TextManager.LANGUAGE.JAPANESE, "OPTION\tオプション\n", "ja", requireAllKeys: false);
        // The inner host becomes current and starts unloaded, with ENGLISH as its language.
        // Disposing it makes the outer host current again, with its Japanese text intact.
        using (var b = new HeadlessHost())
        {
            Assert.False(TextManager.IsInitialized);
            Assert.Equal(TextManager.LANGUAGE.ENGLISH, TextManager.InitialzedLanguage);
        }

        Assert.Equal("オプション", TextManager.Get("OPTION"));
        Assert.Equal(TextManager.LANGUAGE.JAPANESE, TextManager.InitialzedLanguage);
    }
}
