using System.Text.RegularExpressions;
using Sixfold.Content.Sources;

namespace Sixfold.Content.Languages;

/// <summary>
/// The game's terms in each language (content/Languages/glossary.tsv). A row gives a term's form in one
/// language, the texts that are that term and nothing else (they must read exactly the form), and other
/// spellings no text of that language may use for it. A text that names the term with a different inner
/// capitalisation is reported as well.
/// </summary>
public sealed partial class Glossary
{
    public const string FileName = "glossary.tsv";

    private readonly List<Row> _rows = [];

    public IReadOnlyList<Row> Rows => _rows;

    public static Glossary Parse(string text, string file, IReadOnlyCollection<string> languages, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(errors);
        var glossary = new Glossary();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            if (f.Length is < 3 or > 5 || f[0].Length == 0 || f[2].Length == 0)
            {
                errors.Add(file, i + 1, null, "a row is: term, language, form, texts that are the term, spellings to avoid (tab-separated)");
                continue;
            }

            if (!languages.Contains(f[1]))
            {
                errors.Add(file, i + 1, null, $"unknown language \"{f[1]}\"");
                continue;
            }

            glossary._rows.Add(new Row(f[0], f[1], f[2], List(f, 3), List(f, 4), i + 1));
        }

        return glossary;
    }

    /// <summary>Checks every text of the files against the rows of its language.</summary>
    public void Check(IReadOnlyList<LanguageFile> files, string glossaryFile, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(errors);
        foreach (var file in files)
        {
            var rows = _rows.Where(r => r.Language == file.Language).ToList();
            foreach (var row in rows)
            {
                foreach (var key in row.Keys)
                {
                    if (!file.Entries.TryGetValue(key, out var e))
                    {
                        errors.Add(glossaryFile, row.Line, null, $"term \"{row.Term}\": {file.Language} has no text {key}");
                    }
                    else if (e.Text != row.Form)
                    {
                        errors.Add(file.File, e.Line, null, $"key {e.Key} is the term \"{row.Term}\" and must read \"{row.Form}\" (the glossary's form), not \"{e.Text}\"");
                    }
                }
            }

            foreach (var e in file.Entries.Values.OrderBy(e => e.Line))
            {
                // Markers are the game's, not words of the language.
                var text = Marker().Replace(e.Text, " ");
                foreach (var row in rows)
                {
                    foreach (var avoid in row.Avoid)
                    {
                        if (Names(text, avoid))
                        {
                            errors.Add(file.File, e.Line, null, $"key {e.Key} names the term \"{row.Term}\" as \"{avoid}\"; the glossary's form is \"{row.Form}\"");
                        }
                    }

                    if (MisCased(text, row.Form) is { } found)
                    {
                        errors.Add(file.File, e.Line, null, $"key {e.Key} writes the term \"{row.Term}\" as \"{found}\"; the glossary's form is \"{row.Form}\"");
                    }
                }
            }
        }
    }

    // Scripts written with spaces match from the start of a word ("estoque" does not name "toque"); kana and
    // Han have no word starts to look for.
    private static bool Names(string text, string avoid)
    {
        var wordStart = avoid[0] < 0x2E80 || avoid[0] is >= '\uAC00' and <= '\uD7A3';
        for (var at = text.IndexOf(avoid, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(avoid, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            if (!wordStart || at == 0 || !char.IsLetter(text[at - 1]))
            {
                return true;
            }
        }

        return false;
    }

    // The form with other capitals than its own past the first letter (which a sentence may raise or lower).
    private static string? MisCased(string text, string form)
    {
        if (form.Length < 2)
        {
            return null;
        }

        for (var at = text.IndexOf(form, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(form, at + 1, StringComparison.OrdinalIgnoreCase))
        {
            var found = text.Substring(at, form.Length);
            if (!string.Equals(found[1..], form[1..], StringComparison.Ordinal))
            {
                return found;
            }
        }

        return null;
    }

    private static string[] List(string[] fields, int i) =>
        i < fields.Length ? [.. fields[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)] : [];

    [GeneratedRegex("#[A-Z_]+#")]
    private static partial Regex Marker();

    public sealed record Row(string Term, string Language, string Form, string[] Keys, string[] Avoid, int Line);
}
