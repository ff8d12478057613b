using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;

namespace Sixfold.Balance;

/// <summary>
/// Each player model plays whole campaigns from a new game: the dungeons in order, each retried until
/// its boss falls, with a town visit after every run (death penalty, full health, the model's shopping).
/// A campaign that cannot clear a dungeon in the allowed runs stops there. From every campaign's
/// arrival at a dungeon three more runs are played to see whether the player gains or slides back;
/// the first tower bands are fought by the player who has just cleared the plains.
/// </summary>
public sealed class ModelStudy
{
    /// <summary>Tower bands sampled after the plains (kill counts 0, 5, 10, ...).</summary>
    public const int FirstTowerBands = 3;

    /// <summary>Runs of the slide check from an arrival.</summary>
    public const int SlideRuns = 3;

    private readonly BalanceWorld _world;
    private readonly BalanceOptions _options;

    public ModelStudy(BalanceWorld world, BalanceOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _options = options;
    }

    /// <summary>The largest backup any campaign's player had after a dungeon, so far over all models.</summary>
    public BackupSize BackupFigures { get; } = new();

    public ModelFigures Run(PlayerModel model)
    {
        var count = Math.Min(_options.DungeonCount, _world.Dungeons.ListItem.Count);
        var campaigns = new List<List<CampaignRun>>();
        var arrivals = Enumerable.Range(0, count).Select(_ => new List<(PlayerObject Player, int Seed)>()).ToList();
        var afterPlains = new List<(PlayerObject Player, int Seed)>();
        for (var c = 0; c < _options.Campaigns; c++)
        {
            var seed = c + 1;
            var strategy = new BattleStrategy { Model = model, Seed = seed };
            var keeper = new TownKeeper(_world.Shop, model, seed);
            var runner = new DungeonRunner(_world, strategy, keeper);
            var player = _world.NewPlayer();
            keeper.Visit(player);
            var runs = new List<CampaignRun>();
            campaigns.Add(runs);
            for (var k = 0; k < count; k++)
            {
                arrivals[k].Add((player.Clone(), seed));
                var cleared = false;
                for (var attempt = 1; attempt <= _options.MaxAttemptsPerDungeon && !cleared; attempt++)
                {
                    var run = runner.Run(player, _world.NewDungeon(k));
                    var (gold, exp) = BackInTown(player, run, keeper);
                    cleared = run.Outcome == RunOutcome.Cleared;
                    runs.Add(new CampaignRun(k, attempt, run, player.Parameter.Level, gold, exp));
                }

                if (!cleared)
                {
                    break;
                }

                BackupFigures.Add(player);

                if (k == 0)
                {
                    afterPlains.Add((player.Clone(), seed));
                }
            }
        }

        var dungeons = new List<ModelDungeonFigures>();
        for (var k = 0; k < count; k++)
        {
            var slides = arrivals[k].Select(a => Slide(model, k, a.Player, a.Seed)).ToList();
            var name = _world.Dungeons.ListItem[k].MultiLanguageName.English;
            dungeons.Add(new ModelDungeonFigures(k, name, arrivals[k].Select(a => a.Player.Parameter.Level).ToList(), campaigns.Select(r => r.Where(x => x.Dungeon == k).ToList()).Where(r => r.Count > 0).ToList(), slides));
        }

        var bands = new List<TowerBandFigures>();
        var towerRuns = new List<RunResult>();
        if (afterPlains.Count > 0)
        {
            for (var t = 0; t < Math.Min(FirstTowerBands, _options.TowerBands); t++)
            {
                var killCount = t * 5;
                var (low, high) = EnemyManager.GetTowerLevelBand(killCount);
                var fights = new List<FightResult>();
                for (var i = 0; i < _options.FightsPerTowerBand; i++)
                {
                    var (who, seed) = afterPlains[i % afterPlains.Count];
                    var runner = new DungeonRunner(_world, new BattleStrategy { Model = model, Seed = seed + i }, new TownKeeper(_world.Shop, model, seed));
                    fights.Add(runner.TowerFight(who.Clone(), killCount));
                }

                bands.Add(new TowerBandFigures(killCount, $"{low}-{high}", afterPlains.Min(p => p.Player.Parameter.Level), fights));
            }

            foreach (var (who, seed) in afterPlains)
            {
                var runner = new DungeonRunner(_world, new BattleStrategy { Model = model, Seed = seed }, new TownKeeper(_world.Shop, model, seed));
                towerRuns.Add(runner.Run(who.Clone(), _world.NewTower(), _options.TowerKillLimit));
            }
        }

        return new ModelFigures(model, _options.Campaigns, dungeons, bands, towerRuns, afterPlains.Select(p => p.Player.Parameter.Level).ToList());
    }

    // Three runs from a copy of the arrival, town visits between: what they paid (gold, and the drops sold
    // in town afterwards) against what deaths took.
    private SlideFigures Slide(PlayerModel model, int dungeon, PlayerObject arrival, int seed)
    {
        var player = arrival.Clone();
        var keeper = new TownKeeper(_world.Shop, model, seed + 1000);
        if (keeper.WeaponKinds.Contains(player.Weapon.ItemWeaponType))
        {
            keeper.WeaponKind = player.Weapon.ItemWeaponType;
        }

        var runner = new DungeonRunner(_world, new BattleStrategy { Model = model, Seed = seed + 1000 }, keeper);
        long gold = 0;
        long exp = 0;
        var clears = 0;
        var deaths = 0;
        for (var i = 0; i < SlideRuns; i++)
        {
            var run = runner.Run(player, _world.NewDungeon(dungeon));
            var sales = keeper.GoldFromSales;
            var (lostGold, lostExp) = BackInTown(player, run, keeper);

            // What the run found counts as well as the gold it picked up: the town buys the drops.
            gold += run.GoldGained + (keeper.GoldFromSales - sales) - lostGold;
            exp += run.ExpGained - lostExp;
            clears += run.Outcome == RunOutcome.Cleared ? 1 : 0;
            deaths += run.Outcome == RunOutcome.Died ? 1 : 0;
        }

        return new SlideFigures(gold, exp, clears, deaths, player.Parameter.Level - arrival.Parameter.Level);
    }

    // Death: the penalty is taken (no rebirth for gems). Either way the town heals and the model shops.
    private (int Gold, int Exp) BackInTown(PlayerObject player, RunResult run, TownKeeper keeper)
    {
        var gold = player.Gold;
        var exp = player.Parameter.Exp;
        if (run.Outcome == RunOutcome.Died)
        {
            player.SetDeathPenalty();
        }

        var lost = (gold - player.Gold, exp - player.Parameter.Exp);
        _world.EnterTown();
        player.PlayerInit();
        keeper.Visit(player);
        return lost;
    }
}

/// <summary>One campaign run: which dungeon and attempt, the run, the level back in town and what a death took.</summary>
public sealed record CampaignRun(int Dungeon, int Attempt, RunResult Run, int LevelAfter, int GoldLost, int ExpLost);

/// <summary>Three runs from an arrival: gold (with the drops sold) and experience paid less what deaths took, clears, deaths, levels gained.</summary>
public sealed record SlideFigures(long NetGold, long NetExp, int Clears, int Deaths, int LevelsGained);
