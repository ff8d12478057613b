/*
 * Supplies the paralysis condition, its message keys and its log label to the shared condition
 * attack, which is configured through the constructor's range and probability.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Active effect of a weapon with an embedded jewel.</summary>
public sealed class SpecialEffectJewelOfParalysis : SpecialEffectConditionAttack
{
    public SpecialEffectJewelOfParalysis(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    public override AbnomalConditionType Condition => AbnomalConditionType.PARALYSIS;

    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_FAIL;

    protected override string ChanceLogLabel => "麻痺確率：";

    /// <summary>
    /// The jewel text is fetched without a name, so userName goes unused.
    /// </summary>
    protected override string ActionText(string userName) => EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_JEWEL_ACTION);
}
