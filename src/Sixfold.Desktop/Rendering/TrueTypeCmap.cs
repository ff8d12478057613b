/*
 * Parses a font's table directory to find the cmap, copies out its usable Unicode subtables and
 * answers codepoint to glyph queries from those copies. Load and Parse are the ways in, and both
 * throw InvalidDataException when no usable cmap is found. GlyphId asks the subtables in rank
 * order through Lookup and takes the first nonzero answer; HasGlyph only tests that result. The
 * subtable array is not changed after construction.
 */
using System.Buffers.Binary;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Which characters a TrueType/OpenType font has glyphs for, read from its cmap table (formats 4 and 12),
/// so text can go to the font that can draw it and tests can prove nothing falls back.
/// </summary>
public sealed class TrueTypeCmap
{
    /// <summary>
    /// Ordered best rank first, and GlyphId relies on that order.
    /// </summary>
    private readonly (byte[] Table, int Format)[] _subtables;

    private TrueTypeCmap((byte[] Table, int Format)[] subtables) => _subtables = subtables;

    public static TrueTypeCmap Load(string path) => Parse(File.ReadAllBytes(path), path);

    public static TrueTypeCmap Parse(ReadOnlySpan<byte> font, string name = "font")
    {
        try
        {
            // Reads past the end of the data throw ArgumentOutOfRangeException from Slice, which
            // the catch below turns into InvalidDataException, so the steps here need no bounds
            // checks of their own.
            var numTables = U16(font, 4);
            var cmap = -1;
            var cmapEnd = font.Length;
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + (16 * i);
                if (font.Slice(rec, 4).SequenceEqual("cmap"u8))
                {
                    cmap = (int)U32(font, rec + 8);
                    // The sum is done in long so that a huge table length cannot overflow before
                    // it is capped at the font's size.
                    cmapEnd = (int)Math.Min(font.Length, (long)cmap + U32(font, rec + 12));
                    break;
                }
            }

            if (cmap < 0)
            {
                throw new InvalidDataException($"{name}: no cmap table");
            }

            // Every Unicode subtable counts: some fonts keep a partial format 12 beside a full format 4.
            var found = new List<(int Rank, int Offset)>();
            var count = U16(font, cmap + 2);
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + (8 * i);
                var platform = U16(font, rec);
                var encoding = U16(font, rec + 2);
                var offset = cmap + (int)U32(font, rec + 4);
                var format = U16(font, offset);
                // Lower ranks are asked first: format 12 reaches beyond U+FFFF, then the usual
                // format 4 tables, then format 4 under other encodings of platform 0. Everything
                // else is skipped.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                    (3, 1, 4) or (0, 3, 4) => 1,
                    (0, _, 4) => 2,
                    _ => int.MaxValue,
                };
                // Several records may point at one subtable; it is kept once, with the rank of the
                // first record accepted.
                if (rank != int.MaxValue && found.All(f => f.Offset != offset))
                {
                    found.Add((rank, offset));
                }
            }

            if (found.Count == 0)
            {
                throw new InvalidDataException($"{name}: no Unicode cmap of format 4 or 12");
            }

            var tables = new List<(byte[], int)>();
            foreach (var (_, at) in found.OrderBy(f => f.Rank))
            {
                var fmt = U16(font, at);
                // A format 4 length is 16 bits and wraps in large fonts, so it runs to the end of the cmap.
                var length = fmt == 12 ? (int)U32(font, at + 4) : cmapEnd - at;
                // The copy is needed because a span cannot be stored in a field; it also lets the
                // full font bytes go. Clamping keeps a wrong length inside the font.
                tables.Add((font.Slice(at, Math.Clamp(length, 0, font.Length - at)).ToArray(), fmt));
            }

            return new TrueTypeCmap([.. tables]);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{name}: damaged font file", e);
        }
    }

    public bool HasGlyph(int codepoint) => GlyphId(codepoint) != 0;

    public int GlyphId(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        foreach (var (table, format) in _subtables)
        {
            var g = Lookup(table, format, codepoint);
            // Glyph 0 means missing, so a gap in one subtable still lets a later one answer.
            if (g != 0)
            {
                return g;
            }
        }

        return 0;
    }

    /// <summary>
    /// Returns 0 when the subtable does not map the codepoint.
    /// </summary>
    private static int Lookup(ReadOnlySpan<byte> t, int format, int codepoint)
    {
        if (format == 12)
        {
            var groups = (int)U32(t, 12);
            // Binary search over 12-byte groups of start, end and first glyph, which must be
            // sorted by codepoint. A group starting at 0x4E00 with first glyph 500 maps 0x4E05 to
            // 505.
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var g = 16 + (12 * mid);
                var start = U32(t, g);
                var end = U32(t, g + 4);
                if (codepoint < start)
                {
                    hi = mid - 1;
                }
                else if (codepoint > end)
                {
                    lo = mid + 1;
                }
                else
                {
                    return (int)(U32(t, g + 8) + ((uint)codepoint - start));
                }
            }

            return 0;
        }

        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        // The header stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 3 segments, ends = 14, starts = 22, deltas = 28 and ranges =
        // 34.
        var segs = U16(t, 6) / 2;
        var ends = 14;
        var starts = ends + (2 * segs) + 2;
        var deltas = starts + (2 * segs);
        var ranges = deltas + (2 * segs);
        for (var i = 0; i < segs; i++)
        {
            if (codepoint > U16(t, ends + (2 * i)))
            {
                continue;
            }

            var start = U16(t, starts + (2 * i));
            // Segments are sorted by end, so the first one ending at or after the codepoint is the
            // only candidate; if it starts later, the codepoint lies in a gap.
            if (codepoint < start)
            {
                return 0;
            }

            var delta = U16(t, deltas + (2 * i));
            var rangeOffset = U16(t, ranges + (2 * i));
            if (rangeOffset == 0)
            {
                // The delta is added modulo 65536, which lets it act as a negative number: 0x41 +
                // 0xFFC4 = 0x10005, masked to glyph 5.
                return (codepoint + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own slot, not from the table start. With
            // ranges = 34, i = 1, an offset of 4 and a codepoint two past the start, the glyph is
            // read at 34 + 2 + 4 + 4 = 44.
            var at = ranges + (2 * i) + rangeOffset + (2 * (codepoint - start));
            var glyph = at + 1 < t.Length ? U16(t, at) : 0;
            // A stored 0 must stay 0; adding the delta would turn a missing character into a real
            // glyph.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
