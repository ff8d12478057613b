using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Town;
using Sixfold.Protocol;

namespace Sixfold.Journeys;

/// <summary>
/// The real game on the built resources, headless, over one save that outlives the host: a restart drops
/// the host at whatever moment (mid-animation included) and boots a new one on the same store.
/// </summary>
public sealed class JourneyRig : IDisposable
{
    private readonly int _seed;
    private int _starts;

    public JourneyRig(int seed)
    {
        _seed = seed;
        Store = new MemoryKeyValueStore();
        Host = Boot();
    }

    public static string ResourcesDir { get; } = Path.Combine(FindRoot(), "resources");

    // One loader for every journey: the files are read and checked against the manifest once per process.
    private static readonly SharedResources Resources = new(new DirectoryResourceLoader(ResourcesDir));

    public MemoryKeyValueStore Store { get; }

    public HeadlessHost Host { get; private set; }

    public int Starts => _starts;

    public void Restart()
    {
        Host.Dispose();
        Host = Boot();
    }

    public void Dispose() => Host.Dispose();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Sixfold.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The shipped resources, read once per process. The weapon and protector tables keep every kind's
    /// plain record and its jewel forms, and every rarity and bonus only of the starting knife and the
    /// first cap, and the exact forms the shop and the shady man offer: a boot then reads a few hundred records instead of deciphering seven megabytes, and
    /// boots are most of a journey's time. A drop of a variant left out is logged and not given.
    /// </summary>
    private sealed class SharedResources(IResourceLoader inner) : IResourceLoader
    {
        private static readonly string[] FullKinds = [TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON, "30000"];

        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _texts = new(StringComparer.Ordinal);
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

        public bool Exists(string path) => inner.Exists(path);

        public string LoadText(string path) => _texts.GetOrAdd(path, p => p is CO.FILE_PATH_ITEM_WEAPON or CO.FILE_PATH_ITEM_PROTECTOR ? Trimmed(p) : inner.LoadText(p));

        // A copy each time: a caller may change the array it is given.
        public byte[] LoadBytes(string path) => (byte[])_bytes.GetOrAdd(path, inner.LoadBytes).Clone();

        public string? ResolveFile(string path) => inner.ResolveFile(path);

        private HashSet<string>? _offered;

        private bool Keep(string line)
        {
            var id = line.Split('\t', 2)[0];
            if (id.Length == 0 || !id.All(char.IsAsciiDigit))
            {
                return false;
            }

            var core = id.Length == CO.ITEM_ID_DIGIT_OF_EMBED_JEWEL ? id[1..] : id;
            return core.EndsWith("00", StringComparison.Ordinal) || FullKinds.Contains(ItemIds.PictureId(id)) || _offered!.Contains(core);
        }

        private string Trimmed(string path)
        {
            var cipher = new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV);
            _offered ??= [.. new[] { CO.FILE_PATH_ITEM_SHOP, CO.FILE_PATH_ITEM_SHADY_MAN }
                .SelectMany(list => cipher.Decode(inner.LoadText(list)).Split('\n', '\r'))
                .Select(l => l.Trim())
                .Where(l => l.Length > 0)];
            return cipher.Encode(string.Join('\n', cipher.Decode(inner.LoadText(path)).Split('\n').Where(Keep)));
        }
    }

    private HeadlessHost Boot()
    {
        _starts++;
        var host = new HeadlessHost(new SeededRandom((ulong)(uint)unchecked((_seed * 7919) + _starts)), Resources, Store);
        host.MemoryLog.DiagnosticsEnabled = false;
        GameScenes.Register(host.Scenes);
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);

        // The version check answers on a later frame.
        host.RunFrames(3);
        return host;
    }
}
