/*
 * Supplies the darkness condition, its message keys, title and log label to the shared condition
 * attack, which is configured through the constructor's range and probability.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectSpitStinkyBreathOfDarkness : SpecialEffectConditionAttack
{
    public SpecialEffectSpitStinkyBreathOfDarkness(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    public override AbnomalConditionType Condition => AbnomalConditionType.DARKNESS;

    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_FAIL;

    protected override string ChanceLogLabel => "暗闇確率：";

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_DARKNESS);

    /// <summary>
    /// Puts the user's name into the action line; the result lines come from the success and fail
    /// keys.
    /// </summary>
    protected override string ActionText(string userName) => EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_ACTION, userName);
}
