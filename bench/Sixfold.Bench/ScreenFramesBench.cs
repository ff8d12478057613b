using System.Diagnostics;
using System.Globalization;
using Sixfold.Desktop.Showcase;

namespace Sixfold.Bench;

/// <summary>
/// Frame times and allocations of the busy screens (town with a full bag, item list with 300 and 1,000 weapons,
/// monster book with every entry known, a fight with effects), each run of the game paired with a run of the
/// bare-window floor just before it on the same display, so both see the same machine load. Frames are unpaced.
/// Goals: frame p99 at most 1.3 times the floor's, and no bytes allocated per frame once the screen has settled.
/// Exits 1 when a goal is missed. Needs DISPLAY (bench/frames.sh starts Xvfb when there is none).
/// </summary>
public sealed class ScreenFramesBench : IBench
{
    private const int SettleFrames = 60;
    private const int WindowFrames = 60;
    private const double GoalRatio = 1.3;

    public string Name => "frames";

    public string Description => "busy screens against a bare-window floor, interleaved: [runs] [frames] [screen...] (needs a display)";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var screens = args.Length > 2 ? args[2..] : [.. BusyScreens.Names];
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames: DISPLAY is not set; run bench/frames.sh, which starts Xvfb.");
            return 2;
        }

        var dir = AppContext.BaseDirectory;
        var game = Path.Combine(dir, "Sixfold.dll");
        var self = Path.Combine(dir, "Sixfold.Bench.dll");
        var work = Directory.CreateTempSubdirectory("sixfold-frames-").FullName;
        Console.WriteLine($"load average at start {LoadAverage()}  ({Environment.ProcessorCount} cores, {runs} runs x {frames} frames, first {SettleFrames} of each left out; {BusyScreens.ScrollingFirstPassFrames} of the scrolling list's)");
        var results = screens.ToDictionary(s => s, _ => (Screen: new Samples(), Floor: new Samples()));
        try
        {
            for (var r = 0; r < runs; r++)
            {
                foreach (var screen in screens)
                {
                    var (screenSamples, floorSamples) = results[screen];
                    var stats = Path.Combine(work, "stats.txt");
                    var settle = Settle(screen);
                    GameProcess.Run(self, ["frame-floor", (frames + 1).ToString(CultureInfo.InvariantCulture), stats]);
                    floorSamples.Add(stats, SettleFrames);
                    var data = Path.Combine(work, "data-" + screen + "-" + r.ToString(CultureInfo.InvariantCulture));
                    GameProcess.Run(game, ["--data-dir", data, "--seed", "1", "--busy-screen", screen, "--exit-after-frames", (settle + frames + 1 - SettleFrames).ToString(CultureInfo.InvariantCulture), "--frame-stats", stats]);
                    screenSamples.Add(stats, settle);
                }
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        Console.WriteLine($"load average at end   {LoadAverage()}");
        Console.WriteLine($"{"screen",-20} {"p50 ms",8} {"p99 ms",8} {"max ms",8} | {"floor p50",9} {"p99",6} {"max",6} | {"p99/floor",9} | {"bytes/frame",11} {"windows>0",9}");
        var missed = new List<string>();
        foreach (var screen in screens)
        {
            var (s, f) = results[screen];
            var ratio = s.P(99) / f.P(99);
            Console.WriteLine($"{screen,-20} {s.P(50),8:F2} {s.P(99),8:F2} {s.Max,8:F2} | {f.P(50),9:F2} {f.P(99),6:F2} {f.Max,6:F2} | {ratio,9:F2} | {s.BytesPerFrame,11:F1} {s.CostlyWindows,4}/{s.Windows,-4}");
            if (ratio > GoalRatio)
            {
                missed.Add($"{screen} p99 {ratio:F2}x floor");
            }

            // A pool that fills once may cost one window in a run; a cost that repeats costs more.
            if (s.CostlyWindows > runs)
            {
                missed.Add($"{screen} allocates ({s.BytesPerFrame:F1} bytes/frame)");
            }
        }

        Console.WriteLine($"goals: p99 <= {GoalRatio}x floor, zero bytes/frame: " + (missed.Count == 0 ? "met" : "NOT met: " + string.Join("; ", missed)));
        return missed.Count == 0 ? 0 : 1;
    }

    // The scrolling list is measured once it has been all the way down and back, as a player who has seen the bag.
    private static int Settle(string screen) => screen == BusyScreens.Items300Scrolling ? BusyScreens.ScrollingFirstPassFrames : SettleFrames;

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>Frame times and per-frame allocations of several runs, each without its settling frames.</summary>
    private sealed class Samples
    {
        private readonly List<double> _ms = [];
        private long _bytes;
        private int _frames;

        public int Windows { get; private set; }

        public int CostlyWindows { get; private set; }

        public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

        public double BytesPerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;

        public void Add(string statsFile, int settle)
        {
            var ms = new List<double>();
            var bytes = new List<long>();
            foreach (var line in File.ReadLines(statsFile))
            {
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                switch (line[..space])
                {
                    case "frame_ms":
                        ms.Add(double.Parse(line[(space + 1)..], CultureInfo.InvariantCulture));
                        break;
                    case "frame_bytes":
                        bytes.Add(long.Parse(line[(space + 1)..], CultureInfo.InvariantCulture));
                        break;
                }
            }

            _ms.AddRange(ms.Skip(settle));
            var steady = bytes.Skip(settle).ToList();
            _bytes += steady.Sum();
            _frames += steady.Count;
            for (var w = 0; w + WindowFrames <= steady.Count; w += WindowFrames)
            {
                Windows++;
                if (steady.Skip(w).Take(WindowFrames).Any(b => b > 0))
                {
                    CostlyWindows++;
                }
            }
        }

        public double P(int p)
        {
            var sorted = _ms.Order().ToList();
            return sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
        }
    }
}
