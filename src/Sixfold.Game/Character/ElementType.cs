namespace Sixfold.Game.Character;

/// <summary>Water beats fire, fire beats forest, forest beats water.</summary>
public enum ElementType
{
    NOTHING = 0,
    WATER = 1,
    FIRE = 2,
    FOREST = 3,
}
