namespace Sixfold.Balance;

/// <summary>How one encounter with an enemy ended.</summary>
public enum FightOutcome
{
    Won,
    Lost,
    Fled,

    /// <summary>Neither side fell within the turn limit; the simulator gave up on the fight.</summary>
    Stalled,
}
