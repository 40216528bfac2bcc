using System.Diagnostics;
using Zindo.Engine.Rendering;
using Zindo.Game;

namespace Zindo.Bench;

/// <summary>
/// The window's world draw list in the real arena as it grows: after every simulated frame the main camera's list
/// is collected as the window collects it, and also by walking the whole hierarchy (what it must equal). Prints
/// live renderers, renderers in view, and median and p99 of both collections. The two lists are compared every
/// frame; a difference is reported and fails the run.
/// </summary>
internal static class DrawListBenchmark
{
    public static int Run(BenchOptions options)
    {
        int frames = Math.Min(options.Frames, 600);
        Console.WriteLine($"drawlist: Classic, seed {options.Seed}, {options.Warmup} warm-up frames then {frames} collected per size");
        Console.WriteLine("      bots     live  in view   collect med    p99 ms   walk med    p99 ms");
        foreach (int bots in ScaleBenchmark.Sizes.Where(b => b >= options.MinBots && b <= options.MaxBots))
        {
            using var run = ArenaRun.Create(GameManager.GameMode.CLASSIC, options.Seed, bots);
            var scene = run.World.Scene;
            run.World.Load();
            run.World.Step(options.Warmup);
            var list = new RenderList();
            var walk = new RenderList();
            var collect = new long[frames];
            var walked = new long[frames];
            long inView = 0;
            for (int i = 0; i < frames; i++)
            {
                run.World.Step(1);
                var camera = Camera.GetMain(scene);
                long t0 = Stopwatch.GetTimestamp();
                list.Collect(scene, camera);
                long t1 = Stopwatch.GetTimestamp();
                walk.CollectByWalk(scene, camera);
                long t2 = Stopwatch.GetTimestamp();
                collect[i] = t1 - t0;
                walked[i] = t2 - t1;
                inView += list.Items.Length;
                if (!list.Items.SequenceEqual(walk.Items))
                {
                    Console.Error.WriteLine($"drawlist: {bots} bots, frame {i}: the collected list differs from the walk's");
                    return 1;
                }
            }

            double ms(long[] t, double p) => FrameFigures.Micro(FrameFigures.Percentile(t, p)) / 1000.0;
            Console.WriteLine($"  {bots,8} {scene.Screen.LiveRenderers.Count,8} {inView / (double)frames,8:0} {ms(collect, 0.5),13:0.000} {ms(collect, 0.99),9:0.000} {ms(walked, 0.5),10:0.000} {ms(walked, 0.99),9:0.000}");
        }

        return 0;
    }
}
