/*
 * Supplies the poison condition, texts and title for an attack whose chance and result come from
 * SpecialEffectConditionAttack.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectBiteOfPoison : SpecialEffectConditionAttack
{
    /// <summary>
    /// The probability feeds IsActivation, which tells whether the attack is used; the chance to
    /// poison is worked out separately from levels, VIT and LUK.
    /// </summary>
    public SpecialEffectBiteOfPoison(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    public override AbnomalConditionType Condition => AbnomalConditionType.POISON;

    /// <summary>
    /// The base fills in the target's name here, whereas ActionText fills in the user's.
    /// </summary>
    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_FAIL;

    protected override string ChanceLogLabel => "毒確率：";

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_POISON);

    protected override string ActionText(string userName) => EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_ACTION, userName);
}
