using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectParalysisEffect : SpecialEffectAbnomalCondition
{
    public SpecialEffectParalysisEffect()
    {
        IsEquipPassiveEffect = false;
        TurnsToRecover = CO.RECOVER_TURN_COUNT_PARALYSIS;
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
        return CountDown(ref action, ref actionResult, userName, userParameter, userStatus, AbnomalConditionType.PARALYSIS, "麻痺", TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_PARALYSIS, p =>
        {
            return TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_PARALYSIS);
        });
    }

}
