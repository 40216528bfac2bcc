using Zindo.Engine.Rendering;
using Zindo.Game;
using Zindo.Game.Arena;

namespace Zindo.Bench;

/// <summary>
/// A full arena run headless on a manual clock at 60 frames a second, once in each mode and on an ordinary and a
/// Christmas day: 27 bots with brains, the player on autopilot (it presses Play whenever the result screen is
/// up), the slimes and dummies dying, splashing and coming back, preferences in a real file-backed store. The
/// piece pool is filled before the run and a second camera over the whole arena keeps unseen pieces from
/// expiring, yet the ninjas collect them faster than they come, so the output prints how many were live on
/// average. Every frame counts; the frames that saved progress are also shown apart, and allocation is counted
/// on every thread and on the game thread alone.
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

    public static readonly DateTime OrdinaryDay = new(2026, 6, 1, 12, 0, 0);
    public static readonly DateTime ChristmasDay = new(2026, 12, 24, 12, 0, 0);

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

    private static void RunMode(GameManager.GameMode mode, int frames, int warmup, ulong seed, DateTime day)
    {
        using var run = CreateRun(mode, seed, day);
        var world = run.World;
        var manager = GameManager.Instance!;
        world.Step(warmup);

        long livePieces = 0;
        var field = PieceField.Of(world.Scene);
        var events = Zindo.Game.Creatures.CreatureEvents.Of(world.Scene);
        var creatureEvents = new long[Enum.GetValues<Zindo.Game.Creatures.CreatureEventKind>().Length];
        events.Happened += e => creatureEvents[(int)e.Kind]++;
        var f = run.Measure(frames, () => livePieces += field.LiveCount);
        var pools = PoolManager.Instance!;
        int saves = f.SaveFrames;
        string Bytes(IEnumerable<long> all, IEnumerable<long> game, int count) =>
            $"{all.Sum() / (double)Math.Max(1, count),9:0.00} B/frame all threads, {game.Sum() / (double)Math.Max(1, count),9:0.00} on the game thread";
        Console.WriteLine($"arena {mode}, {manager.activeGameEvent} season ({day:yyyy-MM-dd}): {frames} frames after {warmup} warm-up, {manager.ninjas.Count} ninjas, "
            + $"{livePieces / (double)frames:0} of {pools.Find(GameManager.PiecePoolName)!.maximumInstances} pieces live on average");
        Console.WriteLine($"  every frame        {f.Timing(f.Cost)}   {Bytes(f.Bytes, f.GameThreadBytes, frames)}");
        Console.WriteLine($"  without a save     {f.Timing(f.CostOf(false))}   {Bytes(f.BytesOf(false), f.GameThreadBytesOf(false), frames - saves)}");
        Console.WriteLine($"  saving ({saves,5} fr.) {f.Timing(f.CostOf(true))}   {Bytes(f.BytesOf(true), f.GameThreadBytesOf(true), saves)}");
        Console.WriteLine($"  {f.Collections} gen-0 collections, {f.Writes} preference files written; matches started {manager.MatchesStarted}, finished {manager.MatchesFinished}");
        Console.WriteLine($"  creatures {AIManager.Instance!.greenPieces.Count} slimes, {AIManager.Instance.trees.Count} dummies; "
            + string.Join(", ", Enum.GetValues<Zindo.Game.Creatures.CreatureEventKind>().Select(k => $"{k} {creatureEvents[(int)k]}")));
    }

    /// <summary>The arena with the piece pool filled and an overview camera, on a file-backed preference store.</summary>
    internal static ArenaRun CreateRun(GameManager.GameMode mode, ulong seed, DateTime day)
    {
        var run = ArenaRun.Create(mode, seed, localNow: day);
        var world = run.World;

        // An overview camera sees every piece, so none expires unseen.
        var overview = world.Scene.CreateObject("Overview camera");
        overview.AddComponent(new Camera { OrthographicSize = 60f, AspectOverride = 1f });
        world.Load();
        var pools = PoolManager.Instance!;
        while (pools.Spawn(GameManager.PiecePoolName, new System.Numerics.Vector3(world.Random.Range(-43f, 43f), world.Random.Range(-43f, 43f), 0f), 0f, true, false) is not null)
        {
        }

        return run;
    }
}
