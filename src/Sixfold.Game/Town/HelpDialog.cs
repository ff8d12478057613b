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

    // Where the ruled writing area lies on the page pictures, as parts of the picture.
    private const float TextLeft = 0.41f;
    private const float TextTop = 0.07f;
    private const float TextWidth = 0.54f;
    private const float TextHeight = 0.82f;

    private readonly List<Image> _pages = [];
    private readonly List<Button> _pagers = [];
    private Label _title = null!;

    public HelpDialog()
        : base(DialogName)
    {
    }

    public static int PageCount => PageLineCounts.Length;

    /// <summary>The page on show.</summary>
    public HelpContents CurrentPage { get; private set; }

    public static TextManager.KEY TitleKey(int page) =>
        Enum.Parse<TextManager.KEY>("HELP_TITLE_PAGE_" + page.ToString(CultureInfo.InvariantCulture));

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
        var root = Parent;
        CloseHelpDialog();
        if (root is not null)
        {
            (root.FindOfType<ControlsDialog>() ?? root.Add(new ControlsDialog())).ShowControlsDialog();
        }
    }

    public void OnClickButtonClose() => CloseHelpDialog();

    /// <summary>Previous (-1) and next (+1); past either end the book starts again at the other.</summary>
    public void OnClickButtonMovePage(int moveCount)
    {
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
        var lines = PageLineCounts[page];
        var area = new Rect(rect.Width * TextLeft, rect.Height * TextTop, rect.Width * TextWidth, rect.Height * TextHeight);

        // The backup page shows the button it talks about (a picture of it: pressing does nothing), so its lines leave room for it.
        if (page == (int)HelpContents.AboutBackup)
        {
            image.Add(new Button("ButtonHelpCloudBackupSample", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOUD_BACKUP))
            {
                Rect = new Rect(area.X + ((area.Width - 260) / 2f), area.Y + area.Height - 70, 260, DialogKit.ButtonHeight),
                Color = DialogKit.ButtonAccent,
                FontSize = 22f,
            });
            area = area with { Height = area.Height - 90 };
        }

        var lineHeight = Math.Min(area.Height / lines, 120f);
        for (var l = 0; l < lines; l++)
        {
            image.Add(new Label("TextHelpLine_" + page.ToString(CultureInfo.InvariantCulture) + "_" + l.ToString(CultureInfo.InvariantCulture), DialogKit.T(LineKey(page, l)))
            {
                Rect = new Rect(area.X, area.Y + (l * lineHeight), area.Width, lineHeight),
                FontSize = lines > 7 ? 17f : 20f,
                Color = new Color(0.2f, 0.14f, 0.08f),
                VerticalCenter = true,
            });
        }

        return image;
    }
}
