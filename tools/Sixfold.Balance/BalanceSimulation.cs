using System.Globalization;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Items;

namespace Sixfold.Balance;

/// <summary>
/// The whole simulation. First a campaign from a new level-1 player: each dungeon is retried until
/// it is cleared, with a town visit after every run (death penalty, full health, points, selling,
/// buying, equipping). The player the campaign brings to a dungeon is its plausible player; from a
/// copy of that player each dungeon is then run N times. Tower bands are sampled with single fights
/// from the campaign player whose level is nearest the band, and whole tower runs with the final player.
/// </summary>
public sealed class BalanceSimulation
{
    private readonly BalanceWorld _world;
    private readonly BalanceOptions _options;
    private readonly BattleStrategy _strategy = new();
    private readonly TownKeeper _keeper;

    public BalanceSimulation(BalanceWorld world, BalanceOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        _world = world;
        _options = options;
        _keeper = new TownKeeper(world.Shop);
    }

    /// <summary>Every run the campaign played, in order (the bookkeeping test reads them).</summary>
    public List<RunResult> CampaignRuns { get; } = [];

    public static string Equipment(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var def = Enum.GetValues<ItemProtectorType>().Sum(t => player.GetProtector(t).GetDEF());
        return string.Create(CultureInfo.InvariantCulture, $"{player.Weapon.Name} (ATK {player.Weapon.GetATK()}), DEF {def}");
    }

    public BalanceReport Run()
    {
        var player = _world.NewPlayer();
        _keeper.Visit(player);
        var steps = new List<CampaignStep>();
        var entries = new List<PlayerObject>();
        var clearers = new List<(int Dungeon, PlayerObject Player)>();
        var runner = new DungeonRunner(_world, _strategy, _keeper);
        var count = Math.Min(_options.DungeonCount, _world.Dungeons.ListItem.Count);
        for (var k = 0; k < count; k++)
        {
            entries.Add(player.Clone());
            var entryLevel = player.Parameter.Level;
            var entryMaxHP = player.Parameter.MaxHPwithAddition;
            var entryGear = Equipment(player);
            var entryGold = player.Gold;
            var attempts = 0;
            var cleared = false;
            PlayerObject? clearing = null;
            while (!cleared && attempts < _options.MaxAttemptsPerDungeon)
            {
                attempts++;
                clearing = player.Clone();
                var run = runner.Run(player, _world.NewDungeon(k));
                CampaignRuns.Add(run);
                BackInTown(player, run);
                cleared = run.Outcome == RunOutcome.Cleared;
            }

            steps.Add(new CampaignStep(k, _world.Dungeons.ListItem[k].MultiLanguageName.English, entryLevel, entryMaxHP, entryGear, entryGold, attempts, cleared, player.Parameter.Level));
            if (cleared && attempts > 1)
            {
                clearers.Add((k, clearing!));
            }
        }

        var final = player.Clone();
        // On arrival, and where it took more than one run, also as the player that finally cleared it.
        var figures = new List<DungeonFigures>();
        for (var k = 0; k < count; k++)
        {
            var who = new List<(string, PlayerObject)> { ("arrival", entries[k]) };
            who.AddRange(clearers.Where(c => c.Dungeon == k).Select(c => ("clearing run", c.Player)));
            foreach (var (label, start) in who)
            {
                KeepWeaponKindOf(start);
                var runs = new List<RunResult>();
                for (var i = 0; i < _options.RunsPerDungeon; i++)
                {
                    runner.Trace = i == 0 && label == "arrival" && k + 1 == _options.TraceDungeon ? _options.Trace : null;
                    runs.Add(runner.Run(start.Clone(), _world.NewDungeon(k)));
                    runner.Trace = null;
                }

                figures.Add(new DungeonFigures(steps[k], label, start.Parameter.Level, Equipment(start), EnemyLevels(k), runs));
            }
        }

        var candidates = entries.Append(final).ToList();
        var bands = new List<TowerBandFigures>();
        for (var t = 0; t < _options.TowerBands; t++)
        {
            var killCount = t * 5;
            var (low, high) = EnemyManager.GetTowerLevelBand(killCount);
            var mid = Math.Min(high, low + 9) - 4.5;
            var who = candidates.MinBy(p => Math.Abs(p.Parameter.Level - mid))!;
            KeepWeaponKindOf(who);
            var fights = new List<FightResult>();
            for (var i = 0; i < _options.FightsPerTowerBand; i++)
            {
                fights.Add(runner.TowerFight(who.Clone(), killCount));
            }

            var band = high >= 99999 ? $"{low}+" : $"{low}-{high}";
            bands.Add(new TowerBandFigures(killCount, band, who.Parameter.Level, fights));
        }

        KeepWeaponKindOf(final);
        var towerRuns = new List<RunResult>();
        for (var i = 0; i < _options.TowerRuns; i++)
        {
            towerRuns.Add(runner.Run(final.Clone(), _world.NewTower(), _options.TowerKillLimit));
        }

        var study = new ModelStudy(_world, _options);
        var models = Enum.GetValues<PlayerModel>().Select(study.Run).ToList();
        return new BalanceReport(_options, steps, figures, bands, new TowerRunFigures(final.Parameter.Level, _options.TowerKillLimit, towerRuns), _keeper, models)
        {
            Backup = study.BackupFigures,
        };
    }

    // A measured copy keeps fighting with the kind of weapon it arrived with, not the one the campaign chose last.
    private void KeepWeaponKindOf(PlayerObject start)
    {
        if (_keeper.WeaponKinds.Contains(start.Weapon.ItemWeaponType))
        {
            _keeper.WeaponKind = start.Weapon.ItemWeaponType;
        }
    }

    // Death: the penalty is taken (no rebirth for gems). Either way the town heals and resupplies.
    private void BackInTown(PlayerObject player, RunResult run)
    {
        if (run.Outcome == RunOutcome.Died)
        {
            player.SetDeathPenalty();
        }

        _world.EnterTown();
        player.PlayerInit();
        _keeper.Visit(player);
    }

    private string EnemyLevels(int k)
    {
        var list = _world.Enemies.GetTargetList(_world.Dungeons.ListItem[k].ID) ?? [];
        var normal = list.Where(e => !e.IsBoss).Select(e => e.Parameter.Level).ToList();
        var boss = _world.Enemies.GetEnemy(_world.Dungeons.ListItem[k].BossEnemyID);
        var range = normal.Count == 0 ? "-" : $"{normal.Min()}-{normal.Max()}";
        return boss is null ? range : $"{range} (boss {boss.Parameter.Level})";
    }
}
