using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>The help book: seven illustrated pages with their lines, a pager and previous/next buttons that wrap around.</summary>
public sealed class HelpDialog : Dialog
{
    public const string DialogName = "HelpDialog";
    public const string PRIFIX_PAGE_NAME = "ImageHelpPage_";
    public const string PRIFIX_PAGER_NAME = "ButtonPager_";
    public const string BUTTON_NAME_CONTROLS = "ButtonHelpControls";

    /// <summary>Lines of each page, in page order.</summary>
    public static readonly int[] PageLineCounts = [3, 7, 7, 10, 10, 9, 2];

    private const float WindowWidth = 960f;
    private const float WindowHeight = 690f;
    private const float PictureWidth = 900f;
    private const float PictureHeight = 504f;

    /// <summary>The size of every help text, on every page.</summary>
    public const float LineFontSize = 19f;

    // The rules painted on the page pictures (1000 by 560 units), which the lines are written on.
    public const int RuleCount = 14;
    public const float RuleLeft = 420f;
    public const float RuleTop = 74f;
    public const float RuleStep = 32f;
    public const float RuleWidth = 530f;
    private const float PictureUnits = 1000f;

    /// <summary>
    /// Both lists are filled by Build in page order and share one index; ShowPage loops over the
    /// first and indexes the second with the same number.
    /// </summary>
    private readonly List<Image> _pages = [];
    private readonly List<Button> _pagers = [];
    private Label _title = null!;

    public HelpDialog()
        : base(DialogName)
    {
    }

    /// <summary>
    /// Taken from the line counts, so a new entry there makes Build create another page, which then
    /// needs its picture, title key and line keys.
    /// </summary>
    public static int PageCount => PageLineCounts.Length;

    /// <summary>The page on show.</summary>
    public HelpContents CurrentPage { get; private set; }

    /// <summary>
    /// Page 0 gives HELP_TITLE_PAGE_0. The name is looked up at run time, so a missing key is not
    /// caught by the compiler but throws from Enum.Parse.
    /// </summary>
    public static TextManager.KEY TitleKey(int page) =>
        Enum.Parse<TextManager.KEY>("HELP_TITLE_PAGE_" + page.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Both numbers count from zero: the seventh line of page 1 is HELP_CONTENT_PAGE_1_6. Every
    /// line promised by PageLineCounts needs such a key, or building the page throws.
    /// </summary>
    public static TextManager.KEY LineKey(int page, int line) =>
        Enum.Parse<TextManager.KEY>("HELP_CONTENT_PAGE_" + page.ToString(CultureInfo.InvariantCulture) + "_" + line.ToString(CultureInfo.InvariantCulture));

    public void ShowHelpDialog(HelpContents helpContents)
    {
        ShowDialog();
        ShowPage(helpContents);
    }

    public void CloseHelpDialog() => HideDialog();

    /// <summary>The controls screen, over the book.</summary>
    public void OnClickButtonControls()
    {
        CloseHelpDialog();
        ControlsDialog.Open();
    }

    public void OnClickButtonClose() => CloseHelpDialog();

    /// <summary>Previous (-1) and next (+1); past either end the book starts again at the other.</summary>
    public void OnClickButtonMovePage(int moveCount)
    {
        // Wraps by one book length at most, so moveCount must lie between -n and n. With seven
        // pages, -1 from page 0 gives -1 + 7 = 6, and +1 from page 6 gives 7 - 7 = 0.
        var n = PageCount;
        var target = (int)CurrentPage + moveCount;
        if (target < 0)
        {
            target += n;
        }
        else if (target > n - 1)
        {
            target -= n;
        }

        ShowPage((HelpContents)target);
    }

    public void OnClickImagePager(int pageIndex) => ShowPage((HelpContents)pageIndex);

    public void ShowPage(HelpContents helpContents)
    {
        // The value is not range-checked, so callers must pass the number of a built page.
        CurrentPage = helpContents;
        var index = (int)helpContents;
        for (var i = 0; i < _pages.Count; i++)
        {
            _pages[i].Visible = i == index;
            _pagers[i].Color = VornUtil.GetRgbColor(i == index ? CO.PAGER_COLOR_ACTIVE : CO.PAGER_COLOR_NOT_ACTIVE);
        }

        _title.Text = DialogKit.T(TitleKey(index));
    }

    /// <summary>The colour of a page's pager mark, for the screens that ask which page is lit.</summary>
    public Color PagerColor(int pageIndex) => _pagers[pageIndex].Color;

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowHelp", WindowWidth, WindowHeight));
        _title = window.Add(DialogKit.Title("TextHelpTitle", "", WindowWidth));
        var controls = window.Add(DialogKit.Button(BUTTON_NAME_CONTROLS, DialogKit.T(TextManager.KEY.CONTROLS), OnClickButtonControls, new Rect(WindowWidth - 190, 14, 170, 42)));
        controls.FontSize = 18f;
        var pictureX = (WindowWidth - PictureWidth) / 2f;
        for (var i = 0; i < PageCount; i++)
        {
            _pages.Add(window.Add(BuildPage(i, new Rect(pictureX, 64, PictureWidth, PictureHeight))));
        }

        // One mark per page, centred under the picture.
        const float mark = 18f;
        const float markGap = 14f;
        var marksX = (WindowWidth - (PageCount * mark) - ((PageCount - 1) * markGap)) / 2f;
        for (var i = 0; i < PageCount; i++)
        {
            var page = i;
            _pagers.Add(window.Add(new Button(PRIFIX_PAGER_NAME + page.ToString(CultureInfo.InvariantCulture), "", () => OnClickImagePager(page))
            {
                Rect = new Rect(marksX + (i * (mark + markGap)), 64 + PictureHeight + 14, mark, mark),
            }));
        }

        var y = WindowHeight - 20 - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button("ButtonHelpPrev", "<", () => OnClickButtonMovePage(-1), new Rect(pictureX, y, 140, DialogKit.ButtonHeight)));
        window.Add(DialogKit.Button("ButtonHelpNext", ">", () => OnClickButtonMovePage(1), new Rect(pictureX + PictureWidth - 140, y, 140, DialogKit.ButtonHeight)));
        window.Add(DialogKit.Button("ButtonHelpClose", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickButtonClose, new Rect((WindowWidth - 240) / 2f, y, 240, DialogKit.ButtonHeight), isCancel: true));
    }

    private static Image BuildPage(int page, Rect rect)
    {
        var image = new Image(PRIFIX_PAGE_NAME + page.ToString(CultureInfo.InvariantCulture), "Images/Help/page" + page.ToString(CultureInfo.InvariantCulture)) { Rect = rect };
        var unit = rect.Width / PictureUnits;
        var step = RuleStep * unit;
        var rules = RuleCount;

        // The backup page shows the button it talks about (a picture of it: pressing does nothing) below its lines.
        if (page == (int)HelpContents.AboutBackup)
        {
            rules -= 3;
            var left = RuleLeft * unit;
            var width = RuleWidth * unit;
            image.Add(new Button("ButtonHelpCloudBackupSample", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOUD_BACKUP))
            {
                Rect = new Rect(left + ((width - 280) / 2f), (RuleTop * unit) + ((rules + 0.5f) * step), 280, DialogKit.ButtonHeight),
                Color = DialogKit.ButtonAccent,
                FontSize = 22f,
            });
        }

        // One text for the page, a line on each rule: the band above a rule holds one line, and an entry that
        // wraps goes on to the next rule. A small gap keeps the text off the rules' ends.
        var texts = new string[PageLineCounts[page]];
        for (var l = 0; l < texts.Length; l++)
        {
            texts[l] = DialogKit.T(LineKey(page, l));
        }

        const float inset = 8f;
        image.Add(new Label(TextPageName(page), string.Join("\n", texts))
        {
            Rect = new Rect((RuleLeft * unit) + inset, (RuleTop * unit) - step, (RuleWidth * unit) - (2 * inset), rules * step),
            FontSize = LineFontSize,
            LineSpacing = step,
            Color = new Color(0.2f, 0.14f, 0.08f),
        });
        return image;
    }

    /// <summary>The name of the label that holds a page's lines.</summary>
    public static string TextPageName(int page) => "TextHelpPage_" + page.ToString(CultureInfo.InvariantCulture);
}
