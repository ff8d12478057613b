namespace Sixfold.Balance;

/// <summary>Whole tower runs, HP carried from fight to fight, until death or the kill limit.</summary>
public sealed class TowerRunFigures
{
    public TowerRunFigures(int playerLevel, int killLimit, IReadOnlyList<RunResult> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        PlayerLevel = playerLevel;
        KillLimit = killLimit;
        Runs = runs.Count;
        var kills = runs.Select(r => r.KillCount).Order().ToList();
        MeanKills = kills.Count == 0 ? 0 : kills.Average();
        MedianKills = kills.Count == 0 ? 0 : kills[kills.Count / 2];
        MaxKills = kills.Count == 0 ? 0 : kills[^1];
        Deaths = runs.Count(r => r.Outcome == RunOutcome.Died);
        GemsPerRun = runs.Count == 0 ? 0 : runs.Average(r => Sixfold.Game.Bestiary.TowerDungeon.GetRewardGemCount(r.KillCount));
    }

    public int PlayerLevel { get; }

    public int KillLimit { get; }

    public int Runs { get; }

    public double MeanKills { get; }

    public int MedianKills { get; }

    public int MaxKills { get; }

    public int Deaths { get; }

    /// <summary>The tower's reward had the player walked out with its kills (dying gives none).</summary>
    public double GemsPerRun { get; }
}
