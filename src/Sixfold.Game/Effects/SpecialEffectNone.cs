/*
 * Stands in where an effect object is required but nothing should happen: running it only writes
 * text and reports NONE.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>The effect of items and enemies without one. Probability 0, so an enemy never leaves its normal attack.</summary>
public sealed class SpecialEffectNone : SpecialEffect
{
    public SpecialEffectNone()
        : base(-1, -1, 0)
    {
        IsEquipPassiveEffect = true;
    }

    /// <summary>
    /// Reads none of the user or target arguments, so unlike the effects that change a Parameter it
    /// has no null check and changes no game state.
    /// </summary>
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
        actionResult = EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE);
        return EffectType.NONE;
    }

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_NONE);
}
