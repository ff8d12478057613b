/*
 * Greets the player, then hands the work to a shared ItemListDialog opened in refine or embed
 * mode. Each button passes its own close callback along, and that callback reads the list's
 * counters to choose the smith's closing remark. The message area is a field because it is built
 * once and rewritten at every remark.
 */
using Sixfold.Engine.Ui;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The smith's counter in the town: opens the item list for refining or embedding and comments on the outcome
/// when the list closes. It keeps no game state; the list dialog counts the attempts.
/// </summary>
public sealed class BlacksmithDialog : Dialog
{
    public const string DialogName = "BlacksmithDialog";
    private const float WindowWidth = 900f;
    private const float WindowHeight = 380f;

    /// <summary>
    /// Sits between the title and the button row and leaves 24 units free on both sides: 24 + 852 +
    /// 24 = 900.
    /// </summary>
    private readonly MessageManager _message = new("BlacksmithMessage", new Rect(24, 70, WindowWidth - 48, 200));

    public BlacksmithDialog(ItemListDialog itemListDialog)
        : base(DialogName)
    {
        ArgumentNullException.ThrowIfNull(itemListDialog);
        ItemListDialog = itemListDialog;
    }

    public ItemListDialog ItemListDialog { get; }

    /// <summary>What the smith has said so far; the message area types it out.</summary>
    public string MessageText => _message.DisplayedText;

    public void ShowBlacksmithDialog()
    {
        ShowDialog();
        Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_WELCOME_1));
    }

    public void CloseBlacksmithDialog() => HideDialog();

    public void OnClickButtonRefining() => OpenList(ItemDialogMode.BlacksmithRefine, CloseDialogRefining);

    public void OnClickButtonEmbed() => OpenList(ItemDialogMode.BlacksmithEmbed, CloseDialogEmbed);

    public void OnClickButtonBack() => CloseBlacksmithDialog();

    /// <summary>
    /// Runs as the list's close callback. The count is tested first, because the last result says
    /// nothing when no attempt was made; after several attempts only the last one decides the
    /// remark.
    /// </summary>
    public void CloseDialogRefining()
    {
        var list = ItemListDialog;
        Message(DialogKit.T(
            list.RefiningCount == 0 ? TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_NOT_REFINING
            : list.IsLastRefiningResultSuccess ? TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_SUCCESS
            : TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_FAIL));
    }

    /// <summary>
    /// Embedding has no failing outcome, so a count above zero is enough, and the remark reuses the
    /// refining texts.
    /// </summary>
    public void CloseDialogEmbed() =>
        Message(DialogKit.T(ItemListDialog.EmbeddingCount > 0
            ? TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_SUCCESS
            : TextManager.KEY.MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_NOT_REFINING));

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowBlacksmith", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextBlacksmithTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_DIALOG_TITLE_BLACKSMITH), WindowWidth));
        window.Add(_message);

        const float buttonWidth = 220f;
        const float gap = 18f;
        // Centres the row of three: 900 - 660 - 36 leaves 204, so x is 102 and the buttons start
        // at 102, 340 and 578.
        var x = (WindowWidth - (3 * buttonWidth) - (2 * gap)) / 2f;
        var y = WindowHeight - 24 - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button("ButtonBlacksmithRefining", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_REFINING), OnClickButtonRefining, new Rect(x, y, buttonWidth, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        window.Add(DialogKit.Button("ButtonBlacksmithEmbed", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_EMBED_JEWEL), OnClickButtonEmbed, new Rect(x + buttonWidth + gap, y, buttonWidth, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        window.Add(DialogKit.Button("ButtonBlacksmithBack", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBack, new Rect(x + (2 * (buttonWidth + gap)), y, buttonWidth, DialogKit.ButtonHeight), isCancel: true));
    }

    /// <summary>
    /// Both callbacks are set before the list is shown, because the list is one shared object and
    /// would otherwise keep those of an earlier use. Clearing useItem drops any use handler;
    /// closeAction picks the remark that fits the mode.
    /// </summary>
    private void OpenList(ItemDialogMode mode, ItemListDialog.CloseDialog closeAction)
    {
        var list = ItemListDialog;
        list.useItem = null;
        list.closeDialog = closeAction;
        list.ShowItemListDialog(mode, ItemType.WEAPON);
    }

    // Each comment replaces the last one.
    private void Message(string text) => _message.Message(text);
}
