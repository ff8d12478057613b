namespace Sixfold.Game.Core;

/// <summary>How fast messages type and a fight's pauses pass; the rules and their order never change with it.</summary>
public enum GameSpeed
{
    X1 = 0,
    X2 = 1,
    X4 = 2,
    Instant = 3,
}
