/*
 * Supplies the curse condition, texts and title for a spell that runs through the shared roll in
 * SpecialEffectConditionAttack.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectCastDubiousSpellOfCurse : SpecialEffectConditionAttack
{
    /// <summary>
    /// Passing the numbers up is enough: the base constructor also clears IsEquipPassiveEffect, so
    /// the spell is not treated as an equipment bonus.
    /// </summary>
    public SpecialEffectCastDubiousSpellOfCurse(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
    }

    public override AbnomalConditionType Condition => AbnomalConditionType.CURSE;

    protected override TextManager.KEY SuccessKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_SUCCESS;

    protected override TextManager.KEY FailKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_FAIL;

    protected override string ChanceLogLabel => "呪い確率：";

    public override string EffectTitle() => TextManager.Get(TextManager.KEY.SPECIAL_EFFECT_TITLE_CURSE);

    /// <summary>
    /// Fetched before the roll, so the same action line appears whether the curse lands or fails.
    /// </summary>
    protected override string ActionText(string userName) => EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_ACTION, userName);
}
