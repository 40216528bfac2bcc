/*
 * Looks up the first argument in a table of benchmarks, parses the rest as options and returns the
 * chosen benchmark's result as the exit code. A missing or unknown name, or options that are
 * rejected, print the usage and return 2.
 */
namespace Zindo.Bench;

/// <summary>Runs one named benchmark: <c>Zindo.Bench &lt;name&gt; [options]</c>. Add a scenario by adding a row.</summary>
public static class Program
{
    /// <summary>
    /// The name is what the user types and the description is what the usage prints. Rows that take
    /// no options drop the parsed ones through a discard lambda.
    /// </summary>
    private static readonly Benchmark[] Benchmarks =
    [
        new("engine", "the engine under load: 500 objects, 300 bodies, 50 routines", EngineBenchmark.Run),
        new("arena", "a full arena in each mode: 27 bots with brains, the player on autopilot, the piece pool full", ArenaBenchmark.Run),
        new("scale", "the real arena's frame cost as the number of bots grows: median, p99, allocation, a digest of the run", ScaleBenchmark.Run),
        new("phases", "the real arena's frame split by phase (physics, updates, routines, late updates...) at each size, as scale runs it", PhaseBenchmark.Run),
        new("play", "seeded autoplay in each mode, watched: walls, wandering, swings, blinks and the pace of play", PlayProbe.Run),
        new("window", "under the current display: the real game uncapped against a bare raylib loop drawing the same, alternating", WindowBenchmark.Run),
        new("save", "the record's first XML round trip by the hand-written and the framework's path, then a minute of autopiloted play with saved records of 0, 2,000 and 6,000 skin statuses: cost and stores of the record", SaveBenchmark.Run),
        new("skins", "the skins screen, its strip moving and every card animating, against the result screen", SkinsBenchmark.Run),
        new("drawlist", "the window's world draw list in the real arena at each size: collected as the window does, and by a full walk", DrawListBenchmark.Run),
        new("render", "render, figure, interface and tween models on an arena-sized scene (takes no options)", _ => RenderBench.Run()),
        new("audio", "the synthesiser at start-up and the mixer per frame (takes no options)", _ => AudioBench.Run()),
    ];

    public static int Main(string[] args)
    {
        // The match is exact and case-sensitive, and no arguments at all is handled like a name
        // that was not found.
        var benchmark = args.Length == 0 ? null : Array.Find(Benchmarks, b => b.Name == args[0]);
        if (benchmark is null)
        {
            // A request for help, or an empty command line, gets the usage without an error line,
            // though the exit code is still 2.
            if (args.Length > 0 && args[0] is not ("-h" or "--help" or "help"))
            {
                Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
            }

            Usage();
            return 2;
        }

        try
        {
            // Parsing and running share the try, so a benchmark can also reject its options by
            // throwing UsageException. Other exceptions are not caught here. Options are parsed
            // even for rows that ignore them, so a bad one still stops those.
            return benchmark.Run(BenchOptions.Parse(args.AsSpan(1)));
        }
        catch (BenchOptions.UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Usage();
            return 2;
        }
    }

    /// <summary>
    /// Written to the error stream, which keeps it out of redirected results.
    /// </summary>
    private static void Usage()
    {
        Console.Error.WriteLine("usage: Zindo.Bench <benchmark> [--frames N] [--warmup N] [--seed N] [--now 2026-12-24T12:00:00] [--min-bots N] [--max-bots N] [--settle SECONDS] [--drawn] [--workers N] [--against-workers N] [--split-from N] [--hot-split-from N] [--per-chunk N]");
        foreach (var b in Benchmarks)
        {
            Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
        }
    }

    /// <summary>
    /// The integer that Run returns becomes the process's exit code.
    /// </summary>
    private sealed record Benchmark(string Name, string Description, Func<BenchOptions, int> Run);
}
