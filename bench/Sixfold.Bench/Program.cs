using System.Reflection;

namespace Sixfold.Bench;

/// <summary>
/// Usage: Sixfold.Bench list | all | &lt;name&gt; [args] | bdn [BenchmarkDotNet args].
/// Each bench is an <see cref="IBench"/>; BenchmarkDotNet classes run through "bdn".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0 || args[0] is "list" or "-h" or "--help")
        {
            Console.WriteLine("Sixfold.Bench <name> [args] | all | bdn [BenchmarkDotNet args]");
            foreach (var b in benches)
            {
                Console.WriteLine($"  {b.Name,-20} {b.Description}");
            }

            return 0;
        }

        // The measured half of the item-master bench, in a process of its own.
        if (args[0] == "item-master-cold")
        {
            return ItemMasterBench.RunCold();
        }

        if (args[0] == "bdn")
        {
            BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }

        if (args[0] == "all")
        {
            var worst = 0;
            foreach (var b in benches)
            {
                Console.WriteLine($"== {b.Name}");
                worst = Math.Max(worst, b.Run([]));
            }

            return worst;
        }

        var bench = benches.FirstOrDefault(b => b.Name == args[0]);
        if (bench is null)
        {
            Console.Error.WriteLine($"Unknown bench \"{args[0]}\". Run with \"list\" to see them.");
            return 2;
        }

        return bench.Run(args[1..]);
    }
}
