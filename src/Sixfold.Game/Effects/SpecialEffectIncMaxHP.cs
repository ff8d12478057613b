using System.Globalization;
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

/// <summary>Passive equipment bonus: MaxHP plus a fresh amount at every equipment update.</summary>
public sealed class SpecialEffectIncMaxHP : SpecialEffect
{
    public SpecialEffectIncMaxHP(int min, int max)
        : base(min, max)
    {
        IsEquipPassiveEffect = true;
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
        ArgumentNullException.ThrowIfNull(userParameter);
        var amount = GetEffectValue();
        userParameter.AdditionMaxHP += amount;
        action = "";
        actionResult = "MaxHPが" + amount.ToString(CultureInfo.InvariantCulture) + "上昇した";
        return EffectType.NONE;
    }
}
