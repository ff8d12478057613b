/*
 * Builds the town's fixed picture in code and keeps the controls that the start-up steps change
 * later. The constructor calls BuildLayout before it adds the dialogs, so the menu, cover and
 * labels exist by the time Start runs. Captions, version, name and purse are created empty; Start
 * fills them through LocalizeUI and ShowPlayerInfo, and the latter is also handed to PlayerObject
 * as its callback. The menu begins without input, and InitTopMenuScene turns it on only when the
 * player really stays in town.
 */
using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

// The town's look: the picture, the framed menu with its buttons, the player's purse and the start-up cover.
public sealed partial class TopMenuSceneManager
{
    public const string BUTTON_NAME_DEPARTURE = "ButtonDeparture";
    public const string BUTTON_NAME_TOWER = "ButtonEndlessTower";
    public const string BUTTON_NAME_EQUIP_PARAMETER = "ButtonEquipParameter";
    public const string BUTTON_NAME_REINFORCED = "ButtonReinforced";
    public const string BUTTON_NAME_SHOP = "ButtonShop";
    public const string BUTTON_NAME_ITEM = "ButtonItem";
    public const string BUTTON_NAME_TREASURE_BOX = "ButtonTreasureBox";
    public const string BUTTON_NAME_MONSTER_BOOK = "ButtonMonsterBook";
    public const string BUTTON_NAME_OPTION = "ButtonOption";
    public const string BUTTON_NAME_HELP = "ButtonHelp";
    public const string BUTTON_NAME_CLOUD_BACKUP = "ButtonCloudBackup";
    public const string BUTTON_NAME_RECORDS = "ButtonRecords";
    public const string START_UP_COVER_NAME = "PanelStartUpCover";

    private const float MenuX = 24f;
    private const float MenuWidth = 540f;
    private const float MenuHeight = 604f;
    /// <summary>
    /// Centres the menu by height, with equal space above and below.
    /// </summary>
    private const float MenuY = (Canvas.Height - MenuHeight) / 2f;
    private const float Pad = 24f;
    private const float Gap = 12f;

    /// <summary>
    /// Holds one button per text key. A second button with the same key would replace the first
    /// here, and LocalizeUI would leave the first without a caption.
    /// </summary>
    private readonly Dictionary<TextManager.KEY, Button> _captioned = [];
    private Panel _menu = null!;
    private Panel _cover = null!;
    private Label _version = null!;
    private Label _playerName = null!;
    private Label _gold = null!;
    private Label _gem = null!;

    public bool IsStartUpCoverShown => _cover.Visible;

    /// <summary>The version line as shown.</summary>
    public string VersionText => _version.Text;

    /// <summary>Writes the button captions and the version line in the current language.</summary>
    public void LocalizeUI()
    {
        // Only buttons made by AddMenuButton are reached here. Their captions are empty until this
        // runs, so Start calls it even when the boot has failed.
        foreach (var (key, button) in _captioned)
        {
            button.Caption = DialogKit.T(key);
        }

        _version.Text = "ver." + EngineHost.Current.Device.ApplicationVersion;
    }

    /// <summary>
    /// Must run once only: every call would add another full set of controls and point the fields
    /// at the new ones.
    /// </summary>
    private void BuildLayout()
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        Add(new Image("ImageTownBackground", "Images/Story/page1") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height) });

        // Interactable stays false when the version is too old, when a saved run is resumed and
        // when the boot failed, so the buttons cannot be used without a player set up.
        _menu = Add(new Panel("PanelTownMenu")
        {
            Rect = new Rect(MenuX, MenuY, MenuWidth, MenuHeight),
            Color = new Color(0.05f, 0.06f, 0.1f, 0.78f),
            BorderColor = DialogKit.WindowBorder,
            BorderWidth = 2f,
            CornerRadius = 12f,
            Interactable = false,
        });

        // The player's name and level, and the purse, on top of the menu.
        var inner = MenuWidth - (2 * Pad);
        _playerName = _menu.Add(DialogKit.Text("TextPlayerName", "", new Rect(Pad, 18, inner, 36), 28f, color: DialogKit.TextGold));
        _menu.Add(new Image("ImagePlayerGold", "Images/Items/General/" + Const.CO.ITEM_ID_GOLD) { Rect = new Rect(Pad, 58, 30, 30), PreserveAspect = true });
        // The inner width of 492 is split into halves of 246. Gold has its icon at 24 and text
        // from 62 to 264; gem has its icon at 270 and text from 308 to 510, so a long gold amount
        // has 6 units before the gem icon.
        _gold = _menu.Add(DialogKit.Text("TextPlayerGold", "", new Rect(Pad + 38, 60, (inner / 2f) - 44, 30), 22f));
        _menu.Add(new Image("ImagePlayerGem", "Images/Items/General/" + Const.CO.ITEM_ID_GEM) { Rect = new Rect(Pad + (inner / 2f), 58, 30, 30), PreserveAspect = true });
        _gem = _menu.Add(DialogKit.Text("TextPlayerGem", "", new Rect(Pad + (inner / 2f) + 38, 60, (inner / 2f) - 44, 30), 22f));
        _menu.Add(new Panel("PanelTownMenuRule") { Rect = new Rect(Pad, 100, inner, 2), Color = DialogKit.WindowBorder.WithAlpha(0.5f) });

        // The two ways out of town first and large; the town's shops and books beneath, two to a row.
        var y = 116f;
        const float bigHeight = 68f;
        // The 0 here and the 1 below are cast to DungeonType in OnClickButtonDungeon, so they must
        // match the values of that enum.
        AddMenuButton(BUTTON_NAME_DEPARTURE, TextManager.KEY.BUTTON_CAPTION_DEPARTURE, () => OnClickButtonDungeon(0), new Rect(Pad, y, inner, bigHeight), DialogKit.ButtonAccent, 28f);
        y += bigHeight + Gap;
        AddMenuButton(BUTTON_NAME_TOWER, TextManager.KEY.BUTTON_CAPTION_DUNGEON_NAME_OF_ENDRESS_TOWER, () => OnClickButtonDungeon(1), new Rect(Pad, y, inner, bigHeight), DialogKit.ButtonAccent, 26f);
        // Two large buttons with their gaps bring y from 116 to 196 and then, with a double gap,
        // to 288, where the grid begins.
        y += bigHeight + (Gap * 2);

        (string Name, TextManager.KEY Key, Action OnClick)[] grid =
        [
            (BUTTON_NAME_EQUIP_PARAMETER, TextManager.KEY.BUTTON_CAPTION_EQUIP_PARAMETER, OnClickButtonPlayerStatus),
            (BUTTON_NAME_ITEM, TextManager.KEY.BUTTON_CAPTION_ITEM, OnClickButtonItem),
            (BUTTON_NAME_SHOP, TextManager.KEY.BUTTON_CAPTION_SHOP, OnClickButtonShop),
            (BUTTON_NAME_REINFORCED, TextManager.KEY.BUTTON_CAPTION_REINFORCED, OnClickButtonReinforced),
            (BUTTON_NAME_TREASURE_BOX, TextManager.KEY.BUTTON_CAPTION_TREASURE_BOX, OnClickButtonTreasureBoxShop),
            (BUTTON_NAME_MONSTER_BOOK, TextManager.KEY.BUTTON_CAPTION_MONSTER_BOOK, OnClickButtonMonsterBook),
            (BUTTON_NAME_CLOUD_BACKUP, TextManager.KEY.BUTTON_CAPTION_CLOUD_BACKUP, OnClickButtonCloudBackup),
            (BUTTON_NAME_HELP, TextManager.KEY.BUTTON_CAPTION_HELP, OnClickButtonHelp),
            (BUTTON_NAME_OPTION, TextManager.KEY.BUTTON_CAPTION_OPTION, OnClickButtonOption),
        ];
        const int columns = 3;
        const float cellHeight = 64f;
        // Three cells and two gaps fill the width: (492 - 24) / 3 = 156.
        var cell = (inner - ((columns - 1) * Gap)) / columns;
        for (var i = 0; i < grid.Length; i++)
        {
            // The remainder gives the column and the whole division below gives the row. Entry 4,
            // the fifth, lands in column 1 of row 1, at x = 24 + 168 = 192 and y = 288 + 76 = 364.
            var x = Pad + ((i % columns) * (cell + Gap));
            var row = y + ((i / columns) * (cellHeight + Gap));
            AddMenuButton(grid[i].Name, grid[i].Key, grid[i].OnClick, new Rect(x, row, cell, cellHeight), DialogKit.ButtonFace, 20f);
        }

        // Rounds the number of rows up, so a part-filled row counts too: (9 + 2) / 3 = 3 puts this
        // button at 288 + 3 * 76 = 516, ending at 580 with 24 left below. A tenth entry would push
        // it to 592, past the menu's height of 604.
        var recordsY = y + (((grid.Length + columns - 1) / columns) * (cellHeight + Gap));
        AddMenuButton(BUTTON_NAME_RECORDS, TextManager.KEY.BUTTON_CAPTION_RECORDS, OnClickButtonRecords, new Rect(Pad, recordsY, inner, cellHeight), DialogKit.ButtonFace, 20f);

        // Starts 40 to the right of the menu and ends 40 before the screen's right edge, whatever
        // the canvas width.
        Add(new Label("TextTitle", EngineHost.Current.Device.ProductName)
        {
            Rect = new Rect(MenuX + MenuWidth + 40, 30, Canvas.Width - MenuX - MenuWidth - 80, 80),
            FontSize = 64f,
            Align = TextAlign.Right,
            Color = DialogKit.TextGold,
        });
        _version = Add(DialogKit.Text("TextVersion", "", new Rect(Canvas.Width - 300, Canvas.Height - 44, 276, 32), 20f, TextAlign.Right, DialogKit.TextMuted));

        // Covers the town until the server has said whether this version may still be played.
        _cover = Add(new Panel(START_UP_COVER_NAME)
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = new Color(0.03f, 0.03f, 0.05f, 1f),
            BlocksInput = true,
            SortOrder = DialogKit.DialogSortOrder + 200,
            Visible = false,
        });
        // A child of the cover, so it appears and vanishes with it.
        _cover.Add(new Label("TextStartUpTitle", EngineHost.Current.Device.ProductName)
        {
            Rect = new Rect(0, (Canvas.Height / 2f) - 60, Canvas.Width, 120),
            FontSize = 72f,
            Align = TextAlign.Center,
            VerticalCenter = true,
            Color = DialogKit.TextGold,
        });
    }

    /// <summary>
    /// The caption is left empty on purpose and the button filed under its key, so that LocalizeUI
    /// is the one place that writes menu captions.
    /// </summary>
    private void AddMenuButton(string name, TextManager.KEY key, Action onClick, Rect rect, Color face, float fontSize)
    {
        var b = _menu.Add(DialogKit.Button(name, "", onClick, rect, face: face));
        b.FontSize = fontSize;
        _captioned[key] = b;
    }

    /// <summary>
    /// Start shows the cover before it asks for the version.
    /// </summary>
    private void ShowStartUpCover() => _cover.Visible = true;

    /// <summary>
    /// Called for a version that is too old as well as for a good one: the cover sorts above the
    /// dialogs and takes input, so the update dialog would otherwise be hidden beneath it.
    /// </summary>
    private void HideStartUpCover() => _cover.Visible = false;

    private void ShowPlayerInfo(PlayerScreenInfo? info)
    {
        // Without info the labels keep their last text instead of being cleared.
        if (info is null)
        {
            return;
        }

        _playerName.Text = info.LevelAndName;
        _gold.Text = info.GoldText;
        _gem.Text = info.GemText;
    }
}
