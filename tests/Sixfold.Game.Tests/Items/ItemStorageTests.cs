/*
 * Checks how an ItemManager's list is written to and read from stored keys, and from backup text
 * built of the same keys and values. Each test opens a host first and keeps it for its whole run,
 * because saving and loading reach the host's store without being handed it. Most tests fill a bag
 * with Inventory, pass it through storage and compare the Describe lines of both lists. The two
 * ways of reading differ on bad data: LoadFromPrefs drops the bad entry and keeps the others,
 * while RestoreFromBackupData refuses the whole table.
 */
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;

namespace Sixfold.Game.Tests.Items;

public sealed class ItemStorageTests
{
    /// <summary>
    /// Prefix of the stored keys: the count is under Key + "_ITEM_COUNT" and entry n under Key +
    /// "_" + n, counted from 0.
    /// </summary>
    private const string Key = "PREFS_KEY_PLAYER_ITEM_LIST";

    [Fact]
    public void EntriesAreStoredAsBarSeparatedTextUnderNumberedKeys()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);

        bag.SaveToPrefs(Key);

        var store = host.MemoryStore.Committed;
        Assert.Equal("4", store[Key + "_ITEM_COUNT"]);
        // The apple stack has two cells, id and count. Equipment adds the refine value as a third,
        // written even when it is 0. The sub id is not part of the text.
        Assert.Equal(["10000|5|", "20000|1|3|", "20000|1|0|", "30000|1|7|"], Enumerable.Range(0, 4).Select(i => store[Key + "_" + i]));
    }

    [Fact]
    public void SaveAndLoadKeepOrderCountsAndRefineValuesAndGiveSubIdsAnew()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);
        bag.SaveToPrefs(Key);

        var loaded = new ItemManager();
        loaded.LoadFromPrefs(Key, master);

        // Describe prints the sub id too, so the saved bag must itself hold 0, 0, 1, 0 by now.
        Assert.Equal(Describe(bag), Describe(loaded));
        // Sub ids count within one item id: the first knife gets 0 and the second 1, while the
        // apple and the cap each start again at 0.
        Assert.Equal([0, 0, 1, 0], loaded.ListItem.Select(i => i.SubID));
    }

    [Fact]
    public void SavingAShorterListDeletesTheEntriesTheLongerOneLeft()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);
        bag.ListItem.Add(ItemFixture.Copy(master, "21000"));
        bag.SaveToPrefs(Key);
        // Proves the fifth entry was really written, so that its absence further down means it was
        // deleted.
        Assert.True(host.MemoryStore.HasKey(Key + "_4"));

        // The higher index goes first, since removing 3 first would leave no index 4. The apple
        // and both knives remain.
        bag.ListItem.RemoveAt(4);
        bag.ListItem.RemoveAt(3);
        bag.SaveToPrefs(Key);

        Assert.False(host.MemoryStore.HasKey(Key + "_3"));
        Assert.False(host.MemoryStore.HasKey(Key + "_4"));
        var loaded = new ItemManager();
        loaded.LoadFromPrefs(Key, master);
        Assert.Equal(3, loaded.ListItem.Count);
    }

    [Fact]
    public void AnInventoryNeverStoredLoadsEmpty()
    {
        using var host = ItemFixture.Host();
        // Starts from four entries, so an empty result shows that loading replaces the list
        // instead of adding to it.
        var loaded = Inventory(ItemFixture.Master());
        loaded.LoadFromPrefs(Key, ItemFixture.Master());
        Assert.Empty(loaded.ListItem);
    }

    /// <summary>
    /// Each case gives the text put in place of the +3 knife and a piece of the warning it must
    /// cause: an unknown id, too few or too many cells, a cell that is no number, a refine value
    /// outside 0 to 10, or a count of 0.
    /// </summary>
    [Theory]
    [InlineData("99900|1|0|", "99900")]
    [InlineData("", "invalid line count")]
    [InlineData("20000|x|0|", "\"x\" is not an integer")]
    [InlineData("20000|1|0|9|", "invalid line count")]
    [InlineData("20000|1|11|", "refine value 11")]
    [InlineData("20000|1|-1|", "refine value -1")]
    [InlineData("10000|0|", "count 0")]
    [InlineData(WholeRecord, "invalid line count")]
    public void AnUnreadableStoredEntryIsLeftOutWithAWarningAndTheRestKept(string bad, string reason)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);
        bag.SaveToPrefs(Key);
        host.Store.Set(Key + "_1", Entry(bad));

        var loaded = new ItemManager();
        loaded.LoadFromPrefs(Key, master);

        // The knife after a left-out knife keeps the sub id it was stored as, so a worn one stays worn.
        var knifeSub = bad.StartsWith("20000|", StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal(["10000 x5 +0 #0", $"20000 x1 +0 #{knifeSub}", "30000 x1 +7 #0"], Describe(loaded));
        // Exactly one warning: the three good entries must load without any.
        var warning = Assert.Single(host.MemoryLog.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal));
        Assert.Contains(Key + "_1", warning);
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void AMissingEntryKeyIsLeftOutToo()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        Inventory(master).SaveToPrefs(Key);
        // The stored count still says 4, so the load has to step over the gap at 0 and go on to
        // entries 1 to 3.
        host.Store.Delete(Key + "_0");

        var loaded = new ItemManager();
        loaded.LoadFromPrefs(Key, master);

        Assert.Equal(3, loaded.ListItem.Count);
    }

    [Fact]
    public void AnEquipmentEntryWithoutItsRefineCellComesBackUnrefined()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        host.Store.Set(Key + "_ITEM_COUNT", "1");
        // Two cells are the normal form for an apple; for a knife the absent third cell is read as
        // refine value 0.
        host.Store.Set(Key + "_0", "20000|1|");

        var loaded = new ItemManager();
        loaded.LoadFromPrefs(Key, master);

        Assert.Equal(["20000 x1 +0 #0"], Describe(loaded));
    }

    [Fact]
    public void BackupTextRoundTripsThroughRestore()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);

        var text = bag.GetBackupData(Key);

        // Backup text is a run of key:value pairs, the count first, each closed by a tab, the last
        // one included.
        Assert.StartsWith(Key + "_ITEM_COUNT:4\t" + Key + "_0:10000|5|\t" + Key + "_1:20000|1|3|\t", text);
        Assert.EndsWith("\t", text);
        var restored = new ItemManager();
        Assert.True(restored.RestoreFromBackupData(Key, Table(text), master));
        Assert.Equal(Describe(bag), Describe(restored));
    }

    /// <summary>
    /// A null value removes the key and any other value overwrites it. One bad entry or count is
    /// enough to fail the restore, even though the remaining entries are good.
    /// </summary>
    [Theory]
    [InlineData("_1", null)]
    [InlineData("_ITEM_COUNT", null)]
    [InlineData("_ITEM_COUNT", "two")]
    [InlineData("_2", "99900|1|0|")]
    [InlineData("_2", "20000|1|x|")]
    [InlineData("_2", "")]
    [InlineData("_ITEM_COUNT", "-1")]
    [InlineData("_2", "30000|1|11|")]
    [InlineData("_2", WholeRecord)]
    public void ARestoreWithAMissingOrUnusableEntryFailsAndLeavesTheListAsItWas(string suffix, string? value)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var table = Table(Inventory(master).GetBackupData(Key));
        if (value is null)
        {
            table.Remove(Key + suffix);
        }
        else
        {
            table[Key + suffix] = Entry(value);
        }

        var target = new ItemManager();
        // An item that is not in the backup, so that clearing or partly filling the list before
        // the failure would show.
        target.ListItem.Add(ItemFixture.Copy(master, "21000", refine: 4));

        Assert.False(target.RestoreFromBackupData(Key, table, master));
        Assert.Equal(["21000 x1 +4 #0"], Describe(target));
    }

    [Fact]
    public void CloneSharesNoEntryWithItsSource()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = Inventory(master);
        bag.SetIsSelectItem(2, true);
        // Held by reference, because the sort below may move the item to another index.
        var picked = bag.ListItem[2];
        bag.NextSort();

        var copy = bag.Clone();
        bag.ListItem[0].Count = 99;
        bag.ListItem[1].RefineryValue = 9;

        // The sort kept the picked entry current wherever it went.
        Assert.Same(picked, bag.ListItem[bag.ItemIndexLastChangeSelectState]);
        // One NextSort on a new manager leads to descending price order, and the clone takes over
        // that state along with the selected index.
        Assert.Equal((bag.ItemIndexLastChangeSelectState, ItemSortType.PRICE, false), (copy.ItemIndexLastChangeSelectState, copy.SortType, copy.IsSortASC));
        Assert.Equal(bag.ListItem.Select(i => (i.ID, i.SubID)), copy.ListItem.Select(i => (i.ID, i.SubID)));
        // Count 99 and refine value 9 were set on the source after cloning; the clone still has
        // five apples and a +3 knife.
        Assert.Equal((5, 3), (copy.ListItem.First(i => i.ID == CO.ITEM_ID_APPLE).Count, copy.GetItem("20000")!.RefineryValue));
        Assert.All(copy.ListItem, c => Assert.DoesNotContain(bag.ListItem, b => ReferenceEquals(b, c)));
    }

    // Stands for a whole weapon record written as an entry, under an id the master does not know.
    private const string WholeRecord = "whole record";

    /// <summary>
    /// Attribute arguments must be constants, so the long record is built here: the first five
    /// characters of the weapon row, its id, become 29900 and the tabs become bars.
    /// </summary>
    private static string Entry(string value) =>
        value == WholeRecord ? "29900" + ItemFixture.Weapon[0][5..].Replace('\t', '|') : value;

    /// <summary>An apple stack of five, two knives (one at +3), a cap at +7, in that order.</summary>
    private static ItemManager Inventory(ItemManager master)
    {
        var bag = new ItemManager();
        bag.ListItem.Add(ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: 5));
        bag.ListItem.Add(ItemFixture.Copy(master, "20000", refine: 3));
        bag.ListItem.Add(ItemFixture.Copy(master, "20000"));
        bag.ListItem.Add(ItemFixture.Copy(master, "30000", refine: 7));
        return bag;
    }

    /// <summary>
    /// One line per item, for example "20000 x1 +3 #0" for id, count, refine value and sub id.
    /// </summary>
    private static List<string> Describe(ItemManager m) =>
        [.. m.ListItem.Select(i => $"{i.ID} x{i.Count} +{i.RefineryValue} #{i.SubID}")];

    /// <summary>
    /// Turns backup text into the table a restore takes. The empty piece after the last tab is
    /// dropped, and each pair is cut at its first colon only, so a colon inside a value survives. A
    /// repeated key would throw.
    /// </summary>
    private static Dictionary<string, string> Table(string backup) =>
        backup.Split('\t', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':', 2))
            .ToDictionary(p => p[0], p => VornUtil.RestoreBackupDataToString(p[1]));
}
