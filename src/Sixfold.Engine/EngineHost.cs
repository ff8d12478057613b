using Sixfold.Engine.Input;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;

namespace Sixfold.Engine;

/// <summary>
/// One running game: its services, scenes and scheduler. Game singletons resolve through
/// <see cref="Current"/>, so two hosts in one process (parallel tests) never share state.
/// </summary>
public class EngineHost
{
    private static readonly AsyncLocal<EngineHost?> CurrentHost = new();
    private readonly Dictionary<Type, object> _services = [];

    public EngineHost(
        IKeyValueStore store,
        IRandomSource random,
        IClock clock,
        IAudioOutput audio,
        IHttpPoster http,
        IResourceLoader resources,
        IDeviceInfo device,
        IUrlOpener urls,
        ILog log,
        IRandomSource? cosmeticRandom = null)
    {
        Store = store;
        Random = random;
        CosmeticRandom = cosmeticRandom ?? random;
        Clock = clock;
        Audio = audio;
        Http = http;
        Resources = resources;
        Device = device;
        Urls = urls;
        Log = log;
        Input = new InputRouter(Scenes);
        Pad = new PadInput(Input);
    }

    /// <summary>The host the calling flow runs in.</summary>
    public static EngineHost Current =>
        CurrentHost.Value ?? throw new InvalidOperationException("No engine host is running on this flow; call MakeCurrent first.");

    public static EngineHost? CurrentOrNull => CurrentHost.Value;

    public IKeyValueStore Store { get; }

    /// <summary>Game randomness: every rule draw comes from here, in order.</summary>
    public IRandomSource Random { get; }

    /// <summary>Particles, shakes and other looks, kept apart so they never shift the game's draws.</summary>
    public IRandomSource CosmeticRandom { get; }

    public IClock Clock { get; }

    public IAudioOutput Audio { get; }

    public IHttpPoster Http { get; }

    public IResourceLoader Resources { get; }

    public IDeviceInfo Device { get; }

    public IUrlOpener Urls { get; }

    public ILog Log { get; }

    public SceneManager Scenes { get; } = new();

    public Scheduler Scheduler { get; } = new();

    /// <summary>Pointer, wheel and keyboard input against the scene's nodes.</summary>
    public InputRouter Input { get; }

    /// <summary>A game pad on the same router.</summary>
    public PadInput Pad { get; }

    /// <summary>How fast the game's sequences and per-frame calls run against the clock (a speed setting); the host's clock is untouched.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds since the host started, advanced by <see cref="Frame"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Duration of the frame being run on the game's clock (sped up by <see cref="TimeScale"/>), what animations advance by.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Makes this host current for the calling flow until the returned scope is disposed.</summary>
    public IDisposable MakeCurrent()
    {
        var previous = CurrentHost.Value;
        CurrentHost.Value = this;
        return new Scope(() => CurrentHost.Value = previous);
    }

    public void AddService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T GetService<T>()
        where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"The host has no {typeof(T).Name}.");

    public T? TryGetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame: timed sequences, per-frame calls, audio, then any scene change asked for.</summary>
    public void Frame(float deltaSeconds)
    {
        var scaled = deltaSeconds * Math.Max(TimeScale, 0f);
        DeltaTime = scaled;
        Time += deltaSeconds;
        FrameCount++;
        Scheduler.Tick(scaled);
        Scenes.Update(scaled);
        Audio.Update();
        Scenes.ApplyPendingLoad();
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? _onDispose = onDispose;

        public void Dispose()
        {
            _onDispose?.Invoke();
            _onDispose = null;
        }
    }
}
