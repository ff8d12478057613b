namespace Sixfold.Engine.Input;

/// <summary>The keys the user interface listens to; hosts map their keyboards onto these.</summary>
public enum InputKey
{
    Tab,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Escape,
    Backspace,
}
