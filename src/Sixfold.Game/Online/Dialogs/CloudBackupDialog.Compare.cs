using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Before a restore replaces anything, the progress here and the backup's are shown side by side. The replaced
/// progress is kept so the restore can be undone once, from the menu page.
/// </summary>
public sealed partial class CloudBackupDialog
{
    public const string COMPARE_NAME = "PanelRestoreCompare";
    public const string BUTTON_NAME_COMPARE_RESTORE = ProgressCompareView.BUTTON_NAME_COMPARE_RESTORE;
    public const string BUTTON_NAME_COMPARE_CANCEL = ProgressCompareView.BUTTON_NAME_COMPARE_CANCEL;
    public const string BUTTON_NAME_UNDO_RESTORE = "ButtonUndoRestore";

    private ProgressCompareView _compare = null!;
    private Button _undoRestore = null!;

    public bool IsCompareShown => _compare is not null && _compare.IsShown;

    public string CompareVerdictText => _compare?.VerdictText ?? "";

    /// <summary>The compared value of row <paramref name="row"/> (name, level, gold, gems, cleared, tower, date): column 0 here, 1 the backup.</summary>
    public string CompareCellText(int row, int column) => _compare.CellText(row, column);

    public void OnClickButtonUndoRestore() =>
        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_UNDO_RESTORE_CONFIRM),
            () =>
            {
                RestoreUndo.Undo(GameManager.Instance);
                RefreshUndoButton();
            },
            null);

    /// <summary>Both sides of a restore; <paramref name="restore"/> runs when the player takes the backup.</summary>
    public void ShowCompare(ProgressSummary local, ProgressSummary backup, DateTime backupMade, Action restore) =>
        _compare.Show(local, backup, backupMade == default || backupMade == DateTime.MinValue ? "-" : FormatDate(backupMade), restore);

    private void CloseCompare() => _compare.Close();

    private void RefreshUndoButton() => _undoRestore.Visible = RestoreUndo.IsAvailable;

    private void BuildCompare(Panel root) => _compare = new ProgressCompareView(root, COMPARE_NAME, TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_BACKUP);

    private void BuildUndoButton(Panel page)
    {
        const float width = 460f;
        _undoRestore = page.Add(DialogKit.Button(
            BUTTON_NAME_UNDO_RESTORE,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_UNDO_RESTORE),
            OnClickButtonUndoRestore,
            new Rect((WindowWidth - width) / 2f, 352, width, 64)));
    }
}
