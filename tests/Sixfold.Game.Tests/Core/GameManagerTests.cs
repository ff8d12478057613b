/*
 * Exercises the game manager through a headless host: its message, yes/no and input boxes, the
 * boot failure message, the server reports at start and its survival across scene changes. Most
 * tests boot a bare town scene through BootFixture, open a box, press buttons by node name and
 * then compare the manager's lists with the nodes left in the scene. The last test runs the real
 * scenes from town to dungeon and back. Services and stored values have to be in place before
 * boot, because the manager reads them while starting.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Text;
using Sixfold.Game.Town;

namespace Sixfold.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// The list is in opening order: index 0 is the bottom box, the last entry the newest.
    /// </summary>
    private static Panel Box(GameManager gm, int i) => (Panel)gm.canvasList[i];

    private static string MessageOf(Node box) => box.Find<Label>("TextMessage")!.Text;

    /// <summary>
    /// Covers the stacking rules: each box sorts one above the box below it, and only the bottom
    /// one has a visible background, so several boxes do not darken the scene repeatedly.
    /// </summary>
    [Fact]
    public void Stacked_boxes_show_newest_first_and_only_the_bottom_one_dims()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var closed = new List<string>();

        gm.ShowMessageBox("first", () => closed.Add("first"));
        gm.ShowMessageBox("second", () => closed.Add("second"));

        Assert.Equal(Box(gm, 0).SortOrder + 1, Box(gm, 1).SortOrder);
        Assert.True(Box(gm, 0).Color.A > 0f);
        Assert.Equal(0f, Box(gm, 1).Color.A);
        Assert.Equal("BUTTON_CAPTION_CLOSE", Box(gm, 1).Find<Button>("ButtonClose")!.Caption);

        // Both boxes have a button of this name; the click must reach the newest, which the order
        // in closed proves.
        host.Click("ButtonClose");
        Assert.Equal(["second"], closed);
        Assert.Equal("first", MessageOf(Assert.Single(gm.canvasList)));

        host.Click("ButtonClose");
        Assert.Equal(["second", "first"], closed);
        Assert.Empty(gm.canvasList);
        // Close actions are kept in a list parallel to the boxes, so both must run empty together.
        Assert.Empty(gm.actionClickCloseList);
        Assert.Null(host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX));
    }

    /// <summary>
    /// The action of the closing box adds a box while the close is still in progress. The manager
    /// must drop the closing box's own entries, not whatever is last once the action has run, or
    /// the follow-up would vanish.
    /// </summary>
    [Fact]
    public void A_close_action_may_open_the_next_box()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var ran = 0;
        gm.ShowMessageBox("bottom", () => ran++);
        gm.ShowMessageBox("top", () => gm.ShowMessageBox("follow-up", null));

        host.Click("ButtonClose");

        Assert.Equal(["bottom", "follow-up"], gm.canvasList.Select(MessageOf));
        Assert.Equal(2, gm.actionClickCloseList.Count);
        // A box without an action still takes a slot, holding null. Without it the two lists would
        // shift, and closing the follow-up would run the action of the bottom box.
        Assert.Null(gm.actionClickCloseList[1]);

        host.Click("ButtonClose");
        // Closing the follow-up leaves the bottom action alone; only the second click runs it.
        Assert.Equal(0, ran);
        host.Click("ButtonClose");
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Yes_and_no_run_only_their_own_action_and_close_the_box()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var log = new List<string>();

        gm.ShowMessageBoxYesNo("sure?", () => log.Add("yes"), () => log.Add("no"));
        host.Click("ButtonYes");
        gm.ShowMessageBoxYesNo("sure?", () => log.Add("yes"), () => log.Add("no"));
        host.Click("ButtonNo");
        // Null actions are allowed: the button then just closes the box and the log stays at two
        // entries.
        gm.ShowMessageBoxYesNo("sure?", null, null);
        host.Click("ButtonNo");

        Assert.Equal(["yes", "no"], log);
        Assert.Null(gm.canvasMessageBoxYesNo);
        Assert.Null(host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX_YES_NO));
    }

    /// <summary>
    /// An empty name, a colon, a bar and a tab are refused wherever they stand in the text. The
    /// callback does not run and the input box stays open for another try.
    /// </summary>
    [Theory]
    [InlineData("", "MSG_TEMPLATE_ERROR_NOT_INPUT_TEXT")]
    [InlineData("a:b", "MSG_TEMPLATE_ERROR_CONTAINS_CHAR_OF_CAN_NOT_USE")]
    [InlineData("|", "MSG_TEMPLATE_ERROR_CONTAINS_CHAR_OF_CAN_NOT_USE")]
    [InlineData("name\t", "MSG_TEMPLATE_ERROR_CONTAINS_CHAR_OF_CAN_NOT_USE")]
    public void The_input_box_refuses_empty_text_and_backup_separators(string input, string message)
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var accepted = new List<string>();
        gm.ShowInputTextBox("name?", "Player", false, accepted.Add, null);

        host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = input;
        host.Click("ButtonOK");

        Assert.Empty(accepted);
        Assert.NotNull(gm.canvasInputTextBox);
        var error = Assert.Single(gm.canvasList);
        Assert.Equal(message, MessageOf(error));
        // The error has to lie above the input box that is still open, or the player could not
        // reach its close button.
        Assert.True(error.SortOrder > gm.canvasInputTextBox!.SortOrder);
    }

    /// <summary>
    /// Marks the limit of the check: a lone space counts as text and is not trimmed, and other
    /// punctuation such as ; , # passes.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("勇者")]
    [InlineData("a;b, #c")]
    public void The_input_box_accepts_other_text_as_it_is(string input)
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var accepted = new List<string>();
        // The cancel action writes to the same list, so the exact comparison below also proves
        // that OK does not run it.
        gm.ShowInputTextBox("name?", "Player", false, accepted.Add, () => accepted.Add("cancel"));

        Assert.Equal("Player", host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text);
        host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = input;
        host.Click("ButtonOK");

        Assert.Equal([input], accepted);
        Assert.Null(gm.canvasInputTextBox);
        Assert.Null(host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX));
    }

    [Fact]
    public void Cancel_runs_its_action_and_a_filled_background_is_opaque()
    {
        using var host = BootFixture.Host();
        var gm = BootFixture.Boot(host);
        var cancelled = false;
        // The third argument asks for the filled background, which must hide the scene completely,
        // hence an alpha of exactly 1.
        gm.ShowInputTextBox("name?", "", true, _ => { }, () => cancelled = true);
        Assert.Equal(1f, ((Panel)gm.canvasInputTextBox!).Color.A);

        host.Click("ButtonCancel");

        Assert.True(cancelled);
        Assert.Null(gm.canvasInputTextBox);
    }

    /// <summary>
    /// With no language file at all, the box falls back to fixed wording: the caption is a plain OK
    /// instead of a looked-up text. The boot count still rises to 1, so a failed start is not lost.
    /// </summary>
    [Fact]
    public void A_boot_failure_is_shown_and_the_start_is_still_counted()
    {
        using var host = BootFixture.Host(resources: BootFixture.WithEmptyMasters(new MemoryResourceLoader()));
        var gm = BootFixture.Boot(host);

        var box = Assert.Single(gm.canvasList);
        Assert.StartsWith("InitError:", MessageOf(box), StringComparison.Ordinal);
        Assert.Contains("Text/Languages/en", MessageOf(box), StringComparison.Ordinal);
        Assert.Equal("OK", box.Find<Button>("ButtonClose")!.Caption);
        Assert.Equal(1, gm.configManager.BootCount);
        Assert.False(host.MemoryLog.DiagnosticsEnabled);
    }

    [Fact]
    public void The_first_start_registers_and_sends_no_report()
    {
        using var host = BootFixture.Host();
        var server = new FakeServerClient("240101010101010");
        host.AddService<IGameServerClient>(server);

        var gm = BootFixture.Boot(host);
        // The player is set so that a report could be sent; the empty report list then shows that
        // a start which registers sends none, not that the player was missing.
        gm.playerObject = new PlayerObject(gm.itemManager);
        // The fake server answers one frame after the request, so time has to pass before the ID
        // is stored.
        host.Advance(3f);

        Assert.Equal(1, server.RegistrationCount);
        Assert.Equal("240101010101010", gm.configManager.UserID);
        Assert.Empty(server.LoginReports);
    }

    [Fact]
    public void A_later_start_reports_once_the_player_is_ready_with_the_backup_text()
    {
        var store = new MemoryKeyValueStore();
        // A stored ID makes this a later start, so registration must be skipped.
        store.Set("USER_ID", "240101010101010");
        using var host = BootFixture.Host(store);
        var server = new FakeServerClient("unused");
        host.AddService<IGameServerClient>(server);
        host.AddService<IBackupDataMaker>(new FixedBackup("BACKUP"));
        var gm = BootFixture.Boot(host);
        // Without a player there is nothing to report, however long the wait; 2.5 seconds pass and
        // the list stays empty.
        host.Advance(2.5f);
        Assert.Empty(server.LoginReports);

        gm.playerObject = new PlayerObject(gm.itemManager);
        // The report must follow within 1.1 seconds of the player appearing, and the list
        // comparison demands exactly one.
        host.Advance(1.1f);

        Assert.Equal([("240101010101010", "BACKUP")], server.LoginReports);
        Assert.Equal(0, server.RegistrationCount);
    }

    [Fact]
    public void Restore_flag_and_scene_changes()
    {
        using var host = BootFixture.Host();
        BootFixture.Boot(host);
        Assert.False(GameManager.HasRestoreData());
        GameManager.SaveHasRestoreData(true);
        Assert.True(GameManager.HasRestoreData());

        // An empty scene is enough, as only the request is checked: the change is queued as a
        // pending load and no frame is run to carry it out.
        host.Scenes.Register(GameManager.SCENE_NAME_DUNGEON, _ => { });
        GameManager.ChangeSceneToDungeon();
        Assert.Equal("DungeonScene", host.Scenes.PendingLoad);
    }

    /// <summary>
    /// A round trip through the real scenes. The manager and the player's name must survive it,
    /// while boxes belong to the scene they were opened in.
    /// </summary>
    [Fact]
    public void The_town_boots_once_and_the_manager_lives_across_both_scenes()
    {
        using var host = BootFixture.Host();
        PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
        GameScenes.Register(host.Scenes);
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        host.RunFrames(3);
        var gm = GameManager.Instance;
        Assert.EndsWith("Player", host.Get<Label>("TextPlayerName").Text, StringComparison.Ordinal);
        Assert.Equal(1, gm.configManager.BootCount);

        gm.playerObject.ShowEditPlayerNameDialog(false, null);
        host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = "Aria";
        host.Click("ButtonOK");
        Assert.EndsWith("Aria", host.Get<Label>("TextPlayerName").Text, StringComparison.Ordinal);

        // Both boxes are left open on purpose, so that the scene change has to deal with them.
        gm.ShowMessageBox("MSG_TEMPLATE_TUTORIAL_BUY_EQUIP", null);
        gm.ShowMessageBox("MSG_TEMPLATE_TUTORIAL_LEVEL_UP", null);
        Assert.Equal("MSG_TEMPLATE_TUTORIAL_LEVEL_UP", MessageOf(gm.canvasList[^1]));

        host.Click("ButtonDeparture");
        host.Click(GameManager.BUTTON_NAME_YES);
        host.Click("ButtonDungeon_0");
        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, host.Scenes.Current!.Name);
        Assert.Same(gm, GameManager.Instance);
        // The manager is the same instance but not part of the dungeon's tree, so unloading a
        // scene cannot take it along.
        Assert.Null(host.Scenes.Current.Root.FindOfType<GameManager>());
        // Boxes still listed after the change must be destroyed nodes; an empty list would pass
        // too.
        Assert.All(gm.canvasList, b => Assert.True(b.IsDestroyed));

        Assert.Equal("Aria", gm.playerObject.Name);
        host.Click("ButtonBack");
        host.Click(GameManager.BUTTON_NAME_YES);
        host.RunFrames(3);
        Assert.EndsWith("Aria", host.Get<Label>("TextPlayerName").Text, StringComparison.Ordinal);
        // Coming back loads the town scene again, but the count of 1 shows that no second boot
        // took place.
        Assert.Equal(1, gm.configManager.BootCount);

        gm.ShowMessageBox("after the trip", null);
        // Leftovers from before the trip must not count: the new box is the only entry and, as the
        // bottom one, dims the scene again.
        Assert.Equal("after the trip", MessageOf(Assert.Single(gm.canvasList)));
        Assert.True(((Panel)gm.canvasList[0]).Color.A > 0f);
    }

    /// <summary>
    /// Returns a known text, so the report test can compare the data sent exactly.
    /// </summary>
    private sealed class FixedBackup(string text) : IBackupDataMaker
    {
        public string MakeBackupData() => text;
    }
}
