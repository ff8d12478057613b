/*
 * Builds one window with two overlaid pages of equal size, a scrolling grid of enemy icons and a
 * detail page, and switches between them by toggling their visibility. ShowMonsterBookDialog puts
 * the list in front and starts RefreshEnemyList, which either keeps the icons it has or refills
 * the grid over several frames. Clicking a defeated enemy's icon goes through OnClickEnemyIcon to
 * ShowEnemyInfoDialog, which writes that enemy's values into labels and images made by
 * BuildInfoPage. Build must have run before the other members touch the pages, because it assigns
 * their controls.
 */
using System.Globalization;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Bestiary.Dialogs;

/// <summary>
/// The monster book: an icon per enemy of the master, pictures for the defeated and a hidden mark for the rest,
/// and a detail page for each defeated enemy. The icon list is kept between shows and rebuilt only when asked.
/// </summary>
public sealed class MonsterBookDialog : Dialog
{
    public const string DialogName = "MonsterBookDialog";
    public const string PRIFIX_ENEMY_LIST_BUTTON_NAME = "ButtonEnemyIcon_";
    /// <summary>
    /// One row more than the enemy's own drop slots: the last row, at index Enemy.DropSlotCount,
    /// shows the jewels entry.
    /// </summary>
    public const int DropRowCount = Enemy.DropSlotCount + 1;

    private const float WindowWidth = 1140f;
    private const float WindowHeight = 690f;
    private const int IconsPerRow = 9;
    private const float IconSize = 104f;
    private const float IconGap = 12f;

    /// <summary>
    /// Both label arrays must keep equal lengths and the order of the values in
    /// ShowEnemyInfoDialog, because one index picks the label, the value and the row in both
    /// columns.
    /// </summary>
    private static readonly string[] FirstColumnLabels = ["LV.", "AGI", "STR", "DEX", "VIT", "LUK"];
    private static readonly string[] SecondColumnLabels = ["HP", "ATK", "DEF", "CRI", "HIT", "FLEE"];

    private readonly List<Button> _icons = [];
    private readonly List<Label> _firstColumn = [];
    private readonly List<Label> _secondColumn = [];
    private readonly List<Image> _dropIcons = [];
    private readonly List<Label> _dropNames = [];
    /// <summary>
    /// Set by SetNeedRebuildEnemyList and cleared when a rebuild starts; it covers changes that
    /// leave the enemy count the same.
    /// </summary>
    private bool _isNeedRebuildEnemyList;
    private Panel _listPage = null!;
    private Panel _infoPage = null!;
    private Label _listTitle = null!;
    private ScrollList _list = null!;
    private Image _picture = null!;
    private Label _name = null!;
    private Label _element = null!;
    private Image _elementIcon = null!;
    private Label _living = null!;
    private Label _etc = null!;
    private Label _special = null!;

    public MonsterBookDialog()
        : base(DialogName)
    {
    }

    public string ListTitle => _listTitle.Text;

    public bool IsListShown => _listPage.Visible;

    public bool IsInfoShown => _infoPage.Visible;

    /// <summary>True while the icon list is being filled, one entry a frame.</summary>
    public bool IsRefreshing { get; private set; }

    /// <summary>The enemy on the detail page, or null before one was opened.</summary>
    public Enemy? ShownEnemy { get; private set; }

    /// <summary>
    /// This is the live list, not a copy: it is emptied when a rebuild starts and grows by one per
    /// frame while IsRefreshing is true.
    /// </summary>
    public IReadOnlyList<Button> Icons => _icons;

    public string InfoName => _name.Text;

    public IReadOnlyList<string> DropNames => _dropNames.Select(l => l.Text).ToList();

    public IReadOnlyList<string> SecondColumnValues => _secondColumn.Select(l => l.Text).ToList();

    public void ShowMonsterBookDialog()
    {
        ShowDialog();
        var percent = GameManager.Instance.enemyManager.GetVantornPercent();
        _listTitle.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_MONSTER_BOOK_DIALOG_TITLE)
            .Replace("#NUMBER#", percent.ToString("0.0", TextManager.NumberCulture), StringComparison.Ordinal);
        _infoPage.Visible = false;
        _listPage.Visible = true;
        StartSequence(RefreshEnemyList());
    }

    /// <summary>A restore can change the defeated flags, so the next refresh builds the list again.</summary>
    public void SetNeedRebuildEnemyList() => _isNeedRebuildEnemyList = true;

    public void OnClickEnemyIcon(int listIndex)
    {
        GameManager.Instance.enemyManager.GetEnemyFromMasterList(listIndex, out var enemy);
        ShowEnemyInfoDialog(enemy);
    }

    public void ShowEnemyInfoDialog(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ShownEnemy = enemy;
        _picture.Path = enemy.GetEnemyImagePath();
        _name.Text = enemy.Name;
        _elementIcon.Path = enemy.GetElementImagePath();
        var hint = ElementCues.EnemyHint(enemy.ElementType);
        _element.Text = hint.Length > 0 ? enemy.ElementTypeName + "  (" + hint + ")" : enemy.ElementTypeName;
        _living.Text = enemy.LivingDungeonName;
        _etc.Text = enemy.EtcInfo;

        var p = enemy.Parameter;
        int[] first = [p.Level, p.AGIwithAddition, p.STRwithAddition, p.DEXwithAddition, p.VITwithAddition, p.LUKwithAddition];
        // HP alone gets thousands separators: 12345 becomes "12,345" and 0 stays "0". The other
        // values go through Num as plain digits.
        string[] second =
        [
            string.Format(CultureInfo.InvariantCulture, "{0:#,0}", p.MaxHPwithAddition),
            Num(p.ATKwithAddition), Num(p.DEFwithAddition), Num(p.CriticalwithAddition), Num(p.HitwithAddition), Num(p.FleewithAddition),
        ];
        for (var i = 0; i < first.Length; i++)
        {
            _firstColumn[i].Text = FirstColumnLabels[i] + " " + Num(first[i]);
            _secondColumn[i].Text = SecondColumnLabels[i] + " " + second[i];
        }

        var items = GameManager.Instance.itemManager;
        for (var i = 0; i < Enemy.DropSlotCount; i++)
        {
            // An enemy may list fewer drops than there are slots; the index check turns the
            // missing ones into null, which blanks the name and hides the icon, so nothing remains
            // from the enemy shown before.
            var item = i < enemy.DropItemID.Count ? items.GetItem(enemy.DropItemID[i]) : null;
            _dropNames[i].Text = item?.GetName() ?? "";
            _dropIcons[i].Path = item?.GetImagePath();
            _dropIcons[i].Visible = item is not null;
        }

        // The extra last row takes its jewel name and image from the item manager, whatever the
        // enemy, so it is filled outside the slot loop.
        _dropNames[Enemy.DropSlotCount].Text = items.GetAllJewelsItemName();
        _dropIcons[Enemy.DropSlotCount].Path = items.GetAllJewelsItemImagePath();
        _special.Text = enemy.SpecialEffect.EffectTitle();

        _listPage.Visible = false;
        _infoPage.Visible = true;
    }

    /// <summary>
    /// Only swaps the pages: the list is neither refreshed nor scrolled, and ShownEnemy keeps the
    /// last enemy.
    /// </summary>
    public void OnClickButtonBackToMonsterList()
    {
        _infoPage.Visible = false;
        _listPage.Visible = true;
    }

    public void OnClickButtonBackToTop() => CloseMonsterBookDialog();

    public void CloseMonsterBookDialog() => HideDialog();

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowMonsterBook", WindowWidth, WindowHeight));
        _listPage = window.Add(new Panel("PanelMonsterList") { Rect = new Rect(0, 0, WindowWidth, WindowHeight), Color = Color.Clear });
        _infoPage = window.Add(new Panel("PanelMonsterInfo") { Rect = new Rect(0, 0, WindowWidth, WindowHeight), Color = Color.Clear });
        BuildListPage();
        BuildInfoPage();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs as a sequence started by ShowMonsterBookDialog and yields after each icon, so a full
    /// rebuild takes as many frames as there are enemies.
    /// </summary>
    private IEnumerator<object?> RefreshEnemyList()
    {
        var enemies = GameManager.Instance.enemyManager;
        // The kept icons are reused only if their count matches and nobody asked for a rebuild. A
        // newly defeated enemy leaves the count unchanged, so it takes the flag to make its
        // picture appear. A fill that stopped halfway leaves too few icons and is started over.
        if (_icons.Count == enemies.TotalEnemyCount && !_isNeedRebuildEnemyList)
        {
            _list.ScrollToTop();
            yield break;
        }

        IsRefreshing = true;
        _list.Clear();
        _icons.Clear();
        // Cleared before the fill rather than after it, so a request that arrives during the fill
        // stays set for the next show.
        _isNeedRebuildEnemyList = false;
        enemies.LoadConfig();

        Node? row = null;
        for (var i = 0; i < enemies.TotalEnemyCount; i++)
        {
            // Every ninth icon opens a row. Index 20 lands in PanelEnemyRow_2 (20 / 9) at column 2
            // (20 % 9), which puts its left edge at 2 * (104 + 12) = 232.
            if (i % IconsPerRow == 0)
            {
                row = _list.AddRow(new Node("PanelEnemyRow_" + Num(i / IconsPerRow)), IconSize);
            }

            var enemy = enemies.ListItem[i];
            // The click handler needs its own copy: a lambda capturing i would see the loop's
            // final value, TotalEnemyCount, once the loop is done.
            var index = i;
            // The defeated flag decides both picture and click at the moment the icon is made. An
            // enemy not yet defeated gets the secret picture and a null handler, so its icon
            // doesn't open the detail page.
            var icon = new Button(PRIFIX_ENEMY_LIST_BUTTON_NAME + Num(i), "")
            {
                Rect = new Rect((i % IconsPerRow) * (IconSize + IconGap), 0, IconSize, IconSize),
                Color = DialogKit.InsetFace,
                ImagePath = enemy.IsVantorn ? enemy.GetIconImagePath() : Enemy.GetSecretIconImagePath(),
                OnClick = enemy.IsVantorn ? () => OnClickEnemyIcon(index) : null,
            };
            _icons.Add(row!.Add(icon));
            yield return Wait.Frame;
        }

        _list.ScrollToTop();
        IsRefreshing = false;
    }

    private void BuildListPage()
    {
        _listTitle = _listPage.Add(DialogKit.Title("TextMonsterBookTitle", "", WindowWidth));
        // Nine icons and eight gaps make 9 * 104 + 8 * 12 = 1032. With 32 added for the frame, the
        // inset is 1064 wide and starts at (1140 - 1064) / 2 = 38, which centres it.
        var listWidth = (IconsPerRow * IconSize) + ((IconsPerRow - 1) * IconGap);
        var inset = _listPage.Add(DialogKit.Inset("PanelMonsterIcons", new Rect((WindowWidth - listWidth - 32) / 2f, 66, listWidth + 32, WindowHeight - 66 - 100)));
        // The padding leaves room for the hover frame of the icons on the list's edges.
        _list = inset.Add(new ScrollList("ScrollMonsterIcons") { Rect = new Rect(8, 4, listWidth + 16, inset.Rect.Height - 8), Spacing = IconGap, Padding = 8f });
        _listPage.Add(BackButton("ButtonMonsterBookBack", OnClickButtonBackToTop));
    }

    private void BuildInfoPage()
    {
        var page = _infoPage;
        page.Add(DialogKit.Title("TextMonsterInfoTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_DIALOG_TITLE), WindowWidth));
        page.Add(DialogKit.Inset("PanelMonsterPicture", new Rect(24, 66, 300, 300)));
        _picture = page.Add(new Image("ImageMonster") { Rect = new Rect(34, 76, 280, 280), PreserveAspect = true });

        // Name, element, home and notes: caption over value.
        const float infoX = 344f;
        const float infoWidth = 400f;
        (TextManager.KEY Key, string Name)[] info =
        [
            (TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_NAME_TITLE, "TextMonsterName"),
            (TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_ELEMENT_TYPE_TITLE, "TextMonsterElement"),
            (TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_LIVING_DUNGEON_NAME_TITLE, "TextMonsterLivingDungeon"),
            (TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_ETC_INFO_TITLE, "TextMonsterEtc"),
        ];
        // Filled in the order of info, and the tuple assignment after the loop relies on that:
        // reordering one without the other would put values under the wrong captions.
        var values = new Label[info.Length];
        for (var i = 0; i < info.Length; i++)
        {
            var y = 66f + (i * 52f);
            page.Add(DialogKit.Text(info[i].Name + "Title", DialogKit.T(info[i].Key), new Rect(infoX, y, infoWidth, 22), 17f, color: DialogKit.TextMuted));
            values[i] = page.Add(DialogKit.Text(info[i].Name, "", new Rect(infoX, y + 20, infoWidth, 30), 22f));
        }

        (_name, _element, _living, _etc) = (values[0], values[1], values[2], values[3]);

        // The element by its icon beside its name.
        _elementIcon = page.Add(new Image("ImageMonsterElement") { Rect = new Rect(infoX, _element.Rect.Y + 1, 28, 28), PreserveAspect = true });
        // Shifting the label by 34 makes room for the 28 wide icon plus a gap of 6; the width
        // shrinks by the same 34, so the right edge stays at 744.
        _element.Rect = _element.Rect with { X = infoX + 34, Width = infoWidth - 34 };

        page.Add(DialogKit.Text("TextParameterTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_PARAMETER_INFO_DIALOG_TITLE), new Rect(infoX, 284, infoWidth, 28), 20f, color: DialogKit.TextGold));
        for (var i = 0; i < FirstColumnLabels.Length; i++)
        {
            var y = 314f + (i * 30f);
            _firstColumn.Add(page.Add(DialogKit.Text("TextParameter1_" + Num(i), "", new Rect(infoX, y, 180, 28), 20f)));
            _secondColumn.Add(page.Add(DialogKit.Text("TextParameter2_" + Num(i), "", new Rect(infoX + 190, y, 210, 28), 20f)));
        }

        const float dropX = 770f;
        page.Add(DialogKit.Text("TextDropItemTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_DROP_ITEM_INFO_DIALOG_TITLE), new Rect(dropX, 66, 350, 28), 20f, color: DialogKit.TextGold));
        // Creates DropRowCount rows, including the jewels row, because ShowEnemyInfoDialog also
        // writes to index Enemy.DropSlotCount.
        for (var i = 0; i < DropRowCount; i++)
        {
            var y = 100f + (i * 52f);
            _dropIcons.Add(page.Add(new Image("ImageDropItem_" + Num(i)) { Rect = new Rect(dropX, y, 44, 44), PreserveAspect = true }));
            _dropNames.Add(page.Add(DialogKit.Text("TextDropItem_" + Num(i), "", new Rect(dropX + 54, y + 8, 300, 30), 19f)));
        }

        page.Add(DialogKit.Text("TextSpecialEffectTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_INFO_DIALOG_TITLE), new Rect(24, 396, 300, 28), 20f, color: DialogKit.TextGold));
        _special = page.Add(DialogKit.Text("TextSpecialEffect", "", new Rect(24, 428, 300, 120), 20f));
        page.Add(BackButton("ButtonBackToMonsterList", OnClickButtonBackToMonsterList));
    }

    // Esc goes back one step: from a detail page to the list, from the list to the town.
    private static Button BackButton(string name, Action onClick) =>
        DialogKit.Button(name, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), onClick, new Rect((WindowWidth - 260) / 2f, WindowHeight - 24 - DialogKit.ButtonHeight, 260, DialogKit.ButtonHeight), isCancel: true);
}
