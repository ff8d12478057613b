/*
 * Describes paralysis as a lasting condition: which condition it is, how many turns it takes to
 * recover, and the texts shown meanwhile.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectParalysisEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectParalysisEffect()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_PARALYSIS;
    }

    public override AbnomalConditionType? Condition => AbnomalConditionType.PARALYSIS;

    protected override string LogName => "麻痺";

    protected override TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_PARALYSIS;

    /// <summary>
    /// Returns the message alone; the parameter is left as it is, whereas poison lowers HP here.
    /// </summary>
    protected override string ApplyTurnPenalty(Parameter parameter)
    {
        return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_PARALYSIS);
    }

}
