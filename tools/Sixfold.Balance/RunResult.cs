namespace Sixfold.Balance;

/// <summary>One run of a dungeon: every fight in order, how it ended, and what the player gained on the way.</summary>
public sealed class RunResult
{
    public RunOutcome Outcome { get; set; }

    public List<FightResult> Fights { get; } = [];

    /// <summary>Deepest depth reached.</summary>
    public int Depth { get; set; }

    /// <summary>Tower kills of the run (0 outside the tower).</summary>
    public int KillCount { get; set; }

    /// <summary>Change of the player's gold over the run, before any death penalty.</summary>
    public int GoldGained { get; set; }

    /// <summary>Change of the player's experience over the run, before any death penalty.</summary>
    public int ExpGained { get; set; }

    public int GemGained { get; set; }

    public int LevelStart { get; set; }

    public int LevelEnd { get; set; }

    public int HPEnd { get; set; }

    public int MaxHPEnd { get; set; }

    public int HealingItemsUsed { get; set; }

    public int TreasureBoxesOpened { get; set; }

    public int TrapsSprung { get; set; }

    /// <summary>The player died of a condition while walking, not in a fight.</summary>
    public bool DiedWhileWalking { get; set; }
}
