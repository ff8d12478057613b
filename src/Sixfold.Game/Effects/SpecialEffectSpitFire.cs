/*
 * Draws one damage value, takes it from the target's HP and writes an action line naming the user
 * and a result line naming the target.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Enemy attack of a fixed damage range: no hit roll, no DEF.</summary>
public sealed class SpecialEffectSpitFire : SpecialEffect
{
    public SpecialEffectSpitFire(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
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
        // The target is optional in the shared signature but required here: a call that leaves it
        // out throws before anything is drawn or changed.
        ArgumentNullException.ThrowIfNull(targetParameter);
        var damage = GetEffectValue();
        targetParameter.SetHP(targetParameter.HP - damage);
        action = EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_ACTION, userName);
        actionResult = EffectText.Target(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_RESULT, targetName).Number(damage);
        return EffectType.NOMAL;
    }
}
