using System.Globalization;
using System.Text;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

/// <summary>Splits a deciphered item table: lines at every CR or LF (empty ones dropped), cells at every tab.</summary>
internal static class ItemTableText
{
    public static List<(int Line, string[] Cells)> Split(string text)
    {
        var rows = new List<(int, string[])>();
        foreach (var (line, start, length) in Lines(text.AsSpan()))
        {
            rows.Add((line, text.Substring(start, length).Split('\t')));
        }

        return rows;
    }

    /// <summary>Where each non-empty line of a text lies, with its number (CR LF counts once).</summary>
    public static List<(int Line, int Start, int Length)> Lines(ReadOnlySpan<char> text) => Lines(text, '\r', '\n');

    /// <summary>The same lines in a UTF-8 table (line breaks are single bytes there too).</summary>
    public static List<(int Line, int Start, int Length)> Lines(ReadOnlySpan<byte> text) => Lines(text, (byte)'\r', (byte)'\n');

    private static List<(int Line, int Start, int Length)> Lines<T>(ReadOnlySpan<T> text, T cr, T lf)
        where T : IEquatable<T>
    {
        var rows = new List<(int, int, int)>();
        var line = 1;
        var start = 0;
        while (start <= text.Length)
        {
            var at = text[start..].IndexOfAny(cr, lf);
            var i = at < 0 ? text.Length : start + at;
            if (i > start)
            {
                rows.Add((line, start, i - start));
            }

            if (!(i + 1 < text.Length && text[i].Equals(cr) && text[i + 1].Equals(lf)))
            {
                line++;
            }

            start = i + 1;
        }

        return rows;
    }
}

/// <summary>
/// The cells of one line of a UTF-8 master table, read where they lie: numbers and names straight from the
/// bytes, and the seven language texts left in the table until a language is asked for.
/// </summary>
internal readonly ref struct Utf8Cells : IItemCells
{
    private const int MaxNameChars = 128;
    private readonly byte[] _table;
    private readonly ReadOnlySpan<Range> _cells;
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _names;

    /// <param name="table">The whole table.</param>
    /// <param name="cells">Where each cell of the line lies in the table.</param>
    /// <param name="names">Effect class names seen so far, so each is one text for the whole table.</param>
    public Utf8Cells(byte[] table, ReadOnlySpan<Range> cells, Dictionary<string, string> names)
    {
        _table = table;
        _cells = cells;
        _names = names.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _cells.Length;

    /// <summary>Fills <paramref name="cells"/> with the tab-separated cells of a line; returns how many there are (all, even past the buffer).</summary>
    public static int Split(ReadOnlySpan<byte> table, int start, int length, Span<Range> cells)
    {
        var line = table.Slice(start, length);
        var n = 0;
        var from = 0;
        while (true)
        {
            var tab = line[from..].IndexOf((byte)'\t');
            var end = tab < 0 ? line.Length : from + tab;
            if (n < cells.Length)
            {
                cells[n] = new Range(start + from, start + end);
            }

            n++;
            if (tab < 0)
            {
                return n;
            }

            from = end + 1;
        }
    }

    public string Id(int i)
    {
        var cell = Bytes(i);
        if (cell.IsEmpty || cell.ContainsAnyExceptInRange((byte)'0', (byte)'9'))
        {
            throw ItemMasterLine.NotAnId(Text(i), i);
        }

        return Encoding.ASCII.GetString(cell);
    }

    public int Int(int i) =>
        int.TryParse(Bytes(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw ItemMasterLine.NotAnInteger(Text(i), i);

    public T Enum<T>(int i)
        where T : struct, Enum
    {
        Span<char> chars = stackalloc char[MaxNameChars];
        var cell = Bytes(i);
        if (cell.Length <= MaxNameChars && ItemMasterLine.TryEnum<T>(chars[..Encoding.UTF8.GetChars(cell, chars)], out var v))
        {
            return v;
        }

        throw ItemMasterLine.NotAnEnum<T>(Text(i), i);
    }

    public string EffectName(int i)
    {
        var cell = Bytes(i);
        if (cell.Length > MaxNameChars)
        {
            return Text(i);
        }

        Span<char> chars = stackalloc char[MaxNameChars];
        var name = chars[..Encoding.UTF8.GetChars(cell, chars)];
        if (_names.TryGetValue(name, out var known))
        {
            return known;
        }

        var text = name.ToString();
        _names[name] = text;
        return text;
    }

    public MultiLanguageString Languages(int first)
    {
        var start = _cells[first].Start.Value;
        return new MultiLanguageString(_table, start, _cells[first + 6].End.Value - start);
    }

    private ReadOnlySpan<byte> Bytes(int i) => _table.AsSpan(_cells[i]);

    private string Text(int i) => Encoding.UTF8.GetString(Bytes(i));
}
