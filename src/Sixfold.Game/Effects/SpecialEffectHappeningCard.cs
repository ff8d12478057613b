/*
 * Plays a random event on the player or the enemy. DoSpecialEffect draws one number and tests it
 * against rising limits, so each branch relies on the earlier ones having returned. Within a
 * branch the same number also picks the side, and for conditions the kind. IsTargetEnemy keeps the
 * side of the latest explosion, heal or condition, so it is read after the call.
 */
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>
/// One draw of 0..99 decides: 0-19 explosion (player below 10), 20-39 heal (player below 30),
/// 40-64 a condition on the player, 65-89 on the enemy, 90-99 nothing.
/// </summary>
public sealed class SpecialEffectHappeningCard : SpecialEffect
{
    /// <summary>
    /// The order fixes which draws give which condition, and the length of five matches the 25
    /// draws per side divided by 5.
    /// </summary>
    private static readonly AbnomalConditionType[] ConditionOrder =
    [
        AbnomalConditionType.POISON, AbnomalConditionType.ADHESIVE_SOLUTION, AbnomalConditionType.PARALYSIS,
        AbnomalConditionType.CURSE, AbnomalConditionType.DARKNESS,
    ];

    public SpecialEffectHappeningCard()
    {
        IsEquipPassiveEffect = false;
    }

    /// <summary>On whom the scene plays the animation.</summary>
    public bool IsTargetEnemy { get; private set; } = true;

    public static TextManager.KEY HappeningKey(AbnomalConditionType condition) => condition switch
    {
        AbnomalConditionType.POISON => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_POISON,
        AbnomalConditionType.ADHESIVE_SOLUTION => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_ADHESIVE_SOLUTION,
        AbnomalConditionType.PARALYSIS => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_PARALYSIS,
        AbnomalConditionType.CURSE => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_CURSE,
        AbnomalConditionType.DARKNESS => TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_DARKNESS,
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
        ArgumentNullException.ThrowIfNull(userParameter);
        ArgumentNullException.ThrowIfNull(userStatus);
        // Checked before the draw, because any draw may turn out to need the enemy.
        ArgumentNullException.ThrowIfNull(targetParameter);
        ArgumentNullException.ThrowIfNull(targetStatus);
        action = EffectText.User(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_USE_HAPPENING_CARD, userName);
        var a = EngineHost.Current.Random.Range(0, 100);
        if (a < 20)
        {
            IsTargetEnemy = a >= 10;
            var p = IsTargetEnemy ? targetParameter : userParameter;
            p.SetHP(p.HP / 2);
            // The template has one target marker, filled with the name of whoever was hit, even
            // when that is the player.
            actionResult = EffectText.Target(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_EXPLOSION, IsTargetEnemy ? targetName : userName);
            return EffectType.EXPLOSION;
        }

        if (a < 40)
        {
            IsTargetEnemy = a >= 30;
            var p = IsTargetEnemy ? targetParameter : userParameter;
            // The third is taken from the maximum with additions, not from current HP: HP 20 with
            // a maximum of 90 asks for 50.
            p.SetHP(p.HP + (p.MaxHPwithAddition / 3));
            actionResult = EffectText.Target(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_HEAL, IsTargetEnemy ? targetName : userName);
            return EffectType.HEAL;
        }

        if (a < 90)
        {
            IsTargetEnemy = a >= 65;
            // Shifts the draw to 0-24 and divides by 5, giving index 0 to 4. A draw of 72 is on
            // the enemy, (72 - 65) / 5 = 1, adhesive; 64 is on the player, 24 / 5 = 4, darkness.
            // Changing a limit means changing these offsets too.
            var condition = ConditionOrder[(a - (IsTargetEnemy ? 65 : 40)) / 5];
            (IsTargetEnemy ? targetStatus : userStatus).SetAbnomalCondition(condition, true);
            actionResult = EffectText.Target(HappeningKey(condition), IsTargetEnemy ? targetName : userName);
            return SpecialEffectConditionAttack.ToEffectType(condition);
        }

        // Draws 90 to 99 end here without touching HP or a status.
        actionResult = EffectText.Get(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE);
        return EffectType.NONE;
    }
}
