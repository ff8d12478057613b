using System.Globalization;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Before a restore replaces anything, the progress here and the backup's are shown side by side with a plain
/// word on which is further along; taking an older backup asks once more. The replaced progress is kept so the
/// restore can be undone once, from the menu page.
/// </summary>
public sealed partial class CloudBackupDialog
{
    public const string COMPARE_NAME = "PanelRestoreCompare";
    public const string BUTTON_NAME_COMPARE_RESTORE = "ButtonRestoreCompareRestore";
    public const string BUTTON_NAME_COMPARE_CANCEL = "ButtonRestoreCompareCancel";
    public const string BUTTON_NAME_UNDO_RESTORE = "ButtonUndoRestore";

    private const float CompareWidth = 860f;
    private const float CompareHeight = 600f;

    private Panel _compare = null!;
    private Label _compareVerdict = null!;
    private readonly Label[,] _compareCells = new Label[7, 2];
    private Button _undoRestore = null!;
    private Action? _restoreCompared;
    private bool _comparedIsOlder;

    public bool IsCompareShown => _compare is not null && _compare.Visible;

    public string CompareVerdictText => _compareVerdict?.Text ?? "";

    /// <summary>The compared value of row <paramref name="row"/> (name, level, gold, gems, cleared, tower, date): column 0 here, 1 the backup.</summary>
    public string CompareCellText(int row, int column) => _compareCells[row, column].Text;

    public void OnClickButtonCompareRestore()
    {
        var restore = _restoreCompared;
        if (restore is null)
        {
            return;
        }

        if (!_comparedIsOlder)
        {
            CloseCompare();
            restore();
            return;
        }

        // Taking a backup that is behind asks again, in words that say what is replaced and how to get it back.
        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_CONFIRM_OLDER),
            () =>
            {
                CloseCompare();
                restore();
            },
            null);
    }

    public void OnClickButtonCompareCancel() => CloseCompare();

    public void OnClickButtonUndoRestore() =>
        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_UNDO_RESTORE_CONFIRM),
            () =>
            {
                RestoreUndo.Undo(GameManager.Instance);
                RefreshUndoButton();
            },
            null);

    /// <summary>Shows both sides; <paramref name="restore"/> runs when the player takes the backup.</summary>
    private void ShowCompare(ProgressSummary local, ProgressSummary backup, DateTime backupMade, Action restore)
    {
        var now = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_NOW);
        Fill(0, local, now);
        Fill(1, backup, backupMade == DateTime.MinValue || backupMade == default ? "-" : FormatDate(backupMade));
        var order = local.CompareProgress(backup);
        _comparedIsOlder = order > 0;
        _compareVerdict.Text = DialogKit.T(order switch
        {
            > 0 => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_LOCAL_AHEAD,
            < 0 => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_BACKUP_AHEAD,
            _ => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_EVEN,
        });
        _compareVerdict.Color = _comparedIsOlder ? DialogKit.TextGold : DialogKit.TextMain;
        _restoreCompared = restore;
        _compare.Visible = true;
    }

    private void CloseCompare()
    {
        _compare.Visible = false;
        _restoreCompared = null;
    }

    private void RefreshUndoButton() => _undoRestore.Visible = RestoreUndo.IsAvailable;

    private void Fill(int column, ProgressSummary s, string date)
    {
        string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
        string[] values = [s.Name, N(s.Level), N(s.Gold), N(s.Gem), N(s.DungeonsCleared), N(s.TowerBest), date];
        for (var row = 0; row < values.Length; row++)
        {
            _compareCells[row, column].Text = values[row];
        }
    }

    private void BuildCompare(Panel root)
    {
        _compare = root.Add(new Panel(COMPARE_NAME)
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = DialogKit.Dim,
            BlocksInput = true,
            Visible = false,
        });
        var window = _compare.Add(DialogKit.Window("WindowRestoreCompare", CompareWidth, CompareHeight));
        window.Add(DialogKit.Title("TextRestoreCompareTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_TITLE), CompareWidth));

        const float labelX = 40f;
        const float labelWidth = 300f;
        const float columnWidth = 240f;
        const float top = 76f;
        const float rowHeight = 40f;
        var firstColumn = labelX + labelWidth + 10f;
        var table = window.Add(DialogKit.Inset("PanelRestoreCompareTable", new Rect(24, top - 8, CompareWidth - 48, (rowHeight * 8) + 12)));
        table.Add(DialogKit.Text("TextRestoreCompareLocal", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_LOCAL), new Rect(firstColumn - 24, 8, columnWidth, 38), 22f, TextAlign.Center, DialogKit.TextGold));
        table.Add(DialogKit.Text("TextRestoreCompareBackup", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_BACKUP), new Rect(firstColumn - 24 + columnWidth, 8, columnWidth, 38), 22f, TextAlign.Center, DialogKit.TextGold));
        TextManager.KEY[] rows =
        [
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_NAME,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_LEVEL,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_GOLD,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_GEM,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_CLEARED,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_TOWER,
            TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_DATE,
        ];
        for (var row = 0; row < rows.Length; row++)
        {
            var y = 8 + (rowHeight * (row + 1));
            table.Add(DialogKit.Text($"TextRestoreCompareRow_{row}", DialogKit.T(rows[row]), new Rect(labelX - 24, y, labelWidth, 38), 21f, color: DialogKit.TextMuted));
            for (var column = 0; column < 2; column++)
            {
                _compareCells[row, column] = table.Add(DialogKit.Text(
                    $"TextRestoreCompareCell_{row}_{column}",
                    "",
                    new Rect(firstColumn - 24 + (columnWidth * column), y, columnWidth, 38),
                    21f,
                    TextAlign.Center));
            }
        }

        _compareVerdict = window.Add(DialogKit.Text("TextRestoreCompareVerdict", "", new Rect(40, top + (rowHeight * 8) + 18, CompareWidth - 80, 90), 21f));
        var restore = DialogKit.Button(BUTTON_NAME_COMPARE_RESTORE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RESTORE_GAME_DATA), OnClickButtonCompareRestore, default, face: DialogKit.ButtonAccent);
        var cancel = DialogKit.Button(BUTTON_NAME_COMPARE_CANCEL, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CANCEL), OnClickButtonCompareCancel, default, isCancel: true);
        const float width = 250f;
        const float gap = 20f;
        var x = (CompareWidth - (2 * width) - gap) / 2f;
        restore.Rect = new Rect(x, CompareHeight - 28 - DialogKit.ButtonHeight, width, DialogKit.ButtonHeight);
        cancel.Rect = new Rect(x + width + gap, CompareHeight - 28 - DialogKit.ButtonHeight, width, DialogKit.ButtonHeight);
        window.Add(restore);
        window.Add(cancel);
    }

    private void BuildUndoButton(Panel page)
    {
        const float width = 420f;
        _undoRestore = page.Add(DialogKit.Button(
            BUTTON_NAME_UNDO_RESTORE,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_UNDO_RESTORE),
            OnClickButtonUndoRestore,
            new Rect((WindowWidth - width) / 2f, 370, width, 64)));
    }
}
