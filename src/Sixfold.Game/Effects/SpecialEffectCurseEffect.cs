using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectCurseEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectCurseEffect()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_CURSE;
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
        return CountDown(ref action, ref actionResult, userName, userParameter, userStatus, AbnomalConditionType.CURSE, "呪い", TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_CURSE, p =>
        {
            ReflectAbnomalConditionAdditionalValue(p);
            return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_CURSE);
        });
    }

    /// <summary>LUK with addition becomes 0 whatever the equipment adds.</summary>
    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        targetParameter.AdditionLUK = -targetParameter.LUK;
    }
}
