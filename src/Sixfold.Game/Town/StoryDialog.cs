using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>
/// The introduction: four pages fading in one over the other with their texts, then a final page, to its own music.
/// Skip jumps to the final page; the close action runs once, when the first finishing sequence ends.
/// </summary>
public sealed class StoryDialog : Dialog
{
    public const string DialogName = "StoryDialog";
    public const float SOTRY_PAGE_WAIT_SEC = 7.0f;
    public const float PAGE_FADE_TIME_SEC = 1.0f;
    public const float FINISH_PAGE_WAIT_SEC = 1.0f;
    public const int TextPageCount = 4;
    public const string BUTTON_NAME_NEXT = "ButtonStoryNext";
    public const string BUTTON_NAME_PAGE_AREA = "ButtonStoryPage";

    private static readonly TextManager.KEY[] PageTexts =
    [
        TextManager.KEY.MSG_TEMPLATE_STORY_PAGE_1,
        TextManager.KEY.MSG_TEMPLATE_STORY_PAGE_2,
        TextManager.KEY.MSG_TEMPLATE_STORY_PAGE_3,
        TextManager.KEY.MSG_TEMPLATE_STORY_PAGE_4,
    ];

    private readonly List<Node> _pages = [];
    private readonly List<Label> _texts = [];
    private Node _finalPage = null!;
    private BGMType currentBGMType = BGMType.None;
    private Action? _closeAction;
    private bool _pageRequested;

    // In front of the town's other dialogs; message boxes still lie above it.
    public StoryDialog()
        : base(DialogName, DialogKit.DialogSortOrder + 100)
    {
    }

    /// <summary>The text of each story page as shown.</summary>
    public IReadOnlyList<string> PageTextsShown => _texts.Select(t => t.Text).ToList();

    /// <summary>The opacity of a page, 0 to 3 for the story pages and 4 for the final one.</summary>
    public float PageOpacity(int page) => page < TextPageCount ? _pages[page].Opacity : _finalPage.Opacity;

    public void ShowStoryDialog(BGMType bgmType, Action? closeAction)
    {
        ShowDialog();
        foreach (var p in _pages)
        {
            p.Opacity = 0f;
        }

        _finalPage.Opacity = 0f;
        currentBGMType = bgmType;
        _closeAction = closeAction;
        var name = GameManager.Instance.playerObject?.Name ?? "";
        for (var i = 0; i < PageTexts.Length; i++)
        {
            _texts[i].Text = DialogKit.T(PageTexts[i]).Replace("#STRING#", name, StringComparison.Ordinal);
        }

        StartSequence(PageSequence());
    }

    public void OnClickButtonSkip() => StartSequence(FinishSequence());

    /// <summary>The next page now, by a click or Enter, without waiting for the page's time to run out.</summary>
    public void OnClickButtonNextPage() => _pageRequested = true;

    /// <summary>Hiding stops every sequence still running here, so the close action runs only once.</summary>
    public void CloseStoryDialog()
    {
        HideDialog();
        var act = _closeAction;
        _closeAction = null;
        act?.Invoke();
    }

    protected override void Build(Panel root)
    {
        // The pictures cover the whole screen; the backdrop stays black beneath the first fade.
        root.Color = Color.Black;
        for (var i = 0; i < TextPageCount; i++)
        {
            var page = root.Add(new Node("PanelStoryPage_" + (i + 1).ToString(CultureInfo.InvariantCulture)) { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height) });
            page.Add(new Image("ImageStoryPage_" + (i + 1).ToString(CultureInfo.InvariantCulture), PicturePath(i + 1)) { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height) });
            page.Add(new Panel("PanelStoryText") { Rect = new Rect(80, 500, Canvas.Width - 160, 170), Color = new Color(0f, 0f, 0f, 0.62f), CornerRadius = 12f });
            _texts.Add(page.Add(new Label("TextStoryPage_" + (i + 1).ToString(CultureInfo.InvariantCulture))
            {
                Rect = new Rect(110, 510, Canvas.Width - 220, 150),
                FontSize = 30f,
                Align = TextAlign.Center,
                VerticalCenter = true,
                Color = DialogKit.TextMain,
            }));
            _pages.Add(page);
        }

        _finalPage = root.Add(new Image("ImageStoryPageFinal", PicturePath(TextPageCount + 1)) { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height) });

        // A click anywhere turns the page; the marked button takes Enter or a pad's A.
        root.Add(new Button(BUTTON_NAME_PAGE_AREA, "", OnClickButtonNextPage) { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), Color = Color.Clear });
        root.Add(DialogKit.Button(BUTTON_NAME_NEXT, ">", OnClickButtonNextPage, new Rect(Canvas.Width - 160, Canvas.Height - 24 - DialogKit.ButtonHeight, 136, DialogKit.ButtonHeight), isDefault: true));
        root.Add(DialogKit.Button("ButtonSkip", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SKIP), OnClickButtonSkip, new Rect(Canvas.Width - 220, 24, 196, DialogKit.ButtonHeight), isCancel: true));
    }

    private static string PicturePath(int page) => "Images/Story/page" + page.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<object?> PageSequence()
    {
        AudioManager.Instance.PlayBGM(BGMType.Story);
        foreach (var page in _pages)
        {
            // Each wait counts from the start of its fade.
            StartSequence(Tweens.Opacity(page, 1f, PAGE_FADE_TIME_SEC));
            _pageRequested = false;
            var host = EngineHost.Current;
            var end = host.Time + SOTRY_PAGE_WAIT_SEC + PAGE_FADE_TIME_SEC;
            yield return Wait.Until(() => _pageRequested || host.Time >= end - 1e-6);
            if (_pageRequested)
            {
                page.Opacity = 1f;
            }
        }

        yield return Wait.Run(FinishSequence());
    }

    private IEnumerator<object?> FinishSequence()
    {
        var audio = AudioManager.Instance;
        audio.FadeBGM(AudioManager.FadeType.FadeOut, PAGE_FADE_TIME_SEC);
        StartSequence(Tweens.Opacity(_finalPage, 1f, PAGE_FADE_TIME_SEC));
        yield return Wait.Seconds(FINISH_PAGE_WAIT_SEC + PAGE_FADE_TIME_SEC);

        // Nothing was playing before the story: leave the music off rather than replay the story's piece.
        if (currentBGMType is not (BGMType.None or BGMType.Current))
        {
            audio.PlayBGM(currentBGMType);
        }

        CloseStoryDialog();
    }
}
