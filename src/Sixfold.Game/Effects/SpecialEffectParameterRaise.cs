using System.Globalization;
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

/// <summary>Passive equipment bonus: one addition of the user grows by a fresh amount at every equipment update.</summary>
public abstract class SpecialEffectParameterRaise : SpecialEffect
{
    protected SpecialEffectParameterRaise(int min, int max)
        : base(min, max)
    {
        IsEquipPassiveEffect = true;
    }

    /// <summary>The name the result line gives the parameter ("ATK", "MaxHP", ...).</summary>
    protected abstract string ParameterName { get; }

    public sealed override EffectType DoSpecialEffect(
        ref string action,
        ref string actionResult,
        string userName,
        Parameter userParameter,
        Status userStatus,
        string targetName = "",
        Parameter? targetParameter = null,
        Status? targetStatus = null)
    {
        ArgumentNullException.ThrowIfNull(userParameter);
        var amount = GetEffectValue();
        Raise(userParameter, amount);
        action = "";
        actionResult = ParameterName + "が" + amount.ToString(CultureInfo.InvariantCulture) + "上昇した";
        return EffectType.NONE;
    }

    protected abstract void Raise(Parameter parameter, int amount);
}
