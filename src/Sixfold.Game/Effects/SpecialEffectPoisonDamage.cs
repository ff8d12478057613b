/*
 * Describes poison as a lasting condition whose turn penalty takes a random share of the maximum
 * HP and reports it.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectPoisonDamage : SpecialEffectAbnomalCondition
{
    public SpecialEffectPoisonDamage()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_POISON;
    }

    public override AbnomalConditionType? Condition => AbnomalConditionType.POISON;

    protected override string LogName => "毒";

    protected override TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_POISON;

    protected override string ApplyTurnPenalty(Parameter parameter)
    {
        // Drawn once, since another call would roll a new percentage and the message could differ
        // from the HP lost.
        var damage = GetPoisonDamage(parameter);
        parameter.SetHP(parameter.HP - damage);
        return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_POISON_DAMAGE).Number(damage);
    }

    /// <summary>5 to 10 percent of the maximum HP, in floats, halves to even. The damage is a turn effect, not a lasting penalty.</summary>
    public static int GetPoisonDamage(Parameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        var n = Sixfold.Engine.EngineHost.Current.Random.Range(5, 11);
        // With a maximum of 250 and n = 5 the product is 12.5, which rounds to the even 12. A
        // maximum of 5 gives at most 0.5, which rounds to 0.
        return (int)MathF.Round(n / 100f * parameter.MaxHPwithAddition, MidpointRounding.ToEven);
    }
}
