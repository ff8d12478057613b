/*
 * Runs a shop counter that trades nothing itself: the buy and sell buttons hand a mode and a
 * closing callback to the injected item list. When the list runs that callback, the shopkeeper's
 * message area gets the matching thanks. Build lays out the title, the message area and the three
 * buttons, and the back button simply hides the counter.
 */
using Sixfold.Engine.Ui;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The town's item shop: the shopkeeper's counter in front of the item list, which does the buying and selling.
/// The thanks remark comes whenever the list closes, bought or not.
/// </summary>
public sealed class ItemShopDialog : Dialog
{
    public const string DialogName = "ItemShopDialog";
    private const float WindowWidth = 900f;
    private const float WindowHeight = 440f;

    /// <summary>
    /// Inset by 24 on both sides: 24 + 852 = 876, which leaves 24 of the 900 wide window. It is
    /// created with the dialog and not in Build, so MessageText has an object to read before the
    /// window is built.
    /// </summary>
    private readonly MessageManager _message = new("ItemShopMessage", new Rect(24, 70, WindowWidth - 48, 200));

    // Below the list dialog, so the list it opens lies in front of it.
    public ItemShopDialog(ItemListDialog itemListDialog)
        : base(DialogName, DialogKit.DialogSortOrder - 10)
    {
        ArgumentNullException.ThrowIfNull(itemListDialog);
        ItemListDialog = itemListDialog;
    }

    public ItemListDialog ItemListDialog { get; }

    /// <summary>What the shopkeeper has said so far.</summary>
    public string MessageText => _message.DisplayedText;

    public void ShowItemShopDialog()
    {
        ShowDialog();
        _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_SHOP_WELCOME_1));
    }

    public void CloseItemShopDialog() => HideDialog();

    public void OnClickButtonBuy() => OpenList(ItemDialogMode.ShopBuy, CloseDialogBuy);

    public void OnClickButtonSell() => OpenList(ItemDialogMode.ShopSell, CloseDialogSell);

    public void OnClickButtonBack() => CloseItemShopDialog();

    public void CloseDialogBuy() => _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_BUY));

    public void CloseDialogSell() => _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_SELL));

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowItemShop", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextItemShopTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_DIALOG_TITLE_ITEM_SHOP), WindowWidth));
        window.Add(_message);
        // The buttons come with a default rect because ButtonRow gives each its place. For three
        // buttons the left edge is (900 - 660 - 36) / 2 = 102, and the next ones start at 340 and
        // 578.
        ShopLayout.ButtonRow(
            window,
            WindowWidth,
            WindowHeight,
            DialogKit.Button("ButtonItemShopBuy", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BUY), OnClickButtonBuy, default, face: DialogKit.ButtonAccent),
            DialogKit.Button("ButtonItemShopSell", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SELL), OnClickButtonSell, default, face: DialogKit.ButtonAccent),
            DialogKit.Button("ButtonItemShopBack", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBack, default, isCancel: true));
    }

    /// <summary>
    /// Both fields are set before the list is shown, so that it does not run with an item or a
    /// closing callback left from an earlier opening. The callback is what ties the thanks remark
    /// to buying or selling.
    /// </summary>
    private void OpenList(ItemDialogMode mode, ItemListDialog.CloseDialog closeAction)
    {
        var list = ItemListDialog;
        list.useItem = null;
        list.closeDialog = closeAction;
        list.ShowItemListDialog(mode, ItemType.GENERAL);
    }
}
