namespace Sixfold.Game.Core;

/// <summary>The actions a player can put on keys of their own choosing.</summary>
public enum GameAction
{
    Confirm,
    Back,
    Up,
    Down,
    Left,
    Right,
    NextControl,
    Options,
    PreviousTab,
    NextTab,
}
