/*
 * Carries progress to and from files through the IProgressFiles service. Export enciphers the same
 * plain backup text that BackupDataMaker builds, wraps it with ProgressFile and writes it. Import
 * lists the files on a fixed set of buttons; a picked file is read, summarised and compared with
 * the current progress, and the game data is replaced only when the player confirms and Import
 * runs. BuildFiles has to run before the import handlers, which use the controls it creates.
 */
using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Progress carried by hand: exported to a file in one folder, and imported from a file found there after the
/// same side-by-side comparison a cloud restore shows, with the replaced progress kept for one undo.
/// </summary>
public sealed partial class CloudBackupDialog
{
    public const string BUTTON_NAME_EXPORT = "ButtonExportProgress";
    public const string BUTTON_NAME_IMPORT = "ButtonImportProgress";
    public const string BUTTON_NAME_FILES_BACK = "ButtonImportBack";
    public const string BUTTON_NAME_FILE_PREFIX = "ButtonImportFile_";
    public const string COMPARE_FILE_NAME = "PanelImportCompare";
    /// <summary>
    /// Sets both the number of buttons built and the most files offered at once.
    /// </summary>
    public const int FilesShown = 5;

    private Panel _pageFiles = null!;
    private Label _filesDescription = null!;
    private Label _noFiles = null!;
    private readonly Button[] _fileButtons = new Button[FilesShown];
    private ProgressCompareView _compareFile = null!;

    /// <summary>
    /// The view is null until BuildFiles has run, so a query before then answers false.
    /// </summary>
    public bool IsFileCompareShown => _compareFile is not null && _compareFile.IsShown;

    public string FileCompareVerdictText => _compareFile?.VerdictText ?? "";

    /// <summary>The files offered on the import page, newest first.</summary>
    public IReadOnlyList<string> OfferedFiles => _fileButtons.Where(b => b.Visible).Select(b => b.Caption).ToList();

    /// <summary>
    /// Looked up on each use; the handlers treat null as a failed write, a failed read or an empty
    /// folder.
    /// </summary>
    private static IProgressFiles? Files => EngineHost.Current.TryGetService<IProgressFiles>();

    public void OnClickButtonExport()
    {
        var gm = GameManager.Instance;
        var files = Files;
        // Both managers are brought up to date first, because the backup text below is drawn from
        // them.
        gm.dungeonManager.RefreshListItem();
        gm.enemyManager.LoadConfig();
        // One reading of the clock serves the file name and the content, so the two cannot
        // disagree.
        var now = EngineHost.Current.Clock.UtcNow;
        var name = ProgressFile.FileName(gm.playerObject?.Name ?? "", now);
        var text = ProgressFile.Make(VornUtil.AES128_Encode(BackupDataMaker.MakePlainBackupData(gm)), EngineHost.Current.Device.ApplicationVersion, now);
        if (files is null || !files.TryWrite(name, text))
        {
            gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EXPORT_PROGRESS_FAIL), null);
            return;
        }

        gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EXPORT_PROGRESS_SUCCESS).Replace(Const.CO.MSG_REPLACE_KEY_STRING, Path.Combine(files.Folder, name), StringComparison.Ordinal), null);
    }

    public void OnClickButtonImport()
    {
        ChangeDialogType(CloudBackupDialogType.Files);
        var files = Files;
        _filesDescription.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_DESCRIPTION)
            .Replace(Const.CO.MSG_REPLACE_KEY_STRING, files?.Folder ?? "-", StringComparison.Ordinal);
        var names = files?.List() ?? [];
        // Runs over all the buttons, not just the names, so entries left from an earlier visit are
        // cleared. With two files, buttons 2 to 4 are hidden; with seven, the last two are not
        // offered.
        for (var i = 0; i < FilesShown; i++)
        {
            _fileButtons[i].Visible = i < names.Count;
            _fileButtons[i].Caption = i < names.Count ? names[i] : "";
        }

        _noFiles.Visible = names.Count == 0;
    }

    /// <summary>Reads the picked file; a foreign or damaged one is refused and nothing changes.</summary>
    public void OnClickButtonImportFile(int index)
    {
        var gm = GameManager.Instance;
        // The caption is the file name itself, so shortening or decorating captions would break
        // the read.
        var name = _fileButtons[index].Caption;
        if (Files is not { } files || !files.TryRead(name, ProgressFile.MaxChars, out var text))
        {
            gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_DAMAGED), null);
            return;
        }

        var outcome = ProgressFile.Read(text, out var made, out var table);
        // Stays null both when the file gave no table and when no summary could be made of it;
        // either way the file is refused below.
        var other = table is null ? null : ProgressSummary.OfBackup(gm, table);
        if (outcome == ProgressFile.ReadOutcome.Foreign || other is null)
        {
            // Only a foreign file has its own message; the other refusals are reported as damage.
            var key = outcome == ProgressFile.ReadOutcome.Foreign ? TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_FOREIGN : TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_DAMAGED;
            gm.ShowMessageBox(DialogKit.T(key), null);
            return;
        }

        gm.dungeonManager.RefreshListItem();
        var local = ProgressSummary.OfCurrent(gm);
        // The time is kept in UTC and shown in local time, with a dash when it is missing. The
        // table cannot be null in the callback, since a null one would have left other null.
        _compareFile.Show(local, other, made == default ? "-" : FormatDate(made.ToLocalTime()), () => Import(table!));
    }

    private void Import(Dictionary<string, string> table)
    {
        var gm = GameManager.Instance;
        // Captured before Apply, while the progress about to be replaced is still in place.
        var undo = RestoreUndo.Capture(gm);

        // A file is not tied to the server: this computer keeps its own user ID.
        if (!GameDataRestorer.Apply(gm, table, gm.configManager.UserID ?? "", undo.Write))
        {
            gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_DAMAGED), null);
            return;
        }

        RefreshUndoButton();
        gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_SUCCESS), null);
    }

    /// <summary>
    /// The list goes on the page, but the comparison view goes on the root, outside the dialog
    /// window.
    /// </summary>
    private void BuildFiles(Panel page, Panel root)
    {
        page.Add(DialogKit.Title("TextImportTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_TITLE), WindowWidth));
        _filesDescription = page.Add(DialogKit.Text("TextImportDescription", "", new Rect(40, 72, WindowWidth - 80, 90), 20f, color: DialogKit.TextMuted));
        _noFiles = page.Add(DialogKit.Text("TextImportNoFiles", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_IMPORT_PROGRESS_NO_FILES), new Rect(40, 250, WindowWidth - 80, 40), 22f, TextAlign.Center));
        for (var i = 0; i < FilesShown; i++)
        {
            // Each handler needs its own copy: a captured i would be 5 by the time of a click,
            // past the end of the array.
            var index = i;
            _fileButtons[i] = page.Add(DialogKit.Button(BUTTON_NAME_FILE_PREFIX + i, "", () => OnClickButtonImportFile(index), new Rect(90, 170 + (i * 62), WindowWidth - 180, 54)));
            _fileButtons[i].FontSize = 20f;
        }

        ButtonRow(page, DialogKit.Button(BUTTON_NAME_FILES_BACK, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBackToCloudBackupMenu, default, isCancel: true));
        _compareFile = new ProgressCompareView(root, COMPARE_FILE_NAME, TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_FILE);
    }
}
