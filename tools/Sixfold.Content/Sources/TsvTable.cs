namespace Sixfold.Content.Sources;

/// <summary>
/// A readable source table: tab-separated, the first non-comment line names the columns, lines that
/// begin with "#" and blank lines are skipped. The shipped formats have no such comforts; the tool
/// strips them.
/// </summary>
public sealed class TsvTable
{
    private readonly Dictionary<string, int> _columns = new(StringComparer.Ordinal);
    private readonly List<TsvRow> _rows = [];

    private TsvTable(string file, ErrorList errors)
    {
        File = file;
        Errors = errors;
    }

    /// <summary>The file's name as shown in errors (relative to the content folder).</summary>
    public string File { get; }

    public IReadOnlyList<TsvRow> Rows => _rows;

    internal ErrorList Errors { get; }

    public int ColumnIndex(string column) => _columns.TryGetValue(column, out var i) ? i : -1;

    /// <summary>Reads <paramref name="path"/>; a missing file is an error and gives an empty table.</summary>
    public static TsvTable Load(string path, string displayName, ErrorList errors, IReadOnlyList<string> requiredColumns)
    {
        if (!System.IO.File.Exists(path))
        {
            var missing = new TsvTable(displayName, errors);
            errors.Add(displayName, 0, null, "file not found");
            return missing;
        }

        return Parse(System.IO.File.ReadAllText(path), displayName, errors, requiredColumns);
    }

    public static TsvTable Parse(string text, string displayName, ErrorList errors, IReadOnlyList<string> requiredColumns)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(requiredColumns);
        var table = new TsvTable(displayName, errors);
        var lines = text.Split('\n');
        var headerSeen = false;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (!headerSeen)
            {
                headerSeen = true;
                table.ReadHeader(cells, n + 1, requiredColumns);
                continue;
            }

            if (cells.Length != table._columns.Count)
            {
                errors.Add(displayName, n + 1, null, $"has {cells.Length} cells, the header has {table._columns.Count}");
                continue;
            }

            table._rows.Add(new TsvRow(table, n + 1, cells));
        }

        if (!headerSeen)
        {
            errors.Add(displayName, 0, null, "has no header line");
        }

        return table;
    }

    private void ReadHeader(string[] cells, int line, IReadOnlyList<string> requiredColumns)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (!_columns.TryAdd(cells[i], i))
            {
                Errors.Add(File, line, cells[i], "column named twice in the header");
            }
        }

        foreach (var c in requiredColumns)
        {
            if (!_columns.ContainsKey(c))
            {
                Errors.Add(File, line, c, "column missing from the header");
            }
        }
    }
}
