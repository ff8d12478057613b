namespace Sixfold.Engine.Input;

/// <summary>
/// A game pad on the input router: the D-pad and the left stick move focus, A presses, B goes back as Esc does,
/// the shoulders switch tabs and Start opens the options. The host feeds it presses and the stick each frame;
/// tests do the same.
/// </summary>
public sealed class PadInput(InputRouter router)
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private InputKey? _held;
    private float _heldFor;
    private float _nextRepeat;

    /// <summary>The router key a button stands for, or null for the buttons without a meaning.</summary>
    public static InputKey? KeyOf(PadButton button) => button switch
    {
        PadButton.DPadUp => InputKey.Up,
        PadButton.DPadDown => InputKey.Down,
        PadButton.DPadLeft => InputKey.Left,
        PadButton.DPadRight => InputKey.Right,
        PadButton.A => InputKey.Enter,
        PadButton.B => InputKey.Escape,
        PadButton.LeftShoulder => InputKey.PreviousTab,
        PadButton.RightShoulder => InputKey.NextTab,
        PadButton.Start => InputKey.Options,
        _ => null,
    };

    public bool Press(PadButton button)
    {
        router.LastDevice = InputDevice.Pad;
        return KeyOf(button) is { } key && router.PressKey(key);
    }

    /// <summary>
    /// The left stick this frame (x right, y down, each -1..1). Leaning past the threshold moves focus once,
    /// then again while held, like a held key.
    /// </summary>
    public bool Stick(float x, float y, float deltaSeconds)
    {
        InputKey? dir = null;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= StickThreshold)
        {
            dir = MathF.Abs(x) > MathF.Abs(y)
                ? (x > 0 ? InputKey.Right : InputKey.Left)
                : (y > 0 ? InputKey.Down : InputKey.Up);
        }

        if (dir != _held)
        {
            _held = dir;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            if (dir is { } first)
            {
                router.LastDevice = InputDevice.Pad;
                return router.PressKey(first);
            }

            return false;
        }

        if (dir is not { } d)
        {
            return false;
        }

        _heldFor += deltaSeconds;
        if (_heldFor < _nextRepeat)
        {
            return false;
        }

        _nextRepeat += RepeatInterval;
        return router.PressKey(d);
    }
}
