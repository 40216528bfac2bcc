using System.Diagnostics;
using Zindo.Game;
using Zindo.Testing;

namespace Zindo.Bench;

/// <summary>
/// The skins screen against the result screen it opens from, headless on a manual clock: the same arena fights
/// behind both. On the skins screen the strip is kept moving (12 units a frame, end to end)
/// while every card's figure animates. Prints the median and 99th-percentile frame cost and the bytes allocated
/// per frame of each.
/// </summary>
public static class SkinsBenchmark
{
    public const int DefaultFrames = 3_600;
    public const int DefaultWarmup = 3_600;

    public static int Run(BenchOptions options)
    {
        var defaults = new BenchOptions();
        int frames = options.Frames == defaults.Frames ? DefaultFrames : options.Frames;
        int warmup = options.Warmup == defaults.Warmup ? DefaultWarmup : options.Warmup;
        using var run = ArenaRun.Create(GameManager.GameMode.CLASSIC, options.Seed);
        var world = run.World;
        world.Load();
        world.Services.Settings.Set("consent.answer", "denied");
        var manager = GameManager.Instance!;
        world.Step(warmup);

        // The autopilot would start a match from the result screen; the figures want the screens alone.
        if (world.Scene.FindComponent<Zindo.Game.Combat.Autopilot>(includeInactive: true) is { } pilot)
        {
            pilot.Enabled = false;
        }

        if (manager.IsMatchInProgress)
        {
            manager.player!.SetActive(false);
        }

        manager.closeSkinUnlockedScreen();
        world.Step(10);
        Measure(world, "result screen", frames, null);

        manager.getSkinsScene();
        world.Step(10);
        var strip = manager.skinsStrip!;
        float range = -strip.OffsetRange.Min;
        Measure(world, "skins screen", frames, i => strip.ContentOffset = -(i * 12f % range));
        Console.WriteLine($"  the strip travelled to {strip.ContentOffset:0} of {strip.OffsetRange.Min:0}; {manager.skinsList.Count} cards, screen {manager.CurrentScreen}");
        return 0;
    }

    private static void Measure(TestWorld world, string name, int frames, Action<int>? each)
    {
        var cost = new long[frames];
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke(i);
            world.Clock.Advance(world.FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Scene.Frame();
            cost[i] = Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        Array.Sort(cost);
        Console.WriteLine($"{name,-14} {frames} frames   median {FrameFigures.Micro(cost[frames / 2]),8:0.0} us   p99 {FrameFigures.Micro(cost[(int)(frames * 0.99)]),8:0.0} us   "
            + $"allocated {allocated / (double)frames:0.00} B per frame");
    }
}
