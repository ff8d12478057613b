/*
 * Draws one amount, passes the current HP plus that amount to SetHP and reports it in the result
 * line; the target arguments are not read.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Heals the user. The message names the amount drawn, not the HP actually gained.</summary>
public sealed class SpecialEffectIncHP : SpecialEffect
{
    public SpecialEffectIncHP(int min, int max)
        : base(min, max)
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
        ArgumentNullException.ThrowIfNull(userParameter);
        // Held in a local so that the HP change and the message use the same number.
        var amount = GetEffectValue();
        userParameter.SetHP(userParameter.HP + amount);
        action = "";
        actionResult = EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HEAL_HP, userName).Number(amount);
        return EffectType.HEAL;
    }
}
