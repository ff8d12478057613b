using System.Text;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Breaks text into lines that fit a width, by the rules each script is read with. Kana and Han break between
/// any two characters; Hangul, Latin and Cyrillic break at spaces, and a word is split only when it is longer
/// than the whole line. In every script a line never starts with closing punctuation (。、」）！？ and the
/// like, small kana, the long-vowel mark) and never ends with an opening bracket.
/// </summary>
public static class LineBreaker
{
    /// <param name="Split">The line ends inside a word too long for any line, where no break is allowed.</param>
    public readonly record struct Line(int[] Codepoints, float Width, bool Split = false)
    {
        public override string ToString() => ToText(this);
    }

    public static List<Line> Lines(string text, float maxWidth, bool wrap, Func<int, float> advance)
    {
        var lines = new List<Line>();
        var cps = new List<int>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            cps.Clear();
            foreach (var r in paragraph.EnumerateRunes())
            {
                cps.Add(r.Value);
            }

            if (!wrap || maxWidth <= 0)
            {
                lines.Add(new Line([.. cps], Width(cps, 0, cps.Count, advance)));
                continue;
            }

            if (cps.Count == 0)
            {
                lines.Add(new Line([], 0f));
                continue;
            }

            var start = 0;
            var previous = -1;
            while (start < cps.Count)
            {
                var (end, split) = LineEnd(cps, start, maxWidth, advance);
                if (end == cps.Count && previous >= 0 && Widowed(cps, previous, start, maxWidth, advance) is var earlier and > 0)
                {
                    // Two characters alone on a last line (a lone "す。") read badly: the line before gives one up.
                    lines.RemoveAt(lines.Count - 1);
                    AddLine(lines, cps, previous, earlier, advance, false);
                    start = earlier;
                    end = cps.Count;
                }

                previous = start;
                AddLine(lines, cps, start, end, advance, split);
                start = end;
                while (start < cps.Count && IsSpace(cps[start]))
                {
                    start++;
                }
            }
        }

        return lines;
    }

    /// <summary>True when a line may end before <paramref name="i"/> (between cps[i-1] and cps[i]).</summary>
    public static bool CanBreakBefore(IReadOnlyList<int> cps, int i)
    {
        if (i <= 0 || i >= cps.Count)
        {
            return false;
        }

        var before = cps[i - 1];
        var after = cps[i];
        if (IsSpace(after) || IsClosing(after) || IsOpening(before) || IsInseparable(before, after))
        {
            return false;
        }

        return IsSpace(before) || IsCloseSet(before) || IsCloseSet(after);
    }

    public static string ToText(Line line)
    {
        var sb = new StringBuilder();
        foreach (var cp in line.Codepoints)
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }

        return sb.ToString();
    }

    /// <summary>Punctuation a line may not start with.</summary>
    public static bool IsClosing(int cp) => cp is
        '、' or '。' or '，' or '．' or '・' or '：' or '；' or '！' or '？' or '‼' or '⁇' or '〜' or '～' or
        '」' or '』' or '）' or '］' or '｝' or '〕' or '〉' or '》' or '】' or '〙' or '〗' or '’' or '”' or '»' or
        'ー' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '…' or '‥' or '％' or '‰' or '℃' or
        ',' or '.' or '!' or '?' or ')' or ']' or '}' or ':' or ';' or '%' ||
        IsSmallKana(cp);

    /// <summary>Brackets a line may not end with.</summary>
    public static bool IsOpening(int cp) => cp is
        '「' or '『' or '（' or '［' or '｛' or '〔' or '〈' or '《' or '【' or '〘' or '〖' or '‘' or '“' or '«' or
        '(' or '[' or '{';

    private static bool IsSmallKana(int cp) => cp is
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ' or
        'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ';

    // Kana, Han and their full-width punctuation are written without spaces: a line may break around them.
    private static bool IsCloseSet(int cp) =>
        cp is (>= 0x2E80 and <= 0x312F) or (>= 0x31A0 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    // Ellipses and dashes used in pairs stay together.
    private static bool IsInseparable(int before, int after) =>
        before == after && before is '…' or '‥' or '—' or '―';

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    // Where the line that starts at start ends: the last allowed break that fits, or, for a run with none,
    // the last character that fits (moved back so the next line does not start with closing punctuation).
    private static (int End, bool Split) LineEnd(List<int> cps, int start, float maxWidth, Func<int, float> advance)
    {
        var width = 0f;
        var lastBreak = -1;
        for (var i = start; i < cps.Count; i++)
        {
            if (i > start && CanBreakBefore(cps, i))
            {
                lastBreak = i;
            }

            var w = advance(cps[i]);
            if (width + w > maxWidth && i > start && !IsSpace(cps[i]))
            {
                if (lastBreak > start)
                {
                    return (lastBreak, false);
                }

                var cut = i;
                while (cut > start + 1 && (IsClosing(cps[cut]) || IsOpening(cps[cut - 1])))
                {
                    cut--;
                }

                // A line too narrow for even one character and its closing mark keeps the mark hanging.
                while (cut < cps.Count && (IsClosing(cps[cut]) || IsOpening(cps[cut - 1])))
                {
                    cut++;
                }

                return (cut, cut < cps.Count);
            }

            width += w;
        }

        return (cps.Count, false);
    }

    private static void AddLine(List<Line> lines, List<int> cps, int start, int end, Func<int, float> advance, bool split)
    {
        var trimmed = end;
        while (trimmed > start && IsSpace(cps[trimmed - 1]))
        {
            trimmed--;
        }

        lines.Add(new Line(cps.GetRange(start, trimmed - start).ToArray(), Width(cps, start, trimmed, advance), split));
    }

    // For a last line of at most two characters after a break between kana or Han, an earlier break on the
    // line before whose carried-down rest still fits; 0 when there is none.
    private static int Widowed(List<int> cps, int previous, int last, float maxWidth, Func<int, float> advance)
    {
        if (cps.Count - last > 2 || !IsCloseSet(cps[last]) || last - previous < 4)
        {
            return 0;
        }

        for (var b = last - 1; b > previous + 2; b--)
        {
            if (CanBreakBefore(cps, b))
            {
                return Width(cps, b, cps.Count, advance) <= maxWidth ? b : 0;
            }
        }

        return 0;
    }

    private static float Width(List<int> cps, int from, int to, Func<int, float> advance)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            w += advance(cps[i]);
        }

        return w;
    }
}
