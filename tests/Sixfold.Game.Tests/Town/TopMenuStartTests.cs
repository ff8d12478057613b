/*
 * Covers the way from launching the game to a usable town: first-time setup, an ordinary start,
 * the return to a saved dungeon run and the check against the server's minimum version.
 * TownFixture boots the game, and its setupDone argument decides whether the first-time setup is
 * still to come. Tests about saved state pass one MemoryKeyValueStore to two fixtures in turn; the
 * first is disposed before the second is built, which plays the part of closing and reopening the
 * game.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary.Dialogs;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

public sealed class TopMenuStartTests
{
    private const string TopMusic = AudioManager.BGM_PATH_PREFIX + nameof(BGMType.Top);

    /// <summary>
    /// Cancelling the name box does not stop the setup: the player gets PLAYER_DEFAULT_NAME and
    /// goes through the same story and present.
    /// </summary>
    [Theory]
    [InlineData(false, "Mia")]
    [InlineData(true, CO.PLAYER_DEFAULT_NAME)]
    public void First_start_names_the_player_tells_the_story_and_gives_the_starting_weapon(bool cancelName, string expectedName)
    {
        using var f = new TownFixture(setupDone: false);
        var box = f.Host.Get<Panel>(GameManager.CANVAS_NAME_INPUT_TEXT_BOX);
        Assert.Equal(1f, box.Color.A);
        if (cancelName)
        {
            f.Host.Click(GameManager.BUTTON_NAME_CANCEL);
        }
        else
        {
            f.Host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = "Mia";
            f.Host.Click(GameManager.BUTTON_NAME_OK);
        }

        // The flag is stored before the story starts, so closing the game now never asks again.
        Assert.True(PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, false));
        var story = f.Town.storyDialog;
        Assert.True(story.IsShown);
        // The page at index 3 contains the player's name, so the name must be set before the story
        // builds its texts.
        Assert.Contains(expectedName, story.PageTextsShown[3], StringComparison.Ordinal);
        Assert.Equal(AudioManager.BGM_PATH_PREFIX + nameof(BGMType.Story), f.Music);

        // The story is still running at 33.5 seconds and over at 34.5. The message boxes wait for
        // its end, so none may exist yet.
        f.Host.Advance(33.5f);
        Assert.True(story.IsShown);
        Assert.Empty(f.Boxes);
        f.Host.Advance(1f);
        Assert.False(story.IsShown);
        Assert.Equal(TopMusic, f.Music);

        // Given, not worn, and saved.
        var player = f.Game.playerObject;
        Assert.Equal(expectedName, player.Name);
        Assert.Contains(player.OwnItemList.ListItem, i => i.ID == TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON);
        // An empty weapon slot holds an item with the ID ITEM_ID_NOT_EQUIP, so the ID is compared
        // here instead of testing for null.
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, player.Weapon.ID);
        // A second PlayerObject loads from the store, so finding the weapon in it proves the save.
        Assert.Contains(new PlayerObject(f.Game.itemManager).OwnItemList.ListItem, i => i.ID == TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON);

        // The present is read first; the shopping hint lies beneath it.
        var weaponName = f.Game.itemManager.GetItem(TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON)!.GetName();
        // Boxes are listed from the bottom up: the hint comes first in the list and the present
        // last, which puts the present on top.
        Assert.Equal(
            [TownFixture.Text(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_BUY_EQUIP), TownFixture.Text(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_PRESENT_INITIAL_EQUIP).Replace("#STRING#", weaponName, StringComparison.Ordinal)],
            f.Boxes);
    }

    [Fact]
    public void A_later_start_opens_the_town_with_its_music_and_no_setup()
    {
        using var f = new TownFixture();
        Assert.True(f.Town.IsTownReady);
        Assert.False(f.Town.IsStartUpCoverShown);
        Assert.Null(f.Host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX));
        Assert.False(f.Town.storyDialog.IsShown);
        Assert.Equal(TopMusic, f.Music);
        Assert.Equal("ver.1.0.0", f.Town.VersionText);
        Assert.True(f.Host.Get<Button>(TopMenuSceneManager.BUTTON_NAME_DEPARTURE).IsInteractableInTree);
    }

    [Fact]
    public void The_town_heals_the_player_and_clears_conditions_on_arrival()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store))
        {
            var p = first.Game.playerObject;
            p.Parameter.SetHP(1);
            p.Status.SetIsPoison(true);
            // Without this save the second fixture would load a healthy player, and the test would
            // pass without any healing.
            p.SavePlayerInfo();
        }

        using var f = new TownFixture(store);
        var player = f.Game.playerObject;
        Assert.Equal(player.Parameter.MaxHPwithAddition, player.Parameter.HP);
        Assert.False(player.Status.IsAbnomalConditionOf(AbnomalConditionType.POISON));
    }

    [Fact]
    public void A_saved_run_goes_straight_back_to_the_dungeon_without_the_town()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store))
        {
            first.Host.Click(TopMenuSceneManager.BUTTON_NAME_DEPARTURE);
            // The player of a new fixture wears nothing, so departure first asks about the missing
            // weapon and needs a Yes before the dungeon buttons can be used.
            first.Host.Click(GameManager.BUTTON_NAME_YES);
            first.Host.Click(SelectDungeonDialog.PRIFIX_DUNGEON_BUTTON_NAME + "0");
            Assert.Equal(GameManager.SCENE_NAME_DUNGEON, first.SceneName);
            first.Host.RunFrames(5);
            Assert.True(GameManager.HasRestoreData());
        }

        using var f = new TownFixture(store);
        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, f.SceneName);
        Assert.Equal(CO.DUNGEON_ID_PLAINS, f.Game.dungeonManager.SelectedID);
        // Searches every recorded event, so even a brief start of the town music before the scene
        // change would fail.
        Assert.DoesNotContain(f.Host.RecordingAudio.Events, e => e == "play " + TopMusic);
    }

    /// <summary>
    /// Version 1.2.0 counts as 120. A minimum of 121 stops it and 120 lets it through, so the limit
    /// itself is allowed. CurrentVersion is 121 in both rows, which shows that a newer release
    /// alone does not stop the town.
    /// </summary>
    [Theory]
    [InlineData(121, false)]
    [InlineData(120, true)]
    public void Only_a_version_below_the_servers_minimum_stops_the_town(int minVersion, bool townStarts)
    {
        var device = new DeviceInfo { ApplicationVersion = "1.2.0" };
        using var f = new TownFixture(device: device, setupDone: false, server: (_, fields) =>
            fields.Any(p => p.Key == Online.DBDataManager.ARG_MODE && p.Value == Online.DBDataManager.MODE_GET_APP_VERSION_INFO)
                ? GameSettings.Current.Cipher.Encode("{\"CurrentVersion\":121,\"MinVersion\":" + minVersion + "}")
                : null);
        f.Host.RunFrames(3);

        Assert.Equal(townStarts, f.Town.IsTownReady);
        // Setup is still to be done, so the name box tells whether the start went on past the
        // version check.
        Assert.Equal(townStarts, f.Host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX) is not null);
        // The cover is lifted and the music plays in both rows; a refused version holds back the
        // setup and the buttons.
        Assert.False(f.Town.IsStartUpCoverShown);
        Assert.Equal(TopMusic, f.Music);
        Assert.Equal(townStarts, f.Host.Get<Button>(TopMenuSceneManager.BUTTON_NAME_DEPARTURE).IsInteractableInTree);
    }
}
