using System.Numerics;

namespace Zindo.Engine.Interface;

/// <summary>
/// The root of an interface. Layout happens in canvas units with the origin at the lower-left corner and y up.
/// The canvas is scaled so that its whole <see cref="ReferenceResolution"/> fits the window: the scale factor is
/// the smaller of width and height ratios, and the canvas grows in the other direction (a 4:3 window gives a
/// 1920×1440 canvas, a 21:9 window a 2520×1080 one). Anchored elements then spread
/// into the extra room while the reference layout stays whole and undistorted.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout size the interface was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>Canvases with a higher order are drawn later, on top, and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit: the fitted scale times the player's interface scale.</summary>
    public float ScaleFactor => ComputeScaleFactor(Owner.Scene.Screen.Size, ReferenceResolution) * Owner.Scene.Screen.InterfaceScale;

    /// <summary>The canvas size in canvas units (at least the reference resolution in both directions).</summary>
    public Vector2 Size => Owner.Scene.Screen.Size / ScaleFactor;

    /// <summary>The rectangle of the whole canvas in canvas units.</summary>
    public Rendering.Rect Rect
    {
        get
        {
            var size = Size;
            return new Rendering.Rect(0, 0, size.X, size.Y);
        }
    }

    /// <summary>The scale that fits <paramref name="reference"/> into <paramref name="screen"/>: the smaller of the two ratios.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>Screen pixels (origin lower left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    /// <summary>Canvas units to screen pixels (origin lower left, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Window pixels with y down (as the window system reports the mouse) to canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPixels) => ScreenToCanvas(Owner.Scene.Screen.FromWindow(windowPixels));

    /// <summary>The screen's safe area in canvas units.</summary>
    public Rendering.Rect SafeArea
    {
        get
        {
            var safe = Owner.Scene.Screen.SafeArea;
            float s = ScaleFactor;
            return new Rendering.Rect(safe.X / s, safe.Y / s, safe.Width / s, safe.Height / s);
        }
    }

    /// <summary>The live canvases of a scene, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllCanvases(Scene scene) => scene.Screen.Canvases;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Owner.Scene.Screen.Canvases.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Owner.Scene.Screen.Canvases.Remove(this);
}
