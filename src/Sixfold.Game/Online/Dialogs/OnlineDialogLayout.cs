using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>Pieces the online dialogs share.</summary>
internal static class OnlineDialogLayout
{
    /// <summary>
    /// A full-screen cover with the connecting text, hidden at first. It blocks input, so nothing under it can be
    /// pressed twice while a request runs.
    /// </summary>
    public static Panel ConnectingCover(string name)
    {
        var cover = new Panel(name)
        {
            Rect = new Rect(0, 0, Canvas.Width, Canvas.Height),
            Color = new Color(0f, 0f, 0f, 0.55f),
            BlocksInput = true,
            Visible = false,
        };
        var box = cover.Add(DialogKit.Window(name + "Window", 420, 120));
        var text = box.Add(DialogKit.Text(
            name + "Text",
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_CONNECTING),
            new Rect(20, 20, 380, 80),
            28f,
            TextAlign.Center,
            DialogKit.TextGold));
        text.VerticalCenter = true;
        return cover;
    }

    /// <summary>A centred button at the bottom of a window.</summary>
    public static Rect BottomButton(float windowWidth, float windowHeight, float width = 260f) =>
        new((windowWidth - width) / 2f, windowHeight - 24 - DialogKit.ButtonHeight, width, DialogKit.ButtonHeight);
}
