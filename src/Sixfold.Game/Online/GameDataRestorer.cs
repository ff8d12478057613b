using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Records;
using Sixfold.Game.Text;

namespace Sixfold.Game.Online;

/// <summary>
/// Rebuilds the lasting progress from a cloud backup. Every other stored value of the game (selected dungeon,
/// the tower's current count, a saved run) is dropped on both outcomes, except the keys registered with
/// <see cref="KeepThroughRestore"/>; on failure the progress from before the attempt is written back unchanged.
/// </summary>
public static class GameDataRestorer
{
    public const string MSG_RESTORE_SUCCESS = "Restore is Success";

    // The player's desktop settings belong to this machine, not to the progress a backup carries.
    private static readonly HashSet<string> KeptKeys = new(
        RunRecordStore.Keys().Where(k => k != RunRecordStore.PREFS_KEY_RUN_RECORD_CURRENT).Append(RestoreUndo.PREFS_KEY_UNDO_RESTORE_DATA).Append(RestoreUndo.PREFS_KEY_UNDO_RESTORE_USER_ID).Concat(ComfortSettings.AllKeys),
        StringComparer.Ordinal);

    /// <summary>
    /// A stored value that belongs to the player rather than to the progress (a setting, the undo copy):
    /// a restore leaves it as it is.
    /// </summary>
    public static void KeepThroughRestore(string key)
    {
        lock (KeptKeys)
        {
            KeptKeys.Add(key);
        }
    }

    /// <summary>
    /// Restores from <paramref name="gameData"/> (enciphered) for the backup's user; <paramref name="restoreID"/>
    /// and <paramref name="password"/> are those of the server's reply, used to count the restore. With
    /// <paramref name="keepUndo"/> the progress it replaces is kept for one <see cref="RestoreUndo.Undo"/>.
    /// Shows the outcome in a message box and returns it.
    /// </summary>
    public static bool RestoreGameData(string gameData, string userID, string restoreID, string password, bool keepUndo = false)
    {
        var gm = GameManager.Instance;
        var table = BackupTable.ReadEnciphered(gameData);
        var undo = keepUndo && table is not null ? RestoreUndo.Capture(gm) : null;
        if (table is null || !Apply(gm, table, userID ?? "", undo is null ? null : undo.Write))
        {
            gm.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL), null);
            return false;
        }

        // Counted on the server in the background; the answer changes nothing here.
        DBDataManager.InstanceOrNull?.UpdateRestoreCountOnCloudBackup(userID ?? "", restoreID ?? "", password ?? "", _ => { });
        gm.ShowMessageBox(MSG_RESTORE_SUCCESS, null);
        return true;
    }

    /// <summary>
    /// Replaces the stored progress with the table's, as one store batch; <paramref name="alsoInBatch"/> runs
    /// inside that batch only when the table was taken. False, with the progress as it was, when it cannot be.
    /// </summary>
    public static bool Apply(GameManager gm, IReadOnlyDictionary<string, string> table, string userID, Action? alsoInBatch = null)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(table);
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
            var kept = ReadKeptValues();
            PlayerPrefsStore.DeleteAll();
            foreach (var (key, value) in kept)
            {
                PlayerPrefsStore.SaveString(key, value);
            }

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
                config.UserID = userID;
                config.SaveConfig();
                config.IsSetupGameConfig = true;
                config.SaveConfig();
                alsoInBatch?.Invoke();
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

        return ok;
    }

    private static List<(string Key, string Value)> ReadKeptValues()
    {
        lock (KeptKeys)
        {
            var kept = new List<(string, string)>(KeptKeys.Count);
            foreach (var key in KeptKeys)
            {
                if (PlayerPrefsStore.HasKey(key))
                {
                    kept.Add((key, PlayerPrefsStore.LoadString(key, "")));
                }
            }

            return kept;
        }
    }
}
