using System.Numerics;
using Raylib_cs;
using Zindo.Desktop.App;
using Zindo.Desktop.Art;
using Zindo.Engine.Configuration;

namespace Zindo.Desktop.Loop;

/// <summary>
/// The window's side of the player's settings and its placement: vertical sync, the frame-rate cap, full screen
/// and the interface scale follow the settings the moment they change; the icon is painted at start; where the
/// window stood is restored (kept on a visible monitor) and remembered when the game closes; focus is reported
/// to the scene.
/// </summary>
internal sealed class WindowState
{
    private readonly CompositionRoot _root;
    private readonly PlayerSettings _player;
    private readonly WindowRect? _saved;
    private WindowRect? _windowed;

    public WindowState(CompositionRoot root, WindowRect? saved)
    {
        _root = root;
        _player = root.Services.PlayerSettings;
        _saved = saved;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Start()
    {
        if (_saved is { } saved)
        {
            var placed = WindowPlacement.Clamp(saved, Monitors(), WindowLoop.MinWidth, WindowLoop.MinHeight);
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
        }

        SetIcon();
        Raylib.SetTargetFPS(_player.TargetFps);
        _root.Scene.Screen.SetInterfaceScale(_player.InterfaceScale);
        if (_player.Fullscreen)
        {
            Track();
            Raylib.ToggleBorderlessWindowed();
        }

        _player.Changed += Apply;
    }

    /// <summary>Remembers the windowed placement and tells the scene whether the window has the focus.</summary>
    public void Track()
    {
        _root.Scene.Screen.HasFocus = Raylib.IsWindowFocused();
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void ToggleFullscreen() => _player.SetFullscreen(!IsFullscreen);

    public void Stop()
    {
        _player.Changed -= Apply;
        if (_windowed is { } rect)
        {
            WindowPlacement.Save(_root.Preferences, rect);
        }
    }

    private void Apply(string key)
    {
        switch (key)
        {
            case PlayerSettings.FullscreenKey when _player.Fullscreen != IsFullscreen:
                Track();
                Raylib.ToggleBorderlessWindowed();
                break;
            case PlayerSettings.VSyncKey when _player.VSync:
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
                break;
            case PlayerSettings.VSyncKey:
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case PlayerSettings.TargetFpsKey:
                Raylib.SetTargetFPS(_player.TargetFps);
                break;
            case PlayerSettings.InterfaceScaleKey:
                _root.Scene.Screen.SetInterfaceScale(_player.InterfaceScale);
                break;
        }
    }

    // An array, not a list: a list of a struct of ours is compiled at run time, here just before the first frame.
    private static WindowRect[] Monitors()
    {
        var monitors = new WindowRect[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }

    private static unsafe void SetIcon()
    {
        var art = WindowIconArt.Paint();
        fixed (byte* pixels = art.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = art.Width,
                Height = art.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
