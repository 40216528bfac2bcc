using Raylib_cs;
using Zindo.Desktop.App;
using Zindo.Desktop.Input;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Loop;

/// <summary>
/// The window's frame loop: read the devices, run the scene's frame (which draws through the scene drawer),
/// pause while minimised, toggle full screen on F11 and Alt+Enter, save a screenshot on F12, and write the last
/// frame drawn as a PNG when asked.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "Zindo";
    public const int MinWidth = 480;
    public const int MinHeight = 270;

    // What the early window is opened with, before any setting is read: the defaults' size, no vertical sync.
    private const ConfigFlags EarlyFlags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;

    /// <summary>
    /// Opens the window hidden at the default size, on the thread that will run it, before the settings are read;
    /// <see cref="Run"/> then fits it to the plan and shows it. False when it could not be opened (the run then opens
    /// its window as usual and reports there what fails).
    /// </summary>
    internal static bool OpenEarly()
    {
        var defaults = new Configuration.DesktopSettings();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(EarlyFlags);
        Raylib.InitWindow(defaults.WindowWidth, defaults.WindowHeight, Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>Closes a window <see cref="OpenEarly"/> opened when the run ends before its loop.</summary>
    internal static void CloseEarly() => Raylib.CloseWindow();

    /// <summary>
    /// Works out the window the run opens (its size, a size the configuration names winning over the remembered one,
    /// and its flags) and starts building the scene for it, which needs nothing of the window: any thread, before
    /// <see cref="Run"/>.
    /// </summary>
    internal static void Plan(CompositionRoot root)
    {
        var settings = root.DesktopSettings;
        var player = root.Services.PlayerSettings;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (player.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (settings.HighDpi)
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        var saved = root.ConfigNames("window.width") || root.ConfigNames("window.height") ? null : WindowPlacement.Load(root.Preferences);
        int width = saved?.Width ?? settings.WindowWidth, height = saved?.Height ?? settings.WindowHeight;

        // Opening the window and uploading the art need nothing of the scene: build it meanwhile, and in real time
        // also wake it (a fixed clock wakes it in its first frame, as headless runs do), seeing the screen it will open on.
        root.Scene.Screen.SetSize(width, height);
        root.Scene.Screen.SetInterfaceScale(player.InterfaceScale);
        root.WindowPlan = new WindowPlan(width, height, flags, saved);
        root.StartSceneBuild(load: root.ManualClock is null);
    }

    /// <returns>The number of frames run.</returns>
    /// <param name="windowOpen">The window was opened by <see cref="OpenEarly"/>; it is fitted to the plan here.</param>
    public static long Run(CompositionRoot root, Func<bool> stopRequested, bool windowOpen = false)
    {
        var settings = root.DesktopSettings;
        if (root.WindowPlan is null)
        {
            Plan(root);
        }

        var plan = root.WindowPlan!;
        var saved = plan.Saved;
        if (windowOpen && (plan.Flags & ConfigFlags.HighDpiWindow) != 0)
        {
            // A framebuffer's density is chosen when the window is made.
            Raylib.CloseWindow();
            windowOpen = false;
        }

        if (windowOpen)
        {
            Fit(plan);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(plan.Flags);
            Raylib.InitWindow(plan.Width, plan.Height, Title);
            if (!Raylib.IsWindowReady())
            {
                throw new WindowUnavailableException("the window could not be opened (no usable graphics driver?)");
            }

            root.Startup.Mark("window");
        }

        SceneDrawer? drawer = null;
        try
        {
            // Read while the art goes to the GPU; only the wrapping needs this thread.
            MouseButtonEvents.LocateAhead();
            drawer = new SceneDrawer(root.Scene, root.Notices, root.Log, settings, root.Startup, root.Art, root.Fonts, root.ArtFeed);

            // Wrapping the button callback needs only the window: done while the scene may still be waking.
            MouseButtonEvents.TryInstall(root.Log);
            root.WaitForScene();
        }
        catch
        {
            drawer?.Dispose();
            Raylib.CloseWindow();
            throw;
        }

        var window = new WindowState(root, saved);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            window.Start();
            root.Scene.Drawer = drawer;
            var input = new DesktopInput(root.Services.Bindings, root.Services.PlayerSettings);
            long frames = RunFrames(root, drawer, input, window, stopRequested);
            if (drawer.CaptureFailed)
            {
                root.RunFailed = true;
            }

            return frames;
        }
        finally
        {
            window.Stop();
            root.Scene.Drawer = null;
            drawer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The early window made what the plan asks for: its size (centred, as a new window is), vertical sync, shown.</summary>
    private static void Fit(WindowPlan plan)
    {
        if (Raylib.GetScreenWidth() != plan.Width || Raylib.GetScreenHeight() != plan.Height)
        {
            Raylib.SetWindowSize(plan.Width, plan.Height);
            int monitor = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + ((Raylib.GetMonitorWidth(monitor) - plan.Width) / 2), (int)at.Y + ((Raylib.GetMonitorHeight(monitor) - plan.Height) / 2));
        }

        if ((plan.Flags & ConfigFlags.VSyncHint) != 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static long RunFrames(CompositionRoot root, SceneDrawer drawer, DesktopInput input, WindowState window, Func<bool> stopRequested)
    {
        var scene = root.Scene;
        string? screenshot = root.Options.ScreenshotFile;
        long? limit = root.Options.Frames;
        long frames = 0;
        bool minimised = false;
        while (true)
        {
            if (Raylib.WindowShouldClose() || scene.QuitRequested || stopRequested())
            {
                if (screenshot is not null)
                {
                    // The final state, drawn once more without advancing the game, is the last frame drawn.
                    drawer.CaptureNextFrame(screenshot);
                    drawer.Draw(scene);
                }

                break;
            }

            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                scene.SetPaused(minimised);
                root.Audio?.SetPaused(minimised);
                if (minimised)
                {
                    root.Preferences.Save();
                }
            }

            if (minimised)
            {
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                continue;
            }

            input.BeginFrame();
            if (input.ToggleFullscreenRequested())
            {
                window.ToggleFullscreen();
            }

            if (input.WasKeyPressed(KeyboardKey.F12))
            {
                Screenshots.Take(drawer, root);
            }

            window.Track();
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            scene.Screen.SetSize(width, height);
            input.Read(scene.Input, CanvasViewport.For(width, height, scene.Screen.InterfaceScale));
            if (screenshot is not null && limit is not null && frames + 1 == limit)
            {
                drawer.CaptureNextFrame(screenshot);
            }

            root.ManualClock?.Advance(CompositionRoot.FrameSeconds);
            if (!scene.IsLoaded)
            {
                root.LoadScene();
            }

            scene.Frame();
            frames++;
            root.Startup.FirstFrameDone(root.Log);
            if (limit is not null && frames >= limit)
            {
                break;
            }
        }

        return frames;
    }
}

/// <summary>The window a run opens: its size, its flags and the placement remembered from the last run.</summary>
internal sealed record WindowPlan(int Width, int Height, ConfigFlags Flags, WindowRect? Saved);
