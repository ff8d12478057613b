/*
 * Checks which texts the startup error screen gets: those of the player's language file, or the
 * English ones when that file is damaged. One test compares the built-in English with the shipped
 * file, and the other loads from a temporary copy so that damage never reaches the shipped
 * resources.
 */
using Sixfold.Desktop.Startup;
using Sixfold.Game.Text;

namespace Sixfold.Desktop.Tests;

public sealed class StartupErrorTextsTests
{
    private static string Resources => Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void The_built_in_English_is_what_the_English_file_says()
    {
        var file = StartupErrorTexts.Load(Resources, "en-US");
        Assert.Equal("Text/Languages/en", file.Source);
        // Going through Keys means that a text changed in only one of the two places fails here.
        foreach (var key in StartupErrorTexts.Keys)
        {
            Assert.Equal(StartupErrorTexts.BuiltInEnglish[key], file.Get(key));
        }
    }

    [Theory]
    [InlineData("ja-JP", false, "Text/Languages/ja")]
    [InlineData("zh-Hant-TW", false, "Text/Languages/han")]
    // A damaged language file is passed over for English.
    [InlineData("ru-RU", true, "Text/Languages/en")]
    public void Texts_come_from_the_players_language_file_when_it_verifies(string culture, bool damageIt, string source)
    {
        var dir = Directory.CreateTempSubdirectory("sixfold-texts-").FullName;
        try
        {
            // The manifest is copied unchanged, so a file altered later no longer agrees with it.
            File.Copy(Path.Combine(Resources, "manifest.tsv"), Path.Combine(dir, "manifest.tsv"));
            Directory.CreateDirectory(Path.Combine(dir, "Text", "Languages"));
            foreach (var f in Directory.GetFiles(Path.Combine(Resources, "Text", "Languages")))
            {
                File.Copy(f, Path.Combine(dir, "Text", "Languages", Path.GetFileName(f)));
            }

            if (damageIt)
            {
                // GetLanguageFilePath gives a path without its extension. One appended character
                // is enough to make the ru file fail and English take over.
                File.AppendAllText(Path.Combine(dir, TextManager.GetLanguageFilePath(TextManager.LanguageOfCulture(culture)) + ".txt"), "x");
            }

            var texts = StartupErrorTexts.Load(dir, culture);
            Assert.Equal(source, texts.Source);
            var (what, _) = texts.For(new StartFailure(StartFailureKind.DiskFull, "/saves"));
            // Whatever the language, the text must end with the failure's detail, here the save
            // folder.
            Assert.EndsWith("/saves", what, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
