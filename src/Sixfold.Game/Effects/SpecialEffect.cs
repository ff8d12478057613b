using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Core;

namespace Sixfold.Game.Effects;

/// <summary>
/// Everything that does more than plain damage: equipment bonuses, item and jewel effects,
/// enemy special attacks, the happening card, the treasure-box trap and the conditions.
/// To add an effect: derive from this class, set <see cref="IsEquipPassiveEffect"/> in the
/// constructor, give it the constructors the master files need, and register its name in
/// <see cref="SpecialEffectCatalogue"/>. Shared effects must not change their own fields while acting.
/// </summary>
public abstract class SpecialEffect
{
    protected SpecialEffect(int min = -1, int max = -1, int activationProbability = -1)
    {
        Min = min;
        Max = max;
        ActivationProbability = activationProbability;
        IsEquipPassiveEffect = true;
    }

    public int Min { get; protected set; }

    public int Max { get; protected set; }

    /// <summary>Percent chance that the owner uses the effect; -1 means always.</summary>
    public int ActivationProbability { get; protected set; }

    public bool IsEquipPassiveEffect { get; protected set; }

    /// <summary>Acts and writes the action line and the result line.</summary>
    public abstract EffectType DoSpecialEffect(
        ref string action,
        ref string actionResult,
        string userName,
        Parameter userParameter,
        Status userStatus,
        string targetName = "",
        Parameter? targetParameter = null,
        Status? targetStatus = null);

    /// <summary>A lasting penalty on the additions; only the conditions have one.</summary>
    public virtual void ReflectAbnomalConditionAdditionalValue(Parameter targetParameter)
    {
    }

    /// <summary>Short title for the monster book.</summary>
    public virtual string EffectTitle() => "";

    /// <summary>A uniform amount from Min to Max, both included.</summary>
    public int GetEffectValue() => EngineHost.Current.Random.Range(Min, Max + 1);

    public bool IsActivation() => ActivationProbability == -1 || VornUtil.IsHit(ActivationProbability);
}
