/*
 * Boils a list of fights at one kill count down to the figures of a report row, all computed once
 * in the constructor. An empty list gives zeros and "-" for the enemy levels, since averages,
 * minimum and maximum would throw on it.
 */
namespace Sixfold.Balance;

/// <summary>Single tower fights at one kill count, from the campaign player nearest the band's levels.</summary>
public sealed class TowerBandFigures
{
    public TowerBandFigures(int killCount, string levelBand, int playerLevel, IReadOnlyList<FightResult> fights)
    {
        ArgumentNullException.ThrowIfNull(fights);
        KillCount = killCount;
        LevelBand = levelBand;
        PlayerLevel = playerLevel;
        Fights = fights.Count;
        var won = fights.Where(f => f.Outcome == FightOutcome.Won).ToList();
        // The cast keeps the fraction: 3 wins in 4 fights give 0.75, where integer division would
        // give 0.
        WinRate = fights.Count == 0 ? 0 : (double)won.Count / fights.Count;
        TurnsPerFight = fights.Count == 0 ? 0 : fights.Average(f => f.Turns);
        // Averages each win's own share, so 50 of 100 and 30 of 40 HP give 0.625.
        HPLeftAfterWin = won.Count == 0 ? 0 : won.Average(f => (double)f.PlayerHP / f.PlayerMaxHP);
        EnemyLevels = fights.Count == 0 ? "-" : $"{fights.Min(f => f.EnemyLevel)}-{fights.Max(f => f.EnemyLevel)}";
    }

    public int KillCount { get; }

    public string LevelBand { get; }

    /// <summary>Levels of the enemies actually drawn.</summary>
    public string EnemyLevels { get; }

    public int PlayerLevel { get; }

    public int Fights { get; }

    public double WinRate { get; }

    public double TurnsPerFight { get; }

    public double HPLeftAfterWin { get; }
}
