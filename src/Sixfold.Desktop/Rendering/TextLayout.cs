/*
 * Splits text into paragraphs at newlines, turns each into code points and cuts it greedily into
 * lines, measuring with the caller's advance function. Lines does the work, remembering the last
 * allowed break as it walks forward and returning to it on overflow; ToText turns a finished line
 * back into a string. Nothing is kept between calls, and each paragraph yields at least one line,
 * even when empty.
 */
using System.Text;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width. Latin, Cyrillic and Hangul break at spaces; kana and Han may
/// break between any two characters. A word longer than the width is cut where it overflows.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Record equality compares the array by reference, so two lines holding the same text in
    /// separate arrays are not equal.
    /// </summary>
    public readonly record struct Line(int[] Codepoints, float Width);

    public static List<Line> Lines(string text, float maxWidth, bool wrap, Func<int, float> advance)
    {
        var lines = new List<Line>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var cps = new List<int>();
            foreach (var r in paragraph.EnumerateRunes())
            {
                cps.Add(r.Value);
            }

            // Without wrapping, or with no positive width, the whole paragraph becomes one line
            // and its trailing spaces still count in the width.
            if (!wrap || maxWidth <= 0)
            {
                lines.Add(new Line([.. cps], Width(cps, 0, cps.Count, advance)));
                continue;
            }

            var start = 0;
            while (start < cps.Count)
            {
                var width = 0f;
                var lastBreak = -1;
                var i = start;
                for (; i < cps.Count; i++)
                {
                    var w = advance(cps[i]);
                    // The i > start test puts at least one character on each line, so a glyph
                    // wider than maxWidth cannot loop forever. Spaces never overflow; they hang
                    // past the edge and are trimmed below.
                    if (width + w > maxWidth && i > start && !IsSpace(cps[i]))
                    {
                        break;
                    }

                    width += w;
                    if (IsSpace(cps[i]) || (i + 1 < cps.Count && (BreaksAround(cps[i]) || BreaksAround(cps[i + 1])) && !IsSpace(cps[i + 1]) && !IsClosing(cps[i + 1])))
                    {
                        lastBreak = i + 1;
                    }
                }

                // With advances of 10 and a width of 50, "ab cdef" overflows at 'e' (i = 5) with
                // lastBreak = 3, giving "ab" at width 20 and then "cdef" at 40.
                var end = i == cps.Count ? i : (lastBreak > start ? lastBreak : i);
                var trimmed = end;
                while (trimmed > start && IsSpace(cps[trimmed - 1]))
                {
                    trimmed--;
                }

                lines.Add(new Line(cps.GetRange(start, trimmed - start).ToArray(), Width(cps, start, trimmed, advance)));
                start = end;
                while (start < cps.Count && IsSpace(cps[start]) && end != cps.Count)
                {
                    start++;
                }
            }

            if (cps.Count == 0)
            {
                lines.Add(new Line([], 0f));
            }
        }

        return lines;
    }

    public static string ToText(Line line)
    {
        // Codepoints above U+FFFF become surrogate pairs here. Lone surrogates in the input were
        // already replaced by EnumerateRunes, so lines made above cannot make the conversion
        // throw.
        var sb = new StringBuilder();
        foreach (var cp in line.Codepoints)
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }

        return sb.ToString();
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

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    // Kana, Han and their punctuation have no spaces between words.
    private static bool BreaksAround(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    // Closing punctuation stays on the line of the text it closes.
    private static bool IsClosing(int cp) => cp is '、' or '。' or '，' or '．' or '」' or '』' or '）' or '！' or '？' or 'ー' or ',' or '.' or '!' or '?' or ')';
}
