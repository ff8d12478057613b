using System.Globalization;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Text;

namespace Sixfold.Game.Ui;

/// <summary>
/// The one look of every screen and dialog: colours, the dimmed backdrop, framed windows, titles, text and buttons.
/// Dialogs build their trees from these so they all read the same.
/// </summary>
public static class DialogKit
{
    /// <summary>Drawing order of dialogs; the game manager's message boxes lie above them (1500 and 2000 on).</summary>
    public const int DialogSortOrder = 1000;

    public const float ButtonHeight = 56f;

    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    // Windows and insets are opaque: a box queued behind another, or the screen under a full-screen list,
    // must not show through.
    public static readonly Color WindowFace = new(0.12f, 0.12f, 0.18f);
    public static readonly Color WindowBorder = new(0.85f, 0.75f, 0.5f);
    public static readonly Color InsetFace = new(0.08f, 0.08f, 0.12f);
    public static readonly Color TabFace = new(0.14f, 0.18f, 0.27f);
    public static readonly Color TabCaption = new(0.72f, 0.76f, 0.84f);
    public static readonly Color ButtonFace = new(0.22f, 0.3f, 0.45f);
    public static readonly Color ButtonAccent = new(0.55f, 0.38f, 0.12f);
    public static readonly Color ButtonDanger = new(0.55f, 0.18f, 0.16f);
    public static readonly Color TextMain = Color.White;
    public static readonly Color TextMuted = new(0.75f, 0.75f, 0.8f);
    public static readonly Color TextGold = new(1f, 0.85f, 0.45f);

    /// <summary>A text of the language file; the key's name when the file failed at boot, so screens still draw.</summary>
    /// <summary>A whole number as every screen writes it: digits grouped in threes with commas.</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public static string T(TextManager.KEY key) => TextManager.TryGet(key, out var t) ? t : key.ToString();

    /// <summary>A full-screen dimmer that keeps clicks from what lies beneath; a dialog's root.</summary>
    public static Panel Backdrop(string name, int sortOrder = DialogSortOrder) => new(name)
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
        Color = Dim,
        BlocksInput = true,
        SortOrder = sortOrder,
    };

    /// <summary>A framed window; centred on the canvas when <paramref name="rect"/> is not given.</summary>
    public static Panel Window(string name, float width, float height, Rect? rect = null) => new(name)
    {
        Rect = rect ?? new Rect((Canvas.Width - width) / 2f, (Canvas.Height - height) / 2f, width, height),
        Color = WindowFace,
        BorderColor = WindowBorder,
        BorderWidth = 2f,
        CornerRadius = 12f,
    };

    /// <summary>A darker area inside a window, for lists and details.</summary>
    public static Panel Inset(string name, Rect rect) => new(name)
    {
        Rect = rect,
        Color = InsetFace,
        CornerRadius = 8f,
    };

    /// <summary>A window's title across its top.</summary>
    public static Label Title(string name, string text, float windowWidth) => new(name, text)
    {
        Rect = new Rect(24, 14, windowWidth - 48, 44),
        FontSize = 30f,
        Align = TextAlign.Center,
        VerticalCenter = true,
        Color = TextGold,
    };

    public static Label Text(string name, string text, Rect rect, float fontSize = 22f, TextAlign align = TextAlign.Left, Color? color = null) => new(name, text)
    {
        Rect = rect,
        FontSize = fontSize,
        Align = align,
        Color = color ?? TextMain,
    };

    /// <summary>A captioned button. Esc presses a cancel button; Enter in the dialog's text fields presses its default one.</summary>
    public static Button Button(string name, string caption, Action onClick, Rect rect, bool isCancel = false, bool isDefault = false, Color? face = null) => new(name, caption, onClick)
    {
        Rect = rect,
        IsCancel = isCancel,
        IsDefault = isDefault,
        Color = face ?? ButtonFace,
        FontSize = 22f,
    };
}
