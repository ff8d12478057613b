/*
 * Builds the controls of the cloud backup dialog and wires their clicks to handlers in the other
 * parts of the class. Build creates four pages of equal size in one window, fills them, then adds
 * the backup-data box, the two comparison views and the connecting cover to the root. Controls
 * whose content changes later are kept in fields. Positions are fixed numbers measured within the
 * parent panel, while widths and the bottom button row follow the window constants.
 */
using System.Globalization;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>The look of the cloud backup dialog: three pages in one window, the backup-data box and the cover over them.</summary>
public sealed partial class CloudBackupDialog
{
    public const string BUTTON_NAME_GO_TO_CLOUD_BACKUP = "ButtonGoToCloudBackup";
    public const string BUTTON_NAME_GO_TO_RESTORE = "ButtonGoToRestore";
    public const string BUTTON_NAME_CLOSE = "ButtonCloudBackupClose";
    public const string BUTTON_NAME_SAVE_BACKUP = "ButtonSaveBackup";
    public const string BUTTON_NAME_LOAD_BACKUP = "ButtonLoadBackup";
    public const string BUTTON_NAME_CLOUD_BACKUP_BACK = "ButtonCloudBackupBack";
    public const string BUTTON_NAME_RESTORE_GAME_DATA = "ButtonRestoreGameData";
    public const string BUTTON_NAME_RESTORE_BACK = "ButtonRestoreBack";
    public const string BUTTON_NAME_BACKUP_DATA_INFO_CLOSE = "ButtonBackupDataInfoClose";
    public const string INPUT_NAME_RESTORE_ID = "InputFieldRestoreID";
    public const string INPUT_NAME_PASSWORD = "InputFieldRestorePassword";
    public const string COVER_NAME = "PanelCloudBackupConnecting";

    /// <summary>
    /// The other parts of the class lay out their controls from this width too. Rows in the pages
    /// sit at fixed heights, so a smaller WindowHeight would move the bottom buttons up into them.
    /// </summary>
    private const float WindowWidth = 900f;
    private const float WindowHeight = 600f;
    private const float InfoWidth = 680f;
    private const float InfoHeight = 460f;

    /// <summary>
    /// These fields hold null until Build has run, despite their types; code that can run earlier
    /// has to check for that.
    /// </summary>
    private Panel _pageMenu = null!;
    private Panel _pageCloudBackup = null!;
    private Panel _pageRestore = null!;
    private Panel _backupDataInfo = null!;
    private Panel _cover = null!;
    private Label _makeDate = null!;
    private Label _restoreDate = null!;
    private Label _backupRestoreID = null!;
    private Label _backupPassword = null!;
    private TextField _inputRestoreID = null!;
    private TextField _inputPassword = null!;

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowCloudBackup", WindowWidth, WindowHeight));
        // The pages must exist before the builders below fill them. They lie on the same
        // rectangle, so showing one means hiding the others.
        _pageMenu = window.Add(Page("PanelCloudBackupMenu"));
        _pageCloudBackup = window.Add(Page("PanelCloudBackupSave"));
        _pageRestore = window.Add(Page("PanelCloudBackupRestore"));
        _pageFiles = window.Add(Page("PanelCloudBackupFiles"));
        BuildMenu(_pageMenu);
        BuildCloudBackup(_pageCloudBackup);
        BuildRestore(_pageRestore);

        // Fills the whole canvas and blocks input, so the page beneath cannot be clicked while the
        // box is open. It starts hidden.
        _backupDataInfo = root.Add(new Panel("PanelBackupDataInfo")
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = DialogKit.Dim,
            BlocksInput = true,
            Visible = false,
        });
        BuildBackupDataInfo(_backupDataInfo.Add(DialogKit.Window("WindowBackupDataInfo", InfoWidth, InfoHeight)));

        BuildCompare(root);
        BuildFiles(_pageFiles, root);
        // Added last so that it lies over the window, the box and both comparison views. A panel
        // added to the root after it would no longer be covered.
        _cover = root.Add(OnlineDialogLayout.ConnectingCover(COVER_NAME));
    }

    private static Panel Page(string name) => new(name) { Rect = new Rect(0, 0, WindowWidth, WindowHeight), Color = Color.Clear };

    /// <summary>
    /// Puts the waiting time from the constant into the text, so the descriptions on the backup and
    /// restore pages follow a change of that rule.
    /// </summary>
    private static string WithHours(TextManager.KEY key) =>
        DialogKit.T(key).Replace(CO.MSG_REPLACE_KEY_NUMBER, CO.NEED_HOUR_FOR_BACKUP_AVAILABLE.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Buttons side by side, centred along the window's bottom.</summary>
    private static void ButtonRow(Panel page, params Button[] buttons)
    {
        const float width = 250f;
        const float gap = 20f;
        // Centres the row from its total width. Three buttons take 3 * 250 + 2 * 20 = 790 of 900,
        // so they start at 55, 325 and 595. Four would need 1060 and start at -80, outside the
        // window.
        var x = (WindowWidth - (buttons.Length * width) - ((buttons.Length - 1) * gap)) / 2f;
        foreach (var b in buttons)
        {
            // Overwrites whatever rectangle the button came with, which is why callers pass
            // default.
            b.Rect = new Rect(x, WindowHeight - 28 - DialogKit.ButtonHeight, width, DialogKit.ButtonHeight);
            page.Add(b);
            x += width + gap;
        }
    }

    private void BuildMenu(Panel page)
    {
        page.Add(DialogKit.Title("TextCloudBackupMenuTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_MENU_DIALOG_TITLE), WindowWidth));
        const float width = 460f;
        const float height = 72f;
        // Two halves and the gap of 20 equal one wide button: 220 + 20 + 220 = 460. The export and
        // import pair therefore lines up with both edges of the buttons above.
        const float half = (width - 20f) / 2f;
        var x = (WindowWidth - width) / 2f;
        // The rows leave 16 between them: 96 to 168, 184 to 256, then 272 to 336. The undo button
        // follows at 352, so a taller row here means moving it as well.
        var go = page.Add(DialogKit.Button(BUTTON_NAME_GO_TO_CLOUD_BACKUP, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_GOTO_CLOUD_BACKUP), OnClickButtonGoToCloudBackup, new Rect(x, 96, width, height), face: DialogKit.ButtonAccent));
        var restore = page.Add(DialogKit.Button(BUTTON_NAME_GO_TO_RESTORE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_GOTO_RESTORE), OnClickButtonGoToRestore, new Rect(x, 184, width, height)));
        go.FontSize = restore.FontSize = 26f;
        page.Add(DialogKit.Button(BUTTON_NAME_EXPORT, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_EXPORT_PROGRESS), OnClickButtonExport, new Rect(x, 272, half, 64)));
        page.Add(DialogKit.Button(BUTTON_NAME_IMPORT, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_IMPORT_PROGRESS), OnClickButtonImport, new Rect(x + half + 20f, 272, half, 64)));
        // Placed by BuildUndoButton with its own width of 460, which has to match the width here
        // to stay aligned. RefreshUndoButton decides whether it shows.
        BuildUndoButton(page);
        ButtonRow(page, DialogKit.Button(BUTTON_NAME_CLOSE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickButtonClose, default, isCancel: true));
    }

    private void BuildCloudBackup(Panel page)
    {
        page.Add(DialogKit.Title("TextCloudBackupTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DIALOG_TITLE), WindowWidth));
        page.Add(DialogKit.Text(
            "TextCloudBackupDescription",
            WithHours(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DIALOG_DESCTIPTION),
            new Rect(40, 72, WindowWidth - 80, 110),
            22f,
            color: DialogKit.TextMuted));
        // The labels inside are measured from this inset, which is 820 wide. The date lines are
        // 748 wide and start at 36, leaving the same 36 on the right.
        var block = page.Add(DialogKit.Inset("PanelCloudBackupData", new Rect(40, 196, WindowWidth - 80, 220)));
        block.Add(DialogKit.Text("TextCloudBackupDataTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DATA_TITLE), new Rect(20, 16, WindowWidth - 120, 36), 26f, color: DialogKit.TextGold));
        // Both date labels start empty and are kept in fields, because their text is known only
        // after the dialog is built.
        _makeDate = block.Add(DialogKit.Text("TextBackupMakeDate", "", new Rect(36, 76, WindowWidth - 152, 52), 24f));
        _restoreDate = block.Add(DialogKit.Text("TextBackupRestoreDate", "", new Rect(36, 140, WindowWidth - 152, 52), 24f));
        ButtonRow(
            page,
            DialogKit.Button(BUTTON_NAME_SAVE_BACKUP, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SAVE_TO_CLOUD), OnClickButtonSaveBackup, default, face: DialogKit.ButtonAccent),
            DialogKit.Button(BUTTON_NAME_LOAD_BACKUP, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_LOAD_FROM_CLOUD), OnClickButtonLoadBackup, default),
            DialogKit.Button(BUTTON_NAME_CLOUD_BACKUP_BACK, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBackToCloudBackupMenu, default, isCancel: true));
    }

    private void BuildRestore(Panel page)
    {
        page.Add(DialogKit.Title("TextRestoreTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DIALOG_TITLE), WindowWidth));
        page.Add(DialogKit.Text(
            "TextRestoreDescription",
            WithHours(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DIALOG_DESCRIPTION),
            new Rect(40, 72, WindowWidth - 80, 130),
            22f,
            color: DialogKit.TextMuted));
        // The rows are 80 apart and a field is 56 high, which leaves 24 between them.
        _inputRestoreID = InputRow(page, "TextRestoreIDTitle", TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_ID_TITLE, INPUT_NAME_RESTORE_ID, 230);
        _inputPassword = InputRow(page, "TextRestorePasswordTitle", TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_PASSWORD_TITLE, INPUT_NAME_PASSWORD, 310);
        // Restoring is the default button and going back the cancel button, so a player who has
        // typed the ID and password can confirm without the mouse.
        ButtonRow(
            page,
            DialogKit.Button(BUTTON_NAME_RESTORE_GAME_DATA, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RESTORE_GAME_DATA), OnClickButtonRestoreGameData, default, isDefault: true, face: DialogKit.ButtonAccent),
            DialogKit.Button(BUTTON_NAME_RESTORE_BACK, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBackToCloudBackupMenu, default, isCancel: true));
    }

    private static TextField InputRow(Panel page, string titleName, TextManager.KEY title, string fieldName, float y)
    {
        page.Add(DialogKit.Text(titleName, DialogKit.T(title), new Rect(60, y + 10, 240, 40), 24f, color: DialogKit.TextGold));
        // The field runs from 310 to 840, leaving 60 on the right to match the title's left
        // margin. It is returned so the caller can read the typed text later.
        return page.Add(new TextField(fieldName) { Rect = new Rect(310, y, WindowWidth - 370, 56), MaxLength = 32 });
    }

    private void BuildBackupDataInfo(Panel window)
    {
        window.Add(DialogKit.Title("TextBackupDataInfoTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_BACKUP_DATA_INFO_DIALOG_TITLE), InfoWidth));
        var values = window.Add(DialogKit.Inset("PanelBackupDataValues", new Rect(40, 76, InfoWidth - 80, 170)));
        values.Add(DialogKit.Text("TextBackupDataRestoreIDTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_ID_TITLE), new Rect(24, 24, 220, 40), 24f, color: DialogKit.TextMuted));
        // The inset is 600 wide, and a value starting at 250 with a width of 326 ends at 576,
        // which leaves 24 as on the left side. The password below uses the same columns.
        _backupRestoreID = values.Add(DialogKit.Text("TextBackupDataRestoreID", "", new Rect(250, 18, InfoWidth - 354, 48), 34f, color: DialogKit.TextGold));
        values.Add(DialogKit.Text("TextBackupDataPasswordTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_PASSWORD_TITLE), new Rect(24, 100, 220, 40), 24f, color: DialogKit.TextMuted));
        _backupPassword = values.Add(DialogKit.Text("TextBackupDataPassword", "", new Rect(250, 94, InfoWidth - 354, 48), 34f, color: DialogKit.TextGold));
        window.Add(DialogKit.Text(
            "TextBackupDataInfoDescription",
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_BACKUP_DATA_INFO_DIALOG_DESCRIPTION),
            new Rect(40, 260, InfoWidth - 80, 96),
            21f));
        // The box has one button, so it serves as both cancel and default, and either way of
        // answering closes the box.
        window.Add(DialogKit.Button(
            BUTTON_NAME_BACKUP_DATA_INFO_CLOSE,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE),
            OnClickButtonBackupDataInfoClose,
            OnlineDialogLayout.BottomButton(InfoWidth, InfoHeight),
            isCancel: true,
            isDefault: true));
    }
}
