using Raylib_cs;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Input;
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;

namespace Zindo.Desktop.Rendering;

/// <summary>Draws the scene into the window each frame.</summary>
internal sealed class SceneDrawer : ISceneDrawer, IDisposable
{
    private readonly NoticeBoard _notices;
    private readonly ILog _log;
    private string? _capturePath;

    public SceneDrawer(Scene scene, NoticeBoard notices, ILog log, DesktopSettings settings)
    {
        _ = scene;
        _ = settings;
        _notices = notices;
        _log = log;
        Viewport = CanvasViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public CanvasViewport Viewport { get; private set; }

    /// <summary>Writes the next frame drawn to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Draw(Scene scene)
    {
        Viewport = CanvasViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(236, 239, 244, 255));
        _ = _notices;
        if (_capturePath is not null)
        {
            Capture(_capturePath);
            _capturePath = null;
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
    }

    private void Capture(string path)
    {
        // Flush what is batched, then read the frame before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                _log.Error($"screenshot: could not write {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
