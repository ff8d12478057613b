/*
 * Checks how the item tables are turned into records and how damaged tables are reported. The
 * tables are enciphered, tab-separated text that the host supplies as resources, so a test
 * prepares the host first and then builds the master list. Shop lists come after that, since their
 * lines hold only ids to be looked up in the master. Bad data must stop loading with an
 * ItemDataException that gives the file, the line and, where one is to blame, the cell.
 */
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;

namespace Sixfold.Game.Tests.Items;

public sealed class ItemMasterFileTests
{
    /// <summary>
    /// Samples one weapon, one protector and one general item to show that cells land in the right
    /// properties and that each table yields its own type.
    /// </summary>
    [Fact]
    public void MasterRecordsAreBuiltFromTheirCellsAndSortedByPrice()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();

        Assert.Equal(ItemFixture.General.Length + ItemFixture.Weapon.Length + ItemFixture.Protector.Length, master.ListItem.Count);
        // Equal prices are ordered by id as a number, not as text, so an id with fewer digits
        // would come first.
        Assert.Equal(master.ListItem.OrderBy(i => i.Price).ThenBy(i => long.Parse(i.ID)).Select(i => i.ID), master.ListItem.Select(i => i.ID));

        var knife = Assert.IsType<ItemWeapon>(master.GetItem("20013"));
        Assert.Equal((ItemRarity.SR, 300, 12, 0, ItemWeaponType.SWORD, 0), (knife.ItemRarity, knife.Price, knife.BaseATK, knife.RequiredLevel, knife.ItemWeaponType, knife.RefineryValue));
        var passive = Assert.IsType<SpecialEffectIncDEX>(knife.SpecialEffectPassive);
        Assert.Equal((1, 3, -1), (passive.Min, passive.Max, passive.ActivationProbability));
        Assert.Equal("Knife-kan", knife.MultiLanguageName.ChineseSimplified);
        Assert.Equal("Knife-han", knife.MultiLanguageName.ChineseTranditional);
        Assert.Equal("kr", knife.MultiLanguageDescription.Korean);

        // Names are read from the table when first asked for; a copy changed apart leaves the record as it was.
        var copy = knife.MultiLanguageName.Clone();
        // Changing the clone before its other names are read checks that both objects still get
        // the untouched values from the table.
        copy.ChineseSimplified = "changed";
        Assert.Equal(("Knife-kan", "changed", "Knife-han"), (knife.MultiLanguageName.ChineseSimplified, copy.ChineseSimplified, copy.ChineseTranditional));

        var mail = Assert.IsType<ItemProtector>(master.GetItem("31000"));
        Assert.Equal((ItemProtectorType.ARMOR, 30, 21), (mail.ItemProtectorType, mail.BaseDEF, mail.RequiredLevel));
        Assert.IsType<SpecialEffectIncHP>(master.GetItem(CO.ITEM_ID_APPLE)!.SpecialEffectActive);
    }

    /// <summary>
    /// A second apple line raises the count to 2 in one record. A second line for weapon 20000
    /// becomes a record of its own with sub id 1.
    /// </summary>
    [Fact]
    public void RepeatedIdsStackGeneralRecordsAndGiveEquipmentNewSubIds()
    {
        using var host = ItemFixture.Host(
            general: [.. ItemFixture.General, ItemFixture.GeneralLine(CO.ITEM_ID_APPLE, "Apple", 40)],
            weapon: [.. ItemFixture.Weapon, ItemFixture.Weapon[0]]);
        var master = ItemFixture.Master();

        Assert.Equal(2, master.GetItem(CO.ITEM_ID_APPLE)!.Count);
        Assert.NotNull(master.GetItem("20000", 1));
    }

    /// <summary>
    /// The cells hold 2 and 4 where names are usual, and they must be read as BOW and SSR.
    /// </summary>
    [Fact]
    public void EnumerationCellsAcceptNumbersAndLinesSplitAtEveryLineBreak()
    {
        var weapon = ItemFixture.EquipLine("20000", "1", "Knife", 100, "2", 10, 0, rarity: "4");
        var resources = new Sixfold.Engine.Headless.MemoryResourceLoader();
        // Mixes a leading break, Windows breaks and a lone carriage return before the last one.
        // The blank lines this produces must not count as records.
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, Sixfold.Game.Core.VornUtil.AES128_Encode("\r\n" + string.Join("\r\n", ItemFixture.General) + "\r\r\n"));
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, Sixfold.Game.Core.VornUtil.AES128_Encode(weapon + "\r"));
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, Sixfold.Game.Core.VornUtil.AES128_Encode(""));
        using var host = new Sixfold.Engine.Headless.HeadlessHost(resources: resources);

        var master = ItemFixture.Master();

        var knife = Assert.IsType<ItemWeapon>(master.GetItem("20000"));
        Assert.Equal((ItemWeaponType.BOW, ItemRarity.SSR), (knife.ItemWeaponType, knife.ItemRarity));
        // All the general records plus the one knife; the protector table adds none.
        Assert.Equal(ItemFixture.General.Length + 1, master.ListItem.Count);
    }

    /// <summary>
    /// Columns are file, damaged line, expected line, expected cell and a text the message must
    /// contain. Lines count from 1 and cells from 0; -1 means that the line as a whole is wrong, as
    /// with a missing or extra cell. Names are case-sensitive, and an item type that belongs to
    /// another table is refused even though it is a valid name.
    /// </summary>
    public static TheoryData<string, string, int, int, string> BadLines => new()
    {
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0] + "\textra", 2, -1, "GetItemInstance invalid line count" },
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0].Replace("\tSWORD\t", "\tSPEAR\t"), 2, 26, "SPEAR" },
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0].Replace("\tWEAPON\t", "\tweapon\t"), 2, 1, "weapon" },
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0].Replace("\tWEAPON\t", "\tGENERAL\t"), 2, 1, "GENERAL" },
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0].Replace("\t100\t", "\t1O0\t"), 2, 18, "1O0" },
        { CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Weapon[0].Replace("\tSpecialEffectNone\t", "\tSpecialEffectNothing\t"), 2, 10, "SpecialEffectNothing" },
        { CO.FILE_PATH_ITEM_WEAPON, "2000x" + ItemFixture.Weapon[0][5..], 2, 0, "2000x" },
        { CO.FILE_PATH_ITEM_GENERAL, ItemFixture.General[0].Replace("\tGENERAL\t", "\tWEAPON\t"), 2, 1, "WEAPON" },
        { CO.FILE_PATH_ITEM_GENERAL, ItemFixture.General[2].Replace("SpecialEffectIncHP\t10\t20\t-1", "SpecialEffectIncHP\t10\t20\t50"), 2, 13, "constructor" },
        { CO.FILE_PATH_ITEM_PROTECTOR, "30000\t1", 2, -1, "GetItemInstance invalid line count" },
    };

    /// <summary>
    /// The damaged text replaces the second record, so the good first line shows that the line
    /// number is really counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void MalformedLinesFailLoadingNamingFileLineAndCell(string file, string badLine, int line, int cell, string mentioned)
    {
        // Copies keep the fixture's shared arrays intact for the other tests.
        var general = ItemFixture.General.ToArray();
        var weapon = ItemFixture.Weapon.ToArray();
        var protector = ItemFixture.Protector.ToArray();
        var table = file == CO.FILE_PATH_ITEM_GENERAL ? general : file == CO.FILE_PATH_ITEM_WEAPON ? weapon : protector;
        table[line - 1] = badLine;
        using var host = ItemFixture.Host(general, weapon, protector);

        var ex = Assert.Throws<ItemDataException>(() => ItemFixture.Master());

        Assert.Equal((file, line, cell), (ex.Location, ex.Line, ex.Cell));
        Assert.Contains(file + " line " + line, ex.Message);
        Assert.Contains(mentioned, ex.Message);
        // With -1 there is no single cell to name, so the message is checked for one only from 0
        // up.
        if (cell >= 0)
        {
            Assert.Contains("cell " + cell, ex.Message);
        }
    }

    /// <summary>
    /// The general table is stored as plain text, without being enciphered. It is the only table
    /// supplied, so the error must arise there and not at a missing weapon file.
    /// </summary>
    [Fact]
    public void ATableThatDoesNotDecipherFailsNamingTheFile()
    {
        var resources = new Sixfold.Engine.Headless.MemoryResourceLoader();
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, string.Join("\n", ItemFixture.General));
        using var host = new Sixfold.Engine.Headless.HeadlessHost(resources: resources);

        var ex = Assert.Throws<ItemDataException>(() => ItemFixture.Master());

        Assert.Equal(CO.FILE_PATH_ITEM_GENERAL, ex.Location);
        Assert.StartsWith(CO.FILE_PATH_ITEM_GENERAL + ": cannot decipher", ex.Message);
    }

    /// <summary>
    /// The ids are listed out of price order, so the result shows that the shop sorts them. The two
    /// lists come from different files and do not mix.
    /// </summary>
    [Fact]
    public void ShopListsAreCopiesOfMasterRecordsInFileOrderThenSortedByPrice()
    {
        using var host = ItemFixture.Host(shop: ["21000", CO.ITEM_ID_APPLE, "20000"], shadyMan: ["22000"]);
        var master = ItemFixture.Master();

        var shop = new ItemManager(ItemMasterType.ITEM_SHOP, master);
        var shady = new ItemManager(ItemMasterType.ITEM_SHADY_MAN, master);

        Assert.Equal([CO.ITEM_ID_APPLE, "20000", "21000"], shop.ListItem.Select(i => i.ID));
        // Copies let a shop mark or change its items without touching the master.
        Assert.NotSame(master.GetItem("20000"), shop.GetItem("20000"));
        Assert.Equal(["22000"], shady.ListItem.Select(i => i.ID));
    }

    [Fact]
    public void AShopLineWithoutAMasterRecordFailsLoadingNamingIt()
    {
        using var host = ItemFixture.Host(shop: ["20000", "29900"]);
        var master = ItemFixture.Master();

        var ex = Assert.Throws<ItemDataException>(() => new ItemManager(ItemMasterType.ITEM_SHOP, master));

        Assert.Equal((CO.FILE_PATH_ITEM_SHOP, 2, 0), (ex.Location, ex.Line, ex.Cell));
        Assert.Contains("29900", ex.Message);
    }

    /// <summary>
    /// The host has no tables here, so any attempt to read one would find nothing to load. The
    /// defaults, price ascending, are the order the other lists start in.
    /// </summary>
    [Fact]
    public void AnEmptyManagerLoadsNothing()
    {
        using var host = new Sixfold.Engine.Headless.HeadlessHost();
        var empty = new ItemManager();
        Assert.Empty(empty.ListItem);
        Assert.Equal((ItemSortType.PRICE, true), (empty.SortType, empty.IsSortASC));
    }
}
