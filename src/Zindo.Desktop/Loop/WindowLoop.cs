using Raylib_cs;
using Zindo.Desktop.App;
using Zindo.Desktop.Input;
using Zindo.Desktop.Rendering;

namespace Zindo.Desktop.Loop;

/// <summary>
/// The window's frame loop: read the devices, run the scene's frame (which draws through the scene drawer),
/// pause while minimised, toggle full screen on F11 and Alt+Enter, and write the last frame drawn as a PNG
/// when asked.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "Zindo";

    /// <returns>The number of frames run.</returns>
    public static long Run(CompositionRoot root, Func<bool> stopRequested)
    {
        var settings = root.DesktopSettings;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (settings.HighDpi)
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened (no usable graphics driver?)");
        }

        root.Startup.Mark("window");
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(settings.TargetFps);
            Raylib.SetWindowMinSize(480, 270);
            if (settings.StartFullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            using var drawer = new SceneDrawer(root.Scene, root.Notices, root.Log, settings, root.Startup, root.Art);
            root.Scene.Drawer = drawer;
            var input = new DesktopInput(settings.DeadZone);
            long frames = RunFrames(root, drawer, input, stopRequested);
            if (drawer.CaptureFailed)
            {
                root.RunFailed = true;
            }

            return frames;
        }
        finally
        {
            root.Scene.Drawer = null;
            Raylib.CloseWindow();
        }
    }

    private static long RunFrames(CompositionRoot root, SceneDrawer drawer, DesktopInput input, Func<bool> stopRequested)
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

            if (input.ToggleFullscreenRequested())
            {
                Raylib.ToggleBorderlessWindowed();
            }

            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            scene.Screen.SetSize(width, height);
            input.Read(scene.Input, CanvasViewport.For(width, height));
            if (screenshot is not null && limit is not null && frames + 1 == limit)
            {
                drawer.CaptureNextFrame(screenshot);
            }

            root.ManualClock?.Advance(CompositionRoot.FrameSeconds);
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
