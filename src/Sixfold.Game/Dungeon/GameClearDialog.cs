using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon;

/// <summary>Announces a cleared dungeon (or a tower run ended with kills) and the reward it paid.</summary>
public sealed class GameClearDialog : Dialog
{
    public const string DIALOG_NAME = "GameClearDialog";
    public const string BUTTON_NAME_BACK = "ButtonGameClearBack";
    public const string TEXT_NAME_REWARD = "TextRewardName";

    private const float WindowWidth = 620f;
    private const float WindowHeight = 470f;

    private readonly Action _backToTop;
    private Label _rewardName = null!;
    private Label _summary = null!;
    private Image _icon = null!;
    private Image _iconBG = null!;

    /// <param name="backToTop">What the Back button does: leave the dungeon for the town.</param>
    public GameClearDialog(Action backToTop)
        : base(DIALOG_NAME)
    {
        ArgumentNullException.ThrowIfNull(backToTop);
        _backToTop = backToTop;
    }

    /// <summary>
    /// Gives an empty string instead of failing while the label does not exist yet.
    /// </summary>
    public string RewardText => _rewardName?.Text ?? "";

    public string RunSummaryText => _summary?.Text ?? "";

    /// <summary>The run's short summary line under the reward.</summary>
    public void SetRunSummary(string text) => _summary.Text = text;

    public void ShowGameClearDialog(string rewardItemID, int itemCount)
    {
        // Opening comes first because the lines below write to widgets that only exist once Build
        // has run.
        ShowDialog();
        var item = GameManager.Instance.itemManager.GetItem(rewardItemID ?? "", 0);
        if (item is null)
        {
            // A stored reward the master no longer has: the clear still stands, only its picture is missing.
            _rewardName.Text = "";
            _icon.Visible = false;
            _iconBG.Visible = false;
            return;
        }

        // The count is added only above one: 3 gives the name followed by " x 3", while 1 or less
        // gives the name alone.
        _rewardName.Text = item.NameWithRarity() + (itemCount > 1 ? " x " + itemCount.ToString(CultureInfo.InvariantCulture) : "");
        _icon.Path = item.GetImagePath();
        _iconBG.Path = item.GetBackGroundImagePath();
        // An earlier call with an unknown item may have hidden both pictures, so they are switched
        // on again here.
        _icon.Visible = true;
        _iconBG.Visible = true;
    }

    public void CloseGameClearDialog() => HideDialog();

    /// <summary>Prepares the texts before the first show, so a scene can set it up when it starts.</summary>
    public void Prepare()
    {
        ShowDialog();
        HideDialog();
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowGameClear", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextGameClearTitle", DialogKit.T(TextManager.KEY.DUNGEON_CLEAR_TITLE), WindowWidth));
        window.Add(DialogKit.Text(
            "TextRewardTitle",
            DialogKit.T(TextManager.KEY.DUNGEON_CLEAR_REWARD_TITLE),
            new Rect(24, 76, WindowWidth - 48, 32),
            24f,
            TextAlign.Center,
            DialogKit.TextMuted));
        _iconBG = window.Add(new Image(CO.PRIFIX_REWARD_ITEM_ICON_BG) { Rect = new Rect((WindowWidth - 128) / 2f, 120, 128, 128), PreserveAspect = true });
        _icon = window.Add(new Image(CO.PRIFIX_REWARD_ITEM_ICON) { Rect = new Rect((WindowWidth - 112) / 2f, 128, 112, 112), PreserveAspect = true });
        _rewardName = window.Add(DialogKit.Text(TEXT_NAME_REWARD, "", new Rect(24, 262, WindowWidth - 48, 60), 26f, TextAlign.Center, DialogKit.TextGold));
        _summary = window.Add(DialogKit.Text("TextRunSummary", "", new Rect(24, 326, WindowWidth - 48, 56), 19f, TextAlign.Center, DialogKit.TextMuted));
        window.Add(DialogKit.Button(
            BUTTON_NAME_BACK,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK),
            _backToTop,
            new Rect((WindowWidth - 240) / 2f, WindowHeight - 24 - DialogKit.ButtonHeight, 240, DialogKit.ButtonHeight),
            isCancel: true,
            isDefault: true,
            face: DialogKit.ButtonAccent));
    }
}
