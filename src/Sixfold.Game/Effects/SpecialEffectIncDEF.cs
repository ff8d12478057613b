using System.Globalization;
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

/// <summary>Passive equipment bonus: DEF plus a fresh amount at every equipment update.</summary>
public sealed class SpecialEffectIncDEF : SpecialEffect
{
    public SpecialEffectIncDEF(int min, int max)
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
        userParameter.AdditionDEF += amount;
        action = "";
        actionResult = "DEFが" + amount.ToString(CultureInfo.InvariantCulture) + "上昇した";
        return EffectType.NONE;
    }
}
