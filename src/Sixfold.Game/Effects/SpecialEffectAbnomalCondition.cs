using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>
/// Base of the five condition effects. Each turn the count goes down by one; below 0 the condition
/// ends with its recovery message, otherwise its penalty applies with its ongoing message.
/// The base itself stands for no condition and does nothing.
/// </summary>
public class SpecialEffectAbnomalCondition : SpecialEffect
{
    public SpecialEffectAbnomalCondition()
    {
        IsEquipPassiveEffect = true;
    }

    public int TurnsToRecover { get; set; }

    /// <summary>The condition this object counts; none in the base.</summary>
    public virtual AbnomalConditionType? Condition => null;

    protected virtual string LogName => "";

    protected virtual TextManager.KEY RecoverKey => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE;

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
        if (Condition is not { } condition)
        {
            return EffectType.NONE;
        }

        ArgumentNullException.ThrowIfNull(userParameter);
        ArgumentNullException.ThrowIfNull(userStatus);
        TurnsToRecover--;
        var log = EngineHost.Current.Log;
        if (log.DiagnosticsEnabled)
        {
            log.Info("vorn:" + LogName + " 残り" + TurnsToRecover.ToString(CultureInfo.InvariantCulture) + "回");
        }

        string text;
        if (TurnsToRecover < 0)
        {
            userStatus.SetAbnomalCondition(condition, false);
            text = TextManager.Get(RecoverKey);
        }
        else
        {
            text = ApplyTurnPenalty(userParameter);
        }

        action = "";
        actionResult = text.Replace(CO.MSG_REPLACE_KEY_USER_NAME, userName, StringComparison.Ordinal);
        return EffectType.NONE;
    }

    /// <summary>One turn's penalty; returns the ongoing message.</summary>
    protected virtual string ApplyTurnPenalty(Parameter parameter) => "";
}
