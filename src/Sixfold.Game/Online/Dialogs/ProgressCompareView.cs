/*
 * Builds a modal table once and refills it for each comparison of two progress summaries. Show
 * fills both columns, turns the sign of the comparison into a verdict and stores the caller's
 * callback; the view itself restores nothing. Taking the other copy closes the view and runs that
 * callback, with a further question first when the other copy is behind. Closing drops the
 * callback, so it is held only while the view is shown.
 */
using System.Globalization;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// The progress here and another copy's (a cloud backup, an exported file) side by side, with a plain word on which
/// is further along. Nothing is replaced before the player takes the other copy; taking one that is behind asks once more.
/// </summary>
public sealed class ProgressCompareView
{
    public const string BUTTON_NAME_COMPARE_RESTORE = "ButtonRestoreCompareRestore";
    public const string BUTTON_NAME_COMPARE_CANCEL = "ButtonRestoreCompareCancel";

    private const float Width = 860f;
    private const float Height = 600f;
    /// <summary>
    /// Must equal the number of row captions in the constructor and of values in Fill. The heights
    /// below use 8, which is these seven rows plus the heading line, so they change with it.
    /// </summary>
    private const int Rows = 7;

    private readonly Panel _cover;
    private readonly Label _verdict;
    /// <summary>
    /// First index is the row, second the side: 0 for the progress here, 1 for the other copy.
    /// </summary>
    private readonly Label[,] _cells = new Label[Rows, 2];
    /// <summary>
    /// What to run when the other copy is taken; null while nothing is on offer, which turns a
    /// press of the take button into a no-op.
    /// </summary>
    private Action? _take;
    /// <summary>
    /// Set by Show and read at the press, to decide whether the second question is needed. Equal
    /// progress counts as not older.
    /// </summary>
    private bool _otherIsOlder;

    /// <summary>Builds the view, hidden, into <paramref name="root"/>; <paramref name="otherTitle"/> heads the other copy's column.</summary>
    public ProgressCompareView(Panel root, string name, TextManager.KEY otherTitle)
    {
        ArgumentNullException.ThrowIfNull(root);
        _cover = root.Add(new Panel(name)
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = DialogKit.Dim,
            BlocksInput = true,
            Visible = false,
        });
        var window = _cover.Add(DialogKit.Window("WindowRestoreCompare", Width, Height));
        window.Add(DialogKit.Title("TextRestoreCompareTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_TITLE), Width));

        const float labelWidth = 300f;
        const float columnWidth = 240f;
        const float top = 76f;
        const float rowHeight = 40f;
        const float firstColumn = 326f;
        // Eight lines of 40 plus 12 make a table 332 high. The last row starts at 288 and is 38
        // high, so it ends at 326, inside the table. Across, the columns end at 326 + 2 * 240 =
        // 806 of 812.
        var table = window.Add(DialogKit.Inset("PanelRestoreCompareTable", new Rect(24, top - 8, Width - 48, (rowHeight * 8) + 12)));
        table.Add(DialogKit.Text("TextRestoreCompareLocal", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_LOCAL), new Rect(firstColumn, 8, columnWidth, 38), 22f, TextAlign.Center, DialogKit.TextGold));
        table.Add(DialogKit.Text("TextRestoreCompareOther", DialogKit.T(otherTitle), new Rect(firstColumn + columnWidth, 8, columnWidth, 38), 22f, TextAlign.Center, DialogKit.TextGold));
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
        for (var row = 0; row < Rows; row++)
        {
            // The heading takes the first line, hence row + 1: row 0 sits at 48, row 6 at 288.
            var y = 8 + (rowHeight * (row + 1));
            table.Add(DialogKit.Text($"TextRestoreCompareRow_{row}", DialogKit.T(rows[row]), new Rect(16, y, labelWidth, 38), 21f, color: DialogKit.TextMuted));
            for (var column = 0; column < 2; column++)
            {
                _cells[row, column] = table.Add(DialogKit.Text($"TextRestoreCompareCell_{row}_{column}", "", new Rect(firstColumn + (columnWidth * column), y, columnWidth, 38), 21f, TextAlign.Center));
            }
        }

        // Starts at 76 + 320 + 18 = 414, below the table's lower edge at 400, and ends at 504.
        _verdict = window.Add(DialogKit.Text("TextRestoreCompareVerdict", "", new Rect(40, top + (rowHeight * 8) + 18, Width - 80, 90), 21f));
        const float buttonWidth = 250f;
        const float gap = 20f;
        // Centres the pair of buttons: (860 - 500 - 20) / 2 = 170. The second starts at 440 and
        // ends at 690, which leaves 170 on the right as well.
        const float x = (Width - (2 * buttonWidth) - gap) / 2f;
        const float buttonY = Height - 28 - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button(BUTTON_NAME_COMPARE_RESTORE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RESTORE_GAME_DATA), OnClickTake, new Rect(x, buttonY, buttonWidth, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        window.Add(DialogKit.Button(BUTTON_NAME_COMPARE_CANCEL, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CANCEL), Close, new Rect(x + buttonWidth + gap, buttonY, buttonWidth, DialogKit.ButtonHeight), isCancel: true));
    }

    public bool IsShown => _cover.Visible;

    public string VerdictText => _verdict.Text;

    /// <summary>Row (name, level, gold, gems, cleared, tower, date) of column 0 (here) or 1 (the other copy).</summary>
    public string CellText(int row, int column) => _cells[row, column].Text;

    /// <summary>Shows both sides; <paramref name="take"/> runs when the player takes the other copy.</summary>
    public void Show(ProgressSummary local, ProgressSummary other, string otherDate, Action take)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(other);
        Fill(0, local, DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_NOW));
        Fill(1, other, otherDate);
        // Seen from the local side: positive means the progress here is further along, negative
        // that the other copy is, zero that they are even.
        var order = local.CompareProgress(other);
        _otherIsOlder = order > 0;
        _verdict.Text = DialogKit.T(order switch
        {
            > 0 => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_LOCAL_AHEAD,
            < 0 => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_BACKUP_AHEAD,
            _ => TextManager.KEY.MSG_TEMPLATE_RESTORE_COMPARE_EVEN,
        });
        _verdict.Color = _otherIsOlder ? DialogKit.TextGold : DialogKit.TextMain;
        // A second Show before a Close replaces the callback along with the cells, so the button
        // acts on the copy last shown.
        _take = take;
        _cover.Visible = true;
    }

    /// <summary>
    /// Also serves as the cancel button's handler and can be called when the view is already
    /// hidden.
    /// </summary>
    public void Close()
    {
        _cover.Visible = false;
        _take = null;
    }

    private void OnClickTake()
    {
        // Kept in a local because Close clears the field before the callback runs.
        var take = _take;
        if (take is null)
        {
            return;
        }

        if (!_otherIsOlder)
        {
            // Closing comes before the callback. In the other order, a callback that called Show
            // again would have its new view hidden and its new callback dropped.
            Close();
            take();
            return;
        }

        // The view stays up behind the question. Answering no runs nothing, so the player is back
        // at the comparison and can still take or cancel.
        GameManager.Instance.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RESTORE_CONFIRM_OLDER),
            () =>
            {
                Close();
                take();
            },
            null);
    }

    /// <summary>
    /// The date is passed in as text because the sides differ: the local column gets a fixed "now"
    /// caption, the other the date its caller supplied.
    /// </summary>
    private void Fill(int column, ProgressSummary s, string date)
    {
        // The order has to follow the row captions in the constructor, as value and caption are
        // matched by index alone. An eighth value would run past the cell array and throw; a
        // missing one would leave the text of the previous comparison in its row.
        string[] values = [s.Name, DialogKit.Grouped(s.Level), DialogKit.Grouped(s.Gold), DialogKit.Grouped(s.Gem), DialogKit.Grouped(s.DungeonsCleared), DialogKit.Grouped(s.TowerBest), date];
        for (var row = 0; row < values.Length; row++)
        {
            _cells[row, column].Text = values[row];
        }
    }
}
