/*
 * Checks that a run can be picked up after a restart, also when its stored data no longer fits.
 * The first host plays to some point and is disposed, sometimes after a stored value was
 * overwritten by hand; a second host on the same MemoryKeyValueStore then enters and must land in
 * a playable state. Values to compare are copied into locals before the first host goes, because
 * its scene and managers go with it.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Platform;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class SceneRestoreTests
{
    [Fact]
    public void A_fight_saved_at_its_turn_resumes_after_a_restart_in_the_same_state()
    {
        var store = new MemoryKeyValueStore();
        string enemyID;
        int enemyHP;
        int depth;
        string[] hand;
        string message;
        using (var host = SceneFixture.Host(seed: 3, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_MOUNTAIN_TRAIL);
            SceneFixture.GoUntilFight(host, scene);
            enemyID = scene.enemyObject.Enemy!.ID;
            enemyHP = scene.enemyObject.Enemy.Parameter.HP;
            depth = scene.Dungeon.Depth;
            hand = Hand();
            // Taken from the store, so the later check tells whether resuming leaves the saved
            // message as it was.
            message = PlayerPrefsStore.LoadString(DungeonSceneManager.PREFS_KEY_MESSAGE_AREA_TEXT, "");
        }

        using (var host = SceneFixture.Host(seed: 99, store: store))
        {
            // Seed and requested dungeon both differ from the first host, so the mountain trail,
            // the enemy and the hand can only come from the stored run.
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);

            Assert.Equal(CO.DUNGEON_ID_MOUNTAIN_TRAIL, scene.Dungeon.ID);
            Assert.Equal(depth, scene.Dungeon.Depth);
            Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
            Assert.True(scene.enemyObject.IsExists());
            Assert.Equal(enemyID, scene.enemyObject.Enemy!.ID);
            Assert.Equal(enemyHP, scene.enemyObject.Enemy.Parameter.HP);
            Assert.Equal(hand, Hand());
            // Without this, two empty strings would satisfy the comparison below.
            Assert.NotEmpty(message);
            Assert.Equal(message, PlayerPrefsStore.LoadString(DungeonSceneManager.PREFS_KEY_MESSAGE_AREA_TEXT, ""));
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK));
            Assert.True(GameManager.HasRestoreData());
        }
    }

    [Fact]
    public void A_stored_fight_whose_enemy_is_gone_goes_on_after_the_fight()
    {
        var store = new MemoryKeyValueStore();
        using (var host = SceneFixture.Host(seed: 3, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            SceneFixture.GoUntilFight(host, scene);
            // Overwritten after the fight was saved: the stored mode is still a fight, but its
            // enemy ID matches no enemy.
            PlayerPrefsStore.SaveString(Sixfold.Game.Battle.EnemyObject.PREFS_KEY_ENEMY_ID, "9999999");
        }

        using (var host = SceneFixture.Host(store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            // The scene falls back to the state after a fight, with GO usable, rather than to a
            // fight without an opponent.
            Assert.Equal(Mode.FINISH_BUTTLE, scene.dungeonMode);
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
        }
    }

    [Fact]
    public void A_boss_fight_resumes_with_the_boss_music()
    {
        var store = new MemoryKeyValueStore();
        var bossMusic = Sixfold.Game.Audio.AudioManager.GetBGMPath(Sixfold.Game.Audio.BGMType.Boss);
        using (var host = SceneFixture.Host(seed: 11, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            // Puts the next step on the boss depth, so the saved fight is a boss fight.
            scene.Dungeon.Depth = scene.Dungeon.MaxDepth - 1;
            SceneFixture.GoUntilFight(host, scene);
            Assert.Equal(bossMusic, host.RecordingAudio.MusicClip);
        }

        using (var host = SceneFixture.Host(store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
            // No step is taken in this host, so the boss music has to be started by the resume
            // itself.
            Assert.Equal(bossMusic, host.RecordingAudio.MusicClip);
        }
    }

    /// <summary>
    /// Two ways to name no dungeon: 99 is a number without a dungeon, and x is not a number at all.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("x")]
    public void A_stored_run_naming_no_dungeon_goes_on_in_a_real_one(string storedID)
    {
        var store = new MemoryKeyValueStore();
        using (var host = SceneFixture.Host(seed: 3, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_MOUNTAIN_TRAIL);
            SceneFixture.Go(host, scene);
            // Written after the step has saved the run; a later save would put the valid ID back.
            PlayerPrefsStore.SaveString(CO.PREFS_KEY_SELECTED_DUNGEON_ID, storedID);
        }

        using (var host = SceneFixture.Host(seed: 4, store: store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_MOUNTAIN_TRAIL);
            var d = scene.Dungeon;
            Assert.Equal(CO.DUNGEON_ID_MOUNTAIN_TRAIL, d.ID);
            // Boss and depth are compared as well, so a blank dungeon that merely carries the
            // right ID does not pass.
            Assert.Contains(GameManager.Instance.dungeonManager.ListItem, x => x.ID == d.ID && x.BossEnemyID == d.BossEnemyID && x.MaxDepth == d.MaxDepth);
            SceneFixture.Settle(host, scene);
            // Does nothing unless the resumed run is in a fight, so the step after it works from
            // either state.
            SceneFixture.FightToTheEnd(host, scene);
            SceneFixture.Go(host, scene);
        }
    }

    /// <summary>
    /// Turns each card into text such as type/element, in hand order, so hands from two hosts
    /// compare by value. ToArray takes the snapshot at once, before the host is disposed.
    /// </summary>
    private static string[] Hand() =>
        GameManager.Instance.cardManager.ListItem.Select(c => c.CardType + "/" + c.ElementType).ToArray();
}
