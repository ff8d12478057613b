/*
 * Plays random journeys on several threads until a shared step goal is reached or one journey
 * fails, or replays a single journey given as text. Each worker in Run samples batches from
 * Journey.Gen, plays them and adds to counters shared through Interlocked. The first failure is
 * stored once and stops the other workers after their current batch. Shrunk then searches from
 * that failure's seed for a smaller case, and Report prints the totals either way.
 */
using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Sixfold.Journeys;

namespace Sixfold.Bench;

/// <summary>
/// Random player journeys on the headless host until the given number of steps has been played:
/// journeys, steps, restarts, time, and the first failure shrunk to readable steps (exit 1).
/// </summary>
public sealed class JourneyBench : IBench
{
    private const long DefaultSteps = 1_000_000;

    public string Name => "journeys";

    public string Description => $"[steps] [threads] | replay \"seed N: moves\": random player journeys for N steps (default {DefaultSteps:N0}) checking every invariant; exit 1 on a failure";

    public int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "replay")
        {
            // The seed and the moves are all that is needed to play the journey again. Only a
            // JourneyFailure becomes exit code 1; other exceptions pass through.
            var (seed, moves) = Journey.Parse(args[1]);
            try
            {
                var played = Journey.Play(seed, moves);
                Console.WriteLine(string.Join('\n', played.Played));
                return 0;
            }
            catch (JourneyFailure f)
            {
                Console.WriteLine(f.Message);
                return 1;
            }
        }

        var goal = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : DefaultSteps;
        var threads = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.ProcessorCount;
        long steps = 0, journeys = 0, starts = 0;
        var sw = Stopwatch.StartNew();
        // One sampler per core, each in batches, until the goal is met or one of them finds a failure.
        string? failure = null;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            // The goal is checked only between batches, so the total usually ends above it: each
            // worker may still finish up to 100 journeys after it is met.
            while (Interlocked.Read(ref steps) < goal && Volatile.Read(ref failure) is null)
            {
                try
                {
                    Journey.Gen().Sample(
                        j =>
                        {
                            var played = Journey.Play(j.Seed, j.Moves);
                            Interlocked.Add(ref steps, played.Steps);
                            Interlocked.Add(ref starts, played.Starts);
                            // Increment gives each journey its own number, so just one thread sees
                            // each multiple of 5000. The counters are read again for the message
                            // and may have moved on by then.
                            if (Interlocked.Increment(ref journeys) % 5000 == 0)
                            {
                                Console.WriteLine($"  {Interlocked.Read(ref journeys):N0} journeys, {Interlocked.Read(ref steps):N0} steps, {sw.Elapsed.TotalSeconds:F0} s");
                            }
                        },
                        writeLine: _ => { },
                        iter: 100,
                        threads: 1,
                        print: Journey.Print);
                }
                catch (CsCheckException e)
                {
                    // Stores the text only if none is there yet, so when several workers fail, the
                    // first one is reported.
                    Interlocked.CompareExchange(ref failure, e.Message + "\n" + e.InnerException?.Message, null);
                }
            }
        });

        if (failure is not null)
        {
            // Printed before shrinking starts, so the time and the rate cover only the random
            // play.
            Report(journeys, steps, starts, sw.Elapsed, threads);
            Console.WriteLine("FAILED: " + Shrunk(failure, threads));
            return 1;
        }

        Report(journeys, steps, starts, sw.Elapsed, threads);
        Console.WriteLine("failures           0");
        return 0;
    }

    /// <summary>Samples on from the failing seed for a while: CsCheck keeps the smallest journey that still fails.</summary>
    private static string Shrunk(string failure, int threads)
    {
        // The seed is the text between the first pair of double quotes in the failure message: for
        // x "ab" y it is ab. Without a quote there is nothing to sample from, and the message is
        // returned as it is.
        var quote = failure.IndexOf('"', StringComparison.Ordinal);
        if (quote < 0)
        {
            return failure;
        }

        var seed = failure[(quote + 1)..failure.IndexOf('"', quote + 1)];
        try
        {
            // Starts with the known failing seed and tries 2,000 samples. If none of them fails,
            // the first failure's text is returned instead.
            Journey.Gen().Sample(j => Journey.Play(j.Seed, j.Moves), writeLine: _ => { }, seed: seed, iter: 2_000, threads: threads, print: Journey.Print);
        }
        catch (CsCheckException e)
        {
            return Journey.Explain(e);
        }

        return failure;
    }

    /// <summary>
    /// The rate divides by at least one second, so 500 steps in 0.2 s show as 500/s, not 2,500/s.
    /// </summary>
    private static void Report(long journeys, long steps, long starts, TimeSpan elapsed, int threads)
    {
        Console.WriteLine($"journeys           {journeys:N0}");
        Console.WriteLine($"steps              {steps:N0} ({steps / Math.Max(1, elapsed.TotalSeconds):N0}/s on {threads} threads)");
        Console.WriteLine($"game starts        {starts:N0} (first boots and restarts)");
        Console.WriteLine($"time               {elapsed.TotalSeconds:F0} s");
    }
}
