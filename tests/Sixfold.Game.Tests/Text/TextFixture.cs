using System.Text;
using Sixfold.Engine.Headless;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Text;

/// <summary>Language files for tests: every key's text is its own name unless overridden.</summary>
public static class TextFixture
{
    public static string AllKeysFile(IReadOnlyDictionary<string, string>? overrides = null)
    {
        var sb = new StringBuilder();
        foreach (var key in Enum.GetNames<TextManager.KEY>())
        {
            var text = overrides is not null && overrides.TryGetValue(key, out var o) ? o : key;
            sb.Append(key).Append('\t').Append(text).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>A loader holding the English file (and any other given language files).</summary>
    public static MemoryResourceLoader Resources(params (TextManager.LANGUAGE Lang, string Text)[] files)
    {
        var res = new MemoryResourceLoader();
        res.Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), AllKeysFile());
        foreach (var (lang, text) in files)
        {
            res.Add(TextManager.GetLanguageFilePath(lang), text);
        }

        return res;
    }

    /// <summary>Loads every key as its own name into the current host.</summary>
    public static void InitAllKeysAsNames() =>
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, AllKeysFile(), "test", requireAllKeys: true);
}
