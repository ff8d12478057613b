/*
 * Covers the dialogs beside the main town flow: options, help, story and credits. The options,
 * help and story tests run on a TownFixture and use its recorded music, effects and opened
 * addresses in place of real ones. The two damaged-or-custom credit tests need their own resource
 * file, so they boot a bare HeadlessHost with just a CreditDialog. The options dialog is destroyed
 * on closing and created again on the next click, so OpenOptions is called anew before each use.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Core;
using Sixfold.Game.Tests.Text;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

public sealed class SideDialogTests
{
    /// <summary>
    /// Built from the enum member's name, as the recorded path of the town's piece is expected to
    /// be.
    /// </summary>
    private const string TopMusic = AudioManager.BGM_PATH_PREFIX + nameof(BGMType.Top);

    /// <summary>
    /// Returns the dialog made by this click. Keep the reference to check IsDestroyed later,
    /// because the town's own property becomes null once the dialog closes.
    /// </summary>
    private static ConfigDialog OpenOptions(TownFixture f)
    {
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_OPTION);
        return f.Town.ConfigDialog!;
    }

    /// <summary>
    /// The switches act at once, but the store learns of them only on closing. The test therefore
    /// looks at the sound, then at the store before and after closing, then at a new dialog.
    /// </summary>
    [Fact]
    public void The_music_switch_stops_and_resumes_the_piece_and_the_sound_switch_silences_effects()
    {
        using var f = new TownFixture();
        var config = OpenOptions(f);
        Assert.True(config.IsMusicSwitchOn);
        Assert.True(config.IsSoundSwitchOn);

        f.Host.Get<Toggle>("ToggleBGM").Click();
        Assert.Null(f.Music);
        f.Host.Get<Toggle>("ToggleBGM").Click();
        Assert.Equal(TopMusic, f.Music);

        f.Host.Get<Toggle>("ToggleSE").Click();
        AudioManager.Instance.PlaySound(SoundType.AttackNomal);
        Assert.Empty(f.Host.RecordingAudio.EffectsPlayed);

        // Stored only when the dialog closes, which also removes it.
        Assert.True(PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_USE_SOUND, true));
        f.Host.Click("ButtonConfigClose");
        // The default passed is true, which a missing key would also give. Reading false proves
        // that the closing wrote the value.
        Assert.False(PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_USE_SOUND, true));
        Assert.True(config.IsDestroyed);
        Assert.Null(f.Town.ConfigDialog);

        // A new dialog shows the stored switches.
        var again = OpenOptions(f);
        Assert.NotSame(config, again);
        Assert.True(again.IsMusicSwitchOn);
        Assert.False(again.IsSoundSwitchOn);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("123456789012345", ConfigDialog.USER_ID_PREFIX + "123456789012345")]
    public void The_user_id_line_is_empty_without_an_id(string userId, string expected)
    {
        using var f = new TownFixture();
        // Set before the dialog is opened, since the line is checked on the dialog made
        // afterwards. Without an ID even the prefix must be left out.
        f.Game.configManager.UserID = userId;
        Assert.Equal(expected, OpenOptions(f).UserIDText);
    }

    /// <summary>
    /// Tries the ways out of the options in turn. The privacy page leaves the dialog open, while
    /// the mail, the progress files and the credits close it, so it is opened again in between.
    /// </summary>
    [Fact]
    public void The_options_lead_to_the_privacy_page_the_mail_the_progress_files_the_credits_the_story_and_the_name_box()
    {
        using var f = new TownFixture();
        // The host's own list and not a copy, so addresses opened later show up in it.
        var urls = f.Host.RecordingUrls.Opened;
        var config = OpenOptions(f);
        f.Host.Click("ButtonPrivacyPolicy");
        Assert.Equal([GameSettings.DefaultPrivacyPolicyUrl], urls);
        Assert.False(config.IsDestroyed);

        f.Host.Click("ButtonInquery");
        Assert.StartsWith("mailto:" + GameSettings.DefaultSupportMail, urls[^1], StringComparison.Ordinal);
        Assert.True(config.IsDestroyed);

        OpenOptions(f);
        f.Host.Click(ConfigDialog.BUTTON_NAME_PROGRESS_FILES);
        Assert.Null(f.Town.ConfigDialog);
        Assert.True(f.Town.cloudBackupDialog.IsShown);
        Assert.True(f.Host.Get<Button>(Sixfold.Game.Online.Dialogs.CloudBackupDialog.BUTTON_NAME_EXPORT).IsVisibleInTree);
        // Closed before going on, because the option button has to be reachable for the next step.
        f.Town.cloudBackupDialog.CloseCloudBackupDialog();

        OpenOptions(f);
        f.Host.Click("ButtonCredit");
        Assert.True(f.Town.creditDialog.IsShown);
        Assert.Null(f.Town.ConfigDialog);
        Assert.Equal("Sixfold 1.0.0", f.Host.Get<Label>(CreditDialog.VersionLabelName).Text);
        f.Town.creditDialog.CloseCreditDialog();

        OpenOptions(f);
        f.Host.Click("ButtonStory");
        Assert.True(f.Town.storyDialog.IsShown);
        // Long enough for the story to run out untouched. The town's music must be back
        // afterwards.
        f.Host.Advance(35f);
        Assert.False(f.Town.storyDialog.IsShown);
        Assert.Equal(TopMusic, f.Music);

        OpenOptions(f);
        f.Host.Click("ButtonEditPlayerName");
        var box = f.Host.Get<Panel>(GameManager.CANVAS_NAME_INPUT_TEXT_BOX);
        // An alpha below 1 means that the town stays visible behind the name box.
        Assert.True(box.Color.A < 1f);
        f.Host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = "Mia";
        f.Host.Click(GameManager.BUTTON_NAME_OK);
        Assert.Equal("Mia", f.Game.playerObject.Name);
    }

    /// <summary>
    /// The first two cases cross the ends: one step on from AboutBackup, the last page, gives
    /// AboutElement, the first, and one step back does the reverse. The other two are ordinary
    /// steps between neighbours.
    /// </summary>
    [Theory]
    [InlineData(HelpContents.AboutBackup, 1, HelpContents.AboutElement)]
    [InlineData(HelpContents.AboutElement, -1, HelpContents.AboutBackup)]
    [InlineData(HelpContents.AboutCardType, 1, HelpContents.AboutWeaponType)]
    [InlineData(HelpContents.AboutRefining, -1, HelpContents.AboutAbnomalConditionType)]
    public void Help_pages_wrap_around_and_light_only_their_pager_mark(HelpContents start, int move, HelpContents expected)
    {
        using var f = new TownFixture();
        var help = f.Town.helpDialog;
        help.ShowHelpDialog(start);
        f.Host.Click(move < 0 ? "ButtonHelpPrev" : "ButtonHelpNext");

        Assert.Equal(expected, help.CurrentPage);
        // Goes over all pages, not just the new one, so a page or mark left lit by the previous
        // position is caught. The enum's value serves as the page index.
        for (var i = 0; i < HelpDialog.PageCount; i++)
        {
            Assert.Equal(i == (int)expected, f.Host.Get<Image>(HelpDialog.PRIFIX_PAGE_NAME + i).Visible);
            Assert.Equal(VornUtil.GetRgbColor(i == (int)expected ? CO.PAGER_COLOR_ACTIVE : CO.PAGER_COLOR_NOT_ACTIVE), help.PagerColor(i));
        }

        Assert.Equal(TownFixture.Text(HelpDialog.TitleKey((int)expected)), f.Host.Get<Label>("TextHelpTitle").Text);
    }

    [Fact]
    public void The_town_help_button_saves_the_player_and_opens_the_first_page_and_a_pager_mark_jumps()
    {
        using var f = new TownFixture();
        // Changed in memory only. The check below builds a player from the store, so it finds 777
        // only if the help button saved first.
        f.Game.playerObject.Gold = 777;
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_HELP);
        Assert.Equal(HelpContents.AboutElement, f.Town.helpDialog.CurrentPage);
        Assert.Equal(777, new Sixfold.Game.Battle.PlayerObject(f.Game.itemManager).Gold);

        // Marks count from zero, so 3 is the fourth page.
        f.Host.Click(HelpDialog.PRIFIX_PAGER_NAME + "3");
        Assert.Equal(HelpContents.AboutParameter, f.Town.helpDialog.CurrentPage);
        var lines = f.Host.Get<Label>(HelpDialog.TextPageName(3)).Text.Split('\n');
        Assert.Equal(Enumerable.Range(0, HelpDialog.PageLineCounts[3]).Select(l => TownFixture.Text(HelpDialog.LineKey(3, l))), lines);
        f.Host.Click("ButtonHelpClose");
        Assert.False(f.Town.helpDialog.IsShown);
    }

    /// <summary>
    /// The clock runs from the first tap. With taps at 0 and 1 second, the story is still up at 1.9
    /// and gone at 2.1; had the second tap restarted the wait, it would last until 3.
    /// </summary>
    [Fact]
    public void Skip_pressed_twice_closes_the_story_once_two_seconds_after_the_first_tap()
    {
        using var f = new TownFixture();
        var story = f.Town.storyDialog;
        var closed = 0;
        story.ShowStoryDialog(BGMType.Top, () => closed++);
        f.Host.Advance(3f);
        Assert.True(story.PageOpacity(0) >= 1f);
        Assert.Equal(0f, story.PageOpacity(1));

        f.Host.Click("ButtonSkip");
        f.Host.Advance(1f);
        f.Host.Click("ButtonSkip");
        f.Host.Advance(0.9f);
        Assert.True(story.IsShown);
        Assert.Equal(0, closed);

        f.Host.Advance(0.2f);
        Assert.False(story.IsShown);
        Assert.Equal(TopMusic, f.Music);
        // Leaves time for a second closing set off by the second tap. The counter must stay at 1.
        f.Host.Advance(5f);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Feeds four made-up credits through the dialog and checks the rows, their place in the list,
    /// and which of them open an address.
    /// </summary>
    [Fact]
    public void Credits_group_entries_under_headings_and_open_only_web_addresses()
    {
        var res = BootFixture.WithEmptyMasters(TextFixture.Resources());
        // Builds 15 tab-separated fields: the same heading and name seven times, then the address.
        // Whichever of the pairs is read, the result is the same.
        string Line(string heading, string name, string url) =>
            string.Join('\t', Enumerable.Range(0, 7).SelectMany(_ => new[] { heading, name }).Append(url));
        var lines = new[]
        {
            Line("Music", "Ann", "https://ann.example"),
            Line("Music", "Bo", ""),
            Line("Art", "Cy", "ftp://cy.example"),
            Line("Music", "Di", "http://di.example"),
        };
        res.Add(CreditDialog.CREDIT_FILE_PATH, new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV).Encode(string.Join("\r\n", lines)));
        using var host = new HeadlessHost(resources: res);
        var credits = new CreditDialog();
        BootFixture.Boot(host, credits);

        credits.ShowCreditDialog();
        // Only neighbours are grouped: Music comes up twice because Art stands between. A
        // separator precedes each heading but the first.
        Assert.Equal(
            ["heading:Music", "entry:Ann", "entry:Bo", "separator", "heading:Art", "entry:Cy", "separator", "heading:Music", "entry:Di"],
            credits.RowKinds);

        // Each row's focus ring (4 px round it) fits inside the list's clip, side to side.
        var view = host.Get<ScrollList>("ScrollCreditList").WorldRect;
        // Credit buttons are numbered 0 to 3 straight through, without counting headings or
        // separators.
        for (var i = 0; i < 4; i++)
        {
            var r = host.Get<Button>(CreditDialog.PRIFIX_CREDIT_BUTTON_NAME + i).WorldRect;
            Assert.True(r.X - 4 >= view.X && r.Right + 4 <= view.Right, $"row {i} at {r} in {view}");
            host.Click(CreditDialog.PRIFIX_CREDIT_BUTTON_NAME + i);
        }

        // Four clicks, two addresses: the empty one and the ftp one open nothing.
        Assert.Equal(["https://ann.example", "http://di.example"], host.RecordingUrls.Opened);
    }

    /// <summary>
    /// The file's text was never encoded, so it cannot be read. The dialog must still open, with no
    /// rows and no manager, instead of throwing at the player.
    /// </summary>
    [Fact]
    public void A_damaged_credit_file_leaves_an_empty_list_instead_of_breaking_the_options()
    {
        var res = BootFixture.WithEmptyMasters(TextFixture.Resources());
        res.Add(CreditDialog.CREDIT_FILE_PATH, "not a cipher text");
        using var host = new HeadlessHost(resources: res);
        var credits = new CreditDialog();
        BootFixture.Boot(host, credits);

        credits.ShowCreditDialog();
        Assert.True(credits.IsShown);
        Assert.Empty(credits.RowKinds);
        Assert.Null(credits.CreditManager);
    }
}
