/*
 * Runs the pages of the dialog and the two request chains behind them, backup and restore. Each
 * chain raises the connecting cover, calls the database manager with a result method as callback,
 * and that method lowers the cover before it does anything else. Failures found locally go to the
 * same result methods, so they end like a server error. A user ID is needed for backing up and is
 * registered on the way if absent; a restore goes either by user ID or by restore ID and password.
 * Progress is replaced only from the callback handed to the comparison, after the player accepts.
 */
using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Backs the progress up to the server and brings it back, here or on another device. A backup shows its restore ID
/// and password once; a restore is taken only when the server counts enough hours for that backup.
/// </summary>
public sealed partial class CloudBackupDialog : Dialog
{
    public const string DIALOG_NAME = "CloudBackupDialog";
    public const string DATE_FORMAT = "yyyy/MM/dd HH:mm:ss";

    public CloudBackupDialog()
        : base(DIALOG_NAME)
    {
    }

    public CloudBackupDialogType CurrentType { get; private set; } = CloudBackupDialogType.Menu;

    /// <summary>
    /// The null check gives false before the controls exist, so callers may ask at any time; the
    /// text properties below give an empty string for the same reason.
    /// </summary>
    public bool IsConnecting => _cover is not null && _cover.Visible;

    public bool IsBackupDataInfoShown => _backupDataInfo is not null && _backupDataInfo.Visible;

    public string MakeDateText => _makeDate?.Text ?? "";

    public string RestoreDateText => _restoreDate?.Text ?? "";

    public string BackupRestoreIDText => _backupRestoreID?.Text ?? "";

    public string BackupPasswordText => _backupPassword?.Text ?? "";

    /// <summary>
    /// Looked up on each use and not kept, so a user ID registered in the meantime is seen by the
    /// next check.
    /// </summary>
    private static ConfigManager Config => GameManager.Instance.configManager;

    public void ShowCloudBackupDialog()
    {
        // Has to come first: the steps below write to controls without a null check.
        ShowDialog();
        RefreshBackupInfo();
        ChangeDialogType(CloudBackupDialogType.Menu);
        // The dialog object is reused, so the cover, the ID and password panel and the comparison
        // left from an earlier opening are put away here.
        _cover.Visible = false;
        _backupDataInfo.Visible = false;
        CloseCompare();
        _compareFile.Close();
        RefreshUndoButton();
    }

    public void CloseCloudBackupDialog() => HideDialog();

    // ---- navigation ----

    public void OnClickButtonGoToCloudBackup() => ChangeDialogType(CloudBackupDialogType.CloudBackup);

    public void OnClickButtonGoToRestore() => ChangeDialogType(CloudBackupDialogType.Restore);

    public void OnClickButtonBackToCloudBackupMenu() => ChangeDialogType(CloudBackupDialogType.Menu);

    public void OnClickButtonClose() => CloseCloudBackupDialog();

    public void OnClickButtonBackupDataInfoClose() => _backupDataInfo.Visible = false;

    // ---- backup information ----

    /// <summary>Fills the two date lines from this user's latest backup; no cover, it runs beside anything else.</summary>
    public void RefreshBackupInfo()
    {
        var userID = Config.UserID;

        // Without a user ID there is no backup of this player; "connecting" is true only while one is being made,
        // else an offline start would show it for good.
        if (string.IsNullOrEmpty(userID) && !Config.IsRegisteringUserID)
        {
            ShowNoBackups();
            return;
        }

        if (string.IsNullOrEmpty(userID))
        {
            var connecting = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CONNECTING);
            _makeDate.Text = connecting;
            _restoreDate.Text = connecting;
            return;
        }

        if (DBDataManager.InstanceOrNull is not { } db)
        {
            ShowNoBackups();
            return;
        }

        // The user ID alone names the backup here, so restore ID and password stay empty. Only the
        // two dates of the answer are used.
        db.GetGameDataFromCloudBackup(userID, "", "", GetCloudBackupDateResult);
    }

    /// <summary>
    /// An error text of any kind, a network failure included, reads as "no backups" in the date
    /// lines and opens no message box, since the player did not ask for this request.
    /// </summary>
    public void GetCloudBackupDateResult(
        string restoreID,
        string password,
        string userID,
        DateTime registDateTime,
        DateTime lastRestoreDateTime,
        int restoreCount,
        int elapsedHour,
        string gameData,
        string errorMessage)
    {
        if (!string.IsNullOrEmpty(errorMessage))
        {
            ShowNoBackups();
            return;
        }

        _makeDate.Text = Replace(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_MAKE_DATE, CO.MSG_REPLACE_KEY_STRING, FormatDate(registDateTime));
        // DateTime.MinValue counts as "not restored yet". The line is then emptied, as it would
        // otherwise show 0001/01/01 00:00:00.
        _restoreDate.Text = lastRestoreDateTime == DateTime.MinValue
            ? ""
            : Replace(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATE, CO.MSG_REPLACE_KEY_STRING, FormatDate(lastRestoreDateTime));
    }

    // ---- making a backup ----

    public void OnClickButtonSaveBackup() =>
        GameManager.Instance.ShowMessageBoxYesNo(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_BACKUP), BackupToCloud, null);

    /// <summary>
    /// May run twice for one backup: without a user ID it only starts the registration, and
    /// RegistUserIDResult calls it again once there is an ID. That second pass skips the
    /// registration branch, so the two cannot call each other endlessly.
    /// </summary>
    public void BackupToCloud()
    {
        _cover.Visible = true;
        if (string.IsNullOrEmpty(Config.UserID))
        {
            Config.RegistUserID(RegistUserIDResult);
            return;
        }

        if (DBDataManager.InstanceOrNull is not { } db)
        {
            // Goes through the normal result method, which lowers the cover raised above; a plain
            // return would leave the screen blocked.
            BackupGameDataResult("", "", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_DB_NETWORK_ERROR) + DBDataManager.ERROR_SUFFIX_BACKUP_REGIST);
            return;
        }

        var data = GameManager.MakeBackupData();
        // Length counts UTF-16 chars, not bytes. Data of exactly the maximum is still sent; one
        // char more ends here without a request.
        if (data.Length > CO.MAX_BACKUP_DATA_CHARS)
        {
            BackupGameDataResult("", "", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TOO_LARGE));
            return;
        }

        db.BackupGameDataToCloud(data, BackupGameDataResult);
    }

    /// <summary>
    /// Success is judged by the user ID now being set, as the callback carries no result. The cover
    /// goes down first because the failure path needs it gone; BackupToCloud raises it again.
    /// </summary>
    public void RegistUserIDResult()
    {
        _cover.Visible = false;
        if (!string.IsNullOrEmpty(Config.UserID))
        {
            BackupToCloud();
            return;
        }

        GameManager.Instance.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_MAKE_USER_ID_FAIL), null);
    }

    /// <summary>
    /// A non-empty error text alone decides failure; the restore ID and password are then ignored
    /// and the panel showing them stays as it was.
    /// </summary>
    public void BackupGameDataResult(string restoreID, string password, string errorMessage)
    {
        _cover.Visible = false;
        if (!string.IsNullOrEmpty(errorMessage))
        {
            GameManager.Instance.ShowMessageBox(errorMessage, null);
            return;
        }

        _backupRestoreID.Text = restoreID ?? "";
        _backupPassword.Text = password ?? "";
        _backupDataInfo.Visible = true;
        // Asks the server again, so the date lines describe the backup just made.
        RefreshBackupInfo();
    }

    // ---- restoring ----

    /// <summary>The backup page's load: this user's latest backup.</summary>
    public void OnClickButtonLoadBackup() =>
        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_RESTORE),
            () => RestoreGameDataFromCloudBackup(Config.UserID, "", ""),
            null);

    /// <summary>The restore page: the backup named by the typed restore ID and password, sent as typed.</summary>
    public void OnClickButtonRestoreGameData()
    {
        // Both texts are copied before the question is asked, so the restore uses what was typed
        // at the press even if the inputs change later.
        var restoreID = _inputRestoreID.Text;
        var password = _inputPassword.Text;
        // Only emptiness is tested. Nothing is trimmed, so a single space counts as input and is
        // sent.
        if (restoreID.Length == 0 || password.Length == 0)
        {
            GameManager.Instance.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_ERROR_REQUIRE_RESTORE_ID_CODE), null);
            return;
        }

        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_RESTORE),
            () => RestoreGameDataFromCloudBackup("", restoreID, password),
            null);
    }

    /// <summary>
    /// Takes one of two keys: a user ID with the other two empty, or a restore ID and password with
    /// an empty user ID. Both end in GetGameDataFromCloudBackupResult, the only place that goes on
    /// to the comparison.
    /// </summary>
    public void RestoreGameDataFromCloudBackup(string userID, string restoreID, string password)
    {
        _cover.Visible = true;
        if (DBDataManager.InstanceOrNull is not { } db)
        {
            // The dates, counts and game data are fillers; the error text makes the receiver
            // return before it reads them.
            GetGameDataFromCloudBackupResult(restoreID, password, userID, default, default, 0, 0, "", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_DB_NETWORK_ERROR) + DBDataManager.ERROR_SUFFIX_READ);
            return;
        }

        db.GetGameDataFromCloudBackup(userID ?? "", restoreID ?? "", password ?? "", GetGameDataFromCloudBackupResult);
    }

    /// <summary>
    /// Checks in order: server error, age of the backup, readable data. Each failure shows its
    /// message and returns with the local progress untouched; only a backup passing all three
    /// reaches the comparison.
    /// </summary>
    public void GetGameDataFromCloudBackupResult(
        string restoreID,
        string password,
        string userID,
        DateTime registDateTime,
        DateTime lastRestoreDateTime,
        int restoreCount,
        int elapsedHour,
        string gameData,
        string errorMessage)
    {
        _cover.Visible = false;
        var gm = GameManager.Instance;
        if (!string.IsNullOrEmpty(errorMessage))
        {
            gm.ShowMessageBox(errorMessage, null);
            return;
        }

        // The server counts from the making, so a backup taken just before a failed refine cannot undo it.
        if (elapsedHour < CO.NEED_HOUR_FOR_BACKUP_AVAILABLE)
        {
            // Tells the player the earliest time a restore can work: making time plus the needed
            // hours. With a need of 12 hours, a backup made at 20:30 would name 08:30 the next
            // day. An elapsed count equal to the need already passes the check above.
            var from = FormatDate(registDateTime.AddHours(CO.NEED_HOUR_FOR_BACKUP_AVAILABLE));
            gm.ShowMessageBox(
                Replace(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TIME_HAS_NOT_ELAPSED, CO.MSG_REPLACE_KEY_NUMBER, NeedHours)
                    .Replace(CO.MSG_REPLACE_KEY_STRING, from, StringComparison.Ordinal),
                null);
            return;
        }

        // Nothing is replaced before the player has seen both sides.
        var table = BackupTable.ReadEnciphered(gameData);
        // Null stands for data that cannot be read as a table or cannot be summed up; both end in
        // the same failure message.
        var backup = table is null ? null : ProgressSummary.OfBackup(gm, table);
        if (backup is null)
        {
            gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL), null);
            return;
        }

        // The summary includes a count of cleared dungeons, so the dungeon list is refreshed
        // before the local side is taken.
        gm.dungeonManager.RefreshListItem();
        var local = ProgressSummary.OfCurrent(gm);

        // The restore shows its own outcome and redraws the player display.
        ShowCompare(local, backup, registDateTime, () =>
        {
            // Runs only if the player takes the backup. It hands on the game data as received, not
            // the table read for the summary. The undo button is refreshed afterwards because this
            // call is the one told to keep an undo.
            GameDataRestorer.RestoreGameData(gameData, userID, restoreID, password, keepUndo: true);
            RefreshUndoButton();
        });
    }

    /// <summary>The server counts the restore on its own; its answer changes nothing here.</summary>
    public void UpdateRestoreCountOnCloudBackupResult(bool isSuccess)
    {
    }

    private static string NeedHours => CO.NEED_HOUR_FOR_BACKUP_AVAILABLE.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// In a custom format "/" and ":" stand for the culture's own separators, and the culture also
    /// picks the calendar. The invariant culture keeps the output the same on every device.
    /// </summary>
    private static string FormatDate(DateTime d) => d.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces each occurrence of the marker; a text without it comes back unchanged, so a
    /// translation lacking the marker loses the value but does not fail.
    /// </summary>
    private static string Replace(TextManager.KEY key, string marker, string value) =>
        DialogKit.T(key).Replace(marker, value, StringComparison.Ordinal);

    /// <summary>
    /// Clears the restore line too, so no date from an earlier answer stays beside the "no backups"
    /// text.
    /// </summary>
    private void ShowNoBackups()
    {
        var none = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_NO_BACKUPS);
        _makeDate.Text = none;
        _restoreDate.Text = "";
    }

    /// <summary>
    /// Sets all pages from one value, so exactly one is visible for each member of the enum. A new
    /// member needs its own line here, or choosing it hides every page.
    /// </summary>
    private void ChangeDialogType(CloudBackupDialogType type)
    {
        CurrentType = type;
        _pageMenu.Visible = type == CloudBackupDialogType.Menu;
        _pageCloudBackup.Visible = type == CloudBackupDialogType.CloudBackup;
        _pageRestore.Visible = type == CloudBackupDialogType.Restore;
        _pageFiles.Visible = type == CloudBackupDialogType.Files;
    }
}
