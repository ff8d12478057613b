using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Core;

/// <summary>The game manager's boxes: a full-screen dimmer with a centred frame, in the shared dialog look.</summary>
internal static class MessageBoxLayout
{
    public const string BackgroundName = "ImageBG";
    public const string FrameName = "PanelFrame";
    public const string MessageName = "TextMessage";

    private const float FrameWidth = 640f;
    private const float FrameHeight = 320f;
    private const float ButtonWidth = 200f;
    private const float ButtonHeight = 64f;

    /// <summary>The dimmer panel (the box's root) and its frame, with the message on it.</summary>
    public static (Panel Root, Panel Frame) Build(string name, string message, int sortOrder)
    {
        message = KoreanParticles.Resolve(message);
        var root = new Panel(name)
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = DialogKit.Dim,
            BlocksInput = true,
            SortOrder = sortOrder,
        };
        var frame = root.Add(new Panel(FrameName)
        {
            Rect = new Rect((Canvas.Width - FrameWidth) / 2f, (Canvas.Height - FrameHeight) / 2f, FrameWidth, FrameHeight),
            Color = DialogKit.WindowFace,
            BorderColor = DialogKit.WindowBorder,
            BorderWidth = 2f,
            CornerRadius = 12f,
        });
        frame.Add(new Label(MessageName, message)
        {
            Rect = new Rect(32, 24, FrameWidth - 64, FrameHeight - ButtonHeight - 72),
            Align = TextAlign.Center,
            VerticalCenter = true,
        });
        return (root, frame);
    }

    /// <summary>Buttons along the bottom of the frame, spread evenly.</summary>
    public static void AddButtons(Panel frame, params Button[] buttons)
    {
        var gap = (FrameWidth - (buttons.Length * ButtonWidth)) / (buttons.Length + 1);
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Rect = new Rect(gap + (i * (ButtonWidth + gap)), FrameHeight - ButtonHeight - 24, ButtonWidth, ButtonHeight);
            frame.Add(buttons[i]);
        }
    }

    /// <summary>Room for an input field between the message and the buttons.</summary>
    public static TextField AddInputField(Panel frame, string name, string text)
    {
        var message = frame.Find<Label>(MessageName)!;
        message.Rect = message.Rect with { Height = message.Rect.Height - 72 };
        return frame.Add(new TextField(name)
        {
            Rect = new Rect(48, FrameHeight - ButtonHeight - 24 - 80, FrameWidth - 96, 56),
            Text = text,
        });
    }
}
