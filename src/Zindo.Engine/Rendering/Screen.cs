using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>
/// The window the scene is shown in, as the front-end reports it: size in pixels and the safe area. Screen
/// coordinates have their origin at the lower-left corner with y up (the front-end flips its window y).
/// Headless runs keep the default 1920×1080 window with the whole window safe.
/// </summary>
public sealed class Screen
{
    private Rect? _safeArea;

    internal List<Camera> Cameras { get; } = new();

    internal List<Interface.Canvas> Canvases { get; } = new();

    /// <summary>Every live world renderer, in no particular order (see <see cref="RenderList"/>).</summary>
    internal List<Renderer> LiveRenderers { get; } = new();

    internal void List(Renderer renderer)
    {
        if (renderer.ListedOn is not null)
        {
            return;
        }

        renderer.ListedOn = this;
        renderer.LiveSlot = LiveRenderers.Count;
        LiveRenderers.Add(renderer);
    }

    internal void Unlist(Renderer renderer)
    {
        if (!ReferenceEquals(renderer.ListedOn, this))
        {
            return;
        }

        int last = LiveRenderers.Count - 1;
        var moved = LiveRenderers[last];
        LiveRenderers[renderer.LiveSlot] = moved;
        moved.LiveSlot = renderer.LiveSlot;
        LiveRenderers.RemoveAt(last);
        renderer.ListedOn = null;
        renderer.LiveSlot = -1;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 1080;

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Size in pixels as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The part of the window not covered by notches or rounded corners, in pixels; the whole window unless set.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Bumped whenever the size or safe area changes, so layouts can notice.</summary>
    public int Version { get; private set; }

    /// <summary>False while the window does not have the keyboard focus (the front-end sets it).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The player's interface scale, multiplying every canvas's fitted scale (1 draws the layout as designed).</summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>Sets the interface scale; a value that is not a positive number means 1.</summary>
    public void SetInterfaceScale(float scale)
    {
        scale = scale > 0 && float.IsFinite(scale) ? scale : 1f;
        if (scale != InterfaceScale)
        {
            InterfaceScale = scale;
            Version++;
        }
    }

    /// <summary>Sets the window size in pixels (values below 1 become 1).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Sets the safe area in pixels; null makes the whole window safe again.</summary>
    public void SetSafeArea(Rect? safeArea)
    {
        _safeArea = safeArea;
        Version++;
    }

    /// <summary>Converts a window point with y down (as window systems report it) into screen coordinates (y up).</summary>
    public Vector2 FromWindow(Vector2 windowPixels) => new(windowPixels.X, Height - windowPixels.Y);

    /// <summary>Converts a screen point (y up) into window coordinates (y down).</summary>
    public Vector2 ToWindow(Vector2 screenPixels) => new(screenPixels.X, Height - screenPixels.Y);
}
