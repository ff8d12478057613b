/*
 * Counts down darkness and lowers the victim's hit addition while it lasts, with the turn logic
 * inherited from SpecialEffectAbnomalCondition.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectDarknessEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectDarknessEffect()
    {
        IsEquipPassiveEffect = false;
        // The count drops before it is tested, so a start of 3 would give three penalty turns (2,
        // 1, 0) and recovery on the fourth.
        TurnsToRecover = CO.RECOVER_TURN_COUNT_DARKNESS;
    }

    public override AbnomalConditionType? Condition => AbnomalConditionType.DARKNESS;

    protected override string LogName => "暗闇";

    protected override TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_DARKNESS;

    protected override string ApplyTurnPenalty(Parameter parameter)
    {
        ReflectAbnomalConditionAdditionalValue(parameter);
        return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_DARKNESS);
    }

    /// <summary>Half the plain hit value of that moment.</summary>
    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        // Lowers the existing addition, so equipment bonuses remain and each further call takes
        // off more: Hit 80 with addition 10 gives -30.
        targetParameter.AdditionHit -= targetParameter.Hit / 2;
    }
}
