namespace Sixfold.Balance;

/// <summary>How one run of a dungeon ended.</summary>
public enum RunOutcome
{
    /// <summary>The boss fell and the dungeon counts as cleared.</summary>
    Cleared,
    Died,

    /// <summary>The player walked back to town: out of healing at low HP, or a tower run at its kill limit.</summary>
    Left,

    /// <summary>A fight hit the turn limit.</summary>
    Stalled,
}
