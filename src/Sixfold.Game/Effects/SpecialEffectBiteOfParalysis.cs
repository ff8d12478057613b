/*
 * Supplies the paralysis condition, texts and title for an attack whose roll and outcome are
 * handled by the inherited DoSpecialEffect.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectBiteOfParalysis : SpecialEffectConditionAttack
{
    /// <summary>
    /// The inherited action does not read min or max, but the catalogue picks this constructor only
    /// when none of the three numbers is -1.
    /// </summary>
    public SpecialEffectBiteOfParalysis(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    /// <summary>
    /// Decides both the status flag set on a hit and, through ToEffectType, the animation returned.
    /// </summary>
    public override AbnomalConditionType Condition => AbnomalConditionType.PARALYSIS;

    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_FAIL;

    protected override string ChanceLogLabel => "麻痺確率：";

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_PARALYSIS);

    protected override string ActionText(string userName) => EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_ACTION, userName);
}
