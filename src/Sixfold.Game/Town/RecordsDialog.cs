/*
 * Lists stored runs in pages and draws four charts from them. ShowRecordsDialog loads the runs
 * into _runs, draws the charts that span many runs, then chooses the newest run. Choose fills the
 * detail line and the HP chart for one run and calls ShowPage, which redraws the rows; the pager
 * buttons call ShowPage alone, so turning a page keeps the chosen run. ChosenIndex counts through
 * the whole of _runs, not within a page, and the code relies on _runs being ordered newest first.
 */
using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Records;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>
/// The player's runs: the last hundred, newest first, a page at a time; the chosen run's HP by depth, gold and
/// experience over the last thirty runs, enemies defeated by element and the tower's best over time.
/// The records are read again each time the dialog opens.
/// </summary>
public sealed class RecordsDialog : Dialog
{
    public const string DialogName = "RecordsDialog";
    public const string BUTTON_NAME_CLOSE = "ButtonRecordsClose";
    public const string BUTTON_NAME_PREV = "ButtonRecordsPrev";
    public const string BUTTON_NAME_NEXT = "ButtonRecordsNext";
    public const string BUTTON_NAME_RUN_PREFIX = "ButtonRecordsRun_";
    /// <summary>
    /// Nine rows fit the list panel, which is 690 - 64 - 96 = 530 high: the last starts at 8 + 8 *
    /// 56 = 456 and ends at 506. A tenth would end at 562.
    /// </summary>
    public const int RowsPerPage = 9;
    /// <summary>
    /// Used both to pick the runs and to set up the gains chart in Build, so the two stay in step;
    /// TowerRuns does the same for the tower chart.
    /// </summary>
    public const int GainRuns = 30;
    public const int TowerRuns = 30;

    private const float WindowWidth = 1240f;
    private const float WindowHeight = 690f;
    private const float ListWidth = 400f;

    private static readonly Color PlayerColor = new(0.35f, 0.75f, 0.45f);
    private static readonly Color EnemyColor = new(0.85f, 0.35f, 0.3f);
    private static readonly Color GoldColor = new(0.95f, 0.78f, 0.3f);
    private static readonly Color ExpColor = new(0.45f, 0.6f, 0.95f);

    private readonly Button[] _rows = new Button[RowsPerPage];
    private List<RunRecord> _runs = [];
    private Label _page = null!;
    private Label _none = null!;
    private Label _detail = null!;
    private BarChart _hp = null!;
    private BarChart _gains = null!;
    private BarChart _elements = null!;
    private BarChart _tower = null!;
    /// <summary>
    /// Counts from zero; ShowPage adds one for display.
    /// </summary>
    private int _pageIndex;

    public RecordsDialog()
        : base(DialogName)
    {
    }

    public IReadOnlyList<RunRecord> Runs => _runs;

    /// <summary>The run whose charts are shown; -1 with none.</summary>
    public int ChosenIndex { get; private set; } = -1;

    /// <summary>
    /// Hidden rows are left out because ShowPage does not clear them, so they may still hold
    /// captions from an earlier page.
    /// </summary>
    public IReadOnlyList<string> RowCaptions => _rows.Where(r => r.Visible).Select(r => r.Caption).ToList();

    public string DetailText => _detail.Text;

    public BarChart HpChart => _hp;

    public BarChart GainsChart => _gains;

    public BarChart ElementsChart => _elements;

    public BarChart TowerChart => _tower;

    public void ShowRecordsDialog()
    {
        ShowDialog();
        _runs = RunRecordStore.LoadAll();
        // Reset before Choose, which draws the rows through ShowPage; a page left from the last
        // opening could otherwise lie past the end of the new list.
        _pageIndex = 0;
        ShowOverview();
        Choose(_runs.Count > 0 ? 0 : -1);
        ShowPage();
    }

    public void CloseRecordsDialog() => HideDialog();

    /// <summary>
    /// Turns a row on the page into an index into _runs: row 3 on the second page is 1 * 9 + 3 =
    /// 12.
    /// </summary>
    public void OnClickRun(int row) => Choose((_pageIndex * RowsPerPage) + row);

    public void OnClickPrev()
    {
        if (_pageIndex > 0)
        {
            _pageIndex--;
            ShowPage();
        }
    }

    public void OnClickNext()
    {
        // Moves on only if the next page has at least one run. With 18 runs the second page is the
        // last, since 2 * 9 is not below 18; with 19 a third page opens.
        if ((_pageIndex + 1) * RowsPerPage < _runs.Count)
        {
            _pageIndex++;
            ShowPage();
        }
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowRecords", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextRecordsTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_TITLE), WindowWidth));
        var list = window.Add(DialogKit.Inset("PanelRecordsList", new Rect(20, 64, ListWidth, WindowHeight - 64 - 96)));
        for (var i = 0; i < RowsPerPage; i++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable, and every
            // row would report 9 after the loop.
            var row = i;
            _rows[i] = list.Add(DialogKit.Button(BUTTON_NAME_RUN_PREFIX + i, "", () => OnClickRun(row), new Rect(8, 8 + (i * 56), ListWidth - 16, 50)));
            _rows[i].FontSize = 16f;
        }

        _none = list.Add(DialogKit.Text("TextRecordsNone", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_NONE), new Rect(16, 40, ListWidth - 32, 200), 20f, TextAlign.Center, DialogKit.TextMuted));
        var pagerY = WindowHeight - 28 - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button(BUTTON_NAME_PREV, "◀", OnClickPrev, new Rect(20, pagerY, 90, DialogKit.ButtonHeight)));
        _page = window.Add(DialogKit.Text("TextRecordsPage", "", new Rect(116, pagerY + 12, ListWidth - 192, 32), 18f, TextAlign.Center, DialogKit.TextMuted));
        window.Add(DialogKit.Button(BUTTON_NAME_NEXT, "▶", OnClickNext, new Rect(20 + ListWidth - 90, pagerY, 90, DialogKit.ButtonHeight)));

        const float chartsX = 40f + ListWidth;
        // The charts start at 440 and get 1240 - 440 - 20 = 780. The lower two split that into
        // halves of 384 with a gap of 12, so the right one starts at 836 and ends at 1220.
        const float chartsWidth = WindowWidth - chartsX - 20f;
        _detail = window.Add(DialogKit.Text("TextRecordsDetail", "", new Rect(chartsX, 60, chartsWidth, 52), 17f, color: DialogKit.TextMain));
        _hp = new BarChart(
            window,
            "ChartRecordsHP",
            new Rect(chartsX, 114, chartsWidth, 178),
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_CHART_HP),
            "-",
            60,
            (DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_LEGEND_PLAYER), PlayerColor),
            (DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_LEGEND_ENEMY), EnemyColor));
        _gains = new BarChart(
            window,
            "ChartRecordsGains",
            new Rect(chartsX, 300, chartsWidth, 168),
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_CHART_GAINS),
            "-",
            GainRuns,
            (DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_LEGEND_GOLD), GoldColor),
            (DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_LEGEND_EXP), ExpColor));
        var half = (chartsWidth - 12f) / 2f;
        _elements = new BarChart(
            window,
            "ChartRecordsElements",
            new Rect(chartsX, 476, half, 124),
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_CHART_ELEMENTS),
            "-",
            3,
            ("", PlayerColor));
        _tower = new BarChart(
            window,
            "ChartRecordsTower",
            new Rect(chartsX + half + 12f, 476, half, 124),
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_RECORDS_CHART_TOWER),
            "-",
            TowerRuns,
            ("", GoldColor));
        window.Add(DialogKit.Button(
            BUTTON_NAME_CLOSE,
            DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE),
            CloseRecordsDialog,
            new Rect(WindowWidth - 20 - 240, WindowHeight - 28 - DialogKit.ButtonHeight, 240, DialogKit.ButtonHeight),
            isCancel: true));
    }

    /// <summary>
    /// A result other than Cleared or Dead gets the "back" text, including values added to the enum
    /// later.
    /// </summary>
    private static string Result(RunResult r) => DialogKit.T(r switch
    {
        RunResult.Cleared => TextManager.KEY.MSG_TEMPLATE_RECORDS_RESULT_CLEARED,
        RunResult.Dead => TextManager.KEY.MSG_TEMPLATE_RECORDS_RESULT_DEAD,
        _ => TextManager.KEY.MSG_TEMPLATE_RECORDS_RESULT_BACK,
    });

    /// <summary>
    /// A text that lacks the marker comes back unchanged, so the value would silently not appear.
    /// </summary>
    private static string Fill(TextManager.KEY key, string marker, string value) => DialogKit.T(key).Replace(marker, value, StringComparison.Ordinal);

    private static string DungeonName(RunRecord r)
    {
        // Tower runs take their name from TowerDungeon; others are looked up by ID, and an ID no
        // longer in the list gives "-".
        var dungeons = GameManager.Instance.dungeonManager;
        if (r.IsTower)
        {
            return dungeons.TowerDungeon.MultiLanguageName.GetString();
        }

        // A dungeon that was played was open then, whatever a restore has locked since.
        return dungeons.ListItem.Find(d => d.ID == r.DungeonID)?.MultiLanguageName.GetString() ?? "-";
    }

    private void ShowPage()
    {
        // Rounds up: 100 runs give 108 / 9 = 12 pages. No runs give 8 / 9 = 0, which Max lifts to
        // 1 so the pager reads "1 / 1".
        var pages = Math.Max(1, (_runs.Count + RowsPerPage - 1) / RowsPerPage);
        _page.Text = (_pageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
        _none.Visible = _runs.Count == 0;
        for (var i = 0; i < RowsPerPage; i++)
        {
            var index = (_pageIndex * RowsPerPage) + i;
            var button = _rows[i];
            // On a part-filled last page the spare rows are hidden. With 20 runs the third page
            // covers indexes 18 to 26, and only the first two rows show.
            button.Visible = index < _runs.Count;
            if (!button.Visible)
            {
                continue;
            }

            var r = _runs[index];
            button.Caption = DungeonName(r) + "  ·  " + Result(r.Result) + "  ·  " + Fill(TextManager.KEY.MSG_TEMPLATE_RUN_SUMMARY_DEPTH, CO.MSG_REPLACE_KEY_NUMBER, DialogKit.Grouped(r.DepthReached));
            // Compares positions in the whole list, so the accent appears only on the page that
            // holds the chosen run.
            button.Color = index == ChosenIndex ? DialogKit.ButtonAccent : DialogKit.ButtonFace;
        }
    }

    private void Choose(int index)
    {
        // An index outside the list becomes -1, which clears the detail line and the HP chart
        // below.
        ChosenIndex = index >= 0 && index < _runs.Count ? index : -1;
        if (ChosenIndex < 0)
        {
            _detail.Text = "";
            _hp.Show([]);
            ShowPage();
            return;
        }

        var r = _runs[ChosenIndex];
        _detail.Text = string.Join(
            RunSummaryText.Separator,
            Fill(TextManager.KEY.MSG_TEMPLATE_RECORDS_LEVEL, CO.MSG_REPLACE_KEY_STRING, r.LevelBefore.ToString(CultureInfo.InvariantCulture) + " → " + r.LevelAfter.ToString(CultureInfo.InvariantCulture)),
            RunSummaryText.Of(r),
            Fill(TextManager.KEY.MSG_TEMPLATE_RECORDS_TAKEN, CO.MSG_REPLACE_KEY_NUMBER, DialogKit.Grouped(r.DamageTaken)));
        // Keeps the last 60 steps, the number also given to the HP chart in Build. A trace of 75
        // loses its first 15, so the end of the run is what remains.
        var trace = r.Trace.Count > 60 ? r.Trace.Skip(r.Trace.Count - 60).ToList() : r.Trace;
        // HP below zero is drawn as zero. Bars and depth labels both come from the trimmed list,
        // so they stay matched one to one.
        _hp.Show(
            trace.Select(t => new long[] { Math.Max(0, t.HP), Math.Max(0, t.EnemyHP) }).ToList(),
            trace.Select(t => t.Depth.ToString(CultureInfo.InvariantCulture)).ToList());
        ShowPage();
    }

    /// <summary>The charts over many runs: oldest on the left.</summary>
    private void ShowOverview()
    {
        // Take comes before Reverse: the newest 30 are picked first and then turned round. The
        // other order would pick the oldest 30.
        var recent = _runs.Take(GainRuns).Reverse().ToList();
        _gains.Show(recent.Select(r => new long[] { Math.Max(0, r.GoldGained), Math.Max(0, r.ExpGained) }).ToList());

        // Sums over every loaded run, not just the recent ones. Each record needs at least three
        // entries, in the order of the captions below: water, fire, forest.
        var byElement = new long[3];
        foreach (var r in _runs)
        {
            for (var e = 0; e < 3; e++)
            {
                byElement[e] += r.DefeatedByElement[e];
            }
        }

        // Each sum is wrapped in an array of its own, giving three bars of one value rather than
        // one bar of three.
        _elements.Show(
            byElement.Select(v => new[] { v }).ToList(),
            [DialogKit.T(TextManager.KEY.ELEMENT_NAME_WATER), DialogKit.T(TextManager.KEY.ELEMENT_NAME_FIRE), DialogKit.T(TextManager.KEY.ELEMENT_NAME_FOREST)]);

        var best = 0L;
        var towerBest = new List<long[]>();
        foreach (var r in _runs.Where(r => r.IsTower).Reverse())
        {
            // A running best, oldest run first: kills of 5, 3 and 8 give bars of 5, 5 and 8, so
            // the chart never falls.
            best = Math.Max(best, r.TowerKills);
            towerBest.Add([best]);
        }

        // Trimmed only after the running best is worked out, so the first bar shown still counts
        // the older runs. With 40 tower runs the first 10 bars are dropped, but their best carries
        // on.
        _tower.Show(towerBest.Count > TowerRuns ? towerBest.Skip(towerBest.Count - TowerRuns).ToList() : towerBest);
    }
}
