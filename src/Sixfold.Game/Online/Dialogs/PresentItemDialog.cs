using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>
/// Shows a present waiting on the server and grants it once the server has taken note that it was received,
/// so one device never gets the same present twice. Waiting presents come one after another.
/// </summary>
public sealed class PresentItemDialog : Dialog
{
    public const string DIALOG_NAME = "PresentItemDialog";
    public const string BUTTON_NAME_GET_ITEM = "ButtonGetPresentItem";
    public const string TEXT_NAME_ITEM_NAME = "TextPresentItemName";
    public const string TEXT_NAME_ITEM_COUNT = "TextPresentItemCount";
    public const string TEXT_NAME_DESCRIPTION = "TextPresentItemDescription";
    public const string TEXT_NAME_DATE = "TextPresentRegistDate";
    public const string TEXT_NAME_MESSAGE = "TextPresentMessage";
    public const string COVER_NAME = "PanelPresentConnecting";

    private const float WindowWidth = 820f;
    private const float WindowHeight = 560f;
    private const float IconSize = 160f;

    /// <summary>
    /// Build assigns these controls. Until then they are null despite their declared types, which
    /// is why some members test them for null.
    /// </summary>
    private Label _name = null!;
    private Label _count = null!;
    private Label _description = null!;
    private Label _date = null!;
    private Label _message = null!;
    private Image _icon = null!;
    private Image _iconBG = null!;
    private Button _getItem = null!;
    private Panel _cover = null!;

    public PresentItemDialog()
        : base(DIALOG_NAME)
    {
    }

    /// <summary>The player; the current scene's player unless set.</summary>
    public PlayerObject? playerObject { get; set; }

    /// <summary>The present shown, until the next check replaces it.</summary>
    public PresentItemInfo? PresentItemInfo { get; private set; }

    /// <summary>
    /// The cover doubles as the busy flag, so there is no separate state to keep in step. Before
    /// Build has run there is no cover, and the answer is false.
    /// </summary>
    public bool IsConnecting => _cover is not null && _cover.Visible;

    /// <summary>
    /// Looked up at each use, so a present granted after a scene change goes to the player that is
    /// current then.
    /// </summary>
    private PlayerObject Player => playerObject ?? GameManager.Instance.playerObject;

    /// <summary>The town's start-up: set up once, then look for a present.</summary>
    public void CheckPresentAndShowPresentItemDialog()
    {
        // A null button means Build has not run yet. Showing and hiding at once gets the controls
        // created without leaving an empty window up when no present is waiting.
        if (_getItem is null)
        {
            ShowDialog();
            HideDialog();
        }

        CheckPresentData();
    }

    public void CheckNextPresentData() => CheckPresentData();

    public void ClosePresentItemDialog() => HideDialog();

    /// <summary>Asks the server for a present; without a user ID there can be none.</summary>
    public void CheckPresentData()
    {
        var userID = GameManager.Instance.configManager.UserID;
        if (string.IsNullOrEmpty(userID))
        {
            return;
        }

        // Without a data manager the call is skipped and no callback follows, so the dialog stays
        // as it was.
        DBDataManager.InstanceOrNull?.GetPresentData(userID, GetPresentDataResult);
    }

    public void GetPresentDataResult(
        string presentID,
        string userID,
        string itemID,
        int itemCount,
        string messageEN,
        string messageJA,
        DateTime registDateTime,
        string errorMessage)
    {
        // No present and a network failure look the same to the player: the town simply starts.
        if (!string.IsNullOrEmpty(errorMessage))
        {
            return;
        }

        var master = GameManager.Instance.itemManager.GetItem(itemID ?? "", 0);
        if (master is null || itemCount <= 0)
        {
            // Left on the server it would stand before every later present for good (the oldest comes first),
            // so it is marked received and passed over.
            EngineHost.Current.Log.Warn($"vorn:present {presentID} names item {itemID} x{itemCount}, which cannot be granted; it is skipped");
            SkipPresent(presentID ?? "");
            return;
        }

        var info = new PresentItemInfo
        {
            PresentID = presentID ?? "",
            UserID = userID ?? "",
            ItemID = itemID!,
            Item = master.Clone(),
            ItemCount = itemCount,
            messageEN = messageEN ?? "",
            messageJA = messageJA ?? "",
            RegistDateTime = registDateTime,
        };
        PresentItemInfo = info;
        ShowDialog();
        Fill(info);
        _cover.Visible = false;
        _getItem.Interactable = true;
    }

    /// <summary>Tells the server the present is taken; the grant waits for its answer.</summary>
    public void OnClickButtonGetItem()
    {
        if (PresentItemInfo is null || IsConnecting)
        {
            return;
        }

        if (DBDataManager.InstanceOrNull is not { } db)
        {
            // With no data manager the failure path runs directly: the player gets the failure
            // message and nothing is granted.
            RegistPresentItemReceivedResult(false);
            return;
        }

        // Cover and button are set before the request, so an answer arriving immediately would
        // still hide the cover last.
        _cover.Visible = true;
        _getItem.Interactable = false;
        db.RegistPresentItemReceived(GameManager.Instance.configManager.UserID, PresentItemInfo.PresentID, RegistPresentItemReceivedResult);
    }

    public void RegistPresentItemReceivedResult(bool isSuccess)
    {
        _cover.Visible = false;
        var gm = GameManager.Instance;
        var info = PresentItemInfo;
        if (!isSuccess || info?.Item is null)
        {
            gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_PRESENT_RECEIVE_FAIL), ClosePresentItemDialog);
            return;
        }

        Grant(info);

        // Gems and gold go to the purse, not the bag.
        var done = info.ItemID is CO.ITEM_ID_GEM or CO.ITEM_ID_GOLD
            ? TextManager.KEY.MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS_PURSE
            : TextManager.KEY.MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS;
        gm.ShowMessageBox(DialogKit.T(done), () =>
        {
            ClosePresentItemDialog();
            CheckNextPresentData();
        });
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowPresentItem", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextPresentItemTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_PRESENT_ITEM_DIALOG_TITLE), WindowWidth));

        var iconRect = new Rect(40, 84, IconSize, IconSize);
        _iconBG = window.Add(new Image(CO.PRIFIX_REWARD_ITEM_ICON_BG) { Rect = iconRect, PreserveAspect = true });
        // Inset by 12 on each side: the 160 background at (40, 84) holds a 136 icon at (52, 96).
        _icon = window.Add(new Image(CO.PRIFIX_REWARD_ITEM_ICON) { Rect = new Rect(iconRect.X + 12, iconRect.Y + 12, IconSize - 24, IconSize - 24), PreserveAspect = true });
        _count = window.Add(DialogKit.Text(TEXT_NAME_ITEM_COUNT, "", new Rect(iconRect.X, iconRect.Y + IconSize + 8, IconSize, 36), 26f, TextAlign.Center, DialogKit.TextGold));

        const float textX = 230f;
        // 820 - 230 - 32 = 558, so the texts end at x = 788, level with the right edge of the
        // message area below.
        const float textWidth = WindowWidth - textX - 32f;
        _name = window.Add(DialogKit.Text(TEXT_NAME_ITEM_NAME, "", new Rect(textX, 80, textWidth, 40), 28f, TextAlign.Left, DialogKit.TextGold));
        _description = window.Add(DialogKit.Text(TEXT_NAME_DESCRIPTION, "", new Rect(textX, 126, textWidth, 96), 20f, TextAlign.Left, DialogKit.TextMuted));
        _date = window.Add(DialogKit.Text(TEXT_NAME_DATE, "", new Rect(textX, 226, textWidth, 30), 20f, TextAlign.Right, DialogKit.TextMuted));

        var messageArea = window.Add(DialogKit.Inset("PanelPresentMessage", new Rect(32, 290, WindowWidth - 64, 160)));
        _message = messageArea.Add(DialogKit.Text(TEXT_NAME_MESSAGE, "", new Rect(16, 12, WindowWidth - 96, 136), 22f));

        // No close button: a shown present can only be taken.
        _getItem = window.Add(DialogKit.Button(
            BUTTON_NAME_GET_ITEM,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RECEIVE),
            OnClickButtonGetItem,
            OnlineDialogLayout.BottomButton(WindowWidth, WindowHeight),
            isDefault: true,
            face: DialogKit.ButtonAccent));

        _cover = root.Add(OnlineDialogLayout.ConnectingCover(COVER_NAME));
    }

    private void SkipPresent(string presentID)
    {
        if (DBDataManager.InstanceOrNull is not { } db)
        {
            return;
        }

        // Only a confirmed skip asks again, so a server that keeps the present cannot make this loop.
        db.RegistPresentItemReceived(GameManager.Instance.configManager.UserID, presentID, ok =>
        {
            if (ok)
            {
                CheckNextPresentData();
            }
            else
            {
                EngineHost.Current.Log.Warn($"vorn:present {presentID} could not be marked received; it is asked for again at the next start");
            }
        });
    }

    private void Fill(PresentItemInfo info)
    {
        // Item must be set; GetPresentDataResult fills it before calling here.
        var item = info.Item!;
        _icon.Path = item.GetImagePath();
        _iconBG.Path = item.GetBackGroundImagePath();
        _count.Text = "x " + info.ItemCount.ToString(CultureInfo.InvariantCulture);
        _name.Text = item.NameWithRarity();
        _description.Text = item.GetDescription();
        // A slash in a date format stands for the culture's own separator, so the invariant
        // culture is what keeps it a slash on every device.
        _date.Text = info.RegistDateTime.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
        _message.Text = info.GetMessage();
    }

    private void Grant(PresentItemInfo info)
    {
        var player = Player;
        switch (info.ItemID)
        {
            case CO.ITEM_ID_GEM:
                player.AddGem(info.ItemCount);
                break;
            case CO.ITEM_ID_GOLD:
                player.AddGold(info.ItemCount);
                break;
            default:
                // One unit at a time: a general item's stack grows by one each, every equipment copy is its own entry.
                for (var i = 0; i < info.ItemCount; i++)
                {
                    var copy = info.Item!.Clone();
                    copy.Count = 1;
                    player.OwnItemList.ListItem.Add(copy);
                }

                break;
        }

        player.SavePlayerInfo();
        player.PlayerInfoToScreen();
    }
}
