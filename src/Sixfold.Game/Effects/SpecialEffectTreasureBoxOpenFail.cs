/*
 * Rolls one number to pick between an explosion and four conditions, and applies the outcome to
 * the user, who is the victim here.
 */
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>The trap of a treasure box: halves HP or inflicts a condition, never paralysis. The action line is the caller's.</summary>
public sealed class SpecialEffectTreasureBoxOpenFail : SpecialEffect
{
    public SpecialEffectTreasureBoxOpenFail()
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
        ArgumentNullException.ThrowIfNull(userStatus);
        // One roll decides everything, in five bands of 20 values: below 20 explodes, 20 to 39
        // poisons, 40 to 59 sticks, 60 to 79 curses, and the rest darkens.
        var a = EngineHost.Current.Random.Range(0, 100);
        if (a < 20)
        {
            // Integer division drops the remainder, so HP 7 passes 3 to SetHP and HP 1 passes 0.
            userParameter.SetHP(userParameter.HP / 2);
            // The Target text takes the user's name, because the opener is the one hit.
            actionResult = EffectText.Target(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_EXPLOSION, userName);
            return EffectType.EXPLOSION;
        }

        var condition = a switch
        {
            < 40 => AbnomalConditionType.POISON,
            < 60 => AbnomalConditionType.ADHESIVE_SOLUTION,
            < 80 => AbnomalConditionType.CURSE,
            _ => AbnomalConditionType.DARKNESS,
        };
        userStatus.SetAbnomalCondition(condition, true);
        actionResult = EffectText.Target(SpecialEffectHappeningCard.HappeningKey(condition), userName);
        return SpecialEffectConditionAttack.ToEffectType(condition);
    }
}
