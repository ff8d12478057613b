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
/// plain-text route, mode "10" and mode "4" backups of a played player's size.
/// Usage: server [--seconds 5] [--connections 16] [--backup-connections 8] [--server-dll path]
/// </summary>
public sealed class ServerBench : IBench
{
    private static readonly string Signature = GameSettings.DefaultRequestSignature;
    private const string UserId = "424242424242424";

    public string Name => "server";

    public string Description => "game server over HTTPS: plain route, mode 10, mode 4 backups (req/s, p99, memory)";

    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var seconds = Option(args, "--seconds", 5);
        var connections = Option(args, "--connections", 16);
        var backupConnections = Option(args, "--backup-connections", 8);
        var dll = OptionText(args, "--server-dll") ?? FindServerDll();
        if (dll is null)
        {
            Console.Error.WriteLine("Sixfold.Server.dll not found: build it first (dotnet build -c Release src/Sixfold.Server) or pass --server-dll.");
            return 2;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "sixfold-server-bench-" + Guid.NewGuid().ToString("N"));
        var port = FreePort();
        using var server = StartServer(dll, dataDir, port);
        try
        {
            var baseUrl = $"https://127.0.0.1:{port}";
            var pin = WaitForCertificate(dataDir, server);
            using var client = PinnedClient(pin, Math.Max(connections, backupConnections));
            WaitUntilUp(client, baseUrl);
            Post(client, baseUrl, $"mode=2&uid={UserId}");
            RunAdmin(dll, dataDir, "set-version", "--current", "120", "--min", "100");

            var backup = Uri.EscapeDataString(RealisticBackup());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server pid {server.Id}, {Environment.ProcessorCount} cores, {seconds} s per run, backup data {backup.Length} bytes url-encoded"));
            var mem = new MemorySampler(server.Id);

            long rid = 1_000_000_000;
            Func<int, Task<HttpResponseMessage>> health = _ => client.GetAsync(new Uri(baseUrl + "/health"));
            Func<int, Task<HttpResponseMessage>> versionInfo = _ => PostAsync(client, baseUrl, "mode=10");
            Func<int, Task<HttpResponseMessage>> backupPost = _ =>
                PostAsync(client, baseUrl, $"mode=4&rid={Interlocked.Increment(ref rid)}&p=12345&uid={UserId}&data={backup}");

            // Warm the server's JIT, the TLS sessions and the pool on every route first, then measure.
            foreach (var route in new[] { health, versionInfo, backupPost })
            {
                RunFor(TimeSpan.FromSeconds(2), connections, route);
            }

            var plain = RunFor(TimeSpan.FromSeconds(seconds), connections, health);
            var version = RunFor(TimeSpan.FromSeconds(seconds), connections, versionInfo);
            var backups = RunFor(TimeSpan.FromSeconds(seconds), backupConnections, backupPost);

            mem.Stop();
            Print("GET /health (plain text)", connections, plain);
            Print("mode 10 (version)", connections, version);
            Print("mode 4 (backup)", backupConnections, backups);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mode 10 / plain = {version.PerSecond / plain.PerSecond:0.00} (goal >= 0.15)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server memory under load: peak RSS {mem.PeakKb / 1024.0:0.0} MiB, last RSS {mem.LastKb / 1024.0:0.0} MiB"));
            var ok = version.PerSecond > 20_000 && version.P99Ms < 5 && version.PerSecond >= 0.15 * plain.PerSecond
                && backups.PerSecond > 2_000 && backups.P99Ms < 20 && version.Errors == 0 && backups.Errors == 0;
            Console.WriteLine(ok ? "goals met" : "goals NOT met");
            return 0;
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }

            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    private static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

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

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static Process StartServer(string dll, string dataDir, int port)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "serve", "--urls", $"https://127.0.0.1:{port}", "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }

        // One client address makes every request here, so lift the per-client limits for the run.
        psi.Environment["SIXFOLD_GameServer__RequestsPerMinute"] = "1000000000";
        psi.Environment["SIXFOLD_GameServer__RestoreRequestsPerMinute"] = "1000000000";
        psi.Environment["DOTNET_gcServer"] = "1";
        var p = Process.Start(psi) ?? throw new InvalidOperationException("The server did not start.");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void RunAdmin(string dll, string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Thread.Sleep(1100); // the server reuses its version reply for a second
    }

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

        Thread.Sleep(100);
        return X509CertificateLoader.LoadCertificateFromFile(path);
    }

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

    private static Task<HttpResponseMessage> PostAsync(HttpClient client, string baseUrl, string form)
    {
        var content = new StringContent(form + "&sig=" + Signature, Encoding.ASCII, "application/x-www-form-urlencoded");
        return client.PostAsync(new Uri(baseUrl + "/api/roguelike/api.php"), content);
    }

    private static void Post(HttpClient client, string baseUrl, string form)
    {
        using var r = PostAsync(client, baseUrl, form).GetAwaiter().GetResult();
        r.EnsureSuccessStatusCode();
    }

    /// <summary>A backup text shaped like a played player's: dungeons, a full inventory, equipment, a monster book.</summary>
    private static string RealisticBackup()
    {
        var sb = new StringBuilder("BACKUP_VERSION:1\tDUNGEON_COUNT:8\t");
        foreach (var id in new[] { 1, 2, 4, 8, 16, 32, 64, 128 })
        {
            sb.Append(CultureInfo.InvariantCulture, $"PREFS_KEY_IS_DUNGEON_COMPLETE_{id}:1\t");
        }

        sb.Append("TOWER_BEST_KILL_COUNT:57\tPREFS_KEY_PLAYER_ITEM_LIST_ITEM_COUNT:100\t");
        for (var i = 0; i < 100; i++)
        {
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

        return new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV).Encode(sb.ToString());
    }

    private static Result RunFor(TimeSpan duration, int connections, Func<int, Task<HttpResponseMessage>> send)
    {
        var latencies = new List<double>[connections];
        var errors = 0;
        var stopAt = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var start = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new List<double>(1 << 16);
            while (Stopwatch.GetTimestamp() < stopAt)
            {
                var t0 = Stopwatch.GetTimestamp();
                using var r = await send(w).ConfigureAwait(false);
                var body = await r.Content.ReadAsStringAsync().ConfigureAwait(false);
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!r.IsSuccessStatusCode || body == "-1" || body == "0")
                {
                    Interlocked.Increment(ref errors);
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new Result(all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), all.Length, errors);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    private static void Print(string what, int connections, Result r) =>
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{what,-26} {connections,3} conn  {r.PerSecond,9:0} req/s  p50 {r.P50Ms,6:0.00} ms  p99 {r.P99Ms,6:0.00} ms  ({r.Count} requests, {r.Errors} failed)"));

    private sealed record Result(double PerSecond, double P50Ms, double P99Ms, int Count, int Errors);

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
            try
            {
                foreach (var line in File.ReadLines($"/proc/{_pid}/status"))
                {
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    {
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
