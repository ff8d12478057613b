/*
 * Clears the user's poison flag and reports it, leaving other conditions alone. The flag is tested
 * first, so the recovery message appears only when there was poison to cure.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Cures poison. Only the flag is cleared; the status drops the condition object at its next update.</summary>
public sealed class SpecialEffectDetoxify : SpecialEffect
{
    public SpecialEffectDetoxify()
    {
        // Replaces the default of true from the base constructor: the cure acts through
        // DoSpecialEffect when used, not as a worn bonus.
        IsEquipPassiveEffect = false;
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
        ArgumentNullException.ThrowIfNull(userStatus);
        action = "";
        if (userStatus.IsPoison)
        {
            userStatus.SetIsPoison(false);
            actionResult = EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_POISON, userName);
        }
        else
        {
            // Without poison the status is left untouched and the neutral message is shown.
            actionResult = EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE);
        }

        return EffectType.NONE;
    }
}
