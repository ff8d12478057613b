namespace Sixfold.Game.Character;

/// <summary>The base parameters that parameter points can raise.</summary>
public enum EditableParameterType
{
    AGI = 0,
    STR = 1,
    DEX = 2,
    VIT = 3,
    LUK = 4,
}
