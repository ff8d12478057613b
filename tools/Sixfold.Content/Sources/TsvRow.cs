using System.Globalization;

namespace Sixfold.Content.Sources;

/// <summary>
/// One data line of a readable source table. Every accessor that finds a bad cell records an error
/// naming file, line and column, and returns a harmless value so the rest of the file is still checked.
/// </summary>
public sealed class TsvRow
{
    private readonly TsvTable _table;
    private readonly string[] _cells;

    internal TsvRow(TsvTable table, int line, string[] cells)
    {
        _table = table;
        Line = line;
        _cells = cells;
    }

    public int Line { get; }

    public string File => _table.File;

    public bool Has(string column) => _table.ColumnIndex(column) >= 0;

    /// <summary>The cell as written; a missing column is an error of the table itself.</summary>
    public string Text(string column)
    {
        var i = _table.ColumnIndex(column);
        if (i < 0)
        {
            _table.Errors.Add(File, Line, column, "the table has no such column");
            return "";
        }

        return _cells[i];
    }

    /// <summary>A cell that must not be empty.</summary>
    public string Required(string column)
    {
        var s = Text(column);
        if (s.Length == 0 && Has(column))
        {
            Error(column, "must not be empty");
        }

        return s;
    }

    public int Int(string column)
    {
        var s = Text(column);
        if (!Has(column))
        {
            return 0;
        }

        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        Error(column, $"\"{s}\" is not an integer");
        return 0;
    }

    /// <summary>An integer cell that must lie in [min, max].</summary>
    public int Int(string column, int min, int max)
    {
        var s = Text(column);
        var v = Int(column);
        if (Has(column) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) && (v < min || v > max))
        {
            Error(column, $"{v} is outside {min}..{max}");
        }

        return v;
    }

    /// <summary>An enumeration cell holding one of the enumerator names exactly (numbers are not accepted in sources).</summary>
    public T Enum<T>(string column)
        where T : struct, System.Enum
    {
        var s = Text(column);
        if (!Has(column))
        {
            return default;
        }

        if (System.Enum.GetNames<T>().Contains(s, StringComparer.Ordinal))
        {
            return System.Enum.Parse<T>(s);
        }

        Error(column, $"\"{s}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return default;
    }

    public void Error(string column, string reason)
    {
        var i = _table.ColumnIndex(column);
        _table.Errors.Add(File, Line, i < 0 ? column : $"{i + 1} ({column})", reason);
    }

    public void Error(string reason) => _table.Errors.Add(File, Line, null, reason);
}
