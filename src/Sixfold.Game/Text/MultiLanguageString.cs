using System.Text;

namespace Sixfold.Game.Text;

/// <summary>A text of master data carried in all seven languages; shows the one the texts were loaded in.</summary>
public sealed class MultiLanguageString
{
    private readonly byte[]? _table;
    private readonly int _start;
    private readonly int _length;
    private string? _english;
    private string? _japanese;
    private string? _chineseSimplified;
    private string? _chineseTranditional;
    private string? _korean;
    private string? _portuguese;
    private string? _russian;

    public MultiLanguageString(
        string english,
        string japanese,
        string chineseSimplified,
        string chineseTranditional,
        string korean,
        string portuguese,
        string russian)
    {
        English = english ?? "";
        Japanese = japanese ?? "";
        ChineseSimplified = chineseSimplified ?? "";
        ChineseTranditional = chineseTranditional ?? "";
        Korean = korean ?? "";
        Portuguese = portuguese ?? "";
        Russian = russian ?? "";
    }

    /// <summary>
    /// The seven tab-separated cells of a master table, EN JA KAN HAN KR PT RU, read into a text only when
    /// that language is asked for: a player sees one language, and the tables hold thousands of records.
    /// </summary>
    internal MultiLanguageString(byte[] utf8Table, int start, int length)
    {
        _table = utf8Table;
        _start = start;
        _length = length;
    }

    private MultiLanguageString(MultiLanguageString source)
    {
        _table = source._table;
        _start = source._start;
        _length = source._length;
        _english = source._english;
        _japanese = source._japanese;
        _chineseSimplified = source._chineseSimplified;
        _chineseTranditional = source._chineseTranditional;
        _korean = source._korean;
        _portuguese = source._portuguese;
        _russian = source._russian;
    }

    public string English
    {
        get => _english ??= Cell(0);
        set => _english = value;
    }

    public string Japanese
    {
        get => _japanese ??= Cell(1);
        set => _japanese = value;
    }

    public string ChineseSimplified
    {
        get => _chineseSimplified ??= Cell(2);
        set => _chineseSimplified = value;
    }

    public string ChineseTranditional
    {
        get => _chineseTranditional ??= Cell(3);
        set => _chineseTranditional = value;
    }

    public string Korean
    {
        get => _korean ??= Cell(4);
        set => _korean = value;
    }

    public string Portuguese
    {
        get => _portuguese ??= Cell(5);
        set => _portuguese = value;
    }

    public string Russian
    {
        get => _russian ??= Cell(6);
        set => _russian = value;
    }

    /// <summary>A copy that changes apart from this one; languages not read yet stay unread in both.</summary>
    public MultiLanguageString Clone() => new(this);

    /// <summary>The text of <paramref name="lang"/>; an empty field stays empty (no fall-back).</summary>
    public string Get(TextManager.LANGUAGE lang) => lang switch
    {
        TextManager.LANGUAGE.JAPANESE => Japanese,
        TextManager.LANGUAGE.KOREAN => Korean,
        TextManager.LANGUAGE.CHINESE_TRANDITIONAL => ChineseTranditional,
        TextManager.LANGUAGE.CHINESE_SIMPLIFIED => ChineseSimplified,
        TextManager.LANGUAGE.PORTUGUESE => Portuguese,
        TextManager.LANGUAGE.RUSSIAN => Russian,
        _ => English,
    };

    /// <summary>The text of the language the text manager was initialised with.</summary>
    public string GetString() => Get(TextManager.InitialzedLanguage);

    public override string ToString() => GetString();

    private string Cell(int index)
    {
        if (_table is null)
        {
            return "";
        }

        var cells = _table.AsSpan(_start, _length);
        for (var i = 0; i < index; i++)
        {
            var tab = cells.IndexOf((byte)'\t');
            if (tab < 0)
            {
                return "";
            }

            cells = cells[(tab + 1)..];
        }

        var end = cells.IndexOf((byte)'\t');
        return Encoding.UTF8.GetString(end < 0 ? cells : cells[..end]);
    }
}
