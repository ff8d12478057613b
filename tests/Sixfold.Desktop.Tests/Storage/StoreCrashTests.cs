/*
 * Runs several workers in parallel, each with its own temporary folder and its own random
 * sequence. A worker repeats one cycle: RunAndKill starts a child process on the folder, follows
 * its "ready" and "ack" lines and kills it, then Check reopens the store in this process and
 * compares what survived with what was acknowledged. The folder is reused for every cycle, so each
 * child starts from whatever the kill before it left behind. The turn Check finds becomes the
 * lower bound for the next check. Failures travel back as text in the result records, and the test
 * asserts on them only after every summary has been printed.
 */
using System.Diagnostics;
using System.Globalization;
using Sixfold.Desktop.Storage;
using Xunit.Abstractions;

namespace Sixfold.Desktop.Tests.Storage;

/// <summary>
/// Kills a child process that commits turns, hundreds of times at random moments, and checks
/// after each kill that the store holds one whole turn no older than the last acknowledged one.
/// Replay a run with SIXFOLD_CRASH_SEED; SIXFOLD_CRASH_KILLS changes how many kills.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// Check expects keys k0 to k249 to all hold the turn number stored under "last", so this count
    /// has to agree with what the child writes.
    /// </summary>
    private const int KeysPerTurn = 250;
    private const int Workers = 4;
    private static readonly TimeSpan AckTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void Killing_the_writer_at_random_never_leaves_half_a_turn()
    {
        // An unset or unparsable variable falls back to a fresh seed here, and to 300 kills below.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SIXFOLD_CRASH_SEED"), CultureInfo.InvariantCulture, out var s)
            ? s
            : NewSeed();
        var kills = int.TryParse(Environment.GetEnvironmentVariable("SIXFOLD_CRASH_KILLS"), CultureInfo.InvariantCulture, out var k) ? k : 300;
        output.WriteLine($"crash seed {seed} (set SIXFOLD_CRASH_SEED={seed} to replay the kill timings), {kills} kills");

        var stopwatch = Stopwatch.StartNew();
        // Each worker takes an equal share and the first ones absorb the remainder: 302 kills over
        // 4 workers gives 76, 76, 75 and 75.
        var results = Enumerable.Range(0, Workers)
            .AsParallel()
            .WithDegreeOfParallelism(Workers)
            .Select(w => RunWorker(seed + w, kills / Workers + (w < kills % Workers ? 1 : 0)))
            .ToList();

        // Printed before any assertion so that a failing run still shows each worker's seed.
        foreach (var r in results)
        {
            output.WriteLine(r.Summary);
        }

        output.WriteLine($"{results.Sum(r => r.Kills)} kills in {stopwatch.Elapsed.TotalSeconds:0.0} s");
        Assert.All(results, r => Assert.Null(r.Failure));
        Assert.Equal(kills, results.Sum(r => r.Kills));
        // Guards against a run that passes because its kills landed before any writing. With 300
        // kills at least 151 must follow an ack from the same child.
        Assert.True(results.Sum(r => r.KillsMidRun) > kills / 2, "most kills should land while turns are being written");
    }

    private sealed record WorkerResult(int Kills, int KillsMidRun, string Summary, string? Failure);

    private static WorkerResult RunWorker(int seed, int kills)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        var committed = 0;
        var midRun = 0;
        for (var i = 0; i < kills; i++)
        {
            var run = RunAndKill(folder.Path, random);
            if (run.Failure is not null)
            {
                return new WorkerResult(i, midRun, $"worker seed {seed}", $"kill {i} (worker seed {seed}): {run.Failure}");
            }

            // An early kill can leave LastAck at -1, so the turn from the previous check is passed
            // along as a second lower bound.
            var check = Check(folder.Path, run.LastAck, committed);
            if (check.Failure is not null)
            {
                return new WorkerResult(i, midRun, $"worker seed {seed}", $"kill {i} (worker seed {seed}, acked {run.LastAck}, started at {run.Ready}): {check.Failure}");
            }

            committed = check.Turn;
            // Counts only kills after the child acknowledged a turn of its own; with just a
            // "ready" line the two numbers are equal.
            midRun += run.LastAck > run.Ready ? 1 : 0;
        }

        return new WorkerResult(kills, midRun, $"worker seed {seed}: {kills} kills, {midRun} after turns began, reached turn {committed}", null);
    }

    /// <summary>
    /// Ready and LastAck stay at -1 until the child has reported them.
    /// </summary>
    private sealed record Run(int Ready, int LastAck, string? Failure);

    private static Run RunAndKill(string folder, Random random)
    {
        // A fifth of the kills land anywhere from process start (the open itself, WAL recovery);
        // the rest wait for a few turns and then strike within the next turn or so.
        var early = random.Next(5) == 0;
        // All delays are drawn whichever branch is used, so each kill takes the same number of
        // draws and a replayed seed stays in step.
        var earlyDelayMs = random.Next(0, 400);
        var turnsToWait = random.Next(1, 40);
        // Up to 3 ms in Stopwatch ticks: at 10,000,000 ticks per second the limit is 30,000.
        var lateDelayTicks = random.Next(0, (int)(Stopwatch.Frequency * 3 / 1000));

        using var child = new Process { StartInfo = ChildStart(folder) };
        var lines = new List<string>();
        var ready = -1;
        var lastAck = -1;
        // Output arrives on another thread, so ready, lastAck and lines are touched only under
        // this lock once the child runs.
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (gate)
            {
                lines.Add(e.Data);
                var parts = e.Data.Split(' ');
                if (parts is ["ready", var r])
                {
                    ready = int.Parse(r, CultureInfo.InvariantCulture);
                    // Starting lastAck at ready makes the difference between them the number of
                    // turns acknowledged in this run.
                    lastAck = ready;
                }
                else if (parts is ["ack", var a])
                {
                    lastAck = int.Parse(a, CultureInfo.InvariantCulture);
                }

                Monitor.PulseAll(gate);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        // Drained in the background so a child that writes many errors cannot block on a full
        // pipe.
        var stderr = child.StandardError.ReadToEndAsync();

        if (early)
        {
            Thread.Sleep(earlyDelayMs);
        }
        else
        {
            lock (gate)
            {
                var deadline = DateTime.UtcNow + AckTimeout;
                // With ready at 120 and 7 turns to wait, the loop ends at ack 127. Wait releases
                // the gate so the handler can record lines, and its 50 ms limit lets an exit or
                // the deadline be noticed when no line comes.
                while ((ready < 0 || lastAck < ready + turnsToWait) && !child.HasExited && DateTime.UtcNow < deadline)
                {
                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(50));
                }
            }

            // Spins because a sleep is too coarse for delays under 3 ms, and does so outside the
            // lock so acks keep being recorded.
            var until = Stopwatch.GetTimestamp() + lateDelayTicks;
            while (Stopwatch.GetTimestamp() < until)
            {
                Thread.SpinWait(20);
            }
        }

        // Read before Kill, because afterwards a crash of the child's own would look the same as
        // the intended kill.
        var exitedOnItsOwn = child.HasExited;
        if (!exitedOnItsOwn)
        {
            child.Kill();
        }

        // Without a timeout this also waits for the redirected output to be fully handled, so
        // lastAck includes acks still in the pipe. A stale value would upset the upper bound in
        // Check.
        child.WaitForExit();
        var errors = stderr.GetAwaiter().GetResult();
        lock (gate)
        {
            if (exitedOnItsOwn)
            {
                return new Run(ready, lastAck, $"child stopped by itself (exit {child.ExitCode}): {string.Join(" | ", lines.TakeLast(3))} {errors}");
            }

            if (!early && lastAck < ready + turnsToWait)
            {
                return new Run(ready, lastAck, $"child gave no acks within {AckTimeout.TotalSeconds} s: {errors}");
            }

            return new Run(ready, lastAck, null);
        }
    }

    private sealed record Checked(int Turn, string? Failure);

    /// <summary>
    /// Accepts only turns from max(lastAck, previous) to one above it. With lastAck 41 and previous
    /// 38, turns 41 and 42 pass, 40 counts as lost and 43 as too far ahead.
    /// </summary>
    private static Checked Check(string folder, int lastAck, int previous)
    {
        using var store = new SqliteKeyValueStore(folder);
        if (store.OpenReport.PlayerShouldBeTold)
        {
            return new Checked(0, $"reopen reported {store.OpenReport.Outcome}: {store.OpenReport.Detail}");
        }

        var integrity = store.IntegrityCheck();
        if (integrity != "ok")
        {
            return new Checked(0, $"integrity check: {integrity}");
        }

        // Without "last" no turn has committed, and the loop then requires every key to be
        // missing.
        var turn = store.TryGet("last", out var last) ? int.Parse(last, CultureInfo.InvariantCulture) : 0;
        for (var i = 0; i < KeysPerTurn; i++)
        {
            var has = store.TryGet("k" + i.ToString(CultureInfo.InvariantCulture), out var value);
            var expected = turn == 0 ? null : turn.ToString(CultureInfo.InvariantCulture);
            if ((has ? value : null) != expected)
            {
                return new Checked(turn, $"half a turn: last = {turn} but k{i} = {(has ? value : "missing")}");
            }
        }

        // A snapshot is named as one only once it verified; a kill while copying must not change that.
        if (StoreKeyFile.TryLoad(Path.Combine(folder, StoreOpener.KeyFileName), out var key) == StoreKeyFile.State.Ok)
        {
            // Reached only when the key file loads; a kill may come before one exists, and then
            // snapshots are not examined.
            using var cipher = new ValueCipher(key);
            foreach (var snapshot in StoreSnapshots.List(folder))
            {
                if (StoreSnapshots.Verify(snapshot.Path, cipher) < 0)
                {
                    return new Checked(turn, $"snapshot {Path.GetFileName(snapshot.Path)} does not verify");
                }
            }
        }

        if (turn < lastAck || turn < previous)
        {
            return new Checked(turn, $"lost turns: store holds {turn}, acked {lastAck}, earlier check saw {previous}");
        }

        // At most the one turn that committed but was killed before it could say so.
        if (turn > Math.Max(lastAck, previous) + 1)
        {
            return new Checked(turn, $"store holds {turn}, more than one past the last ack {lastAck}");
        }

        return new Checked(turn, null);
    }

    private static ProcessStartInfo ChildStart(string folder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Sixfold.StoreCrashChild.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host))
        {
            // Reuses the running dotnet executable when the tests are hosted by it, otherwise
            // relies on "dotnet" being found on the PATH.
            host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        }

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        return start;
    }

    /// <summary>
    /// Stopping at half the int range leaves room for adding the worker index to the seed.
    /// </summary>
    private static int NewSeed() => Random.Shared.Next(1, int.MaxValue / 2);
}
