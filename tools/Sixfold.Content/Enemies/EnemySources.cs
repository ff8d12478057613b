/*
 * Load opens the table and passes it to Read, which turns each row into an EnemyRecord and reports
 * problems without stopping. Dungeons and Drop resolve the cells that point to dungeons and items.
 * Once the rows are read, CheckBestiary looks at the list as a whole, but only if the shared
 * ErrorList is still empty. The list keeps the order of the rows, and that order matters: the
 * early-draw check takes the first third of each dungeon's enemies.
 */
using Sixfold.Content.Items;
using Sixfold.Content.Sources;
using Sixfold.Game.Character;
using Sixfold.Game.Items;

namespace Sixfold.Content.Enemies;

/// <summary>
/// Reads content/enemies.tsv and checks what the bestiary relies on at run time: every boss id of the
/// dungeon list is a boss, the first third of every dungeon list holds a non-boss (the early draw), and
/// every tower band holds one (the tower's draw loops until it finds one).
/// </summary>
public static class EnemySources
{
    public const string File = "enemies.tsv";

    private static readonly string[] Elements = ["WATER", "FIRE", "FOREST"];

    private static readonly string[] StatColumns = ["str", "agi", "dex", "vit", "luk"];

    public static readonly IReadOnlyList<string> Columns =
    [
        "id", "boss", "dungeons", "level", "element", "exp", "gold", "gem", "turns", .. StatColumns, "fix_def", "fix_hp",
        "effect", "effect_min", "effect_max", "effect_prob", "drop1", "drop2", "drop3", "drop4", "drop5", .. Localized.Columns("name"),
    ];

    public static IReadOnlyList<EnemyRecord> Load(string contentDir, ItemMaster items, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        var t = TsvTable.Load(Path.Combine(contentDir, File), File, errors, Columns);
        return Read(t, items, errors);
    }

    public static IReadOnlyList<EnemyRecord> Read(TsvTable t, ItemMaster items, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(errors);
        var list = new List<EnemyRecord>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in t.Rows)
        {
            var id = row.Required("id");
            // A malformed id gets the format error alone and is not entered in seen, so duplicates
            // are tracked among well-formed ids.
            if (id.Length != 7 || !id.All(char.IsAsciiDigit))
            {
                row.Error("id", $"\"{id}\" is not an id of 7 decimal digits");
            }
            else if (!seen.TryAdd(id, row.Line))
            {
                row.Error("id", $"duplicate id {id} (first on line {seen[id]})");
            }

            var element = row.Required("element");
            if (!Elements.Contains(element, StringComparer.Ordinal))
            {
                row.Error("element", $"\"{element}\" is not WATER, FIRE or FOREST");
            }

            var level = row.Int("level", 1, ExperienceValueManager.MaxLevel);
            var stats = StatColumns.Select(c => row.Int(c, 0, 100_000)).ToArray();
            var fixHp = row.Int("fix_hp");
            // Reading goes on after a bad level, so this guard keeps GetBaseHP from being asked
            // for a level outside 1 to MaxLevel.
            if (level is >= 1 and <= ExperienceValueManager.MaxLevel)
            {
                var b = BaseHPValueManager.Shared.GetBaseHP(level);
                // stats[3] is VIT, by the order of StatColumns, and adds that percentage of the
                // base HP, rounded down. With a base of 50, VIT 30 and fix_hp -70 the result is 50
                // + 15 - 70 = -5, which is reported.
                var maxHp = b + (b * stats[3] / 100) + fixHp;
                if (maxHp < 1)
                {
                    row.Error("fix_hp", $"leaves a maximum HP of {maxHp}");
                }
            }

            var isBoss = row.Int("boss", 0, 1) == 1;
            var effect = row.Required("effect");
            var eMin = row.Int("effect_min");
            var eMax = row.Int("effect_max");
            var eProb = row.Int("effect_prob");
            ItemSources.CheckEffect(row, "effect", EffectUse.EnemyAttack, effect, eMin, eMax, eProb);

            var drops = new[] { "drop1", "drop2", "drop3", "drop4", "drop5" }.Select(c => Drop(row, c, items)).ToArray();
            if (isBoss && drops[0].Length == 0)
            {
                row.Error("drop1", "a boss always gives its first drop when no roll succeeds, so it must not be empty");
            }

            list.Add(new EnemyRecord
            {
                Id = id,
                Name = Localized.Read(row, "name"),
                IsBoss = isBoss,
                LivingDungeonId = Dungeons(row),
                Gold = row.Int("gold", 0, 100_000_000),
                Gem = row.Int("gem", 0, 100_000),
                TurnCount = row.Int("turns", 1, 9),
                Drops = drops,
                Element = element,
                Level = level,
                Exp = row.Int("exp", 0, 100_000_000),
                Stats = stats,
                FixDef = row.Int("fix_def", 0, 100_000),
                FixHp = fixHp,
                Effect = effect,
                EffectMin = eMin,
                EffectMax = eMax,
                EffectProbability = eProb,
                Line = row.Line,
            });
        }

        // The list is shared with the other loaders, so an error in the items or shops also puts
        // this check off to a later run. Faulty rows stay in the list, and a wrong level or
        // dungeon would cause misleading follow-up errors here.
        if (!errors.Any)
        {
            CheckBestiary(t.File, list, errors);
        }

        return list;
    }

    private static int Dungeons(TsvRow row)
    {
        var cell = row.Required("dungeons");
        // TOWER must be the whole cell. In "PLAINS+TOWER" it is looked up as a dungeon name and
        // reported.
        if (cell == DungeonInfo.TowerOnly)
        {
            return 0;
        }

        var bits = 0;
        foreach (var name in cell.Split('+'))
        {
            // "BEACH+RUINS" gives 8 | 32 = 40. Naming a dungeon twice changes nothing, and an
            // unknown name is reported and adds no bit.
            var d = DungeonInfo.All.FirstOrDefault(x => x.Name == name);
            if (d is null)
            {
                row.Error("dungeons", $"\"{name}\" is not a dungeon ({string.Join(", ", DungeonInfo.All.Select(x => x.Name))} joined by +, or {DungeonInfo.TowerOnly})");
            }
            else
            {
                bits |= d.Id;
            }
        }

        return bits;
    }

    private static string Drop(TsvRow row, string column, ItemMaster items)
    {
        var id = row.Text(column);
        // An empty cell is valid and means no drop in this slot; Read demands drop1 for bosses
        // separately.
        if (id.Length == 0)
        {
            return id;
        }

        // The tests run from general to specific and report one problem at most. An embedded form
        // of a base weapon keeps rarity N and passes the variant test, so its six-digit id is what
        // gives it away.
        if (!items.ById.TryGetValue(id, out var item))
        {
            row.Error(column, $"{id} is not a master item");
        }
        else if (item.Type != ItemType.GENERAL && item.Rarity != ItemRarity.N)
        {
            // The drop roll adds the rarity and bonus digits itself.
            row.Error(column, $"{id} is a variant; drops name the base record");
        }
        else if (id.Length == 6)
        {
            row.Error(column, $"{id} is a jewel-embedded weapon; those come only from the blacksmith");
        }

        return id;
    }

    private static void CheckBestiary(string file, List<EnemyRecord> list, ErrorList errors)
    {
        foreach (var d in DungeonInfo.All)
        {
            var boss = list.FirstOrDefault(e => e.Id == d.BossId);
            if (boss is null || !boss.IsBoss)
            {
                errors.Add(file, boss?.Line ?? 0, null, $"{d.Name} needs the boss record {d.BossId}");
            }

            var members = list.Where(e => (e.LivingDungeonId & d.Id) != 0).ToList();
            // Ten members give a third of 3, so one of the first three rows must be a non-boss.
            // Fewer than three members give 0, which fails, so a dungeon needs at least three
            // enemies.
            var third = members.Count / 3;
            if (!members.Take(third).Any(e => !e.IsBoss))
            {
                errors.Add(file, 0, null, $"the first third of {d.Name}'s enemies ({third} of {members.Count}) holds no non-boss");
            }
        }

        for (var t = 0; t <= 10; t++)
        {
            // t = 0 gives levels 1-10, t = 9 gives 91-100, and t = 10 is the open top band from
            // 101. Any non-boss counts here, whichever dungeons it lives in.
            var (lo, hi) = t < 10 ? ((10 * t) + 1, (10 * t) + 10) : (101, 99999);
            if (!list.Any(e => !e.IsBoss && e.Level >= lo && e.Level <= hi))
            {
                errors.Add(file, 0, null, $"the tower band of levels {lo}-{hi} holds no non-boss");
            }
        }
    }
}
