using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Core;

/// <summary>
/// The player's own desktop settings: volumes, window, speeds, text size, language, hints, keys. They belong to
/// this machine and this player, not to the progress, so a cloud restore keeps them. One per host, read from the
/// store the first time it is asked for; every change is saved at once.
/// </summary>
public sealed class ComfortSettings
{
    public const string PREFS_KEY_MUSIC_VOLUME = "COMFORT_MUSIC_VOLUME";
    public const string PREFS_KEY_SOUND_VOLUME = "COMFORT_SOUND_VOLUME";
    public const string PREFS_KEY_FULLSCREEN = "COMFORT_FULLSCREEN";
    public const string PREFS_KEY_WINDOW = "COMFORT_WINDOW";
    public const string PREFS_KEY_MESSAGE_SPEED = "COMFORT_MESSAGE_SPEED";
    public const string PREFS_KEY_BATTLE_SPEED = "COMFORT_BATTLE_SPEED";
    public const string PREFS_KEY_TEXT_SIZE = "COMFORT_TEXT_SIZE";
    public const string PREFS_KEY_LANGUAGE = "COMFORT_LANGUAGE";
    public const string PREFS_KEY_ELEMENT_HINTS = "COMFORT_ELEMENT_HINTS";
    public const string PREFS_KEY_KEYS = "COMFORT_KEYS";
    public const string PREFS_KEY_CONTROLS_SEEN = "COMFORT_CONTROLS_SEEN";
    public const string PREFS_KEY_REVIEW_NEVER = "COMFORT_REVIEW_NEVER";

    /// <summary>Every key this class stores, for keeping them across a restore.</summary>
    public static readonly IReadOnlyList<string> AllKeys =
    [
        PREFS_KEY_MUSIC_VOLUME, PREFS_KEY_SOUND_VOLUME, PREFS_KEY_FULLSCREEN, PREFS_KEY_WINDOW,
        PREFS_KEY_MESSAGE_SPEED, PREFS_KEY_BATTLE_SPEED, PREFS_KEY_TEXT_SIZE, PREFS_KEY_LANGUAGE,
        PREFS_KEY_ELEMENT_HINTS, PREFS_KEY_KEYS, PREFS_KEY_CONTROLS_SEEN, PREFS_KEY_REVIEW_NEVER,
    ];

    /// <summary>Text sizes as a factor of the designed size; the renderer only grows text where it still fits.</summary>
    public static readonly IReadOnlyList<float> TextScales = [1f, 1.2f, 1.4f];

    private int _musicVolume = 100;
    private int _soundVolume = 100;
    private int _textSize;

    private ComfortSettings()
    {
    }

    /// <summary>Raised after any setting changed, so hosts can apply it at once.</summary>
    public event Action? Changed;

    /// <summary>The settings of the running host.</summary>
    public static ComfortSettings Current
    {
        get
        {
            var host = EngineHost.Current;
            if (host.TryGetService<ComfortSettings>() is { } s)
            {
                return s;
            }

            s = Load();
            host.AddService(s);
            return s;
        }
    }

    /// <summary>0..100.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => Set(ref _musicVolume, Math.Clamp(value, 0, 100), PREFS_KEY_MUSIC_VOLUME);
    }

    /// <summary>0..100.</summary>
    public int SoundVolume
    {
        get => _soundVolume;
        set => Set(ref _soundVolume, Math.Clamp(value, 0, 100), PREFS_KEY_SOUND_VOLUME);
    }

    public bool Fullscreen { get; private set; }

    /// <summary>The window's last place and size in screen pixels, or null before it was ever stored.</summary>
    public WindowPlacement? Window { get; private set; }

    public GameSpeed MessageSpeed { get; private set; } = GameSpeed.X1;

    public GameSpeed BattleSpeed { get; private set; } = GameSpeed.X1;

    /// <summary>Index into <see cref="TextScales"/>.</summary>
    public int TextSize
    {
        get => _textSize;
        set => Set(ref _textSize, Math.Clamp(value, 0, TextScales.Count - 1), PREFS_KEY_TEXT_SIZE);
    }

    public float TextScale => TextScales[_textSize];

    /// <summary>The language picked in the game, or null to follow the system.</summary>
    public TextManager.LANGUAGE? Language { get; private set; }

    /// <summary>Element hints on cards and enemies ("×2 vs Fire"); on for a new player.</summary>
    public bool ElementHints { get; private set; } = true;

    public KeyBindings Keys { get; } = new();

    public bool ControlsSeen { get; private set; }

    public bool ReviewNever { get; private set; }

    public void SetFullscreen(bool on) => Apply(() => Fullscreen = on);

    public void SetWindow(WindowPlacement placement) => Apply(() => Window = placement);

    public void SetMessageSpeed(GameSpeed speed) => Apply(() => MessageSpeed = speed);

    public void SetBattleSpeed(GameSpeed speed) => Apply(() => BattleSpeed = speed);

    public void SetLanguage(TextManager.LANGUAGE? lang) => Apply(() => Language = lang);

    public void SetElementHints(bool on) => Apply(() => ElementHints = on);

    public void SetControlsSeen() => Apply(() => ControlsSeen = true);

    public void SetReviewNever() => Apply(() => ReviewNever = true);

    /// <summary>The action waiting for its new key, while the player is asked to press one.</summary>
    public GameAction? PendingBind { get; private set; }

    /// <summary>Waits for the next key press to bind it to <paramref name="action"/> (null stops waiting).</summary>
    public void BeginBind(GameAction? action)
    {
        PendingBind = action;
        Changed?.Invoke();
    }

    /// <summary>
    /// A raw key press while a binding waits: Esc stops waiting, a key that cannot be bound is ignored, any other
    /// key is bound. True when the press was taken here and must not act as well.
    /// </summary>
    public bool TryCompleteBind(int keyCode)
    {
        if (PendingBind is not { } action)
        {
            return false;
        }

        if (keyCode == KeyBindings.KeyEscape)
        {
            BeginBind(null);
            return true;
        }

        if (!KeyBindings.IsBindable(keyCode))
        {
            return true;
        }

        PendingBind = null;
        Bind(action, keyCode);
        return true;
    }

    /// <summary>Binds a key code to an action; a code already bound elsewhere moves here.</summary>
    public void Bind(GameAction action, int keyCode) => Apply(() => Keys.Bind(action, keyCode));

    public void ResetKeys() => Apply(Keys.Reset);

    /// <summary>The language to start in: one asked for on the command line, else the stored choice, else the system's.</summary>
    public static TextManager.LANGUAGE StartLanguage()
    {
        var host = EngineHost.Current;
        if (host.TryGetService<LanguageOverride>() is { } o)
        {
            return TextManager.LanguageOfCulture(o.CultureName);
        }

        return Current.Language ?? TextManager.GetSystemLanguage();
    }

    /// <summary>How much faster a fight's waits run: the typewriter and the turn's pauses alike.</summary>
    public static float Factor(GameSpeed speed) => speed switch
    {
        GameSpeed.X2 => 2f,
        GameSpeed.X4 => 4f,
        GameSpeed.Instant => 1000f,
        _ => 1f,
    };

    /// <summary>Writes every value; also used to put them back after the store was cleared.</summary>
    public void Save()
    {
        using var batch = PlayerPrefsStore.BeginBatch();
        SaveAll();
        batch.Commit();
    }

    /// <summary>Writes every value into the batch the caller holds.</summary>
    public void SaveAll()
    {
        PlayerPrefsStore.SaveInt(PREFS_KEY_MUSIC_VOLUME, MusicVolume);
        PlayerPrefsStore.SaveInt(PREFS_KEY_SOUND_VOLUME, SoundVolume);
        PlayerPrefsStore.SaveBool(PREFS_KEY_FULLSCREEN, Fullscreen);
        PlayerPrefsStore.SaveString(PREFS_KEY_WINDOW, Window?.ToString() ?? "");
        PlayerPrefsStore.SaveInt(PREFS_KEY_MESSAGE_SPEED, (int)MessageSpeed);
        PlayerPrefsStore.SaveInt(PREFS_KEY_BATTLE_SPEED, (int)BattleSpeed);
        PlayerPrefsStore.SaveInt(PREFS_KEY_TEXT_SIZE, TextSize);
        PlayerPrefsStore.SaveString(PREFS_KEY_LANGUAGE, Language is { } l ? ((int)l).ToString(CultureInfo.InvariantCulture) : "");
        PlayerPrefsStore.SaveBool(PREFS_KEY_ELEMENT_HINTS, ElementHints);
        PlayerPrefsStore.SaveString(PREFS_KEY_KEYS, Keys.ToString());
        PlayerPrefsStore.SaveBool(PREFS_KEY_CONTROLS_SEEN, ControlsSeen);
        PlayerPrefsStore.SaveBool(PREFS_KEY_REVIEW_NEVER, ReviewNever);
    }

    private static ComfortSettings Load()
    {
        var s = new ComfortSettings
        {
            _musicVolume = Math.Clamp(PlayerPrefsStore.LoadInt(PREFS_KEY_MUSIC_VOLUME, 100), 0, 100),
            _soundVolume = Math.Clamp(PlayerPrefsStore.LoadInt(PREFS_KEY_SOUND_VOLUME, 100), 0, 100),
            _textSize = Math.Clamp(PlayerPrefsStore.LoadInt(PREFS_KEY_TEXT_SIZE, 0), 0, TextScales.Count - 1),
            Fullscreen = PlayerPrefsStore.LoadBool(PREFS_KEY_FULLSCREEN, false),
            Window = WindowPlacement.Parse(PlayerPrefsStore.LoadString(PREFS_KEY_WINDOW, "")),
            MessageSpeed = SpeedOf(PlayerPrefsStore.LoadInt(PREFS_KEY_MESSAGE_SPEED, 0)),
            BattleSpeed = SpeedOf(PlayerPrefsStore.LoadInt(PREFS_KEY_BATTLE_SPEED, 0)),
            ElementHints = PlayerPrefsStore.LoadBool(PREFS_KEY_ELEMENT_HINTS, true),
            ControlsSeen = PlayerPrefsStore.LoadBool(PREFS_KEY_CONTROLS_SEEN, false),
            ReviewNever = PlayerPrefsStore.LoadBool(PREFS_KEY_REVIEW_NEVER, false),
        };
        var lang = PlayerPrefsStore.LoadInt(PREFS_KEY_LANGUAGE, -1);
        s.Language = Enum.IsDefined(typeof(TextManager.LANGUAGE), lang) ? (TextManager.LANGUAGE)lang : null;

        // A damaged binding text keeps the defaults rather than leaving an action without a key.
        s.Keys.TryLoad(PlayerPrefsStore.LoadString(PREFS_KEY_KEYS, ""));
        return s;
    }

    private static GameSpeed SpeedOf(int v) => Enum.IsDefined(typeof(GameSpeed), v) ? (GameSpeed)v : GameSpeed.X1;

    // A slider drags through many values a second: each writes only its own key.
    private void Set(ref int field, int value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        PlayerPrefsStore.SaveInt(key, value);
        Changed?.Invoke();
    }

    private void Apply(Action change)
    {
        change();
        Save();
        Changed?.Invoke();
    }
}
