/*
 * Counts down the curse and cancels the victim's LUK while it lasts. The inherited DoSpecialEffect
 * calls ApplyTurnPenalty until the count falls below 0, then clears the flag and shows the
 * RecoverKey message.
 */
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

    public override AbnomalConditionType? Condition => AbnomalConditionType.CURSE;

    protected override string LogName => "呪い";

    protected override TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_CURSE;

    protected override string ApplyTurnPenalty(Parameter parameter)
    {
        ReflectAbnomalConditionAdditionalValue(parameter);
        return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_CURSE);
    }

    /// <summary>LUK with addition becomes 0 whatever the equipment adds.</summary>
    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        // Assigns rather than subtracts, so repeated calls give the same result: LUK 12 with
        // addition 4 gets addition -12. Anything added afterwards would count again.
        targetParameter.AdditionLUK = -targetParameter.LUK;
    }
}
