using System.Globalization;
using Sixfold.Engine.Timing;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Battle;

/// <summary>
/// The enemy of the current depth: counts down to its attacks, attacks or uses its special move,
/// runs its conditions, and is saved with the run. The record stays after it died or fled; only
/// the area is hidden, and the enemy is present exactly while the area is shown.
/// </summary>
public sealed class EnemyObject
{
    public const string PREFS_KEY_ENEMY_IS_EXISTS = "PREFS_KEY_ENEMY_IS_EXISTS";
    public const string PREFS_KEY_ENEMY_ID = "PREFS_KEY_ENEMY_ID";
    public const string PREFS_KEY_ENEMY_HP = "PREFS_KEY_ENEMY_HP";
    public const string PREFS_KEY_ENEMY_STATUS = "PREFS_KEY_ENEMY_STATUS";
    public const string PREFS_KEY_ENEMY_REMAINING_TURN_COUNT = "PREFS_KEY_ENEMY_PARAMETER";

    /// <summary>The fade of the enemy picture: alpha 2 per second.</summary>
    public const float FadeSeconds = 0.5f;

    private bool _isVisible;

    public EnemyObject(Action<EnemyScreenInfo>? view = null)
    {
        View = view;
    }

    public Enemy? Enemy { get; private set; }

    public int LimitTurnCount { get; set; }

    public Action<EnemyScreenInfo>? View { get; set; }

    /// <summary>The area's contents at the last refresh.</summary>
    public EnemyScreenInfo? ScreenInfo { get; private set; }

    /// <summary>Raised when the picture should fade in (true) or out (false).</summary>
    public event Action<bool>? Fade;

    /// <summary>A given ID takes that enemy (boss, saved fight); an empty one lets the table choose for the dungeon and depth.</summary>
    public void GenerateEnemy(int livingDungeonID, int dungeonProgress, int dungeonDepth, EnemyManager enemyManager, string enemyID)
    {
        ArgumentNullException.ThrowIfNull(enemyManager);
        Enemy? enemy = null;
        if (!string.IsNullOrEmpty(enemyID))
        {
            enemyManager.GetEnemy(enemyID, ref enemy);
            if (enemy is null)
            {
                throw new ArgumentException($"No enemy has the ID {enemyID}", nameof(enemyID));
            }
        }
        else
        {
            enemyManager.GetEnemy(livingDungeonID, dungeonProgress, dungeonDepth, out var e);
            enemy = e;
        }

        Begin(enemy);
    }

    public void GenerateEnemy(int killCount, EnemyManager enemyManager)
    {
        ArgumentNullException.ThrowIfNull(enemyManager);
        enemyManager.GetEnemy(killCount, out var enemy);
        Begin(enemy);
    }

    public bool IsExists() => _isVisible;

    public bool IsDead() => Enemy is { } e && e.Parameter.HP <= 0;

    public string GetDeadMessage(string playerName) =>
        TextManager.Get(TextManager.KEY.MSG_TEMPLATE_DEFEATED_ENEMY)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, playerName, StringComparison.Ordinal)
            .Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, RequireEnemy().Name, StringComparison.Ordinal);

    /// <summary>Marks the enemy defeated in the monster book, fades it out and hides the area.</summary>
    public IEnumerator<object?> DeadProcess()
    {
        RequireEnemy().SetVantornON();
        Fade?.Invoke(false);
        yield return Wait.Seconds(FadeSeconds);
        EraseProcess();
    }

    public void EraseProcess()
    {
        _isVisible = false;
        EnemyInfoToScreen();
    }

    public void DecLimitTurnCount() => LimitTurnCount--;

    /// <summary>
    /// The enemy's turn to strike: the count starts again, then the special move when it passes
    /// its activation roll (no hit roll), else a plain attack that always hits a paralysed player.
    /// </summary>
    public EffectType Attack(out string action, out string actionResult, PlayerObject playerObject)
    {
        ArgumentNullException.ThrowIfNull(playerObject);
        var enemy = RequireEnemy();
        LimitTurnCount = enemy.TurnCount;
        action = "";
        actionResult = "";
        if (enemy.SpecialEffect.IsActivation())
        {
            return enemy.SpecialEffect.DoSpecialEffect(
                ref action, ref actionResult, enemy.Name, enemy.Parameter, enemy.Status, playerObject.Name, playerObject.Parameter, playerObject.Status);
        }

        action = TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK).Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, enemy.Name, StringComparison.Ordinal);
        if (playerObject.Status.IsImpossibleAction() || enemy.Parameter.IsHitAttack(playerObject.Parameter))
        {
            var damage = enemy.Parameter.GetEnemyAttackDamage(playerObject.Parameter, enemy.Parameter.Level, out var isCritical);
            playerObject.Parameter.SetHP(playerObject.Parameter.HP - damage);
            actionResult = TextManager.Get(isCritical ? TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS_CRITICAL : TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS)
                .Replace(CO.MSG_REPLACE_KEY_USER_NAME, playerObject.Name, StringComparison.Ordinal)
                .Replace(CO.MSG_REPLACE_KEY_NUMBER, damage.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            return isCritical ? EffectType.CRITICAL : EffectType.NOMAL;
        }

        actionResult = TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK_RESULT_FAIL).Replace(CO.MSG_REPLACE_KEY_USER_NAME, playerObject.Name, StringComparison.Ordinal);
        return EffectType.MISS;
    }

    /// <summary>An enemy's additions come from its conditions only.</summary>
    public void UpdateAdditionalValue(out string[] actionArray, out string[] actionResultArray)
    {
        var enemy = RequireEnemy();
        enemy.Parameter.ClearAdditionParameter();
        enemy.Status.AbnomalConditionProcess(out actionArray, out actionResultArray, enemy.Name, enemy.Parameter, true);
    }

    public void AbnomalConditionProcess(out string[] actionArray, out string[] actionResultArray)
    {
        var enemy = RequireEnemy();
        UpdateAdditionalValue(out _, out _);
        enemy.Status.AbnomalConditionProcess(out actionArray, out actionResultArray, enemy.Name, enemy.Parameter, false);
    }

    public void AbnomalConditionRecoverProcess(out string[] actionArray, out string[] actionResultArray)
    {
        var enemy = RequireEnemy();
        enemy.Status.AbnomalConditionRecoverProcess(out actionArray, out actionResultArray, enemy.Name, enemy.Parameter, false);
    }

    public void InitEnemyObjectInfo()
    {
        _isVisible = true;
        EnemyInfoToScreen();
        Fade?.Invoke(true);
    }

    public void EnemyInfoToScreen()
    {
        if (Enemy is not { } e)
        {
            return;
        }

        ScreenInfo = new EnemyScreenInfo(
            _isVisible,
            e.GetEnemyImagePath(),
            e.GetElementImagePath(),
            e.Parameter.MaxHPwithAddition,
            e.Parameter.HP,
            e.Parameter.HPString(),
            LimitTurnCount,
            ConditionIcons.Of(e.Status));
        View?.Invoke(ScreenInfo);
    }

    /// <summary>With no enemy present only the presence flag is written; the other keys keep their old values.</summary>
    public void SaveEnemyObjectInfo()
    {
        PlayerPrefsStore.SaveString(PREFS_KEY_ENEMY_IS_EXISTS, _isVisible ? "True" : "False");
        if (!_isVisible || Enemy is not { } e)
        {
            return;
        }

        PlayerPrefsStore.SaveString(PREFS_KEY_ENEMY_ID, e.ID);
        PlayerPrefsStore.SaveInt(PREFS_KEY_ENEMY_HP, e.Parameter.HP);
        e.Status.SaveToPrefs(PREFS_KEY_ENEMY_STATUS);
        PlayerPrefsStore.SaveInt(PREFS_KEY_ENEMY_REMAINING_TURN_COUNT, LimitTurnCount);
    }

    /// <summary>Restores the saved enemy with its HP, conditions and count; an ID the table no longer has leaves no enemy.</summary>
    public void LoadEnemyObjectInfo() => LoadEnemyObjectInfo(GameManager.Instance.enemyManager);

    public void LoadEnemyObjectInfo(EnemyManager enemyManager)
    {
        ArgumentNullException.ThrowIfNull(enemyManager);
        var exists = PlayerPrefsStore.LoadString(PREFS_KEY_ENEMY_IS_EXISTS, "False");
        _isVisible = exists is "True" or "1";
        if (!_isVisible)
        {
            return;
        }

        Enemy? enemy = null;
        enemyManager.GetEnemy(PlayerPrefsStore.LoadString(PREFS_KEY_ENEMY_ID, ""), ref enemy);
        if (enemy is null)
        {
            Sixfold.Engine.EngineHost.Current.Log.Warn("the saved enemy is not in the enemy table; the fight is dropped");
            _isVisible = false;
            return;
        }

        Enemy = enemy;
        LimitTurnCount = PlayerPrefsStore.LoadInt(PREFS_KEY_ENEMY_REMAINING_TURN_COUNT, CO.PLAYER_PREFS_INVALID_INT_VALUE);
        enemy.Parameter.SetHP(PlayerPrefsStore.LoadInt(PREFS_KEY_ENEMY_HP, 0));
        enemy.Status.LoadFromPrefs(PREFS_KEY_ENEMY_STATUS);
        InitEnemyObjectInfo();
    }

    private void Begin(Enemy enemy)
    {
        Enemy = enemy;
        LimitTurnCount = enemy.TurnCount;
        InitEnemyObjectInfo();
    }

    private Enemy RequireEnemy() => Enemy ?? throw new InvalidOperationException("No enemy has been met yet");
}
