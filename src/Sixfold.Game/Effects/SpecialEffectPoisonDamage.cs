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

    public override EffectType DoSpecialEffect(
        ref string action,
        ref string actionResult,
        string userName,
        Parameter userParameter,
        Status userStatus,
        string targetName = "",
        Parameter? targetParameter = null,
        Status? targetStatus = null)
    {
        return CountDown(ref action, ref actionResult, userName, userParameter, userStatus, AbnomalConditionType.POISON, "毒", TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_POISON, p =>
        {
            var damage = GetPoisonDamage(p);
            p.SetHP(p.HP - damage);
            return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_POISON_DAMAGE).Number(damage);
        });
    }

    /// <summary>5 to 10 percent of the maximum HP, in floats, halves to even.</summary>
    public static int GetPoisonDamage(Parameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        var n = Sixfold.Engine.EngineHost.Current.Random.Range(5, 11);
        return (int)MathF.Round(n / 100f * parameter.MaxHPwithAddition, MidpointRounding.ToEven);
    }
}
