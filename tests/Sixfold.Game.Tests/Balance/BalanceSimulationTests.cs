/*
 * Plays the balance simulation on a small fixed world and checks that its results agree with each
 * other. Host supplies the tables, texts and seeded random numbers, BalanceWorld wraps that host,
 * and BalanceSimulation.Run returns the report. The first test compares single fights with their
 * run and the runs with the report; the second compares two whole reports made from one seed.
 */
using Sixfold.Balance;
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Battle;
using Sixfold.Game.Tests.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Balance;

public sealed class BalanceSimulationTests
{
    /// <summary>
    /// Small counts keep the tests short. The checks below use FightsPerTowerBand and Campaigns
    /// from here, and the single campaign row follows from DungeonCount = 1.
    /// </summary>
    private static readonly BalanceOptions Small = new()
    {
        DungeonCount = 1,
        RunsPerDungeon = 4,
        MaxAttemptsPerDungeon = 6,
        FightsPerTowerBand = 3,
        TowerBands = 2,
        TowerRuns = 2,
        TowerKillLimit = 4,
        Campaigns = 2,
    };

    // The plains of the rules fixture (four weak enemies, a level-20 boss), the small item tables and a shop.
    private static HeadlessHost Host(ulong seed)
    {
        // The tables are enciphered before they are added, item files by ItemFixture.Encipher and
        // the enemy file by VornUtil.AES128_Encode.
        var resources = new MemoryResourceLoader();
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, ItemFixture.Encipher(ItemFixture.General));
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Encipher(ItemFixture.Weapon));
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, ItemFixture.Encipher(ItemFixture.Protector));
        resources.Add(CO.FILE_PATH_ITEM_SHOP, ItemFixture.Encipher([CO.ITEM_ID_APPLE, "30000"]));
        resources.Add(CO.FILE_PATH_ENEMY, VornUtil.AES128_Encode(string.Join("\n", RulesFixture.Enemies())));
        var host = new HeadlessHost(new SeededRandom(seed), resources);
        host.MemoryLog.DiagnosticsEnabled = false;
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "test-texts", requireAllKeys: true);
        return host;
    }

    [Fact]
    public void EveryFightEndsWithOneSideDownOrFledAndTheRewardsAddUpToWhatTheRunPaid()
    {
        using var host = Host(3);
        var world = new BalanceWorld(host);
        var simulation = new BalanceSimulation(world, Small);
        var report = simulation.Run();

        // Read after Run, which plays the campaigns.
        var runs = simulation.CampaignRuns;
        Assert.NotEmpty(runs);
        // Without at least one won fight, the reward checks below would pass without having
        // checked anything.
        Assert.Contains(runs, r => r.Fights.Any(f => f.Outcome == FightOutcome.Won));
        foreach (var run in runs)
        {
            foreach (var f in run.Fights)
            {
                switch (f.Outcome)
                {
                    case FightOutcome.Won:
                        Assert.Equal(0, f.EnemyHP);
                        var enemy = world.Enemies.GetEnemy(f.EnemyID)!;
                        Assert.Equal(enemy.Gold, f.Gold);
                        // A win pays the enemy's gold as it stands but twice its experience: an
                        // enemy with Exp 10 gives 20.
                        Assert.Equal(enemy.Parameter.Exp * 2, f.Exp);
                        break;
                    case FightOutcome.Lost:
                        Assert.Equal(0, f.PlayerHP);
                        Assert.True(f.EnemyHP > 0);
                        Assert.Equal(0, f.Gold + f.Exp);
                        break;
                    case FightOutcome.Fled:
                        Assert.True(f.PlayerHP > 0 && f.EnemyHP > 0);
                        // Only ordinary fights can end in flight.
                        Assert.False(f.IsBoss);
                        break;
                }
            }

            Assert.Equal(run.Fights.Sum(f => f.Gold), run.GoldGained);
            Assert.Equal(run.Fights.Sum(f => f.Exp), run.ExpGained);
            Assert.Equal(run.Fights.Sum(f => f.Gem), run.GemGained);
            switch (run.Outcome)
            {
                case RunOutcome.Died:
                    Assert.Equal(0, run.HPEnd);
                    // The order matters: a player who died while walking may have had no fight at
                    // all, and then there is no last one to look at.
                    Assert.True(run.DiedWhileWalking || run.Fights[^1].Outcome == FightOutcome.Lost);
                    break;
                case RunOutcome.Cleared:
                    // A dungeon counts as cleared only when its last fight was a won boss fight,
                    // which takes place at depth 15.
                    Assert.True(run.Fights[^1] is { IsBoss: true, Outcome: FightOutcome.Won });
                    Assert.Equal(15, run.Depth);
                    break;
                default:
                    // Any other way to end a run leaves the player alive.
                    Assert.True(run.HPEnd > 0);
                    break;
            }
        }

        var plains = Assert.Single(report.Campaign);
        Assert.Equal(runs.Count, plains.Attempts);
        // Only the last attempt can say whether the dungeon was cleared in the end.
        Assert.Equal(plains.Cleared, runs[^1].Outcome == RunOutcome.Cleared);
        // Each run falls under exactly one of the four endings, so none is lost or counted twice.
        Assert.All(report.Dungeons, d => Assert.Equal(d.Runs, d.Clears + d.Deaths + d.Retreats + d.Stalls));
        Assert.All(report.TowerBands, b => Assert.Equal(Small.FightsPerTowerBand, b.Fights));

        // Every model played its campaigns, and the goals table opens the report.
        Assert.Equal(Enum.GetValues<PlayerModel>(), report.Models.Select(m => m.Model));
        Assert.All(report.Models, m => Assert.Equal(Small.Campaigns, m.Dungeons[0].Arrived));
        Assert.StartsWith("# Balance report", report.ToMarkdown(), StringComparison.Ordinal);
        Assert.Contains("## Goals", report.ToMarkdown(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSameSeedGivesTheSameReport()
    {
        // Each call makes its own host, so the random numbers start again from seed 11 and nothing
        // carries over from the first report.
        string Report()
        {
            using var host = Host(11);
            return new BalanceSimulation(new BalanceWorld(host), Small).Run().ToMarkdown();
        }

        Assert.Equal(Report(), Report());
    }
}
