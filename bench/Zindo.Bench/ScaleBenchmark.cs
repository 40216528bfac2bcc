using Zindo.Game;

namespace Zindo.Bench;

/// <summary>
/// How the frame's cost grows with the arena: the real game (no piece-pool filling, no extra camera) in Classic
/// with the player on autopilot, at each arena size in turn. Prints median and p99 frame cost and their ratio,
/// bytes per frame on every thread and on the game thread, the collections and their pauses, and a digest of
/// every ninja's place, score and life over the measured frames (equal digests for equal seeds and sizes, whatever changed underneath). With
/// <c>--settle S</c> it also plays a 1,000-bot arena for S seconds before measuring it: what the game thread
/// still allocates once every pool has met its first uses. With <c>--drawn</c> a drawer that draws nothing is set,
/// so the work a scene does only while something draws it (trails, afterimages, idle animations) is counted too.
/// </summary>
public static class ScaleBenchmark
{
    public static readonly int[] Sizes = [27, 100, 300, 1_000, 3_000, 10_000];

    public const int SettledBots = 1_000;

    public static int Run(BenchOptions options)
    {
        Console.WriteLine($"scale: Classic, seed {options.Seed}, {options.Warmup} warm-up frames then {options.Frames} measured per size"
            + (options.Drawn ? ", with a drawer that draws nothing (what a window pays outside drawing)" : ", nothing drawing the scene"));
        Console.WriteLine("      bots   ninjas   median ms      p99 ms   p99/med      max ms    B/frame  game-thread B/frame    GCs  GC ms   digest");
        foreach (int bots in Sizes.Where(b => b >= options.MinBots && b <= options.MaxBots))
        {
            Console.WriteLine($"  {bots,8} {Measure(bots, options.Warmup, options)}");
        }

        if (options.SettleSeconds > 0)
        {
            int frames = options.SettleSeconds * 60;
            Console.WriteLine($"settled: {SettledBots:N0} bots after {options.SettleSeconds} s ({frames} frames) of play, then {options.Frames} measured");
            Console.WriteLine($"  {"settled",8} {Measure(SettledBots, frames, options)}");
        }

        return 0;
    }

    private static string Measure(int bots, int warmup, BenchOptions options)
    {
        using var run = ArenaRun.Warmed(options, bots, warmup);
        var f = run.Measure(options.Frames);
        double ms(double p) => FrameFigures.Micro(FrameFigures.Percentile(f.Cost, p)) / 1000.0;
        return $"{GameManager.Instance!.ninjas.Count,8} {ms(0.5),11:0.000} {ms(0.99),11:0.000} {ms(0.99) / ms(0.5),9:0.00} {ms(1.0),11:0.000} "
            + $"{f.Bytes.Sum() / (double)options.Frames,10:0.0} {f.GameThreadBytes.Sum() / (double)options.Frames,20:0.0} {f.Collections,6} {f.Paused.TotalMilliseconds,6:0}   {f.Digest:x16}";
    }
}

/// <summary>Counts as a drawer without drawing: the scene does everything it does for a window except the drawing.</summary>
internal sealed class BlindDrawer : Zindo.Engine.Rendering.ISceneDrawer
{
    public static readonly BlindDrawer Instance = new();

    public void Draw(Zindo.Engine.Scene scene)
    {
    }
}
