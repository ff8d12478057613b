/*
 * Runs a short-lived options window on top of the shared configManager. Build creates the switches
 * and buttons, Start shows the window and copies the stored values into it, and the switch
 * handlers write each change back to configManager at once. ClickCloseConfig saves and then
 * destroys the dialog, and the handlers that lead to another screen call it before they go on.
 * Those that search the scene fetch its root beforehand, because the root is reached through this
 * node, which closing destroys.
 */
using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>
/// The options: music and sound switches, the user ID, and the ways to the privacy page, the credits, the story,
/// the name editor and the support mail. A new one is made each time and removes itself when it closes;
/// every way out closes it first, which saves the switches.
/// </summary>
public sealed class ConfigDialog : Dialog
{
    public const string DialogName = "ConfigDialog";
    public const string USER_ID_PREFIX = "User ID : ";
    public const string BUTTON_NAME_SETTINGS = "ButtonSettings";
    public const string BUTTON_NAME_PROGRESS_FILES = "ButtonProgressFiles";
    public const string BUTTON_NAME_CONTROLS = "ButtonControls";

    private const float WindowWidth = 640f;
    private const float WindowHeight = 590f;

    /// <summary>
    /// The controls are null until Build assigns them; Start and the getters below read them
    /// without a check.
    /// </summary>
    private Toggle _music = null!;
    private Toggle _sound = null!;
    private Label _userId = null!;

    public ConfigDialog()
        : base(DialogName)
    {
    }

    public string UserIDText => _userId.Text;

    public bool IsMusicSwitchOn => _music.IsOn;

    public bool IsSoundSwitchOn => _sound.IsOn;

    /// <summary>
    /// Called by the music switch. The flag is stored before playback changes, so code that reads
    /// it during PlayBGM or StopBGM sees the new choice. SaveConfig is left to ClickCloseConfig.
    /// </summary>
    public void ChangeConfigMusic(bool isOn)
    {
        GameManager.Instance.configManager.IsUseMusic = isOn;
        if (isOn)
        {
            AudioManager.Instance.PlayBGM(BGMType.Current);
        }
        else
        {
            AudioManager.Instance.StopBGM();
        }
    }

    public void ChangeConfigSound(bool isOn) => GameManager.Instance.configManager.IsUseSound = isOn;

    public void ClickCloseConfig()
    {
        // The switch handlers only set properties, and no other method here calls SaveConfig, so a
        // way out that skipped this step would skip the save too.
        GameManager.Instance.configManager.SaveConfig();
        Destroy();
    }

    /// <summary>
    /// Leaves the dialog open, unlike the other buttons, so this click does not save the switches.
    /// </summary>
    public void ClickPrivacyPolicy() => EngineHost.Current.Urls.Open(GameSettings.Current.PrivacyPolicyUrl);

    public void OnClickButtonCredit()
    {
        // Taken before closing, since SceneRoot goes through this dialog's own Scene. With no
        // scene, or no CreditDialog in it, the click just closes the options.
        var scene = SceneRoot();
        ClickCloseConfig();
        scene?.FindOfType<CreditDialog>()?.ShowCreditDialog();
    }

    public void OnClickButtonStory()
    {
        var scene = SceneRoot();
        ClickCloseConfig();
        scene?.FindOfType<StoryDialog>()?.ShowStoryDialog(AudioManager.Instance.GetCurrentBGMType(), null);
    }

    public void OnClickButtonEditPlayerName()
    {
        // No root is fetched here: the name editor is reached through GameManager, not through
        // this dialog's scene.
        ClickCloseConfig();
        GameManager.Instance.playerObject.ShowEditPlayerNameDialog(false, null);
    }

    /// <summary>The player's own settings, in their own dialog.</summary>
    public void OnClickButtonSettings()
    {
        var scene = SceneRoot();
        ClickCloseConfig();
        // A SettingsDialog already in the scene is reused and one is added only when there is
        // none, so repeated visits do not pile up copies. The credits and the story, by contrast,
        // must already be in the scene to open.
        if (scene is not null)
        {
            (scene.FindOfType<SettingsDialog>() ?? scene.Add(new SettingsDialog())).ShowSettingsDialog();
        }
    }

    public void OnClickButtonControls()
    {
        ClickCloseConfig();
        ControlsDialog.Open();
    }

    /// <summary>Export and import live on the backup screen: the options close and it opens.</summary>
    public void OnClickButtonProgressFiles()
    {
        // Null outside the town; the click then closes the options and opens nothing.
        var town = SceneRoot()?.FindOfType<TopMenuSceneManager>();
        ClickCloseConfig();
        town?.OnClickButtonCloudBackup();
    }

    public void OnClickButtonInquery()
    {
        ClickCloseConfig();
        VornUtil.OpenMailer();
    }

    protected override void Start()
    {
        base.Start();
        ShowDialog();

        // The stored values, shown without running the handlers.
        var config = GameManager.Instance.configManager;
        // Going through ChangeConfigMusic here would start or stop the music merely because the
        // options were opened.
        _music.SetIsOnWithoutNotify(config.IsUseMusic);
        _sound.SetIsOnWithoutNotify(config.IsUseSound);
        // Without an ID the line stays blank instead of showing the bare prefix.
        _userId.Text = string.IsNullOrEmpty(config.UserID) ? "" : USER_ID_PREFIX + config.UserID;
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowConfig", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextConfigTitle", DialogKit.T(TextManager.KEY.OPTION), WindowWidth));

        const float left = 48f;
        const float full = WindowWidth - (2 * left);
        // Two columns with a gap of 20: full is 640 - 96 = 544 and half is 262, so the right
        // column starts at 48 + 262 + 20 = 330 and ends at 592, leaving the same margin of 48 as
        // on the left.
        const float half = (full - 20f) / 2f;
        _music = window.Add(new Toggle("ToggleBGM", DialogKit.T(TextManager.KEY.BGM)) { Rect = new Rect(left, 80, half, 48), FontSize = 24f, OnValueChanged = ChangeConfigMusic });
        _sound = window.Add(new Toggle("ToggleSE", DialogKit.T(TextManager.KEY.SE)) { Rect = new Rect(left + half + 20, 80, half, 48), FontSize = 24f, OnValueChanged = ChangeConfigSound });
        _userId = window.Add(DialogKit.Text("TextUserID", "", new Rect(left, 142, full, 32), 20f, TextAlign.Center, DialogKit.TextMuted));

        var y = 190f;
        const float step = DialogKit.ButtonHeight + 14f;
        window.Add(DialogKit.Button("ButtonPrivacyPolicy", DialogKit.T(TextManager.KEY.PRIVACY_POLICY), ClickPrivacyPolicy, new Rect(left, y, half, DialogKit.ButtonHeight)));
        window.Add(DialogKit.Button("ButtonCredit", DialogKit.T(TextManager.KEY.CREDIT), OnClickButtonCredit, new Rect(left + half + 20, y, half, DialogKit.ButtonHeight)));
        y += step;
        window.Add(DialogKit.Button("ButtonStory", DialogKit.T(TextManager.KEY.STORY), OnClickButtonStory, new Rect(left, y, half, DialogKit.ButtonHeight)));
        window.Add(DialogKit.Button("ButtonEditPlayerName", DialogKit.T(TextManager.KEY.EDIT_PLAYER_NAME), OnClickButtonEditPlayerName, new Rect(left + half + 20, y, half, DialogKit.ButtonHeight)));
        y += step;
        // Starts at full width and is kept in a variable because the town check below may narrow
        // it.
        var inquery = window.Add(DialogKit.Button("ButtonInquery", DialogKit.T(TextManager.KEY.INQUERY), OnClickButtonInquery, new Rect(left, y, full, DialogKit.ButtonHeight)));

        // Progress files are handled beside the cloud backup, which only the town has.
        if (SceneRoot()?.FindOfType<TopMenuSceneManager>() is not null)
        {
            // Halved so that the progress files button fits beside it. Both share this y, so the
            // rows below stay put in either case.
            inquery.Rect = new Rect(left, y, half, DialogKit.ButtonHeight);
            window.Add(DialogKit.Button(BUTTON_NAME_PROGRESS_FILES, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_PROGRESS_FILES), OnClickButtonProgressFiles, new Rect(left + half + 20, y, half, DialogKit.ButtonHeight)));
        }

        y += step;
        window.Add(DialogKit.Button(BUTTON_NAME_SETTINGS, DialogKit.T(TextManager.KEY.SETTINGS), OnClickButtonSettings, new Rect(left, y, half, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        window.Add(DialogKit.Button(BUTTON_NAME_CONTROLS, DialogKit.T(TextManager.KEY.CONTROLS), OnClickButtonControls, new Rect(left + half + 20, y, half, DialogKit.ButtonHeight)));
        // Placed from the window's bottom edge, not from y, so an added row does not push it down
        // but can run into it.
        window.Add(DialogKit.Button("ButtonConfigClose", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), ClickCloseConfig, new Rect((WindowWidth - 260) / 2f, WindowHeight - 28 - DialogKit.ButtonHeight, 260, DialogKit.ButtonHeight), isCancel: true));
    }

    /// <summary>
    /// Null while the dialog is in no scene; callers must allow for that.
    /// </summary>
    private Node? SceneRoot() => Scene?.Root;
}
