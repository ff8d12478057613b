/*
 * Load fills one ItemMaster from five tables. General items go in as they are, while kinds and
 * jewels are read into lookups that LoadEquipment needs for weapons and protectors. ItemDeriver
 * computes the variants and embedded forms, and every record passes through Add, which reports
 * clashing ids. Errors are collected and reading goes on, so the master may be incomplete until
 * the caller has checked the ErrorList. CheckEffect is shared with the enemy loader.
 */
using Sixfold.Content.Sources;
using Sixfold.Game.Const;
using Sixfold.Game.Items;

namespace Sixfold.Content.Items;

/// <summary>
/// Reads the readable item tables of content/items and builds the whole master: the general items as
/// written, each base weapon and protector with its derived variants, and every weapon record's
/// jewel-embedded forms.
/// </summary>
public static class ItemSources
{
    public const string Folder = "items";

    /// <summary>
    /// Names accepted as weapon kinds in both kinds.tsv and weapons.tsv; protector kinds come from
    /// the game's ItemProtectorType enum instead.
    /// </summary>
    private static readonly string[] Weapons = [nameof(ItemWeaponType.AXE), nameof(ItemWeaponType.SWORD), nameof(ItemWeaponType.BOW)];

    private static readonly string[] FixedGeneral =
    [
        CO.ITEM_ID_GEM, CO.ITEM_ID_GOLD, CO.ITEM_ID_APPLE,
        CO.ITEM_ID_JEWEL_OF_POISON, CO.ITEM_ID_JEWEL_OF_CURSE, CO.ITEM_ID_JEWEL_OF_PARALYSIS, CO.ITEM_ID_JEWEL_OF_DARKNESS, CO.ITEM_ID_JEWEL_OF_STICKY,
    ];

    public static ItemMaster Load(string contentDir, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        var master = new ItemMaster();
        LoadGeneral(Table(contentDir, "general.tsv", errors, ["id", "count", "price", "active", "active_min", "active_max", "active_prob", .. Localized.Columns("name"), .. Localized.Columns("desc")]), master, errors);
        // Kinds and jewels must be loaded before the equipment, which takes its descriptions and
        // embedded forms from them.
        var kinds = LoadKinds(Table(contentDir, "kinds.tsv", errors, ["kind", .. Localized.Columns("desc")]));
        var jewels = LoadJewels(Table(contentDir, "jewels.tsv", errors, ["jewel", "effect", .. Localized.Columns("name"), .. Localized.Columns("desc")]), errors);
        LoadEquipment(Table(contentDir, "weapons.tsv", errors, ["id", "kind", "level", "atk", "price", .. Localized.Columns("name")]), ItemType.WEAPON, kinds, jewels, master);
        LoadEquipment(Table(contentDir, "protectors.tsv", errors, ["id", "kind", "level", "def", "price", .. Localized.Columns("name")]), ItemType.PROTECTOR, kinds, jewels, master);

        foreach (var id in FixedGeneral)
        {
            // The type is tested as well as the id, so an id that exists only as equipment still
            // counts as missing.
            if (!master.ById.TryGetValue(id, out var r) || r.Type != ItemType.GENERAL)
            {
                errors.Add($"{Folder}/general.tsv", 0, null, $"the general item {id} the game relies on is missing");
            }
        }

        if (!master.ById.TryGetValue(CO.ITEM_ID_BEGINNER_KNIFE, out var knife) || knife.Type != ItemType.WEAPON)
        {
            errors.Add($"{Folder}/weapons.tsv", 0, null, $"the starting weapon {CO.ITEM_ID_BEGINNER_KNIFE} is missing");
        }

        return master;
    }

    private static TsvTable Table(string contentDir, string name, ErrorList errors, string[] columns) =>
        TsvTable.Load(Path.Combine(contentDir, Folder, name), $"{Folder}/{name}", errors, columns);

    private static void LoadGeneral(TsvTable t, ItemMaster master, ErrorList errors)
    {
        foreach (var row in t.Rows)
        {
            var id = Id(row, 5);
            var record = new ItemRecord
            {
                Id = id,
                Type = ItemType.GENERAL,
                Count = row.Int("count", 1, 999),
                Price = row.Int("price", 0, 10_000_000),
                Active = row.Required("active"),
                ActiveMin = row.Int("active_min"),
                ActiveMax = row.Int("active_max"),
                ActiveProbability = row.Int("active_prob"),
                Name = Localized.Read(row, "name"),
                Description = Localized.Read(row, "desc"),
                SourceFile = row.File,
                SourceLine = row.Line,
            };
            CheckEffect(row, "active", EffectUse.GeneralActive, record.Active, record.ActiveMin, record.ActiveMax, record.ActiveProbability);
            Add(row, record, master);
        }
    }

    private static Dictionary<string, Localized> LoadKinds(TsvTable t)
    {
        var kinds = new Dictionary<string, Localized>(StringComparer.Ordinal);
        foreach (var row in t.Rows)
        {
            var kind = row.Required("kind");
            // Accepts weapon and protector kinds alike, since both share this table. LoadEquipment
            // later checks that a kind fits its own table.
            if (!Weapons.Contains(kind) && !Enum.GetNames<ItemProtectorType>().Contains(kind))
            {
                row.Error("kind", $"\"{kind}\" is no weapon or protector kind");
            }
            else if (!kinds.TryAdd(kind, Localized.Read(row, "desc")))
            {
                row.Error("kind", $"{kind} is described twice");
            }
        }

        return kinds;
    }

    private static List<JewelRule> LoadJewels(TsvTable t, ErrorList errors)
    {
        var rules = new List<JewelRule>();
        foreach (var row in t.Rows)
        {
            var jewel = row.Required("jewel");
            // The value an embedded weapon's id is raised by; null means the id is not a jewel.
            var add = ItemIds.EmbedAddValue(jewel);
            if (add is null)
            {
                row.Error("jewel", $"\"{jewel}\" is not one of the five jewels");
                continue;
            }

            var effect = row.Required("effect");
            // The zeros match the range that ItemDeriver.Embedded writes, and 10 is the chance
            // JewelProbability gives at rarity N.
            CheckEffect(row, "effect", EffectUse.WeaponActive, effect, 0, 0, 10);
            var name = Localized.Read(row, "name");
            // Each language is tested, because Embedded formats each pattern separately and one
            // without {0} would lose the weapon's name.
            if (name.All.Any(p => !p.Contains("{0}", StringComparison.Ordinal)))
            {
                row.Error("name", "every name pattern must hold {0} for the weapon's name");
            }

            // An add value of 300000 gives digit 3, which Embedded multiplies by 100000 again to
            // shift the weapon's id.
            rules.Add(new JewelRule(jewel, (int)(add.Value / 100000), effect, name, Localized.Read(row, "desc")));
        }

        // Both counts are needed. With five jewels, six rules with one repeated still have five
        // distinct ids, and five rules with one repeated have the right total but only four
        // distinct ids.
        if (rules.Select(r => r.JewelId).Distinct().Count() != ItemIds.AllJewelIds.Count || rules.Count != ItemIds.AllJewelIds.Count)
        {
            errors.Add(t.File, 0, null, $"needs exactly one rule for each of the jewels {string.Join(", ", ItemIds.AllJewelIds)}");
        }

        return rules;
    }

    private static void LoadEquipment(TsvTable t, ItemType type, Dictionary<string, Localized> kinds, List<JewelRule> jewels, ItemMaster master)
    {
        foreach (var row in t.Rows)
        {
            var id = Id(row, 5);
            // The length test spares an id of the wrong length, already reported by Id, a second
            // error.
            if (id.Length == 5 && !id.EndsWith("00", StringComparison.Ordinal))
            {
                row.Error("id", $"base id {id} must end in 00: the last two digits are taken by the rarity and bonus variants");
            }

            var kind = row.Required("kind");
            var kindOk = type == ItemType.WEAPON ? Weapons.Contains(kind) : Enum.GetNames<ItemProtectorType>().Contains(kind);
            if (!kindOk)
            {
                row.Error("kind", $"\"{kind}\" is not a {(type == ItemType.WEAPON ? "weapon" : "protector")} kind");
            }

            // An empty description stands in so the row can still be read. An unknown kind was
            // reported just above, so only a valid kind without a description adds an error here.
            if (!kinds.TryGetValue(kind, out var desc))
            {
                desc = Localized.Same("");
                if (kindOk)
                {
                    row.Error("kind", $"{kind} has no description in {Folder}/kinds.tsv");
                }
            }

            var baseRecord = new ItemRecord
            {
                Id = id,
                Type = type,
                Name = Localized.Read(row, "name"),
                Description = desc,
                Kind = kind,
                Performance = row.Int(type == ItemType.WEAPON ? "atk" : "def", 0, 100_000),
                RequiredLevel = row.Int("level", 1, 150),
                Price = row.Int("price", 0, 1_000_000),
                SourceFile = row.File,
                SourceLine = row.Line,
            };

            var family = new List<ItemRecord> { baseRecord };
            // Variant ids are derived from the base id, so a malformed one stops here and the
            // family stays at one record. Otherwise 6 bonuses times 4 rarities make it 25.
            if (id.Length == 5 && id.All(char.IsAsciiDigit))
            {
                family.AddRange(ItemDeriver.Variants(baseRecord));
            }

            foreach (var r in family)
            {
                Add(row, r, master);
            }

            // A count above 1 means the id was well formed. The 25 records times five jewels add
            // 125, so one base weapon yields 150 records, the plain ones first and then jewel by
            // jewel.
            if (type == ItemType.WEAPON && family.Count > 1)
            {
                foreach (var jewel in jewels)
                {
                    foreach (var r in family)
                    {
                        Add(row, ItemDeriver.Embedded(r, jewel), master);
                    }
                }
            }
        }
    }

    private static string Id(TsvRow row, int digits)
    {
        // A malformed id is reported but still returned, so callers must test it again before
        // deriving other ids from it.
        var id = row.Required("id");
        if (id.Length != digits || !id.All(char.IsAsciiDigit))
        {
            row.Error("id", $"\"{id}\" is not an id of {digits} decimal digits");
        }

        return id;
    }

    private static void Add(TsvRow row, ItemRecord record, ItemMaster master)
    {
        if (!master.TryAdd(record))
        {
            // Derived records keep the source file and line of their base, so a clash between two
            // variants points to both base rows.
            var other = master.ById[record.Id];
            row.Error("id", $"duplicate id {record.Id} (also from {other.SourceFile}:{other.SourceLine})");
        }
    }

    internal static void CheckEffect(TsvRow row, string column, EffectUse use, string className, int min, int max, int probability)
    {
        // The callers read the name with row.Required, so an empty one is not examined again here.
        if (className.Length == 0)
        {
            return;
        }

        var problem = EffectRules.Check(use, className, min, max, probability);
        if (problem is not null)
        {
            row.Error(column, problem);
        }
    }
}
