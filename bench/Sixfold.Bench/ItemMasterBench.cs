using System.Diagnostics;
using System.Globalization;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Items;

namespace Sixfold.Bench;

/// <summary>
/// Loads the shipped item master (general, weapon and protector tables from resources/) the way the game's
/// boot does: read, check against the manifest, decipher, parse. Each load runs cold, in a fresh process,
/// so start-up JIT and first touches of the files' pages are in the figure as they are for a player.
/// </summary>
public sealed class ItemMasterBench : IBench
{
    private const double GoalMs = 100;

    public string Name => "item-master";

    public string Description => $"shipped item master, cold in fresh processes: [runs] (goal median < {GoalMs} ms)";

    public int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var self = Path.Combine(AppContext.BaseDirectory, "Sixfold.Bench.dll");
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var bytes = new[] { "general", "weapon", "protector" }.Sum(t => new FileInfo(Path.Combine(resources, "Text", "Items", t + ".txt")).Length);
        Console.WriteLine($"load average at start {LoadAverage()}  ({Environment.ProcessorCount} cores, {runs} fresh processes, {bytes / 1024.0 / 1024.0:F1} MiB of shipped tables)");

        // One unmeasured run brings the files into the page cache, as they are after a player's first start.
        Child(self);
        var loads = new List<double>();
        var allocated = new List<double>();
        var records = "";
        for (var i = 0; i < runs; i++)
        {
            var figures = Child(self);
            loads.Add(double.Parse(figures["load_ms"], CultureInfo.InvariantCulture));
            allocated.Add(double.Parse(figures["allocated_bytes"], CultureInfo.InvariantCulture));
            records = figures["records"];
        }

        loads.Sort();
        var median = Median(loads);
        Console.WriteLine($"load average at end   {LoadAverage()}");
        Console.WriteLine($"records            {records}");
        Console.WriteLine($"cold load          median {median:F1} ms, best {loads[0]:F1} ms, worst {loads[^1]:F1} ms");
        Console.WriteLine($"allocated          median {Median(allocated.Order().ToList()) / 1024.0 / 1024.0:F1} MiB per load");
        Console.WriteLine($"goal               < {GoalMs} ms: {(median < GoalMs ? "met" : "NOT met")}");
        return median < GoalMs ? 0 : 1;
    }

    /// <summary>The measured part, in the fresh process: "item-master-cold" on the command line.</summary>
    public static int RunCold()
    {
        var resources = new DirectoryResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"));
        using var host = new HeadlessHost(resources: resources);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var master = new ItemManager(ItemMasterType.ITEM_MASTER);
        var ms = sw.Elapsed.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("load_ms " + ms.ToString("F2", CultureInfo.InvariantCulture));
        Console.WriteLine("allocated_bytes " + allocated.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("records " + master.ListItem.Count.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static Dictionary<string, string> Child(string self)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add("item-master-cold");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"The cold load exited with {p.ExitCode}: {err.Result}");
        }

        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 2))
            .ToDictionary(kv => kv[0], kv => kv[1].Trim(), StringComparer.Ordinal);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
}
