using System.Security.Cryptography;
using Zindo.Desktop.Art;
using Zindo.Desktop.CommandLine;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Logging;
using Zindo.Desktop.Loop;
using Zindo.Desktop.Platform;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.App;

/// <summary>The program from arguments to exit code: options, settings, services, the frame loop, the report.</summary>
public static class DesktopApp
{
    /// <param name="sceneBuilder">Replaces the composition root's scene builder (tests).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<Zindo.Engine.Scene, LaunchOptions>? sceneBuilder = null)
    {
        long entered = StartupTimeline.Stamp();
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine("Zindo: " + e.Message);
            error.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        string dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default());
        bool jitReplayed = StartupJitProfile.Start(dataDirectory, options.Headless);

        // The window's art takes longest to make: start on it now, alongside settings, scene and window.
        var artFeed = options.Headless ? null : new ArtFeed();
        Task<PaintedArt>? art = artFeed is null ? null : OwnThread.Run(() => PaintedArt.LoadOrPaint(dataDirectory, artFeed.Add));

        using var sink = new DesktopLog(error);
        var log = new RedactingLog(sink);
        var stop = new StopSignal();
        Console.CancelKeyPress += stop.OnCancel;
        bool windowOpen = false;
        long windowAt = 0;
        try
        {
            Launch launch;
            if (options.Headless || !DisplayCheck.HasDisplay())
            {
                StartAhead();
                launch = Prepare(options, dataDirectory, sceneBuilder, art, artFeed, sink, log, error);
            }
            else
            {
                // The graphics driver takes a good part of start-up to open a window, which needs nothing read yet:
                // this thread opens it, hidden, while a worker reads the settings, makes the services and begins the
                // scene, which then wakes: that worker's path is as long as the window's, so it starts first.
                var preparing = OwnThread.Run(() => Prepare(options, dataDirectory, sceneBuilder, art, artFeed, sink, log, error));
                StartAhead();
                windowOpen = WindowLoop.OpenEarly();
                windowAt = StartupTimeline.Stamp();
                launch = preparing.GetAwaiter().GetResult();
            }

            if (launch.Root is null)
            {
                return launch.Code;
            }

            using var root = launch.Root;
            root.Startup.MarkEarlier("runtime", entered);
            root.Startup.JitProfileReplayed = jitReplayed;
            root.Startup.AfterFirstFrame = StartupJitProfile.Finish;
            if (windowOpen)
            {
                root.Startup.MarkEarlier("window", windowAt);
            }

            long frames;
            try
            {
                // The window loop owns the window from here, closing it however it ends.
                bool open = windowOpen;
                windowOpen = false;
                frames = options.Headless
                    ? HeadlessLoop.Run(root.Scene, root.ManualClock!, CompositionRoot.FrameSeconds, options.Frames, options.Realtime, () => stop.Requested, () => root.Startup.FirstFrameDone(log), () => root.Startup.Mark("awake"))
                    : WindowLoop.Run(root, () => stop.Requested, open);
            }
            finally
            {
                root.Quit();
                StartupJitProfile.AwaitFinish();
            }

            int code = WriteReport(root, frames, options.ReportFile, log);
            return root.RunFailed ? ExitCodes.Failure : code;
        }
        catch (SettingsException e)
        {
            // A setting read by the game or the service package while the scene is built.
            error.WriteLine("Zindo: " + e.Message);
            return ExitCodes.Usage;
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine("Zindo: " + e.Message);
            return ExitCodes.Usage;
        }
        finally
        {
            if (windowOpen)
            {
                WindowLoop.CloseEarly();
            }

            Console.CancelKeyPress -= stop.OnCancel;
        }
    }

    /// <summary>What the services and the scene's waking meet later, begun on threads of their own.</summary>
    private static void StartAhead()
    {
        StartupWarmUp.Start();
        PolledNetworkReachability.ProbeAhead();
    }

    private sealed record Launch(CompositionRoot? Root, int Code);

    /// <summary>
    /// Settings, data directory, log file and the composition root; in a window run also the window's plan and the
    /// start of the scene's build. Any thread: a problem with the settings is written and ends the run with its code.
    /// </summary>
    private static Launch Prepare(CommandLineOptions options, string dataDirectory, Action<Zindo.Engine.Scene, LaunchOptions>? sceneBuilder, Task<PaintedArt>? art, ArtFeed? artFeed, DesktopLog sink, RedactingLog log, TextWriter error)
    {
        Settings settings;
        DesktopSettings desktop;
        try
        {
            var unknown = new List<string>();
            settings = SettingsLoader.Load(options.ConfigFile, unknown.Add);
            desktop = DesktopSettings.From(settings);
            log.AddSecretsFrom(settings);
            sink.Minimum = desktop.LogLevel;
            foreach (var key in unknown)
            {
                log.Warning($"{options.ConfigFile}: unknown setting \"{key}\" is ignored");
            }
        }
        catch (SettingsException e)
        {
            error.WriteLine("Zindo: " + e.Message);
            return new Launch(null, ExitCodes.Usage);
        }

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            error.WriteLine("Zindo: " + DisplayCheck.NoDisplayMessage);
            return new Launch(null, ExitCodes.Usage);
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot create the data directory {dataDirectory} ({e.Message})");
        }

        if (desktop.LogToFile)
        {
            sink.OpenFile(Path.Combine(dataDirectory, "zindo.log"));
        }

        ulong seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));

        // The window builds the scene while it opens.
        var root = new CompositionRoot(options, settings, desktop, log, dataDirectory, seed, sceneBuilder, buildScene: options.Headless) { Art = art, ArtFeed = artFeed };
        if (!options.Headless)
        {
            try
            {
                WindowLoop.Plan(root);
            }
            catch
            {
                root.Dispose();
                throw;
            }
        }

        return new Launch(root, ExitCodes.Success);
    }

    private static int WriteReport(CompositionRoot root, long frames, string? path, ILog log)
    {
        if (path is null)
        {
            return ExitCodes.Success;
        }

        var report = root.BuildReport(frames);
        foreach (var clash in report.Clashes)
        {
            log.Warning($"report: the field \"{clash}\" was written twice; the first value is kept");
        }

        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.Write(full, System.Text.Encoding.UTF8.GetBytes(report.ToJson()), backupPath: null);
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the report {path} ({e.Message})");
            return ExitCodes.Failure;
        }
    }

    private sealed class StopSignal
    {
        private volatile bool _requested;

        public bool Requested => _requested;

        public void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            // The first Ctrl+C ends the loop cleanly (preferences saved, report written); a second one kills.
            if (!_requested)
            {
                e.Cancel = true;
                _requested = true;
            }
        }
    }
}
