/*
 * Boots the registered game scenes on a headless host and gives tests short ways to read the
 * result. The constructor does the whole start, so a test can click as soon as it returns. The
 * properties look things up at each call, so they follow scene changes and dialogs opened later.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Content;
using Sixfold.Game.Town;

namespace Sixfold.Game.Tests.Town;

/// <summary>The real game's scenes on the built resources, started in the town.</summary>
internal sealed class TownFixture : IDisposable
{
    public TownFixture(MemoryKeyValueStore? store = null, DeviceInfo? device = null, bool setupDone = true, Func<string, IReadOnlyList<KeyValuePair<string, string>>, string?>? server = null, Action<HeadlessHost>? beforeBoot = null)
    {
        Host = new HeadlessHost(resources: new DirectoryResourceLoader(RepoPaths.ResourcesDir), store: store, device: device);
        Host.FakeHttp.Handler = server;
        // Runs before the setup flag is written, so a hook can prepare the host, but with
        // setupDone the flag still ends up true.
        beforeBoot?.Invoke(Host);
        if (setupDone)
        {
            // Has to precede the scene load, so that the town starts with its setup marked as
            // done.
            PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
        }

        GameScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameManager.SCENE_NAME_TOP);

        // The version check answers on a later frame.
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    public TopMenuSceneManager Town => Host.Get<TopMenuSceneManager>(nameof(TopMenuSceneManager));

    public GameManager Game => GameManager.Instance;

    public string? SceneName => Host.Scenes.Current?.Name;

    public string? Music => Host.RecordingAudio.IsMusicPlaying ? Host.RecordingAudio.MusicClip : null;

    /// <summary>The texts of the open plain message boxes, oldest first.</summary>
    public IReadOnlyList<string> Boxes => Game.canvasList.Where(b => !b.IsDestroyed).Select(BoxText).ToList();

    /// <summary>
    /// False both when no question was ever opened and when the last one has been destroyed.
    /// </summary>
    public bool HasYesNo => Game.canvasMessageBoxYesNo is { IsDestroyed: false };

    public string YesNoText => BoxText(Game.canvasMessageBoxYesNo!);

    public static string Text(Sixfold.Game.Text.TextManager.KEY key) => Sixfold.Game.Text.TextManager.Get(key);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Joins every non-empty label in the box, so an exact comparison holds only if no other label
    /// carries text.
    /// </summary>
    private static string BoxText(Node box) => string.Join("\n", box.Descendants().OfType<Label>().Select(l => l.Text).Where(t => t.Length > 0));
}
