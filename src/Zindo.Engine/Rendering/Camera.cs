using System.Numerics;

namespace Zindo.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis from its object's position. The view is
/// 2 × <see cref="OrthographicSize"/> world units high and <see cref="Aspect"/> times as wide; cameras never rotate.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>A fixed width-to-height ratio; 0 (the default) follows the scene's <see cref="Screen"/>.</summary>
    public float AspectOverride { get; set; }

    /// <summary>Width divided by height of the view.</summary>
    public float Aspect => AspectOverride > 0 ? AspectOverride : Owner.Scene.Screen.Aspect;

    /// <summary>Colour the front-end clears the view with.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The world rectangle this camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            float h = OrthographicSize * 2f;
            return Rect.FromCenter(new Vector2(p.X, p.Y), new Vector2(h * Aspect, h));
        }
    }

    /// <summary>
    /// The main camera of <paramref name="scene"/>: the first live camera tagged <see cref="MainCameraTag"/>,
    /// otherwise the first live camera (in the order they were enabled); null when there is none.
    /// </summary>
    public static Camera? GetMain(Scene scene)
    {
        var cameras = scene.Screen.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Owner.CompareTag(MainCameraTag))
            {
                return cameras[i];
            }
        }

        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>Every live camera of <paramref name="scene"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras(Scene scene) => scene.Screen.Cameras;

    /// <summary>World point to viewport coordinates: (0, 0) lower left, (1, 1) upper right of the view.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var view = ViewRect;
        return new Vector2((world.X - view.X) / view.Width, (world.Y - view.Y) / view.Height);
    }

    /// <summary>Viewport coordinates to a world point in the plane z = 0.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        var p = ViewRect.PointAt(viewport);
        return new Vector3(p, 0f);
    }

    /// <summary>World point to screen pixels of the scene's <see cref="Screen"/> (origin lower left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToViewportPoint(world) * Owner.Scene.Screen.Size;

    /// <summary>Screen pixels (origin lower left, y up) to a world point in the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ViewportToWorldPoint(screen / Owner.Scene.Screen.Size);

    /// <summary>World units per screen pixel: how big one pixel is in the world.</summary>
    public float WorldUnitsPerPixel => OrthographicSize * 2f / Owner.Scene.Screen.Height;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Owner.Scene.Screen.Cameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Owner.Scene.Screen.Cameras.Remove(this);
}
