using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Online;

/// <summary>
/// Rebuilds the lasting progress from a cloud backup. Every other stored value of the game (selected dungeon,
/// the tower's current count, a saved run) is dropped on both outcomes; on failure the progress from before
/// the attempt is written back unchanged.
/// </summary>
public static class GameDataRestorer
{
    public const string MSG_RESTORE_SUCCESS = "Restore is Success";

    /// <summary>
    /// Restores from <paramref name="gameData"/> (enciphered) for the backup's user; <paramref name="restoreID"/>
    /// and <paramref name="password"/> are those of the server's reply, used to count the restore. Shows the
    /// outcome in a message box and returns it.
    /// </summary>
    public static bool RestoreGameData(string gameData, string userID, string restoreID, string password)
    {
        var gm = GameManager.Instance;
        var table = BackupTable.ReadEnciphered(gameData);
        if (table is null)
        {
            gm.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL), null);
            return false;
        }

        var player = gm.playerObject;
        var dungeons = gm.dungeonManager;
        var enemies = gm.enemyManager;

        // A run marks defeats and a cleared dungeon on its own copies and in the store; the managers learn them
        // only when they read the store again. Read them now, or a failed restore would write older flags back.
        dungeons.RefreshListItem();
        enemies.LoadConfig();

        // The readers each change nothing when they fail, so trying all three on copies first tells whether the
        // live objects can take the backup; when one cannot, the live objects are still exactly as they were.
        var ok = dungeons.Clone().RestoreFromBackupData(table);
        ok &= player.Clone().RestoreFromBackupData(table);
        ok &= enemies.Clone().RestoreFromBackupData(table);

        // Clearing the store and writing the progress back is one batch: a crash in between must not lose both.
        using (var batch = PlayerPrefsStore.BeginBatch())
        {
            PlayerPrefsStore.DeleteAll();
            if (ok)
            {
                ok = dungeons.RestoreFromBackupData(table) & player.RestoreFromBackupData(table) & enemies.RestoreFromBackupData(table);
            }

            if (ok)
            {
                dungeons.SaveIsDungeonComplete();
                dungeons.SaveBestKillCountOfTowerDungeon();
                enemies.SaveConfig();
                player.PlayerInfoToScreen();
                player.SavePlayerInfo();
                var config = gm.configManager;
                config.UserID = userID ?? "";
                config.SaveConfig();
                config.IsSetupGameConfig = true;
                config.SaveConfig();
            }
            else
            {
                gm.configManager.SaveConfig();
                player.SavePlayerInfo();
                dungeons.SaveIsDungeonComplete();
                dungeons.SaveBestKillCountOfTowerDungeon();
                enemies.SaveConfig();
            }

            batch.Commit();
        }

        if (!ok)
        {
            gm.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL), null);
            return false;
        }

        // Counted on the server in the background; the answer changes nothing here.
        DBDataManager.InstanceOrNull?.UpdateRestoreCountOnCloudBackup(userID ?? "", restoreID ?? "", password ?? "", _ => { });
        gm.ShowMessageBox(MSG_RESTORE_SUCCESS, null);
        return true;
    }
}
