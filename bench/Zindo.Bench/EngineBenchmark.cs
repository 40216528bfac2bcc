/*
 * Measures the engine in three stages that Run carries out in order: a synthetic load scene, the
 * bare cost of handing work to a worker pool, and a real arena for each chosen bot count. The load
 * scene is timed from outside, around each frame and through the scene's phase observer. The arena
 * stage lets ArenaRun.Measure time the frames while a PhysicsProbe, attached only for those
 * frames, collects ticks and counts inside the physics. Durations stay in stopwatch ticks until
 * FrameFigures.Micro converts them for printing, which is why the probe is given the same clock.
 */
using System.Diagnostics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Tests.Physics;
using Zindo.Engine.Threading;
using Zindo.Game;
using Zindo.Testing;

namespace Zindo.Bench;

/// <summary>
/// Frame cost and allocation of the engine's load scene (the same scene the allocation test checks), run headless
/// on a manual clock at 60 frames per second: one physics step per frame. Then the physics of the real arena
/// (Classic, autopilot) at 100, 300 and 1,000 bots, or 3,000 and 10,000 when --min-bots is above 1,000 (within
/// --min-bots/--max-bots): what the world holds, each pass's time per step, and the work each found.
/// </summary>
public static class EngineBenchmark
{
    public static int Run(BenchOptions options)
    {
        var world = new TestWorld(options.Seed) { FrameTime = TestWorld.DefaultFrameTime };
        var counters = EngineLoadScene.Build(world);
        world.Load().Step(options.Warmup);

        var scene = world.Scene;
        var physics = scene.Physics;
        var frame = new long[options.Frames];
        var physicsTicks = new long[options.Frames];
        long physicsStart = 0, physicsTime = 0;
        // Physics time is the span from the Physics notice to the Start notice, so it stands for
        // that one phase only while Start directly follows Physics. The value waits in physicsTime
        // until the loop copies it after the frame.
        scene.PhaseObserver = phase =>
        {
            if (phase == FramePhase.Physics)
            {
                physicsStart = Stopwatch.GetTimestamp();
            }
            else if (phase == FramePhase.Start)
            {
                physicsTime = Stopwatch.GetTimestamp() - physicsStart;
            }
        };

        // These counters already include the warm-up, so their values here are subtracted after
        // the loop: 5,000 before and 8,000 after, over 3,000 frames, prints 1.00 per frame.
        // TriggerPairCount and EngineContactCount are instead sampled after each frame, for a sum
        // and a peak.
        long contacts = physics.ContactsDispatched, pickups = counters.Pickups, hits = counters.BladeHits;
        long pairs = 0;
        int mostEngineContacts = 0;
        int gcBefore = GC.CollectionCount(0);
        // Counts this thread only, so bytes allocated by pool workers are not in it. The sample
        // arrays are made earlier and stay out too.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < options.Frames; i++)
        {
            // The clock is manual: without this step the frame would see no time pass and have no
            // physics step to run.
            world.Clock.Advance(world.FrameTime);
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame();
            frame[i] = Stopwatch.GetTimestamp() - t0;
            physicsTicks[i] = physicsTime;
            pairs += physics.TriggerPairCount;
            mostEngineContacts = Math.Max(mostEngineContacts, physics.EngineContactCount);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gcBefore;
        scene.PhaseObserver = null;

        int n = options.Frames;
        Console.WriteLine($"engine: {EngineLoadScene.Walkers + EngineLoadScene.Pieces + EngineLoadScene.Swingers + EngineLoadScene.Idlers} objects, "
            + $"{physics.BodyCount} bodies, {physics.ColliderCount} colliders, {scene.Routines.Count} routines; {n} frames after {options.Warmup} warm-up");
        Console.WriteLine($"  frame    median {FrameFigures.Micro(FrameFigures.Percentile(frame, 0.50)),8:0.0} us   p99 {FrameFigures.Micro(FrameFigures.Percentile(frame, 0.99)),8:0.0} us   max {FrameFigures.Micro(FrameFigures.Percentile(frame, 1.0)),8:0.0} us");
        Console.WriteLine($"  physics  median {FrameFigures.Micro(FrameFigures.Percentile(physicsTicks, 0.50)),8:0.0} us   p99 {FrameFigures.Micro(FrameFigures.Percentile(physicsTicks, 0.99)),8:0.0} us   (one step a frame)");
        Console.WriteLine($"  allocated {bytes / (double)n:0.0} B per frame ({bytes} B in all, {collections} gen-0 collections)");
        Console.WriteLine($"  per frame: {(physics.ContactsDispatched - contacts) / (double)n:0.00} contacts dispatched, "
            + $"{pairs / (double)n:0.0} trigger pairs overlapping, {(counters.Pickups - pickups) / (double)n:0.00} pickups, "
            + $"{(counters.BladeHits - hits) / (double)n:0.00} blade hits; most engine contacts at once {mostEngineContacts}");
        Console.WriteLine("  triggers are tested by the engine layer itself (no engine sensors), so they allocate nothing either");

        MeasureHandOff(options);

        // The big arenas take minutes at the default frame count: they run only when the smallest size asks for them.
        var sizes = options.MinBots > 1_000 ? BigArenaSizes : ArenaSizes;
        // The default limits of 1 and 10,000 give 100, 300 and 1,000; a minimum of 2,000 with a
        // maximum of 5,000 gives 3,000 alone. Limits that enclose no listed size, such as 400 to
        // 900, run no arena and the result is still 0.
        foreach (int bots in sizes.Where(b => b >= options.MinBots && b <= options.MaxBots))
        {
            RunArena(options, bots);
        }

        return 0;
    }

    private static readonly int[] ArenaSizes = [100, 300, 1_000];

    private static readonly int[] BigArenaSizes = [3_000, 10_000];

    private static void RunArena(BenchOptions options, int bots)
    {
        using var run = ArenaRun.Create(GameManager.GameMode.CLASSIC, options.Seed, bots);
        run.World.Load();
        run.World.Step(options.Warmup);
        var physics = run.World.Scene.Physics;
        // Null without --workers, and physics then keeps the pool it has. The overrides from here
        // on come after the warm-up, which therefore runs on the engine's own settings.
        using var pool = options.Workers is int workers ? new WorkerPool(workers) : null;
        if (pool is not null)
        {
            physics.Workers = pool;
        }

        if (options.EntitiesPerChunk is int perChunk)
        {
            physics.EntitiesPerChunk = perChunk;
        }

        if (options.SplitFrom is int from)
        {
            physics.SplitFrom = from;
        }

        if (options.HotSplitFrom is int hotFrom)
        {
            physics.HotSplitFrom = hotFrom;
        }

        // A snapshot taken once, between warm-up and measuring: the body, collider and contact
        // totals printed from it describe this moment and are not averages.
        var census = physics.TakeCensus();
        var probe = new PhysicsProbe(Stopwatch.GetTimestamp);
        physics.Probe = probe;

        // The machine's speed swings within seconds, so a comparison of worker counts alternates them frame by frame.
        var ownPool = physics.Workers;
        using var otherPool = options.AgainstWorkers is int other ? new WorkerPool(other) : null;
        var otherProbe = new PhysicsProbe(Stopwatch.GetTimestamp);
        int frame = 0;
        long pairs = 0, engineContacts = 0;
        // Measure calls this after it has stored a frame's figures, so the work here is not timed
        // and a pool set here serves the next frame.
        var f = run.Measure(options.Frames, () =>
        {
            pairs += physics.TriggerPairCount;
            engineContacts += physics.EngineContactCount;
            if (otherPool is not null)
            {
                // The count is 1 after frame 0, which selects otherPool for frame 1; of six
                // frames, 0, 2 and 4 use ownPool and 1, 3 and 5 the other. Pool and probe must
                // switch together, or one probe would mix the ticks of both.
                bool odd = (++frame & 1) != 0;
                physics.Workers = odd ? otherPool : ownPool;
                physics.Probe = odd ? otherProbe : probe;
            }
        });
        physics.Probe = null;
        // An odd number of frames leaves otherPool in place. Putting ownPool back makes the next
        // line report its worker count, and keeps physics from holding a pool that is disposed
        // when this method ends.
        physics.Workers = ownPool;
        // At least 1, since zero counts divided by zero steps would print as NaN.
        double steps = Math.Max(1, probe.Steps);
        // The settings are read back from physics and not from the options, so one left at null
        // shows the value in force.
        Console.WriteLine($"arena physics at {bots} bots, seed {options.Seed}: {options.Frames} frames after {options.Warmup} warm-up, {probe.Steps} steps; "
            + $"passes shared with {physics.Workers.WorkerCount} workers in chunks of {physics.EntitiesPerChunk} from {physics.SplitFrom} entities (sync and speed scan from {physics.HotSplitFrom})");
        Console.WriteLine($"  bodies: {census.DynamicBodies} dynamic, {census.KinematicBodies} kinematic, {census.StaticBodies} static; "
            + $"engine bodies {census.EngineBodies} ({census.EngineBodiesEnabled} enabled, {census.EngineBodiesAwake} awake and moving), "
            + $"{census.Fixtures} fixtures, {census.Proxies} broad-phase proxies");
        Console.WriteLine($"  colliders: {census.Colliders} ({census.Triggers} triggers, {census.StaticColliders} static, {census.WideColliders} wide); "
            + $"engine contacts {census.EngineContacts} ({census.TouchingContacts} touching); trigger pairs {census.TriggerPairs}");
        Console.WriteLine($"  per step: {probe.Teleports / steps:0.0} teleports, {probe.GeometryChecks / steps:0.0} geometry checks, "
            + $"{probe.ShapesRecomputed / steps:0.0} shapes recomputed, {probe.PairTests / steps:0.0} pair tests, {probe.Events / steps:0.00} events, {probe.LoneBodies / steps:0.0} bodies advanced apart from the library; "
            + $"average {pairs / steps:0.0} trigger pairs, {engineContacts / steps:0.0} engine contacts");
        if (otherPool is not null)
        {
            Console.WriteLine($"  alternate frames with {otherPool.WorkerCount} workers: {otherProbe.Steps} steps");
            PrintPasses(otherProbe);
            // Frame k ran with the pool the frame before it chose: odd frames with the other one.
            var odd = f.Cost.Where((_, k) => k % 2 == 1).ToArray();
            var even = f.Cost.Where((_, k) => k % 2 == 0).ToArray();
            // With a single frame the odd half is empty, and Percentile returns 0 for it.
            Console.WriteLine($"  whole frames: median {FrameFigures.Micro(FrameFigures.Percentile(odd, 0.5)) / 1000.0:0.000} ms with {otherPool.WorkerCount} workers, "
                + $"{FrameFigures.Micro(FrameFigures.Percentile(even, 0.5)) / 1000.0:0.000} ms with {ownPool.WorkerCount}");
            Console.WriteLine($"  and with {ownPool.WorkerCount} workers: {probe.Steps} steps");
        }

        PrintPasses(probe);
        // Cost holds every frame, so after an alternating run these two figures mix both pools.
        // The digest folds in the ninjas' positions, scores and deaths: runs with the same seed,
        // bots and frame counts can be compared by it to see whether a worker or chunk setting
        // changed the play.
        Console.WriteLine($"  frame median {FrameFigures.Micro(FrameFigures.Percentile(f.Cost, 0.5)) / 1000.0:0.000} ms, p99 {FrameFigures.Micro(FrameFigures.Percentile(f.Cost, 0.99)) / 1000.0:0.000} ms, digest {f.Digest:x16}");
    }

    /// <summary>
    /// Ticks is indexed by the numeric value of each PhysicsPass, so the enum and the array must
    /// stay in step. The closing total is the sum of the whole array, divided by the same step
    /// count.
    /// </summary>
    private static void PrintPasses(PhysicsProbe probe)
    {
        double steps = Math.Max(1, probe.Steps);
        long total = probe.Ticks.Sum();
        Console.Write("  us per step:");
        foreach (var pass in Enum.GetValues<PhysicsPass>())
        {
            Console.Write($" {pass} {FrameFigures.Micro(probe.Ticks[(int)pass]) / steps:0.0}");
        }

        Console.WriteLine($"; physics {FrameFigures.Micro(total) / steps:0.0}");
    }

    /// <summary>
    /// Does nothing with its range, so timing a pass of it leaves only the cost of the hand-off.
    /// </summary>
    private sealed class NoWork : IRangeWork
    {
        public void Run(int chunk, int start, int end)
        {
        }
    }

    /// <summary>What handing a pass to the workers costs by itself: back to back, and after the workers fell asleep.</summary>
    private static void MeasureHandOff(BenchOptions options)
    {
        using var pool = new WorkerPool(options.Workers ?? WorkerPool.Machine.WorkerCount);
        // With no workers there is no hand-off to time, so the line is left out.
        if (pool.WorkerCount == 0)
        {
            return;
        }

        var work = new NoWork();
        // One chunk for each worker and one for the calling thread, which takes part in the pass:
        // 7 workers give 8 chunks.
        int chunks = pool.WorkerCount + 1;
        var hot = new long[2000];
        var cold = new long[200];
        for (int i = 0; i < hot.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            pool.Run(work, chunks, 1);
            hot[i] = Stopwatch.GetTimestamp() - t0;
        }

        for (int i = 0; i < cold.Length; i++)
        {
            // Both waits finish before t0 is read, so they are not in the sample. The second lasts
            // 1/500 s, or 2 ms, so the 200 samples take at least 0.4 s.
            while (!pool.AllAsleep)
            {
                Thread.Yield();
            }

            // Well past falling asleep, as between one frame's physics and the next.
            for (long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 500; Stopwatch.GetTimestamp() < until;)
            {
                Thread.Yield();
            }

            long t0 = Stopwatch.GetTimestamp();
            pool.Run(work, chunks, 1);
            cold[i] = Stopwatch.GetTimestamp() - t0;
        }

        // The caller may finish a pass this small before any worker is up, so the spin is timed from a worker's waking.
        pool.Run(work, chunks, 1);
        // Waits for a worker to be seen awake, but at most 1/10 s, because a pass the caller
        // finished alone might leave them all asleep and the loop would not end. If that limit is
        // reached, the next wait ends at once and the spin prints as about 0.
        for (long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10; pool.AllAsleep && Stopwatch.GetTimestamp() < until;)
        {
            Thread.SpinWait(8);
        }

        long fell = Stopwatch.GetTimestamp();
        while (!pool.AllAsleep)
        {
            Thread.Yield();
        }

        double spun = FrameFigures.Micro(Stopwatch.GetTimestamp() - fell);
        Console.WriteLine($"  worker pool ({pool.WorkerCount} workers): an empty pass costs median {FrameFigures.Micro(FrameFigures.Percentile(hot, 0.5)):0.0} us "
            + $"(p99 {FrameFigures.Micro(FrameFigures.Percentile(hot, 0.99)):0.0}) back to back, {FrameFigures.Micro(FrameFigures.Percentile(cold, 0.5)):0.0} us "
            + $"(p99 {FrameFigures.Micro(FrameFigures.Percentile(cold, 0.99)):0.0}) waking sleeping workers; workers spin {spun:0} us before sleeping");
    }
}
