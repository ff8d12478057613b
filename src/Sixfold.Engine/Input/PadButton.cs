namespace Sixfold.Engine.Input;

/// <summary>The buttons of a game pad the interface listens to, named by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}
