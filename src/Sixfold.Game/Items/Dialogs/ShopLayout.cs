using Sixfold.Engine.Ui;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>The shared arrangement of the shop counters: a row of equal buttons along the window's foot.</summary>
internal static class ShopLayout
{
    public const float ButtonWidth = 220f;
    public const float Gap = 18f;
    public const float BottomMargin = 28f;

    public static void ButtonRow(Node window, float windowWidth, float windowHeight, params Button[] buttons)
    {
        var x = (windowWidth - (buttons.Length * ButtonWidth) - ((buttons.Length - 1) * Gap)) / 2f;
        var y = windowHeight - BottomMargin - DialogKit.ButtonHeight;
        foreach (var b in buttons)
        {
            b.Rect = new Rect(x, y, ButtonWidth, DialogKit.ButtonHeight);
            window.Add(b);
            x += ButtonWidth + Gap;
        }
    }
}
