/*
 * Builds a two-column window whose controls write straight into ComfortSettings.Current, and
 * redraws itself from that object, not from what was clicked. Build makes the controls once,
 * records each option button with its own test in _choices and each key button in _keyButtons, and
 * then subscribes Refresh to Settings.Changed. When the settings report a change, Refresh reads
 * them back and sets values, marks, colours and key names. A language takes another path:
 * ChangeLanguage loads the new texts and has the town scene loaded again. OnDestroy has to undo
 * the subscription.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>
/// The player's own settings: volumes, speeds, text size, language, full screen, element hints and keys.
/// Every change is saved and applied at once. The chosen option of a row is marked by a dot, not by colour alone.
/// </summary>
public sealed class SettingsDialog : Dialog
{
    public const string DialogName = "SettingsDialog";
    public const string SLIDER_NAME_MUSIC = "SliderMusicVolume";
    public const string SLIDER_NAME_SOUND = "SliderSoundVolume";
    /// <summary>
    /// The part after the prefix differs by row: speeds and text sizes add their position in the
    /// row (0, 1, 2), languages the number of the enum value, and keys the name of the action.
    /// </summary>
    public const string PRIFIX_MESSAGE_SPEED = "ButtonMessageSpeed_";
    public const string PRIFIX_BATTLE_SPEED = "ButtonBattleSpeed_";
    public const string PRIFIX_TEXT_SIZE = "ButtonTextSize_";
    /// <summary>
    /// Refresh also uses this prefix to find the buttons it must lock outside town, so no other
    /// choice button may have a name that starts with it.
    /// </summary>
    public const string PRIFIX_LANGUAGE = "ButtonLanguage_";
    public const string PRIFIX_KEY = "ButtonKey_";
    public const string TOGGLE_NAME_FULLSCREEN = "ToggleFullscreen";
    public const string TOGGLE_NAME_HINTS = "ToggleElementHints";
    public const string BUTTON_NAME_KEYS_RESET = "ButtonKeysReset";
    public const string BUTTON_NAME_CONTROLS = "ButtonSettingsControls";
    public const string BUTTON_NAME_CLOSE = "ButtonSettingsClose";
    public const string MARK_CHOSEN = "● ";

    /// <summary>The languages in the order they are offered, each under its own name.</summary>
    public static readonly IReadOnlyList<(TextManager.LANGUAGE Lang, string Name)> Languages =
    [
        (TextManager.LANGUAGE.JAPANESE, "日本語"),
        (TextManager.LANGUAGE.ENGLISH, "English"),
        (TextManager.LANGUAGE.KOREAN, "한국어"),
        (TextManager.LANGUAGE.CHINESE_TRANDITIONAL, "繁體中文"),
        (TextManager.LANGUAGE.CHINESE_SIMPLIFIED, "简体中文"),
        (TextManager.LANGUAGE.PORTUGUESE, "Português"),
        (TextManager.LANGUAGE.RUSSIAN, "Русский"),
    ];

    private const float WindowWidth = 1220f;
    private const float WindowHeight = 690f;
    private const float RowHeight = 46f;

    /// <summary>
    /// The caption is kept without the mark, so Refresh can put the mark on and take it off again
    /// without reading back the button's changed text.
    /// </summary>
    private readonly List<(Button Button, Func<bool> IsChosen, string Caption)> _choices = [];
    private readonly Dictionary<GameAction, Button> _keyButtons = [];
    /// <summary>
    /// The control fields stay null until Build has run; Refresh takes a null _music as the sign
    /// that nothing is built yet.
    /// </summary>
    private Slider _music = null!;
    private Slider _sound = null!;
    private Label _musicValue = null!;
    private Label _soundValue = null!;
    private Toggle _fullscreen = null!;
    private Toggle _hints = null!;
    private Label _languageNote = null!;

    /// <summary>
    /// Sorts level with StoryDialog and below the town's start-up cover, which adds 200 to the same
    /// base.
    /// </summary>
    public SettingsDialog()
        : base(DialogName, DialogKit.DialogSortOrder + 100)
    {
    }

    /// <summary>
    /// Lambdas in Build ask for this anew at each call, but method groups such as
    /// Settings.SetFullscreen hold on to the object found while building, so Current must stay the
    /// same object as long as the dialog lives.
    /// </summary>
    private static ComfortSettings Settings => ComfortSettings.Current;

    /// <summary>Languages can be switched only in town, where every screen is built again in the new one.</summary>
    public static bool CanChangeLanguageHere => EngineHost.Current.Scenes.Current?.Name == GameManager.SCENE_NAME_TOP;

    /// <summary>
    /// The last arm takes every value not listed above it. Build makes a button for each GameAction
    /// by itself, so a new action needs its own arm here or it is labelled as the next-tab action.
    /// </summary>
    public static TextManager.KEY ActionKey(GameAction action) => action switch
    {
        GameAction.Confirm => TextManager.KEY.ACTION_CONFIRM,
        GameAction.Back => TextManager.KEY.ACTION_BACK,
        GameAction.Up => TextManager.KEY.ACTION_UP,
        GameAction.Down => TextManager.KEY.ACTION_DOWN,
        GameAction.Left => TextManager.KEY.ACTION_LEFT,
        GameAction.Right => TextManager.KEY.ACTION_RIGHT,
        GameAction.NextControl => TextManager.KEY.ACTION_NEXT_CONTROL,
        GameAction.Options => TextManager.KEY.ACTION_OPTIONS,
        GameAction.PreviousTab => TextManager.KEY.ACTION_PREVIOUS_TAB,
        _ => TextManager.KEY.ACTION_NEXT_TAB,
    };

    /// <summary>
    /// Only the instant speed has a translated word; a value without its own arm is shown as 1×.
    /// </summary>
    public static string SpeedCaption(GameSpeed speed) => speed switch
    {
        GameSpeed.X2 => "2×",
        GameSpeed.X4 => "4×",
        GameSpeed.Instant => DialogKit.T(TextManager.KEY.SETTINGS_SPEED_INSTANT),
        _ => "1×",
    };

    public void ShowSettingsDialog()
    {
        ShowDialog();
        // Needed at each showing: key buttons and volume numbers are built with empty text, and
        // the current scene, which decides whether languages are locked, can change without the
        // settings reporting anything.
        Refresh();
    }

    public void OnClickButtonClose()
    {
        // Drops a key choice still waiting for its key press, so that the wait does not outlive
        // the window.
        Settings.BeginBind(null);
        HideDialog();
    }

    public void OnClickButtonControls()
    {
        // Closing by the same path as the close button also ends a waiting key choice before the
        // other dialog opens.
        OnClickButtonClose();
        ControlsDialog.Open();
    }

    /// <summary>Texts in the new language at once: the town is built again around them.</summary>
    public void ChangeLanguage(TextManager.LANGUAGE lang)
    {
        // The language buttons are already disabled outside town; this check also covers direct
        // calls, since a reload of the town from another scene would leave that scene.
        if (!CanChangeLanguageHere)
        {
            return;
        }

        Settings.SetLanguage(lang);
        // Must come before the reload, because the new scene translates its captions while it is
        // built. Refresh could not do this job: titles, row captions and option captions are
        // translated only once, in Build.
        TextManager.Init(lang);
        HideDialog();
        EngineHost.Current.Scenes.RequestLoad(GameManager.SCENE_NAME_TOP);
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowSettings", WindowWidth, WindowHeight));
        window.Add(DialogKit.Title("TextSettingsTitle", DialogKit.T(TextManager.KEY.SETTINGS), WindowWidth));

        // Left: sound, speeds, text, switches.
        const float lx = 28f;
        const float labelWidth = 230f;
        const float cw = 330f;
        // The running top edge of the left column: 76 and 134 for the volumes, 192, 276 and 360
        // for the choice rows, 450 and 502 for the switches, the last of which ends at 548.
        var y = 76f;
        (_music, _musicValue) = AddVolume(window, TextManager.KEY.SETTINGS_MUSIC_VOLUME, SLIDER_NAME_MUSIC, y, v => Settings.MusicVolume = v);
        y += RowHeight + 12f;
        (_sound, _soundValue) = AddVolume(window, TextManager.KEY.SETTINGS_SOUND_VOLUME, SLIDER_NAME_SOUND, y, v => Settings.SoundVolume = v);
        y += RowHeight + 12f;

        // The choice rows put their caption above the buttons, so long words in any language fit on them.
        const float fw = 554f;
        AddRowCaption(window, TextManager.KEY.SETTINGS_MESSAGE_SPEED, y);
        AddSpeedRow(window, PRIFIX_MESSAGE_SPEED, lx, y + 28f, fw, () => Settings.MessageSpeed, Settings.SetMessageSpeed);
        y += 28f + RowHeight + 10f;
        AddRowCaption(window, TextManager.KEY.SETTINGS_BATTLE_SPEED, y);
        AddSpeedRow(window, PRIFIX_BATTLE_SPEED, lx, y + 28f, fw, () => Settings.BattleSpeed, Settings.SetBattleSpeed);
        y += 28f + RowHeight + 10f;
        AddRowCaption(window, TextManager.KEY.SETTINGS_TEXT_SIZE, y);
        var sizes = new[] { TextManager.KEY.SETTINGS_TEXT_SIZE_NORMAL, TextManager.KEY.SETTINGS_TEXT_SIZE_LARGE, TextManager.KEY.SETTINGS_TEXT_SIZE_LARGER };
        // Three buttons with two gaps of 6 fill the row: (554 - 12) / 3 is about 180.7 each.
        var sw = (fw - 12f) / sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            // A for loop has one variable for all its rounds, so lambdas that caught i would all
            // see 3 after the loop. The copy gives each button its own number.
            var size = i;
            // The position in the array is itself the stored TextSize, 0 to 2, so changing the
            // order of the captions would change what a saved value means.
            var b = AddChoice(window, PRIFIX_TEXT_SIZE + i.ToString(CultureInfo.InvariantCulture), DialogKit.T(sizes[i]), new Rect(lx + (i * (sw + 6f)), y + 28f, sw, RowHeight), () => Settings.TextSize == size, () => Settings.TextSize = size);
            b.FontSize = 19f;
        }

        y += 28f + RowHeight + 16f;
        _fullscreen = window.Add(new Toggle(TOGGLE_NAME_FULLSCREEN, DialogKit.T(TextManager.KEY.SETTINGS_FULLSCREEN)) { Rect = new Rect(lx, y, labelWidth + cw, RowHeight), FontSize = 22f, OnValueChanged = Settings.SetFullscreen });
        y += RowHeight + 6f;
        _hints = window.Add(new Toggle(TOGGLE_NAME_HINTS, DialogKit.T(TextManager.KEY.SETTINGS_ELEMENT_HINTS)) { Rect = new Rect(lx, y, labelWidth + cw, RowHeight), FontSize = 22f, OnValueChanged = Settings.SetElementHints });

        // Right: language and keys.
        const float rx = 640f;
        const float rw = WindowWidth - rx - 28f;
        window.Add(DialogKit.Text("TextSettingsLanguage", DialogKit.T(TextManager.KEY.SETTINGS_LANGUAGE), new Rect(rx, 70, rw, 32), 22f, color: DialogKit.TextGold));
        // Four to a row with three gaps of 6: (552 - 18) / 4 = 133.5. Seven languages make two
        // rows, at 106 and 156, and the second ends at 200, just above the note at 204.
        var lw = (rw - 18f) / 4f;
        for (var i = 0; i < Languages.Count; i++)
        {
            var (lang, name) = Languages[i];
            // The mark follows the language whose texts are loaded, not the saved setting.
            var b = AddChoice(window, PRIFIX_LANGUAGE + ((int)lang).ToString(CultureInfo.InvariantCulture), name, new Rect(rx + (i % 4 * (lw + 6f)), 106 + (i / 4 * 50f), lw, 44), () => TextManager.InitialzedLanguage == lang, () => ChangeLanguage(lang));
            b.FontSize = 20f;
        }

        _languageNote = window.Add(DialogKit.Text("TextLanguageNote", DialogKit.T(TextManager.KEY.SETTINGS_LANGUAGE_TOWN_ONLY), new Rect(rx, 204, rw, 26), 17f, color: DialogKit.TextMuted));

        window.Add(DialogKit.Text("TextSettingsKeys", DialogKit.T(TextManager.KEY.SETTINGS_KEYS), new Rect(rx, 236, rw, 32), 22f, color: DialogKit.TextGold));
        var kw = (rw - 8f) / 2f;
        var actions = Enum.GetValues<GameAction>();
        // Two columns with rows 50 apart. Ten actions end at 272 + 4 * 50 + 44 = 516, above the
        // reset button at 528; an eleventh would start at 522 and run into it.
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var b = window.Add(DialogKit.Button(PRIFIX_KEY + action, "", () => Settings.BeginBind(action), new Rect(rx + (i % 2 * (kw + 8f)), 272 + (i / 2 * 50f), kw, 44)));
            b.FontSize = 18f;
            _keyButtons[action] = b;
        }

        window.Add(DialogKit.Button(BUTTON_NAME_KEYS_RESET, DialogKit.T(TextManager.KEY.SETTINGS_KEYS_RESET), Settings.ResetKeys, new Rect(rx, 528, kw, 44)));

        var by = WindowHeight - 24f - DialogKit.ButtonHeight;
        window.Add(DialogKit.Button(BUTTON_NAME_CONTROLS, DialogKit.T(TextManager.KEY.CONTROLS), OnClickButtonControls, new Rect(lx, by, 300, DialogKit.ButtonHeight)));
        // Both the cancel and the default button, so either input leaves through
        // OnClickButtonClose.
        window.Add(DialogKit.Button(BUTTON_NAME_CLOSE, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickButtonClose, new Rect((WindowWidth - 260) / 2f, by, 260, DialogKit.ButtonHeight), isCancel: true, isDefault: true));

        // Subscribed last, because Refresh checks only _music and would fail on controls that are
        // not yet assigned.
        Settings.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        // The event's reference would otherwise keep this dialog reachable, and later changes
        // would still call it.
        Settings.Changed -= Refresh;
        base.OnDestroy();
    }

    private void Refresh()
    {
        if (IsDestroyed || _music is null)
        {
            return;
        }

        var s = Settings;
        _music.Value = s.MusicVolume;
        _sound.Value = s.SoundVolume;
        _musicValue.Text = s.MusicVolume.ToString(CultureInfo.InvariantCulture);
        _soundValue.Text = s.SoundVolume.ToString(CultureInfo.InvariantCulture);
        // Set without notifying: a refresh only shows the stored state, and a notification would
        // call the setter again from inside the answer to its own change.
        _fullscreen.SetIsOnWithoutNotify(s.Fullscreen);
        _hints.SetIsOnWithoutNotify(s.ElementHints);
        _languageNote.Visible = !CanChangeLanguageHere;
        foreach (var (button, isChosen, caption) in _choices)
        {
            // With TextSize 1, only the second size button gets the dot and the accent colour; the
            // others get their plain caption and face back.
            var chosen = isChosen();
            button.Caption = (chosen ? MARK_CHOSEN : "") + caption;
            button.Color = chosen ? DialogKit.ButtonAccent : DialogKit.ButtonFace;
            if (button.Name.StartsWith(PRIFIX_LANGUAGE, StringComparison.Ordinal))
            {
                button.Interactable = CanChangeLanguageHere;
            }
        }

        foreach (var (action, button) in _keyButtons)
        {
            // PendingBind is null when no key is awaited and then equals no action, so every
            // button shows its bound key. During a wait, the one button concerned shows the prompt
            // instead.
            var key = s.PendingBind == action ? DialogKit.T(TextManager.KEY.SETTINGS_KEY_WAIT) : KeyBindings.KeyName(s.Keys[action]);
            button.Caption = DialogKit.T(ActionKey(action)) + ": " + key;
            button.Color = s.PendingBind == action ? DialogKit.ButtonAccent : DialogKit.ButtonFace;
        }
    }

    /// <summary>
    /// The 28 and 554 repeat lx and fw of Build; change them together or captions and buttons no
    /// longer line up.
    /// </summary>
    private static void AddRowCaption(Panel window, TextManager.KEY key, float y) =>
        window.Add(DialogKit.Text("TextRow_" + key, DialogKit.T(key), new Rect(28, y, 554, 26), 20f, color: DialogKit.TextGold));

    private static void AddRowLabel(Panel window, TextManager.KEY key, float y) =>
        window.Add(DialogKit.Text("TextRow_" + key, DialogKit.T(key), new Rect(28, y, 230, RowHeight), 21f)).VerticalCenter = true;

    /// <summary>
    /// Label, slider and number stand side by side at 28 to 258, 268 to 530 and 540 to 600. The
    /// number stays empty until Refresh or a slider move writes it.
    /// </summary>
    private (Slider Slider, Label Value) AddVolume(Panel window, TextManager.KEY key, string name, float y, Action<int> set)
    {
        AddRowLabel(window, key, y);
        var slider = window.Add(new Slider(name) { Rect = new Rect(268, y + 8, 262, RowHeight - 16), Min = 0, Max = 100 });
        var value = window.Add(DialogKit.Text(name + "Value", "", new Rect(540, y, 60, RowHeight), 21f, TextAlign.Right));
        value.VerticalCenter = true;
        // The slider gives fractions, but whole numbers are stored. MathF.Round takes halves to
        // the even neighbour, so 42.5 gives 42 and 43.5 gives 44; the text uses the same rounding
        // as the stored value.
        slider.OnValueChanged = v =>
        {
            set((int)MathF.Round(v));
            value.Text = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
        };
        return (slider, value);
    }

    private void AddSpeedRow(Panel window, string prefix, float x, float y, float width, Func<GameSpeed> current, Action<GameSpeed> set)
    {
        var speeds = Enum.GetValues<GameSpeed>();
        // The width is shared among however many speeds the enum has; four would get (554 - 18) /
        // 4 = 134 each.
        var w = (width - ((speeds.Length - 1) * 6f)) / speeds.Length;
        for (var i = 0; i < speeds.Length; i++)
        {
            var speed = speeds[i];
            var b = AddChoice(window, prefix + i.ToString(CultureInfo.InvariantCulture), SpeedCaption(speed), new Rect(x + (i * (w + 6f)), y, w, RowHeight), () => current() == speed, () => set(speed));
            b.FontSize = 19f;
        }
    }

    private Button AddChoice(Panel window, string name, string caption, Rect rect, Func<bool> isChosen, Action choose)
    {
        var b = window.Add(DialogKit.Button(name, caption, choose, rect));
        // Registration is what lets Refresh mark the button; one added to the window directly
        // would never show as chosen.
        _choices.Add((b, isChosen, caption));
        return b;
    }
}
