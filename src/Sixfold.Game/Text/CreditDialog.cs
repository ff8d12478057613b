using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Text;

/// <summary>
/// The credits: the entries of the credit file grouped under their headings, each group after a separator.
/// Tapping an entry with a web address opens it on the device.
/// </summary>
public sealed class CreditDialog : Dialog
{
    public const string DialogName = "CreditDialog";
    public const string PRIFIX_CREDIT_BUTTON_NAME = "ButtonCredit_";
    public const string CREDIT_FILE_PATH = "Text/Credit/credit";

    /// <summary>The game's name and version, at the foot of the credits.</summary>
    public const string VersionLabelName = "TextCreditVersion";

    private const float WindowWidth = 820f;
    private const float WindowHeight = 660f;
    private const float HeadingHeight = 40f;
    private const float EntryHeight = 64f;
    private const float SeparatorHeight = 14f;

    private readonly string _creditFilePath;
    /// <summary>
    /// Null until Build assigns it; ShowCreditDialog, RowKinds and BuildList all rely on Build
    /// having run.
    /// </summary>
    private ScrollList _list = null!;

    public CreditDialog(string creditFilePath = CREDIT_FILE_PATH)
        : base(DialogName)
    {
        // Only stored here; the file is read in Build.
        _creditFilePath = creditFilePath;
    }

    public CreditManager? CreditManager { get; private set; }

    /// <summary>The rows of the list in order: "separator", "heading:…" and "entry:…" — what a reader sees.</summary>
    public IReadOnlyList<string> RowKinds => _list.Content.Children.Select(r => r.Name).ToList();

    public void ShowCreditDialog()
    {
        ShowDialog();
        _list.ScrollToTop();
    }

    public void CloseCreditDialog() => HideDialog();

    /// <summary>Opens the entry's address when it is a web address; anything else is only shown.</summary>
    public void OnClickCreditData(int index)
    {
        // The index counts entries of ListItem, not rows of the list, which also holds headings
        // and separators. Null means the credits did not load.
        var list = CreditManager?.ListItem;
        if (list is null || index < 0 || index >= list.Count)
        {
            return;
        }

        var url = list[index].URL;
        if (url.Length > 3 && url.StartsWith("http", StringComparison.Ordinal))
        {
            EngineHost.Current.Urls.Open(url);
        }
    }

    // Room inside the list's clip for the focus ring around a row.
    private const float RowInset = 5f;

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowCredit", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextCreditTitle", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CREDIT_DIALOG_TITLE), WindowWidth));
        var inset = window.Add(DialogKit.Inset("PanelCreditList", new Rect(24, 68, WindowWidth - 48, WindowHeight - 68 - 100)));
        _list = inset.Add(new ScrollList("ScrollCreditList") { Rect = new Rect(12, 10, inset.Rect.Width - 24, inset.Rect.Height - 20), Spacing = 6f, Padding = RowInset });
        var device = EngineHost.Current.Device;
        window.Add(DialogKit.Text(VersionLabelName, device.ProductName + " " + device.ApplicationVersion, new Rect(24, WindowHeight - 24 - (DialogKit.ButtonHeight / 2f) - 12f, 200, 24), 18f, color: DialogKit.TextMuted));
        window.Add(DialogKit.Button("ButtonCreditClose", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), CloseCreditDialog, new Rect((WindowWidth - 240) / 2f, WindowHeight - 24 - DialogKit.ButtonHeight, 240, DialogKit.ButtonHeight), isCancel: true));

        // A missing or damaged credit file leaves the list empty; the rest of the game goes on.
        try
        {
            CreditManager = new CreditManager(_creditFilePath);
        }
        catch (ResourceException e)
        {
            EngineHost.Current.Log.Error("vorn: credits not loaded: " + e.Message);
            CreditManager = null;
        }

        BuildList();
    }

    private void BuildList()
    {
        if (CreditManager is null)
        {
            return;
        }

        var heading = "";
        var items = CreditManager.ListItem;
        for (var i = 0; i < items.Count; i++)
        {
            var g = items[i].GetGenreName();
            if (i > 0 && g != heading)
            {
                var separator = _list.AddRow(new Node("separator"), SeparatorHeight);
                separator.Add(new Panel("PanelSeparator") { Rect = new Rect(0, (SeparatorHeight / 2f) - 1f, _list.Rect.Width - (2 * RowInset), 2f), Color = DialogKit.WindowBorder.WithAlpha(0.5f) });
            }

            if (g != heading)
            {
                _list.AddRow(new Label("heading:" + g, g) { FontSize = 24f, Color = DialogKit.TextGold, VerticalCenter = true }, HeadingHeight);
                heading = g;
            }

            _list.AddRow(EntryRow(i, items[i]), EntryHeight);
        }
    }

    private Node EntryRow(int index, CreditData data)
    {
        var row = new Node("entry:" + data.GetCreditName());
        var width = _list.Rect.Width - (2 * RowInset);
        row.Add(new Button(PRIFIX_CREDIT_BUTTON_NAME + index.ToString(CultureInfo.InvariantCulture), "", () => OnClickCreditData(index))
        {
            Rect = new Rect(0, 0, width, EntryHeight),
            Color = DialogKit.ButtonFace.WithAlpha(data.HasOpenableURL ? 0.45f : 0.18f),
        });
        row.Add(DialogKit.Text("TextCreditName", data.GetCreditName(), new Rect(16, 4, width - 32, 30), 22f));
        row.Add(DialogKit.Text("TextCreditURL", data.URL, new Rect(16, 34, width - 32, 26), 17f, color: DialogKit.TextMuted));
        return row;
    }
}
