namespace Sixfold.Balance;

/// <summary>What the campaigns of one player model came to.</summary>
public sealed class ModelFigures
{
    public ModelFigures(PlayerModel model, int campaigns, IReadOnlyList<ModelDungeonFigures> dungeons, IReadOnlyList<TowerBandFigures> towerBands, IReadOnlyList<RunResult> towerRuns, IReadOnlyList<int> levelsAfterPlains)
    {
        Model = model;
        Campaigns = campaigns;
        Dungeons = dungeons;
        TowerBands = towerBands;
        TowerRuns = new TowerRunFigures(levelsAfterPlains.Count == 0 ? 0 : Median(levelsAfterPlains), 0, towerRuns);
        LevelsAfterPlains = levelsAfterPlains;
    }

    public PlayerModel Model { get; }

    public int Campaigns { get; }

    public IReadOnlyList<ModelDungeonFigures> Dungeons { get; }

    /// <summary>The first tower bands, fought at full health by the players who had just cleared the plains.</summary>
    public IReadOnlyList<TowerBandFigures> TowerBands { get; }

    /// <summary>Whole tower runs of those players, until death or the kill limit.</summary>
    public TowerRunFigures TowerRuns { get; }

    public IReadOnlyList<int> LevelsAfterPlains { get; }

    public static int Median(IEnumerable<int> values)
    {
        var list = values.Order().ToList();
        return list.Count == 0 ? 0 : list[list.Count / 2];
    }

    public static double Ratio(double a, double b) => b == 0 ? 0 : a / b;
}

/// <summary>One dungeon as the campaigns of one model met it.</summary>
public sealed class ModelDungeonFigures
{
    public ModelDungeonFigures(int index, string name, IReadOnlyList<int> arrivalLevels, IReadOnlyList<IReadOnlyList<CampaignRun>> campaigns, IReadOnlyList<SlideFigures> slides)
    {
        ArgumentNullException.ThrowIfNull(campaigns);
        ArgumentNullException.ThrowIfNull(slides);
        Index = index;
        Name = name;
        Arrived = campaigns.Count;
        ArrivalLevel = ModelFigures.Median(arrivalLevels);
        var clearing = campaigns.Where(c => c[^1].Run.Outcome == RunOutcome.Cleared).ToList();
        Cleared = clearing.Count;
        RunsToClear = clearing.Select(c => c.Count).ToList();
        var runs = campaigns.SelectMany(c => c).ToList();
        var fights = runs.SelectMany(r => r.Run.Fights).ToList();
        Fights = fights.Count;
        FightsWon = fights.Count(f => f.Outcome == FightOutcome.Won);
        Deaths = runs.Count(r => r.Run.Outcome == RunOutcome.Died);
        Runs = runs.Count;
        MeanDepth = runs.Count == 0 ? 0 : runs.Average(r => r.Run.Depth);
        MaxDepth = runs.Count == 0 ? 0 : runs.Max(r => r.Run.Depth);
        FirstCampaignLevels = campaigns.Count == 0 ? [] : campaigns[0].Select(r => r.LevelAfter).ToList();
        var levelOne = fights.Where(f => f.PlayerLevel == 1).ToList();
        LevelOneFights = levelOne.Count;
        LevelOneFightsWon = levelOne.Count(f => f.Outcome == FightOutcome.Won);
        var firsts = campaigns.Select(c => c[0]).ToList();
        FirstRunsReachingLevel2 = firsts.Count(r => r.Run.LevelEnd >= 2 && r.Run.LevelStart < 2);
        FirstRunsFromLevel1 = firsts.Count(r => r.Run.LevelStart < 2);
        FirstRunsCleared = firsts.Count(r => r.Run.Outcome == RunOutcome.Cleared);
        FirstRunsClearedUntouched = firsts.Count(r => r.Run.Outcome == RunOutcome.Cleared && r.Run.Fights.All(f => f.PlayerHP >= f.PlayerMaxHP));
        Slides = slides;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Campaigns that reached this dungeon.</summary>
    public int Arrived { get; }

    /// <summary>Median level on arrival.</summary>
    public int ArrivalLevel { get; }

    public int Cleared { get; }

    /// <summary>Runs each clearing campaign took, the clearing one included.</summary>
    public IReadOnlyList<int> RunsToClear { get; }

    public int ClearedWithin(int runs) => RunsToClear.Count(n => n <= runs);

    public int Runs { get; }

    public int Fights { get; }

    public int FightsWon { get; }

    public int Deaths { get; }

    public double MeanDepth { get; }

    public int MaxDepth { get; }

    /// <summary>The first campaign's level back in town after each of its runs here.</summary>
    public IReadOnlyList<int> FirstCampaignLevels { get; }

    public int LevelOneFights { get; }

    public int LevelOneFightsWon { get; }

    public int FirstRunsFromLevel1 { get; }

    public int FirstRunsReachingLevel2 { get; }

    public int FirstRunsCleared { get; }

    /// <summary>First runs that cleared the dungeon with every fight ending at full HP.</summary>
    public int FirstRunsClearedUntouched { get; }

    /// <summary>Three runs from each campaign's arrival.</summary>
    public IReadOnlyList<SlideFigures> Slides { get; }

    public double SlideGold => Slides.Count == 0 ? 0 : Slides.Average(s => (double)s.NetGold);

    public double SlideExp => Slides.Count == 0 ? 0 : Slides.Average(s => (double)s.NetExp);

    /// <summary>Arrivals whose three runs lost more gold or experience than they paid.</summary>
    public int SlidBack => Slides.Count(s => s.NetGold < 0 || s.NetExp < 0);
}
