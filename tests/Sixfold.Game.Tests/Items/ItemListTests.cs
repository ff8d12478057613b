/*
 * Checks how ItemList keeps its entries apart: general items with one id share a stack, while
 * equipment gets separate entries told apart by sub id. Lookups must stay right however the list
 * changes, through Add, Insert, the indexer, removal, sorting or a later change of sub id. The
 * host is created before the master list in each test, because the master tables are read through
 * it.
 */
using Sixfold.Game.Const;
using Sixfold.Game.Items;

namespace Sixfold.Game.Tests.Items;

public sealed class ItemListTests
{
    /// <summary>
    /// Add raises the stack by one and ignores the count on the incoming copy: 4 becomes 5 for a
    /// copy of 1 and for a copy of 3.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AddingAGeneralItemGrowsItsStackByExactlyOne(int copyCount)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var list = new ItemList();
        var stack = ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: 4);
        list.Add(ItemFixture.Copy(master, "20000"));
        list.Add(stack);

        list.Add(ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: copyCount));

        Assert.Equal(2, list.Count);
        Assert.Equal(5, stack.Count);
        Assert.Same(stack, list.GetGeneralItem(CO.ITEM_ID_APPLE));
    }

    /// <summary>
    /// Sub ids are counted per item id, so 21000 starts at 0 although two 20000 entries exist.
    /// Removing the first knife frees 0, the third takes it, and with 0 and 1 in use the next free
    /// one is 2.
    /// </summary>
    [Fact]
    public void EquipmentGetsTheSmallestFreeSubIdAndKeepsItsCount()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var list = new ItemList();
        var first = ItemFixture.Copy(master, "20000");
        var second = ItemFixture.Copy(master, "20000", count: 2);
        list.Add(first);
        list.Add(second);
        list.Add(ItemFixture.Copy(master, "21000"));
        Assert.Equal((0, 1, 2), (first.SubID, second.SubID, second.Count));
        Assert.Equal(0, list[2].SubID);

        list.Remove(first);
        var third = ItemFixture.Copy(master, "20000");
        list.Add(third);

        Assert.Equal(0, third.SubID);
        Assert.Equal(2, list.GetUniqueSubID("20000"));
        // Equipment is not reported as a stack even when its id is present.
        Assert.Null(list.GetGeneralItem("20000"));
    }

    /// <summary>
    /// Covers the changes that bypass Add. If one of them left old data behind, a new item could
    /// join a stack that is gone or skip a free sub id.
    /// </summary>
    [Fact]
    public void IdBookkeepingFollowsEveryWayOfChangingTheList()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var list = new ItemList();
        var apple = ItemFixture.Copy(master, CO.ITEM_ID_APPLE);
        list.Insert(0, apple);
        Assert.Same(apple, list.GetGeneralItem(CO.ITEM_ID_APPLE));

        list[0] = ItemFixture.Copy(master, "20000");
        Assert.Null(list.GetGeneralItem(CO.ITEM_ID_APPLE));
        Assert.Equal(1, list.GetUniqueSubID("20000"));

        list.RemoveAt(0);
        Assert.Equal(0, list.GetUniqueSubID("20000"));

        list.Add(ItemFixture.Copy(master, CO.ITEM_ID_APPLE));
        list.Clear();
        var fresh = ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: 2);
        list.Add(fresh);
        // The count stays 2 because the apple started a new entry; a stack remembered from before
        // Clear would have swallowed it.
        Assert.Equal((1, 2), (list.Count, fresh.Count));
    }

    /// <summary>
    /// Lookups come between the changes on purpose, so that a result remembered from an earlier
    /// search would be caught.
    /// </summary>
    [Fact]
    public void LookupByIdAndSubIdFindsTheFirstMatchInListOrderAfterEveryKindOfChange()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var list = new ItemList();
        var a = ItemFixture.Copy(master, "20000");
        var b = ItemFixture.Copy(master, "20000");
        var c = ItemFixture.Copy(master, "21000");
        list.Add(a);
        list.Add(b);
        Assert.Same(b, list.Find("20000", 1));

        // Appends after a lookup, inserts in front, a sub id given afterwards, removal and sorting.
        list.Add(c);
        Assert.Same(c, list.Find("21000", 0));
        var front = ItemFixture.Copy(master, "20000");
        front.SubID = 1;
        list.Insert(0, front);
        // Both front and b now carry sub id 1. Insert does not renumber, and the entry nearer the
        // start wins.
        Assert.Same(front, list.Find("20000", 1));
        b.SubID = 7;
        Assert.Same(b, list.Find("20000", 7));
        list.RemoveAt(0);
        // Front is gone and b moved to 7, so nothing answers to 1.
        Assert.Null(list.Find("20000", 1));
        // Descending by id, which brings 21000 ahead of the 20000 entries.
        list.Sort((x, y) => -string.CompareOrdinal(x.ID, y.ID));
        Assert.Same(c, list[0]);
        Assert.Same(a, list.Find("20000", 0));
        list[0] = ItemFixture.Copy(master, "20000");
        Assert.Null(list.Find("21000", 0));
        Assert.Same(list[0], list.Find("20000", 0));
        Assert.Null(list.Find("99999", 0));
    }
}
