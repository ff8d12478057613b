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

    /// <summary>Opens the options (a pad's Start).</summary>
    Options,

    /// <summary>The tab before the current one (a pad's left shoulder).</summary>
    PreviousTab,

    /// <summary>The tab after the current one (a pad's right shoulder).</summary>
    NextTab,
}
