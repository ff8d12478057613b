using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectAdhesiveSolutionEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectAdhesiveSolutionEffect()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_ADHESIVE_SOLUTION;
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
        return CountDown(ref action, ref actionResult, userName, userParameter, userStatus, AbnomalConditionType.ADHESIVE_SOLUTION, "粘着", TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ADHESIVE_SOLUTION, p =>
        {
            ReflectAbnomalConditionAdditionalValue(p);
            return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_ADHESIVE_SOLUTION);
        });
    }

    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        targetParameter.AdditionAGI -= targetParameter.AGI / 2;
    }
}
