/*
 * Holds a weapon whose attack is worked out from the unrefined base and the refine step on each
 * read, so ATK and PerformanceText follow RefineryValue with no stored total.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

public sealed class ItemWeapon : ItemBase
{
    public ItemWeapon(
        string id,
        MultiLanguageString multiLanguageName,
        MultiLanguageString multiLanguageDescription,
        SpecialEffect specialEffectPassive,
        SpecialEffect specialEffectActive,
        ItemRarity itemRarity,
        int price,
        int requiredLevel,
        ItemWeaponType itemWeaponType,
        int atk,
        int refineryValue = 0)
        : base(id, multiLanguageName, multiLanguageDescription, specialEffectPassive, specialEffectActive, itemRarity, price)
    {
        ItemType = ItemType.WEAPON;
        RequiredLevel = requiredLevel;
        ItemWeaponType = itemWeaponType;
        BaseATK = atk;
        RefineryValue = refineryValue;
    }

    public ItemWeaponType ItemWeaponType { get; }

    /// <summary>Attack before refining.</summary>
    public int BaseATK { get; }

    public int ATK => GetATK();

    /// <summary>Base attack plus the refine share of it, rounded up.</summary>
    public int GetATK()
    {
        // Steps above the maximum count as the maximum, so the index r - 1 below never passes
        // MAX_REFINING_VALUE - 1; zero or negative steps leave through the next check.
        var r = Math.Min(RefineryValue, CO.MAX_REFINING_VALUE);
        if (r < 1)
        {
            return BaseATK;
        }

        // The rate multiplies a tenth of the base, and only the bonus is rounded: base 25 at a
        // rate of 1 gives 2.5, rounded up to 3, so 28.
        return BaseATK + (int)MathF.Ceiling(BaseATK / 10f * CO.REFINING_ATK_BOUNUS_RATE[r - 1]);
    }

    /// <summary>
    /// Passes BaseATK, not ATK, so the copy does not add the refine bonus twice.
    /// </summary>
    public override ItemBase Clone() =>
        new ItemWeapon(ID, MultiLanguageName, MultiLanguageDescription, SpecialEffectPassive, SpecialEffectActive, ItemRarity, Price, RequiredLevel, ItemWeaponType, BaseATK, RefineryValue);

    public override string PerformanceText() => "ATK" + TextManager.Colon + GetATK().ToString(CultureInfo.InvariantCulture);

    public override string RequiredLevelText() => RequiredLevelTextOf(RequiredLevel);
}
