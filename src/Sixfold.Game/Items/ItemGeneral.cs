/*
 * Leaves naming, pricing and image paths to ItemBase and adds only the general item type, copying
 * and an HP-recovery test; RequiredLevel stays 0, so a treasure box's level limit does not exclude
 * these items.
 */
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

/// <summary>Consumables, jewels, and the records that stand for gems and gold. Stacks one entry per id.</summary>
public sealed class ItemGeneral : ItemBase
{
    public ItemGeneral(
        string id,
        MultiLanguageString multiLanguageName,
        MultiLanguageString multiLanguageDescription,
        SpecialEffect specialEffectPassive,
        SpecialEffect specialEffectActive,
        ItemRarity itemRarity,
        int price)
        : base(id, multiLanguageName, multiLanguageDescription, specialEffectPassive, specialEffectActive, itemRarity, price)
    {
        // Makes the stored entry "id|count|", with no refine cell.
        ItemType = ItemType.GENERAL;
    }

    /// <summary>
    /// The constructor resets Count to 1, so callers copying a stack must set the count themselves,
    /// as ItemManager.Clone does.
    /// </summary>
    public override ItemBase Clone() =>
        new ItemGeneral(ID, MultiLanguageName, MultiLanguageDescription, SpecialEffectPassive, SpecialEffectActive, ItemRarity, Price);

    public override string PerformanceText() => "";

    public override string RequiredLevelText() => "";

    public bool IsRecoveryHPItem() => SpecialEffectActive is SpecialEffectIncHP;
}
