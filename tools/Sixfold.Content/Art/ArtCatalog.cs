/*
 * Turns the tab-separated tables under a content folder into the enemy and item records that the
 * art is painted from. Tables yields the parsed files in path order, ReadEnemies and ReadItems
 * choose theirs by words in the relative path, and Table finds the columns. Repeated enemies take
 * the last row read, while items sharing a picture keep the first, so the reading order matters.
 * Both results are sorted by ordinal comparison and do not depend on dictionary order.
 */
using System.Globalization;

namespace Sixfold.Content.Art;

/// <summary>
/// Finds what needs a picture in the readable content sources: every enemy (ID, element, level, boss)
/// and every item picture identifier. Columns are found by their header names, so the art follows the
/// tables as they grow; without sources it falls back to the identifiers the game itself fixes.
/// </summary>
public static class ArtCatalog
{
    /// <summary>
    /// An enemy listed here counts as a boss even if its table has no boss column or says
    /// otherwise; the fallback list is built from the same identifiers.
    /// </summary>
    public static readonly string[] BossIds = ["0100090", "0300120", "0500060", "0700030", "0800150", "1000130", "1100140", "1200140"];

    private static readonly string[] Elements = ["WATER", "FIRE", "FOREST"];
    private static readonly string[] WeaponKinds = ["AXE", "SWORD", "BOW"];
    private static readonly string[] ProtectorKinds = ["HELMET", "ARMOR", "BRACER", "BOOTS", "SHIELD"];

    public static IReadOnlyList<EnemyArtInfo> ReadEnemies(string? contentDir)
    {
        var found = new Dictionary<string, EnemyArtInfo>(StringComparer.Ordinal);
        foreach (var table in Tables(contentDir).Where(t => t.Name.Contains("enem", StringComparison.OrdinalIgnoreCase)))
        {
            var id = table.Column("id");
            var element = table.Column("element");
            // Both columns are required; level, boss and name may be missing, in which case their
            // index is -1 and Cell returns an empty string.
            if (id < 0 || element < 0)
            {
                continue;
            }

            var level = table.Column("level", "lv");
            var boss = table.Column("boss");
            var name = table.NameColumn();
            foreach (var row in table.Rows)
            {
                var eid = Cell(row, id);
                if (eid.Length == 0)
                {
                    continue;
                }

                var el = Cell(row, element).ToUpperInvariant();
                // Assigning through the indexer lets a later row replace an earlier one with the
                // same ID. An unknown element becomes "NOTHING" and an unreadable level becomes 1.
                found[eid] = new EnemyArtInfo(
                    eid,
                    Elements.Contains(el) ? el : "NOTHING",
                    int.TryParse(Cell(row, level), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : 1,
                    IsTrue(Cell(row, boss)) || BossIds.Contains(eid),
                    Cell(row, name));
            }
        }

        // Reached with nothing found when the folder is null or missing, or when no table had a
        // usable enemy row.
        if (found.Count == 0)
        {
            return Fallback();
        }

        return found.Values.OrderBy(e => e.Id, StringComparer.Ordinal).ToList();
    }

    public static IReadOnlyList<ItemArtInfo> ReadItems(string? contentDir)
    {
        var found = new Dictionary<string, ItemArtInfo>(StringComparer.Ordinal);
        foreach (var table in Tables(contentDir).Where(t => t.Name.Contains("item", StringComparison.OrdinalIgnoreCase) ||
                     t.Name.Contains("general", StringComparison.OrdinalIgnoreCase) ||
                     t.Name.Contains("weapon", StringComparison.OrdinalIgnoreCase) ||
                     t.Name.Contains("protector", StringComparison.OrdinalIgnoreCase)))
        {
            // Lists of identifiers alone (the shop lists) name items described elsewhere.
            var id = table.Column("id");
            var name = table.NameColumn();
            if (id < 0 || name < 0)
            {
                continue;
            }

            var level = table.Column("required", "level", "lv");
            var type = table.Column("type");
            foreach (var row in table.Rows)
            {
                var raw = Cell(row, id);
                // Only five or six ASCII digits pass, which also drops stray text rows; "00000" is
                // skipped as well.
                if (raw.Length is not (5 or 6) || !raw.All(char.IsAsciiDigit) || raw == "00000")
                {
                    continue;
                }

                // The kind is looked for in every cell of the row, not in a named column, but a
                // cell must match a kind word as a whole.
                var kind = row.Select(c => c.Trim().ToUpperInvariant()).FirstOrDefault(c => WeaponKinds.Contains(c) || ProtectorKinds.Contains(c)) ?? "";
                var typeCell = Cell(row, type).ToUpperInvariant();
                // The first hit decides: a kind word or the type cell, then the table's path, then
                // "General". A row without either in "items/weapons.tsv" therefore still lands in
                // "Weapon".
                var folder = WeaponKinds.Contains(kind) || typeCell is "WEAPON" or "1" ? "Weapon"
                    : ProtectorKinds.Contains(kind) || typeCell is "PROTECTOR" or "2" ? "Protector"
                    : table.Name.Contains("weapon", StringComparison.OrdinalIgnoreCase) ? "Weapon"
                    : table.Name.Contains("protector", StringComparison.OrdinalIgnoreCase) ? "Protector"
                    : "General";
                var pid = PictureId(raw);
                var key = folder + "/" + pid;
                // Items that differ only in their last two digits share a picture: 20001 and 20005
                // both become 20000, and the first one read supplies kind, level and name.
                if (found.ContainsKey(key))
                {
                    continue;
                }

                // A failed parse leaves the level at 0, unlike enemies, which fall back to 1.
                _ = int.TryParse(Cell(row, level), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv);
                found[key] = new ItemArtInfo(pid, folder, kind, lv, Cell(row, name));
            }
        }

        foreach (var fixedItem in FixedItems())
        {
            // TryAdd lets a row from the tables win over the built-in entry for the same picture.
            found.TryAdd(fixedItem.Folder + "/" + fixedItem.PictureId, fixedItem);
        }

        return found.Values.OrderBy(i => i.Folder, StringComparer.Ordinal).ThenBy(i => i.PictureId, StringComparer.Ordinal).ToList();
    }

    /// <summary>The identifier with its last two characters made "00", and without the jewel digit of six-character ones.</summary>
    public static string PictureId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        // For example "113025" becomes "113000" and then, being six characters long, "13000";
        // "20001" becomes "20000".
        var baseId = id.Length >= 2 ? id[..^2] + "00" : id;
        return baseId.Length == 6 ? baseId[1..] : baseId;
    }

    private static IEnumerable<ItemArtInfo> FixedItems()
    {
        yield return new ItemArtInfo("00100", "General", "", 0, "Gem");
        yield return new ItemArtInfo("00200", "General", "", 0, "Gold");
        yield return new ItemArtInfo("10000", "General", "", 0, "Apple");
        string[] jewels = ["Jewel of poison", "Jewel of curse", "Jewel of paralysis", "Jewel of darkness", "Jewel of sticky"];
        for (var i = 0; i < 5; i++)
        {
            // Gives the identifiers 13000, 13100, 13200, 13300 and 13400, in the order of the
            // names above.
            yield return new ItemArtInfo((13000 + (i * 100)).ToString("D5", CultureInfo.InvariantCulture), "General", "", 0, jewels[i]);
        }

        yield return new ItemArtInfo("20000", "Weapon", "SWORD", 1, "Beginner knife");
    }

    private static List<EnemyArtInfo> Fallback()
    {
        // Without an enemy table: the eight bosses and a few of each element, so the pipeline still runs.
        var list = new List<EnemyArtInfo>();
        for (var i = 0; i < BossIds.Length; i++)
        {
            // Elements rotate in threes and levels climb from 10 to 94 in steps of 12.
            list.Add(new EnemyArtInfo(BossIds[i], Elements[i % 3], 10 + (i * 12), true, ""));
        }

        for (var i = 0; i < 24; i++)
        {
            // Identifiers run from "9900000" to "9900230", clear of the boss identifiers, with
            // levels from 1 to 116.
            list.Add(new EnemyArtInfo("99" + (i * 10).ToString("D5", CultureInfo.InvariantCulture), Elements[i % 3], 1 + (i * 5), false, ""));
        }

        return list;
    }

    private static bool IsTrue(string s) => s is "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase) || s.Equals("yes", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// An index of -1 or a row shorter than the header reads as empty, so callers need no check for
    /// absent columns.
    /// </summary>
    private static string Cell(string[] row, int index) => index >= 0 && index < row.Length ? row[index].Trim() : "";

    private static IEnumerable<Table> Tables(string? contentDir)
    {
        if (contentDir is null || !Directory.Exists(contentDir))
        {
            yield break;
        }

        // The sort fixes which of two duplicate rows is read last, whatever order the file system
        // lists them in.
        foreach (var file in Directory.EnumerateFiles(contentDir, "*.tsv", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Separators are unified first, so the folder prefixes below match on Windows too.
            var rel = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
            if (rel.StartsWith("art/", StringComparison.Ordinal) || rel.StartsWith("sound/", StringComparison.Ordinal))
            {
                continue;
            }

            // Blank and "#" lines go before the header is taken, so notes may stand above it.
            var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            if (lines.Count == 0)
            {
                continue;
            }

            yield return new Table(rel, lines[0].Split('\t'), lines.Skip(1).Select(l => l.Split('\t')).ToList());
        }
    }

    private sealed record Table(string Name, string[] Header, List<string[]> Rows)
    {
        /// <summary>
        /// Tries whole-header matches for all the names before any partial match, so "id" picks a
        /// column "id" even when "dungeon_id" stands before it. Within each pass the earlier name
        /// wins; -1 means no match.
        /// </summary>
        public int Column(params string[] names)
        {
            foreach (var n in names)
            {
                var exact = Array.FindIndex(Header, h => h.Trim().Equals(n, StringComparison.OrdinalIgnoreCase));
                if (exact >= 0)
                {
                    return exact;
                }
            }

            foreach (var n in names)
            {
                var part = Array.FindIndex(Header, h => h.Contains(n, StringComparison.OrdinalIgnoreCase));
                if (part >= 0)
                {
                    return part;
                }
            }

            return -1;
        }

        /// <summary>
        /// English headers are preferred over a plain "name", and only then does any header
        /// containing "name" count. Returns -1 if there is none, which makes ReadItems skip the
        /// table.
        /// </summary>
        public int NameColumn()
        {
            string[] exact = ["name_en", "nameen", "name en", "en", "english", "name"];
            foreach (var n in exact)
            {
                var i = Array.FindIndex(Header, h => h.Trim().Equals(n, StringComparison.OrdinalIgnoreCase));
                if (i >= 0)
                {
                    return i;
                }
            }

            return Array.FindIndex(Header, h => h.Contains("name", StringComparison.OrdinalIgnoreCase));
        }
    }
}
