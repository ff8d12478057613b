using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Online;

/// <summary>
/// The progress a restore replaced, kept in the store in backup form so that the restore can be undone once,
/// also after a restart. Written in the restore's own batch: there is never a restore without its undo copy.
/// </summary>
public sealed class RestoreUndo
{
    public const string PREFS_KEY_UNDO_RESTORE_DATA = "PREFS_KEY_UNDO_RESTORE_DATA";
    public const string PREFS_KEY_UNDO_RESTORE_USER_ID = "PREFS_KEY_UNDO_RESTORE_USER_ID";

    private readonly string _data;
    private readonly string _userID;

    private RestoreUndo(string data, string userID)
    {
        _data = data;
        _userID = userID;
    }

    /// <summary>True while a restore can be undone.</summary>
    public static bool IsAvailable => PlayerPrefsStore.HasKey(PREFS_KEY_UNDO_RESTORE_DATA);

    /// <summary>The progress the game holds now, ready to be written as the undo copy.</summary>
    public static RestoreUndo Capture(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        gm.dungeonManager.RefreshListItem();
        gm.enemyManager.LoadConfig();
        return new RestoreUndo(VornUtil.AES128_Encode(BackupDataMaker.MakePlainBackupData(gm)), gm.configManager.UserID ?? "");
    }

    /// <summary>
    /// Brings back the progress from before the last restore, with its user ID, and forgets the copy.
    /// Shows the outcome and returns it; a copy that cannot be read changes nothing.
    /// </summary>
    public static bool Undo(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var table = BackupTable.ReadEnciphered(PlayerPrefsStore.LoadString(PREFS_KEY_UNDO_RESTORE_DATA, ""));
        var userID = PlayerPrefsStore.LoadString(PREFS_KEY_UNDO_RESTORE_USER_ID, "");
        if (table is null || !GameDataRestorer.Apply(gm, table, userID, Forget))
        {
            gm.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_UNDO_RESTORE_FAIL), null);
            return false;
        }

        gm.ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_UNDO_RESTORE_SUCCESS), null);
        return true;
    }

    /// <summary>Stores this copy; called inside the restore's batch.</summary>
    public void Write()
    {
        PlayerPrefsStore.SaveString(PREFS_KEY_UNDO_RESTORE_DATA, _data);
        PlayerPrefsStore.SaveString(PREFS_KEY_UNDO_RESTORE_USER_ID, _userID);
    }

    private static void Forget()
    {
        PlayerPrefsStore.DeleteKey(PREFS_KEY_UNDO_RESTORE_DATA);
        PlayerPrefsStore.DeleteKey(PREFS_KEY_UNDO_RESTORE_USER_ID);
    }
}
