/*
 * Checks that glyph loading does not depend on the order of requests. One shared font set loads
 * the characters of the language files bunch by bunch, in the order the theory names. The
 * characters are then drawn in sheets of square cells, once from the shared set and once from a
 * fresh face per character, and the two sheets are compared cell by cell. The shared set also
 * picks the font file for the lone face, so both sides draw from the same font.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Sixfold.Desktop.Rendering;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// Every character of the language files, loaded in orders screens could ask for them, draws exactly as the
/// same glyph loaded alone into a font of its own: no order may leave a glyph out or draw '?' for it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GlyphOrderTests
{
    private const int Cell = 72;
    private const int Columns = 24;
    /// <summary>
    /// 24 rows of 24 cells make 576 characters a sheet, on a target 1728 pixels square.
    /// </summary>
    private const int PerSheet = Columns * Columns;
    private const float Size = 48f;

    public static TheoryData<string> Orders => ["all at once", "line by line, ja to ru", "line by line, ru to ja", "shuffled in small bunches", "one at a time, backwards"];

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_character_draws_as_itself_whatever_the_order_it_was_asked_in(string order)
    {
        using var window = new HiddenWindow("glyph order test");
        var files = TestFiles.LanguageFiles().Select(f => File.ReadAllText(f, Encoding.UTF8)).ToList();
        // Runes keep a surrogate pair together as one character. The filter drops control
        // characters, the space and the byte order mark, and sorting gives the orders below a
        // fixed starting point.
        var chars = files.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c > 32 && c != 0xFEFF).Distinct().Order().ToArray();

        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        foreach (var bunch in Bunches(order, files, chars))
        {
            fonts.Require(bunch);
            // Flushing after each bunch makes the bunches load one after another; a single flush
            // at the end would let the order go untested.
            fonts.Flush();
        }

        Assert.All(fonts.Faces, f => Assert.Equal(0, f.Unplaced));
        var wrong = new List<string>();
        for (var from = 0; from < chars.Length; from += PerSheet)
        {
            var sheet = chars.Skip(from).Take(PerSheet).ToArray();
            var expected = DrawAlone(sheet, fonts);
            using var target = new Target(Cell * Columns, Cell * Columns);
            target.Draw(() =>
            {
                for (var i = 0; i < sheet.Length; i++)
                {
                    fonts.Draw(sheet[i], At(i), Size, Color.White);
                }
            });
            var actual = target.Rgba();
            for (var i = 0; i < sheet.Length; i++)
            {
                if (CellDifference(expected, actual, i) is var d and > 0)
                {
                    wrong.Add($"U+{sheet[i]:X4} '{char.ConvertFromUtf32(sheet[i])}' ({d} pixels differ)");
                }
            }
        }

        Assert.Empty(wrong);
    }

    private static IEnumerable<string> Bunches(string order, List<string> files, int[] chars)
    {
        static string Text(IEnumerable<int> cps) => string.Concat(cps.Select(char.ConvertFromUtf32));
        switch (order)
        {
            case "all at once":
                return [Text(chars)];
            case "line by line, ja to ru":
                return files.SelectMany(f => f.Split('\n'));
            case "line by line, ru to ja":
                return files.AsEnumerable().Reverse().SelectMany(f => f.Split('\n'));
            case "shuffled in small bunches":
                var random = new Random(14);
                var shuffled = chars.OrderBy(_ => random.Next()).ToArray();
                var bunches = new List<string>();
                for (var at = 0; at < shuffled.Length;)
                {
                    // Next leaves out its upper bound, so a bunch holds 1 to 59 characters, and
                    // the last is cut to what remains.
                    var n = Math.Min(random.Next(1, 60), shuffled.Length - at);
                    bunches.Add(Text(shuffled.Skip(at).Take(n)));
                    at += n;
                }

                return bunches;
            default:
                return chars.Reverse().Select(c => char.ConvertFromUtf32(c));
        }
    }

    /// <summary>
    /// The offsets keep the glyph off the cell's edge: i = 25 is column 1, row 1, so it draws at
    /// (80, 76).
    /// </summary>
    private static Vector2 At(int i) => new((i % Columns * Cell) + 8, (i / Columns * Cell) + 4);

    // Each character from a face that holds nothing else.
    private static byte[] DrawAlone(int[] sheet, FontSet routes)
    {
        using var target = new Target(Cell * Columns, Cell * Columns);
        target.Begin();
        for (var i = 0; i < sheet.Length; i++)
        {
            var file = routes.FontFileFor(sheet[i]);
            Assert.True(file is not null, $"no font for U+{sheet[i]:X4}");
            using var face = new FontFace(file, 48);
            face.Want(sheet[i]);
            face.Flush();
            Assert.True(face.HasLoaded(sheet[i]), $"U+{sheet[i]:X4} does not load even alone");
            face.Draw(sheet[i], At(i), Size, Color.White);
            // The draw is only queued until here, and the face is disposed at the end of this
            // pass, so the batch must go out while its texture still exists.
            Rlgl.DrawRenderBatchActive();
        }

        target.End();
        return target.Rgba();
    }

    private static int CellDifference(byte[] a, byte[] b, int cell)
    {
        var stride = Cell * Columns * 4;
        var x0 = cell % Columns * Cell;
        var y0 = cell / Columns * Cell;
        var differ = 0;
        for (var y = y0; y < y0 + Cell; y++)
        {
            for (var x = x0; x < x0 + Cell; x++)
            {
                var p = (y * stride) + (x * 4);
                // Compares the first of the pixel's four bytes, which is enough for white glyphs,
                // and lets differences up to 8 pass. Cell 25 starts at x = 72, y = 72, so its
                // first p is 72 * 6912 + 288 = 497952.
                if (Math.Abs(a[p] - b[p]) > 8)
                {
                    differ++;
                }
            }
        }

        return differ;
    }
}
