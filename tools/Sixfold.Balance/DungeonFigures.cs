namespace Sixfold.Balance;

/// <summary>What N runs of one dungeon from one player came to.</summary>
public sealed class DungeonFigures
{
    public DungeonFigures(CampaignStep step, string player, int playerLevel, string equipment, string enemyLevels, IReadOnlyList<RunResult> runs)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(runs);
        Step = step;
        Player = player;
        PlayerLevel = playerLevel;
        Equipment = equipment;
        EnemyLevels = enemyLevels;
        Runs = runs.Count;
        var fights = runs.SelectMany(r => r.Fights).ToList();
        var won = fights.Where(f => f.Outcome == FightOutcome.Won).ToList();
        var bosses = fights.Where(f => f.IsBoss).ToList();
        var cleared = runs.Where(r => r.Outcome == RunOutcome.Cleared).ToList();
        Clears = cleared.Count;
        Deaths = runs.Count(r => r.Outcome == RunOutcome.Died);
        Stalls = runs.Count(r => r.Outcome == RunOutcome.Stalled);
        Retreats = runs.Count(r => r.Outcome == RunOutcome.Left);
        Fights = fights.Count;
        FightWinRate = Ratio(won.Count, fights.Count);
        FledRate = Ratio(fights.Count(f => f.Outcome == FightOutcome.Fled), fights.Count);
        BossFights = bosses.Count;
        BossWinRate = Ratio(bosses.Count(f => f.Outcome == FightOutcome.Won), bosses.Count);
        FightsPerRun = Ratio(fights.Count, runs.Count);
        TurnsPerFight = fights.Count == 0 ? 0 : fights.Average(f => f.Turns);
        HPLeftAfterWin = won.Count == 0 ? 0 : won.Average(f => (double)f.PlayerHP / f.PlayerMaxHP);
        var beaten = cleared.Select(r => r.Fights[^1]).ToList();
        HPLeftAtClear = beaten.Count == 0 ? 0 : beaten.Average(f => (double)f.PlayerHP / f.PlayerMaxHP);
        GoldPerRun = runs.Count == 0 ? 0 : runs.Average(r => r.GoldGained);
        ExpPerRun = runs.Count == 0 ? 0 : runs.Average(r => r.ExpGained);
        HealsPerRun = runs.Count == 0 ? 0 : runs.Average(r => r.HealingItemsUsed);
        var depths = runs.Where(r => r.Outcome != RunOutcome.Cleared).Select(r => r.Depth).ToList();
        DepthAtDeath = depths.Count == 0 ? 0 : depths.Average();
    }

    public CampaignStep Step { get; }

    /// <summary>Which campaign player ran it: the one that arrived, or the one that made the first clear.</summary>
    public string Player { get; }

    public int PlayerLevel { get; }

    public string Equipment { get; }

    /// <summary>Level range of the dungeon's ordinary enemies and the boss's level, as text.</summary>
    public string EnemyLevels { get; }

    public int Runs { get; }

    public int Clears { get; }

    public int Deaths { get; }

    public int Stalls { get; }

    /// <summary>Runs given up and walked home from, out of healing at low HP.</summary>
    public int Retreats { get; }

    public int Fights { get; }

    public double ClearRate => Ratio(Clears, Runs);

    public double FightWinRate { get; }

    public double FledRate { get; }

    public int BossFights { get; }

    public double BossWinRate { get; }

    public double FightsPerRun { get; }

    public double TurnsPerFight { get; }

    /// <summary>Mean share of the maximum HP left after a won fight.</summary>
    public double HPLeftAfterWin { get; }

    /// <summary>Mean share of the maximum HP left when the boss fell.</summary>
    public double HPLeftAtClear { get; }

    public double GoldPerRun { get; }

    public double ExpPerRun { get; }

    public double HealsPerRun { get; }

    /// <summary>Mean depth at which the runs that did not clear ended.</summary>
    public double DepthAtDeath { get; }

    /// <summary>Unwinnable when almost no run clears; trivial when every run clears and fights cost almost nothing.</summary>
    public string Verdict => ClearRate < 0.05 ? "unwinnable"
        : ClearRate < 0.25 ? "hard"
        : ClearRate >= 1.0 && HPLeftAfterWin >= 0.95 ? "trivial"
        : "ok";

    private static double Ratio(int a, int b) => b == 0 ? 0 : (double)a / b;
}
