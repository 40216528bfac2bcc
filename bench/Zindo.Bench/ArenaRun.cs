using System.Diagnostics;
using Zindo.Desktop.Platform;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Game;
using Zindo.Game.Arena;
using Zindo.Game.SceneSetup;
using Zindo.Testing;

namespace Zindo.Bench;

/// <summary>
/// The game's scene as the desktop builds it, headless on a manual clock, with its preferences in a real
/// file-backed store in a temporary directory (so the frames that save progress do what they do in play,
/// background writes included). Measures frames one by one: every frame counts, the frames that changed the
/// saved preferences are also reported on their own, and allocation is counted on every thread and on the game
/// thread alone.
/// </summary>
internal sealed class ArenaRun : IDisposable
{
    private readonly string _directory;
    private readonly FilePreferenceStore _store;

    private ArenaRun(TestWorld world, FilePreferenceStore store, string directory)
    {
        World = world;
        _store = store;
        _directory = directory;
    }

    public TestWorld World { get; }

    /// <param name="localNow">The day the run believes it is (it decides the seasonal event).</param>
    /// <param name="before">Prepares stored state before the scene is built (a saved record, say).</param>
    public static ArenaRun Create(GameManager.GameMode mode, ulong seed, int? bots = null, DateTime? localNow = null, Action<TestWorld>? before = null)
    {
        string directory = Path.Combine(Path.GetTempPath(), "zindo-bench-" + Guid.NewGuid().ToString("N"));
        var settings = GameSettingDefinitions.AddDefaults(new Settings());
        FilePreferenceStore? store = null;
        var world = new TestWorld(seed, settings, localNow, preferences: clock => store = new FilePreferenceStore(directory, new NullLog(), clock));
        world.Scene.AddSystem(Zindo.Engine.FramePhase.Cleanup, new PreferenceFlushSystem(store!));
        world.TextResources.Add("nickNames", new EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames") ?? string.Empty);
        world.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        before?.Invoke(world);
        GameSceneBuilder.Create(world.Scene, new GameLaunchOptions { Mode = mode, Autoplay = true, Bots = bots });
        return new ArenaRun(world, store!, directory);
    }

    /// <summary>
    /// A Classic arena of <paramref name="bots"/> bots on the options' seed, loaded and played for
    /// <paramref name="warmup"/> frames; with <c>--drawn</c> a drawer that draws nothing is set before it loads.
    /// </summary>
    public static ArenaRun Warmed(BenchOptions options, int bots, int warmup)
    {
        var run = Create(GameManager.GameMode.CLASSIC, options.Seed, bots);
        if (options.Drawn)
        {
            run.World.Scene.Drawer = BlindDrawer.Instance;
        }

        run.World.Load();
        run.World.Step(warmup);
        return run;
    }

    /// <summary>Runs <paramref name="frames"/> frames and measures each.</summary>
    public FrameFigures Measure(int frames, Action? perFrame = null)
    {
        var world = World;
        var prefs = world.Preferences;
        var cost = new long[frames];
        var bytes = new long[frames];
        var own = new long[frames];
        var saves = new bool[frames];
        int gcBefore = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        ulong digest = 14695981039346656037UL;
        for (int i = 0; i < frames; i++)
        {
            long changes = prefs.ChangeCount;
            world.Clock.Advance(world.FrameTime);
            long allocated = GC.GetTotalAllocatedBytes(precise: true);
            long mine = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Scene.Frame();
            cost[i] = Stopwatch.GetTimestamp() - t0;
            own[i] = GC.GetAllocatedBytesForCurrentThread() - mine;
            bytes[i] = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            saves[i] = prefs.ChangeCount != changes;
            perFrame?.Invoke();
            digest = Digest(digest);
        }

        _store.WaitForWrite();
        return new FrameFigures(cost, bytes, own, saves, GC.CollectionCount(0) - gcBefore, digest, _store.WritesDone, GC.GetTotalPauseDuration() - pausedBefore);
    }

    public void Dispose()
    {
        _store.Dispose();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Every ninja's place, score and life folded into one number: equal digests, equal runs.</summary>
    private static ulong Digest(ulong h)
    {
        var ninjas = AIManager.Instance?.ninjas;
        if (ninjas is null)
        {
            return h;
        }

        for (int i = 0; i < ninjas.Count; i++)
        {
            var n = ninjas[i];
            var p = n.Transform.Position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, (uint)n.score);
            h = Mix(h, n.isDead ? 1u : 0u);
        }

        return h;
    }

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;

    private sealed class NullLog : ILog
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}

/// <summary>
/// Per-frame costs (stopwatch ticks), bytes allocated on every thread during the frame (background work that
/// overlaps it included) and on the game thread alone, which frames changed the saved preferences, and how many
/// collections ran and how long they held the process still.
/// </summary>
internal sealed record FrameFigures(long[] Cost, long[] Bytes, long[] GameThreadBytes, bool[] Saves, int Collections, ulong Digest, int Writes, TimeSpan Paused)
{
    public static double Micro(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    public static long Percentile(IEnumerable<long> samples, double p)
    {
        var sorted = samples.ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public int SaveFrames => Saves.Count(s => s);

    public IEnumerable<long> CostOf(bool saves) => Cost.Where((_, i) => Saves[i] == saves);

    public IEnumerable<long> BytesOf(bool saves) => Bytes.Where((_, i) => Saves[i] == saves);

    public IEnumerable<long> GameThreadBytesOf(bool saves) => GameThreadBytes.Where((_, i) => Saves[i] == saves);

    /// <summary>Median, p99 and max of the frames chosen, in microseconds.</summary>
    public string Timing(IEnumerable<long> ticks)
    {
        var t = ticks.ToArray();
        return $"median {Micro(Percentile(t, 0.50)),8:0.0} us   p99 {Micro(Percentile(t, 0.99)),8:0.0} us   max {Micro(Percentile(t, 1.0)),8:0.0} us";
    }
}
