/*
 * Checks the values and texts an item works out for itself: prices, attack and defence by refine
 * value, refining odds, names, picture paths and cloning. Tests that need exact numbers build a
 * knife with the Weapon helper, while those about real records copy them from the fixture's
 * master. A host is opened before any item is made. Where refining draws a random number, the host
 * is given a ScriptedRandom, which supplies the draw and records what was asked for.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Items;

public sealed class ItemValueTests
{
    /// <summary>
    /// The halves show the rounding: 5 gives 3.5 and goes up to 4, 15 gives 10.5 and goes down to
    /// 10, 25 gives 17.5 and goes up to 18, 35 gives 24.5 and goes down to 24.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(15, 10)]
    [InlineData(25, 18)]
    [InlineData(35, 24)]
    [InlineData(100, 70)]
    public void SellPriceIsSevenTenthsRoundedHalfToEven(int price, int sell)
    {
        using var host = ItemFixture.Host();
        // The refine value of 7 is there to show that refining does not raise the selling price.
        var item = Weapon(price: price, refine: 7);
        Assert.Equal(sell, item.SellPrice);
    }

    [Fact]
    public void ShadyManAsksFiveTimesThePrice()
    {
        using var host = ItemFixture.Host();
        Assert.Equal(200, Weapon(price: 40).PriceOfShadyMan);
    }

    /// <summary>
    /// At +1 a base of 15 comes to 16.5 and is raised to 17. A base of 0 stays 0 at +10 too, so the
    /// bonus is a share of the base and not a fixed amount.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 110)]
    [InlineData(100, 5, 170)]
    [InlineData(100, 10, 310)]
    [InlineData(15, 1, 17)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 10, 0)]
    public void AttackGrowsWithRefiningRoundedUp(int baseAtk, int refine, int atk)
    {
        using var host = ItemFixture.Host();
        var weapon = Weapon(atk: baseAtk, refine: refine);
        Assert.Equal(atk, weapon.ATK);
        // The text shows the refined attack, not the base.
        Assert.Equal("ATK: " + atk, weapon.PerformanceText());
    }

    /// <summary>
    /// The cap's base is 10. At +1 the gain is still less than a whole point and is dropped; at +2
    /// it reaches 11.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 11)]
    [InlineData(6, 13)]
    [InlineData(7, 14)]
    [InlineData(10, 19)]
    public void DefenceGrowsWithRefiningRoundedDown(int refine, int def)
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        var cap = (ItemProtector)ItemFixture.Copy(master, "30000", refine: refine);
        Assert.Equal(def, cap.DEF);
        Assert.Equal("DEF: " + def, cap.PerformanceText());
    }

    /// <summary>
    /// Certain up to a current value of 6, then 20 points less for each step: 80, 60, 40.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 100)]
    [InlineData(6, 100)]
    [InlineData(7, 80)]
    [InlineData(8, 60)]
    [InlineData(9, 40)]
    public void RefiningSuccessRateByCurrentValue(int refine, int rate)
    {
        using var host = ItemFixture.Host();
        Assert.Equal(rate, Weapon(refine: refine).GetRefiningSuccessRate());
    }

    /// <summary>
    /// A draw succeeds when it is below the rate. At +9 the rate is 40, so 39 passes and 40 fails;
    /// at +0 even the highest draw, 99, passes.
    /// </summary>
    [Theory]
    [InlineData(9, 39, true)]
    [InlineData(9, 40, false)]
    [InlineData(7, 79, true)]
    [InlineData(7, 80, false)]
    [InlineData(0, 99, true)]
    public void TryRefiningRollsOnceAgainstTheRate(int refine, int draw, bool success)
    {
        var random = new ScriptedRandom(draw);
        using var host = ItemFixture.Host(random: random);
        var weapon = Weapon(refine: refine);

        Assert.Equal(success, weapon.TryRefining());
        Assert.Equal(success ? refine + 1 : refine, weapon.RefineryValue);
        // One draw from 0 to 99 is made even when the rate is 100, so each attempt below the
        // maximum uses up one random number.
        Assert.Equal(["int[0,100)"], random.Requests);
    }

    [Fact]
    public void TryRefiningNeverGoesPastTheMaximum()
    {
        // No draws are scripted, because at the maximum the attempt must end before it asks for
        // one.
        var random = new ScriptedRandom();
        using var host = ItemFixture.Host(random: random);
        var weapon = Weapon(refine: CO.MAX_REFINING_VALUE);

        Assert.False(weapon.TryRefining());
        Assert.Equal(CO.MAX_REFINING_VALUE, weapon.RefineryValue);
        Assert.Empty(random.Requests);
    }

    [Fact]
    public void NamesCarryTheRefineSuffixAndTheRarityLabel()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();

        // A refine value of 0 adds no suffix.
        Assert.Equal("Knife", ItemFixture.Copy(master, "20000").Name);
        Assert.Equal("Knife + 3", ItemFixture.Copy(master, "20000", refine: 3).Name);
        Assert.Equal("Knife + 10", ItemFixture.Copy(master, "20000", refine: 10).Name);
        Assert.Equal("[SR] Knife + 2", ItemFixture.Copy(master, "20013", refine: 2).NameWithRarity());
        Assert.Equal("Knife desc\nline 2", master.GetItem("20000")!.Description);
        Assert.Equal("LV: 25", master.GetItem("21000")!.RequiredLevelText());
        // Items that are not equipment return empty text, not null, for level and performance.
        Assert.Equal("", master.GetItem(CO.ITEM_ID_APPLE)!.RequiredLevelText());
        Assert.Equal("", master.GetItem(CO.ITEM_ID_APPLE)!.PerformanceText());
    }

    /// <summary>
    /// The picture drops the last two digits of a five-digit id, so 20054 uses 20000, while the
    /// last digit picks the background. In a six-digit id the extra first digit is the jewel: 3
    /// leads to 13200, and 9, which matches no jewel, leaves the file name empty. Without a jewel
    /// the path is null.
    /// </summary>
    [Theory]
    [InlineData("20000", ItemType.WEAPON, "Images/Items/Weapon/20000", "Images/Items/itemBack_N", null)]
    [InlineData("20054", ItemType.WEAPON, "Images/Items/Weapon/20000", "Images/Items/itemBack_SSR", null)]
    [InlineData("320054", ItemType.WEAPON, "Images/Items/Weapon/20000", "Images/Items/itemBack_SSR", "Images/Items/General/13200")]
    [InlineData("120000", ItemType.WEAPON, "Images/Items/Weapon/20000", "Images/Items/itemBack_N", "Images/Items/General/13000")]
    [InlineData("521000", ItemType.WEAPON, "Images/Items/Weapon/21000", "Images/Items/itemBack_N", "Images/Items/General/13400")]
    [InlineData("921000", ItemType.WEAPON, "Images/Items/Weapon/21000", "Images/Items/itemBack_N", "Images/Items/General/")]
    [InlineData("00000", ItemType.WEAPON, "Images/Items/Weapon/00000", "Images/Items/itemBack_NotEquip", null)]
    [InlineData("31012", ItemType.PROTECTOR, "Images/Items/Protector/31000", "Images/Items/itemBack_R", null)]
    [InlineData("10000", ItemType.GENERAL, "Images/Items/General/10000", "Images/Items/itemBack_N", null)]
    public void PicturePaths(string id, ItemType type, string image, string background, string? jewel)
    {
        using var host = ItemFixture.Host();
        // The last character of the id is turned into its digit and cast to the rarity, so 31012
        // gives 2, whose background is R.
        var rarity = id == "00000" ? ItemRarity.N : (ItemRarity)(id[^1] - '0');
        ItemBase item = type switch
        {
            ItemType.GENERAL => new ItemGeneral(id, Text(), Text(), new SpecialEffectNone(), new SpecialEffectNone(), rarity, 0),
            ItemType.PROTECTOR => new ItemProtector(id, Text(), Text(), new SpecialEffectNone(), new SpecialEffectNone(), rarity, 0, 0, ItemProtectorType.ARMOR, 1),
            _ => new ItemWeapon(id, Text(), Text(), new SpecialEffectNone(), new SpecialEffectNone(), rarity, 0, 0, ItemWeaponType.SWORD, 1),
        };

        Assert.Equal(image, item.GetImagePath());
        Assert.Equal(background, item.GetBackGroundImagePath());
        Assert.Equal(jewel, item.GetJewelImagePath());
        Assert.Equal(id.Length == 6, item.IsEmbededJewelItem());
    }

    [Fact]
    public void CloneOfARefinedWeaponKeepsItsValuesAndSharesItsEffects()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        // Count, sub id and selection all differ from their defaults here, so that the reset in
        // the clone can be seen.
        var source = (ItemWeapon)ItemFixture.Copy(master, "20013", count: 3, refine: 4);
        source.SubID = 2;
        source.IsSelect = true;

        var copy = (ItemWeapon)source.Clone();

        Assert.Equal((source.BaseATK, 4, source.ATK, source.RequiredLevel, source.ItemWeaponType), (copy.BaseATK, copy.RefineryValue, copy.ATK, copy.RequiredLevel, copy.ItemWeaponType));
        // A clone is a single, unselected item with sub id 0, whatever the source had.
        Assert.Equal((1, 0, false), (copy.Count, copy.SubID, copy.IsSelect));
        // The effect object is shared between both items, but the name object is copied, so
        // renaming the clone leaves the source's name alone.
        Assert.Same(source.SpecialEffectPassive, copy.SpecialEffectPassive);
        Assert.NotSame(source.MultiLanguageName, copy.MultiLanguageName);
        copy.MultiLanguageName.English = "Renamed";
        Assert.Equal("Knife + 4", source.Name);
    }

    [Fact]
    public void OnlyAnAppleLikeItemRecoversHP()
    {
        using var host = ItemFixture.Host();
        var master = ItemFixture.Master();
        // Both items are ItemGeneral, so the answer has to come from the item's own data and not
        // from its class.
        Assert.True(((ItemGeneral)master.GetItem(CO.ITEM_ID_APPLE)!).IsRecoveryHPItem());
        Assert.False(((ItemGeneral)master.GetItem(CO.ITEM_ID_JEWEL_OF_POISON)!).IsRecoveryHPItem());
    }

    private static MultiLanguageString Text() => new("Name", "", "", "", "", "", "");

    /// <summary>
    /// Builds the knife directly instead of copying it from the master, so a test can set price,
    /// attack and refine value freely.
    /// </summary>
    private static ItemWeapon Weapon(int price = 100, int atk = 10, int refine = 0) =>
        new("20000", Text(), Text(), new SpecialEffectNone(), new SpecialEffectNone(), ItemRarity.N, price, 0, ItemWeaponType.SWORD, atk, refine);
}
