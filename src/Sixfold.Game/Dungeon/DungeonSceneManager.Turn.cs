/*
 * Drives a dungeon run from the player's clicks: each button handler locks its buttons and starts
 * a coroutine sequence that sooner or later reaches TurnProcess, which picks the next step from
 * dungeonMode. Steps talk to each other through that mode: a fall, a kill or an encounter changes
 * it, and whoever yielded the step reads it again afterwards. Steps often yield TurnProcess
 * themselves, so turns nest, and an outer turn goes on when the inner one ends. The message
 * manager returns the seconds a text needs, and the sequences wait that long before moving on.
 */
using Sixfold.Engine.Timing;
using Sixfold.Game.Audio;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Dungeon;

// The turn loop: conditions first, then what the mode asks for, then the buttons come back and the run is saved.
public sealed partial class DungeonSceneManager
{
    private static Wait Pause => Wait.Seconds(CO.PROCESS_WAIT_SEC);

    /// <summary>
    /// Walks one depth deeper. The turn itself starts only from the callback WalkDungeon receives,
    /// once the background has finished moving.
    /// </summary>
    public void OnClickButtonGO()
    {
        // The first click sets the mode to WALKING before the walk starts, so a second click
        // during it ends here and cannot raise the depth twice.
        if (dungeonMode is not (DungeonMode.WAIT or DungeonMode.FINISH_BUTTLE))
        {
            return;
        }

        OnDungeonBGAnimationStart();
        StartSequence(WalkDungeon(OnDungeonBGAnimationFinish));
    }

    public void OnClickCard(int cardIndex)
    {
        Cards.SetSelected(cardIndex, !Cards.IsSelected(cardIndex));
        UpdateCardImage();
    }

    public void OnClickButtonUseCard()
    {
        if (!Cards.CanAttackWithSelectedCards(out var errorMsg))
        {
            GM.ShowMessageBox(errorMsg, null);
            return;
        }

        // Locked before the sequence starts, so no second action can run beside this one. The
        // buttons come back at the end of the turn the sequence leads to.
        ChangeButtleAreaButtonAndCardEnable(false);
        // The recorder has to see the selection now: PlayerAttackProcess regenerates the cards and
        // clears the selection when it ends.
        _runRecorder?.CardsPlayed(Cards.ListItem.Where(c => c.IsSelected));
        StartEnemyFlash();
        StartSequence(PlayerAttackProcess());
    }

    public void OnClickButtonShuffleCard()
    {
        if (Cards.SelCount() == 0)
        {
            GM.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_ERROR_SELECT_SHUFFLE_TARGET_CARD), null);
            return;
        }

        ChangeButtleAreaButtonAndCardEnable(false);
        // Regenerate while the selection is still set, then clear it, the same order as after an
        // attack. The shuffle costs the player's action, since the TurnProcess below gives the
        // enemy its turn.
        Cards.RegenerateUsedCards();
        Cards.ClearSelection();
        UpdateCardImage();
        StartSequence(TurnProcess());
    }

    public void OnClickButtonRunaway()
    {
        ChangeButtleAreaButtonAndCardEnable(false);
        StartSequence(RunawayProcess());
    }

    private void OnDungeonBGAnimationStart()
    {
        // The depth rises before the encounter is chosen, so Encounter judges the depth being
        // entered. With a MaxDepth of 10, GO at depth 9 makes it 10 and brings the boss.
        Dungeon.IncDepth();
        UpdateDungeonProgress();
        ChangeDungeonMode(DungeonMode.WALKING);
        ChangeDungeonAreaButtonInteractable(false);
    }

    private void OnDungeonBGAnimationFinish() => StartSequence(TurnProcess());

    /// <summary>One turn of the run: conditions, then the mode's step, then the buttons come back and the run is saved.</summary>
    public IEnumerator<object?> TurnProcess()
    {
        // Conditions first.
        if (dungeonMode is DungeonMode.WALKING or DungeonMode.BUTTLE)
        {
            // Taken before the conditions run, because only the difference between before and
            // after tells that the player has just recovered.
            var wasUnable = playerObject.Status.IsImpossibleAction();
            // This can end the fight either way: the player's fall leaves GAME_OVER, the enemy's
            // leaves FINISH_BUTTLE. The switch below then acts on the new mode within the same
            // turn.
            yield return AbnomalConditionProcess();
            if (dungeonMode == DungeonMode.GAME_OVER)
            {
                // The game-over sequence has opened its dialog and saved.
                yield break;
            }

            // The paralysis just wore off: the player acts at once. Only while the fight goes on; an
            // enemy that fell to its conditions in the same step still gets its end of the depth,
            // otherwise the run would stand in FINISH_BUTTLE with every button off.
            if (wasUnable && !playerObject.Status.IsImpossibleAction() && dungeonMode == DungeonMode.BUTTLE)
            {
                // The enemy gets no step here. When EnemyTurn started this nested turn, it resumes
                // afterwards and does the save.
                ChangeButtleAreaButtonAndCardEnable(true);
                yield break;
            }
        }
        else if (dungeonMode == DungeonMode.FINISH_BUTTLE)
        {
            yield return AbnomalConditionRecoverProcess();
        }

        // Then what the mode asks for, read again now: the conditions may have changed it.
        if (dungeonMode is DungeonMode.WAIT or DungeonMode.WALKING)
        {
            // WALKING counts too: the walk switched these buttons off, and an event found at the
            // new depth keeps the dungeon area on screen.
            ChangeDungeonAreaButtonInteractable(true);
        }

        // Cases that break go on to the shared unlock and save at the bottom. Cases that leave
        // with yield break have done their own saving, and the dialogs among them must not get the
        // fight buttons unlocked behind them.
        switch (dungeonMode)
        {
            case DungeonMode.WAIT:
                break;
            case DungeonMode.WALKING:
                yield return Encounter();
                break;
            case DungeonMode.BUTTLE:
                yield return EnemyTurn();
                yield break;
            case DungeonMode.SHADY_MAN:
                yield return ShadyManShowProcess();
                SaveGameData();
                yield break;
            case DungeonMode.TREASURE_BOX:
                yield return TreasureBoxShowProcess();
                SaveGameData();
                yield break;
            case DungeonMode.FINISH_BUTTLE:
                yield return FinishButtle();
                yield break;
            case DungeonMode.GAME_OVER:
                gameOverDialog.ShowGameOverDialog();
                // Save before asking for the summary: saving lets the recorder look at this last
                // state, and the summary line is built from the record it updates.
                SaveGameData();
                gameOverDialog.SetRunSummary(RunSummaryLine());
                yield break;
            case DungeonMode.GAME_CLEAR:
                // Reads the reward GiveClearReward noted on the player. LoadGameData also runs
                // this case again after a restart, so it only shows the reward and must not pay
                // it.
                gameClearDialog.ShowGameClearDialog(playerObject.LastRewardItemID, playerObject.LastRewardItemCount);
                SaveGameData();
                gameClearDialog.SetRunSummary(RunSummaryLine());
                yield break;
        }

        ChangeButtleAreaButtonAndCardEnable(true);
        SaveGameData();
    }

    // The new depth: the boss at the last one, otherwise the shady man, a treasure box or an enemy.
    private IEnumerator<object?> Encounter()
    {
        // A tower has no boss and no events: each encounter is a fight, with the enemy picked by
        // the kills so far.
        if (Dungeon is TowerDungeon tower)
        {
            GenerateEnemy(tower.KillCount);
            UpdateScreenObject();
            yield break;
        }

        var bossEnemyID = Dungeon.Depth >= Dungeon.MaxDepth ? Dungeon.BossEnemyID : "";
        DungeonMode? dungeonEvent = null;
        // A due boss rules out both events. The treasure roll happens only when the shady man's
        // roll missed, so rates of 10% and 20%, for example, would give treasure at 18% of such
        // depths.
        if (bossEnemyID.Length == 0 && VornUtil.IsHit(CO.ENCOUNT_SHADY_MAN_RATE))
        {
            dungeonEvent = DungeonMode.SHADY_MAN;
        }
        else if (bossEnemyID.Length == 0 && VornUtil.IsHit(CO.ENCOUNT_TREASURE_BOX_RATE))
        {
            dungeonEvent = DungeonMode.TREASURE_BOX;
        }

        if (dungeonEvent is { } e)
        {
            ChangeDungeonMode(e);
            // Runs the event as a nested turn under the mode just set; the WALKING turn that
            // called this then finishes with its own unlock and save.
            yield return TurnProcess();
            UpdateScreenObject();
            yield break;
        }

        GenerateEnemy(bossEnemyID);
        UpdateScreenObject();
    }

    private IEnumerator<object?> EnemyTurn()
    {
        var enemy = enemyObject.Enemy!;
        // An enemy that cannot act keeps its count. At 1, a free enemy counts down to 0 and
        // strikes in this same turn, while a paralysed one stays at 1.
        if (!enemy.Status.IsImpossibleAction())
        {
            enemyObject.DecLimitTurnCount();
        }

        enemyObject.EnemyInfoToScreen();

        // A count below zero (a damaged save) also strikes, so the enemy cannot wait forever.
        if (enemyObject.LimitTurnCount <= 0)
        {
            yield return EnemyAttackProcess();
            // The nested game-over turn has already opened its dialog and saved; going on would
            // write the enemy's waiting line over the death message and unlock the cards.
            if (dungeonMode == DungeonMode.GAME_OVER)
            {
                yield break;
            }
        }

        yield return EnemyWaitProcess();
        yield return AbnomalConditionRecoverProcess();
        if (playerObject.Status.IsImpossibleAction())
        {
            // A paralysed player's turn passes; the enemy acts again.
            yield return Pause;
            // The skipped turn runs inside this one, one level deeper for each turn the player
            // stays unable to act, and control comes back here when the player can act or the
            // fight has ended.
            yield return TurnProcess();
        }

        // Catches a fall during the nested turn, so the buttons stay locked behind the dialog.
        if (dungeonMode == DungeonMode.GAME_OVER)
        {
            yield break;
        }

        ChangeButtleAreaButtonAndCardEnable(true);
        SaveGameData();
    }

    private IEnumerator<object?> FinishButtle()
    {
        // Paralysis ends with the fight, so it is not carried into the next depth's encounter.
        playerObject.Status.IsParalysis = false;
        UpdateScreenObject();
        // With a MaxDepth of 10, depth 9 goes back to WAIT, where the nested turn unlocks GO, and
        // depth 10 completes the dungeon.
        if (Dungeon.Depth < Dungeon.MaxDepth)
        {
            var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_EXPLORING_DUNGEON)
                .Replace(CO.MSG_REPLACE_KEY_STRING, Dungeon.Name, StringComparison.Ordinal));
            yield return Wait.Seconds(t);
            yield return Pause;
            ChangeDungeonMode(DungeonMode.WAIT);
            yield return TurnProcess();
            SaveGameData();
            yield break;
        }

        yield return DungeonMissionComplete();
        SaveGameData();
    }

    public void GenerateEnemy(string bossEnemyID)
    {
        enemyObject.GenerateEnemy(Dungeon.ID, Dungeon.Depth, Dungeon.MaxDepth, GM.enemyManager, bossEnemyID);
        AnnounceEnemy();
    }

    public void GenerateEnemy(int killCount)
    {
        enemyObject.GenerateEnemy(killCount, GM.enemyManager);
        AnnounceEnemy();
    }

    /// <summary>
    /// Needs the enemy generated first, as its name goes into the message. The switch to BUTTLE
    /// shows the fight buttons and picks boss or normal music by depth.
    /// </summary>
    private void AnnounceEnemy()
    {
        messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_ENCOUNT)
            .Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, enemyObject.Enemy!.Name, StringComparison.Ordinal));
        ChangeDungeonMode(DungeonMode.BUTTLE);
    }

    public IEnumerator<object?> PlayerAttackProcess()
    {
        var enemy = enemyObject.Enemy!;
        // Attack settles the outcome at once; what follows only stages it. The screen is refreshed
        // together with the result line, so the new figures do not appear before the effect has
        // played.
        var effectType = playerObject.Attack(out var action, out var result, out var isTargetEnemy, out var damage, enemy, Cards);
        var t1 = messageManager.Message(action);
        yield return PlayerAttackEffect(effectType, isTargetEnemy, damage);
        yield return Wait.Seconds(t1);
        var t2 = messageManager.AddMessage(result);
        UpdateScreenObject();
        yield return Wait.Seconds(t2);
        yield return Pause;
        yield return AfterEnemyTakesDamageProcess();
        if (!enemyObject.IsDead())
        {
            var weaponAction = "";
            var weaponResult = "";
            // No fall check follows this effect directly. The TurnProcess at the end still finds
            // the mode at BUTTLE and runs the conditions, whose last step is that check.
            var weaponEffect = playerObject.AttackWeaponSpecialEffect(ref weaponAction, ref weaponResult, enemy);
            if (weaponEffect != EffectType.NONE)
            {
                var t3 = messageManager.Message(weaponAction);
                yield return PlayerAttackEffect(weaponEffect, isTargetEnemy, damage);
                yield return Wait.Seconds(t3);
                var t4 = messageManager.AddMessage(weaponResult);
                UpdateScreenObject();
                yield return Wait.Seconds(t4);
                yield return Pause;
            }
        }

        Cards.RegenerateUsedCards();
        Cards.ClearSelection();
        UpdateCardImage();
        // Leads to the enemy's turn if the fight goes on, or to the end of the depth if
        // AfterEnemyTakesDamageProcess set FINISH_BUTTLE.
        yield return TurnProcess();
    }

    /// <summary>
    /// Can be called after any damage, since it does nothing while the enemy stands or when there
    /// is none. After a kill it only sets the mode; the caller's turn has to carry out the end of
    /// the fight.
    /// </summary>
    public IEnumerator<object?> AfterEnemyTakesDamageProcess()
    {
        if (!enemyObject.IsExists() || !enemyObject.IsDead())
        {
            yield break;
        }

        // Held in a local so that the record and the reward below do not depend on what
        // DeadProcess leaves in enemyObject.
        var enemy = enemyObject.Enemy!;
        var t = messageManager.Message(enemyObject.GetDeadMessage(playerObject.Name));
        yield return enemyObject.DeadProcess();
        yield return Wait.Seconds(t);
        yield return Pause;
        _runRecorder?.Defeated(enemy);
        t = messageManager.Message(playerObject.GetRewarded(enemy));
        yield return Wait.Seconds(t);
        yield return Wait.Seconds(CO.PROCESS_WAIT_DOUBLE_SEC);
        if (playerObject.IsLevelUP())
        {
            AudioManager.Instance.PlaySound(SoundType.Success);
            t = messageManager.Message(playerObject.DoLevelUP());
            yield return Wait.Seconds(t);
            yield return Wait.Seconds(CO.PROCESS_WAIT_DOUBLE_SEC);
            if (playerObject.Parameter.Level == 2)
            {
                GM.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_LEVEL_UP), null);
            }
        }

        // Counted only on a kill, so an escape adds nothing. The count picks the tower's next
        // enemy.
        if (Dungeon is TowerDungeon tower)
        {
            tower.IncKillCount();
        }

        UpdateScreenObject();
        ChangeDungeonMode(DungeonMode.FINISH_BUTTLE);
    }

    public IEnumerator<object?> EnemyWaitProcess()
    {
        var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_WAIT)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, enemyObject.Enemy!.Name, StringComparison.Ordinal));
        yield return Wait.Seconds(t);
        yield return Wait.Seconds(CO.PROCESS_WAIT_HALF_SEC);
    }

    public IEnumerator<object?> EnemyAttackProcess()
    {
        var effectType = enemyObject.Attack(out var action, out var result, playerObject);
        var t1 = messageManager.Message(action);
        yield return EnemyAttackEffect(effectType);
        yield return Wait.Seconds(t1 + CO.PROCESS_WAIT_SEC);
        var t2 = messageManager.AddMessage(result);
        UpdateScreenObject();
        yield return Wait.Seconds(t2 + CO.PROCESS_WAIT_SEC);
        yield return AfterPlayerTakesDamageProcess();
    }

    public IEnumerator<object?> AfterPlayerTakesDamageProcess()
    {
        // The mode check keeps a fall that is already being handled from starting the game-over
        // sequence a second time.
        if (playerObject.IsDead() && dungeonMode != DungeonMode.GAME_OVER)
        {
            yield return GameOverProcess();
        }
    }

    public IEnumerator<object?> GameOverProcess()
    {
        var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_PLAYER_DEAD)
            .Replace(CO.MSG_REPLACE_KEY_USER_NAME, playerObject.Name, StringComparison.Ordinal));
        yield return Wait.Seconds(t);
        yield return Wait.Seconds(CO.PROCESS_WAIT_DOUBLE_SEC);
        // Set before the nested turn, which then skips the conditions and goes straight to the
        // dialog and the save. Callers must check for GAME_OVER when this returns and stop.
        ChangeDungeonMode(DungeonMode.GAME_OVER);
        yield return TurnProcess();
    }

    /// <summary>
    /// Runs on a walk as well as in a fight, so there may be no enemy yet. The player goes first:
    /// if both would fall to their conditions, the player's fall decides and the enemy pays no
    /// reward.
    /// </summary>
    public IEnumerator<object?> AbnomalConditionProcess()
    {
        playerObject.UpdateAdditionalValueEquip(out _, out _);
        playerObject.AbnomalConditionProcess(out var actions, out var results);
        yield return ShowActionLines(actions, results);
        UpdateScreenObject();
        yield return AfterPlayerTakesDamageProcess();

        // A fallen player's fight is over; the enemy's conditions no longer count.
        if (dungeonMode == DungeonMode.GAME_OVER || !enemyObject.IsExists())
        {
            yield break;
        }

        enemyObject.AbnomalConditionProcess(out actions, out results);
        yield return ShowActionLines(actions, results);
        UpdateScreenObject();
        yield return AfterEnemyTakesDamageProcess();
    }

    public IEnumerator<object?> AbnomalConditionRecoverProcess()
    {
        playerObject.AbnomalConditionRecoverProcess(out var actions, out var results);
        yield return ShowActionLines(actions, results);
        UpdateScreenObject();
        if (!enemyObject.IsExists())
        {
            yield break;
        }

        enemyObject.AbnomalConditionRecoverProcess(out actions, out results);
        yield return ShowActionLines(actions, results);
        UpdateScreenObject();
    }

    public IEnumerator<object?> RunawayProcess()
    {
        playerObject.TryRunaway(out var action, out var result, enemyObject.Enemy!, out var escaped);
        var t = messageManager.Message(action);
        yield return Wait.Seconds(t);
        yield return Pause;
        var t2 = messageManager.AddMessage(result);
        // An escape removes the enemy without reward, record entry or tower kill, then takes the
        // same end-of-fight path as a victory.
        if (escaped)
        {
            enemyObject.EraseProcess();
            ChangeDungeonMode(DungeonMode.FINISH_BUTTLE);
            yield return Wait.Seconds(t2);
            yield return Pause;
            yield return TurnProcess();
            yield break;
        }

        yield return Wait.Seconds(t2);
        yield return Pause;
        // A failed escape brings a strike at once, whatever the enemy's turn count says. If the
        // player survives, the normal turn still follows and counts down as usual.
        yield return EnemyAttackProcess();
        if (dungeonMode != DungeonMode.GAME_OVER)
        {
            yield return TurnProcess();
        }
    }

    /// <summary>The last depth is done (or the tower was left with kills): the flag, the reward, the clear dialog.</summary>
    public IEnumerator<object?> DungeonMissionComplete()
    {
        Dungeon.IsDungeonComplete = true;
        Dungeon.SaveIsDungeonComplete();
        GM.dungeonManager.RefreshListItem();
        var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_MISSION_COMPLETE)
            .Replace(CO.MSG_REPLACE_KEY_STRING, Dungeon.Name, StringComparison.Ordinal));
        yield return Wait.Seconds(t);
        yield return Pause;
        ChangeDungeonMode(DungeonMode.GAME_CLEAR);
        // Must come before the nested turn, whose GAME_CLEAR case shows the reward noted here.
        GiveClearReward();
        playerObject.SavePlayerInfo();
        UpdateScreenObject();
        yield return TurnProcess();
    }

    private void GiveClearReward()
    {
        Items.ItemBase? reward;
        if (Dungeon is TowerDungeon tower)
        {
            // Gems and gold go to the player's balances by the reward's count; other rewards join
            // the item list as an entry.
            reward = tower.GetReward(GM.itemManager);
            if (reward.ID == CO.ITEM_ID_GEM)
            {
                playerObject.AddGem(reward.Count);
            }
            else if (reward.ID == CO.ITEM_ID_GOLD)
            {
                playerObject.AddGold(reward.Count);
            }
            else
            {
                playerObject.OwnItemList.ListItem.Add(reward);
            }
        }
        else
        {
            // Cloned so that the player's list holds its own item and later changes to it do not
            // reach the item master.
            reward = GM.itemManager.GetItem(Dungeon.GetRewardItemID(GM.itemManager), 0)?.Clone();
            if (reward is null)
            {
                Sixfold.Engine.EngineHost.Current.Log.Warn("the dungeon's reward is not in the item master");
                return;
            }

            playerObject.OwnItemList.ListItem.Add(reward);
        }

        // Noted for the clear dialog, which adds the count only above one: 3 shows as " x 3", 1
        // shows the bare name.
        playerObject.LastRewardItemID = reward.ID;
        playerObject.LastRewardItemCount = reward.Count;
    }

    // Each action line with its result, then a pause; a lone result stands by itself.
    private IEnumerator<object?> ShowActionLines(string[] actions, string[] results)
    {
        // The actions set the number of rounds, and a missing result counts as empty. Actions "A"
        // and "" with results "r1" and "r2" show A, then r1 added to it, then r2 as a new message.
        for (var i = 0; i < actions.Length; i++)
        {
            var result = i < results.Length ? results[i] : "";
            if (actions[i].Length > 0)
            {
                yield return Wait.Seconds(messageManager.Message(actions[i]));
                yield return Pause;
                yield return Wait.Seconds(messageManager.AddMessage(result));
                yield return Pause;
            }
            else
            {
                yield return Wait.Seconds(messageManager.Message(result));
                yield return Pause;
            }
        }
    }
}
