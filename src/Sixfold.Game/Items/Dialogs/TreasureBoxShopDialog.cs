using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The town's treasure-box shop: a box for 100 gems holding any item of the master, whatever its level.
/// The gems are counted when the box area opens and taken when the box is pressed, so leaving the area costs nothing.
/// </summary>
public sealed class TreasureBoxShopDialog : Dialog
{
    public const string DialogName = "TreasureBoxShopDialog";
    public const string FILE_NAME_TREASURE_BOX_CLOSED = "Images/Common/treasure_box_closed";
    private const float WindowWidth = 900f;
    private const float WindowHeight = 500f;
    private const float BoxSize = 220f;

    private readonly MessageManager _message = new("TreasureBoxShopMessage", new Rect(24, 70, WindowWidth - 48, 220));
    private readonly EffectManager _effectManager = new();
    private Panel _area = null!;
    private Button _box = null!;
    private Image _itemBackground = null!;
    private Image _itemIcon = null!;
    private Label _itemName = null!;
    private Label _tapHint = null!;

    // Below the list dialog's order like the other counters, so message boxes and later dialogs lie in front.
    public TreasureBoxShopDialog()
        : base(DialogName, DialogKit.DialogSortOrder - 10)
    {
    }

    /// <summary>The player; the current scene's player unless set.</summary>
    public PlayerObject? playerObject { get; set; }

    /// <summary>The box area has been opened at least once since the scene started.</summary>
    public bool isOpendTreasureBoxEffectArea { get; private set; }

    public string MessageText => _message.DisplayedText;

    public bool IsTreasureBoxEffectAreaShown => _area is not null && _area.Visible;

    /// <summary>The item the last press on the box gave, or null before the first.</summary>
    public ItemBase? LastItem { get; private set; }

    private PlayerObject Player => playerObject ?? GameManager.Instance.playerObject;

    public void ShowTreasureBoxShopDialog()
    {
        ShowDialog();
        CloseTreasureBoxEffectArea();
        _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TREASURE_BOX_SHOP_WELCOME_1));
    }

    public void CloseTreasureBoxShopDialog() => HideDialog();

    public void OnClickButtonBack() => CloseTreasureBoxShopDialog();

    public void OnClickButtonBuyTreasureBox()
    {
        if (Player.Gem < CO.TREASURE_BOX_NEED_GEM_COUNT)
        {
            GameManager.Instance.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GEM), null);
            return;
        }

        ShowTreasureBoxEffectArea();
    }

    public void ShowTreasureBoxEffectArea()
    {
        isOpendTreasureBoxEffectArea = true;
        _box.Visible = true;
        _box.Interactable = true;
        _itemBackground.Visible = false;
        _itemIcon.Visible = false;
        _itemName.Text = "";
        _tapHint.Visible = true;
        _area.Visible = true;
    }

    /// <summary>A press on the box: the gems go, an item comes, and the box bursts open over it.</summary>
    public void OnClickButtonOpenTreasureBox()
    {
        if (!_box.Interactable)
        {
            return;
        }

        _box.Interactable = false;
        _tapHint.Visible = false;
        var player = Player;
        player.UseGem(CO.TREASURE_BOX_NEED_GEM_COUNT);
        var item = GameManager.Instance.itemManager.GetTreasureBoxItem();
        player.OwnItemList.ListItem.Add(item);
        player.SavePlayerInfo();
        player.PlayerInfoToScreen();
        LastItem = item;

        _itemName.Text = item.NameWithRarity();
        _itemIcon.Path = item.GetImagePath();
        _itemBackground.Path = item.GetBackGroundImagePath();
        _itemIcon.Visible = true;
        _itemBackground.Visible = true;
        StartSequence(_effectManager.OpenTreasureBoxEffect(_box, _box));
    }

    /// <summary>The area's back button; the shopkeeper remarks on whether the box was opened.</summary>
    public void CloseTreasureBoxEffectArea()
    {
        _area.Visible = false;
        if (isOpendTreasureBoxEffectArea)
        {
            _message.Message(DialogKit.T(_box.Interactable
                ? TextManager.KEY.MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_NOT_OPEN
                : TextManager.KEY.MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_OPEN));
        }
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowTreasureBoxShop", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextTreasureBoxShopTitle", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_TREASURE_BOX), WindowWidth));
        window.Add(_message);
        var buy = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BUY_WITH_GEM)
            .Replace(CO.MSG_REPLACE_KEY_NUMBER, CO.TREASURE_BOX_NEED_GEM_COUNT.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ShopLayout.ButtonRow(
            window,
            WindowWidth,
            WindowHeight,
            DialogKit.Button("ButtonTreasureBoxShopBuy", buy, OnClickButtonBuyTreasureBox, default, face: DialogKit.ButtonAccent),
            DialogKit.Button("ButtonTreasureBoxShopBack", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickButtonBack, default, isCancel: true));

        // The box area covers the whole window while it is open.
        _area = window.Add(DialogKit.Window("PanelTreasureBoxEffectArea", WindowWidth, WindowHeight, new Rect(0, 0, WindowWidth, WindowHeight)));
        _area.BlocksInput = true;
        var boxRect = new Rect((WindowWidth - BoxSize) / 2f, 60, BoxSize, BoxSize);
        _itemBackground = _area.Add(new Image("ImageTreasureBoxItemBackground") { Rect = Inner(boxRect, 40), PreserveAspect = true });
        _itemIcon = _area.Add(new Image("ImageTreasureBoxItemIcon") { Rect = Inner(boxRect, 40), PreserveAspect = true });
        _box = _area.Add(new Button("ButtonTreasureBox", "", OnClickButtonOpenTreasureBox)
        {
            Rect = boxRect,
            ImagePath = FILE_NAME_TREASURE_BOX_CLOSED,
            Color = Color.Clear,

            // The keyboard starts on the box, so Enter opens it.
            IsDefault = true,
        });
        _tapHint = _area.Add(DialogKit.Text("TextTapTreasureBox", DialogKit.T(TextManager.KEY.MSG_CAPTION_TAP_TREASURE_BOX), new Rect(boxRect.X + BoxSize + 20, boxRect.Y + 80, WindowWidth - boxRect.X - BoxSize - 44, 80), 20f, color: DialogKit.TextMuted));
        _itemName = _area.Add(DialogKit.Text("TextTreasureBoxItemName", "", new Rect(24, boxRect.Y + BoxSize + 16, WindowWidth - 48, 40), 26f, TextAlign.Center, DialogKit.TextGold));
        _itemName.MinFontSize = 16f;
        ShopLayout.ButtonRow(
            _area,
            WindowWidth,
            WindowHeight,
            DialogKit.Button("ButtonTreasureBoxAreaBack", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), CloseTreasureBoxEffectArea, default, isCancel: true));
        _area.Visible = false;
        root.Add(_effectManager);
    }

    private static Rect Inner(Rect r, float inset) => new(r.X + inset, r.Y + inset, r.Width - (2 * inset), r.Height - (2 * inset));
}
