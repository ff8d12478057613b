/*
 * Compares parsed language files with the game's key list and with the reference file, adding
 * findings to the caller's error list so that one run shows them together. For an entry, Validate
 * rejects an unknown key first, then checks how markers are spelled, then which markers the text
 * holds. The reference file is measured against FilledMarkers and the other files against the
 * reference, so a wrong marker there can also raise errors in correct translations.
 */
using System.Text.RegularExpressions;
using Sixfold.Content.Sources;

namespace Sixfold.Content.Languages;

/// <summary>
/// Checks a set of language files against the game's key list: no unknown keys, every key in the
/// finished languages, markers spelled right and the same in every language as in the reference
/// file, and the reference file carrying exactly the markers the game fills.
/// </summary>
public static partial class LanguageValidator
{
    public static void Validate(
        IReadOnlyList<LanguageFile> files,
        IReadOnlyCollection<string> keys,
        IReadOnlySet<string> completeLanguages,
        ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(completeLanguages);
        ArgumentNullException.ThrowIfNull(errors);
        var known = new HashSet<string>(keys, StringComparer.Ordinal);
        // Null when no reference file is passed; the other files then skip the marker comparison,
        // while the key and spelling checks still run.
        var reference = files.FirstOrDefault(f => f.Language == LanguageCatalog.Reference);

        foreach (var file in files)
        {
            foreach (var e in file.Entries.Values.OrderBy(e => e.Line))
            {
                if (!known.Contains(e.Key))
                {
                    errors.Add(file.File, e.Line, null, $"unknown key {e.Key}");
                    continue;
                }

                foreach (Match m in MarkerLike().Matches(e.Text))
                {
                    if (!LanguageCatalog.Markers.Contains(m.Value) && m.Value != LanguageCatalog.BreakMark)
                    {
                        errors.Add(file.File, e.Line, null, $"key {e.Key}: \"{m.Value}\" is not a marker the game fills");
                    }
                }

                // MarkersOf drops repeats and sorts, so SequenceEqual compares sets: a translation
                // may use #NUMBER# twice where the reference has it once.
                var have = MarkersOf(e.Text);
                if (ReferenceEquals(file, reference))
                {
                    // The list from FilledMarkers must be in ordinal order too, or equal sets
                    // would be reported as different.
                    var want = FilledMarkers.For(e.Key);
                    if (!have.SequenceEqual(want))
                    {
                        errors.Add(file.File, e.Line, null, $"key {e.Key} has markers [{string.Join(" ", have)}], the game fills [{string.Join(" ", want)}]");
                    }
                }
                else if (reference is not null && reference.Entries.TryGetValue(e.Key, out var refEntry))
                {
                    var want = MarkersOf(refEntry.Text);
                    if (!have.SequenceEqual(want))
                    {
                        errors.Add(file.File, e.Line, null, $"key {e.Key} has markers [{string.Join(" ", have)}], {LanguageCatalog.Reference} has [{string.Join(" ", want)}]");
                    }
                }
            }

            if (completeLanguages.Contains(file.Language))
            {
                // A key whose line has no text field never reached Entries, so it counts as
                // missing here as well.
                var missing = keys.Where(k => !file.Entries.ContainsKey(k)).ToList();
                if (missing.Count > 0)
                {
                    errors.Add(file.File, 0, null, $"{missing.Count} keys missing: {string.Join(", ", missing)}");
                }
            }
        }
    }

    /// <summary>Missing keys of an unfinished language, for the report and the English fall-back.</summary>
    public static IReadOnlyList<string> MissingKeys(LanguageFile file, IReadOnlyCollection<string> keys)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(keys);
        // The result keeps the order of the key list, not that of the file.
        return [.. keys.Where(k => !file.Entries.ContainsKey(k))];
    }

    /// <summary>The distinct markers of a text, sorted.</summary>
    public static IReadOnlyList<string> MarkersOf(string text) =>
        [.. LanguageCatalog.Markers.Where(m => text.Contains(m, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Finds upper-case letters and underscores between two # signs, so a misspelling such as
    /// #NUMBR# is caught, although MarkersOf, which looks only for known markers, does not see it.
    /// </summary>
    [GeneratedRegex("#[A-Z_]+#")]
    private static partial Regex MarkerLike();
}
