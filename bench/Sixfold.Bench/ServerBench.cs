/*
 * Runs the game server as child processes, loads it over HTTPS and turns the timings into an exit
 * code. Run reads the options and calls Measure once per storage set-up; Measure starts the
 * servers, waits for them, seeds a player and a version, warms up, measures in rounds and tears
 * everything down in its finally block. RunFor is the load generator behind the rounds: it gets a
 * delegate from worker number to request, so the choice of route and instance lives in those
 * delegates. Two samplers run on timers beside the load and are stopped before their peaks are
 * read. Missed goals collect in one list shared by the Measure calls, and that list alone decides
 * between exit 0 and 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;

namespace Sixfold.Bench;

/// <summary>
/// Starts the real game server as its own process on 127.0.0.1 with a fresh data folder, drives it over HTTPS
/// with keep-alive connections, and prints requests per second, p50/p99 latency and the server's memory for a
/// plain-text route, mode "10" and mode "4" backups of a played player's size. The routes take turns, round
/// after round, so a machine that slows down during the run weighs on all of them alike. With a PostgreSQL
/// named by SIXFOLD_TEST_POSTGRES (bench/server.sh starts one) the same runs follow on PostgreSQL with one
/// instance and with two instances sharing the database. Where wrk is installed it measures mode "10" too.
/// Exits 1 when a goal is missed.
/// Usage: server [--seconds 5] [--rounds 3] [--connections 16] [--backup-connections 8] [--wal-seconds 60] [--server-dll path] [--sqlite-only]
/// </summary>
public sealed class ServerBench : IBench
{
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes. The check uses &gt;=, so a log of exactly this size already
    /// misses the goal. It is applied only to the SQLite run.
    /// </summary>
    private const long WalGoalBytes = 64L * 1024 * 1024;
    /// <summary>
    /// Applies to mode 10 alone, and only when that route keeps at least half the rate of /health
    /// (see idleEnough in Measure).
    /// </summary>
    private const double P99GoalMs = 5;
    /// <summary>
    /// PostAsync appends this to each form, and the wrk run puts it in its own body because it does
    /// not go through PostAsync.
    /// </summary>
    private static readonly string Signature = GameSettings.DefaultRequestSignature;
    /// <summary>
    /// Sent in the mode 2 request before any load and again in each mode 4 backup, so all backups
    /// name the same player.
    /// </summary>
    private const string UserId = "424242424242424";
    /// <summary>
    /// StartServer hands this to each server that uses PostgreSQL, so two instances on one database
    /// work with the same value. SQLite runs do not set it.
    /// </summary>
    private const string Pepper = "bench-pepper-shared-by-both-instances";

    public string Name => "server";

    public string Description => "game server over HTTPS on SQLite and PostgreSQL (one and two instances): plain route, mode 10, mode 4 backups; WAL size; exit 1 on a missed goal";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // A path given by hand wins over the search. With neither, the exit code is 2, which keeps
        // "could not run" apart from 1, "ran and missed a goal".
        var dll = OptionText(args, "--server-dll") ?? FindServerDll();
        if (dll is null)
        {
            Console.Error.WriteLine("Sixfold.Server.dll not found: build it first (dotnet build -c Release src/Sixfold.Server) or pass --server-dll.");
            return 2;
        }

        // An option that is absent, or that stands last with no value after it, takes the default
        // here. A value that is not a whole number throws from int.Parse.
        var settings = new Settings(
            Option(args, "--seconds", 5),
            Option(args, "--rounds", 3),
            Option(args, "--connections", 16),
            Option(args, "--backup-connections", 8),
            Option(args, "--wal-seconds", 60));
        // --sqlite-only wins over the environment variable, and a variable set to an empty text
        // counts as not set.
        var postgres = args.Contains("--sqlite-only") ? null : Environment.GetEnvironmentVariable("SIXFOLD_TEST_POSTGRES") is { Length: > 0 } pg ? pg : null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} cores, load average {LoadAverage()}; {settings.Rounds} rounds of {settings.Seconds} s per route; wrk {(WrkPath() is null ? "not installed" : "installed")}"));

        // Measure adds to this list instead of stopping, so a miss on SQLite still lets the
        // PostgreSQL runs go ahead and the whole summary print.
        var missed = new List<string>();
        // Only this call asks for the long sustained run, since only here is there a write-ahead
        // log file in the data folder to watch.
        var sqlite = Measure("SQLite, one instance", dll, null, 1, settings, missed, walRun: true);
        var figures = new List<Figures> { sqlite };
        if (postgres is null)
        {
            Console.WriteLine("PostgreSQL: SIXFOLD_TEST_POSTGRES not set (bench/server.sh starts one); skipped");
        }
        else
        {
            // Each Measure call makes its own schema, so the two-instance run does not start with
            // the rows this one left.
            figures.Add(Measure("PostgreSQL, one instance", dll, postgres, 1, settings, missed, walRun: false));
            figures.Add(Measure("PostgreSQL, two instances", dll, postgres, 2, settings, missed, walRun: false));
        }

        Console.WriteLine();
        Console.WriteLine("summary (median of rounds)             /health req/s   mode 10 req/s  p99 ms   mode 4 req/s  p99 ms");
        foreach (var f in figures)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{f.Name,-38} {f.Plain.PerSecond,13:0} {f.Version.PerSecond,15:0} {f.Version.P99Ms,7:0.00} {f.Backup.PerSecond,14:0} {f.Backup.P99Ms,7:0.00}"));
        }

        Console.WriteLine(missed.Count == 0 ? "goals met" : "goals NOT met: " + string.Join("; ", missed));
        return missed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Owns all it creates: processes, clients, data folders and the schema are released in the
    /// finally block. A missed goal goes into missed and the figures are still returned; a server
    /// that does not come up or a set-up request that fails throws, and that ends the whole bench.
    /// </summary>
    private static Figures Measure(string name, string dll, string? postgres, int instances, Settings settings, List<string> missed, bool walRun)
    {
        Console.WriteLine();
        Console.WriteLine(name);
        // Null means SQLite in the data folder; otherwise this is a connection string that points
        // at a fresh schema and is shared by all instances of this call.
        var database = postgres is null ? null : NewDatabase(postgres);
        var dataDirs = Enumerable.Range(0, instances).Select(_ => Path.Combine(Path.GetTempPath(), "sixfold-server-bench-" + Guid.NewGuid().ToString("N"))).ToArray();
        var ports = dataDirs.Select(_ => FreePort()).ToArray();
        var servers = new List<Process>();
        var clients = new List<(HttpClient Client, string BaseUrl)>();
        try
        {
            // Instances start one after another. The second is launched only when the first
            // answers /health, so two servers do not set up the same empty schema at once.
            for (var i = 0; i < instances; i++)
            {
                servers.Add(StartServer(dll, dataDirs[i], ports[i], database));
                var pin = WaitForCertificate(dataDirs[i], servers[i]);
                var baseUrl = $"https://127.0.0.1:{ports[i]}";
                // One client serves all routes, so its pool must fit the larger worker count: 16
                // and 8 give 16. With a smaller pool, workers would queue inside the handler and
                // that wait would count as server latency.
                var client = PinnedClient(pin, Math.Max(settings.Connections, settings.BackupConnections));
                WaitUntilUp(client, baseUrl);
                clients.Add((client, baseUrl));
            }

            // Must come before the first mode 4 request, which names this uid. Post throws on an
            // error status, so a failed set-up does not turn into a misleading measurement.
            Post(clients[0].Client, clients[0].BaseUrl, $"mode=2&uid={UserId}");
            // Runs while the server is up, against the same data folder and database, so that mode
            // 10 has a known version to report. Once is enough for two instances, since the
            // command gets the shared connection string.
            RunAdmin(dll, dataDirs[0], database, "set-version", "--current", "120", "--min", "100");

            // Built and escaped once, outside the timed loops. The text goes into a form body,
            // where an unescaped & or + would change its meaning.
            var backup = Uri.EscapeDataString(RealisticBackup());
            // Sampling starts before the warm-up, so the reported memory peak covers the warm-up
            // as well as the rounds.
            var mems = servers.Select(p => new MemorySampler(p.Id)).ToList();

            // Each worker keeps to one instance; with two instances, half the workers ask each.
            long rid = 1_000_000_000;
            (HttpClient Client, string BaseUrl) For(int worker) => clients[worker % clients.Count];
            // These delegates are what RunFor calls in its timed loop. The worker number picks
            // only the instance: with two instances, workers 0, 2, 4 go to the first and 1, 3, 5
            // to the second.
            Func<int, Task<HttpResponseMessage>> health = w => For(w).Client.GetAsync(new Uri(For(w).BaseUrl + "/health"));
            Func<int, Task<HttpResponseMessage>> versionInfo = w => PostAsync(For(w).Client, For(w).BaseUrl, "mode=10");
            // The counter is shared by all workers and raised atomically, so each backup carries
            // an rid of its own, starting at 1,000,000,001. LookupTiming uses numbers from
            // 2,000,000,000 up to stay clear of this range.
            Func<int, Task<HttpResponseMessage>> backupPost = w =>
                PostAsync(For(w).Client, For(w).BaseUrl, $"mode=4&rid={Interlocked.Increment(ref rid)}&p=12345&uid={UserId}&data={backup}");

            // Warm the JIT, the TLS sessions and the pools on every route first, then measure in turns.
            foreach (var route in new[] { health, versionInfo, backupPost })
            {
                // The result is dropped, so slow or failed requests during the warm-up do not
                // reach the medians or the error count.
                RunFor(TimeSpan.FromSeconds(2), settings.Connections, route);
            }

            var plains = new List<Result>();
            var versions = new List<Result>();
            var backups = new List<Result>();
            // With SQLite this follows the log file next to the first instance's database until
            // Stop, through the rounds, the lookups and the sustained run. A null path makes a
            // sampler that does nothing and reports 0.
            var wal = new WalSampler(postgres is null ? Path.Combine(dataDirs[0], "sixfold-server.db-wal") : null);
            for (var round = 1; round <= settings.Rounds; round++)
            {
                // The three routes run back to back and are printed only afterwards, so each round
                // compares them under nearly the same conditions of the machine.
                plains.Add(RunFor(TimeSpan.FromSeconds(settings.Seconds), settings.Connections, health));
                versions.Add(RunFor(TimeSpan.FromSeconds(settings.Seconds), settings.Connections, versionInfo));
                backups.Add(RunFor(TimeSpan.FromSeconds(settings.Seconds), settings.BackupConnections, backupPost));
                Print($"round {round}: GET /health", settings.Connections, plains[^1]);
                Print($"round {round}: mode 10 (version)", settings.Connections, versions[^1]);
                Print($"round {round}: mode 4 (backup)", settings.BackupConnections, backups[^1]);
            }

            // An outside check on the bench's own client. These figures are printed but enter
            // neither the medians nor the goals.
            if (WrkPath() is { } wrk)
            {
                var w = RunWrk(wrk, clients[0].BaseUrl, settings.Connections, settings.Seconds, "/health", null);
                var v = RunWrk(wrk, clients[0].BaseUrl, settings.Connections, settings.Seconds, "/api/roguelike/api.php", "mode=10&sig=" + Signature);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrk (first instance) GET /health {w.PerSecond:0} req/s p99 {w.P99Ms:0.00} ms; mode 10 {v.PerSecond:0} req/s p99 {v.P99Ms:0.00} ms"));
            }

            // Comes after the rounds because it stores extra backups and provokes failed lookups,
            // which would otherwise weigh on the measured routes. Its result is only printed.
            LookupTiming(clients[0].Client, clients[0].BaseUrl, backup);

            // Keeps writing backups long enough for the log to show how far it grows. What counts
            // towards a goal from this stretch is the log's peak size; --wal-seconds 0 skips it.
            if (walRun && settings.WalSeconds > 0)
            {
                var sustained = RunFor(TimeSpan.FromSeconds(settings.WalSeconds), settings.BackupConnections, backupPost);
                Print($"sustained mode 4, {settings.WalSeconds} s", settings.BackupConnections, sustained);
            }

            // The samplers are stopped while the servers still run: once a process has ended, its
            // /proc entry is gone, and SQLite may remove the log when the last connection closes.
            wal.Stop();
            foreach (var m in mems)
            {
                m.Stop();
            }

            var plain = Median(plains);
            var version = Median(versions);
            var backupResult = Median(backups);
            // Example: with /health at 40,000 req/s, mode 10 at 20,000 gives 0.50 and the p99 goal
            // applies; at 18,000 it gives 0.45 and a high p99 is printed but not held against the
            // run.
            var idleEnough = version.PerSecond >= 0.5 * plain.PerSecond;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mode 10 / plain = {version.PerSecond / plain.PerSecond:0.00} (the p99 goal applies from 0.50: {(idleEnough ? "applies" : "does not apply")})"));
            // With two instances this is the larger of the two peaks, not their sum.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server memory: peak RSS {mems.Max(m => m.PeakKb) / 1024.0:0.0} MiB"));
            if (postgres is null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest write-ahead log: {wal.PeakBytes / 1048576.0:0.0} MiB (goal < {WalGoalBytes / 1048576} MiB)"));
                if (wal.PeakBytes >= WalGoalBytes)
                {
                    missed.Add($"{name}: write-ahead log reached {wal.PeakBytes / 1048576.0:0.0} MiB");
                }
            }

            if (idleEnough && version.P99Ms >= P99GoalMs)
            {
                missed.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: mode 10 p99 {version.P99Ms:0.00} ms"));
            }

            // One failed request in the rounds is enough to miss. A refusal is often quicker than
            // real work and is counted in the rate, so a run with errors could look faster than it
            // is.
            var errors = plains.Concat(versions).Concat(backups).Sum(r => r.Errors);
            if (errors > 0)
            {
                missed.Add($"{name}: {errors} requests failed");
            }

            return new Figures(name, plain, version, backupResult);
        }
        finally
        {
            // The order matters: clients first, then the processes, and only then the folders and
            // the schema those processes were using. The lists hold just what was started, so a
            // failure halfway through the start-up is cleaned up too.
            foreach (var (client, _) in clients)
            {
                client.Dispose();
            }

            foreach (var server in servers)
            {
                if (!server.HasExited)
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }

                server.Dispose();
            }

            foreach (var dir in dataDirs)
            {
                // A folder that cannot be deleted must not replace the result or hide an earlier
                // exception. DirectoryNotFoundException is an IOException, so a folder that was
                // never created is passed over as well.
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (IOException)
                {
                }
            }

            // A schema exists only when a PostgreSQL server was given, which is why postgres
            // cannot be null here.
            if (database is not null)
            {
                DropDatabase(postgres!, database);
            }
        }
    }

    /// <summary>
    /// Restore lookups that fail for different reasons (unknown ID, wrong password, locked ID), taken in turns
    /// one at a time: their medians should not tell the reasons apart.
    /// </summary>
    private static void LookupTiming(HttpClient client, string baseUrl, string backup)
    {
        // Wrong-password lookups are spread over this many stored IDs so that none collects many
        // failures. Each kind is asked 800 times, so IDs 0 to 199 get three wrong tries and 200 to
        // 299 get two, well below the ten used on the ID to be locked.
        const int backups = 300;
        for (var i = 0; i < backups; i++)
        {
            Post(client, baseUrl, string.Create(CultureInfo.InvariantCulture, $"mode=4&rid={2_000_000_000 + i}&p=12345&uid={UserId}&data={backup}"));
        }

        // Lock one ID with ten wrong passwords.
        for (var i = 0; i < 10; i++)
        {
            // Uses PostAsync and not Post, because a refusal is the expected answer here and an
            // error status must not throw.
            using var r = PostAsync(client, baseUrl, "mode=5&rid=2100000000&p=00000&uid=").GetAwaiter().GetResult();
            if (i == 0)
            {
                Post(client, baseUrl, string.Create(CultureInfo.InvariantCulture, $"mode=4&rid=2100000000&p=12345&uid={UserId}&data={backup}"));
            }
        }

        // The three kinds fail for different reasons. Unknown IDs lie between 3,000,000,000 and
        // 8,999,999,999, above the rids stored by this bench; for i = 1 the ID is 5,654,435,761.
        // The locked ID is asked with the password its backup was stored with, so the password is
        // not what fails there.
        var kinds = new (string Name, Func<int, string> Form)[]
        {
            // Guessed IDs land anywhere in the ID space, as a guesser's would.
            ("unknown ID", i => string.Create(CultureInfo.InvariantCulture, $"mode=5&rid={3_000_000_000L + ((i * 2_654_435_761L) % 6_000_000_000L)}&p=12345&uid=")),
            ("wrong password", i => string.Create(CultureInfo.InvariantCulture, $"mode=5&rid={2_000_000_000 + (i % backups)}&p=00000&uid=")),
            ("locked ID", _ => "mode=5&rid=2100000000&p=12345&uid="),
        };
        // One list per kind, in the same order as kinds; the index k ties the two together.
        var times = kinds.Select(_ => new List<double>()).ToArray();
        // 2,400 requests make 800 per kind. The kinds run 0, 1, 2, then 1, 2, 0, then 2, 0, 1, so
        // each group of three asks each kind once.
        for (var i = 0; i < 2_400; i++)
        {
            // The order turns every round, so no kind always follows the same one.
            var k = (i + (i / kinds.Length)) % kinds.Length;
            var t0 = Stopwatch.GetTimestamp();
            using var r = PostAsync(client, baseUrl, kinds[k].Form(i / kinds.Length)).GetAwaiter().GetResult();
            // The body is read inside the timed span, as RunFor does, and then dropped.
            _ = r.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            times[k].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        // With 800 samples this takes element 400 of the sorted times. The percentages are
        // relative to the first kind, so "unknown ID" must stay first: 0.230 ms against 0.200 ms
        // prints +15%.
        var medians = times.Select(t => t.Order().ElementAt(t.Count / 2)).ToArray();
        Console.WriteLine("failed lookups, one at a time, median: " + string.Join(", ", kinds.Select((k, i) => string.Create(CultureInfo.InvariantCulture, $"{k.Name} {medians[i]:0.000} ms ({(medians[i] / medians[0]) - 1:+0%;-0%;0%} vs unknown)"))));
    }

    /// <summary>
    /// Rate and p50 come from the round with the middle rate, p99 from the round with the middle
    /// p99, so they may stem from different rounds. With an even number the upper middle is taken:
    /// index 2 of 4. Counts and errors are summed over the rounds. Needs at least one round.
    /// </summary>
    private static Result Median(List<Result> rounds)
    {
        var byRate = rounds.OrderBy(r => r.PerSecond).ToList();
        var byP99 = rounds.OrderBy(r => r.P99Ms).ToList();
        return new Result(byRate[byRate.Count / 2].PerSecond, byRate[byRate.Count / 2].P50Ms, byP99[byP99.Count / 2].P99Ms, rounds.Sum(r => r.Count), rounds.Sum(r => r.Errors));
    }

    /// <summary>
    /// Takes the first three fields, the averages over 1, 5 and 15 minutes. On a system without
    /// /proc the read fails with an IOException and the text is "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>A fresh schema on the bench's PostgreSQL; the connection string that uses it.</summary>
    private static string NewDatabase(string server)
    {
        // A schema name cannot be passed as an SQL parameter, so it is put into the statement
        // itself. Lower-case hex after a letter prefix needs no quoting, and at 38 characters it
        // fits PostgreSQL's limit of 63.
        var name = "bench_" + Guid.NewGuid().ToString("N");
        using (var db = new Npgsql.NpgsqlConnection(server))
        {
            db.Open();
            using var cmd = new Npgsql.NpgsqlCommand($"CREATE SCHEMA {name}", db);
            cmd.ExecuteNonQuery();
        }

        // The search path makes unqualified table names land in the new schema, so the server
        // needs no knowledge of it. The pool limit applies per server process, so two instances
        // may open up to 128 connections.
        return new Npgsql.NpgsqlConnectionStringBuilder(server) { SearchPath = name, MaxPoolSize = 64 }.ConnectionString;
    }

    private static void DropDatabase(string server, string database)
    {
        // The schema name is read back from the connection string that NewDatabase returned.
        // CASCADE is needed because the schema still holds the tables made during the run.
        var name = new Npgsql.NpgsqlConnectionStringBuilder(database).SearchPath;
        using var db = new Npgsql.NpgsqlConnection(server);
        db.Open();
        using var cmd = new Npgsql.NpgsqlCommand($"DROP SCHEMA {name} CASCADE", db);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The first PATH folder that holds wrk wins; null means wrk is not installed, and callers then
    /// skip it.
    /// </summary>
    private static string? WrkPath() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "wrk")).FirstOrDefault(File.Exists);

    /// <summary>wrk against one route (it does not check certificates; this is our own server on loopback).</summary>
    private static Result RunWrk(string wrk, string baseUrl, int connections, int seconds, string path, string? form)
    {
        var script = Path.Combine(Path.GetTempPath(), "sixfold-wrk-" + Guid.NewGuid().ToString("N") + ".lua");
        // The form is pasted into a quoted Lua string as it is, so it must not contain quotes or
        // backslashes.
        File.WriteAllText(script, form is null
            ? "wrk.method = \"GET\"\n"
            : $"wrk.method = \"POST\"\nwrk.body = \"{form}\"\nwrk.headers[\"Content-Type\"] = \"application/x-www-form-urlencoded\"\n");
        try
        {
            var psi = new ProcessStartInfo(wrk) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // wrk refuses to run with more threads than connections, hence the smaller of the two:
            // 16 connections on 8 cores give 8 threads.
            foreach (var a in new[] { "-t", Math.Min(connections, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture), "-d", seconds + "s", "--latency", "-s", script, baseUrl + path })
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi)!;
            // Output is read to its end before waiting for the exit; the other way round, a full
            // pipe could block wrk and the wait would not return.
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // These stand if wrk prints no such line, so a failed run shows as 0 req/s and a p99
            // of NaN instead of throwing.
            double perSecond = 0, p99 = double.NaN;
            foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
            {
                if (line.StartsWith("Requests/sec:", StringComparison.Ordinal))
                {
                    perSecond = double.Parse(line["Requests/sec:".Length..].Trim(), CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("99%", StringComparison.Ordinal))
                {
                    p99 = WrkMs(line[3..].Trim());
                }
            }

            // The p50 is not parsed and the counts are not known here, so they are NaN and 0; the
            // caller prints only the rate and the p99.
            return new Result(perSecond, double.NaN, p99, 0, 0);
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>
    /// Turns wrk's time text into milliseconds: "850.00us" gives 0.85, "1.23ms" gives 1.23 and
    /// "1.20s" gives 1200. The two-letter units are tested first because they also end in "s".
    /// </summary>
    private static double WrkMs(string value)
    {
        var unit = value.EndsWith("ms", StringComparison.Ordinal) ? 1 : value.EndsWith("us", StringComparison.Ordinal) ? 0.001 : 1000;
        var digits = value.TrimEnd('m', 's', 'u');
        return double.Parse(digits, CultureInfo.InvariantCulture) * unit;
    }

    private static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Takes whatever follows the first occurrence of the name, even if that is another option.
    /// Null means the name is absent or is the last argument.
    /// </summary>
    private static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the bench's own output folder to the one holding the solution file and prefers a
    /// Release build to a Debug one. It stops at the first solution folder, so a build in a folder
    /// further up is not picked by mistake.
    /// </summary>
    private static string? FindServerDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sixfold.slnx")))
            {
                foreach (var config in new[] { "Release", "Debug" })
                {
                    var p = Path.Combine(dir.FullName, "src", "Sixfold.Server", "bin", config, "net10.0", "Sixfold.Server.dll");
                    if (File.Exists(p))
                    {
                        return p;
                    }
                }

                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port; the listener is closed again so that
    /// the server can bind to it.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Returns as soon as the process exists, long before it listens. Callers must go on to
    /// WaitForCertificate and WaitUntilUp before they send anything.
    /// </summary>
    private static Process StartServer(string dll, string dataDir, int port, string? database)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "serve", "--urls", $"https://127.0.0.1:{port}", "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        // One client address makes every request here, so lift the per-client and per-source limits for the run.
        psi.Environment["SIXFOLD_GameServer__RequestsPerMinute"] = "1000000000";
        psi.Environment["SIXFOLD_GameServer__RestoreRequestsPerMinute"] = "1000000000";
        psi.Environment["SIXFOLD_GameServer__MaxFailuresPerSource"] = "1000000000";
        psi.Environment["SIXFOLD_GameServer__MaxFailuresGlobal"] = "1000000000";
        // Turns on .NET's server garbage collector in the child process. It trades memory for
        // throughput, so changing this moves both the rates and the reported RSS.
        psi.Environment["DOTNET_gcServer"] = "1";
        if (database is not null)
        {
            psi.Environment["SIXFOLD_GameServer__Database"] = database;
            psi.Environment["SIXFOLD_GameServer__PasswordPepper"] = Pepper;
        }
        var p = Process.Start(psi) ?? throw new InvalidOperationException("The server did not start.");
        // The output is not wanted but must still be read: a redirected pipe that nobody empties
        // fills up and would block the server in the middle of a run.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        // Reading starts only after both handlers are attached, so the first lines are not missed.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void RunAdmin(string dll, string dataDir, string? database, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        if (database is not null)
        {
            psi.Environment["SIXFOLD_GameServer__Database"] = database;
        }

        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        // Emptied before the wait so that the command cannot block on a full pipe; the text itself
        // is dropped.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Thread.Sleep(1100); // the server reuses its version reply for a second
    }

    /// <summary>
    /// The server writes its certificate into its data folder, and the client needs it before the
    /// first connection in order to pin it. Polls every 50 ms and throws if the process ends or 30
    /// seconds pass.
    /// </summary>
    private static X509Certificate2 WaitForCertificate(string dataDir, Process server)
    {
        var path = Path.Combine(dataDir, "server.crt");
        var watch = Stopwatch.StartNew();
        while (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            if (server.HasExited || watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException("The server did not come up.");
            }

            Thread.Sleep(50);
        }

        // A file that is no longer empty may still be in the middle of being written; the short
        // wait gives the rest time to arrive before it is parsed.
        Thread.Sleep(100);
        return X509CertificateLoader.LoadCertificateFromFile(path);
    }

    /// <summary>
    /// The callback's answer replaces the usual chain and host name checks: a certificate passes
    /// only if its bytes equal the one read from the data folder. Connections have no maximum age,
    /// so none is replaced, with a new TLS handshake, in a timed run because of its age.
    /// </summary>
    private static HttpClient PinnedClient(X509Certificate2 pin, int connections)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connections,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetRawCertData().AsSpan().SequenceEqual(pin.RawData),
            },
        };
        return new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
    }

    private static void WaitUntilUp(HttpClient client, string baseUrl)
    {
        // Connection errors are expected while the server starts and are swallowed for 30 seconds.
        // After that the exception filter no longer matches and the last error reaches the caller.
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var r = client.GetAsync(new Uri(baseUrl + "/health")).GetAwaiter().GetResult();
                if (r.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException) when (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// The form must already be URL-escaped and pure ASCII; the signature is added here, so callers
    /// leave it out. The caller owns the response and has to dispose it.
    /// </summary>
    private static Task<HttpResponseMessage> PostAsync(HttpClient client, string baseUrl, string form)
    {
        var content = new StringContent(form + "&sig=" + Signature, Encoding.ASCII, "application/x-www-form-urlencoded");
        return client.PostAsync(new Uri(baseUrl + "/api/roguelike/api.php"), content);
    }

    /// <summary>
    /// For set-up steps outside the timed loops: blocks until the answer is there and throws on an
    /// error status. The body is not looked at.
    /// </summary>
    private static void Post(HttpClient client, string baseUrl, string form)
    {
        using var r = PostAsync(client, baseUrl, form).GetAwaiter().GetResult();
        r.EnsureSuccessStatusCode();
    }

    /// <summary>A backup text shaped like a played player's: dungeons, a full inventory, equipment, a monster book.</summary>
    private static string RealisticBackup()
    {
        // Entries are KEY:value pairs, each closed by a tab. The dungeon count of 8 has to match
        // the eight IDs in the loop below, which are the powers of two from 1 to 128.
        var sb = new StringBuilder("BACKUP_VERSION:1\tDUNGEON_COUNT:8\t");
        foreach (var id in new[] { 1, 2, 4, 8, 16, 32, 64, 128 })
        {
            sb.Append(CultureInfo.InvariantCulture, $"PREFS_KEY_IS_DUNGEON_COMPLETE_{id}:1\t");
        }

        // The item count written here has to match the 100 entries of the loop that follows.
        sb.Append("TOWER_BEST_KILL_COUNT:57\tPREFS_KEY_PLAYER_ITEM_LIST_ITEM_COUNT:100\t");
        for (var i = 0; i < 100; i++)
        {
            // For i = 7 this writes "PREFS_KEY_PLAYER_ITEM_LIST_7:20007|1|7|" and a tab.
            sb.Append(CultureInfo.InvariantCulture, $"PREFS_KEY_PLAYER_ITEM_LIST_{i}:{20000 + i:D5}|1|{i % 10}|\t");
        }

        foreach (var slot in new[] { "WEAPON", "PROTECTOR_HELMET", "PROTECTOR_ARMOR", "PROTECTOR_BRACER", "PROTECTOR_BOOTS", "PROTECTOR_SHIELD" })
        {
            sb.Append(CultureInfo.InvariantCulture, $"PREFS_KEY_PLAYER_{slot}_ID:20001\tPREFS_KEY_PLAYER_{slot}_SUB_ID:0\t");
        }

        sb.Append("PREFS_KEY_PLAYER_NAME:Player\tPREFS_KEY_PLAYER_GOLD:123456\tPREFS_KEY_PLAYER_GEM:789\t");
        foreach (var p in new[] { "LV", "EXP", "STR", "AGI", "DEX", "VIT", "LUK", "HP", "FIX_HP", "FIX_DEF" })
        {
            sb.Append(CultureInfo.InvariantCulture, $"PREFS_KEY_PLAYER_PARAMETER_{p}:42\t");
        }

        sb.Append("PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS:3\t");
        for (var e = 0; e < 80; e++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"IV_{e + 1}:1\t");
        }

        // Encoded the way the game's default settings do it. The caller reuses the one result, so
        // each mode 4 request carries the same payload and differs only in its rid.
        return new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV).Encode(sb.ToString());
    }

    /// <summary>
    /// A closed loop: each worker sends its next request only when the last one is answered, so
    /// connections is also the number of requests in flight. An exception from send, such as a
    /// timeout, ends that worker, and WaitAll then throws it to the caller.
    /// </summary>
    private static Result RunFor(TimeSpan duration, int connections, Func<int, Task<HttpResponseMessage>> send)
    {
        var latencies = new List<double>[connections];
        var errors = 0;
        // The deadline is checked only before a request is sent, so the last ones finish after it.
        // The rate is therefore divided by the time really elapsed, taken once all workers are
        // done, and not by duration.
        var stopAt = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var start = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
        {
            // Each worker fills only its own slot and list, so no lock is needed. Room for 65,536
            // samples up front keeps the list from growing in most short runs.
            var mine = latencies[w] = new List<double>(1 << 16);
            while (Stopwatch.GetTimestamp() < stopAt)
            {
                var t0 = Stopwatch.GetTimestamp();
                using var r = await send(w).ConfigureAwait(false);
                var body = await r.Content.ReadAsStringAsync().ConfigureAwait(false);
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // The bodies "-1" and "0" count as failures even under a success status. A failed
                // request still adds its latency and stays in the request count.
                if (!r.IsSuccessStatusCode || body == "-1" || body == "0")
                {
                    Interlocked.Increment(ref errors);
                }
            }
        })).ToArray();
        // The lists and the error count are read only after this, when no worker can still change
        // them.
        Task.WaitAll(workers);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new Result(all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), all.Length, errors);
    }

    /// <summary>
    /// Nearest-rank percentile over values that must be sorted in ascending order. For 150 samples
    /// and q = 0.99, the ceiling of 148.5 is 149, so index 148 is returned. No samples give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    private static void Print(string what, int connections, Result r) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{what,-26} {connections,3} conn  {r.PerSecond,9:0} req/s  p50 {r.P50Ms,6:0.00} ms  p99 {r.P99Ms,6:0.00} ms  ({r.Count} requests, {r.Errors} failed)"));

    /// <summary>
    /// Count includes the failed requests. NaN marks a latency that was not measured.
    /// </summary>
    private sealed record Result(double PerSecond, double P50Ms, double P99Ms, int Count, int Errors);

    /// <summary>
    /// One summary line: each Result is the outcome of Median over the rounds, not a single round.
    /// </summary>
    private sealed record Figures(string Name, Result Plain, Result Version, Result Backup);

    private sealed record Settings(int Seconds, int Rounds, int Connections, int BackupConnections, int WalSeconds);

    /// <summary>The largest size the SQLite write-ahead log reached, read every 50 ms.</summary>
    private sealed class WalSampler
    {
        private readonly Timer? _timer;
        private readonly string? _path;

        public WalSampler(string? path)
        {
            _path = path;
            // Takes the first sample at once and then one every 50 ms on a pool thread, so
            // measuring goes on while the bench threads are busy.
            _timer = path is null ? null : new Timer(_ => Sample(), null, 0, 50);
        }

        public long PeakBytes { get; private set; }

        /// <summary>
        /// The last sample catches growth since the final tick. PeakBytes is meant to be read only
        /// after this.
        /// </summary>
        public void Stop()
        {
            _timer?.Dispose();
            Sample();
        }

        private void Sample()
        {
            if (_path is not null && File.Exists(_path))
            {
                try
                {
                    // The file can vanish between the check and this read; that raises an
                    // IOException, and the sample is skipped without losing the peak so far.
                    PeakBytes = Math.Max(PeakBytes, new FileInfo(_path).Length);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>Reads the server's resident memory from /proc every 100 ms.</summary>
    private sealed class MemorySampler
    {
        private readonly Timer _timer;
        private readonly int _pid;

        public MemorySampler(int pid)
        {
            _pid = pid;
            _timer = new Timer(_ => Sample(), null, 0, 100);
        }

        public long PeakKb { get; private set; }

        public long LastKb { get; private set; }

        public void Stop()
        {
            _timer.Dispose();
            Sample();
        }

        private void Sample()
        {
            // When the process or /proc itself is missing, the read fails with an IOException and
            // the values stay as they were, which is 0 if no sample ever succeeded.
            try
            {
                foreach (var line in File.ReadLines($"/proc/{_pid}/status"))
                {
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    {
                        // The line reads like "VmRSS:", padding, "123456 kB". Splitting on spaces
                        // without empty parts leaves the number at index 1, in units of 1,024
                        // bytes.
                        LastKb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                        PeakKb = Math.Max(PeakKb, LastKb);
                    }
                }
            }
            catch (IOException)
            {
            }
        }
    }
}
