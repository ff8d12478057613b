/*
 * Measures start-up and frame times by launching the game as a child process that quits after a
 * set number of frames and leaves a stats file. Run makes one unmeasured launch, then several
 * one-frame launches for the start time, then one long launch for frame times, memory and optional
 * extras. All launches share one temp folder, so later ones find the data directory of the first,
 * and RunGame reads the stats before the next launch reuses their path. The goals are only
 * printed: a completed run returns 0 whatever the figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sixfold.Bench;

/// <summary>
/// Starts the real game on the display: time from process start to the first drawn frame (median of
/// several runs), frame work time of the boot screen (p50/p99, no frame cap) and peak memory.
/// Needs DISPLAY (bench/startup.sh starts Xvfb when there is none).
/// </summary>
public sealed class FrameBench : IBench
{
    public string Name => "frame";

    public string Description => "game start to first frame, boot-screen frame times, peak memory (needs a display)";

    public int Run(string[] args)
    {
        // Arguments are the number of measured starts, then the frames of the long run. There must
        // be at least one start and more than 60 frame samples, because the report indexes the
        // first or last entry of each list. The default 660 leaves 600 after the warm-up is
        // dropped.
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 660;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame: DISPLAY is not set; run bench/startup.sh, which starts Xvfb.");
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "Sixfold.dll");
        var work = Directory.CreateTempSubdirectory("sixfold-bench-").FullName;
        try
        {
            // One unmeasured start warms the disk cache and creates the store.
            RunGame(game, work, 1);
            var starts = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                starts.Add(RunGame(game, work, 1).FirstFrameMs);
            }

            var long_ = RunGame(game, work, frames);
            // Skip has to come before Order: it drops the first 60 frames in time, whereas after
            // sorting it would drop the 60 fastest.
            var times = long_.FrameMs.Skip(60).Order().ToList(); // the first second settles caches and atlases
            var workTimes = long_.WorkMs.Skip(60).Order().ToList();
            // Percentile needs ascending order, and the report takes the minimum and maximum from
            // the two ends.
            starts.Sort();
            Console.WriteLine($"start_to_first_frame_ms  median {Percentile(starts, 50):F0}  min {starts[0]:F0}  max {starts[^1]:F0}  (n={runs}, goal < 1000)");
            Console.WriteLine($"frame_work_ms            p50 {Percentile(times, 50):F2}  p99 {Percentile(times, 99):F2}  max {times[^1]:F2}  (n={times.Count}, goal p99 < 8)");
            Console.WriteLine($"  of which our work      p50 {Percentile(workTimes, 50):F2}  p99 {Percentile(workTimes, 99):F2}  max {workTimes[^1]:F2}  (update, layout, draw calls; the rest is the buffer swap)");
            Console.WriteLine($"peak_memory_mb           {long_.PeakBytes / (1024.0 * 1024.0):F0}  (goal < 250)");
            // Counts every frame of the long run, the 60 warm-up frames included, unlike the n
            // printed above.
            var loopFrames = long_.FrameMs.Count;
            if (long_.Extra.TryGetValue("loop_cpu_ms", out var cpu) && loopFrames > 0)
            {
                Console.WriteLine($"cpu_per_frame_ms         {double.Parse(cpu, CultureInfo.InvariantCulture) / loopFrames:F2}  (all threads, the renderer's included)");
            }

            // The collection count stands for the whole group: once it is present, the other three
            // gc keys are read without a check, so they must be written together with it.
            if (long_.Extra.TryGetValue("gc_loop_collections", out var gcs))
            {
                var allocated = long.Parse(long_.Extra["gc_loop_allocated_bytes"], CultureInfo.InvariantCulture);
                Console.WriteLine($"gc_during_frames         gen0,1,2 {gcs}  pause {long_.Extra["gc_loop_pause_ms"]} ms  allocated {allocated / Math.Max(1, loopFrames) / 1024.0:F1} KB/frame  heap at exit {long.Parse(long_.Extra["gc_heap_bytes"], CultureInfo.InvariantCulture) / (1024.0 * 1024.0):F0} MB");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Nearest-rank percentile over an ascending list; it returns a real sample and never
    /// interpolates. With 10 samples p50 is index 4, the fifth smallest; with 600 samples p99 is
    /// index 593, leaving six above it. An empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, int p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static (double FirstFrameMs, long PeakBytes, List<double> FrameMs, List<double> WorkMs, Dictionary<string, string> Extra) RunGame(string game, string work, int frames)
    {
        var stats = Path.Combine(work, "stats.txt");
        // Throws when the game exits with a non-zero code, so the stats are parsed only after a
        // successful run. The fixed seed is the same for every launch.
        GameProcess.Run(game, ["--data-dir", Path.Combine(work, "data"), "--seed", "1", "--exit-after-frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", stats]);

        double first = double.NaN;
        long peak = 0;
        var times = new List<double>();
        var workMs = new List<double>();
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(stats))
        {
            // Splits at the first space, so "frame_ms 7.5" gives "frame_ms" and "7.5", and a value
            // may itself contain spaces. A line without a space throws.
            var (key, value) = (line[..line.IndexOf(' ', StringComparison.Ordinal)], line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
            switch (key)
            {
                case "first_frame_ms":
                    first = double.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "peak_memory_bytes":
                    peak = long.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "frame_ms":
                    times.Add(double.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "work_ms":
                    workMs.Add(double.Parse(value, CultureInfo.InvariantCulture));
                    break;
                // Unknown keys are kept as text for the caller to look up; a repeated one keeps
                // only its last value.
                default:
                    extra[key] = value;
                    break;
            }
        }

        return (first, peak, times, workMs, extra);
    }
}
