/*
 * Plays dungeon runs through the real scene and checks the RunRecord each leaves, then checks the
 * records screen and the text form of a record. A run's record is kept in the key-value store
 * while it is in progress, so a second host on the same store resumes it, and it joins the
 * finished list once the run ends. The tests keep their own tally of what the fights showed and
 * compare it with the stored totals. The screen test appends ready-made records instead of playing
 * them.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Online;
using Sixfold.Game.Records;
using Sixfold.Game.Town;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

/// <summary>Runs played through the real dungeon scene leave the records they should, and the records screen shows them.</summary>
public sealed class RunRecordTests
{
    [Fact]
    public void A_run_played_across_a_restart_is_recorded_once_with_what_the_fights_showed()
    {
        // The store outlives both hosts and is the only thing that links them, as saved data does
        // across a restart. The tallies below are declared outside the hosts for the same reason.
        var store = new MemoryKeyValueStore();
        var attacks = 0;
        long enemyHP = 0;
        var kills = 0;
        int goldBefore, expBefore;

        void Fight(HeadlessHost host, DungeonSceneManager scene)
        {
            // The full HP is added up before the first blow, to be compared later with the damage
            // dealt.
            enemyHP += scene.enemyObject.Enemy!.Parameter.MaxHPwithAddition;
            for (var turn = 0; turn < 200 && scene.dungeonMode == Mode.BUTTLE; turn++)
            {
                var cards = GameManager.Instance.cardManager;
                // First throws when the hand holds no attack card, so the fixed seeds matter here.
                // One card per turn keeps the number of attacks equal to the number of cards used.
                var pick = Enumerable.Range(0, 6).First(i => cards.ListItem[i].CardType == CardType.ATTACK);
                host.Click("ButtonCard_" + pick);
                host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
                attacks++;
                SceneFixture.Settle(host, scene);
            }

            // Leaving the loop is counted as a win, which relies on MakeStrong having been applied
            // to the player.
            kills++;
        }

        using (var host = SceneFixture.Host(seed: 3, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            SceneFixture.MakeStrong(scene.playerObject);
            (goldBefore, expBefore) = (scene.playerObject.Gold, scene.playerObject.Parameter.Exp);
            SceneFixture.GoUntilFight(host, scene);
            Fight(host, scene);
            // The host is disposed without going back to town, so the record is still open when
            // the next host starts.
            Assert.Equal(RunResult.InProgress, scene.RunRecord!.Result);
        }

        // Dropped mid-run: the resumed run goes on counting in the same record.
        using (var host = SceneFixture.Host(seed: 11, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            // This host has fought nothing yet, so the count can only come from the stored record.
            Assert.Equal(kills, scene.RunRecord!.DefeatedCount);
            for (var step = 0; step < 40 && kills < 3; step++)
            {
                SceneFixture.Go(host, scene);
                if (scene.dungeonMode == Mode.BUTTLE)
                {
                    Fight(host, scene);
                }
                else if (scene.dungeonMode is Mode.SHADY_MAN or Mode.TREASURE_BOX)
                {
                    break;
                }
            }

            Assert.True(kills >= 2, $"only {kills} fights in 40 steps");
            // The way back to town is tried from these two modes only; a loop that broke off at an
            // encounter stops the test here.
            Assert.Contains(scene.dungeonMode, new[] { Mode.WAIT, Mode.FINISH_BUTTLE });
            // Depth is read before leaving, because the scene is replaced by the town.
            var depth = scene.Dungeon.Depth;
            var player = scene.playerObject;
            host.Click(DungeonSceneManager.BUTTON_NAME_BACK);
            host.Click("ButtonYes");
            Assert.Equal(GameManager.SCENE_NAME_TOP, host.Scenes.Current!.Name);

            var r = Assert.Single(RunRecordStore.LoadAll());
            Assert.Equal((RunResult.BackToTown, CO.DUNGEON_ID_PLAINS, false), (r.Result, r.DungeonID, r.IsTower));
            Assert.Equal(depth, r.DepthReached);
            Assert.Equal(kills, r.DefeatedCount);
            Assert.Equal(kills, r.DefeatedByElement.Sum());

            // Every enemy fell, so all of its HP was dealt; one attack card per blow.
            Assert.Equal(enemyHP, r.DamageDealt);
            Assert.Equal((attacks, 0, 0), (r.CardsByKind[0], r.CardsByKind[1], r.CardsByKind[2]));
            Assert.Equal(attacks, r.CardsByElement.Sum());
            Assert.Equal(player.Gold - goldBefore, r.GoldGained);
            Assert.Equal(player.Parameter.Exp - expBefore, r.ExpGained);
            Assert.Equal(player.Parameter.Level, r.LevelAfter);
            // A turn can pass without an attack, so the attacks are only a lower bound.
            Assert.True(r.Turns >= attacks, $"{r.Turns} turns for {attacks} attacks");
            // The trace holds one sample for each depth from the start at 0, in order: a run to
            // depth 3 gives 0, 1, 2, 3.
            Assert.Equal(Enumerable.Range(0, depth + 1), r.Trace.Select(t => t.Depth));
            Assert.Contains(r.Trace, t => t.EnemyHP > 0);
            // Once finished, the run must leave the slot for the current one, or the next visit
            // would resume it.
            Assert.Null(RunRecordStore.LoadCurrent());
        }
    }

    [Fact]
    public void A_death_shows_its_summary_and_is_recorded_as_fallen_with_the_damage_and_poison_taken()
    {
        var store = new MemoryKeyValueStore();
        using var host = SceneFixture.Host(seed: 5, store: store);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        var player = scene.playerObject;
        player.Gem = 0;
        player.Status.SetIsPoison(true);
        // With poison and a single HP left, the first step is fatal, which fixes the damage taken
        // at 1 and the depth at 1.
        player.Parameter.SetHP(1);
        SceneFixture.Go(host, scene);
        Assert.Equal(Mode.GAME_OVER, scene.dungeonMode);
        Assert.Contains("1", scene.gameOverDialog.RunSummaryText, StringComparison.Ordinal);
        Assert.Equal(4, scene.gameOverDialog.RunSummaryText.Split(RunSummaryText.Separator).Length);

        // The penalty is applied on this click, so the record is read only afterwards.
        host.Click(GameOverDialog.BUTTON_NAME_ACCEPT_PENALTY);
        var r = Assert.Single(RunRecordStore.LoadAll());
        Assert.Equal(RunResult.Dead, r.Result);
        Assert.Equal(1, r.DamageTaken);
        Assert.Equal(1, r.Conditions[(int)Sixfold.Game.Character.AbnomalConditionType.POISON]);
        // With no gold, the halving below would hold trivially as 0 equals 0.
        Assert.True(r.GoldBefore > 0);
        // Integer division rounds down: 101 gold would leave 50.
        Assert.Equal(r.GoldBefore / 2, r.GoldAfter);
        Assert.Equal(1, r.DepthReached);
    }

    [Fact]
    public void The_records_screen_lists_runs_newest_first_with_charts_and_a_restore_keeps_them()
    {
        var store = new MemoryKeyValueStore();
        using var host = SceneFixture.Host(seed: 1, store: store);
        // The dialog is created outside the scene builder so the test keeps a reference to it.
        var dialog = new RecordsDialog();
        host.Scenes.Register(GameManager.SCENE_NAME_TOP, root =>
        {
            root.Add(new GameManager());
            root.Add(dialog);
        });
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        GameManager.Instance.playerObject = new PlayerObject(GameManager.Instance.itemManager);
        // The numbers are tied to i so the charts can be told apart: run i has i + 1 samples and
        // gains 100 * (i + 1) gold. The newest, i = 11, has 12 samples and 1,200 gold, and i % 3
        // spreads the defeated enemies over three elements.
        for (var i = 0; i < 12; i++)
        {
            var r = new RunRecord { DungeonID = CO.DUNGEON_ID_PLAINS, Result = i % 3 == 0 ? RunResult.Cleared : RunResult.Dead, GoldAfter = 100 * (i + 1), ExpAfter = 50 * i, LevelBefore = 1, LevelAfter = 2 };
            r.DefeatedByElement[i % 3] += 2;
            for (var d = 1; d <= i + 1; d++)
            {
                r.Sample(d, 100 - d, 100, 40 + d);
            }

            using var batch = Sixfold.Game.Platform.PlayerPrefsStore.BeginBatch();
            RunRecordStore.Append(r);
            batch.Commit();
        }

        // A damaged row is left out, the rest still shows.
        store.Set(RunRecordStore.PREFS_KEY_RUN_RECORD_PREFIX + "3", "R1|garbage");

        dialog.ShowRecordsDialog();
        // Twelve were appended and the damaged one is skipped.
        Assert.Equal(11, dialog.Runs.Count);
        Assert.Equal(12, dialog.Runs[0].Trace.Count);
        Assert.Equal(RecordsDialog.RowsPerPage, dialog.RowCaptions.Count);
        Assert.Equal(0, dialog.ChosenIndex);
        Assert.Equal(12, dialog.HpChart.BarsShown);
        // The scale follows the highest sampled HP, 100 - 1 at depth 1, and not the maximum HP of
        // 100.
        Assert.Equal("99", dialog.HpChart.ScaleText);
        Assert.Equal(11, dialog.GainsChart.BarsShown);
        Assert.Equal("1,200", dialog.GainsChart.ScaleText);
        Assert.Equal(3, dialog.ElementsChart.BarsShown);

        host.Click(RecordsDialog.BUTTON_NAME_RUN_PREFIX + 2);
        // Row 2 is the third newest run, i = 9, which has 10 samples.
        Assert.Equal(10, dialog.HpChart.BarsShown);
        host.Click(RecordsDialog.BUTTON_NAME_NEXT);
        // Eleven runs fill a first page of nine rows and leave two for the second.
        Assert.Equal(2, dialog.RowCaptions.Count);

        // A restore replaces the progress, not the player's records.
        var gm = GameManager.Instance;
        var table = BackupTable.Read(BackupDataMaker.MakePlainBackupData(gm))!;
        Assert.True(GameDataRestorer.Apply(gm, table, ""));
        Assert.Equal(11, RunRecordStore.LoadAll().Count);
    }

    /// <summary>
    /// An unreadable line gives null instead of an exception, which lets the list skip a damaged
    /// row and still show the rest.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("R2|1")]
    [InlineData("R1|1|0|9|3|1|1|0|0|0|0|0|0|0|0|0,0,0|0,0,0|0,0,0,0,0|0,0,0|0|0|0|0|0||||0|0|0")]
    public void A_record_line_that_does_not_read_gives_no_record(string line) => Assert.Null(RunRecord.Read(line));

    [Fact]
    public void A_record_reads_back_as_written()
    {
        // The gold of 5000000000 is beyond the int range, so it must be written and read as a
        // larger type.
        var r = new RunRecord { DungeonID = 4, IsTower = true, Result = RunResult.Cleared, LevelBefore = 3, LevelAfter = 5, GoldBefore = 10, GoldAfter = 5000000000, DamageDealt = 1234, Turns = 9, Seconds = 61, TowerKills = 12, StartedUtc = new DateTime(2027, 1, 5, 1, 2, 3, DateTimeKind.Utc), LastEnemyID = "E7", LastEnemyHP = 3 };
        r.AddDefeated("E7");
        r.AddDefeated("E7");
        // The bar separates the fields of a written record, so an ID that contains one must not
        // appear in what is read back.
        r.AddDefeated("bad|id");
        r.CardsByElement[2] = 4;
        r.Conditions[4] = 1;
        r.Sample(1, 90, 100, 30);
        // A second sample at the same depth replaces the first, leaving one entry for depth 1 with
        // 80 HP and 50 enemy HP.
        r.Sample(1, 80, 100, 50);
        r.Sample(2, 70, 100, 0);

        var back = RunRecord.Read(r.Write())!;
        // Comparing the written forms covers all written fields at once, without needing equality
        // on the class.
        Assert.Equal(r.Write(), back.Write());
        Assert.Equal([("E7", 2)], back.Defeated);
        Assert.Equal([new RunRecord.DepthSample(1, 80, 100, 50), new RunRecord.DepthSample(2, 70, 100, 0)], back.Trace);
    }
}
