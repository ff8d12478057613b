/*
 * Holds protective equipment whose defence is worked out from the unrefined base and the refine
 * step each time it is read, so DEF and PerformanceText follow RefineryValue with no stored total
 * to keep in step.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

public sealed class ItemProtector : ItemBase
{
    public ItemProtector(
        string id,
        MultiLanguageString multiLanguageName,
        MultiLanguageString multiLanguageDescription,
        SpecialEffect specialEffectPassive,
        SpecialEffect specialEffectActive,
        ItemRarity itemRarity,
        int price,
        int requiredLevel,
        ItemProtectorType itemProtectorType,
        int def,
        int refineryValue = 0)
        : base(id, multiLanguageName, multiLanguageDescription, specialEffectPassive, specialEffectActive, itemRarity, price)
    {
        ItemType = ItemType.PROTECTOR;
        RequiredLevel = requiredLevel;
        ItemProtectorType = itemProtectorType;
        BaseDEF = def;
        RefineryValue = refineryValue;
    }

    public ItemProtectorType ItemProtectorType { get; }

    /// <summary>Defence before refining.</summary>
    public int BaseDEF { get; }

    public int DEF => GetDEF();

    /// <summary>Half a point per refine step, a whole extra point per step past the safe value, rounded down.</summary>
    public int GetDEF()
    {
        var r = RefineryValue;
        float d = BaseDEF;
        if (r > 0)
        {
            d += r * CO.REFINING_DEF_BOUNUS_VALUE;
        }

        if (r > CO.REFINING_SAFE_VALUE)
        {
            // Steps past the safe value earn this on top of the normal share, which already
            // counted them above.
            d += (r - CO.REFINING_SAFE_VALUE) * CO.OVER_REFINING_DEF_BOUNUS_VALUE;
        }

        // Rounding happens once, on the full sum: base 10 with three steps at half a point, all
        // within the safe value, is 11.5 and gives 11.
        return (int)MathF.Floor(d);
    }

    /// <summary>
    /// Passes BaseDEF, not DEF, because the copy adds the refine bonus itself and would otherwise
    /// count it twice.
    /// </summary>
    public override ItemBase Clone() =>
        new ItemProtector(ID, MultiLanguageName, MultiLanguageDescription, SpecialEffectPassive, SpecialEffectActive, ItemRarity, Price, RequiredLevel, ItemProtectorType, BaseDEF, RefineryValue);

    public override string PerformanceText() => "DEF" + TextManager.Colon + GetDEF().ToString(CultureInfo.InvariantCulture);

    public override string RequiredLevelText() => RequiredLevelTextOf(RequiredLevel);
}
