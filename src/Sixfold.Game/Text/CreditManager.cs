using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;
using Sixfold.Game.Core;

namespace Sixfold.Game.Text;

/// <summary>The credits list, read from the enciphered credit master file in file order.</summary>
public sealed class CreditManager
{
    public CreditManager()
        : this(CO.FILE_PATH_CREDIT)
    {
    }

    public CreditManager(string fname, bool loadNow = true)
    {
        if (loadNow)
        {
            LoadFromFile(fname);
        }
    }

    public List<CreditData> ListItem { get; } = [];

    /// <summary>Reads the file; a file that does not decipher or a line without all 15 cells throws <see cref="ResourceException"/> naming it.</summary>
    public void LoadFromFile(string fname)
    {
        var cipher = EngineHost.Current.Resources.LoadText(fname);
        string plain;
        try
        {
            plain = VornUtil.AES128_Decode(cipher);
        }
        catch (FormatException e)
        {
            throw new ResourceException(fname, e.Message);
        }

        LoadFromText(plain, fname);
    }

    /// <summary>Reads deciphered credit lines; everything is checked before the list changes.</summary>
    public void LoadFromText(string plain, string fname)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var items = new List<CreditData>();
        var lineNo = 0;

        // Lines end at a line feed, a carriage return or both, whichever tool wrote the file.
        using var reader = new StringReader(plain);
        while (reader.ReadLine() is { } l)
        {
            lineNo++;
            if (l.Length == 0)
            {
                continue;
            }

            var cells = l.Split('\t');
            if (cells.Length < CO.CSV_COLUMN_COUNT_OF_CREDIT)
            {
                throw new ResourceException(fname, $"line {lineNo}: {cells.Length} cells, a credit needs {CO.CSV_COLUMN_COUNT_OF_CREDIT}");
            }

            items.Add(GetCreditDataInstance(cells));
        }

        ListItem.Clear();
        ListItem.AddRange(items);
    }

    public static CreditData GetCreditDataInstance(string[] line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length < CO.CSV_COLUMN_COUNT_OF_CREDIT)
        {
            throw new ArgumentException($"A credit line needs {CO.CSV_COLUMN_COUNT_OF_CREDIT} cells, not {line.Length}.", nameof(line));
        }

        var genre = new MultiLanguageString(
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_EN],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_JA],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_KAN],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_HAN],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_KR],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_PT],
            line[CO.CSV_INDEX_CREDIT_GENRE_NAME_RU]);
        var name = new MultiLanguageString(
            line[CO.CSV_INDEX_CREDIT_NAME_EN],
            line[CO.CSV_INDEX_CREDIT_NAME_JA],
            line[CO.CSV_INDEX_CREDIT_NAME_KAN],
            line[CO.CSV_INDEX_CREDIT_NAME_HAN],
            line[CO.CSV_INDEX_CREDIT_NAME_KR],
            line[CO.CSV_INDEX_CREDIT_NAME_PT],
            line[CO.CSV_INDEX_CREDIT_NAME_RU]);
        return new CreditData(genre, name, line[CO.CSV_INDEX_CREDIT_URL]);
    }
}
