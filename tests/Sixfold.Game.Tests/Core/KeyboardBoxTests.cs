using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;

namespace Sixfold.Game.Tests.Core;

/// <summary>Every box can be answered from the keyboard alone.</summary>
public sealed class KeyboardBoxTests
{
    [Fact]
    public void A_name_is_typed_and_sent_with_enter_and_a_refusal_is_closed_with_esc()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var accepted = new List<string>();
        gm.ShowInputTextBox("name?", "", false, accepted.Add, null);

        // The field has focus as soon as the box opens.
        Assert.IsType<TextField>(host.Input.Focused);
        host.Input.TypeText("a:b");
        host.PressKey(InputKey.Enter);
        Assert.Empty(accepted);
        Assert.Single(gm.canvasList);

        // The refusal is in front and holds the focus; Esc closes it and the field is back in focus.
        Assert.Equal(GameManager.BUTTON_NAME_CLOSE, host.Input.Focused?.Name);
        host.PressKey(InputKey.Escape);
        Assert.Empty(gm.canvasList);
        Assert.IsType<TextField>(host.Input.Focused);

        for (var i = 0; i < 3; i++)
        {
            host.PressKey(InputKey.Backspace);
        }

        host.Input.TypeText("勇者");
        host.PressKey(InputKey.Enter);
        Assert.Equal(["勇者"], accepted);
        Assert.Null(gm.canvasInputTextBox);
    }

    [Fact]
    public void Esc_answers_no_and_enter_presses_the_focused_button()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var answers = new List<string>();

        gm.ShowMessageBoxYesNo("sure?", () => answers.Add("yes"), () => answers.Add("no"));
        host.PressKey(InputKey.Escape);
        gm.ShowMessageBoxYesNo("sure?", () => answers.Add("yes"), () => answers.Add("no"));
        host.PressKey(InputKey.Enter);
        gm.ShowMessageBox("hello", () => answers.Add("closed"));
        host.PressKey(InputKey.Enter);

        Assert.Equal(["no", "yes", "closed"], answers);
    }
}
