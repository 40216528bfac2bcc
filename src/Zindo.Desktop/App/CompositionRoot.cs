using Zindo.Desktop.Audio;
using Zindo.Desktop.CommandLine;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Platform;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Diagnostics;
using Zindo.Engine.Platform;
using Zindo.Engine.Randomness;

namespace Zindo.Desktop.App;

/// <summary>
/// The one place that chooses implementations: which clock, clipboard and stores a run uses, and which scene
/// builder fills the scene. Headless runs get a manual clock stepped 1/60 s per frame and an in-memory
/// clipboard; window runs the real clock and the system clipboard.
/// </summary>
public sealed class CompositionRoot : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<IDisposable> _owned = new();
    private readonly Settings _settings;
    private readonly Action<Scene, LaunchOptions> _sceneBuilder;
    private Task? _building;
    private bool _built;

    public CompositionRoot(CommandLineOptions options, Settings settings, DesktopSettings desktop, ILog log, string dataDirectory, ulong seed, Action<Scene, LaunchOptions>? sceneBuilder = null)
        : this(options, settings, desktop, log, dataDirectory, seed, sceneBuilder, buildScene: true)
    {
    }

    /// <param name="buildScene">False leaves the scene empty until <see cref="StartSceneBuild"/> (the window builds it while it opens).</param>
    internal CompositionRoot(CommandLineOptions options, Settings settings, DesktopSettings desktop, ILog log, string dataDirectory, ulong seed, Action<Scene, LaunchOptions>? sceneBuilder, bool buildScene)
    {
        Startup.Mark("settings");
        Options = options;
        _settings = settings;
        DesktopSettings = desktop;
        Seed = seed;
        DataDirectory = dataDirectory;
        Log = log;
        var web = Own(new StartedWebRequests());

        var texts = new EmbeddedTextResources(typeof(Scene).Assembly, System.Reflection.Assembly.Load("Zindo.Servolink"), System.Reflection.Assembly.Load("Zindo.Game"));
        if (!options.Headless)
        {
            // The fonts need no window until their upload, and take longest of what the services start: rasterise
            // them from now, while the services are made, the scene is built and the window opens.
            string? names = texts.Load("nickNames");
            Fonts = Rendering.FontPlan.Start(desktop.FontPath, desktop.FontSize, names is null ? [] : [names], dataDirectory);
        }

        IClock clock;
        if (options.Headless || options.FixedStep)
        {
            ManualClock = new ManualClock();
            clock = ManualClock;
        }
        else
        {
            clock = new StopwatchClock();
        }

        IWallClock wallClock = options.Now is { } now
            ? new OffsetWallClock(now, TimeZoneInfo.Local.GetUtcOffset(now), clock)
            : new SystemWallClock();

        var mainThread = new MainThreadQueue();
        Preferences = Own(new FilePreferenceStore(dataDirectory, log, clock, desktop.Preferences));
        if (options.SaveTraceFile is { } trace)
        {
            Preferences.Trace = Own(SaveTrace.Open(trace, log));
        }

        var reachability = Own(new PolledNetworkReachability(TimeSpan.FromSeconds(desktop.NetworkPollSeconds)));

        Audio = AudioOutput.Create(options.Headless, options.AudioOutFile, log, out bool audioFileFailed);
        RunFailed = audioFileFailed;
        if (Audio is not null)
        {
            Own(Audio);
        }

        var player = PlayerSettings.Load(settings, Preferences, ConfigNames);
        var bindings = new Zindo.Engine.Input.InputBindings();
        bindings.Load(Preferences);

        Services = new EngineServices
        {
            Clock = clock,
            WallClock = wallClock,
            Random = new Xoshiro256StarStar(seed),
            Log = log,
            Settings = settings,
            Preferences = Preferences,
            RemoteSettings = new FileRemoteSettings(dataDirectory, mainThread, log),
            TextResources = texts,
            Web = web,
            Images = new ImageCodec(),
            Reachability = reachability,
            Device = new DesktopDeviceInfo(dataDirectory, log),
            Links = new SystemLinkOpener(log),
            Notices = Notices,
            Clipboard = options.Headless ? new MemoryClipboard() : new RaylibClipboard(),
            MainThread = mainThread,
            DataDirectory = dataDirectory,
            PlayerSettings = player,
            Bindings = bindings,
            Audio = Audio?.Mixer,
        };

        Scene = new Scene(Services);
        Scene.AddSystem(FramePhase.Cleanup, new PreferenceFlushSystem(Preferences));
        _sceneBuilder = sceneBuilder ?? SceneBuilder;
        if (buildScene)
        {
            BuildScene();
        }
    }

    /// <summary>
    /// Builds the scene on a worker while the caller opens the window, which needs none of it. Until
    /// <see cref="WaitForScene"/> the caller touches neither the scene nor the preferences.
    /// </summary>
    /// <param name="load">Also wakes and starts the scene's components there (what its first frame would do first).</param>
    internal void StartSceneBuild(bool load)
    {
        if (!_built && _building is null)
        {
            _building = OwnThread.Run(() =>
            {
                BuildScene();
                if (load)
                {
                    LoadScene();
                }
            });
        }
    }

    /// <summary>Wakes and starts the scene's components, what its first frame would do first, marked apart so start-up can tell its share.</summary>
    internal void LoadScene()
    {
        Scene.Load();
        Startup.Mark("awake");
    }

    /// <summary>The scene, built, and current on the calling thread; rethrows what stopped the build (a bad setting).</summary>
    internal void WaitForScene()
    {
        if (_building is { } building)
        {
            _building = null;
            building.GetAwaiter().GetResult();
        }

        Scene.MakeCurrent();
    }

    /// <summary>The window's art, painted or read from the cache since launch (null paints it when the window opens).</summary>
    internal Task<Art.PaintedArt>? Art { get; set; }

    /// <summary>The cached art's textures as <see cref="Art"/> reads them, so the window uploads while it reads.</summary>
    internal Art.ArtFeed? ArtFeed { get; set; }

    /// <summary>The window this run opens, worked out before it is opened; null in headless runs.</summary>
    internal Loop.WindowPlan? WindowPlan { get; set; }

    /// <summary>The window's start-up fonts, being rasterised since the services were made; null in headless runs.</summary>
    internal Task<Rendering.FontPlan>? Fonts { get; }

    /// <summary>Milestones of this launch, logged after the first frame.</summary>
    internal StartupTimeline Startup { get; } = new();

    /// <summary>Fills the scene: the game. Tests pass their own builder.</summary>
    public static Action<Scene, LaunchOptions> SceneBuilder { get; } = Zindo.Game.SceneSetup.GameSceneBuilder.Build;

    public CommandLineOptions Options { get; }

    /// <summary>True when the run's --config file names <paramref name="key"/> (it then wins over what is remembered).</summary>
    public bool ConfigNames(string key) =>
        Options.ConfigFile is { } file && _settings.Origins.TryGetValue(key, out var origin) && origin == file;

    public DesktopSettings DesktopSettings { get; }

    public ulong Seed { get; }

    public string DataDirectory { get; }

    public ILog Log { get; }

    public EngineServices Services { get; }

    public Scene Scene { get; }

    public FilePreferenceStore Preferences { get; }

    /// <summary>The sound device and the --audio-out file; null when the run is silent.</summary>
    internal AudioOutput? Audio { get; }

    /// <summary>Shown as toasts by the window.</summary>
    public NoticeBoard Notices { get; } = new();

    /// <summary>The headless run's clock; null in the window.</summary>
    public ManualClock? ManualClock { get; }

    /// <summary>Set by the front-end when part of what the command line asked for failed (a screenshot, say).</summary>
    public bool RunFailed { get; set; }

    /// <summary>Sources of report fields that are not components.</summary>
    public List<IReportSource> ReportSources { get; } = new();

    public ReportWriter BuildReport(long frames) => SceneReport.Build(Scene, frames, Seed, ReportSources);

    /// <summary>Ends the run: every quit step, then the preferences on disk. A scene whose build failed has nothing to end.</summary>
    public void Quit()
    {
        if (!Settle())
        {
            return;
        }

        Scene.NotifyQuit();
        Preferences.Save();
    }

    public void Dispose()
    {
        Settle();

        // Glyphs no window took (one that never opened) are freed once they are made.
        Fonts?.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
    }

    private void BuildScene()
    {
        Scene.MakeCurrent();
        _sceneBuilder(Scene, Options.ToLaunchOptions(Seed));
        if (Audio is not null)
        {
            Scene.AddSystem(FramePhase.EndOfFrame, Audio);
        }

        _built = true;
        Startup.Mark("scene");
    }

    /// <summary>Lets a build still under way finish (its failure was or will be reported by <see cref="WaitForScene"/>); true when the scene is built.</summary>
    private bool Settle()
    {
        if (_building is { } building)
        {
            _building = null;
            try
            {
                building.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"the scene could not be built ({e.Message})");
            }
        }

        return _built;
    }

    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }
}
