using System.Diagnostics;
using Zindo.Engine;

namespace Zindo.Bench;

/// <summary>
/// Where a frame of the real arena goes: the same run as <c>scale</c> (Classic, autopilot) at each arena size within
/// --min-bots/--max-bots, with a clock at every phase change. Prints each phase's median and mean per frame; the
/// phases' means add up to the frame's, so a change that moves work between phases shows as such. <c>--drawn</c> as
/// for <c>scale</c>.
/// </summary>
public static class PhaseBenchmark
{
    public static int Run(BenchOptions options)
    {
        Console.WriteLine($"phases: Classic, seed {options.Seed}, {options.Warmup} warm-up frames then {options.Frames} measured per size{(options.Drawn ? ", drawn by a drawer that draws nothing" : "")}; us per frame, median / mean");
        var phases = Enum.GetValues<FramePhase>();
        Console.Write("      bots ");
        foreach (var p in phases)
        {
            Console.Write($" {p,17}");
        }

        Console.WriteLine($" {"frame",17}   digest");
        foreach (int bots in ScaleBenchmark.Sizes.Where(b => b >= options.MinBots && b <= options.MaxBots))
        {
            Measure(bots, options, phases);
        }

        return 0;
    }

    private static void Measure(int bots, BenchOptions options, FramePhase[] phases)
    {
        using var run = ArenaRun.Warmed(options, bots, options.Warmup);
        var scene = run.World.Scene;
        int frames = options.Frames;
        var ticks = new long[phases.Length][];
        for (int p = 0; p < phases.Length; p++)
        {
            ticks[p] = new long[frames];
        }

        int frame = 0;
        int current = -1;
        long since = 0;
        scene.PhaseObserver = phase =>
        {
            long now = Stopwatch.GetTimestamp();
            if (current >= 0)
            {
                ticks[current][frame] += now - since;
            }

            current = (int)phase;
            since = now;
        };

        // The last phase ends when the frame returns.
        var f = run.Measure(frames, () =>
        {
            if (current >= 0)
            {
                ticks[current][frame] += Stopwatch.GetTimestamp() - since;
            }

            current = -1;
            frame++;
        });
        scene.PhaseObserver = null;

        static string Cell(IEnumerable<long> samples) =>
            $"{FrameFigures.Micro(FrameFigures.Percentile(samples, 0.5)),8:0} /{FrameFigures.Micro((long)samples.Average()),7:0}";

        Console.Write($"  {bots,8} ");
        for (int p = 0; p < phases.Length; p++)
        {
            Console.Write($" {Cell(ticks[p])}");
        }

        Console.WriteLine($" {Cell(f.Cost)}   {f.Digest:x16}");
    }
}
