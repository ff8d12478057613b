/*
 * Carries a dungeon run through its side events and out of the dungeon. The encounter sequences
 * lock the dungeon buttons, wait out a message and open a dialog, and closing that dialog passes
 * control back to TurnProcess. Item use runs from the dialog through CallBackItemUse into
 * UseItemProcess, which also ends in TurnProcess unless the item leads home. The game over box
 * leads either to a paid rebirth in place or to the penalty and the town. The ways to the town
 * shown here meet in BackToTop, apart from a tower run with kills, which starts
 * DungeonMissionComplete instead.
 */
using Sixfold.Engine.Timing;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Records;
using Sixfold.Game.Text;


namespace Sixfold.Game.Dungeon;

// The side events of a run: the shady man, treasure boxes, items, reborn, the penalty and the way home.
public sealed partial class DungeonSceneManager
{
    /// <summary>
    /// Ends with the dungeon buttons still locked; CloseShadyManDialog carries the run on from
    /// there.
    /// </summary>
    public IEnumerator<object?> ShadyManShowProcess()
    {
        ChangeDungeonAreaButtonInteractable(false);
        var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_ENCOUNT));
        // Message returns how many seconds its text needs, so the dialog does not cover a message
        // that is still running.
        yield return Wait.Seconds(t);
        yield return Pause;
        OpenShadyManDialog();
    }

    public void CloseShadyManDialog()
    {
        ChangeDungeonMode(DungeonMode.FINISH_BUTTLE);
        StartSequence(TurnProcess());
    }

    public IEnumerator<object?> TreasureBoxShowProcess()
    {
        ChangeDungeonAreaButtonInteractable(false);
        var t = messageManager.Message(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_DROP_ITEM_IN_THE_DUNGEON));
        yield return Wait.Seconds(t);
        yield return Pause;
        OpenTreasureBoxDialog();
    }

    public void CloseTreasureBoxDialog()
    {
        // A trap that halves the last HP point leaves nothing; the run ends here, not one walk later.
        if (playerObject.IsDead())
        {
            ChangeDungeonAreaButtonInteractable(false);
            StartSequence(GameOverProcess());
            return;
        }

        ChangeDungeonMode(DungeonMode.FINISH_BUTTLE);
        StartSequence(TurnProcess());
    }

    /// <summary>
    /// Serves the item button of both areas; whether an enemy exists decides which list mode opens.
    /// The dialog object is reused, so its callbacks are set before each showing and closeDialog is
    /// cleared of an earlier handler.
    /// </summary>
    public void OnClickButtonItem()
    {
        itemListDialog.playerObject = playerObject;
        itemListDialog.useItem = CallBackItemUse;
        itemListDialog.closeDialog = null;
        var mode = enemyObject.IsExists() ? ItemDialogMode.OwnItemListInButtle : ItemDialogMode.OwnItemList;
        itemListDialog.ShowItemListDialog(mode, ItemType.GENERAL);
    }

    /// <summary>
    /// Locks both areas, since an item can be used in a fight or outside one and a further click
    /// must not start a second sequence beside this one.
    /// </summary>
    public void CallBackItemUse(ItemBase item, bool isFullRecovery = false)
    {
        ChangeButtleAreaButtonAndCardEnable(false);
        ChangeDungeonAreaButtonInteractable(false);
        StartSequence(UseItemProcess(item, isFullRecovery));
    }

    public IEnumerator<object?> UseItemProcess(ItemBase item, bool isFullRecovery)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Null outside a fight; the same reference serves the item's effect and the screen update
        // after it.
        var enemy = enemyObject.Enemy;
        string action;
        string result;
        if (isFullRecovery)
        {
            var name = item.Name;
            var count = 0;
            messageManager.ClearMessage();
            var p = playerObject.Parameter;

            // The base maximum, not the one with additions: the potions stop where the bar is full without gear.
            while (p.HP < p.MaxHP && playerObject.OwnItemList.GetItem(item.ID, 0) is { } owned)
            {
                // Each pass looks the item up again by ID, so the loop ends at full HP or when
                // none is left. From 40 of 100 HP, with 25 restored per use, it runs three times.
                // It relies on UseItem to raise HP or use up the item. The texts of the single
                // uses are dropped for one summary.
                playerObject.UseItem(out _, out _, owned, enemy);
                count++;
            }

            // The count is 0 when HP was already full; the result below is then still the message
            // for a complete recovery.
            action = TextManager.Get(TextManager.KEY.MSG_TEMPLATE_USED_FULL_RECOVERY)
                .Replace(CO.MSG_REPLACE_KEY_USER_NAME, playerObject.Name, StringComparison.Ordinal)
                .Replace(CO.MSG_REPLACE_KEY_STRING, name, StringComparison.Ordinal)
                .Replace(CO.MSG_REPLACE_KEY_NUMBER, count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            // Gear can lift HP past the base maximum; that is full too, not a shortage.
            result = p.HP >= p.MaxHP
                ? TextManager.Get(TextManager.KEY.MSG_TEMPLATE_FULL_RECOVERY_COMPLETE)
                : TextManager.Get(TextManager.KEY.MSG_TEMPLATE_FULL_RECOVERY_FAIL).Replace(CO.MSG_REPLACE_KEY_STRING, name, StringComparison.Ordinal);
        }
        else
        {
            playerObject.UseItem(out action, out result, item, enemy);
        }

        yield return Wait.Seconds(messageManager.Message(action));
        yield return Pause;
        yield return Wait.Seconds(messageManager.AddMessage(result));
        yield return Pause;
        if (item.SpecialEffectActive is SpecialEffectGoddessOfWings)
        {
            // Stops here because the scene is being left, so no further turn may run.
            BackToTop();
            yield break;
        }

        UpdateScreenObject();
        if (enemy is not null)
        {
            enemyObject.EnemyInfoToScreen();
        }

        // Reached once however many items were used, so a full recovery with five potions costs
        // the same single turn as one potion.
        yield return TurnProcess();
    }

    public void OnClickRebornButton()
    {
        // Holding exactly the needed number of gems is enough; with fewer, nothing is changed and
        // the box stays open.
        if (playerObject.Gem < CO.REBORN_NEED_GEM_COUNT)
        {
            GM.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GEM), null);
            return;
        }

        playerObject.UseGem(CO.REBORN_NEED_GEM_COUNT);
        playerObject.PlayerInit();
        playerObject.SavePlayerInfo();
        CloseAllForm();
        UpdateScreenObject();
        // An enemy still standing means the player fell in a fight, which goes on with cards and
        // buttons enabled; otherwise the run waits for the next step.
        if (enemyObject.IsExists())
        {
            ChangeDungeonMode(DungeonMode.BUTTLE);
            ChangeButtleAreaButtonAndCardEnable(true);
        }
        else
        {
            ChangeDungeonMode(DungeonMode.WAIT);
            ChangeDungeonAreaButtonInteractable(true);
        }

        messageManager.Message(TextManager.Get(TextManager.KEY.MSG_REBORN_DESCRIPTION));

        // Saved at once in the new mode: a restart now resumes the fight the gems paid for,
        // instead of losing the run or opening the game over box to be paid again.
        SaveGameData();
    }

    public void OnClickGameOverButton()
    {
        // The penalty is applied before the save, so it is stored with the restored player.
        playerObject.SetDeathPenalty();
        playerObject.PlayerInit();
        playerObject.SavePlayerInfo();
        BackToTop();
    }

    public void OnClickButtonBack() =>
        GM.ShowMessageBoxYesNo(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_CONFIRM_BACK_TOP), ClickYesConfirmBackToTop, null);

    public void ClickYesConfirmBackToTop()
    {
        if (Dungeon is not TowerDungeon tower)
        {
            BackToTop();
            return;
        }

        // Comes before the kill check, so a tower left with 0 kills is also passed to the best
        // score update; from 1 kill on, leaving counts as completing the mission.
        GM.dungeonManager.UpdateBestScoreOfTowerDungeon(tower.KillCount);
        if (tower.KillCount < 1)
        {
            BackToTop();
            return;
        }

        ChangeDungeonAreaButtonInteractable(false);
        StartSequence(DungeonMissionComplete());
    }

    /// <summary>Leaves for the town; the run is saved as it stands and no longer resumes.</summary>
    public void BackToTop()
    {
        // The result is read from the current mode, so the mode must not be changed before this
        // call. Leaving in the middle of a fight, for example by an item, counts as a return to
        // town.
        _runRecorder?.Finish(
            dungeonMode switch
            {
                DungeonMode.GAME_CLEAR => RunResult.Cleared,
                DungeonMode.GAME_OVER => RunResult.Dead,
                _ => RunResult.BackToTown,
            },
            playerObject);
        SaveGameData();
        // Follows the save, so the flag ends up false whatever SaveGameData did, and it is written
        // before the scene changes.
        GameManager.SaveHasRestoreData(false);
        GameManager.ChangeSceneToTop();
    }
}
