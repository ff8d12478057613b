/*
 * Checks the rules the item manager applies to loaded items: sorting, random drops, choosing the
 * best equipment, counting, selection and embedding jewels. Tests that draw or embed use the
 * fixture's master tables; those about a bag fill an empty manager by adding to its list directly.
 * A host is created first in each test, as the manager depends on it for tables, captions and
 * random numbers. Scripted draws pin exact results, while seeded draws check a rule over many
 * tries. Many checks compare object identity, because several items may share one id.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Items;

public sealed class ItemRulesTests
{
    [Fact]
    public void SortCyclesThroughFourOrdersWithTheirCaptions()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var list = new ItemManager();
        foreach (var id in new[] { "21000", "20013", "22000", "20000", "30000", "31000" })
        {
            list.ListItem.Add(ItemFixture.Copy(master, id));
        }

        list.FirstSort();
        var seen = new List<(string Caption, string Order)>();
        // The fifth round must repeat the first, which shows that the cycle closes after four
        // orders.
        for (var i = 0; i < 5; i++)
        {
            seen.Add((list.SortName(), string.Join(" ", list.ListItem.Select(e => e.ID))));
            list.NextSort();
        }

        Assert.Equal(
            [
                ("Price(low)", "30000 20000 20013 22000 31000 21000"),
                ("Price(high)", "21000 31000 22000 20013 20000 30000"),
                ("Rarity(low)", "20000 21000 22000 30000 31000 20013"),
                ("Rarity(high)", "20013 31000 20000 21000 22000 30000"),
                ("Price(low)", "30000 20000 20013 22000 31000 21000"),
            ],
            seen);
    }

    /// <summary>
    /// The result is the base id plus rarity plus ten times the bonus: 4 and 5 give 20000 + 4 + 50
    /// = 20054. Rarity 0 keeps the base id whatever the bonus, so a bonus of 3 still gives 20000.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3, "20000")]
    [InlineData(false, 4, 5, "20054")]
    [InlineData(false, 2, 0, "20002")]
    [InlineData(true, 1, 2, "20021")]
    public void DropVariantsAddRarityAndTenTimesTheBonus(bool rareOnly, int rarity, int bonus, string expected)
    {
        var random = new ScriptedRandom(rarity, bonus);
        using var host = ItemFixture.Host(random: random);
        var master = ItemFixture.Master();

        Assert.Equal(expected, master.GetLotteryRarityItemID("20000", rareOnly));
        // The bonus is drawn even when rarity 0 makes it irrelevant. Upper bounds are exclusive,
        // and the rare-only case merely raises the lower bound to 1.
        Assert.Equal([rareOnly ? "int[1,5)" : "int[0,5)", "int[0,6)"], random.Requests);
    }

    [Fact]
    public void GeneralItemsAreNeverVariedAndRareOnlyNeverGivesTheBase()
    {
        var random = new ScriptedRandom();
        // The first host is disposed before the second is created, so the two do not overlap.
        using (var host = ItemFixture.Host(random: random))
        {
            Assert.Equal(CO.ITEM_ID_APPLE, ItemFixture.Master().GetLotteryRarityItemID(CO.ITEM_ID_APPLE, true));
            Assert.Empty(random.Requests);
        }

        using var seeded = ItemFixture.Host(random: new SeededRandom(11));
        var master = ItemFixture.Master();
        var ids = Enumerable.Range(0, 300).Select(_ => master.GetLotteryRarityItemID("21000", true)).ToList();
        Assert.All(ids, id => Assert.InRange(id[^1], '1', '4'));
        // Four rarities times six bonuses make 24 ids, and 300 draws with this seed reach them
        // all. These ids are only computed; the fixture has no records for them.
        Assert.Equal(4 * 6, ids.Distinct().Count());
    }

    [Fact]
    public void TreasureBoxesSkipGemsGoldEmbeddedWeaponsAndItemsAboveTheLimit()
    {
        using var host = ItemFixture.Host(random: new SeededRandom(5));
        var master = ItemFixture.Master();

        // A limit of 20 shuts out the long sword at 25 and the mail at 21, which stay possible
        // without a limit.
        var limited = Enumerable.Range(0, 400).Select(_ => master.GetTreasureBoxItem(20)).ToList();
        var unlimited = Enumerable.Range(0, 400).Select(_ => master.GetTreasureBoxItem()).ToList();

        Assert.All(limited.Concat(unlimited), i => Assert.DoesNotContain(i.ID, new[] { CO.ITEM_ID_GEM, CO.ITEM_ID_GOLD, "120000", "221000" }));
        Assert.All(limited, i => Assert.True(i.RequiredLevel <= 20));
        Assert.Contains(unlimited, i => i.RequiredLevel > 20);
        // The box must hand out copies, or a player's changes to the item would reach the master
        // record.
        Assert.All(unlimited, i => Assert.DoesNotContain(master.ListItem, m => ReferenceEquals(m, i)));
    }

    [Fact]
    public void ATreasureBoxWithNothingToGiveIsAClearError()
    {
        // The gem and the poison knife are both barred from boxes, so no record is left to draw.
        // An error has to come instead of redrawing without end.
        using var host = ItemFixture.Host(general: [ItemFixture.General[0]], weapon: [ItemFixture.Weapon[4]], protector: []);
        var ex = Assert.Throws<InvalidOperationException>(() => ItemFixture.Master().GetTreasureBoxItem());
        Assert.Contains("treasure box", ex.Message);
    }

    /// <summary>
    /// Each sword is written as attack, rarity and required level. Attack outranks rarity, so 60 N
    /// beats 50 SSR; rarity only settles equal attack, and list order settles the rest. A required
    /// level equal to the player's is still wearable, one above it is not.
    /// </summary>
    public static TheoryData<string[], int, string> BestWeaponCases => new()
    {
        { ["50 R 0", "50 SR 0"], 10, "50 SR 0" },
        { ["50 SSR 0", "60 N 0"], 10, "60 N 0" },
        { ["90 SSR 11", "40 N 10"], 10, "40 N 10" },
        { ["50 R 0", "50 R 1"], 10, "50 R 0" },
        { ["50 SR 0", "50 R 1"], 10, "50 SR 0" },
        { ["90 N 11"], 10, "none" },
        { [], 10, "none" },
    };

    [Theory]
    [MemberData(nameof(BestWeaponCases))]
    public void BestWeaponIsStrongestWearableThenRarestThenFirst(string[] swords, int level, string expected)
    {
        using var host = ItemFixture.Host();
        var bag = new ItemManager();
        // A far stronger bow sits at index 0 to catch a search that ignores the weapon type; it
        // also shifts each sword's index by one.
        bag.ListItem.Add(Sword("bow", 999, ItemRarity.SSR, 0, ItemWeaponType.BOW));
        foreach (var s in swords)
        {
            var p = s.Split(' ');
            bag.ListItem.Add(Sword(s, int.Parse(p[0]), Enum.Parse<ItemRarity>(p[1]), int.Parse(p[2])));
        }

        var best = bag.GetBestWeapon(ItemWeaponType.SWORD, level);

        if (expected == "none")
        {
            Assert.Equal((CO.ITEM_ID_NOT_EQUIP, ItemWeaponType.SWORD, 0), (best.ID, best.ItemWeaponType, best.ATK));
        }
        else
        {
            // All swords share one id, so only identity can tell which entry was chosen.
            Assert.Same(bag.ListItem[1 + Array.IndexOf(swords, expected)], best);
        }
    }

    [Fact]
    public void BestProtectorLooksAtItsSlotOnlyAndFallsBackToThatSlotsPlaceholder()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = new ItemManager();
        var cap = ItemFixture.Copy(master, "30000");
        bag.ListItem.Add(cap);
        bag.ListItem.Add(ItemFixture.Copy(master, "30000", refine: 2));
        bag.ListItem.Add(ItemFixture.Copy(master, "31000"));

        // Both caps have the same base defence, so the refine value of 2 makes the second one
        // better.
        Assert.Same(bag.ListItem[1], bag.GetBestProtector(ItemProtectorType.HELMET, 1));
        // The mail needs level 21, so at level 20 the armor slot falls back to its placeholder,
        // although helmets are available.
        var none = bag.GetBestProtector(ItemProtectorType.ARMOR, 20);
        Assert.Equal((CO.ITEM_ID_NOT_EQUIP, ItemProtectorType.ARMOR, "No equipment"), (none.ID, none.ItemProtectorType, none.Name));
    }

    [Fact]
    public void PlaceholdersAreFreshEmptySlots()
    {
        using var host = ItemFixture.Host();
        var m = new ItemManager();
        var slots = new ItemBase[] { m.GetNotEquipWeapon(), m.GetNotEquipHelmet(), m.GetNotEquipArmor(), m.GetNotEquipBracer(), m.GetNotEquipBoots(), m.GetNotEquipShield() };

        Assert.All(slots, s => Assert.Equal((CO.ITEM_ID_NOT_EQUIP, ItemRarity.N, 0, 0, "Images/Items/itemBack_NotEquip"), (s.ID, s.ItemRarity, s.Price, s.RequiredLevel, s.GetBackGroundImagePath())));
        Assert.All(slots, s => Assert.IsType<SpecialEffectNone>(s.SpecialEffectPassive));
        Assert.Equal(
            [ItemProtectorType.HELMET, ItemProtectorType.ARMOR, ItemProtectorType.BRACER, ItemProtectorType.BOOTS, ItemProtectorType.SHIELD],
            slots.Skip(1).Cast<ItemProtector>().Select(p => p.ItemProtectorType));
        // Each call builds a new object, so changing one placeholder cannot affect another slot.
        Assert.NotSame(m.GetNotEquipWeapon(), m.GetNotEquipWeapon());
        Assert.Equal(("All jewels", "Images/Items/General/Jewels"), (m.GetAllJewelsItemName(), m.GetAllJewelsItemImagePath()));
    }

    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(1, 1, 0)]
    public void DecrementRemovesTheEntryAtZero(int count, int dec, int left)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = new ItemManager();
        var apples = ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: count);
        bag.ListItem.Add(apples);

        // An amount of 1 goes through the overload without an amount, so both forms are covered.
        if (dec == 1)
        {
            bag.DecrementItemCount(apples);
        }
        else
        {
            bag.DecrementItemCount(apples, dec);
        }

        // The caller's object still shows 0 after its entry has left the list.
        Assert.Equal(left, apples.Count);
        Assert.Equal(left > 0, bag.ListItem.Contains(apples));
    }

    [Fact]
    public void DecrementAndRemoveActOnlyOnTheVeryObject()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = new ItemManager();
        var knife = ItemFixture.Copy(master, "20000");
        bag.ListItem.Add(knife);
        // It has the same id and values as the knife but was never added, so neither call may
        // touch the bag.
        var lookalike = ItemFixture.Copy(master, "20000");

        bag.DecrementItemCount(lookalike);
        bag.RemoveItem(lookalike);

        Assert.Same(knife, Assert.Single(bag.ListItem));
        Assert.Equal(1, knife.Count);
    }

    [Fact]
    public void SameItemCountCanTakeInEveryVariantOfTheBaseRecord()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = new ItemManager();
        foreach (var id in new[] { "20000", "20013", "20000", "21000", "120000" })
        {
            bag.ListItem.Add(ItemFixture.Copy(master, id));
        }

        bag.ListItem.Add(ItemFixture.Copy(master, CO.ITEM_ID_APPLE, count: 7));

        // The exact count finds the two plain knives. With variants 20013 joins them, but the
        // poisoned 120000 does not. Asking with a variant's id gives the same 3.
        Assert.Equal(2, bag.GetSameItemIDCount("20000", false));
        Assert.Equal(3, bag.GetSameItemIDCount("20000", true));
        Assert.Equal(3, bag.GetSameItemIDCount("20013", true));
        // Entries are counted, not units, so a stack of seven apples is 1.
        Assert.Equal(1, bag.GetSameItemIDCount(CO.ITEM_ID_APPLE, true));
    }

    [Fact]
    public void SelectionRemembersTheLastChangedIndex()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var bag = new ItemManager();
        Assert.False(bag.HasSelectedItem());
        // Selecting all in an empty list must neither fail nor move the remembered index from 0.
        bag.SetIsSelectAllItem(true);
        Assert.Equal(0, bag.ItemIndexLastChangeSelectState);

        bag.ListItem.Add(ItemFixture.Copy(master, "20000"));
        bag.ListItem.Add(ItemFixture.Copy(master, "21000"));
        bag.ListItem.Add(ItemFixture.Copy(master, "22000"));
        bag.SetIsSelectItem(1, true);
        Assert.True(bag.HasSelectedItem());
        bag.SetIsSelectItem(0, false);
        // Deselecting counts as a change too, so the index moves to 0 although item 1 is the one
        // still selected.
        Assert.Equal(0, bag.ItemIndexLastChangeSelectState);

        bag.SetIsSelectAllItem(false);
        // Changing all items leaves the index at the last of them, here 2.
        Assert.Equal(2, bag.ItemIndexLastChangeSelectState);
        Assert.False(bag.HasSelectedItem());
    }

    /// <summary>
    /// Jewels are a tenth of the required level rounded up, gems three times that level, and gold
    /// one and a half times the price rounded up. Level 25 gives 3 and 75; a price of 333 gives
    /// 499.5, so 500.
    /// </summary>
    [Theory]
    [InlineData(25, 1000, 3, 75, 1500)]
    [InlineData(10, 333, 1, 30, 500)]
    [InlineData(0, 100, 0, 0, 150)]
    public void EmbeddingNeedsJewelsGemsAndGold(int level, int price, int jewels, int gems, int gold)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var target = Sword("target", 10, ItemRarity.N, level, price: price);

        var needs = master.GetItemListForEmbedJewel(master.GetItem(CO.ITEM_ID_JEWEL_OF_POISON)!, target);

        Assert.Equal(
            [(CO.ITEM_ID_JEWEL_OF_POISON, jewels), (CO.ITEM_ID_GEM, gems), (CO.ITEM_ID_GOLD, gold)],
            needs.Select(n => (n.ID, n.Count)));
        // The needed counts must be set on copies; the gem record in the master keeps its count of
        // 1.
        Assert.Equal(1, master.GetItem(CO.ITEM_ID_GEM)!.Count);
    }

    [Fact]
    public void SingleRoundUpsMatchWholeNumberFormsOverTheWholeRange()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var jewel = master.GetItem(CO.ITEM_ID_JEWEL_OF_CURSE)!;
        for (var level = 0; level <= 200; level++)
        {
            var needs = master.GetItemListForEmbedJewel(jewel, Sword("t", 1, ItemRarity.N, level, price: level * 37));
            // Whole-number division with an added offset gives the exact round-up: level 11 gives
            // 20 / 10 = 2 jewels, and a price of 37 gives 112 / 2 = 56 gold. Running all levels to
            // 200 catches any value that fractional rounding would push one too high.
            Assert.Equal(((level + 9) / 10, 3 * level, ((3 * level * 37) + 1) / 2), (needs[0].Count, needs[1].Count, needs[2].Count));
        }
    }

    [Theory]
    [InlineData(CO.ITEM_ID_JEWEL_OF_POISON, "20000", "120000")]
    [InlineData(CO.ITEM_ID_JEWEL_OF_CURSE, "21000", "221000")]
    public void TheEmbeddedFormIsAnUnrefinedCopyOfItsMasterRecord(string jewelId, string targetId, string embeddedId)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        // Refine value 5 and sub id 3 are set so that the test can see both being dropped from the
        // embedded form.
        var target = ItemFixture.Copy(master, targetId, refine: 5);
        target.SubID = 3;

        var embedded = master.GetEmbedItem(master.GetItem(jewelId)!, target);

        var record = (ItemWeapon)master.GetItem(embeddedId)!;
        Assert.Equal((embeddedId, 0, 0, 1, record.BaseATK, record.Price), (embedded.ID, embedded.RefineryValue, embedded.SubID, embedded.Count, embedded.ATK, embedded.Price));
        Assert.NotSame(record, embedded);
        // The leading digit of the new id must lead back to the jewel that was used.
        Assert.Equal(jewelId, ItemIds.JewelIdOfEmbedDigit(embedded.ID[0]));
    }

    [Fact]
    public void EmbeddingSomethingThatIsNoJewelOrHasNoRecordIsAClearError()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var knife = master.GetItem("20000")!;

        // An apple is no jewel, so the argument is at fault. The curse jewel below is valid, but
        // the knife has no cursed record, so that case must fail differently and name the id it
        // looked for.
        Assert.Throws<ArgumentException>(() => master.GetEmbedItem(master.GetItem(CO.ITEM_ID_APPLE)!, knife));
        var ex = Assert.Throws<InvalidOperationException>(() => master.GetEmbedItem(master.GetItem(CO.ITEM_ID_JEWEL_OF_CURSE)!, knife));
        Assert.Contains("220000", ex.Message);

        // Poison into a poisoned long sword would land on the cursed one's record.
        var poisoned = Sword("poisoned", 50, ItemRarity.N, 25, id: "121000");
        Assert.Throws<ArgumentException>(() => master.GetEmbedItem(master.GetItem(CO.ITEM_ID_JEWEL_OF_POISON)!, poisoned));
    }

    /// <summary>
    /// Builds a weapon without any master table, so attack, rarity and level can be set freely. The
    /// shared default id means tests must tell these weapons apart by reference or name.
    /// </summary>
    private static ItemWeapon Sword(string name, int atk, ItemRarity rarity, int level, ItemWeaponType type = ItemWeaponType.SWORD, int price = 100, string id = "21000")
    {
        var text = new MultiLanguageString(name, "", "", "", "", "", "");
        return new ItemWeapon(id, text, text, new SpecialEffectNone(), new SpecialEffectNone(), rarity, price, level, type, atk);
    }
}
