/*
 * Checks which dungeons are open, where runs start, what the tower pays, and how progress is
 * stored, backed up and restored. Each test creates a host and then a DungeonManager over a new
 * EnemyManager; constructing another manager on the same host reads back what was committed.
 * Completion is recorded on a list entry, but names and availability change only with
 * RefreshListItem or a new manager. Runs are played on copies, so the manager's own entries stay
 * as they are.
 */
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Tests.Battle;
using Sixfold.Game.Tests.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Bestiary;

public sealed class DungeonManagerTests
{
    [Fact]
    public void FreshGameOpensOnlyThePlains()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        // The IDs are powers of two so that a set of dungeons fits in one mask, as the living
        // dungeon names use it.
        Assert.Equal([1, 2, 4, 8, 16, 32, 64, 128], d.ListItem.Select(x => x.ID));
        Assert.Equal(["Plains", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?", "? ? ? ? ?"], d.ListItem.Select(x => x.Name));
        Assert.Equal((4, true, 0), (d.SelectedID, d.IsStartDepthZero, d.BestKillCountOfTowerDungeon));
        Assert.Equal("Endless tower", d.TowerDungeon.Name);
        Assert.DoesNotContain(d.ListItem, x => x.IsDungeonComplete);
    }

    [Fact]
    public void OnlyTheDirectPredecessorOpensADungeon()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        // Completing index 2 opens index 3 alone. Index 2 itself stays closed, because its own
        // predecessor, index 1, has not been completed.
        d.ListItem[2].DungeonCompleteProcess();
        Assert.Equal("1", host.MemoryStore.Committed["PREFS_KEY_IS_DUNGEON_COMPLETE_4"]);
        d.RefreshListItem();
        Assert.True(d.ListItem[3].CanSelect);
        Assert.False(d.ListItem[1].CanSelect);
        Assert.False(d.ListItem[2].CanSelect);
        Assert.True(new DungeonManager(new EnemyManager()).ListItem[3].CanSelect);
    }

    /// <summary>
    /// The flag chooses the start: false gives the middle depth for that dungeon, true gives 0. The
    /// second call also shows that starting again overwrites the earlier depth.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 12)]
    [InlineData(4, 12)]
    [InlineData(5, 15)]
    [InlineData(7, 15)]
    public void MiddleStartDepths(int index, int depth)
    {
        using var host = RulesFixture.Host();
        var dungeon = new DungeonManager(new EnemyManager()).ListItem[index].Clone();
        dungeon.InitDungeonProgress(false);
        Assert.Equal(depth, dungeon.Depth);
        dungeon.InitDungeonProgress(true);
        Assert.Equal(0, dungeon.Depth);
    }

    /// <summary>
    /// The rows fit whole tens of kills times a rising rate: 1 x 20, 4 x 20, 5 x 22 and 12 x 24.
    /// Kills beyond the last full ten add nothing, so 49 pays the same as 40 would at that rate.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 20)]
    [InlineData(49, 80)]
    [InlineData(50, 110)]
    [InlineData(120, 288)]
    public void TowerRewardGems(int kills, int gems) => Assert.Equal(gems, TowerDungeon.GetRewardGemCount(kills));

    /// <summary>
    /// Nine kills earn no gems, so the reward falls back to an apple. The -1 means that the count
    /// is expected to be the item table's own.
    /// </summary>
    [Theory]
    [InlineData(9, CO.ITEM_ID_APPLE, -1)]
    [InlineData(50, CO.ITEM_ID_GEM, 110)]
    public void TowerRewardItem(int kills, string id, int count)
    {
        using var host = RulesFixture.Host();
        var tower = new DungeonManager(new EnemyManager()).TowerDungeon.Clone();
        tower.KillCount = kills;
        var master = ItemFixture.Master();
        var reward = tower.GetReward(master);
        Assert.Equal(id, reward.ID);
        Assert.Equal(count < 0 ? master.GetItem(id)!.Count : count, reward.Count);
    }

    [Fact]
    public void BestTowerScoreOnlyRises()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        d.UpdateBestScoreOfTowerDungeon(40);
        // The lower score comes second on purpose: it must not replace 40. The next value, 41, is
        // committed by the update itself, without a separate save.
        d.UpdateBestScoreOfTowerDungeon(30);
        Assert.Equal(40, d.BestKillCountOfTowerDungeon);
        d.UpdateBestScoreOfTowerDungeon(41);
        Assert.Equal("41", host.MemoryStore.Committed["PREFS_KEY_BEST_KILL_COUNT_OF_TOWER"]);
        Assert.Equal(41, new DungeonManager(new EnemyManager()).BestKillCountOfTowerDungeon);
    }

    [Fact]
    public void LivingDungeonNames()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        d.ListItem[2].DungeonCompleteProcess();
        d.RefreshListItem();
        // The mask 1 | 2 names the first two dungeons. The second is still closed, so its place
        // shows the hidden name.
        Assert.Equal("[Plains][? ? ? ? ?]", d.GetLivingDungeonName(1 | 2, "0100010"));
        // 255 has all eight bits set, yet a boss is listed only under its own dungeon. That one is
        // index 3, opened above, so its real name appears.
        Assert.Equal("[Beach]", d.GetLivingDungeonName(255, "0700030"));
    }

    [Fact]
    public void SelectedDungeonIsACopyAndARunInProgressComesBack()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        d.SelectedID = 0;
        // ID 0 selects the tower, which is not in the list. The kill counted on this copy must not
        // reach the manager's own tower, checked after saving.
        var tower = (TowerDungeon)d.GetSelectedDungeon()!;
        Assert.True(tower.IsTowerDungeon() && tower.CanSelect && tower.IsDungeonComplete);
        tower.IncDepth();
        tower.IncKillCount();
        tower.SaveDungeonInfo();
        Assert.Equal(0, d.TowerDungeon.KillCount);

        var resumed = (TowerDungeon)d.GetSelectedDungeon()!;
        // A fresh copy starts without the run; depth and kill count return only when
        // LoadDungeonInfo reads them from the store.
        resumed.LoadDungeonInfo();
        Assert.Equal((0, 1, 1), (resumed.ID, resumed.Depth, resumed.KillCount));

        d.LoadSelectedDungeonID();
        Assert.Equal(0, d.SelectedID);
        // 3 is a combination of two bits and no dungeon's ID, so the lookup gives null instead of
        // throwing.
        d.SelectedID = 3;
        Assert.Null(d.GetSelectedDungeon());
    }

    [Fact]
    public void NothingStoredLeavesNoSelection()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        d.LoadSelectedDungeonID();
        // -9999 marks that no selection is stored. It cannot be 0, which is the tower's ID.
        Assert.Equal(-9999, d.SelectedID);
        Assert.Null(d.GetSelectedDungeon());
    }

    [Fact]
    public void ABossThatIsNotABossStopsConstruction()
    {
        var enemies = RulesFixture.Enemies();
        // Index 4 holds the first dungeon's boss after the four ordinary rows. The row keeps its
        // ID and loses only the boss flag, so the manager finds the enemy and must reject it for
        // that flag.
        enemies[4] = RulesFixture.EnemyLine(RulesFixture.BossIDs[0], boss: false);
        using var host = RulesFixture.Host(enemies: enemies);
        Assert.Equal("Invalid Boss enemyID", Assert.Throws<InvalidOperationException>(() => new DungeonManager(new EnemyManager())).Message);
    }

    [Fact]
    public void BackupRoundTrip()
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        d.ListItem[0].IsDungeonComplete = true;
        d.BestKillCountOfTowerDungeon = 12;
        var text = d.GetBackupData();
        Assert.StartsWith("DUNGEON_COUNT:8\tPREFS_KEY_IS_DUNGEON_COMPLETE_1:1\tPREFS_KEY_IS_DUNGEON_COMPLETE_2:0\t", text, StringComparison.Ordinal);
        Assert.EndsWith("PREFS_KEY_IS_DUNGEON_COMPLETE_128:0\tTOWER_BEST_KILL_COUNT:12\t", text, StringComparison.Ordinal);

        var other = new DungeonManager(new EnemyManager());
        Assert.True(other.RestoreFromBackupData(RulesFixture.Table(text)));
        Assert.True(other.ListItem[0].IsDungeonComplete);
        Assert.Equal(12, other.BestKillCountOfTowerDungeon);
    }

    [Fact]
    public void RestoreWithoutTowerCountResetsItToZero()
    {
        using var host = RulesFixture.Host();
        // Starts at 30 so that a reset to zero can be told from a value left alone. The tower
        // entry is optional in a backup, unlike the dungeon entries.
        var d = new DungeonManager(new EnemyManager()) { BestKillCountOfTowerDungeon = 30 };
        var table = RulesFixture.Table(d.GetBackupData());
        table.Remove("TOWER_BEST_KILL_COUNT");
        Assert.True(d.RestoreFromBackupData(table));
        Assert.Equal(0, d.BestKillCountOfTowerDungeon);
    }

    /// <summary>
    /// A missing tower count is accepted, but a malformed one such as 1.5 is not. The key for
    /// dungeon 64 comes late in the table, so valid entries before it must not have been applied
    /// when it turns out to be missing.
    /// </summary>
    [Theory]
    [InlineData("DUNGEON_COUNT", null)]
    [InlineData("DUNGEON_COUNT", "9")]
    [InlineData("DUNGEON_COUNT", "x")]
    [InlineData("PREFS_KEY_IS_DUNGEON_COMPLETE_64", null)]
    [InlineData("TOWER_BEST_KILL_COUNT", "1.5")]
    public void FailingRestoreChangesNothing(string key, string? value)
    {
        using var host = RulesFixture.Host();
        var d = new DungeonManager(new EnemyManager());
        // The clone is marked complete and scored without touching the manager under test, which
        // the final assertions depend on.
        var source = d.Clone();
        source.ListItem.ForEach(x => x.IsDungeonComplete = true);
        source.BestKillCountOfTowerDungeon = 99;
        var table = RulesFixture.Table(source.GetBackupData());
        if (value is null)
        {
            table.Remove(key);
        }
        else
        {
            table[key] = value;
        }

        d.BestKillCountOfTowerDungeon = 5;
        Assert.False(d.RestoreFromBackupData(table));
        Assert.DoesNotContain(d.ListItem, x => x.IsDungeonComplete);
        Assert.Equal(5, d.BestKillCountOfTowerDungeon);
    }

    [Fact]
    public void NamesFollowTheLanguageTheTextsWereLoadedIn()
    {
        using var host = RulesFixture.Host();
        TextManager.Load(TextManager.LANGUAGE.RUSSIAN, RulesFixture.AllTexts(), "ru", requireAllKeys: true);
        // Built after the Russian texts are loaded, since the names are taken from the language in
        // force at that point.
        var d = new DungeonManager(new EnemyManager());
        Assert.Equal("Равнины", d.ListItem[0].Name);
        Assert.Equal("Бесконечная Башня", d.TowerDungeon.Name);
    }
}
