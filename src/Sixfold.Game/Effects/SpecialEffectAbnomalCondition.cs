using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>
/// Base of the five condition effects. Each turn the count goes down by one; below 0 the condition
/// ends with its recovery message, otherwise its penalty applies with its ongoing message.
/// </summary>
public class SpecialEffectAbnomalCondition : SpecialEffect
{
    public SpecialEffectAbnomalCondition()
    {
        IsEquipPassiveEffect = true;
    }

    public int TurnsToRecover { get; set; }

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
        return EffectType.NONE;
    }

    /// <summary>One turn of a condition; <paramref name="applyPenalty"/> returns the ongoing message.</summary>
    protected EffectType CountDown(
        ref string action,
        ref string actionResult,
        string userName,
        Parameter userParameter,
        Status userStatus,
        AbnomalConditionType condition,
        string logName,
        TextManager.KEY recoverKey,
        Func<Parameter, string> applyPenalty)
    {
        ArgumentNullException.ThrowIfNull(userParameter);
        ArgumentNullException.ThrowIfNull(userStatus);
        TurnsToRecover--;
        var log = EngineHost.Current.Log;
        if (log.DiagnosticsEnabled)
        {
            log.Info("vorn:" + logName + " 残り" + TurnsToRecover.ToString(CultureInfo.InvariantCulture) + "回");
        }

        action = "";
        string text;
        if (TurnsToRecover < 0)
        {
            userStatus.SetAbnomalCondition(condition, false);
            text = TextManager.Get(recoverKey);
        }
        else
        {
            text = applyPenalty(userParameter);
        }

        actionResult = text.Replace(Const.CO.MSG_REPLACE_KEY_USER_NAME, userName, StringComparison.Ordinal);
        return EffectType.NONE;
    }
}
