using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Engine.Randomness;

namespace Zindo.Testing;

/// <summary>
/// A scene on in-memory services and a manual clock, stepped a fixed 1/60 s per frame. Component exceptions
/// fail the test at the faulty step instead of being logged and skipped.
/// </summary>
public sealed class TestWorld
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <param name="preferences">A store of the caller's (a file-backed one in benchmarks); in memory otherwise.</param>
    public TestWorld(ulong seed = 1, Settings? settings = null, DateTime? localNow = null, Zindo.Engine.Audio.AudioMixer? audio = null, Func<IClock, InMemoryPreferenceStore>? preferences = null)
    {
        Clock = new ManualClock();
        Preferences = preferences?.Invoke(Clock) ?? new InMemoryPreferenceStore();
        Random = new Xoshiro256StarStar(seed);
        WallClock = new OffsetWallClock(localNow ?? new DateTime(2026, 6, 1, 12, 0, 0), TimeSpan.Zero, Clock);
        Services = new EngineServices
        {
            Clock = Clock,
            WallClock = WallClock,
            Random = Random,
            Log = Log,
            Settings = settings ?? new Settings(),
            Preferences = Preferences,
            RemoteSettings = RemoteSettings,
            TextResources = TextResources,
            Web = Web,
            Images = new ImageCodec(),
            Reachability = Reachability,
            Device = Device,
            Links = Links,
            Notices = Notices,
            Clipboard = Clipboard,
            Audio = audio,
        };
        Scene = new Scene(Services) { ExceptionPolicy = ComponentExceptionPolicy.Throw };
    }

    public ManualClock Clock { get; }

    public Xoshiro256StarStar Random { get; }

    public OffsetWallClock WallClock { get; }

    public MemoryLog Log { get; } = new();

    public InMemoryPreferenceStore Preferences { get; }

    public InMemoryRemoteSettings RemoteSettings { get; } = new();

    public InMemoryTextResources TextResources { get; } = new();

    public StubWebRequests Web { get; } = new();

    public FixedNetworkReachability Reachability { get; } = new();

    public FixedDeviceInfo Device { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public NoticeBoard Notices { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    public EngineServices Services { get; }

    public Scene Scene { get; }

    /// <summary>Seconds the clock moves per frame.</summary>
    public float FrameTime { get; set; } = DefaultFrameTime;

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Create<T>(string name, SceneObject? parent = null) where T : Component, new() => Scene.CreateObject(name, parent).AddComponent<T>();

    /// <summary>Loads the scene if it is not loaded yet: all awake steps, then all start steps.</summary>
    public TestWorld Load()
    {
        if (!Scene.IsLoaded)
        {
            Scene.Load();
        }

        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public TestWorld Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            Scene.Frame();
        }

        return this;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public TestWorld StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        return Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the frames run. Fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Runs queued main-thread callbacks and waits for background tasks to post theirs, up to a real timeout.</summary>
    public int StepUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (deadline.Elapsed > timeout)
            {
                throw new TimeoutException($"Condition not met within {timeout.TotalSeconds:0.#} s.");
            }

            Step();
            frames++;
            if (Services.MainThread.PendingCount == 0)
            {
                System.Threading.Thread.Yield();
            }
        }

        return frames;
    }
}
