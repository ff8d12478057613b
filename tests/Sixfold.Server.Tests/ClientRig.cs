/*
 * Lets a test drive the client's asynchronous calls from its own code. The constructor makes the
 * host current, then adds the settings and texts, and only then creates the client. A test starts
 * a call on Db, stores the callback's result in a local and pumps until that local is set.
 * Disposing ends the host's scope and then the poster.
 */
using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;
using Sixfold.Engine;
using Sixfold.Engine.Headless;
using Sixfold.Game.Online;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Server.Tests;

/// <summary>
/// A game host built from the headless parts (memory store, virtual clock) but with a real HTTPS poster, and a
/// <see cref="DBDataManager"/> on it. <see cref="Pump"/> runs frames until the network has answered.
/// </summary>
internal sealed class ClientRig : IDisposable
{
    public const string NetworkError = "Network error";
    public const string RestoreNotFound = "No backup found";
    public const string DataNotFound = "No data found";
    public const string VersionNotFound = "No version info";

    private readonly IDisposable _scope;

    public ClientRig(string serverUrl, X509Certificate2 pinned, string signature = TestServer.Signature, MemoryKeyValueStore? store = null)
    {
        Poster = new PinnedFormPoster(pinned);
        Store = store ?? new MemoryKeyValueStore();
        Host = new EngineHost(Store, new SeededRandom(1), Clock, new RecordingAudioOutput(), Poster, new MemoryResourceLoader(), new DeviceInfo(), new RecordingUrlOpener(), new MemoryLog());
        _scope = Host.MakeCurrent();
        Host.AddService(new GameSettings { ServerUrl = serverUrl, RequestSignature = signature });
        // Each line holds a key, a tab and a text. Only the four messages the tests compare are
        // loaded, which is why missing keys have to be allowed.
        TextManager.Load(
            TextManager.LANGUAGE.ENGLISH,
            $"MSG_TEMPLATE_DB_NETWORK_ERROR\t{NetworkError}\nMSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATA_NOT_FOUND\t{RestoreNotFound}\nMSG_TEMPLATE_DATA_NOT_FOUND\t{DataNotFound}\nMSG_TEMPLATE_APP_VERSION_INFO_NOT_FOUND\t{VersionNotFound}\n",
            "en",
            requireAllKeys: false);
        Db = new DBDataManager();
    }

    /// <summary>
    /// Independent of the server's clock. It moves only when the test advances it, as Pump does by
    /// 16 ms a frame.
    /// </summary>
    public VirtualClock Clock { get; } = new(new DateTime(2026, 3, 1, 21, 0, 0, DateTimeKind.Local));

    public MemoryKeyValueStore Store { get; }

    public PinnedFormPoster Poster { get; }

    public EngineHost Host { get; }

    public DBDataManager Db { get; }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after ten seconds of real time.</summary>
    public void Pump(Func<bool> done)
    {
        // The limit needs real time, because the virtual clock keeps moving even when no answer
        // comes.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("The client got no answer within 10 s.");
            }

            Clock.Advance(TimeSpan.FromMilliseconds(16));
            Host.Frame(0.016f);
            // Gives the network's own threads real time to work between frames.
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        Poster.Dispose();
    }
}
