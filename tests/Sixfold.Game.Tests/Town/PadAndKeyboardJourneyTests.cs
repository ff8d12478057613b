/*
 * Drives the town and the first dungeon on a headless host by simulated pad and keyboard input.
 * The journey test runs once per device through Driver, which moves the focus to a named button
 * and then accepts, so a button that cannot be reached fails the run. Its steps depend on each
 * other: controls, name, story, equipment, departure, then a loop that answers whatever the
 * dungeon waits for until it is cleared. The other two tests press the pad directly to check the
 * Start button, the shoulder buttons and the repeat timing of the stick.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Tests.Dungeon;
using Sixfold.Game.Town;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Town;

/// <summary>
/// A new player from the name box to the first dungeon's boss with nothing but a pad, or nothing but the
/// keyboard: every press goes through the input router, as on the desktop.
/// </summary>
public sealed class PadAndKeyboardJourneyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_reaches_and_beats_the_first_boss_with_one_device_alone(bool pad)
    {
        // Without finished setup the town opens with the first-run dialogs; the other tests use
        // the default and skip them.
        using var f = new TownFixture(setupDone: false);
        var drv = new Driver(f.Host, pad);

        // The controls come first, once; then the name box.
        Assert.True(f.Host.Get<ControlsDialog>(ControlsDialog.DialogName).IsShown);
        drv.Accept();
        Assert.True(ComfortSettings.Current.ControlsSeen);
        if (pad)
        {
            drv.Back(); // no keyboard to type with: the default name
        }
        else
        {
            // The box already holds the default name, so one Backspace per character empties it
            // before typing.
            foreach (var _ in CO.PLAYER_DEFAULT_NAME)
            {
                f.Host.PressKey(InputKey.Backspace);
            }

            f.Host.Input.TypeText("Mia");
            drv.Accept();
        }

        Assert.Equal(pad ? CO.PLAYER_DEFAULT_NAME : "Mia", f.Game.playerObject.Name);

        // The story turns a page at each press instead of waiting seven seconds a page.
        var story = f.Town.storyDialog;
        for (var page = 0; page < StoryDialog.TextPageCount; page++)
        {
            // Checked before each press, so a story that closes early fails here instead of
            // sending the press to whatever lies behind it.
            Assert.True(story.IsShown);
            drv.Accept();
            f.Host.RunFrames(2);
        }

        // After the last page the dialog closes by time: its wait, the fade and half a second to
        // spare.
        f.Host.Advance(StoryDialog.FINISH_PAGE_WAIT_SEC + StoryDialog.PAGE_FADE_TIME_SEC + 0.5f);
        Assert.False(story.IsShown);
        // Two message boxes are left open by the setup, and each needs its own press.
        Assert.Equal(2, f.Boxes.Count);
        drv.Accept();
        drv.Accept();
        Assert.Empty(f.Boxes);

        // Wear the starting weapon: the item list, the next tab by shoulder or key, the entry, Equip, back out.
        drv.PressButton(TopMenuSceneManager.BUTTON_NAME_ITEM);
        // The list opens on the general tab, so one step leads to the weapons.
        drv.NextTab();
        Assert.Equal(VornUtil.GetRgbColor(CO.TEXT_COLOR_ACTIVE), f.Host.Get<Button>("ButtonTabWeapon").CaptionColor);
        drv.PressButton(ItemListDialog.EntryButtonPrefix + "0");
        drv.PressButton("ButtonItemUse");
        drv.Back();
        var player = f.Game.playerObject;
        Assert.Equal(TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON, player.Weapon.ID);
        Assert.False(f.Host.Get<ItemListDialog>(ItemListDialog.DialogName).IsShown);

        // Strong enough that the run is about the input, not the dice.
        SceneFixture.MakeStrong(player);

        drv.PressButton(TopMenuSceneManager.BUTTON_NAME_DEPARTURE);
        drv.Accept(); // yes, without armour
        drv.PressButton(Sixfold.Game.Bestiary.Dialogs.SelectDungeonDialog.PRIFIX_DUNGEON_BUTTON_NAME + "0");
        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, f.SceneName);
        // Fetched only now, because the dungeon scene exists only after the departure.
        var scene = SceneFixture.Scene(f.Host);

        var fights = 0;
        // The limit of 300 steps keeps a stuck run from looping for ever; the check after the loop
        // then fails.
        for (var step = 0; step < 300 && scene.dungeonMode != Mode.GAME_CLEAR; step++)
        {
            // Runs game time until the dungeon wants an answer or a message box opens, for at most
            // 600 seconds.
            f.Host.AdvanceUntil(() => SceneFixture.IsWaitingForPlayer(f.Host, scene) || f.Boxes.Count > 0, 600f);
            // A box is answered before the mode is looked at, since it takes the input while it is
            // open. The next round then waits again.
            if (f.Boxes.Count > 0)
            {
                drv.Accept();
                continue;
            }

            switch (scene.dungeonMode)
            {
                case Mode.WAIT or Mode.FINISH_BUTTLE:
                    drv.PressButton(DungeonSceneManager.BUTTON_NAME_GO);
                    break;
                case Mode.BUTTLE:
                    var hand = GameManager.Instance.cardManager;
                    // Takes the first attack card of the six in hand; First throws if there is
                    // none.
                    var pick = Enumerable.Range(0, 6).First(i => hand.ListItem[i].CardType == CardType.ATTACK);
                    drv.PressButton("ButtonCard_" + pick);
                    drv.PressButton(DungeonSceneManager.BUTTON_NAME_ATTACK);
                    fights++;
                    break;
                // Leaves the shady man and the treasure box alone, since neither is needed to
                // reach the boss.
                case Mode.SHADY_MAN or Mode.TREASURE_BOX:
                    drv.Back();
                    break;
                case Mode.GAME_OVER:
                    // Fails at once with a clear reason instead of using up the remaining steps.
                    Assert.Fail("the strong player fell");
                    break;
            }
        }

        Assert.Equal(Mode.GAME_CLEAR, scene.dungeonMode);
        // Makes sure that the dungeon was not cleared without a single fight.
        Assert.True(fights > 0);
        drv.PressButton(GameClearDialog.BUTTON_NAME_BACK);
        f.Host.RunFrames(3);
        Assert.Equal(GameManager.SCENE_NAME_TOP, f.SceneName);
        // The list is refreshed so that the completed mark is read from its current state.
        f.Game.dungeonManager.RefreshListItem();
        Assert.True(f.Game.dungeonManager.ListItem.Single(d => d.ID == CO.DUNGEON_ID_PLAINS).IsDungeonComplete);

        // The pad's hints are on show only while a pad is in use.
        Assert.Equal(pad, ComfortManager.Instance.IsPadHintShown);
    }

    [Fact]
    public void Start_opens_the_options_and_the_shoulders_step_through_the_tabs_both_ways()
    {
        using var f = new TownFixture();
        f.Host.PressPad(PadButton.Start);
        Assert.NotNull(f.Town.ConfigDialog);

        // Start does nothing while a dialog is in front.
        f.Host.PressPad(PadButton.B);
        Assert.Null(f.Town.ConfigDialog);

        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_ITEM);
        var active = VornUtil.GetRgbColor(CO.TEXT_COLOR_ACTIVE);
        // The active tab is known only by its caption colour. Single throws unless exactly one tab
        // has it, so two lit tabs fail as well.
        string Active() => f.Host.Scenes.Current!.Root.Descendants().OfType<Button>().Single(b => b.Name.StartsWith("ButtonTab", StringComparison.Ordinal) && b.CaptionColor == active).Name;
        Assert.Equal("ButtonTabGeneral", Active());
        // Left from the first tab wraps round to the shields; two steps right then pass the
        // general tab and end on the weapons.
        f.Host.PressPad(PadButton.LeftShoulder);
        Assert.Equal("ButtonTabShield", Active());
        f.Host.PressPad(PadButton.RightShoulder);
        f.Host.PressPad(PadButton.RightShoulder);
        Assert.Equal("ButtonTabWeapon", Active());
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_and_a_light_touch_does_nothing()
    {
        using var f = new TownFixture();
        var pad = f.Host.Pad;
        // The arguments are the two axes and the seconds passed, and the result says whether the
        // focus moved. This push is too slight to count.
        Assert.False(pad.Stick(0.3f, 0.2f, 0.016f));
        Assert.True(pad.Stick(0f, 1f, 0.016f));
        var first = f.Host.Input.Focused;
        Assert.NotNull(first);
        Assert.Equal(InputDevice.Pad, f.Host.Input.LastDevice);

        // Held below the repeat delay: no second move; past it, one more.
        Assert.False(pad.Stick(0f, 1f, PadInput.RepeatDelay / 2f));
        Assert.Same(first, f.Host.Input.Focused);
        Assert.True(pad.Stick(0f, 1f, PadInput.RepeatDelay));
        Assert.NotSame(first, f.Host.Input.Focused);
    }

    /// <summary>
    /// Sends the same actions through the one device chosen for the whole run, so the journey can
    /// be written once.
    /// </summary>
    private sealed class Driver(HeadlessHost host, bool pad)
    {
        public void Accept()
        {
            if (pad)
            {
                host.PressPad(PadButton.A);
            }
            else
            {
                host.PressKey(InputKey.Enter);
            }
        }

        public void Back()
        {
            if (pad)
            {
                host.PressPad(PadButton.B);
            }
            else
            {
                host.PressKey(InputKey.Escape);
            }
        }

        public void NextTab()
        {
            if (pad)
            {
                host.PressPad(PadButton.RightShoulder);
            }
            else
            {
                host.PressKey(InputKey.NextTab);
            }
        }

        /// <summary>Moves the focus to the button (D-pad toward it, or Tab round the screen) and presses it.</summary>
        public void PressButton(string name)
        {
            // If several focusable buttons share the name, the last one is taken.
            var target = host.Input.Focusables().OfType<Button>().LastOrDefault(b => b.Name == name)
                ?? throw new Xunit.Sdk.XunitException($"\"{name}\" cannot take the focus now.");
            // At most 80 moves; if the target is still not reached, the check after the loop
            // fails.
            for (var i = 0; i < 80 && host.Input.Focused != target; i++)
            {
                if (!pad)
                {
                    // Tab follows the focus order and needs no direction, so it is simply repeated
                    // until the target comes up.
                    host.PressKey(InputKey.Tab);
                    continue;
                }

                var from = host.Input.Focused;
                // With nothing focused there is no position to steer from, so one press down is
                // used to gain a focus.
                if (from is null)
                {
                    host.PressPad(PadButton.DPadDown);
                    continue;
                }

                var moved = false;
                // The second direction is tried only if the first left the focus where it was. If
                // neither moves it, the button is a dead end for the pad and the test says so.
                foreach (var d in Toward(from.WorldRect, target.WorldRect))
                {
                    host.PressPad(d);
                    if (host.Input.Focused != from)
                    {
                        moved = true;
                        break;
                    }
                }

                if (!moved)
                {
                    throw new Xunit.Sdk.XunitException($"The D-pad cannot leave \"{from.Name}\" toward \"{name}\".");
                }
            }

            Assert.Same(target, host.Input.Focused);
            Accept();
        }

        // The way that closes most of the distance first, then the other axis.
        private static PadButton[] Toward(Rect from, Rect to)
        {
            // Distances run from centre to centre, and y grows downwards, so a positive dy means
            // down.
            var dx = (to.X + (to.Width / 2f)) - (from.X + (from.Width / 2f));
            var dy = (to.Y + (to.Height / 2f)) - (from.Y + (from.Height / 2f));
            var h = dx > 0 ? PadButton.DPadRight : PadButton.DPadLeft;
            var v = dy > 0 ? PadButton.DPadDown : PadButton.DPadUp;
            // Centres less than one unit apart count as aligned, and that axis is left out so that
            // the focus does not drift sideways.
            if (MathF.Abs(dx) < 1f)
            {
                return [v];
            }

            if (MathF.Abs(dy) < 1f)
            {
                return [h];
            }

            // With dx 120 and dy -40 the order is right, then up; equal distances try the vertical
            // way first.
            return MathF.Abs(dx) > MathF.Abs(dy) ? [h, v] : [v, h];
        }
    }
}
