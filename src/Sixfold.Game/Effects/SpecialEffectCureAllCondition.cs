/*
 * Clears the user's conditions through Status.Init and picks the message. The state is tested
 * before Init, since that call would wipe out the answer. The target is not used, so an item can
 * run this with the user alone.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Cures every condition; the status drops the objects at its next update.</summary>
public sealed class SpecialEffectCureAllCondition : SpecialEffect
{
    public SpecialEffectCureAllCondition()
    {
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
        // The action line is emptied, which leaves only the result line with text.
        action = "";
        if (userStatus.IsAbnomalCondition)
        {
            userStatus.Init();
            actionResult = EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ALL_CONDITION, userName);
        }
        else
        {
            // With nothing to cure, Init is not called and the neutral message is shown.
            actionResult = EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE);
        }

        return EffectType.NONE;
    }
}
