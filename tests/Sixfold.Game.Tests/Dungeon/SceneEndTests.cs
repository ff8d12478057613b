/*
 * Plays the real dungeon scene on a headless host and checks how a run ends: death with a paid
 * rebirth or a gold penalty, the boss clear, and walking out of the tower. SceneFixture builds the
 * host and enters the dungeon; the tests then set gems, health, depth or kills straight on the
 * live objects, press buttons, and compare the scene with what PlayerPrefsStore holds. Tests of a
 * restart pass one MemoryKeyValueStore to successive hosts and copy what they need out of the old
 * scene first. Seeds are part of the setup, since GoUntilFight throws when the step meets
 * something other than an enemy.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Platform;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class SceneEndTests
{
    // Poison with 1 HP left kills on the next step before anything is met.
    private static DungeonSceneManager DieWhileWalking(HeadlessHost host, int gems, int gold = 1000)
    {
        // The scene lives in the caller's host, so the caller must keep that host undisposed for
        // as long as it reads the returned scene.
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        var player = scene.playerObject;
        player.Gem = gems;
        player.Gold = gold;
        player.Status.SetIsPoison(true);
        player.Parameter.SetHP(1);
        SceneFixture.Go(host, scene);
        Assert.Equal(Mode.GAME_OVER, scene.dungeonMode);
        // With no enemy present the death came from the walk itself, which is why a rebirth from
        // here is expected to lead to WAIT and not to BUTTLE.
        Assert.False(scene.enemyObject.IsExists());
        Assert.True(scene.gameOverDialog.IsShown);
        return scene;
    }

    /// <summary>
    /// Rebirth takes exactly 25 gems: 25 leaves 0 and 30 leaves 5, while 24 is one short and stays
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(25, true, 0)]
    [InlineData(30, true, 5)]
    [InlineData(24, false, 24)]
    public void Reborn_costs_25_gems_and_is_refused_below(int gems, bool reborn, int gemsAfter)
    {
        using var host = SceneFixture.Host(seed: 5);
        var scene = DieWhileWalking(host, gems);

        host.Click(GameOverDialog.BUTTON_NAME_REBORN);

        var player = scene.playerObject;
        Assert.Equal(gemsAfter, player.Gem);
        // The fallback of -1 differs from the expected counts, so a key that was not written fails
        // the check instead of passing as 0.
        Assert.Equal(gemsAfter, PlayerPrefsStore.LoadInt(Sixfold.Game.Battle.PlayerObject.PREFS_KEY_PLAYER_GEM, -1));
        if (reborn)
        {
            Assert.Equal(Mode.WAIT, scene.dungeonMode);
            Assert.False(scene.gameOverDialog.IsShown);
            // Health must come back to the maximum including additions and the poison must go, or
            // the next step could kill the player again.
            Assert.Equal(player.Parameter.MaxHPwithAddition, player.Parameter.HP);
            Assert.False(player.Status.IsAbnomalCondition);
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
            Assert.True(GameManager.HasRestoreData());
            Assert.Equal((int)Mode.WAIT, PlayerPrefsStore.LoadInt(DungeonSceneManager.PREFS_KEY_DUNGEON_MODE, -1));
        }
        else
        {
            // A refusal leaves the player dead with the dialog still open and adds a message box,
            // so accepting the penalty remains possible.
            Assert.Equal(Mode.GAME_OVER, scene.dungeonMode);
            Assert.True(scene.gameOverDialog.IsShown);
            Assert.True(player.IsDead());
            Assert.NotNull(host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX));
        }
    }

    [Fact]
    public void Reborn_in_a_fight_faces_the_same_enemy_and_survives_a_restart()
    {
        // Both hosts use this store, which makes the second one a restart of the same game.
        var store = new MemoryKeyValueStore();
        string enemyID;
        int enemyHP;
        int waiting;
        using (var host = SceneFixture.Host(seed: 3, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            scene.playerObject.Gem = 25;
            SceneFixture.GoUntilFight(host, scene);
            // Poison and 1 HP are set only once the fight has begun; set earlier, they would kill
            // the player on the walk, as in DieWhileWalking.
            scene.playerObject.Status.SetIsPoison(true);
            scene.playerObject.Parameter.SetHP(1);
            host.Click("ButtonCard_0");
            // Shuffling one picked card uses up a turn without pressing Attack, and the player
            // does not outlive that turn.
            host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
            SceneFixture.Settle(host, scene);
            Assert.Equal(Mode.GAME_OVER, scene.dungeonMode);
            // These are copied into locals because the second block compares them with a newly
            // built scene after this host is disposed.
            enemyID = scene.enemyObject.Enemy!.ID;
            enemyHP = scene.enemyObject.Enemy.Parameter.HP;
            waiting = scene.enemyObject.LimitTurnCount;

            host.Click(GameOverDialog.BUTTON_NAME_REBORN);
            Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
            Assert.False(scene.playerObject.Status.IsPoison);
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK));
        }

        // This host runs on the default seed 1 instead of 3, so a matching enemy points to the
        // saved run and not to the same rolls played again.
        using (var host = SceneFixture.Host(store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
            Assert.Equal(enemyID, scene.enemyObject.Enemy!.ID);
            Assert.Equal(enemyHP, scene.enemyObject.Enemy.Parameter.HP);
            Assert.Equal(waiting, scene.enemyObject.LimitTurnCount);
            // The 25 gems paid before the restart stay paid, and the run does not fall back to the
            // game over dialog.
            Assert.Equal(0, scene.playerObject.Gem);
            Assert.False(scene.gameOverDialog.IsShown);
        }
    }

    [Fact]
    public void Accepting_the_penalty_halves_the_gold_and_goes_home_without_a_run_to_resume()
    {
        using var host = SceneFixture.Host(seed: 5);
        // The odd amount settles the rounding: half of 1001 is 500.5, and 500 is expected in the
        // store below.
        DieWhileWalking(host, gems: 0, gold: 1001);

        // The keyboard starts on the free way home, and Enter takes it.
        Assert.Equal(GameOverDialog.BUTTON_NAME_ACCEPT_PENALTY, host.Input.Focused?.Name);
        host.PressKey(InputKey.Enter);

        Assert.Equal(GameManager.SCENE_NAME_TOP, host.Scenes.Current!.Name);
        Assert.False(GameManager.HasRestoreData());
        Assert.Equal(500, PlayerPrefsStore.LoadInt(Sixfold.Game.Battle.PlayerObject.PREFS_KEY_PLAYER_GOLD, -1));
    }

    [Fact]
    public void A_run_that_died_resumes_at_the_game_over_dialog()
    {
        var store = new MemoryKeyValueStore();
        int turns;
        using (var host = SceneFixture.Host(seed: 5, store: store))
        {
            DieWhileWalking(host, gems: 0);
            // The turn count is read while the host is alive, through SceneFixture.Scene because
            // the scene returned by DieWhileWalking was not kept.
            turns = SceneFixture.Scene(host).RunRecord!.Turns;
        }

        // Opening the game again is no turn of the run: the summary reads as it did.
        for (var restart = 0; restart < 2; restart++)
        {
            // The second pass loads whatever the first restart saved, so a count that crept up
            // with each load would show here.
            using var host = SceneFixture.Host(store: store);
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            SceneFixture.Settle(host, scene);
            Assert.Equal(Mode.GAME_OVER, scene.dungeonMode);
            Assert.True(scene.gameOverDialog.IsShown);
            Assert.Equal(turns, scene.RunRecord!.Turns);
        }
    }

    [Fact]
    public void The_boss_depth_clears_the_dungeon_pays_its_reward_and_opens_the_next()
    {
        var store = new MemoryKeyValueStore();
        string rewardText;
        using (var host = SceneFixture.Host(seed: 11, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            SceneFixture.MakeStrong(scene.playerObject);
            // The step taken by GoUntilFight adds one to the depth, so starting one short of
            // MaxDepth makes that step land on the boss.
            scene.Dungeon.Depth = scene.Dungeon.MaxDepth - 1;

            SceneFixture.GoUntilFight(host, scene);
            Assert.Equal(scene.Dungeon.BossEnemyID, scene.enemyObject.Enemy!.ID);
            SceneFixture.FightToTheEnd(host, scene);

            Assert.Equal(Mode.GAME_CLEAR, scene.dungeonMode);
            Assert.True(scene.gameClearDialog.IsShown);
            var player = scene.playerObject;
            // The test does not fix which item is paid: it looks up the recorded reward and
            // requires that item both among the player's belongings and, by name and rarity, in
            // the dialog.
            var reward = GameManager.Instance.itemManager.GetItem(player.LastRewardItemID)!;
            Assert.Contains(player.OwnItemList.ListItem, i => i.ID == reward.ID);
            Assert.Equal(reward.NameWithRarity(), scene.gameClearDialog.RewardText);
            // Completion is stored per dungeon, under a key made of the prefix and the dungeon ID.
            // The live dungeon manager must also offer the next dungeon at once, without a reload.
            Assert.True(PlayerPrefsStore.LoadBool(CO.PREFS_KEY_PRIFIX_IS_DUNGEON_COMPLETE + CO.DUNGEON_ID_PLAINS, false));
            Assert.True(GameManager.Instance.dungeonManager.ListItem.Single(d => d.ID == CO.DUNGEON_ID_MOUNTAIN_TRAIL).CanSelect);
            rewardText = scene.gameClearDialog.RewardText;
        }

        // A restart shows the same reward again; Back then goes home.
        using (var host = SceneFixture.Host(store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            // Enter runs only two frames, so the clock has to go on until the clear dialog is up.
            // The seed differs from the first run, so the reward text has to come from saved data.
            SceneFixture.Settle(host, scene);
            Assert.Equal(rewardText, scene.gameClearDialog.RewardText);

            Assert.Equal(GameClearDialog.BUTTON_NAME_BACK, host.Input.Focused?.Name);
            host.PressKey(InputKey.Enter);
            Assert.Equal(GameManager.SCENE_NAME_TOP, host.Scenes.Current!.Name);
            Assert.False(GameManager.HasRestoreData());
        }
    }

    /// <summary>
    /// The best score is the larger of the two figures: one kill beats 0 and becomes 1, but leaves
    /// a best of 5 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 5, 5)]
    public void Leaving_the_tower_keeps_the_best_score_and_pays_only_for_kills(int kills, int bestBefore, int bestAfter)
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_TOWER);
        GameManager.Instance.dungeonManager.BestKillCountOfTowerDungeon = bestBefore;
        SceneFixture.MakeStrong(scene.playerObject);
        for (var i = 0; i < kills; i++)
        {
            SceneFixture.GoUntilFight(host, scene);
            SceneFixture.FightToTheEnd(host, scene);
        }

        var tower = Assert.IsType<TowerDungeon>(scene.Dungeon);
        Assert.Equal(kills, tower.KillCount);
        // Gems are counted after the fights, so that anything won in them is not mistaken for the
        // reward for leaving.
        var gems = scene.playerObject.Gem;

        host.Click(DungeonSceneManager.BUTTON_NAME_BACK);
        host.Click(GameManager.BUTTON_NAME_YES);

        Assert.Equal(bestAfter, GameManager.Instance.dungeonManager.BestKillCountOfTowerDungeon);
        // The store is written only when the record rises. With one kill over 0 it holds 1; in the
        // other two cases the key is absent and the fallback -1 comes back.
        Assert.Equal(bestAfter > bestBefore ? bestAfter : -1, PlayerPrefsStore.LoadInt(CO.PREFS_KEY_BEST_KILL_COUNT_OF_TOWER, -1));
        // Without a kill, Yes leads straight to the town with no clear dialog, so the checks below
        // have no scene to look at.
        if (kills == 0)
        {
            Assert.Equal(GameManager.SCENE_NAME_TOP, host.Scenes.Current!.Name);
            return;
        }

        SceneFixture.Settle(host, scene);
        Assert.Equal(Mode.GAME_CLEAR, scene.dungeonMode);
        Assert.True(scene.gameClearDialog.IsShown);

        // One kill is worth no gems yet: the tower pays its consolation item.
        Assert.Equal(gems, scene.playerObject.Gem);
        Assert.Equal(CO.ITEM_ID_APPLE, scene.playerObject.LastRewardItemID);
    }

    [Fact]
    public void Ten_tower_kills_pay_twenty_gems_shown_with_their_count()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_TOWER);
        // Setting the count directly spares ten fights; leaving then pays by this number, and 10
        // kills give 20 gems.
        Assert.IsType<TowerDungeon>(scene.Dungeon).KillCount = 10;
        var gems = scene.playerObject.Gem;
        var items = scene.playerObject.OwnItemList.ListItem.Count;

        host.Click(DungeonSceneManager.BUTTON_NAME_BACK);
        host.Click(GameManager.BUTTON_NAME_YES);
        SceneFixture.Settle(host, scene);

        Assert.Equal(Mode.GAME_CLEAR, scene.dungeonMode);
        Assert.Equal(gems + 20, scene.playerObject.Gem);
        // The reward is recorded under the gem's item ID, yet it goes to the gem counter and must
        // not add an entry to the item list.
        Assert.Equal(items, scene.playerObject.OwnItemList.ListItem.Count);
        Assert.Equal((CO.ITEM_ID_GEM, 20), (scene.playerObject.LastRewardItemID, scene.playerObject.LastRewardItemCount));
        var gem = GameManager.Instance.itemManager.GetItem(CO.ITEM_ID_GEM)!;
        Assert.Equal(gem.NameWithRarity() + " x 20", scene.gameClearDialog.RewardText);
    }
}
