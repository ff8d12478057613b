namespace Sixfold.Engine.Input;

/// <summary>Where the last input came from.</summary>
public enum InputDevice
{
    Keyboard,
    Pointer,
    Pad,
}
