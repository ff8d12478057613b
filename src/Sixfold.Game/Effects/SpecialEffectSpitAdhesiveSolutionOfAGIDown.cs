/*
 * Supplies the adhesive condition, its message keys, title and log label to the shared condition
 * attack. It shares the condition and both result texts with the sticky jewel effect.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectSpitAdhesiveSolutionOfAGIDown : SpecialEffectConditionAttack
{
    public SpecialEffectSpitAdhesiveSolutionOfAGIDown(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    public override AbnomalConditionType Condition => AbnomalConditionType.ADHESIVE_SOLUTION;

    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_FAIL;

    protected override string ChanceLogLabel => "粘着確率：";

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_ADHESIVE_SOLUTION);

    /// <summary>
    /// Names the user in the action line, where the jewel effect with the same condition shows a
    /// text without a name.
    /// </summary>
    protected override string ActionText(string userName) => EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_ACTION, userName);
}
