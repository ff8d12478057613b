/*
 * Compares the cost of saving one turn through the encrypted store with the cost of writing as
 * many rows through a bare SQLite connection. Run reads the arguments, picks a uniquely named
 * folder and deletes it on the way out; Measure opens both writers inside it, warms them up, then
 * times them in alternating blocks. Figures reduces each list of samples to percentiles, and three
 * of the results are held against the goals. The exit code is 0 when all three are met, 1 when one
 * is missed and 2 for a bad argument.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Sixfold.Desktop.Storage;

namespace Sixfold.Bench;

/// <summary>
/// One turn's save (250 keys in one batch) on the real encrypted store, against a plain SQLite
/// transaction of the same rows with the same pragmas, interleaved in blocks in one run.
/// Usage: store [--turns N] [--dir folder]
/// </summary>
public sealed class StoreBench : IBench
{
    private const int KeysPerTurn = 250;
    private const int WarmupTurns = 200;
    /// <summary>
    /// Turns timed on one side before the other takes over, so that slow drift in the machine or
    /// disk falls on both. The default 1000 turns make ten blocks a side; 250 turns would make
    /// blocks of 100, 100 and 50.
    /// </summary>
    private const int Block = 100;
    private const double MedianGoalMs = 2.0;
    private const double P99GoalMs = 5.0;
    /// <summary>
    /// Judged on the medians alone; the p99 ratio is printed but cannot fail the run.
    /// </summary>
    private const double RatioGoal = 1.5;

    public string Name => "store";

    public string Description => "250-key turn batch on the encrypted store vs plain SQLite: median, p99, ratio";

    public int Run(string[] args)
    {
        var turns = 1000;
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, so a trailing --turns falls to the default
                // case and ends with code 2.
                case "--turns" when i + 1 < args.Length:
                    turns = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--dir" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"store bench: unknown argument \"{args[i]}\" (use --turns N, --dir folder)");
                    return 2;
            }
        }

        // The random suffix gives each run a folder of its own, so the tables start empty and the
        // recursive delete below leaves the rest of the chosen folder alone.
        var root = Path.Combine(dir ?? Path.GetTempPath(), "sixfold-store-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Measure disposes both databases before control comes back here, so their files are
            // closed by the time the folder is deleted.
            return Measure(root, turns);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static int Measure(string root, int turns)
    {
        var keys = GameLikeKeys();
        var random = new Random(20240601);
        // Every turn writes fresh values, as a real turn rewrites the hand, the enemy and the player.
        var values = Enumerable.Range(0, 64).Select(_ => keys.Select(_ => RandomValue(random)).ToArray()).ToArray();

        using var store = new SqliteKeyValueStore(Path.Combine(root, "encrypted"));
        using var plain = new PlainTurnWriter(Path.Combine(root, "plain"));

        var encryptedTimes = new List<double>(turns);
        var plainTimes = new List<double>(turns);
        var turn = 0;
        // Untimed turns. They get the code compiled and create the plain table's 250 rows, so the
        // timed plain turns update existing rows and do not insert new ones.
        for (var i = 0; i < WarmupTurns; i++, turn++)
        {
            EncryptedTurn(store, keys, values[turn % values.Length]);
            plain.Write(keys, values[turn % values.Length]);
        }

        while (encryptedTimes.Count < turns)
        {
            // The last block shrinks to what is left, and both sides use the same count, so the
            // two lists end with equal lengths.
            var count = Math.Min(Block, turns - encryptedTimes.Count);
            for (var i = 0; i < count; i++, turn++)
            {
                var start = Stopwatch.GetTimestamp();
                EncryptedTurn(store, keys, values[turn % values.Length]);
                encryptedTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // The turn number runs on from the encrypted block, so a full block here starts 100 %
            // 64 = 36 sets further on in the same pool.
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

        Console.WriteLine($"store bench: {turns} turns of {KeysPerTurn} keys (values 1-60 chars), WAL + synchronous=FULL, folder {Path.GetDirectoryName(root)}");
        Console.WriteLine($"  {"",-22} {"median",8} {"p90",8} {"p99",8} {"max",8} {"mean",8}   (ms per turn batch)");
        Console.WriteLine($"  {"encrypted store",-22} {encrypted}");
        Console.WriteLine($"  {"plain SQLite",-22} {baseline}");
        Console.WriteLine($"  ratio encrypted/plain: median {medianRatio:0.00}x, p99 {p99Ratio:0.00}x");

        var ok = true;
        // The &= operator evaluates its right side even after a miss, so each goal prints its
        // line.
        ok &= Goal($"median {encrypted.Median:0.000} ms < {MedianGoalMs} ms", encrypted.Median < MedianGoalMs);
        ok &= Goal($"p99 {encrypted.P99:0.000} ms < {P99GoalMs} ms", encrypted.P99 < P99GoalMs);
        ok &= Goal($"median ratio {medianRatio:0.00}x <= {RatioGoal}x", medianRatio <= RatioGoal);
        return ok ? 0 : 1;
    }

    private static bool Goal(string text, bool met)
    {
        Console.WriteLine($"  {(met ? "met " : "MISS")} {text}");
        return met;
    }

    /// <summary>
    /// The Set calls run inside one open batch that Commit ends, so all the keys count as a single
    /// save.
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
        // One pass gives 5 x 7 = 35 names. Slots 0 to 6 give 245, and slot 7 adds the first five
        // suffixes of the first owner before the inner check stops at 250. The slot number keeps
        // the names distinct, so no key is written twice in a turn.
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
        // The upper bound is exclusive, so lengths run from 1 to 60.
        var length = random.Next(1, 61);
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            text.Append(chars[random.Next(chars.Length)]);
        }

        return text.ToString();
    }

    private readonly record struct Figures(double Median, double P90, double P99, double Max, double Mean)
    {
        public static Figures Of(List<double> samples)
        {
            var sorted = samples.Order().ToArray();
            // Nearest-rank percentile: the result is a measured sample, not a mean of two. With
            // 1000 samples, At(0.5) reads index 500 - 1 = 499, the 500th smallest.
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            return new Figures(At(0.5), At(0.9), At(0.99), sorted[^1], sorted.Average());
        }

        /// <summary>
        /// The widths of 8 match the heading line printed in Measure, so a changed width belongs in
        /// both.
        /// </summary>
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Median,8:0.000} {P90,8:0.000} {P99,8:0.000} {Max,8:0.000} {Mean,8:0.000}");
    }

    /// <summary>The same rows in one plain SQLite transaction: no encryption, no batch buffer.</summary>
    private sealed class PlainTurnWriter : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _put;
        private readonly SqliteCommand _begin;
        private readonly SqliteCommand _commit;

        public PlainTurnWriter(string folder)
        {
            // SQLite creates the database file but not its folder.
            Directory.CreateDirectory(folder);
            // Without pooling, Dispose closes the file; a pooled connection could keep it open
            // while Run deletes the folder.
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
            // Write sets the parameters by position, so $key must stay at index 0 and $value at
            // index 1. DBNull only holds the place until then.
            _put.Parameters.Add(new SqliteParameter("$key", DBNull.Value));
            _put.Parameters.Add(new SqliteParameter("$value", DBNull.Value));
            // IMMEDIATE takes the write lock at the start, not at the first insert.
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
        }

        /// <summary>
        /// One transaction covers all the rows, so the cost of syncing to disk is paid per turn and
        /// not per row.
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

        public void Dispose()
        {
            _put.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _connection.Dispose();
        }

        /// <summary>
        /// The commands live as long as the writer, so their compiled statements are reused and SQL
        /// compiling stays out of the timed turns.
        /// </summary>
        private SqliteCommand Prepare(string sql)
        {
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            return command;
        }
    }
}
