using Sixfold.Engine.Input;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Headless;

/// <summary>
/// The engine without a window: in-memory store, virtual clock, seeded or scripted randomness,
/// recording audio and a fake network. Tests click by name and advance time.
/// </summary>
public sealed class HeadlessHost : EngineHost, IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;
    private readonly IDisposable _scope;

    public HeadlessHost(
        IRandomSource? random = null,
        IResourceLoader? resources = null,
        MemoryKeyValueStore? store = null,
        DeviceInfo? device = null)
        : this(random ?? new SeededRandom(1), resources ?? new MemoryResourceLoader(), store ?? new MemoryKeyValueStore(), device ?? new DeviceInfo(), new VirtualClock())
    {
    }

    private HeadlessHost(IRandomSource random, IResourceLoader resources, MemoryKeyValueStore store, DeviceInfo device, VirtualClock clock)
        : base(store, random, clock, new RecordingAudioOutput(), new FakeHttpPoster(), resources, device, new RecordingUrlOpener(), new MemoryLog(), new SeededRandom(7))
    {
        MemoryStore = store;
        VirtualClock = clock;
        DeviceInfo = device;
        AddService<IStoreReview>(new RecordingStoreReview());
        AddService<IProgressFiles>(ProgressFiles);
        _scope = MakeCurrent();
    }

    public MemoryKeyValueStore MemoryStore { get; }

    /// <summary>The exported progress files; replace with <c>AddService</c> to share a folder between hosts.</summary>
    public MemoryProgressFiles ProgressFiles { get; } = new();

    public VirtualClock VirtualClock { get; }

    public DeviceInfo DeviceInfo { get; }

    public RecordingAudioOutput RecordingAudio => (RecordingAudioOutput)Audio;

    public FakeHttpPoster FakeHttp => (FakeHttpPoster)Http;

    public RecordingUrlOpener RecordingUrls => (RecordingUrlOpener)Urls;

    public MemoryLog MemoryLog => (MemoryLog)Log;

    public RecordingStoreReview RecordingStoreReview => (RecordingStoreReview)GetService<IStoreReview>();

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed; the clock moves too.</summary>
    public void Advance(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        var left = seconds;
        while (left > 1e-6f)
        {
            var dt = Math.Min(frameSeconds, left);
            RunFrame(dt);
            left -= dt;
        }
    }

    public void RunFrames(int count, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(frameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void AdvanceUntil(Func<bool> condition, float maxSeconds = 120f)
    {
        var t = 0f;
        while (!condition())
        {
            if (t > maxSeconds)
            {
                throw new TimeoutException($"Condition not met within {maxSeconds} s of game time.");
            }

            RunFrame(DefaultFrameSeconds);
            t += DefaultFrameSeconds;
        }
    }

    public void RunFrame(float dt)
    {
        VirtualClock.Advance(TimeSpan.FromSeconds(dt));
        Frame(dt);
    }

    /// <summary>Finds a node by name in the current scene or the persistent nodes.</summary>
    public Node? Find(string name) => Scenes.Current?.Root.Find(name) ?? Scenes.Persistent.Find(name);

    public T Get<T>(string name)
        where T : Node => Find(name) as T ?? throw new InvalidOperationException($"No {typeof(T).Name} named \"{name}\" on screen.");

    /// <summary>Clicks the newest visible, usable button of that name, as a player would.</summary>
    public void Click(string name)
    {
        var button = AllRoots()
            .SelectMany(r => r.Descendants())
            .OfType<Button>()
            .LastOrDefault(b => b.Name == name && b.IsVisibleInTree);
        if (button is null)
        {
            throw new InvalidOperationException($"No visible button named \"{name}\".");
        }

        if (!button.Click())
        {
            throw new InvalidOperationException($"Button \"{name}\" cannot be used now.");
        }

        Scenes.ApplyPendingLoadForTests();
    }

    /// <summary>Clicks at a point of the canvas, through the same hit test as a mouse.</summary>
    public bool ClickAt(float x, float y)
    {
        var used = Input.Click(x, y);
        Scenes.ApplyPendingLoadForTests();
        return used;
    }

    public bool PressKey(InputKey key, bool shift = false)
    {
        Input.LastDevice = InputDevice.Keyboard;
        var used = Input.PressKey(key, shift);
        Scenes.ApplyPendingLoadForTests();
        return used;
    }

    public bool PressPad(PadButton button)
    {
        var used = Pad.Press(button);
        Scenes.ApplyPendingLoadForTests();
        return used;
    }

    public void Dispose() => _scope.Dispose();

    private IEnumerable<Node> AllRoots()
    {
        yield return Scenes.Persistent;
        if (Scenes.Current is { } s)
        {
            yield return s.Root;
        }
    }
}
