using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;

namespace Sixfold.Desktop.Platform;

/// <summary>Turns a pressed key into the router key of the action the player put it on.</summary>
public static class BoundKeys
{
    private const int KeyBackspace = KeyBindings.KeyBackspace;

    /// <summary>
    /// Presses the action bound to <paramref name="code"/>, if any. Letters, digits and space bound to actions
    /// still type while a text field has the focus; Backspace always edits. False when nothing was pressed.
    /// </summary>
    public static bool Press(InputRouter input, KeyBindings keys, int code, bool shift)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keys);
        if (code == KeyBackspace)
        {
            return input.PressKey(InputKey.Backspace, shift);
        }

        if (keys.ActionOf(code) is not { } action)
        {
            return false;
        }

        var typing = input.Focused is TextField && code is 32 or (>= '0' and <= '9') or (>= 'A' and <= 'Z');
        return !typing && input.PressKey(KeyOf(action), shift);
    }

    public static InputKey KeyOf(GameAction action) => action switch
    {
        GameAction.Confirm => InputKey.Enter,
        GameAction.Back => InputKey.Escape,
        GameAction.Up => InputKey.Up,
        GameAction.Down => InputKey.Down,
        GameAction.Left => InputKey.Left,
        GameAction.Right => InputKey.Right,
        GameAction.NextControl => InputKey.Tab,
        GameAction.Options => InputKey.Options,
        GameAction.PreviousTab => InputKey.PreviousTab,
        _ => InputKey.NextTab,
    };
}
