using System.Diagnostics;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Zindo.Game;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;
using Zindo.Game.SceneSetup;
using Zindo.Testing;

namespace Zindo.Bench;

/// <summary>
/// A full arena run headless on a manual clock at 60 frames a second, once in each mode: 27 bots with brains, the
/// player on autopilot (it presses Play whenever the result screen is up) and the piece pool full: the pool is
/// filled before the run and a second camera over the whole arena keeps pieces from expiring unseen, so every
/// frame carries all 300 pieces, with the 20 slimes and 3 dummies dying, splashing and coming back (a normal run holds far fewer, since unseen pieces expire). Prints the median and 99th-percentile frame cost and the bytes allocated per frame outside the frames in
/// which the player's progress is saved.
/// </summary>
public static class ArenaBenchmark
{
    /// <summary>Ten minutes of play per mode unless --frames says otherwise.</summary>
    public const int DefaultFrames = 36_000;

    /// <summary>
    /// Two minutes of play first unless --warmup says otherwise: by then every ninja has swung, blinked, died and
    /// respawned once, so the handles and lists those reuse exist and the figures show the steady state.
    /// </summary>
    public const int DefaultWarmup = 7_200;

    public static int Run(BenchOptions options)
    {
        var defaults = new BenchOptions();
        int frames = options.Frames == defaults.Frames ? DefaultFrames : options.Frames;
        int warmup = options.Warmup == defaults.Warmup ? DefaultWarmup : options.Warmup;
        // Without --now, a day outside every event and a day of the Christmas season (its dummies die and come back).
        var days = options.Now is { } now ? [now] : new[] { OrdinaryDay, ChristmasDay };
        foreach (var day in days)
        {
            foreach (var mode in new[] { GameManager.GameMode.CLASSIC, GameManager.GameMode.HOLD_THE_FLAG, GameManager.GameMode.TEAM })
            {
                RunMode(mode, frames, warmup, options.Seed, day);
            }
        }

        return 0;
    }

    public static readonly DateTime OrdinaryDay = new(2026, 6, 1, 12, 0, 0);
    public static readonly DateTime ChristmasDay = new(2026, 12, 24, 12, 0, 0);

    private static void RunMode(GameManager.GameMode mode, int frames, int warmup, ulong seed, DateTime day)
    {
        var world = CreateWorld(mode, seed, localNow: day);
        var scene = world.Scene;
        var manager = GameManager.Instance!;
        var prefs = world.Preferences;
        world.Step(warmup);

        var cost = new long[frames];
        var quiet = new List<long>(frames);
        long quietBytes = 0, saveFrames = 0;
        long livePieces = 0;
        var field = PieceField.Of(scene);
        var events = Zindo.Game.Creatures.CreatureEvents.Of(scene);
        var creatureEvents = new long[Enum.GetValues<Zindo.Game.Creatures.CreatureEventKind>().Length];
        events.Happened += e => creatureEvents[(int)e.Kind]++;
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long changes = prefs.ChangeCount;
            world.Clock.Advance(world.FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame();
            cost[i] = Stopwatch.GetTimestamp() - t0;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (prefs.ChangeCount == changes)
            {
                quiet.Add(allocated);
                quietBytes += allocated;
            }
            else
            {
                saveFrames++;
            }

            livePieces += field.LiveCount;
        }

        int collections = GC.CollectionCount(0) - gcBefore;
        var pools = PoolManager.Instance!;
        Console.WriteLine($"arena {mode}, {manager.activeGameEvent} season ({day:yyyy-MM-dd}): {frames} frames after {warmup} warm-up, {manager.ninjas.Count} ninjas, "
            + $"{livePieces / (double)frames:0} of {pools.Find(GameManager.PiecePoolName)!.maximumInstances} pieces live on average (they are collected as fast as they come)");
        Console.WriteLine($"  frame    median {Micro(Percentile(cost, 0.50)),8:0.0} us   p99 {Micro(Percentile(cost, 0.99)),8:0.0} us   max {Micro(Percentile(cost, 1.0)),8:0.0} us");
        Console.WriteLine($"  allocated outside saves {quietBytes / (double)Math.Max(1, quiet.Count):0.00} B per frame "
            + $"({quiet.Count(b => b > 0)} of {quiet.Count} frames allocated; {saveFrames} frames saved progress; {collections} gen-0 collections)");
        Console.WriteLine($"  matches started {manager.MatchesStarted}, finished {manager.MatchesFinished}");
        Console.WriteLine($"  creatures {AIManager.Instance!.greenPieces.Count} slimes, {AIManager.Instance.trees.Count} dummies; "
            + string.Join(", ", Enum.GetValues<Zindo.Game.Creatures.CreatureEventKind>().Select(k => $"{k} {creatureEvents[(int)k]}")));
    }

    /// <summary>
    /// The game's scene as the desktop builds it, with the arena, on in-memory services; with <paramref name="fillPieces"/>
    /// the piece pool is kept full; <paramref name="localNow"/> is the day the run believes it is.
    /// </summary>
    /// <param name="before">Prepares stored state before the scene is built (a saved record, say).</param>
    public static TestWorld CreateWorld(GameManager.GameMode mode, ulong seed, bool fillPieces = true, DateTime? localNow = null, Action<TestWorld>? before = null)
    {
        var settings = Zindo.Game.SceneSetup.GameSettingDefinitions.AddDefaults(new Settings());

        var world = new TestWorld(seed, settings, localNow);
        world.TextResources.Add("nickNames", new EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames") ?? string.Empty);
        world.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        before?.Invoke(world);

        var game = GameSceneBuilder.Create(world.Scene, new GameLaunchOptions { Mode = mode, Autoplay = true });
        if (PoolManager.Instance is null && world.Scene.FindComponent<PoolManager>(includeInactive: true) is null)
        {
            // The scene builder does not make the arena yet: make it the way it will.
            NinjaFactory.DressPlayer(game.Manager.player!);
            ArenaFactory.Build(world.Scene, game.Manager);
            InGameDisplayFactory.Build(world.Scene, game.Manager, game.Manager.inGameScene!);
        }

        if (world.Scene.FindComponent<Autopilot>(includeInactive: true) is null)
        {
            Autopilot.Attach(world.Scene);
        }

        if (!fillPieces)
        {
            world.Load();
            return world;
        }

        // An overview camera sees every piece, so none expires and the pool stays full.
        var overview = world.Scene.CreateObject("Overview camera");
        overview.AddComponent(new Camera { OrthographicSize = 60f, AspectOverride = 1f });
        world.Load();
        var pools = PoolManager.Instance!;
        while (pools.Spawn(GameManager.PiecePoolName, new System.Numerics.Vector3(world.Random.Range(-43f, 43f), world.Random.Range(-43f, 43f), 0f), 0f, true, false) is not null)
        {
        }

        return world;
    }

    private static long Percentile(long[] samples, double p)
    {
        var sorted = (long[])samples.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    private static double Micro(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
