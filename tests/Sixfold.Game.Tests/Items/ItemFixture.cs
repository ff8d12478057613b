/*
 * Builds tab-separated item records, enciphers them as whole tables and serves them from memory
 * through a headless host. Tests call the host method first and then create the master manager,
 * which takes no host argument and finds its tables through the running host. The default tables
 * are shared static arrays, so a test that wants other lines passes its own array or works on a
 * copy. The line builders fix the cell order that the error tests refer to by number.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Items;

/// <summary>Small enciphered item tables and a host that serves them.</summary>
internal static class ItemFixture
{
    /// <summary>
    /// The order matters to tests that index into the table: entry 0 is the gem and entry 2 the
    /// apple, the only record here with an active effect.
    /// </summary>
    public static readonly string[] General =
    [
        GeneralLine(CO.ITEM_ID_GEM, "Gem", 0),
        GeneralLine(CO.ITEM_ID_GOLD, "Gold", 0),
        GeneralLine(CO.ITEM_ID_APPLE, "Apple", 40, active: "SpecialEffectIncHP\t10\t20\t-1"),
        GeneralLine(CO.ITEM_ID_JEWEL_OF_POISON, "Jewel of poison", 500),
        GeneralLine(CO.ITEM_ID_JEWEL_OF_CURSE, "Jewel of curse", 500),
    ];

    /// <summary>
    /// Ids carry meaning: 20013 is a variant of 20000 with 3 for rarity and 1 as the tens digit for
    /// the bonus. A leading 1 or 2 before a five-digit id marks the poisoned or cursed form, as in
    /// 120000 and 221000. Entries 0 and 4 are used by index.
    /// </summary>
    public static readonly string[] Weapon =
    [
        EquipLine(CO.ITEM_ID_BEGINNER_KNIFE, "WEAPON", "Knife", price: 100, kind: "SWORD", performance: 10, level: 0),
        EquipLine("20013", "WEAPON", "Knife", price: 300, kind: "SWORD", performance: 12, level: 0, rarity: "SR", passive: "SpecialEffectIncDEX\t1\t3"),
        EquipLine("21000", "WEAPON", "Long sword", price: 1000, kind: "SWORD", performance: 50, level: 25),
        EquipLine("22000", "WEAPON", "Bow", price: 333, kind: "BOW", performance: 30, level: 10),
        EquipLine("120000", "WEAPON", "Poison knife", price: 150, kind: "SWORD", performance: 11, level: 0),
        EquipLine("221000", "WEAPON", "Cursed long sword", price: 1200, kind: "SWORD", performance: 55, level: 25),
    ];

    public static readonly string[] Protector =
    [
        EquipLine("30000", "PROTECTOR", "Cap", price: 80, kind: "HELMET", performance: 10, level: 0),
        EquipLine("31000", "PROTECTOR", "Mail", price: 900, kind: "ARMOR", performance: 30, level: 21, rarity: "R"),
    ];

    /// <summary>
    /// Each default effect argument spans several cells, as it contains tabs itself: a passive
    /// effect fills three, an active one four. A general line therefore has 26 cells.
    /// </summary>
    public static string GeneralLine(string id, string name, int price, string rarity = "N", string active = "SpecialEffectNone\t-1\t-1\t-1") =>
        string.Join('\t', Head(id, "GENERAL", name, "SpecialEffectNone\t-1\t-1", active, rarity, price));

    /// <summary>
    /// Adds kind, performance and required level as cells 26 to 28, giving 29 cells in all.
    /// </summary>
    public static string EquipLine(
        string id, string type, string name, int price, string kind, int performance, int level,
        string rarity = "N", string passive = "SpecialEffectNone\t-1\t-1") =>
        string.Join('\t', [.. Head(id, type, name, passive, "SpecialEffectNone\t-1\t-1\t-1", rarity, price), kind, performance.ToString(), level.ToString()]);

    public static string Encipher(IEnumerable<string> lines) => VornUtil.AES128_Encode(string.Join("\n", lines));

    /// <summary>A host whose resources hold the three master tables, and the shop lists when given.</summary>
    public static HeadlessHost Host(
        string[]? general = null, string[]? weapon = null, string[]? protector = null,
        string[]? shop = null, string[]? shadyMan = null, IRandomSource? random = null)
    {
        var resources = new MemoryResourceLoader();
        // Null selects the default table, while an empty array is kept and yields a table without
        // records.
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, Encipher(general ?? General));
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, Encipher(weapon ?? Weapon));
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, Encipher(protector ?? Protector));
        // Without a list the resource is left out entirely, so a shop manager can only be built
        // when its lines were passed.
        if (shop is not null)
        {
            resources.Add(CO.FILE_PATH_ITEM_SHOP, Encipher(shop));
        }

        if (shadyMan is not null)
        {
            resources.Add(CO.FILE_PATH_ITEM_SHADY_MAN, Encipher(shadyMan));
        }

        var host = new HeadlessHost(random, resources);
        // Only the captions these tests read are loaded, which is why the check for missing keys
        // is turned off.
        TextManager.Load(
            TextManager.LANGUAGE.ENGLISH,
            "MSG_TEMPLATE_ITEM_REQUIRED_LEVEL\tLV\nSORT_TITLE_PRICE\tPrice\nSORT_TITLE_RARITY\tRarity\nSORT_ORDER_LOW\t(low)\nSORT_ORDER_HIGH\t(high)\nITEM_NAME_ALL_JEWELS\tAll jewels\n",
            "test-language",
            requireAllKeys: false);
        return host;
    }

    public static ItemManager Master() => new(ItemMasterType.ITEM_MASTER);

    /// <summary>A copy of a master record, with a count or refine value when given.</summary>
    public static ItemBase Copy(ItemManager master, string id, int count = 1, int refine = 0)
    {
        // Cloning keeps the master record unchanged when count or refine value is set. An id that
        // is not in the master fails here with a null reference.
        var item = master.GetItem(id)!.Clone();
        item.Count = count;
        item.RefineryValue = refine;
        return item;
    }

    /// <summary>
    /// Cells run from 0: id, type, a fixed 1, seven names (3 to 9), passive effect (10 to 12),
    /// active effect (13 to 16), rarity 17, price 18 and seven descriptions (19 to 25). Moving one
    /// shifts the cell numbers expected by the malformed-line tests.
    /// </summary>
    private static string[] Head(string id, string type, string name, string passive, string active, string rarity, int price) =>
    [
        id, type, "1",
        name, name + "-ja", name + "-kan", name + "-han", name + "-kr", name + "-pt", name + "-ru",
        passive, active, rarity, price.ToString(),
        name + " desc#BR#line 2", "ja", "kan", "han", "kr", "pt", "ru",
    ];
}
