using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Balance;

/// <summary>
/// Plays runs on the real rules without the dungeon screen: the dungeon scene's turn loop in the
/// scene's order with the waits and pictures left out: a step first ticks the player's conditions
/// (then the enemy's), then meets what the depth holds; in a fight the player acts, then the enemy
/// counts down and strikes, then conditions that ran out recover; a paralysed player skips its turn.
/// Every rule itself (attacks, rewards, level-ups, conditions, drops, traps) is the game's own, and
/// the message lines are the scene's, in its order; a test plays the same seed through both.
/// </summary>
public sealed class DungeonRunner
{
    /// <summary>A fight that lasts longer than this is given up as stalled.</summary>
    public const int MaxTurnsPerFight = 400;

    private readonly BalanceWorld _world;
    private readonly BattleStrategy _strategy;
    private readonly TownKeeper _keeper;
    private readonly CardManager _hand;
    private readonly EnemyObject _enemy = new();
    private PlayerObject _player = null!;
    private Dungeon _dungeon = null!;
    private RunResult _run = new();
    private Mode _mode;
    private int _turns;
    private int _fightGold;
    private int _fightExp;
    private int _fightGem;
    private int _fightEndHP = -1;
    private int _fightLevel;

    public DungeonRunner(BalanceWorld world, BattleStrategy strategy, TownKeeper keeper, CardManager? hand = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentNullException.ThrowIfNull(keeper);
        _world = world;
        _strategy = strategy;
        _keeper = keeper;
        // The hand lasts as long as the runner: Begin does not deal a new one, so a run starts
        // with the cards the previous run left.
        _hand = hand ?? new CardManager();
    }

    /// <summary>
    /// WAIT is standing between steps, WALKING a step whose encounter is still to come, BUTTLE an
    /// open fight. FINISH_BUTTLE closes an encounter of whatever kind, a treasure box included, and
    /// the last two end the run.
    /// </summary>
    private enum Mode
    {
        WAIT,
        WALKING,
        BUTTLE,
        FINISH_BUTTLE,
        GAME_OVER,
        GAME_CLEAR,
    }

    private bool IsTower => _dungeon.IsTowerDungeon();

    /// <summary>
    /// One run from the dungeon's current depth until the boss falls, the player dies, a fight stalls,
    /// or (in the tower) <paramref name="maxKills"/> enemies have fallen. The player is changed in place;
    /// what happens in town afterwards (penalty, healing) is the caller's.
    /// </summary>
    public RunResult Run(PlayerObject player, Dungeon dungeon, int maxKills = int.MaxValue)
    {
        Begin(player, dungeon);
        while (true)
        {
            BetweenFights();
            // Checked after BetweenFights, so a player who could still heal has done so before
            // deciding to leave. The kill limit compares the tower's own KillCount, not the kills
            // of this run: a tower handed over at 5 with maxKills 5 returns at once without a
            // fight.
            if ((IsTower && ((TowerDungeon)_dungeon).KillCount >= maxKills) || _strategy.WantsToLeave(_player))
            {
                return Finish(RunOutcome.Left);
            }

            // Depth rises before the encounter, so a fresh dungeon at depth 0 has its first
            // encounter only after this step.
            _dungeon.IncDepth();
            _mode = Mode.WALKING;
            TurnProcess();
            while (_mode == Mode.BUTTLE)
            {
                // TurnProcess may also return with the limit reached while the player is
                // paralysed; the mode is still BUTTLE then, and this check ends the run.
                if (_turns >= MaxTurnsPerFight)
                {
                    EndFight(FightOutcome.Stalled);
                    return Finish(RunOutcome.Stalled);
                }

                PlayerTurn();
            }

            if (_mode == Mode.FINISH_BUTTLE)
            {
                TurnProcess();
            }

            switch (_mode)
            {
                case Mode.GAME_OVER:
                    return Finish(RunOutcome.Died);
                case Mode.GAME_CLEAR:
                    return Finish(RunOutcome.Cleared);
            }
        }
    }

    /// <summary>One fight at full health against the tower's choice for a kill count.</summary>
    public FightResult TowerFight(PlayerObject player, int killCount)
    {
        var tower = _world.NewTower();
        tower.KillCount = killCount;
        // Begin does not heal, so the player fights with the HP it was brought in with.
        Begin(player, tower);
        _dungeon.IncDepth();
        // Starts the fight directly, without the walking tick of conditions that Run's steps go
        // through.
        StartFight(() => _enemy.GenerateEnemy(killCount, _world.Enemies));
        while (_mode == Mode.BUTTLE && _turns < MaxTurnsPerFight)
        {
            PlayerTurn();
        }

        if (_mode == Mode.BUTTLE)
        {
            EndFight(FightOutcome.Stalled);
        }

        _world.EnterTown();
        // Finish is not called here, so only the fight's own record is meaningful and the run
        // totals are dropped.
        return _run.Fights[^1];
    }

    private void Begin(PlayerObject player, Dungeon dungeon)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(dungeon);
        _player = player;
        _dungeon = dungeon;
        _world.EnterDungeon();
        _enemy.EraseProcess();
        // The starting amounts go in as negatives and Finish adds the final ones, which leaves the
        // net change: 500 gold at the start and 720 at the end gives -500 + 720 = 220.
        _run = new RunResult
        {
            LevelStart = player.Parameter.Level,
            GoldGained = -player.Gold,
            ExpGained = -player.Parameter.Exp,
            GemGained = -player.Gem,
        };
        _mode = Mode.WAIT;
    }

    private RunResult Finish(RunOutcome outcome)
    {
        _run.Outcome = outcome;
        _run.Depth = _dungeon.Depth;
        _run.KillCount = _dungeon is TowerDungeon t ? t.KillCount : 0;
        _run.GoldGained += _player.Gold;
        _run.ExpGained += _player.Parameter.Exp;
        _run.GemGained += _player.Gem;
        _run.LevelEnd = _player.Parameter.Level;
        // HP is read before EnterTown, because a panel refresh outside the dungeon scene would
        // fill it up.
        _run.HPEnd = _player.Parameter.HP;
        _run.MaxHPEnd = _player.Parameter.MaxHPwithAddition;
        _world.EnterTown();
        return _run;
    }

    // Standing at a depth: points and equipment can be changed and items used without losing a turn.
    private void BetweenFights()
    {
        _strategy.PrepareBetweenFights(_player, _keeper);
        while (_strategy.ItemBetweenFights(_player) is { } item)
        {
            Use(item);
        }
    }

    private void TurnProcess()
    {
        while (true)
        {
            // Conditions first.
            if (_mode is Mode.WALKING or Mode.BUTTLE)
            {
                var wasParalysed = _player.Status.IsImpossibleAction();
                ConditionProcess();
                if (_mode == Mode.GAME_OVER)
                {
                    return;
                }

                // The paralysis just ended: the player acts at once. Only while the fight goes on; an
                // enemy that fell to its conditions in the same step still gets its end of fight.
                if (wasParalysed && !_player.Status.IsImpossibleAction() && _mode == Mode.BUTTLE)
                {
                    return;
                }
            }
            else if (_mode == Mode.FINISH_BUTTLE)
            {
                RecoverProcess();
            }

            switch (_mode)
            {
                case Mode.WALKING:
                    Encounter();
                    return;
                case Mode.BUTTLE:
                    EnemyTurn();
                    if (_mode == Mode.BUTTLE && _player.Status.IsImpossibleAction())
                    {
                        _turns++;
                        if (_turns >= MaxTurnsPerFight)
                        {
                            return;
                        }

                        continue; // the paralysed player's turn passes; the enemy acts again
                    }

                    return;
                case Mode.FINISH_BUTTLE:
                    _player.Status.IsParalysis = false;
                    Refresh();
                    if (_dungeon.Depth < _dungeon.MaxDepth)
                    {
                        Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_EXPLORING_DUNGEON)
                            .Replace(CO.MSG_REPLACE_KEY_STRING, _dungeon.Name, StringComparison.Ordinal));
                        _mode = Mode.WAIT;
                        return;
                    }

                    _mode = MissionComplete();
                    return;
                default:
                    return;
            }
        }
    }

    private void Encounter()
    {
        if (IsTower)
        {
            StartFight(() => _enemy.GenerateEnemy(((TowerDungeon)_dungeon).KillCount, _world.Enemies));
            return;
        }

        var boss = _dungeon.Depth >= _dungeon.MaxDepth ? _dungeon.BossEnemyID : "";
        if (boss.Length == 0 && VornUtil.IsHit(CO.ENCOUNT_SHADY_MAN_RATE))
        {
            // The shady man's prices are five times the shop's; this player never buys from him.
            Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_ENCOUNT));

            // The scene refreshes the panel once the event's dialog is open.
            Refresh();
            _mode = Mode.FINISH_BUTTLE;
            TurnProcess();
            return;
        }

        if (boss.Length == 0 && VornUtil.IsHit(CO.ENCOUNT_TREASURE_BOX_RATE))
        {
            Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_DROP_ITEM_IN_THE_DUNGEON));
            Refresh();
            TreasureBox();

            // A trap that halves the last HP point ends the run here, as in the scene.
            if (_player.IsDead())
            {
                GameOver();
                return;
            }

            _mode = Mode.FINISH_BUTTLE;
            TurnProcess();
            return;
        }

        StartFight(() => _enemy.GenerateEnemy(_dungeon.ID, _dungeon.Depth, _dungeon.MaxDepth, _world.Enemies, boss));
    }

    private void StartFight(Action generate)
    {
        generate();
        if (TraceFights && Trace is { } trace)
        {
            var e = _enemy.Enemy!;
            var p = _player.Parameter;
            trace(FormattableString.Invariant(
                $"-- depth {_dungeon.Depth}: {e.Name} LV.{e.Parameter.Level} HP {e.Parameter.HP} {e.ElementType}; player LV.{p.Level} HP {p.HP}/{p.MaxHPwithAddition} ATK {p.ATK}+{p.AdditionATK} DEF {p.DEF}+{p.AdditionDEF}"));
        }

        _turns = 0;
        _fightLevel = _player.Parameter.Level;
        _fightEndHP = -1;
        _fightGold = 0;
        _fightExp = 0;
        _fightGem = 0;
        Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_ENCOUNT)
            .Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, _enemy.Enemy!.Name, StringComparison.Ordinal));
        _mode = Mode.BUTTLE;
        Refresh();
    }

    // The box's own rule: 65 in 100 hold an item of at most the player's level + 15, the rest are traps.
    private void TreasureBox()
    {
        if (!_strategy.WantsToOpenTreasureBox(_player))
        {
            return;
        }

        _run.TreasureBoxesOpened++;
        if (_world.Host.Random.Range(0, 100) < CO.TREASURE_BOX_OPEN_SUCCESS_RATE)
        {
            _player.OwnItemList.ListItem.Add(_world.Items.GetTreasureBoxItem(_player.Parameter.Level + CO.TREASURE_BOX_LIMIT_LEVEL_ADD_VALUE));
            _player.PlayerInfoToScreen();
        }
        else
        {
            _run.TrapsSprung++;
            _player.TreasureBoxOpenFail(out _);
            _player.PlayerInfoToScreen();
        }
    }

    private void PlayerTurn()
    {
        _turns++;
        var choice = _strategy.ChooseTurn(_player, _enemy.Enemy!, _hand);
        switch (choice.Action)
        {
            case TurnAction.Heal:
                Use(choice.Item!);
                TurnProcess();
                return;
            case TurnAction.Run:
                Runaway();
                return;
            case TurnAction.Shuffle:
                _hand.RegenerateUsedCards();
                _hand.ClearSelection();
                TurnProcess();
                return;
            default:
                if (!_hand.CanAttackWithSelectedCards(out var error))
                {
                    throw new InvalidOperationException("The strategy chose cards the hand refuses: " + error);
                }

                PlayerAttack();
                return;
        }
    }

    private void PlayerAttack()
    {
        var enemy = _enemy.Enemy!;
        _player.Attack(out var a, out var r, out _, out _, enemy, _hand);
        Say(a, r);
        Refresh();
        AfterEnemyTakesDamage();
        if (!_enemy.IsDead())
        {
            var action = "";
            var result = "";
            if (_player.AttackWeaponSpecialEffect(ref action, ref result, enemy) != Sixfold.Game.Effects.EffectType.NONE)
            {
                Say(action, result);
                Refresh();
            }
        }

        _hand.RegenerateUsedCards();
        _hand.ClearSelection();
        TurnProcess();
    }

    private void Runaway()
    {
        _player.TryRunaway(out var a, out var r, _enemy.Enemy!, out var escaped);
        Say(a, r);
        if (escaped)
        {
            _enemy.EraseProcess();
            EndFight(FightOutcome.Fled);
            _mode = Mode.FINISH_BUTTLE;
            TurnProcess();
            return;
        }

        // A failed escape is punished with a strike outside the enemy's countdown; TurnProcess
        // then gives the enemy its normal turn, so it may strike twice.
        EnemyAttack();
        if (_mode != Mode.GAME_OVER)
        {
            TurnProcess();
        }
    }

    private void Use(ItemGeneral item)
    {
        _player.UseItem(out var a, out var r, item, _enemy.IsExists() ? _enemy.Enemy : null);
        Say(a, r);
        if (item.IsRecoveryHPItem())
        {
            _run.HealingItemsUsed++;
        }

        Refresh();
    }

    private void EnemyTurn()
    {
        var enemy = _enemy.Enemy!;
        if (!enemy.Status.IsImpossibleAction())
        {
            _enemy.DecLimitTurnCount();
        }

        // A count below zero (a damaged save) also strikes, as in the scene.
        if (_enemy.LimitTurnCount <= 0)
        {
            EnemyAttack();
            if (_mode == Mode.GAME_OVER)
            {
                return;
            }
        }

        Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_WAIT)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, _enemy.Enemy!.Name, StringComparison.Ordinal));
        RecoverProcess();
    }

    private void EnemyAttack()
    {
        _enemy.Attack(out var a, out var r, _player);
        Say(a, r);
        Refresh();
        if (_player.IsDead())
        {
            GameOver();
        }
    }

    private void ConditionProcess()
    {
        _player.UpdateAdditionalValueEquip(out _, out _);
        _player.AbnomalConditionProcess(out var pa, out var pr);
        Say(pa, pr);
        Refresh();
        // The player's death is settled before the enemy's conditions tick, so if both would have
        // died in this tick, the fight counts as lost.
        if (_player.IsDead())
        {
            GameOver();
            return;
        }

        if (_enemy.IsExists())
        {
            _enemy.AbnomalConditionProcess(out var ea, out var er);
            Say(ea, er);
            Refresh();
            AfterEnemyTakesDamage();
        }
    }

    private void RecoverProcess()
    {
        _player.AbnomalConditionRecoverProcess(out var pa, out var pr);
        Say(pa, pr);
        Refresh();
        if (_enemy.IsExists())
        {
            _enemy.AbnomalConditionRecoverProcess(out var ea, out var er);
            Say(ea, er);
            Refresh();
        }
    }

    private void AfterEnemyTakesDamage()
    {
        if (!_enemy.IsExists() || !_enemy.IsDead())
        {
            return;
        }

        var enemy = _enemy.Enemy!;
        Say(_enemy.GetDeadMessage(_player.Name));
        var dead = _enemy.DeadProcess();
        while (dead.MoveNext())
        {
        }

        _fightEndHP = _player.Parameter.HP;
        var gold = _player.Gold;
        var exp = _player.Parameter.Exp;
        var gem = _player.Gem;
        Say("", _player.GetRewarded(enemy));
        _fightGold = _player.Gold - gold;
        _fightExp = _player.Parameter.Exp - exp;
        _fightGem = _player.Gem - gem;
        if (_player.IsLevelUP())
        {
            Say("", _player.DoLevelUP());
        }

        if (_dungeon is TowerDungeon tower)
        {
            tower.IncKillCount();
        }

        EndFight(FightOutcome.Won);
        Refresh();
        _mode = Mode.FINISH_BUTTLE;
    }

    private void GameOver()
    {
        Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_PLAYER_DEAD)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, _player.Name, StringComparison.Ordinal));
        if (_enemy.IsExists())
        {
            EndFight(FightOutcome.Lost);
        }
        else
        {
            _run.DiedWhileWalking = true;
        }

        _mode = Mode.GAME_OVER;
    }

    private Mode MissionComplete()
    {
        _dungeon.DungeonCompleteProcess();
        Say(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_MISSION_COMPLETE)
            .Replace(CO.MSG_REPLACE_KEY_STRING, _dungeon.Name, StringComparison.Ordinal));
        var reward = _world.Items.GetItem(_dungeon.GetRewardItemID(_world.Items), 0)?.Clone();
        if (reward is not null)
        {
            _player.OwnItemList.ListItem.Add(reward);
            _player.LastRewardItemID = reward.ID;
            _player.LastRewardItemCount = reward.Count;
        }

        Refresh();
        return Mode.GAME_CLEAR;
    }

    private void EndFight(FightOutcome outcome)
    {
        var enemy = _enemy.Enemy!;
        _run.Fights.Add(new FightResult(
            enemy.ID,
            enemy.IsBoss,
            enemy.Parameter.Level,
            outcome,
            _turns,
            _fightEndHP >= 0 ? _fightEndHP : _player.Parameter.HP,
            _player.Parameter.MaxHPwithAddition,
            enemy.Parameter.HP,
            _fightGold,
            _fightExp,
            _fightGem,
            _fightLevel));
    }

    /// <summary>Receives every action and result line as the message area would show it, for replaying a seed.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Also traces a summary line of both sides as each fight starts (not a line of the message area).</summary>
    public bool TraceFights { get; set; } = true;

    private void Say(string action, string result)
    {
        Say(action);
        Say(result);
    }

    // Line by line as the message area queues them; empty lines are left out.
    private void Say(string message)
    {
        if (Trace is null)
        {
            return;
        }

        foreach (var line in message.Split('\n'))
        {
            if (line.Length > 0)
            {
                Trace(line);
            }
        }
    }

    private void Say(string[] actions, string[] results)
    {
        // The arrays are read as pairs by index, so results needs at least as many entries as
        // actions.
        for (var i = 0; i < actions.Length; i++)
        {
            Say(actions[i], results[i]);
        }
    }

    // The scene's screen refresh: it recomputes the player's additions (equipment, then conditions).
    private void Refresh()
    {
        _player.PlayerInfoToScreen();
        _enemy.EnemyInfoToScreen();
    }
}
