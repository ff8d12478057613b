/*
 * Times saving and loading game state on SqliteKeyValueStore and sets it against PlainTurnWriter,
 * a bare SQLite writer that serves as the yardstick. Run makes one temporary root folder, has
 * MeasureInventories save a PlayerObject turn by turn at each bag size, then has Measure write
 * made-up keys, and deletes the folder at the end. In both, store turns and plain turns alternate
 * in blocks, so a disk that slows down weighs on both sides. Figures.Of reduces the samples, and
 * Goal prints each check and passes on its outcome. Player and item objects work on the current
 * EngineHost, so a host is made current before they are built.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Sixfold.Desktop.Storage;
using Sixfold.Engine;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Battle;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Bench;

/// <summary>
/// The player's turn save on the real encrypted store with 10, 100 and 1,000 items in the bag (the
/// shipped item master), each turn followed by a plain SQLite transaction writing the very rows the
/// store wrote; the player's load at each size; the cost of the verified snapshot at the arrival in
/// town; and a made-up 250-key turn against plain SQLite. Exits 1 when a goal is missed.
/// Usage: store [--turns N] [--dir folder] [--resources folder]
/// </summary>
public sealed class StoreBench : IBench
{
    private const int KeysPerTurn = 250;
    /// <summary>
    /// Turns run before timing starts. Keep it a multiple of Block: MeasureInventory replays rows
    /// in blocks, and 200 turns fill exactly two, the second closing at turn -1. Otherwise a block
    /// would mix warm-up rows with measured ones and the plain side would get too many samples.
    /// </summary>
    private const int WarmupTurns = 200;
    /// <summary>
    /// How many turns one side runs before the other takes over. Smaller blocks compare more
    /// closely in time, larger ones disturb the caches less often.
    /// </summary>
    private const int Block = 100;
    /// <summary>
    /// Goals for the made-up turn in Measure; the player's own turn save has the stricter ones
    /// further down. RatioGoal is used by both.
    /// </summary>
    private const double MedianGoalMs = 2.0;
    private const double P99GoalMs = 5.0;
    private const double RatioGoal = 1.5;

    public string Name => "store";

    public string Description => "player turn save and load at 10/100/1,000 items and a 250-key turn, vs plain SQLite; snapshot cost";

    /// <summary>
    /// Goals for the player's save and load, checked only at the largest bag size.
    /// </summary>
    private const double InventoryMedianGoalMs = 1.0;
    private const double InventoryP99GoalMs = 3.0;
    private const double LoadGoalMs = 5.0;
    /// <summary>
    /// The last entry is special: only there are the goals checked and the snapshot and reopening
    /// costs measured, so a new size put at the end takes over that role.
    /// </summary>
    private static readonly int[] InventorySizes = [10, 100, 1000];

    /// <summary>
    /// Returns 0 when all goals are met, 1 when one is missed, and 2 when the arguments are wrong
    /// or the resources folder cannot be found.
    /// </summary>
    public int Run(string[] args)
    {
        var turns = 1000;
        string? dir = null;
        string? resourcesDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard asks for a value after the option. An option at the very end fails it,
                // falls to the default case and is reported as an unknown argument.
                case "--turns" when i + 1 < args.Length:
                    turns = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--dir" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                case "--resources" when i + 1 < args.Length:
                    resourcesDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"store bench: unknown argument \"{args[i]}\" (use --turns N, --dir folder, --resources folder)");
                    return 2;
            }
        }

        // --dir names only the parent, and so chooses the disk to be measured. The bench works in
        // a uniquely named folder below it, so the final recursive delete cannot touch anything
        // else there.
        var root = Path.Combine(dir ?? Path.GetTempPath(), "sixfold-store-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            resourcesDir ??= FindResources();
            if (resourcesDir is null)
            {
                Console.Error.WriteLine("store bench: the game's resources folder was not found (use --resources folder)");
                return 2;
            }

            Console.WriteLine($"store bench: folder {Path.GetDirectoryName(root)}, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var ok = MeasureInventories(root, turns, resourcesDir);
            // &= does not short-circuit, so the made-up turn is measured even after the
            // inventories missed a goal.
            ok &= Measure(root, turns) == 0;
            Console.WriteLine($"  load average after: {LoadAverage()}");
            return ok ? 0 : 1;
        }
        finally
        {
            // The folder appears only once a database is created in it, so after an early return
            // there is nothing to delete.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns 0 when its three goals are met and 1 otherwise. Both databases are closed when it
    /// returns, before Run deletes the folder.
    /// </summary>
    private static int Measure(string root, int turns)
    {
        var keys = GameLikeKeys();
        // The fixed seed gives the same values in each run, so two runs of the bench write the
        // same data.
        var random = new Random(20240601);
        // Every turn writes fresh values, as a real turn rewrites the hand, the enemy and the player.
        var values = Enumerable.Range(0, 64).Select(_ => keys.Select(_ => RandomValue(random)).ToArray()).ToArray();

        using var store = new SqliteKeyValueStore(Path.Combine(root, "encrypted"));
        using var plain = new PlainTurnWriter(Path.Combine(root, "plain"));

        var encryptedTimes = new List<double>(turns);
        var plainTimes = new List<double>(turns);
        // Counts on through warm-up and both sides, so successive turns take successive sets out
        // of the 64 and a key does not get the same set twice in a row.
        var turn = 0;
        for (var i = 0; i < WarmupTurns; i++, turn++)
        {
            EncryptedTurn(store, keys, values[turn % values.Length]);
            plain.Write(keys, values[turn % values.Length]);
        }

        // Each pass times one block on the store and one of the same length on plain SQLite, so
        // both lists end with the same number of samples. 250 turns run as blocks of 100, 100 and
        // 50.
        while (encryptedTimes.Count < turns)
        {
            var count = Math.Min(Block, turns - encryptedTimes.Count);
            for (var i = 0; i < count; i++, turn++)
            {
                var start = Stopwatch.GetTimestamp();
                EncryptedTurn(store, keys, values[turn % values.Length]);
                encryptedTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (var i = 0; i < count; i++, turn++)
            {
                var start = Stopwatch.GetTimestamp();
                plain.Write(keys, values[turn % values.Length]);
                plainTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        var encrypted = Figures.Of(encryptedTimes);
        var baseline = Figures.Of(plainTimes);
        var medianRatio = encrypted.Median / baseline.Median;
        var p99Ratio = encrypted.P99 / baseline.P99;

        Console.WriteLine($"made-up turn: {turns} turns of {KeysPerTurn} keys (values 1-60 chars), WAL + synchronous=FULL");
        Console.WriteLine($"  {"",-22} {"median",8} {"p90",8} {"p99",8} {"max",8} {"mean",8}   (ms per turn batch)");
        Console.WriteLine($"  {"encrypted store",-22} {encrypted}");
        Console.WriteLine($"  {"plain SQLite",-22} {baseline}");
        Console.WriteLine($"  ratio encrypted/plain: median {medianRatio:0.00}x, p99 {p99Ratio:0.00}x");

        // Each Goal call runs and prints its line even after an earlier one missed.
        var ok = true;
        ok &= Goal($"median {encrypted.Median:0.000} ms < {MedianGoalMs} ms", encrypted.Median < MedianGoalMs);
        ok &= Goal($"p99 {encrypted.P99:0.000} ms < {P99GoalMs} ms", encrypted.P99 < P99GoalMs);
        ok &= Goal($"median ratio {medianRatio:0.00}x <= {RatioGoal}x", medianRatio <= RatioGoal);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Prints the check and hands its outcome back, so that callers can gather several with &amp;=.
    /// The caller does the comparison; the text is only for the reader.
    /// </summary>
    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"  {(met ? "met " : "MISS")} {text}");
        return met;
    }

    private static bool MeasureInventories(string root, int turns, string resourcesDir)
    {
        var resources = new DirectoryResourceLoader(resourcesDir);
        ItemManager master;
        // This host with a store in memory is needed only while the item master is loaded. The
        // master is then shared by all sizes, so its loading is not part of any timing.
        using (NewHost(new MemoryKeyValueStore(), resources).MakeCurrent())
        {
            TextManager.Init(TextManager.GetSystemLanguage());
            master = new ItemManager(ItemMasterType.ITEM_MASTER);
        }

        Console.WriteLine($"player turn save: {turns} turns per size; a turn changes gold, HP, experience and one item stack, and every tenth turn finds a new item");
        Console.WriteLine($"  {"",-22} {"median",8} {"p90",8} {"p99",8} {"max",8} {"mean",8}   (ms)   rows written per turn");
        var ok = true;
        // Each size gets a folder and databases of its own, such as "bag10", so a larger bag does
        // not start on the rows of a smaller one.
        foreach (var size in InventorySizes)
        {
            ok &= MeasureInventory(Path.Combine(root, "bag" + size.ToString(CultureInfo.InvariantCulture)), size, turns, master, resources);
        }

        return ok;
    }

    /// <summary>
    /// Saves one player turn after turn and replays the captured rows on plain SQLite, then times
    /// loading. Returns whether the goals were met; sizes other than the last print their figures
    /// and return true.
    /// </summary>
    private static bool MeasureInventory(string folder, int size, int turns, ItemManager master, IResourceLoader resources)
    {
        using var store = new SqliteKeyValueStore(folder);
        using var plain = new PlainTurnWriter(Path.Combine(folder, "plain"));
        var host = NewHost(store, resources);
        // From here on the player reads and writes through this store, so this must come before
        // the PlayerObject is made. The using declarations release in reverse order: first the
        // host, then the plain writer, then the store.
        using var current = host.MakeCurrent();
        TextManager.Init(TextManager.GetSystemLanguage());
        var player = new PlayerObject(master);
        var equipment = master.ListItem.Where(i => i.ItemType != ItemType.GENERAL).ToArray();
        var generals = master.ListItem.OfType<ItemGeneral>().ToArray();
        // Every tenth pick is a general item, starting with i = 0, so even the smallest bag gets a
        // stack to change. The loop goes by the bag's real count, so items a new player may
        // already own are included in size. Clones keep later changes to a stack out of the shared
        // master.
        for (var i = 0; player.OwnItemList.ListItem.Count < size; i++)
        {
            var pick = i % 10 == 0 ? (ItemBase)generals[i / 10 % generals.Length] : equipment[i * 7 % equipment.Length];
            player.OwnItemList.ListItem.Add(pick.Clone());
        }

        // Writes the whole bag once, before timing and before the rows are captured, so the turns
        // below start from a player who is already saved.
        player.SavePlayerInfo();
        var stack = player.OwnItemList.ListItem.OfType<ItemGeneral>().First();

        // The store calls the hook with the rows it wrote, and they are kept so that plain SQLite
        // can repeat exactly that work.
        KeyValuePair<string, string?>[] written = [];
        store.WrittenForTest = rows => written = rows;
        var storeTimes = new List<double>(turns);
        var plainTimes = new List<double>(turns);
        var rowCounts = new List<int>(turns);
        var block = new List<KeyValuePair<string, string?>[]>(Block);
        // Negative turn numbers are the warm-up: they do the same work but add no samples.
        for (var turn = -WarmupTurns; turn < turns; turn++)
        {
            player.Gold += 3;
            player.Parameter.Exp += 5;
            player.Parameter.SetHP(Math.Max(1, player.Parameter.HP - 1 + (turn % 2)));
            // The count walks from 1 to 50 and starts again: 49 gives 50, and 50 gives 1. So this
            // row changes in each turn.
            stack.Count = 1 + (stack.Count % 50);
            // Stops at 50 items above the nominal size, so the bag stays near what the label says.
            // The warm-up adds 20 of them and turns 0 to 290 the other 30. Adding 1000 keeps the
            // index from going negative in the warm-up: turn -200 uses 800 * 13.
            if (turn % 10 == 0 && player.OwnItemList.ListItem.Count < size + 50)
            {
                player.OwnItemList.ListItem.Add(equipment[(turn + 1000) * 13 % equipment.Length].Clone());
            }

            // Emptied before each save, so a save that writes nothing counts as 0 rows and does
            // not repeat those of the turn before.
            written = [];
            var start = Stopwatch.GetTimestamp();
            player.SavePlayerInfo();
            var storeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (turn >= 0)
            {
                storeTimes.Add(storeMs);
                rowCounts.Add(written.Length);
            }

            // Plain SQLite writes the same rows in blocks between the store's, as the made-up turn does.
            block.Add(written);
            // Also runs at the last turn, so a block that is not full is still replayed. With 250
            // turns the measured blocks end at turns 99, 199 and 249.
            if (block.Count == Block || turn == turns - 1)
            {
                foreach (var turnRows in block)
                {
                    start = Stopwatch.GetTimestamp();
                    plain.Write(turnRows);
                    var plainMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (turn >= 0)
                    {
                        plainTimes.Add(plainMs);
                    }
                }

                block.Clear();
            }
        }

        // Detached before loads and snapshots are timed, as the rows are no longer needed.
        store.WrittenForTest = null;
        var loadTimes = new List<double>(200);
        // The first 20 of the 220 loads are warm-up and are not kept, which leaves 200 samples.
        for (var i = 0; i < 220; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Building the object is the load: it reads the saved player from the current host's
            // store.
            var loaded = new PlayerObject(master);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 20)
            {
                loadTimes.Add(ms);
            }

            // Outside the timed span. It stops the bench when a load comes back with the wrong
            // number of items, since its time would then mean nothing.
            if (loaded.OwnItemList.ListItem.Count != player.OwnItemList.ListItem.Count)
            {
                throw new InvalidOperationException("The loaded bag differs from the saved one.");
            }
        }

        var saved = Figures.Of(storeTimes);
        var baseline = Figures.Of(plainTimes);
        var load = Figures.Of(loadTimes);
        var rows = rowCounts.Order().ToArray();
        var label = size.ToString("N0", CultureInfo.InvariantCulture) + " items";
        Console.WriteLine($"  {label + ", store",-22} {saved}          median {rows[rows.Length / 2]}, max {rows[^1]}");
        Console.WriteLine($"  {label + ", plain",-22} {baseline}");
        Console.WriteLine($"  {label + ", load",-22} {load}");
        var medianRatio = saved.Median / baseline.Median;
        Console.WriteLine($"  {"",-22} ratio store/plain: median {medianRatio:0.00}x, p99 {saved.P99 / baseline.P99:0.00}x");

        if (size != InventorySizes[^1])
        {
            return true;
        }

        var ok = true;
        ok &= Goal($"turn save at {label}: median {saved.Median:0.000} ms < {InventoryMedianGoalMs} ms", saved.Median < InventoryMedianGoalMs);
        ok &= Goal($"turn save at {label}: p99 {saved.P99:0.000} ms < {InventoryP99GoalMs} ms", saved.P99 < InventoryP99GoalMs);
        // Only explains a likely cause when the disk alone is over the limit; the goal above still
        // counts as missed.
        if (baseline.P99 >= InventoryP99GoalMs)
        {
            Console.WriteLine($"       (plain SQLite alone has p99 {baseline.P99:0.000} ms here: the disk itself is slower than the goal)");
        }

        ok &= Goal($"turn save at {label}: median ratio {medianRatio:0.00}x <= {RatioGoal}x", medianRatio <= RatioGoal);
        ok &= Goal($"player load at {label}: median {load.Median:0.000} ms < {LoadGoalMs} ms (p99 {load.P99:0.000})", load.Median < LoadGoalMs);
        // Comes last because it changes and saves the player again. MeasureOpen then opens the
        // same folder, with all that was written to it.
        MeasureSnapshots(store, player);
        MeasureOpen(folder);
        return ok;
    }

    // What arriving in town pays for its snapshot on the main thread, and how long the copy takes beside it.
    private static void MeasureSnapshots(SqliteKeyValueStore store, PlayerObject player)
    {
        var asked = new List<double>();
        var made = new List<double>();
        var saveDuring = new List<double>();
        // Per round, asked holds only the call that requests the snapshot, while made runs from
        // that call until the copy is finished and so includes the save in between. With 12
        // samples the p99 is simply the largest: the ceiling of 11.88 is 12, the last one.
        for (var i = 0; i < 12; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.RequestSnapshot();
            asked.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            // A turn saved while the copy runs, as a player acting at once would.
            player.Gold++;
            var save = Stopwatch.GetTimestamp();
            player.SavePlayerInfo();
            saveDuring.Add(Stopwatch.GetElapsedTime(save).TotalMilliseconds);
            // Waits for the copy to finish so that the next round's request does not meet one
            // still at work.
            store.WaitForSnapshot(Timeout.InfiniteTimeSpan);
            made.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var kept = Directory.GetFiles(Path.Combine(store.DataFolder, "snapshots"), "*.db");
        // Recently committed pages can still sit in the write-ahead log, so its size is added to
        // that of the main file when it exists.
        var size = new FileInfo(store.DatabasePath).Length + (File.Exists(store.DatabasePath + "-wal") ? new FileInfo(store.DatabasePath + "-wal").Length : 0);
        Console.WriteLine($"snapshot at the arrival in town ({size / 1024} KB save, {kept.Length} kept):");
        Console.WriteLine($"  {"asking (main thread)",-22} {Figures.Of(asked)}");
        Console.WriteLine($"  {"turn save meanwhile",-22} {Figures.Of(saveDuring)}");
        Console.WriteLine($"  {"copy + verify (bg)",-22} {Figures.Of(made)}");
    }

    // Opening reads and verifies every stored value once; a second store beside the open one, as a restart would.
    private static void MeasureOpen(string folder)
    {
        // Only the constructor is timed. Each reopened store is disposed at the end of its round,
        // so there is one extra store open at a time and closing it does not count.
        var times = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            var start = Stopwatch.GetTimestamp();
            using var reopened = new SqliteKeyValueStore(folder);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Console.WriteLine($"  {"store open + verify",-22} {Figures.Of(times)}");
    }

    private static EngineHost NewHost(IKeyValueStore store, IResourceLoader resources) =>
        new(store, new SeededRandom(1), new VirtualClock(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local)), new RecordingAudioOutput(),
            new FakeHttpPoster(), resources, new DeviceInfo(), new RecordingUrlOpener(), new MemoryLog());

    /// <summary>
    /// Climbs from the program's folder and accepts a "resources" folder only if it holds the
    /// manifest, so an unrelated folder of that name is passed over. Null when none is found up to
    /// the root.
    /// </summary>
    private static string? FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (File.Exists(Path.Combine(candidate, DirectoryResourceLoader.ManifestFileName)))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// One turn as a single batch, with the commit inside the time the caller takes. values must be
    /// at least as long as keys; they are paired by index.
    /// </summary>
    private static void EncryptedTurn(SqliteKeyValueStore store, string[] keys, string[] values)
    {
        using var batch = store.BeginBatch();
        for (var i = 0; i < keys.Length; i++)
        {
            store.Set(keys[i], values[i]);
        }

        batch.Commit();
    }

    // Names shaped like the game's: an owner prefix, a class suffix, sometimes a slot number.
    private static string[] GameLikeKeys()
    {
        string[] owners = ["PREFS_KEY_PLAYER", "PREFS_KEY_ENEMY", "PREFS_KEY_DUNGEON", "PREFS_KEY_CARD", "PREFS_KEY_ITEM_STORAGE"];
        string[] suffixes = ["_PARAMETER_LV", "_PARAMETER_HP", "_PARAMETER_STR", "_ABNOMAL_CONDITION", "_EQUIP_WEAPON", "_ITEM_ID", "_COUNT"];
        var keys = new List<string>(KeysPerTurn);
        // Five owners times seven suffixes make 35 names per slot. Slots 0 to 6 give 245, and slot
        // 7 is cut off after 5 to reach 250. Slot 0 has no number, so names look like
        // PREFS_KEY_CARD_COUNT and then PREFS_KEY_CARD_COUNT_1, and no name occurs twice.
        for (var slot = 0; keys.Count < KeysPerTurn; slot++)
        {
            foreach (var owner in owners)
            {
                foreach (var suffix in suffixes)
                {
                    if (keys.Count < KeysPerTurn)
                    {
                        keys.Add(slot == 0 ? owner + suffix : $"{owner}{suffix}_{slot}");
                    }
                }
            }
        }

        return [.. keys];
    }

    private static string RandomValue(Random random)
    {
        const string chars = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ,:";
        // The upper bound of Next is exclusive, so lengths run from 1 to 60. The characters are
        // all ASCII, so this is also the size in bytes as UTF-8.
        var length = random.Next(1, 61);
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            text.Append(chars[random.Next(chars.Length)]);
        }

        return text.ToString();
    }

    /// <summary>
    /// Summary of one series of samples, in milliseconds.
    /// </summary>
    private readonly record struct Figures(double Median, double P90, double P99, double Max, double Mean)
    {
        public static Figures Of(List<double> samples)
        {
            // Nearest-rank percentiles on a sorted copy, so the caller's list keeps its order. For
            // 250 samples, p99 takes the ceiling of 247.5, which is 248, and so index 247. Needs
            // at least one sample: an empty list throws.
            var sorted = samples.Order().ToArray();
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            return new Figures(At(0.5), At(0.9), At(0.99), sorted[^1], sorted.Average());
        }

        /// <summary>
        /// The widths match the column heads that Measure and MeasureInventories print, so a change
        /// here has to be made there as well.
        /// </summary>
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Median,8:0.000} {P90,8:0.000} {P99,8:0.000} {Max,8:0.000} {Mean,8:0.000}");
    }

    /// <summary>The same rows in one plain SQLite transaction: no encryption, no batch buffer.</summary>
    private sealed class PlainTurnWriter : IDisposable
    {
        private readonly SqliteConnection _connection;
        /// <summary>
        /// The commands live as long as the writer and are run again with new parameter values, so
        /// SQLite need not compile the same text for each row. That keeps the yardstick fast and
        /// the ratio strict.
        /// </summary>
        private readonly SqliteCommand _put;
        private readonly SqliteCommand _delete;
        private readonly SqliteCommand _begin;
        private readonly SqliteCommand _commit;

        public PlainTurnWriter(string folder)
        {
            Directory.CreateDirectory(folder);
            // Without pooling, Dispose really closes the file; a pooled connection would keep it
            // open while the bench deletes the folder.
            _connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(folder, "plain.db"),
                Pooling = false,
            }.ToString());
            _connection.Open();
            foreach (var sql in new[]
            {
                "PRAGMA journal_mode=WAL",
                "PRAGMA synchronous=FULL",
                "PRAGMA busy_timeout=5000",
                "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID",
            })
            {
                using var command = _connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }

            _put = Prepare("INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
            // Both Write methods set parameters by position, so the key must stay at index 0 and
            // the value at index 1. DBNull only fills the place until the first row.
            _put.Parameters.Add(new SqliteParameter("$key", DBNull.Value));
            _put.Parameters.Add(new SqliteParameter("$value", DBNull.Value));
            _delete = Prepare("DELETE FROM kv WHERE key = $key");
            _delete.Parameters.Add(new SqliteParameter("$key", DBNull.Value));
            // IMMEDIATE takes the write lock at the start and not at the first row, so waiting for
            // a lock would happen before any row is written.
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
        }

        /// <summary>The very rows the store wrote, as plain text; a null value is a delete.</summary>
        public void Write(KeyValuePair<string, string?>[] rows)
        {
            // A turn without rows opens no transaction and so costs almost nothing in the plain
            // figures.
            if (rows.Length == 0)
            {
                return;
            }

            // All rows share one explicit transaction. Without it each statement would commit on
            // its own and pay for its own sync.
            _begin.ExecuteNonQuery();
            foreach (var (key, value) in rows)
            {
                if (value is null)
                {
                    _delete.Parameters[0].Value = key;
                    _delete.ExecuteNonQuery();
                    continue;
                }

                _put.Parameters[0].Value = key;
                _put.Parameters[1].Value = Encoding.UTF8.GetBytes(value);
                _put.ExecuteNonQuery();
            }

            _commit.ExecuteNonQuery();
        }

        /// <summary>
        /// Used for the made-up turns, which have no deletes. Keys and values are paired by index,
        /// so values must be at least as long as keys.
        /// </summary>
        public void Write(string[] keys, string[] values)
        {
            _begin.ExecuteNonQuery();
            for (var i = 0; i < keys.Length; i++)
            {
                _put.Parameters[0].Value = keys[i];
                _put.Parameters[1].Value = Encoding.UTF8.GetBytes(values[i]);
                _put.ExecuteNonQuery();
            }

            _commit.ExecuteNonQuery();
        }

        /// <summary>
        /// The commands go before the connection they belong to. Closing it releases plain.db,
        /// which has to happen before the folder is deleted.
        /// </summary>
        public void Dispose()
        {
            _put.Dispose();
            _delete.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _connection.Dispose();
        }

        /// <summary>
        /// Only creates the command; SQLite compiles the text when it is first run. That is why
        /// parameters can still be added after this returns.
        /// </summary>
        private SqliteCommand Prepare(string sql)
        {
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            return command;
        }
    }
}
