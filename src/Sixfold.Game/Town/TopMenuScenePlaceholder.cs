/*
 * Draws a simple town menu on a full-canvas node: the constructor builds the background, the panel
 * and the empty labels, and Start fills in what depends on the running game. Start binds a new
 * PlayerObject to the game manager before it shows the name or adds the buttons, because both
 * reach the player through that shared reference. The buttons open message boxes, a name editor
 * and the dungeon scene. An accepted name is stored, saved and drawn again.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Text;

namespace Sixfold.Game.Town;

/// <summary>A plain town screen until the real one lands: the player's name, the boot count and the boxes.</summary>
public sealed class TopMenuScenePlaceholder : Node
{
    private const float ButtonWidth = 360f;
    private const float ButtonHeight = 64f;

    private readonly Label _name = new("TextPlayerName");
    private readonly Label _bootCount = new("TextBootCount");
    private readonly Label _version = new("TextVersion");
    /// <summary>
    /// Count of the buttons added so far. AddButton takes it as the row of the next one, so the
    /// order of the calls in Start is the order on screen.
    /// </summary>
    private int _buttons;

    public TopMenuScenePlaceholder()
        : base(nameof(TopMenuScenePlaceholder))
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        Add(new Image("ImageTownBackground", "Images/Story/page1") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height) });
        Add(new Panel("PanelTownMenu")
        {
            Rect = new Rect(20, 16, 400, 600),
            Color = new Color(0.05f, 0.06f, 0.1f, 0.72f),
            BorderColor = new Color(0.85f, 0.75f, 0.45f, 0.9f),
            BorderWidth = 2f,
            CornerRadius = 12f,
        });
        Add(new Label("TextTitle", EngineHost.Current.Device.ProductName)
        {
            Rect = new Rect(440, 24, 820, 80),
            FontSize = 64f,
            Align = TextAlign.Right,
            Color = new Color(1f, 0.9f, 0.6f),
        });
        _name.Rect = new Rect(40, 30, 370, 40);
        _bootCount.Rect = new Rect(40, 80, 370, 40);
        _version.Rect = new Rect(1000, 670, 260, 32);
        _version.Align = TextAlign.Right;
        _name.FontSize = 32f;
        Add(_name);
        Add(_bootCount);
        Add(_version);
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var config = gm.configManager;

        // Each scene binds its own player before anything else uses it.
        gm.playerObject = new PlayerObject(gm.itemManager);
        _bootCount.Text = "BOOT: " + config.BootCount.ToString(CultureInfo.InvariantCulture);
        _version.Text = "ver." + EngineHost.Current.Device.ApplicationVersion;
        ShowPlayerName();

        AddButton("ButtonShowMessage", UiText.Get(TextManager.KEY.BUTTON_CAPTION_HELP), () =>
            gm.ShowMessageBox(UiText.Get(TextManager.KEY.MSG_TEMPLATE_UPDATE_INFORMATION_CONTENTS), null));
        // Both boxes are requested in one click, without waiting for the first to close. The later
        // one lies in front, so the level-up text is read before the shopping hint.
        AddButton("ButtonShowTwoMessages", UiText.Get(TextManager.KEY.STORY), () =>
        {
            gm.ShowMessageBox(UiText.Get(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_BUY_EQUIP), null);
            gm.ShowMessageBox(UiText.Get(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_LEVEL_UP), null);
        });
        // Both callbacks are null, so neither answer leads to an action here.
        AddButton("ButtonShowYesNo", UiText.Get(TextManager.KEY.BUTTON_CAPTION_OPTION), () =>
            gm.ShowMessageBoxYesNo(UiText.Get(TextManager.KEY.MSG_TEMPLATE_CONFIRM_BACK_TOP), null, null));
        // The lambda reads the name at the click, so after a rename the box is handed the new name
        // and not the one from the scene's start.
        AddButton("ButtonEditPlayerName", UiText.Get(TextManager.KEY.EDIT_PLAYER_NAME), () =>
            gm.ShowInputTextBox(UiText.Get(TextManager.KEY.EDIT_PLAYER_NAME_DIALOG_TITLE), gm.playerObject.Name, false, OnDecidePlayerName, null));
        AddButton("ButtonDeparture", UiText.Get(TextManager.KEY.BUTTON_CAPTION_DEPARTURE), GameManager.ChangeSceneToDungeon);

        AudioManager.Instance.PlayBGM(BGMType.Top);
    }

    /// <summary>
    /// The name is set before the save so that the saved data carries it. The label holds a copy of
    /// the text and has to be refreshed by hand.
    /// </summary>
    private void OnDecidePlayerName(string inputText)
    {
        var player = GameManager.Instance.playerObject;
        player.Name = inputText;
        player.SavePlayerInfo();
        ShowPlayerName();
    }

    private void ShowPlayerName() =>
        _name.Text = UiText.Get(TextManager.KEY.MSG_CAPTION_PLAYER_NAME) + " " + GameManager.Instance.playerObject.Name;

    /// <summary>
    /// Rows are 80 apart (height 64 plus a gap of 16), starting at 160. The fifth button lies at
    /// 480 and ends at 544, inside the panel, which ends at 616; a sixth would end at 624, past the
    /// panel's edge.
    /// </summary>
    private void AddButton(string name, string caption, Action onClick)
    {
        Add(new Button(name, caption, onClick)
        {
            Rect = new Rect(40, 160 + (_buttons * (ButtonHeight + 16)), ButtonWidth, ButtonHeight),
        });
        _buttons++;
    }
}
