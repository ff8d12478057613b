using Sixfold.Content.Sources;

namespace Sixfold.Content.Languages;

/// <summary>
/// A language file read by the game's own rules: lines end at LF, CR or CRLF; a line is split at tabs;
/// an empty first field or one starting with "//" skips the line; otherwise field 1 is the key and
/// field 2 the text. The file rules (key of two or more upper-case characters, a text field, no key
/// twice) are checked here so a broken file fails the build with its line number.
/// </summary>
public sealed class LanguageFile
{
    private readonly Dictionary<string, LanguageEntry> _entries = new(StringComparer.Ordinal);

    private LanguageFile(string language, string file)
    {
        Language = language;
        File = file;
    }

    public string Language { get; }

    public string File { get; }

    public IReadOnlyDictionary<string, LanguageEntry> Entries => _entries;

    public static LanguageFile Parse(string language, string file, string text, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        var result = new LanguageFile(language, file);
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var fields = lines[n].Split('\t');
            var key = fields[0];
            if (key.Length == 0 || key.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            var line = n + 1;
            if (key.Length < 2)
            {
                errors.Add(file, line, null, $"key \"{key}\" is shorter than two characters");
                continue;
            }

            if (!string.Equals(key, key.ToUpperInvariant(), StringComparison.Ordinal))
            {
                errors.Add(file, line, null, $"key \"{key}\" is not written in upper case");
            }

            if (fields.Length < 2)
            {
                errors.Add(file, line, null, $"key {key} has no text field (a tab and the text must follow the key)");
                continue;
            }

            if (!result._entries.TryAdd(key, new LanguageEntry(key, fields[1], line)))
            {
                errors.Add(file, line, null, $"key {key} occurs twice (first on line {result._entries[key].Line})");
            }
        }

        return result;
    }
}
