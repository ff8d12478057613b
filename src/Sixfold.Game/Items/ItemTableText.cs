namespace Sixfold.Game.Items;

/// <summary>Splits a deciphered item table: lines at every CR or LF (empty ones dropped), cells at every tab.</summary>
internal static class ItemTableText
{
    public static List<(int Line, string[] Cells)> Split(string text)
    {
        var rows = new List<(int, string[])>();
        var line = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\n' : text[i];
            if (c is not ('\n' or '\r'))
            {
                continue;
            }

            if (i > start)
            {
                rows.Add((line, text[start..i].Split('\t')));
            }

            // CR LF is one line break for the line count, though both split.
            if (!(c == '\r' && i + 1 < text.Length && text[i + 1] == '\n'))
            {
                line++;
            }

            start = i + 1;
        }

        return rows;
    }
}
