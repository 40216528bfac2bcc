using System.Numerics;
using Raylib_cs;
using Zindo.Desktop.Art;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Input;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Color = Zindo.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// Draws the scene into the window each frame: the world through the main camera (renderers by sorting order,
/// then hierarchy order), then every canvas scaled from its reference resolution, then the toasts. All art
/// comes from the atlas painted at start, so a frame is a run of textured quads and allocates nothing.
/// </summary>
internal sealed partial class SceneDrawer : ISceneDrawer, IDisposable
{
    /// <summary>Floor colour, used to clear the window when no camera gives a background.</summary>
    public static readonly RlColor Backdrop = new(226, 231, 239, 255);

    private readonly SpriteAtlas _atlas;
    private readonly FontSet _fonts;
    private readonly ToastLayer _toasts;
    private readonly ILog _log;
    private readonly RenderList _world = new();
    private readonly InterfaceDrawList _interface = new();
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _staleLayouts = new();
    private readonly SpriteFrame _white;
    private readonly SpriteFrame _disc;
    private readonly SpriteFrame _triangle;
    private readonly SpriteFrame _dot;
    private readonly SpriteFrame _panel;
    private long _frame;
    private string? _capturePath;
    private Action<bool>? _captureWritten;

    /// <param name="art">Art being painted or read since launch; null paints it here.</param>
    /// <param name="fonts">Fonts being rasterised since launch; null loads them here.</param>
    /// <param name="feed">The art's cached textures as they are read, uploaded while the rest is read.</param>
    public SceneDrawer(Scene scene, NoticeBoard notices, ILog log, DesktopSettings settings, App.StartupTimeline? startup = null, Task<PaintedArt>? art = null, Task<FontPlan>? fonts = null, ArtFeed? feed = null)
    {
        _log = log;
        if (fonts is not null && art is not null && feed is not null)
        {
            _atlas = UploadAsReady(log, startup, art, fonts, feed, out _fonts);
        }
        else
        {
            // Whichever is ready first goes to the GPU first: the window's thread waits for neither while the other waits for it.
            if (fonts is not null && art is not null)
            {
                Task.WaitAny(fonts, art);
            }

            bool artFirst = art is { IsCompleted: true } && fonts is { IsCompleted: false };
            SpriteAtlas? atlas = artFirst ? Atlas(log, startup, art) : null;
            if (fonts is not null)
            {
                _fonts = Fonts(log, startup, fonts);
            }
            else
            {
                string? names = scene.Services.TextResources.Load("nickNames");
                _fonts = new FontSet(log, settings.FontPath, settings.FontSize, names is null ? [] : [names]);
                startup?.Mark("fonts");
            }

            _atlas = atlas ?? Atlas(log, startup, art);
        }

        _toasts = new ToastLayer(notices);
        _white = _atlas.Get("White");
        _disc = _atlas.Get(ArtCatalogue.ShapeDisc);
        _triangle = _atlas.Get(ArtCatalogue.ShapeTriangle);
        _dot = _atlas.Get("Dot");
        _panel = _atlas.Get("Panel");
        Viewport = CanvasViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (startup is not null)
        {
            PrimeDriver();
        }
    }

    /// <summary>
    /// A software driver compiles a shader for each kind of texture the first time one is drawn, inside the first
    /// frame: one speck of every texture is drawn now, into the back buffer the first frame clears, while the
    /// scene still wakes.
    /// </summary>
    private void PrimeDriver()
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var texture in _atlas.Textures)
        {
            Speck(texture);
        }

        Speck(_fonts.Regular.Primary.Font.Texture);
        Speck(_fonts.Bold.Primary.Font.Texture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Speck(Texture2D texture)
        {
            if (texture.Id != 0)
            {
                QuadPainter.Quad(texture, new Rectangle(0, 0, 1, 1), new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 2), new Vector2(2, 0), new RlColor(255, 255, 255, 128));
            }
        }
    }

    public CanvasViewport Viewport { get; private set; }

    /// <summary>The toast on screen now (tests and diagnostics).</summary>
    public string? CurrentToast => _toasts.Current;

    /// <summary>Writes the next frame drawn to <paramref name="path"/> as a PNG.</summary>
    /// <param name="written">Told whether the file was written; without it a failure fails the run.</param>
    public void CaptureNextFrame(string path, Action<bool>? written = null)
    {
        _capturePath = path;
        _captureWritten = written;
    }

    public void Draw(Scene scene)
    {
        _frame++;
        Viewport = CanvasViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene.Screen.InterfaceScale);
        DrawCounts.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = Camera.GetMain(scene);

        // Glyphs for characters met last frame reach the GPU while no batch holds the old atlases.
        _fonts.Poll();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(camera is null ? Backdrop : ToRaylib(camera.BackgroundColor));

        // Mirrored art (a figure facing left, a flipped sprite) must not be dropped as a back face.
        Rlgl.DisableBackfaceCulling();
        if (camera is not null)
        {
            DrawWorld(scene, camera);
        }

        DrawInterface(scene);
        _toasts.Draw(Viewport, _fonts, _panel, _white, Raylib.GetFrameTime());
        Rlgl.EnableBackfaceCulling();

        if (_capturePath is not null)
        {
            bool ok = Capture(_capturePath, _captureWritten is null);
            _capturePath = null;
            var written = _captureWritten;
            _captureWritten = null;
            written?.Invoke(ok);
        }

        DrawCounts.EndFrame();
        Raylib.EndDrawing();
        if ((_frame & 255) == 0)
        {
            DropStaleLayouts();
        }
    }

    private static FontSet Fonts(ILog log, App.StartupTimeline? startup, Task<FontPlan> fonts)
    {
        var plan = fonts.GetAwaiter().GetResult();
        startup?.Mark("glyphs " + plan.Source);
        var set = new FontSet(log, plan, null);
        startup?.Mark("fonts");
        return set;
    }

    /// <summary>
    /// Takes the fonts and each cached texture to the GPU as soon as it is ready, in whatever order they come, so the
    /// window's thread uploads while the rest is still read. Fed textures stand only when the art read is that cache.
    /// </summary>
    private static SpriteAtlas UploadAsReady(ILog log, App.StartupTimeline? startup, Task<PaintedArt> art, Task<FontPlan> fonts, ArtFeed feed, out FontSet fontSet)
    {
        art.ContinueWith(_ => feed.Wake(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        fonts.ContinueWith(_ => feed.Wake(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var fed = new List<ArtTexture>();
        var uploaded = new List<Texture2D>();
        FontSet? set = null;
        while (true)
        {
            int seen = feed.Signals;
            if (set is null && fonts.IsCompleted)
            {
                set = Fonts(log, startup, fonts);
            }
            else if (feed.TryTake(out var texture))
            {
                fed.Add(texture);
                uploaded.Add(SpriteAtlas.Upload(texture));
            }
            else if (set is not null && art.IsCompleted)
            {
                break;
            }
            else
            {
                feed.WaitPast(seen);
            }
        }

        // Textures are fed before the read ends: any fed after the last look are taken now.
        while (feed.TryTake(out var late))
        {
            fed.Add(late);
            uploaded.Add(SpriteAtlas.Upload(late));
        }

        fontSet = set;
        var painted = art.GetAwaiter().GetResult();
        SpriteAtlas atlas;
        if (ArtFeed.FedWhole(fed, painted))
        {
            atlas = new SpriteAtlas(log, painted, uploaded);
        }
        else
        {
            // A cache that failed part-way through: what it fed is not the art.
            foreach (var texture in uploaded)
            {
                Raylib.UnloadTexture(texture);
            }

            atlas = new SpriteAtlas(log, painted);
        }

        startup?.Mark("art " + painted.Source);
        return atlas;
    }

    private static SpriteAtlas Atlas(ILog log, App.StartupTimeline? startup, Task<PaintedArt>? art)
    {
        var painted = art?.GetAwaiter().GetResult();
        var atlas = new SpriteAtlas(log, painted);
        startup?.Mark(painted is null ? "art" : "art " + painted.Source);
        return atlas;
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _atlas.Dispose();
    }

    internal static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private TextLayout LayoutFor(object owner)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts[owner] = layout;
        }

        layout.LastUsed = _frame;
        return layout;
    }

    private void DropStaleLayouts()
    {
        _staleLayouts.Clear();
        foreach (var (owner, layout) in _layouts)
        {
            if (_frame - layout.LastUsed > 600)
            {
                _staleLayouts.Add(owner);
            }
        }

        foreach (var owner in _staleLayouts)
        {
            _layouts.Remove(owner);
        }
    }

    /// <summary>Set when a screenshot could not be written; the run then ends with the failure exit code.</summary>
    public bool CaptureFailed { get; private set; }

    /// <summary>
    /// Reads the frame before it is swapped away (after flushing the batch) and writes it as a PNG whatever the
    /// file's extension says, through the same codec and atomic write as every other file of the game.
    /// </summary>
    private unsafe bool Capture(string path, bool failsRun)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int width = image.Width, height = image.Height;
            var pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var png = new ImageCodec().EncodePng(new RgbaImage(width, height, pixels));
            Platform.AtomicFile.Write(full, png, backupPath: null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureFailed |= failsRun;
            _log.Error($"screenshot: could not write {path} ({e.Message})");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The length of the x axis of a mapping: how many pixels one unit becomes.</summary>
    private static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
