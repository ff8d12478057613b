using Raylib_cs;
using Sixfold.Engine.Input;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Reads the first connected game pad each frame and feeds it to the engine's pad input. A pad plugged in or
/// out while the game runs is picked up at the next frame.
/// </summary>
public sealed class GamepadReader
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton Raylib, PadButton Pad)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
    ];

    private int _pad = -1;

    public void Poll(PadInput input, ILog log, float dt)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            log.Info("The game pad was unplugged.");
            _pad = -1;
        }

        if (_pad < 0)
        {
            for (var i = 0; i < MaxPads; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                {
                    _pad = i;
                    log.Info("Game pad connected: " + Raylib.GetGamepadName_(i));
                    break;
                }
            }
        }

        if (_pad < 0)
        {
            input.Stick(0f, 0f, dt);
            return;
        }

        foreach (var (button, pad) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(_pad, button))
            {
                input.Press(pad);
            }
        }

        // The D-pad moves as the stick does, so both repeat alike when held.
        var x = Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY);
        if (Raylib.IsGamepadButtonDown(_pad, GamepadButton.LeftFaceLeft))
        {
            x = -1f;
        }
        else if (Raylib.IsGamepadButtonDown(_pad, GamepadButton.LeftFaceRight))
        {
            x = 1f;
        }

        if (Raylib.IsGamepadButtonDown(_pad, GamepadButton.LeftFaceUp))
        {
            y = -1f;
        }
        else if (Raylib.IsGamepadButtonDown(_pad, GamepadButton.LeftFaceDown))
        {
            y = 1f;
        }

        input.Stick(x, y, dt);
    }
}
