using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Battle;

// The player's side of a fight. Each operation changes both combatants directly and hands back
// the action line, the result line and the effect the scene should play.
public sealed partial class PlayerObject
{
    /// <summary>
    /// Attacks with the selected cards, which the hand has already accepted. A happening card
    /// draws its happening instead; a paralysed enemy is always hit.
    /// </summary>
    public EffectType Attack(out string action, out string actionResult, out bool isTargetEnemy, out int nomalAttackDamage, Enemy enemy, CardManager cardmanager)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(cardmanager);
        nomalAttackDamage = 0;
        isTargetEnemy = true;
        action = "";
        actionResult = "";
        var enemyName = enemy.Name;
        if (cardmanager.SelectedCardHasHappeningCard())
        {
            var happening = new SpecialEffectHappeningCard();
            var type = happening.DoSpecialEffect(ref action, ref actionResult, Name, Parameter, Status, enemyName, enemy.Parameter, enemy.Status);
            isTargetEnemy = happening.IsTargetEnemy;
            return type;
        }

        action = Msg(TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_ACTION).Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, enemyName, StringComparison.Ordinal);
        if (!enemy.Status.IsImpossibleAction() && !Parameter.IsHitAttack(enemy.Parameter))
        {
            actionResult = Msg(TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_RESULT_MISS).Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, enemyName, StringComparison.Ordinal);
            return EffectType.MISS;
        }

        var damage = Parameter.GetPlayerAttackDamage(
            enemy.Parameter,
            enemy.ElementType,
            cardmanager.SelectedAttackCardCount(),
            cardmanager.SelectedCardHasSpecialCard(),
            cardmanager.SelectedCardElementType(),
            out var isCritical);
        enemy.Parameter.SetHP(enemy.Parameter.HP - damage);
        nomalAttackDamage = damage;
        actionResult = Msg(isCritical ? TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_RESULT_CRITICAL_HIT : TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_RESULT_HIT)
            .Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, enemyName, StringComparison.Ordinal)
            .Replace(CO.MSG_REPLACE_KEY_NUMBER, damage.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return isCritical ? EffectType.CRITICAL : EffectType.NOMAL;
    }

    /// <summary>The weapon's active effect, when it passes its activation roll; otherwise NONE and the texts stay as they are.</summary>
    public EffectType AttackWeaponSpecialEffect(ref string action, ref string actionResult, Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var effect = _weapon.SpecialEffectActive;
        if (!effect.IsActivation())
        {
            return EffectType.NONE;
        }

        return effect.DoSpecialEffect(ref action, ref actionResult, Name, Parameter, Status, enemy.Name, enemy.Parameter, enemy.Status);
    }

    /// <summary>
    /// Success percent, at least 10, from AGI, level and the base LUK difference of both sides.
    /// The roll is always made; a paralysed enemy cannot stop the player, a boss always does.
    /// </summary>
    public void TryRunaway(out string action, out string actionResult, Enemy enemy, out bool tryResult)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        tryResult = VornUtil.IsHit(GetRunawayPercent(enemy));
        if (enemy.Status.IsImpossibleAction())
        {
            tryResult = true;
        }

        if (enemy.IsBoss)
        {
            tryResult = false;
        }

        action = Msg(TextManager.KEY.MSG_TEMPLATE_RUNAWAY_ACTION).Replace(CO.MSG_REPLACE_KEY_USER_NAME, Name, StringComparison.Ordinal);
        actionResult = Msg(tryResult ? TextManager.KEY.MSG_TEMPLATE_RUNAWAY_RESULT_SUCCESS : TextManager.KEY.MSG_TEMPLATE_RUNAWAY_RESULT_FAIL);
    }

    public int GetRunawayPercent(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var p = Parameter;
        var e = enemy.Parameter;
        return Math.Max(
            CO.MIN_SUCCESS_RUN_AWAY_RATE,
            p.AGI + p.AdditionAGI + p.Level + ((p.LUK - e.LUK) / 3) - e.AGI - e.AdditionAGI - e.Level + 40);
    }

    /// <summary>Experience (always doubled), gold, a chance of gems and, from a normal enemy, a drop.</summary>
    public string GetRewarded(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var lines = new List<string>();
        // Doubled in 64 bits: a large enemy value must not wrap before the cap.
        var exp = (int)Math.Clamp((long)enemy.Parameter.Exp * CO.BOOST_EXP_UP_SCALE, 0, int.MaxValue);

        // No cap here (the level table stops by itself), but never wrap past the int range.
        Parameter.Exp = SaturatingSum(Parameter.Exp, exp);
        lines.Add(Number(Msg(TextManager.KEY.MSG_TEMPLATE_GET_EXP), exp));
        AddGold(enemy.Gold);
        lines.Add(Number(Msg(TextManager.KEY.MSG_TEMPLATE_GET_GOLD), enemy.Gold));
        if (VornUtil.IsHit(CO.GET_GEM_PERCENT_OF_ENEMY_DEAD))
        {
            AddGem(enemy.Gem);
            lines.Add(Number(Msg(TextManager.KEY.MSG_TEMPLATE_GET_GEM), enemy.Gem));
        }

        if (!enemy.IsBoss)
        {
            var itemID = enemy.GetRewardItemID(true, false, ItemManagerMaster);
            if (itemID.Length > 0)
            {
                var line = GetDropItemProcess(itemID);
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
            }
        }

        PlayerInfoToScreen();
        return string.Join("\n", lines);
    }

    /// <summary>Puts a copy of the master item into the bag; an ID the master lacks is logged and dropped.</summary>
    public string GetDropItemProcess(string itemID)
    {
        var master = ItemManagerMaster.GetItem(itemID, 0);
        if (master is null)
        {
            EngineHost.Current.Log.Warn("drop item " + itemID + " is not in the item master");
            return "";
        }

        var item = master.Clone();
        OwnItemList.ListItem.Add(item);
        return Msg(TextManager.KEY.MSG_TEMPLATE_GET_DROP_ITEM).Replace(CO.MSG_REPLACE_KEY_STRING, item.NameWithRarity(), StringComparison.Ordinal);
    }

    public bool IsLevelUP() => Parameter.IsLevelUP();

    /// <summary>Levels up as far as the experience reaches: 3 points per level and full health. The message names the levels gained.</summary>
    public string DoLevelUP()
    {
        var n = Parameter.DoLevelUP();
        RemainingParameterPoints += n * CO.ADD_PARAMETER_POINT_WHEN_LEVELUP;
        Parameter.SetHP(Parameter.MaxHPwithAddition);
        return Number(Msg(TextManager.KEY.MSG_TEMPLATE_LEVEL_UP).Replace(CO.MSG_REPLACE_KEY_USER_NAME, Name, StringComparison.Ordinal), n);
    }

    /// <summary>Half the gold and 5 % of the next level's need, never below the start of the current level.</summary>
    public void SetDeathPenalty()
    {
        Gold /= 2;
        var level = Parameter.Level;
        var loss = GetDeathPenaltyExpLoss(Parameter.GetNeedExperienceValueForNextLevel(level));
        Parameter.Exp = Math.Max(Parameter.GetTotalExperienceValueForNeedCurrentLevel(level), Parameter.Exp - loss);
    }

    public static int GetDeathPenaltyExpLoss(int needForNextLevel) => Character.Parameter.RoundToInt(needForNextLevel * 0.05f);

    /// <summary>Uses one of the item: its active effect acts on the player and, in a fight, on the enemy.</summary>
    public void UseItem(out string action, out string actionResult, ItemBase item, Enemy? enemy)
    {
        ArgumentNullException.ThrowIfNull(item);
        OwnItemList.DecrementItemCount(item);
        action = "";
        actionResult = "";
        if (enemy is not null)
        {
            item.SpecialEffectActive.DoSpecialEffect(ref action, ref actionResult, Name, Parameter, Status, enemy.Name, enemy.Parameter, enemy.Status);
        }
        else
        {
            item.SpecialEffectActive.DoSpecialEffect(ref action, ref actionResult, Name, Parameter, Status);
        }

        action = Msg(TextManager.KEY.MSG_TEMPLATE_USE_ITEM)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, Name, StringComparison.Ordinal)
            .Replace(CO.MSG_REPLACE_KEY_STRING, item.Name, StringComparison.Ordinal);
    }

    public EffectType TreasureBoxOpenFail(out string actionResult)
    {
        var action = "";
        actionResult = "";
        return new SpecialEffectTreasureBoxOpenFail().DoSpecialEffect(ref action, ref actionResult, Name, Parameter, Status);
    }

    public void AbnomalConditionProcess(out string[] actionArray, out string[] actionResultArray, ParameterPlayer? parameterPlayer = null) =>
        Status.AbnomalConditionProcess(out actionArray, out actionResultArray, Name, parameterPlayer ?? Parameter, false);

    public void AbnomalConditionRecoverProcess(out string[] actionArray, out string[] actionResultArray, ParameterPlayer? parameterPlayer = null) =>
        Status.AbnomalConditionRecoverProcess(out actionArray, out actionResultArray, Name, parameterPlayer ?? Parameter, false);

    public bool IsDead() => Parameter.HP <= 0;

    /// <summary>Below 30 % of the base maximum; additions and the fixed bonus do not count.</summary>
    public bool IsAlertRemainingHP() => Parameter.MaxHP * (CO.PERCENTAGE_OF_REMAINING_HP_TO_ALERT / 100f) > Parameter.HP;

    private static string Msg(TextManager.KEY key) => TextManager.Get(key);

    private static string Number(string text, int n) =>
        text.Replace(CO.MSG_REPLACE_KEY_NUMBER, n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
