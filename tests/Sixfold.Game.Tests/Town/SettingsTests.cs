/*
 * Checks the player's settings from the dialog that changes them down to the stored text they are
 * read from. Most tests change something in one TownFixture and read it back from another on the
 * same store, which acts as a restart. ComfortSettings.Current and TextManager are static, so
 * their values belong to the fixture booted last and are read after it is built. Key bindings and
 * window placement are also tested alone, as plain objects that are written to text and parsed
 * again.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

public sealed class SettingsTests
{
    /// <summary>
    /// Goes through the options dialog, so it needs the town screen with nothing in front of it.
    /// </summary>
    private static void OpenSettings(TownFixture f)
    {
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_OPTION);
        f.Host.Click(ConfigDialog.BUTTON_NAME_SETTINGS);
        Assert.True(f.Host.Get<SettingsDialog>(SettingsDialog.DialogName).IsShown);
    }

    /// <summary>
    /// Changes the settings one after another in a single session, checks most effects at once, and
    /// compares the whole set after a restart. A setting that is applied but not stored fails only
    /// in the second half.
    /// </summary>
    [Fact]
    public void Every_setting_changes_what_it_names_at_once_and_survives_a_restart()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new TownFixture(store))
        {
            OpenSettings(f);
            // Sliders run in percent while the audio takes a fraction, so 40 must arrive as 0.4
            // and 25 as 0.25.
            f.Host.Get<Slider>(SettingsDialog.SLIDER_NAME_MUSIC).Value = 40;
            f.Host.Get<Slider>(SettingsDialog.SLIDER_NAME_SOUND).Value = 25;
            Assert.Equal((0.4f, 0.25f), (f.Host.RecordingAudio.MusicLevel, f.Host.RecordingAudio.EffectVolume));

            f.Host.Click(SettingsDialog.PRIFIX_MESSAGE_SPEED + "2");
            // The number in a button's name is the option's index, not the speed: index 2 is the
            // fourfold speed, so a character takes a quarter of the normal wait.
            Assert.Equal(MessageManager.MSG_WAIT_SEC / 4f, MessageManager.CharSeconds, 6);
            f.Host.Click(SettingsDialog.PRIFIX_BATTLE_SPEED + "1");
            f.Host.Click(SettingsDialog.PRIFIX_TEXT_SIZE + "2");
            // Both switches are flipped, not set. The restart check expects full screen on and
            // hints off, the reverse of where they began.
            f.Host.Get<Toggle>(SettingsDialog.TOGGLE_NAME_FULLSCREEN).Click();
            f.Host.Get<Toggle>(SettingsDialog.TOGGLE_NAME_HINTS).Click();

            // The chosen option is marked by more than its colour.
            Assert.StartsWith(SettingsDialog.MARK_CHOSEN, f.Host.Get<Button>(SettingsDialog.PRIFIX_BATTLE_SPEED + "1").Caption, StringComparison.Ordinal);
            Assert.DoesNotContain(SettingsDialog.MARK_CHOSEN, f.Host.Get<Button>(SettingsDialog.PRIFIX_BATTLE_SPEED + "0").Caption, StringComparison.Ordinal);

            f.Host.Click(SettingsDialog.PRIFIX_KEY + nameof(GameAction.Confirm));
            Assert.Contains(TownFixture.Text(TextManager.KEY.SETTINGS_KEY_WAIT), f.Host.Get<Button>(SettingsDialog.PRIFIX_KEY + nameof(GameAction.Confirm)).Caption, StringComparison.Ordinal);
            // Hands over the key code directly, as the answer to the wait started by the button.
            // The caption must then show K in place of the waiting text.
            Assert.True(ComfortSettings.Current.TryCompleteBind('K'));
            Assert.EndsWith(": K", f.Host.Get<Button>(SettingsDialog.PRIFIX_KEY + nameof(GameAction.Confirm)).Caption, StringComparison.Ordinal);

            // The language turns at once: the town is built again in it.
            f.Host.Click(SettingsDialog.PRIFIX_LANGUAGE + (int)TextManager.LANGUAGE.RUSSIAN);
            // The town is rebuilt during these frames, so the button is looked up afresh
            // afterwards.
            f.Host.RunFrames(3);
            Assert.Equal(TextManager.LANGUAGE.RUSSIAN, TextManager.InitialzedLanguage);
            Assert.Equal("Настройки", f.Host.Get<Button>(TopMenuSceneManager.BUTTON_NAME_OPTION).Caption);
        }

        using var again = new TownFixture(store);
        var s = ComfortSettings.Current;
        Assert.Equal(
            (40, 25, GameSpeed.X4, GameSpeed.X2, 1.4f, true, false, 'K'),
            (s.MusicVolume, s.SoundVolume, s.MessageSpeed, s.BattleSpeed, s.TextScale, s.Fullscreen, s.ElementHints, (char)s.Keys[GameAction.Confirm]));
        Assert.Equal(TextManager.LANGUAGE.RUSSIAN, TextManager.InitialzedLanguage);
        Assert.Equal((0.4f, 0.25f), (again.Host.RecordingAudio.MusicLevel, again.Host.RecordingAudio.EffectVolume));
    }

    /// <summary>
    /// The controls appear unasked at the very first start only. The second start has its set-up
    /// unfinished as well, yet must not show them again.
    /// </summary>
    [Fact]
    public void The_controls_come_once_at_the_first_start_and_later_from_the_options_and_the_help()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store, setupDone: false))
        {
            Assert.True(first.Host.Get<ControlsDialog>(ControlsDialog.DialogName).IsShown);
            first.Host.Click(ControlsDialog.BUTTON_NAME_CLOSE);
        }

        using var f = new TownFixture(store, setupDone: false);
        Assert.Null(f.Host.Find(ControlsDialog.DialogName));

        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_OPTION);
        f.Host.Click(ConfigDialog.BUTTON_NAME_CONTROLS);
        var controls = f.Host.Get<ControlsDialog>(ControlsDialog.DialogName);
        Assert.True(controls.IsShown);
        // The text must name the key bound now, so it is compared with the current binding and not
        // with a fixed name.
        Assert.Contains(KeyBindings.KeyName(ComfortSettings.Current.Keys[GameAction.Confirm]), f.Host.Get<Label>("TextControlsBody_0").Text, StringComparison.Ordinal);
        f.Host.Click(ControlsDialog.BUTTON_NAME_CLOSE);

        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_HELP);
        f.Host.Click(HelpDialog.BUTTON_NAME_CONTROLS);
        // Uses the reference taken when the options opened it, so the help has to show that same
        // dialog object. The help itself must step aside.
        Assert.True(controls.IsShown);
        Assert.False(f.Town.helpDialog.IsShown);
    }

    [Fact]
    public void A_story_page_turns_on_a_click_anywhere_and_the_story_still_ends_on_its_own()
    {
        using var f = new TownFixture(setupDone: false);
        // At a first start the controls lie over the name box, and the story begins only when both
        // are out of the way.
        f.Host.Click(ControlsDialog.BUTTON_NAME_CLOSE);
        f.Host.Click(GameManager.BUTTON_NAME_CANCEL);
        var story = f.Town.storyDialog;
        f.Host.RunFrames(2);
        Assert.Equal(0f, story.PageOpacity(1));

        // A click on the picture shows the next page long before its seven seconds.
        Assert.True(f.Host.ClickAt(400, 300));
        // Only the fade passes here, far less than a page's normal wait, so the full opacity of
        // the second page can come only from the click.
        f.Host.Advance(StoryDialog.PAGE_FADE_TIME_SEC + 0.1f);
        Assert.Equal(1f, story.PageOpacity(1));
        Assert.True(story.IsShown);

        // Time for three more page turns, the final wait and the last fade. No further click is
        // made, so the story has to end by its own timing even after one page was cut short.
        f.Host.Advance((3 * (StoryDialog.SOTRY_PAGE_WAIT_SEC + StoryDialog.PAGE_FADE_TIME_SEC)) + StoryDialog.FINISH_PAGE_WAIT_SEC + StoryDialog.PAGE_FADE_TIME_SEC);
        Assert.False(story.IsShown);
    }

    /// <summary>
    /// Three starts on one store: Korean is stored, Japanese is forced for one start, and the third
    /// must be Korean again. It would fail if the forced language were written to the save.
    /// </summary>
    [Fact]
    public void The_command_line_language_wins_for_that_start_only()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new TownFixture(store))
        {
            ComfortSettings.Current.SetLanguage(TextManager.LANGUAGE.KOREAN);
        }

        // The override is added before the boot because the language is already settled when the
        // constructor returns.
        using (var f = new TownFixture(store, beforeBoot: h => h.AddService(new LanguageOverride("ja-JP"))))
        {
            Assert.Equal(TextManager.LANGUAGE.JAPANESE, TextManager.InitialzedLanguage);
        }

        using var plain = new TownFixture(store);
        Assert.Equal(TextManager.LANGUAGE.KOREAN, TextManager.InitialzedLanguage);
    }

    /// <summary>
    /// Each value is damaged in its own way: words for a number, numbers out of range, an unknown
    /// language, a window with three parts instead of four, and one key given to two actions. They
    /// are stored during one session and read at the next start.
    /// </summary>
    [Fact]
    public void Damaged_stored_settings_read_as_the_defaults_and_a_new_player_has_hints_on()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new TownFixture(store))
        {
            PlayerPrefsStore.SaveString(ComfortSettings.PREFS_KEY_MUSIC_VOLUME, "loud");
            PlayerPrefsStore.SaveInt(ComfortSettings.PREFS_KEY_SOUND_VOLUME, 900);
            PlayerPrefsStore.SaveInt(ComfortSettings.PREFS_KEY_BATTLE_SPEED, 17);
            PlayerPrefsStore.SaveString(ComfortSettings.PREFS_KEY_LANGUAGE, "99");
            PlayerPrefsStore.SaveString(ComfortSettings.PREFS_KEY_WINDOW, "1,2,3");
            PlayerPrefsStore.SaveString(ComfortSettings.PREFS_KEY_KEYS, "Confirm=69;Back=69;");
        }

        using var again = new TownFixture(store);
        var s = ComfortSettings.Current;
        // Null means that no language or window was chosen, which differs from a stored choice
        // that happens to equal the default.
        Assert.Equal((100, 100, GameSpeed.X1, null, null, true), (s.MusicVolume, s.SoundVolume, s.BattleSpeed, s.Language, s.Window, s.ElementHints));
        Assert.Equal(KeyBindings.Defaults[GameAction.Confirm], s.Keys[GameAction.Confirm]);
    }

    /// <summary>
    /// In the first case E, code 69, belongs to NextTab. Confirm takes it and NextTab receives
    /// Confirm's old key 257, so both still have one. In the second case Z, code 90, is free and
    /// nothing else has to move.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Confirm, 'E', "Confirm=69;NextTab=257")] // a key taken from another action swaps
    [InlineData(GameAction.Back, 'Z', "Back=90")]
    public void A_key_moved_onto_an_action_leaves_no_action_without_a_key(GameAction action, int key, string expected)
    {
        var keys = new KeyBindings();
        keys.Bind(action, key);
        foreach (var pair in expected.Split(';'))
        {
            var (name, code) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(code, keys[Enum.Parse<GameAction>(name)]);
        }

        // As many different codes as there are actions means that no two actions share a key.
        Assert.Equal(Enum.GetValues<GameAction>().Length, Enum.GetValues<GameAction>().Select(a => keys[a]).Distinct().Count());
        var copy = new KeyBindings();
        Assert.True(copy.TryLoad(keys.ToString()));
        Assert.Equal(keys.ToString(), copy.ToString());
        // F11 cannot be given to an action. The refusal is an exception, not a silent no.
        Assert.Throws<ArgumentOutOfRangeException>(() => keys.Bind(action, KeyBindings.KeyF11));
        keys.Reset();
        Assert.Equal(new KeyBindings().ToString(), keys.ToString());
    }

    /// <summary>
    /// A negative position is accepted, as with -40, but a width of 100, a missing number, letters
    /// or empty text give null, so the caller gets a full placement or none.
    /// </summary>
    [Theory]
    [InlineData("10,20,1600,900", true)]
    [InlineData("-40,0,800,600", true)]
    [InlineData("10,20,100,900", false)]
    [InlineData("10,20,1600", false)]
    [InlineData("a,b,c,d", false)]
    [InlineData("", false)]
    public void A_window_placement_reads_back_only_when_it_is_usable(string text, bool usable)
    {
        var p = WindowPlacement.Parse(text);
        Assert.Equal(usable, p is not null);
        if (p is not null)
        {
            // Writing must give back the very text that was parsed, or a placement would change
            // from one start to the next.
            Assert.Equal(text, p.ToString());
        }
    }
}
