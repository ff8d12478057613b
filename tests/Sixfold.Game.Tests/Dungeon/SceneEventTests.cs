/*
 * Checks what can happen at a depth besides a plain fight: road events, the boss step that skips
 * them, items used in and out of battle, and the dialogs of the side buttons. Event tests queue
 * exact draws with SteeredRandom.Next right before the step, then SceneFixture clicks GO and runs
 * the clock until the scene waits for input. The event test restarts on the same store, and the
 * item tests either click through the item dialog or call the scene's CallBackItemUse directly.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Text;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class SceneEventTests
{
    // The first draw after GO is the shady man's roll (below 5 meets him), the second the treasure box's (below 15).
    [Theory]
    [InlineData(new[] { 0 }, Mode.SHADY_MAN, ShadyManDialog.DialogName, "ButtonShadyManBack")]
    [InlineData(new[] { 99, 0 }, Mode.TREASURE_BOX, TreasureBoxDialog.DialogName, "ButtonTreasureBoxNotOpen")]
    public void An_event_of_the_road_opens_its_dialog_and_closing_it_walks_on(int[] rolls, Mode mode, string dialog, string leave)
    {
        var random = new SteeredRandom(3);
        var store = new MemoryKeyValueStore();
        using (var host = SceneFixture.Host(random, store))
        {
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            // Queued after Enter, so that draws made while the scene starts cannot use them up.
            // With 99, 0 the shady man is missed, as 99 is not below 5, and the box is met, as 0
            // is below 15.
            random.Next(rolls);
            SceneFixture.Go(host, scene);
            Assert.Equal(mode, scene.dungeonMode);
            Assert.False(scene.enemyObject.IsExists());
            Assert.True(host.Find(dialog)!.IsVisibleInTree);
            // GO stays blocked while the event is open, so the player cannot walk past it.
            Assert.False(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
        }

        // A restart meets the same event again; leaving it goes on to the next depth.
        using (var host = SceneFixture.Host(new SteeredRandom(4), store))
        {
            // This random source has another seed and no queued draws, so the same event has to
            // come from the store.
            var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
            SceneFixture.Settle(host, scene);
            Assert.Equal(mode, scene.dungeonMode);
            Assert.True(host.Find(dialog)!.IsVisibleInTree);

            host.Click(leave);
            SceneFixture.Settle(host, scene);
            Assert.Equal(Mode.WAIT, scene.dungeonMode);
            // One GO means depth 1, even with a restart in between: the step is counted once.
            Assert.Equal(1, scene.Dungeon.Depth);
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
            Assert.Equal((int)Mode.WAIT, Sixfold.Game.Platform.PlayerPrefsStore.LoadInt(DungeonSceneManager.PREFS_KEY_DUNGEON_MODE, -1));
        }
    }

    [Fact]
    public void The_step_onto_the_last_depth_meets_the_boss_without_an_event_roll()
    {
        var random = new SteeredRandom(3);
        using var host = SceneFixture.Host(random);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        // The next step reaches MaxDepth, the depth of the boss.
        scene.Dungeon.Depth = scene.Dungeon.MaxDepth - 1;

        // Were the rolls made, this would meet the shady man.
        random.Next(0, 0);
        SceneFixture.Go(host, scene);

        Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
        Assert.Equal(scene.Dungeon.BossEnemyID, scene.enemyObject.Enemy!.ID);
    }

    /// <summary>
    /// One apple does not close a gap of 50 HP but two do, so three apples leave one over and a
    /// single apple ends in the failure message. With nothing missing, none is eaten.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, true, 0)]
    [InlineData(50, 3, 2, true, 0)]
    [InlineData(50, 1, 1, false, 0)]

    // Gear that adds maximum HP: the last apple lands above the base maximum, which is still full.
    [InlineData(50, 3, 2, true, 100)]
    [InlineData(-20, 3, 0, true, 100)]
    public void Full_recovery_eats_apples_up_to_the_base_maximum(int missingHP, int apples, int eaten, bool complete, int gearMaxHP)
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        var player = scene.playerObject;
        // Set before SetHP, because the last row starts 20 HP above the base maximum and needs the
        // room that the gear adds.
        player.Parameter.AdditionMaxHP = gearMaxHP;
        var apple = GiveApples(player, apples);
        player.Parameter.SetHP(player.Parameter.MaxHP - missingHP);

        scene.CallBackItemUse(apple, isFullRecovery: true);
        SceneFixture.Settle(host, scene);

        // A used-up item leaves the list, so a missing entry counts as 0 apples.
        Assert.Equal(apples - eaten, player.OwnItemList.GetItem(CO.ITEM_ID_APPLE)?.Count ?? 0);
        Assert.Equal(complete, player.Parameter.HP >= player.Parameter.MaxHP);
        var verdict = complete ? TextManager.KEY.MSG_TEMPLATE_FULL_RECOVERY_COMPLETE : TextManager.KEY.MSG_TEMPLATE_FULL_RECOVERY_FAIL;
        // The expected text is built from the same template with the apple's name filled in;
        // Contains allows other messages around it.
        Assert.Contains(TextManager.Get(verdict).Replace(CO.MSG_REPLACE_KEY_STRING, apple.Name, StringComparison.Ordinal), scene.messageManager.DisplayedText, StringComparison.Ordinal);
        Assert.Equal(Mode.WAIT, scene.dungeonMode);
        Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
    }

    [Fact]
    public void An_item_used_in_a_fight_costs_the_turn_and_the_goddess_wings_fly_home()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        SceneFixture.GoUntilFight(host, scene);
        // A count of 10 keeps the enemy from striking, and the drop to 9 below shows that the item
        // cost exactly one turn.
        scene.enemyObject.LimitTurnCount = 10;

        GiveApples(scene.playerObject, 1);
        host.Click(DungeonSceneManager.BUTTON_NAME_ITEM);
        // Entry 0 has to be the apple just given, which the null check below confirms.
        host.Click(ItemListDialog.EntryButtonPrefix + "0");
        host.Click("ButtonItemUse");
        SceneFixture.Settle(host, scene);
        Assert.False(host.Find(ItemListDialog.DialogName)!.IsVisibleInTree);
        Assert.Null(scene.playerObject.OwnItemList.GetItem(CO.ITEM_ID_APPLE));
        Assert.Equal(9, scene.enemyObject.LimitTurnCount);
        Assert.Equal(Mode.BUTTLE, scene.dungeonMode);

        var wings = GameManager.Instance.itemManager.GetItem("10700")!.Clone();
        scene.playerObject.OwnItemList.ListItem.Add(wings);
        // The callback is called directly while the fight is still on, so the flight home must
        // also work from BUTTLE.
        scene.CallBackItemUse(wings);
        // Settle watches the dungeon scene, which is being left, so the wait is for the town's
        // name instead.
        host.AdvanceUntil(() => host.Scenes.Current!.Name == GameManager.SCENE_NAME_TOP, 30f);
        Assert.False(GameManager.HasRestoreData());
    }

    [Theory]
    [InlineData(DungeonSceneManager.BUTTON_NAME_PLAYER_PARAMETER, PlayerParameterDialog.DialogName)]
    [InlineData(DungeonSceneManager.BUTTON_NAME_HELP, Sixfold.Game.Town.HelpDialog.DialogName)]
    [InlineData(DungeonSceneManager.BUTTON_NAME_ITEM, ItemListDialog.DialogName)]
    [InlineData(DungeonSceneManager.BUTTON_NAME_OPTION, Sixfold.Game.Town.ConfigDialog.DialogName)]
    public void The_side_buttons_open_their_dialogs_over_the_depth(string button, string dialog)
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);

        host.Click(button);

        Assert.True(host.Find(dialog)!.IsVisibleInTree);
        Assert.Equal(Mode.WAIT, scene.dungeonMode);
    }

    /// <summary>
    /// The apple is a clone, so setting its count does not touch the manager's item. It is appended
    /// as an entry of its own without merging, and the same instance is returned so a caller can
    /// hand it to CallBackItemUse.
    /// </summary>
    private static ItemBase GiveApples(Sixfold.Game.Battle.PlayerObject player, int count)
    {
        var apple = GameManager.Instance.itemManager.GetItem(CO.ITEM_ID_APPLE)!.Clone();
        apple.Count = count;
        player.OwnItemList.ListItem.Add(apple);
        return apple;
    }
}
