using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Does nothing by itself: the dungeon sends the player home after an item with it is used.</summary>
public sealed class SpecialEffectGoddessOfWings : SpecialEffect
{
    public SpecialEffectGoddessOfWings()
    {
        IsEquipPassiveEffect = false;
    }

    public override EffectType DoSpecialEffect(
        ref string action,
        ref string actionResult,
        string userName,
        Parameter userParameter,
        Status userStatus,
        string targetName = "",
        Parameter? targetParameter = null,
        Status? targetStatus = null)
    {
        action = "";
        actionResult = EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_GODDESS_OF_WINDS_RESULT);
        return EffectType.NONE;
    }
}
