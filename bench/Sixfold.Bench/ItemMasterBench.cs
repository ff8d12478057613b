/*
 * Times the loading of the item master from synthetic, enciphered tables held in memory. Tables
 * builds the three texts, taking ids from Variants and tab-separated records from Line. Run
 * enciphers them and registers them under the game's own paths before it creates the first
 * ItemManager, whose constructor is given only a table type. It then prints the cold load, the
 * decipher step alone and the full load, and compares the median full load with the goal to choose
 * the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;

namespace Sixfold.Bench;

/// <summary>Deciphers and loads the three item master tables at full content size (synthetic records).</summary>
public sealed class ItemMasterBench : IBench
{
    private const int DefaultRecords = 6000;
    private const double GoalMs = 150;

    public string Name => "item-master";

    public string Description => $"decipher + load the item master, {DefaultRecords} records (goal < {GoalMs} ms)";

    public int Run(string[] args)
    {
        var records = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultRecords;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;

        var (general, weapon, protector) = Tables(records);
        var resources = new MemoryResourceLoader();
        using var host = new HeadlessHost(resources: resources);
        // The same enciphered tables go to the resource loader and to the decipher-only loop, so
        // both timings work on identical input.
        var cipher = new[] { VornUtil.AES128_Encode(general), VornUtil.AES128_Encode(weapon), VornUtil.AES128_Encode(protector) };
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, cipher[0]);
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, cipher[1]);
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, cipher[2]);

        // The first load pays for the JIT; the game pays it once at boot too, so it is shown apart.
        var sw = Stopwatch.StartNew();
        var first = new ItemManager(ItemMasterType.ITEM_MASTER).ListItem;
        var coldMs = sw.Elapsed.TotalMilliseconds;
        // Counted after the cold time is taken. A figure below the record count would show that
        // generated ids collide.
        var distinct = first.Select(i => i.ID).Distinct().Count();

        var decipherMs = new List<double>();
        var loadMs = new List<double>();
        // Each round times deciphering alone, then a whole ItemManager construction. At least one
        // round is needed, as Median reads a middle element.
        for (var i = 0; i < runs; i++)
        {
            sw.Restart();
            foreach (var c in cipher)
            {
                _ = VornUtil.AES128_Decode(c);
            }

            decipherMs.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            _ = new ItemManager(ItemMasterType.ITEM_MASTER);
            loadMs.Add(sw.Elapsed.TotalMilliseconds);
        }

        var median = Median(loadMs);
        var kib = (general.Length + weapon.Length + protector.Length) / 1024.0;
        Console.WriteLine($"records            {first.Count}, {distinct} distinct ids ({kib:F0} KiB of text, {runs} runs)");
        Console.WriteLine($"first load (JIT)   {coldMs:F1} ms");
        Console.WriteLine($"decipher only      median {Median(decipherMs):F2} ms");
        Console.WriteLine($"decipher + load    median {median:F2} ms, best {loadMs.Min():F2} ms, worst {loadMs.Max():F2} ms");
        Console.WriteLine($"goal               < {GoalMs} ms: {(median < GoalMs ? "met" : "NOT met")}");
        return median < GoalMs ? 0 : 1;
    }

    /// <summary>Base weapons and protectors with all their variants and embedded forms, plus general records.</summary>
    private static (string General, string Weapon, string Protector) Tables(int records)
    {
        // General records make up a twentieth of the total. For 6000 that is 300: gem, gold and
        // 298 generated ids from 10000 to 12970 in steps of 10.
        var general = new List<string> { Line(CO.ITEM_ID_GEM, "GENERAL", 0, 0), Line(CO.ITEM_ID_GOLD, "GENERAL", 0, 0) };
        for (var i = 0; general.Count < records / 20; i++)
        {
            general.Add(Line((10000 + (i * 10)).ToString(CultureInfo.InvariantCulture), "GENERAL", 10 + i, 0, active: "SpecialEffectIncHP\t10\t30\t-1"));
        }

        // Weapon ids stay within 2xxxx (a hundred bases); protectors take the rest from 30000 up.
        var weapon = new List<string>();
        var protector = new List<string>();
        var left = records - general.Count;
        for (var b = 0; weapon.Count + protector.Count < left; b++)
        {
            // With 6000 records, 5700 are left and weapons may take 2850. At 30 records per weapon
            // base that is 95 bases, and protectors fill the other 2850 from 114 bases.
            var isWeapon = b < 100 && weapon.Count < left / 2;
            // A protector base yields 25 records, so integer division moves the id on by 100 per
            // finished base: 50 records so far give 30200.
            var baseId = isWeapon ? 20000 + (b * 100) : 30000 + (protector.Count / 25 * 100);
            var target = isWeapon ? weapon : protector;
            foreach (var id in Variants(baseId, isWeapon))
            {
                // Stops in the middle of a base if need be, so the total comes out exactly as
                // asked.
                if (weapon.Count + protector.Count >= left)
                {
                    break;
                }

                var kind = (isWeapon ? b % 3 : b % 5).ToString(CultureInfo.InvariantCulture);
                // The last digit of the id is passed as the rarity. Base ids and the extra weapon
                // forms end in 0, the other variants in 1 to 4.
                target.Add(Line(id.ToString(CultureInfo.InvariantCulture), isWeapon ? "WEAPON" : "PROTECTOR", 100 + b, (int)(id % 10), kind, 10 + (b % 90), b % 60));
            }
        }

        return (string.Join("\n", general), string.Join("\n", weapon), string.Join("\n", protector));
    }

    /// <summary>
    /// Yields the base, then 4 x 6 variants, and 5 more for weapons: 20000 gives 20001 to 20054,
    /// then 120000 to 520000. The small offsets stay below 100, so neighbouring bases do not
    /// overlap.
    /// </summary>
    private static IEnumerable<long> Variants(long baseId, bool isWeapon)
    {
        yield return baseId;
        for (var r = 1; r <= 4; r++)
        {
            for (var e = 0; e <= 5; e++)
            {
                yield return baseId + r + (10 * e);
            }
        }

        if (isWeapon)
        {
            for (var k = 1; k <= 5; k++)
            {
                yield return baseId + (k * 100000L);
            }
        }
    }

    /// <summary>
    /// The column order is fixed, and the effect texts contain tabs of their own, so active fills
    /// four cells. The last three columns are added only when kind is given, which leaves general
    /// records shorter.
    /// </summary>
    private static string Line(string id, string type, int price, int rarity, string? kind = null, int performance = 0, int level = 0, string active = "SpecialEffectNone\t-1\t-1\t-1")
    {
        var name = "Item " + id;
        var cells = new List<string>
        {
            id, type, "1", name, "アイテム" + id, "物品" + id, "物品" + id, "아이템" + id, "Item " + id, "Предмет " + id,
            rarity > 0 ? "SpecialEffectIncSTR\t1\t5" : "SpecialEffectNone\t-1\t-1", active,
            ((ItemRarity)rarity).ToString(), price.ToString(CultureInfo.InvariantCulture),
            "A sturdy thing.#BR#Sells well.", "丈夫な品。", "结实的东西。", "結實的東西。", "튼튼한 물건.", "Uma coisa robusta.", "Прочная вещь.",
        };
        if (kind is not null)
        {
            cells.AddRange([kind, performance.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture)]);
        }

        return string.Join('\t', cells);
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count averages the two middle
    /// values.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[(s.Count / 2) - 1] + s[s.Count / 2]) / 2;
    }
}
