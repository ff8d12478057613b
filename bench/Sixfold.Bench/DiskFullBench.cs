/*
 * Checks that a save store loses nothing when its disk runs out of space. Run mounts a
 * size-limited tmpfs on a new temp folder, passes it to Exercise, and afterwards unmounts it and
 * deletes the folder. Exercise plays 10 turns with room to spare, fills the disk, plays 50 more,
 * frees the space and retries the save, then reopens the store from disk. Turn writes each pair to
 * both the store and a dictionary, so the dictionary holds the expected content for all later
 * comparisons.
 */
using System.Diagnostics;
using System.Globalization;
using Sixfold.Desktop.Storage;

namespace Sixfold.Bench;

/// <summary>
/// The save store on a real disk that fills up: a small tmpfs is mounted (needs root), turns are
/// saved until the disk refuses them, play goes on, space comes back, and the store must then hold
/// every turn exactly, with an intact file. Exits 1 when anything was lost, 3 when no tmpfs could be mounted.
/// Usage: store-disk-full [--size-kb N]
/// </summary>
public sealed class DiskFullBench : IBench
{
    private const int KeysPerTurn = 20;

    public string Name => "store-disk-full";

    public string Description => "save store on a small tmpfs that fills during play (root): nothing may be lost";

    public int Run(string[] args)
    {
        var sizeKb = 2048;
        // The size is read only when there are exactly two arguments; with any other count the
        // 2048 KB default stands.
        if (args.Length == 2 && args[0] == "--size-kb")
        {
            sizeKb = int.Parse(args[1], CultureInfo.InvariantCulture);
        }

        var mountPoint = Path.Combine(Path.GetTempPath(), "sixfold-disk-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mountPoint);
        try
        {
            if (!RunTool("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", mountPoint))
            {
                Console.WriteLine("store-disk-full: no tmpfs could be mounted here (root is needed); nothing was measured");
                return 3;
            }

            try
            {
                return Exercise(mountPoint);
            }
            finally
            {
                // Must run before the outer finally, because a directory cannot be removed while
                // something is mounted on it.
                RunTool("umount", mountPoint);
            }
        }
        finally
        {
            Directory.Delete(mountPoint, recursive: true);
        }
    }

    private static int Exercise(string disk)
    {
        var folder = Path.Combine(disk, "save");
        var filler = Path.Combine(disk, "filler");
        var model = new Dictionary<string, string>(StringComparer.Ordinal);
        var random = new Random(5);
        // Both loops share the turn counter, so the second goes on from 10 and no turn number
        // repeats. A firstFailure of -1 means no turn was refused.
        int turn = 0, failedTurns = 0, firstFailure = -1;
        bool readsOk = true;
        var log = new Sixfold.Engine.Headless.MemoryLog();
        using (var store = new SqliteKeyValueStore(folder, log))
        {
            for (; turn < 10; turn++)
            {
                Turn(store, turn, random, model);
            }

            FillUp(filler);
            for (; turn < 60; turn++)
            {
                Turn(store, turn, random, model);
                // A save still pending after the commit counts as a refused turn; firstFailure
                // keeps the number of the earliest one.
                if (store.IsSavePending)
                {
                    failedTurns++;
                    firstFailure = firstFailure < 0 ? turn : firstFailure;
                }

                // Compares every key written so far, not just this turn's, so an older value lost
                // later also shows. Once false, readsOk stays false.
                readsOk &= model.All(kv => store.TryGet(kv.Key, out var v) && v == kv.Value);
            }

            // Taken before the filler goes and the retry runs, since the retry may clear the
            // pending state.
            var pendingBeforeSpace = store.IsSavePending;
            File.Delete(filler);
            var retried = store.RetrySave();
            Console.WriteLine($"store-disk-full: {turn} turns of {KeysPerTurn} keys; the disk refused turn {firstFailure} on and {failedTurns} turns were held in memory; reads answered every turn: {readsOk}");
            Console.WriteLine($"  still unsaved when space came back: {pendingBeforeSpace}; retry after freeing space wrote them: {retried}");
            foreach (var line in log.Lines)
            {
                Console.WriteLine("  log: " + line);
            }

            Console.WriteLine($"  disk: {string.Join(", ", Directory.GetFiles(folder).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length / 1024} KB"))}");
            // No refused turn is a miss too: the run would then have proved nothing about a full
            // disk.
            if (failedTurns == 0 || !retried || !readsOk)
            {
                Console.WriteLine("  MISS the disk never filled, or the retry failed, or a read lost a turn");
                return 1;
            }
        }

        // The first store has been disposed by now, so this one can only know what reached the
        // disk.
        using var reopened = new SqliteKeyValueStore(folder);
        var onDisk = reopened.CommittedForTest();
        // Equal counts plus a match for every model key make the two sets identical; the count is
        // what catches extra keys on disk.
        var same = onDisk.Count == model.Count && model.All(kv => onDisk.TryGetValue(kv.Key, out var v) && v == kv.Value);
        var integrity = reopened.IntegrityCheck();
        Console.WriteLine($"  reopened: {reopened.OpenReport.Outcome}, integrity {integrity}, {onDisk.Count} keys, every turn kept: {same}");
        var ok = same && integrity == "ok" && reopened.OpenReport.Outcome == StoreOpenOutcome.Opened;
        Console.WriteLine($"  {(ok ? "met " : "MISS")} nothing lost");
        return ok ? 0 : 1;
    }

    private static void Turn(SqliteKeyValueStore store, int turn, Random random, Dictionary<string, string> model)
    {
        using var batch = store.BeginBatch();
        for (var i = 0; i < KeysPerTurn; i++)
        {
            // The 20 keys of a turn are distinct, but turns overlap: turn 0 writes k0 to k19 and
            // turn 1 writes k7 to k26, overwriting 13 of them. At turn 28 the range wraps, from
            // k196 to k199 and on to k0.
            var key = "k" + ((turn * 7 + i) % 200).ToString(CultureInfo.InvariantCulture);
            // The turn number in front makes a stale value from an earlier turn differ from the
            // expected one. The 500 to 999 letters after it bring a turn to roughly 10 to 20 KB.
            var value = turn.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + random.Next(26)), 500 + random.Next(500));
            store.Set(key, value);
            model[key] = value;
        }

        batch.Commit();
    }

    private static void FillUp(string path)
    {
        var block = new byte[4096];
        // Opened outside the try, so an existing file ends the run with an exception instead of
        // passing for a full disk.
        using var stream = new FileStream(path, FileMode.CreateNew);
        try
        {
            while (true)
            {
                stream.Write(block);
                // Pushes each block out of the stream's buffer, so that running out of space
                // surfaces inside the try.
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // The disk is full: exactly what this run needs.
        }
    }

    /// <summary>
    /// True only for exit code 0. A tool that cannot be started raises Win32Exception, which
    /// becomes false, so a missing mount program reads the same as a refused mount.
    /// </summary>
    private static bool RunTool(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
