/*
 * Folds the arguments into one options value and two paths, then builds the headless host, sets
 * the English texts and runs the simulation once. The report goes to standard output and a file,
 * while trace lines, errors and timing go to standard error, so piped output holds only the
 * report.
 */
using System.Diagnostics;
using System.Globalization;
using Sixfold.Balance;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Text;

// Plays the dungeons on the real rules and writes the balance report.
//   dotnet run --project tools/Sixfold.Balance -- [--seed N] [--runs N] [--campaigns N] [--resources DIR] [--out FILE] [--trace DUNGEON]
var options = new BalanceOptions();
var resources = "resources";
var output = "content/balance-report.md";
for (var i = 0; i < args.Length; i++)
{
    // Advances the loop's own index, so in "--seed 7" the 7 is consumed and never parsed as a
    // flag. At the end of the list the index stays put, and the exception names the flag.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--seed":
            options = options with { Seed = ulong.Parse(Next(), CultureInfo.InvariantCulture) };
            break;
        case "--runs":
            var runs = int.Parse(Next(), CultureInfo.InvariantCulture);
            // One number sets both sample sizes, dungeon runs and fights per tower band.
            options = options with { RunsPerDungeon = runs, FightsPerTowerBand = runs };
            break;
        case "--campaigns":
            options = options with { Campaigns = int.Parse(Next(), CultureInfo.InvariantCulture) };
            break;
        case "--trace":
            options = options with { TraceDungeon = int.Parse(Next(), CultureInfo.InvariantCulture), Trace = line => Console.Error.WriteLine(line) };
            break;
        case "--resources":
            resources = Next();
            break;
        case "--out":
            output = Next();
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}; use --seed N, --runs N, --campaigns N, --resources DIR, --out FILE, --trace DUNGEON");
            return 2;
    }
}

var clock = Stopwatch.StartNew();
using var host = new HeadlessHost(new SeededRandom(options.Seed), new DirectoryResourceLoader(resources));
host.MemoryLog.DiagnosticsEnabled = false;
TextManager.Init(TextManager.LANGUAGE.ENGLISH);
var report = new BalanceSimulation(new BalanceWorld(host), options).Run();
var markdown = report.ToMarkdown();
Console.Write(markdown);
// Replaces an existing file; the folder must already exist. Printing comes first, so a failed
// write still leaves the report on screen.
File.WriteAllText(output, markdown);
Console.Error.WriteLine($"wrote {output} in {clock.Elapsed.TotalSeconds:F1} s");
return 0;
