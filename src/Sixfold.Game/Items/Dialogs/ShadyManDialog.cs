using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The shady man met on the road: he sells his own list at five times the price through the item list.
/// The dungeon's walk waits until the back button runs the opener's closing action.
/// </summary>
public sealed class ShadyManDialog : Dialog
{
    public const string DialogName = "ShadyManDialog";
    public const string FILE_NAME_SHADY_MAN = "Images/Common/shady_man";
    public const float FADE_IN_SEC = 1f;
    private const float WindowWidth = 900f;
    private const float WindowHeight = 460f;
    private const float PictureSize = 260f;

    private readonly MessageManager _message = new("ShadyManMessage", new Rect(PictureSize + 48, 70, WindowWidth - PictureSize - 72, 260));
    private readonly Image _imageShadyMan = new("ImageShadyMan", FILE_NAME_SHADY_MAN)
    {
        Rect = new Rect(24, 70, PictureSize, PictureSize),
        PreserveAspect = true,
    };

    private Action? actCloseDialog;

    // Below the list dialog, so the list it opens lies in front of it.
    public ShadyManDialog(ItemListDialog itemListDialog)
        : base(DialogName, DialogKit.DialogSortOrder - 10)
    {
        ArgumentNullException.ThrowIfNull(itemListDialog);
        ItemListDialog = itemListDialog;
    }

    public ItemListDialog ItemListDialog { get; }

    public string MessageText => _message.DisplayedText;

    public Image ImageShadyMan => _imageShadyMan;

    public void ShowShadyManDialog(Action? closeAction)
    {
        actCloseDialog = closeAction;
        _imageShadyMan.Opacity = 0f;
        ShowDialog();
        StartSequence(Tweens.Opacity(_imageShadyMan, 1f, FADE_IN_SEC));
        _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_WELCOME));
    }

    /// <summary>The back button: he leaves and the walk goes on.</summary>
    public void CloseShadyManDialog()
    {
        HideDialog();
        actCloseDialog?.Invoke();
    }

    public void OnClickButtonBuy()
    {
        var list = ItemListDialog;
        list.useItem = null;
        list.closeDialog = CloseDialogBuy;
        list.ShowItemListDialog(ItemDialogMode.ShadyManBuy, ItemType.GENERAL);
    }

    public void CloseDialogBuy() => _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_BYE));

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowShadyMan", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextShadyManTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_DIALOG_TITLE), WindowWidth));
        window.Add(_imageShadyMan);
        window.Add(_message);
        ShopLayout.ButtonRow(
            window,
            WindowWidth,
            WindowHeight,
            DialogKit.Button("ButtonShadyManBuy", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BUY), OnClickButtonBuy, default, face: DialogKit.ButtonAccent),
            DialogKit.Button("ButtonShadyManBack", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), CloseShadyManDialog, default, isCancel: true));
    }
}
