/*
 * Counts down the adhesive condition and lowers the victim's AGI addition while it lasts. The
 * inherited DoSpecialEffect drives it: ApplyTurnPenalty runs while the count is 0 or more, then
 * RecoverKey supplies the closing message.
 */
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

    public override AbnomalConditionType? Condition => AbnomalConditionType.ADHESIVE_SOLUTION;

    protected override string LogName => "粘着";

    protected override TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ADHESIVE_SOLUTION;

    protected override string ApplyTurnPenalty(Parameter parameter)
    {
        ReflectAbnomalConditionAdditionalValue(parameter);
        return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_ADHESIVE_SOLUTION);
    }

    public override void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(targetParameter);
        // Subtracts from the addition already there, so other bonuses still count and a second
        // call lowers it again: AGI 20 with addition 3 gives -7.
        targetParameter.AdditionAGI -= targetParameter.AGI / 2;
    }
}
