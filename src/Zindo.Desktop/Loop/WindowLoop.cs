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

    /// <returns>The number of frames run.</returns>
    public static long Run(CompositionRoot root, Func<bool> stopRequested)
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

        // A size the run's configuration names wins over the one remembered from the last run.
        var saved = root.ConfigNames("window.width") || root.ConfigNames("window.height") ? null : WindowPlacement.Load(root.Preferences);

        int width = saved?.Width ?? settings.WindowWidth, height = saved?.Height ?? settings.WindowHeight;

        // Opening the window and uploading the art need nothing of the scene: build it meanwhile, and in real time
        // also wake it (a fixed clock wakes it in its first frame, as headless runs do), seeing the screen it will open on.
        root.Scene.Screen.SetSize(width, height);
        root.Scene.Screen.SetInterfaceScale(player.InterfaceScale);
        root.StartSceneBuild(load: root.ManualClock is null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened (no usable graphics driver?)");
        }

        root.Startup.Mark("window");
        SceneDrawer? drawer = null;
        try
        {
            drawer = new SceneDrawer(root.Scene, root.Notices, root.Log, settings, root.Startup, root.Art, root.Fonts);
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
            MouseButtonEvents.TryInstall(root.Log);
            root.Scene.Drawer = drawer;
            var input = new DesktopInput(root.Services.Bindings, player);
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
