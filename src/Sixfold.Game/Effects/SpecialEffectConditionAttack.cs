/*
 * Runs an attack that may put one condition on the target. DoSpecialEffect writes the action line,
 * computes the chance from both Parameters, rolls, and then either sets the condition on the
 * target's Status or reports a miss. Subclasses supply the condition and the texts, while the roll
 * and the order of steps stay here.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Core;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>
/// Tries to inflict one condition on the target with the chance
/// c = max(0, 100 + user level - target level - target VIT - target LUK), additions included.
/// The enemy special attacks and the weapon jewels are this with their own texts.
/// </summary>
public abstract class SpecialEffectConditionAttack : SpecialEffect
{
    protected SpecialEffectConditionAttack(int min, int max, int activationProbability)
        : base(min, max, activationProbability)
    {
        // Overrides the true set by the SpecialEffect constructor, so it has to run after the base
        // call.
        IsEquipPassiveEffect = false;
    }

    public abstract AbnomalConditionType Condition { get; }

    protected abstract TextManager.KEY SuccessKey { get; }

    protected abstract TextManager.KEY FailKey { get; }

    protected abstract string ChanceLogLabel { get; }

    public static int GetConditionChance(Parameter userParameter, Parameter targetParameter)
    {
        ArgumentNullException.ThrowIfNull(userParameter);
        ArgumentNullException.ThrowIfNull(targetParameter);
        // User level 5 against level 8, VIT 12 and LUK 10 gives 100 + 5 - 8 - 12 - 10 = 75. Only
        // the lower end is clamped, so a strong user can get more than 100.
        return Math.Max(0, 100 + userParameter.Level - targetParameter.Level - targetParameter.VITwithAddition - targetParameter.LUKwithAddition);
    }

    /// <summary>
    /// Also used by the happening card; a new condition needs an arm here, or the call throws.
    /// </summary>
    public static EffectType ToEffectType(AbnomalConditionType condition) => condition switch
    {
        AbnomalConditionType.POISON => EffectType.POISON,
        AbnomalConditionType.ADHESIVE_SOLUTION => EffectType.ADHESIVE_SOLUTION,
        AbnomalConditionType.PARALYSIS => EffectType.PARALYSIS,
        AbnomalConditionType.CURSE => EffectType.CURSE,
        AbnomalConditionType.DARKNESS => EffectType.DARKNESS,
        _ => throw new ArgumentOutOfRangeException(nameof(condition), condition, "unknown condition"),
    };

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
        // The signature makes the target optional, but this attack cannot work without its
        // Parameter and Status.
        ArgumentNullException.ThrowIfNull(targetParameter);
        ArgumentNullException.ThrowIfNull(targetStatus);
        action = ActionText(userName);
        var c = GetConditionChance(userParameter, targetParameter);
        var log = EngineHost.Current.Log;
        if (log.DiagnosticsEnabled)
        {
            log.Info(ChanceLogLabel + c.ToString(CultureInfo.InvariantCulture) + "%");
        }

        // At chance 0 the roll is skipped, so the result is a sure miss.
        if (c > 0 && VornUtil.IsHit(c))
        {
            targetStatus.SetAbnomalCondition(Condition, true);
            actionResult = EffectText.Target(SuccessKey, targetName);
            return ToEffectType(Condition);
        }

        actionResult = EffectText.Target(FailKey, targetName);
        return EffectType.MISS;
    }

    protected abstract string ActionText(string userName);
}
