/*
 * Offers the next run on two overlapping pages of one window, one of which each show picks. Build
 * creates the controls, mostly without captions, and ShowSelectDungeonDialog then has Refresh fill
 * in names, locks and score before it sets the visible page. A click on a departure button stores
 * the dungeon ID and the starting point in the shared DungeonManager and asks GameManager for the
 * dungeon scene. Buttons are tied to dungeons by list position, so the order of the list must stay
 * the same between Build and Refresh.
 */
using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Bestiary.Dialogs;

/// <summary>
/// Where the next run goes: a page of the eight dungeons (from the start, or from the middle once completed)
/// and a page for the endless tower with its best score.
/// </summary>
public sealed class SelectDungeonDialog : Dialog
{
    public const string DialogName = "SelectDungeonDialog";
    public const string PRIFIX_DUNGEON_BUTTON_NAME = "ButtonDungeon_";
    public const string PRIFIX_MIDDLE_START_BUTTON_NAME = "ButtonDungeonMiddle_";
    public const string BUTTON_NAME_TOWER_DEPARTURE = "ButtonTowerDeparture";

    private const float WindowWidth = 1040f;
    private const float WindowHeight = 560f;

    /// <summary>
    /// Runs parallel to _middleButtons: entry i of both lists belongs to ListItem[i] of the
    /// DungeonManager.
    /// </summary>
    private readonly List<Button> _dungeonButtons = [];
    private readonly List<Button> _middleButtons = [];
    /// <summary>
    /// The controls stay null until Build has run, so neither Refresh nor the page and score
    /// properties can be used before that.
    /// </summary>
    private Panel _normalPage = null!;
    private Panel _towerPage = null!;
    private Label _towerTitle = null!;
    private Label _towerDescription = null!;
    private Label _bestScore = null!;
    private Button _towerDeparture = null!;
    private readonly List<Button> _cancelButtons = [];

    public SelectDungeonDialog()
        : base(DialogName)
    {
    }

    public bool IsNormalPageShown => _normalPage.Visible;

    public bool IsTowerPageShown => _towerPage.Visible;

    public string BestScoreText => _bestScore.Text;

    public void ShowSelectDungeonDialog(DungeonType dungeonType)
    {
        ShowDialog();
        Refresh();
        // Each page has its own comparison, so a value outside the enum would leave both hidden.
        _normalPage.Visible = dungeonType == DungeonType.NOMAL;
        _towerPage.Visible = dungeonType == DungeonType.TOWER;
    }

    public void OnClickDungeonButton(int dungeonID, bool isStartDepthZero)
    {
        var manager = GameManager.Instance.dungeonManager;
        // The choice must be stored before the scene change is requested, since
        // ChangeSceneToDungeon takes no arguments.
        manager.SelectedID = dungeonID;
        manager.IsStartDepthZero = isStartDepthZero;

        // Nothing more can be chosen while the scene changes.
        Backdrop.Interactable = false;
        GameManager.ChangeSceneToDungeon();
    }

    public void OnClickCancelButton() => CloseSelectDungeonDialog();

    public void CloseSelectDungeonDialog() => HideDialog();

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowSelectDungeon", WindowWidth, WindowHeight));
        _normalPage = window.Add(new Panel("PanelSelectDungeonNormal") { Rect = new Rect(0, 0, WindowWidth, WindowHeight), Color = Color.Clear });
        _towerPage = window.Add(new Panel("PanelSelectDungeonTower") { Rect = new Rect(0, 0, WindowWidth, WindowHeight), Color = Color.Clear });
        BuildNormalPage();
        BuildTowerPage();
    }

    private void BuildNormalPage()
    {
        _normalPage.Add(DialogKit.Title("TextSelectDungeonTitle", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_DEPARTURE), WindowWidth));
        var dungeons = GameManager.Instance.dungeonManager.ListItem;
        const float colWidth = 470f;
        const float middleWidth = 170f;
        const float rowHeight = 64f;
        const float gap = 16f;
        // Centres two columns and the 30 between them: (1040 - 940 - 30) / 2 = 35.
        var left = (WindowWidth - (2 * colWidth) - 30f) / 2f;
        for (var i = 0; i < dungeons.Count; i++)
        {
            // A fresh local per pass, because the click handlers run later; capturing i would give
            // them all its final value.
            var id = dungeons[i].ID;
            // Fills four rows, then moves right: index 5 is column 1, row 1, so x = 35 + 500 = 535
            // and y = 76 + 80 = 156. A ninth dungeon would start at x = 1035, almost wholly
            // outside the window.
            var x = left + ((i / 4) * (colWidth + 30f));
            var y = 76f + ((i % 4) * (rowHeight + gap));
            var index = i.ToString(CultureInfo.InvariantCulture);
            // The pair shares one cell of 470: 290 for the start button, a gap of 10 and 170 for
            // the middle button. The names end in the list index, not in the dungeon ID.
            _dungeonButtons.Add(_normalPage.Add(DialogKit.Button(PRIFIX_DUNGEON_BUTTON_NAME + index, "", () => OnClickDungeonButton(id, true), new Rect(x, y, colWidth - middleWidth - 10, rowHeight), face: DialogKit.ButtonAccent)));
            _middleButtons.Add(_normalPage.Add(DialogKit.Button(PRIFIX_MIDDLE_START_BUTTON_NAME + index, "", () => OnClickDungeonButton(id, false), new Rect(x + colWidth - middleWidth, y, middleWidth, rowHeight))));
        }

        _cancelButtons.Add(_normalPage.Add(CancelButton("ButtonSelectDungeonCancel")));
    }

    private void BuildTowerPage()
    {
        _towerTitle = _towerPage.Add(DialogKit.Title("TextTowerTitle", "", WindowWidth));
        _towerPage.Add(new Image("ImageTower", GameManager.Instance.dungeonManager.TowerDungeon.GetDungeonImagePath()) { Rect = new Rect(40, 80, 360, 300), PreserveAspect = true });
        _towerDescription = _towerPage.Add(DialogKit.Text("TextTowerDescription", "", new Rect(430, 84, WindowWidth - 470, 220), 22f));
        _bestScore = _towerPage.Add(DialogKit.Text("TextTowerBestScore", "", new Rect(430, 316, WindowWidth - 470, 40), 26f, color: DialogKit.TextGold));
        // From this dialog the tower starts at depth zero, hence the fixed true; its ID is looked
        // up at the click.
        _towerDeparture = _towerPage.Add(DialogKit.Button(BUTTON_NAME_TOWER_DEPARTURE, "", () => OnClickDungeonButton(GameManager.Instance.dungeonManager.TowerDungeon.ID, true), new Rect(430, 380, 300, 64), face: DialogKit.ButtonAccent));
        _cancelButtons.Add(_towerPage.Add(CancelButton("ButtonSelectTowerCancel")));
    }

    private Button CancelButton(string name) =>
        DialogKit.Button(name, "", OnClickCancelButton, new Rect((WindowWidth - 260) / 2f, WindowHeight - 24 - DialogKit.ButtonHeight, 260, DialogKit.ButtonHeight), isCancel: true);

    // Names, locks and the score change between shows, so every show writes them anew.
    private void Refresh()
    {
        // Undoes the lock set by OnClickDungeonButton, so that the dialog can be used again on its
        // next show.
        Backdrop.Interactable = true;
        var manager = GameManager.Instance.dungeonManager;
        // Must come first, because the names and button states below depend on the locks and
        // completion flags it reloads.
        manager.RefreshListItem();
        // Stops at the shorter of the two lists, so a list that has changed length causes no index
        // error.
        for (var i = 0; i < _dungeonButtons.Count && i < manager.ListItem.Count; i++)
        {
            var d = manager.ListItem[i];
            _dungeonButtons[i].Caption = d.Name;
            _dungeonButtons[i].Interactable = d.CanSelect;
            _middleButtons[i].Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_START_MIDDLE);
            // The middle start needs this dungeon itself complete, while the button beside it
            // needs only the one before.
            _middleButtons[i].Interactable = d.IsDungeonComplete;
        }

        foreach (var b in _cancelButtons)
        {
            b.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK);
        }

        _towerTitle.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TITLE_OF_ENDRESS_TOWER);
        _towerDescription.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_DESCRIPTION_OF_ENDRESS_TOWER);
        // The score is written without group separators, so 1200 stays "1200"; a template without
        // #NUMBER# is shown unchanged.
        _bestScore.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_BEST_SCORE)
            .Replace("#NUMBER#", manager.BestKillCountOfTowerDungeon.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _towerDeparture.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_DEPARTURE);
    }
}
