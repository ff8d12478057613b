/*
 * Checks that bad content tables are rejected with an error that leads the editor to the exact
 * spot. The enemy tests start from one valid row, spoil a copy, feed both through the enemy reader
 * as text and inspect the collected errors. The item test goes through the whole content builder
 * instead, on a scratch copy of the real content folder. No state passes between tests: the valid
 * row is shared but only ever copied, so it must stay unmodified.
 */
using Sixfold.Content.Build;
using Sixfold.Content.Enemies;
using Sixfold.Content.Items;
using Sixfold.Content.Sources;

namespace Sixfold.Game.Tests.Content;

public sealed class SourceValidationTests
{
    /// <summary>
    /// Must stay free of cell errors, because tests expecting a single error put this row in the
    /// table too. A column added to EnemySources.Columns needs an entry here, or the lookup in Line
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, string> GoodEnemy = new(StringComparer.Ordinal)
    {
        ["id"] = "0100010",
        ["boss"] = "0",
        ["dungeons"] = "PLAINS",
        ["level"] = "3",
        ["element"] = "FIRE",
        ["exp"] = "10",
        ["gold"] = "5",
        ["gem"] = "1",
        ["turns"] = "2",
        ["str"] = "5",
        ["agi"] = "1",
        ["dex"] = "1",
        ["vit"] = "1",
        ["luk"] = "1",
        ["fix_def"] = "0",
        ["fix_hp"] = "0",
        ["effect"] = "SpecialEffectBiteOfPoison",
        ["effect_min"] = "0",
        ["effect_max"] = "0",
        ["effect_prob"] = "20",
        ["drop1"] = "",
        ["drop2"] = "",
        ["drop3"] = "",
        ["drop4"] = "",
        ["drop5"] = "",
        ["name_en"] = "Rat",
        ["name_ja"] = "ネズミ",
        ["name_kan"] = "鼠",
        ["name_han"] = "鼠",
        ["name_kr"] = "쥐",
        ["name_pt"] = "Rato",
        ["name_ru"] = "Крыса",
    };

    /// <summary>
    /// Cells follow the order of EnemySources.Columns, not that of the dictionary, so a missing key
    /// fails the test at once.
    /// </summary>
    private static string Line(Dictionary<string, string> values) => string.Join('\t', EnemySources.Columns.Select(c => values[c]));

    private static List<ContentError> EnemyErrors(string secondLine)
    {
        var text = "# comment\n" + string.Join('\t', EnemySources.Columns) + "\n" + Line(GoodEnemy) + "\n" + secondLine + "\n";
        var errors = new ErrorList();
        EnemySources.Read(TsvTable.Parse(text, "enemies.tsv", errors, EnemySources.Columns), new ItemMaster(), errors);
        return [.. errors.Items];
    }

    /// <summary>
    /// The expected cell is the one-based column and its name, so level is 4. The error may sit in
    /// another column than the changed one: effect_prob of -1 is reported at effect, because that
    /// value asks for a (min, max) constructor the effect lacks.
    /// </summary>
    [Theory]
    [InlineData("level", "ten", "4 (level)", "\"ten\" is not an integer")]
    [InlineData("element", "EARTH", "5 (element)", "not WATER, FIRE or FOREST")]
    [InlineData("effect", "SpecialEffectLaser", "17 (effect)", "not an effect class")]
    [InlineData("effect", "SpecialEffectIncHP", "17 (effect)", "cannot be used here")]
    [InlineData("effect_prob", "-1", "17 (effect)", "no constructor (min, max)")]
    [InlineData("id", "0100010", "1 (id)", "duplicate id 0100010 (first on line 3)")]
    [InlineData("dungeons", "PLAINS+MOON", "3 (dungeons)", "\"MOON\" is not a dungeon")]
    [InlineData("drop1", "99900", "21 (drop1)", "not a master item")]
    [InlineData("fix_hp", "-500", "16 (fix_hp)", "maximum HP of")]
    public void A_bad_enemy_cell_names_file_line_and_cell(string column, string value, string cell, string reason)
    {
        // The new id avoids a clash with the good row. Initializer entries run in order, so in the
        // id case the tested value replaces it and the duplicate arises.
        var row = new Dictionary<string, string>(GoodEnemy) { ["id"] = "0100020", [column] = value };
        if (column == "id")
        {
            row["id"] = value;
        }

        // A single error also shows that the rules over the whole table stay silent while a cell
        // is wrong; otherwise the missing boss records would be listed as well.
        var error = Assert.Single(EnemyErrors(Line(row)));
        Assert.Equal("enemies.tsv", error.File);
        Assert.Equal(4, error.Line);
        Assert.Equal(cell, error.Cell);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_with_the_wrong_cell_count_is_named()
    {
        var error = Assert.Single(EnemyErrors("0100020\t0\tPLAINS"));
        Assert.Equal(4, error.Line);
        Assert.Contains("has 3 cells, the header has 32", error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bestiary_rules_hold_for_a_table_that_passes_the_cells()
    {
        // One good plains rat: the boss records and the tower bands are all missing.
        var errors = EnemyErrors(Line(new Dictionary<string, string>(GoodEnemy) { ["id"] = "0100020" }));

        Assert.Contains(errors, e => e.Reason.Contains("PLAINS needs the boss record 0100090", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Reason.Contains("levels 101-99999 holds no non-boss", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Reason.Contains("first third of CAVE", StringComparison.Ordinal));
    }

    [Fact]
    public void Item_source_errors_stop_the_build_and_nothing_is_written()
    {
        var content = RepoPaths.NewScratch();
        var output = RepoPaths.NewScratch();
        try
        {
            CopyDir(RepoPaths.ContentDir, content, skip: ["art", "sound", "Fonts"]);
            var weapons = Path.Combine(content, "items", "weapons.tsv");
            var lines = File.ReadAllLines(weapons).ToList();
            // The trailing tab makes the whole first cell match, not just a prefix of a longer id.
            var i = lines.FindIndex(l => l.StartsWith("20100\t", StringComparison.Ordinal));
            // Only the five characters of the id are replaced; the rest of the row stays valid.
            lines[i] = "20150" + lines[i][5..];
            // Repeats the following row at the end, so the two faults sit on different lines and
            // one build must report both.
            lines.Add(lines[i + 1]);
            File.WriteAllLines(weapons, lines);

            var result = ContentBuilder.Build(content, output, runMediaGenerators: false);

            Assert.False(result.Ok);
            // The list index is zero-based and the reported line one-based, hence i + 1; the
            // appended row is the last line, hence lines.Count.
            Assert.Contains(result.Errors, e => e.File == "items/weapons.tsv" && e.Line == i + 1 && e.Reason.Contains("must end in 00", StringComparison.Ordinal));
            Assert.Contains(result.Errors, e => e.File == "items/weapons.tsv" && e.Line == lines.Count && e.Reason.Contains("duplicate id", StringComparison.Ordinal));
            Assert.Empty(Directory.EnumerateFileSystemEntries(output));
        }
        finally
        {
            Directory.Delete(content, true);
            Directory.Delete(output, true);
        }
    }

    /// <summary>
    /// Skips only top-level folders: with "art", the path art/a.png is left out but artists.txt and
    /// items/art/a.png are copied. Empty folders are not recreated, and an existing target file
    /// makes File.Copy throw, so the destination should start empty.
    /// </summary>
    internal static void CopyDir(string from, string to, string[] skip)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (skip.Any(s => rel.StartsWith(s + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                continue;
            }

            var dst = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
            File.Copy(file, dst);
        }
    }
}
