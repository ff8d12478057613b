using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectDarknessEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectDarknessEffect()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_DARKNESS;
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
        return CountDown(ref action, ref actionResult, userName, userParameter, userStatus, AbnomalConditionType.DARKNESS, "暗闇", TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_DARKNESS, p =>
        {
            ReflectAbnomalConditionAdditionalValue(p);
            return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_DARKNESS);
        });
    }

    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        targetParameter.AdditionHit -= targetParameter.Hit / 2;
    }
}
