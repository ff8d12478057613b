/*
 * Joins two tables into the rows of the credit table. The headings are read into a dictionary
 * first, then each credit row looks up its heading and becomes one output row, in source order.
 * Problems go to the shared ErrorList while reading goes on, so the result is fit to write only
 * when that list is empty, which ContentBuilder checks.
 */
using Sixfold.Content.Sources;

namespace Sixfold.Content.Credits;

/// <summary>
/// content/credits.tsv (one line per credited work: heading key, name, licence, address) and
/// content/credit_headings.tsv (each heading in seven languages) become the 15-cell credit table.
/// </summary>
public static class CreditSources
{
    public static IReadOnlyList<IReadOnlyList<string>> Load(string contentDir, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        var headingTable = TsvTable.Load(Path.Combine(contentDir, "credit_headings.tsv"), "credit_headings.tsv", errors, ["heading", .. Localized.Columns("text")]);
        var headings = new Dictionary<string, Localized>(StringComparer.Ordinal);
        foreach (var row in headingTable.Rows)
        {
            if (!headings.TryAdd(row.Required("heading"), Localized.Read(row, "text")))
            {
                row.Error("heading", "heading defined twice");
            }
        }

        var t = TsvTable.Load(Path.Combine(contentDir, "credits.tsv"), "credits.tsv", errors, ["heading", "name", "licence", "url"]);
        var lines = new List<IReadOnlyList<string>>();
        var finished = new HashSet<string>(StringComparer.Ordinal);
        string? current = null;
        foreach (var row in t.Rows)
        {
            var key = row.Required("heading");
            // A row with an unknown heading is skipped before the group tracking, so it neither
            // opens nor closes a group.
            if (!headings.TryGetValue(key, out var heading))
            {
                row.Error("heading", $"\"{key}\" is not in credit_headings.tsv");
                continue;
            }

            // With headings A, B, A, the B row moves A to finished, and the third row then finds A
            // there and is reported. Since current becomes A again, further A rows directly below
            // add no more errors.
            if (key != current)
            {
                // The dialog starts a new group at every change of heading, so a group must be contiguous.
                if (current is not null)
                {
                    finished.Add(current);
                }

                if (finished.Contains(key))
                {
                    row.Error("heading", $"entries under {key} must follow each other");
                }

                current = key;
            }

            var name = row.Required("name");
            var licence = row.Text("licence");
            var shown = licence.Length == 0 ? name : $"{name} ({licence})";
            var url = row.Text("url");
            if (url.Length > 0 && !url.StartsWith("https://", StringComparison.Ordinal))
            {
                row.Error("url", "addresses must be https:// links");
            }

            var cells = new List<string>(15);
            // Seven languages give seven pairs of heading and shown text, 14 cells, and the
            // address is the 15th.
            foreach (var h in heading.All)
            {
                cells.Add(h);
                cells.Add(shown);
            }

            cells.Add(url);
            lines.Add(cells);
        }

        return lines;
    }
}
