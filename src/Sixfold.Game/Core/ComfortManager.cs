using Sixfold.Engine;
using Sixfold.Engine.Input;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Core;

/// <summary>
/// Puts the player's settings to work in every scene: the audio levels, the fight's speed, the keys the router
/// leaves to the game (options, tabs), and the controls screen at the very first start.
/// </summary>
public sealed class ComfortManager : SingletonBehaviour<ComfortManager>
{
    public const string TAB_BUTTON_PREFIX = "ButtonTab";
    public const string OPTION_BUTTON_NAME = "ButtonOption";

    public const string PAD_HINT_NAME = "PanelPadHint";

    private Panel? _padHint;
    private Label? _padHintText;

    public ComfortManager()
        : base(nameof(ComfortManager))
    {
    }

    /// <summary>True while the pad's button hints are on show.</summary>
    public bool IsPadHintShown => _padHint is { IsDestroyed: false, IsVisibleInTree: true };

    private static ComfortSettings Settings => ComfortSettings.Current;

    /// <summary>The speed the current scene runs at: the battle speed in the dungeon, normal elsewhere.</summary>
    public static float SceneTimeScale(string? sceneName) =>
        sceneName == GameManager.SCENE_NAME_DUNGEON ? ComfortSettings.Factor(Settings.BattleSpeed) : 1f;

    /// <summary>Applies the audio levels now; also called whenever a setting changes.</summary>
    public static void ApplyAudio()
    {
        var audio = EngineHost.Current.Audio;
        audio.MusicLevel = Settings.MusicVolume / 100f;
        audio.EffectVolume = Settings.SoundVolume / 100f;
    }

    /// <summary>Shows the controls screen once, at the first start; false when it was seen before.</summary>
    public bool ShowControlsIfFirstStart()
    {
        return !Settings.ControlsSeen && ControlsDialog.Open() is not null;
    }

    /// <summary>What the router leaves to the game: Start opens the options, the shoulders switch tabs.</summary>
    public static bool HandleShortcut(InputKey key)
    {
        var input = EngineHost.Current.Input;
        switch (key)
        {
            case InputKey.Options:
                return input.FrontDialog() is null && ClickVisible(OPTION_BUTTON_NAME, EngineHost.Current.Scenes.Current?.Root);
            case InputKey.PreviousTab or InputKey.NextTab:
                return SwitchTab(input, key == InputKey.NextTab ? 1 : -1);
            default:
                return false;
        }
    }

    protected override void Init()
    {
        base.Init();
        var host = EngineHost.Current;
        host.Input.Shortcut = HandleShortcut;
        ApplyAudio();
        Settings.Changed += ApplyAudio;
        host.Scenes.SceneLoaded += _ => host.TimeScale = SceneTimeScale(host.Scenes.Current?.Name);
        host.TimeScale = SceneTimeScale(host.Scenes.Current?.Name);
        Settings.Changed += () => host.TimeScale = SceneTimeScale(host.Scenes.Current?.Name);
    }

    protected override void Start()
    {
        base.Start();
        InitIfNeeded();
    }

    protected override void Update(float deltaSeconds)
    {
        var host = EngineHost.Current;
        var pad = host.Input.LastDevice == InputDevice.Pad;
        if (pad && _padHint is not { IsDestroyed: false } && host.Scenes.Current?.Root is { } root)
        {
            (_padHint, _padHintText) = BuildPadHint(root);
        }

        if (_padHint is { IsDestroyed: false } hint && _padHintText is { } text)
        {
            if (pad && !hint.Visible)
            {
                text.Text = DialogKit.T(TextManager.KEY.PAD_HINT);
            }

            hint.Visible = pad;
        }
    }

    // The pad's buttons along the bottom edge while a pad is in use, in the scene itself so it lies above every dialog.
    private static (Panel, Label) BuildPadHint(Node root)
    {
        var panel = root.Add(new Panel(PAD_HINT_NAME)
        {
            Rect = new Rect(0, Canvas.Height - 26, Canvas.Width, 26),
            Color = new Color(0f, 0f, 0f, 0.7f),
            SortOrder = 5000,
            Visible = false,
        });
        var label = panel.Add(new Label("TextPadHint")
        {
            Rect = new Rect(12, 0, Canvas.Width - 24, 26),
            FontSize = 17f,
            Align = TextAlign.Center,
            VerticalCenter = true,
            Wrap = false,
        });
        return (panel, label);
    }

    private static bool ClickVisible(string name, Node? root) =>
        root?.Descendants().OfType<Button>().LastOrDefault(b => b.Name == name && b.IsVisibleInTree && b.IsInteractableInTree) is { } b && b.Click();

    // The tab in use is the one whose caption shows the active colour; failing that, the focused one.
    private static bool SwitchTab(InputRouter input, int step)
    {
        var tabs = input.Focusables().OfType<Button>()
            .Where(b => b.Name.StartsWith(TAB_BUTTON_PREFIX, StringComparison.Ordinal))
            .OrderBy(b => b.WorldRect.Y)
            .ThenBy(b => b.WorldRect.X)
            .ToList();
        if (tabs.Count == 0)
        {
            return false;
        }

        var active = VornUtil.GetRgbColor(CO.TEXT_COLOR_ACTIVE);
        var at = tabs.FindIndex(b => b.CaptionColor == active);
        if (at < 0 && input.Focused is Button f)
        {
            at = tabs.IndexOf(f);
        }

        var next = tabs[at < 0 ? 0 : (at + step + tabs.Count) % tabs.Count];
        input.Focus(next);
        return next.Click();
    }
}
