using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zindo.Engine.Rendering;

/// <summary>
/// Something the front-end draws in the world. A renderer is drawn while it is live (enabled, object active);
/// <see cref="Visible"/> is the same flag under the name game code reads best. The front-end draws renderers
/// by <see cref="SortingOrder"/>, then in hierarchy order (see <see cref="RenderList"/>).
/// </summary>
public abstract class Renderer : Component
{
    internal int DrawSequence;

    // Where the renderer sits in its screen's list of live renderers while it is live.
    internal Screen? ListedOn;
    internal int LiveSlot = -1;

    /// <inheritdoc/>
    protected internal sealed override void OnEnable()
    {
        Owner.Scene.Screen.List(this);
        OnShow();
    }

    /// <inheritdoc/>
    protected internal sealed override void OnDisable()
    {
        ListedOn?.Unlist(this);
        OnHide();
    }

    /// <inheritdoc/>
    protected internal override void OnInstantiated(Component source)
    {
        // A copy starts unlisted; it is listed when it goes live. Its kept bounds were the template's (the copying
        // pointed them at the copy's transform, whose stamp means nothing to them).
        ListedOn = null;
        LiveSlot = -1;
        _boundsOf = null;
    }

    /// <summary>The renderer became live (enabled on an active object).</summary>
    protected internal virtual void OnShow()
    {
    }

    /// <summary>The renderer stopped being live.</summary>
    protected internal virtual void OnHide()
    {
    }

    /// <summary>Higher orders are drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Shows or hides the renderer; the same flag as <see cref="Component.Enabled"/>.</summary>
    public bool Visible
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>The axis-aligned world rectangle the renderer covers now.</summary>
    public abstract Rect WorldBounds { get; }

    /// <summary>The object's local-to-world mapping in the plane (scale, rotation about z, position).</summary>
    public Matrix3x2 LocalToWorld => WorldMatrix(Transform);

    /// <summary>True when the renderer is drawn and its bounds share an area with the camera's view rectangle.</summary>
    public bool IsVisibleTo(Camera camera) => IsActiveAndEnabled && camera.IsActiveAndEnabled && WorldBounds.Overlaps(camera.ViewRect);

    /// <summary>True when any live camera of the scene sees the renderer (see <see cref="IsVisibleTo"/>).</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }

            var cameras = Owner.Scene.Screen.Cameras;
            if (cameras.Count == 0)
            {
                return false;
            }

            var bounds = WorldBounds;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (bounds.Overlaps(cameras[i].ViewRect))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Local-to-world mapping of a transform in the plane.</summary>
    public static Matrix3x2 WorldMatrix(Transform transform)
    {
        transform.GetWorld(out var p, out float rotation, out var scale);
        return Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>World bounds of a local box of <paramref name="size"/> whose <paramref name="pivot"/> (0..1) sits on the object's origin.</summary>
    protected Rect BoxBounds(Vector2 size, Vector2 pivot) => InWorld(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));

    // The window tests every live renderer against the view each drawn frame, and most of a big arena stands still
    // between two frames: the last answer is kept with what it came from (the transform's stamp and the local box,
    // bit for bit) and given again while both hold.
    private Transform? _boundsOf;
    private int _boundsStamp;
    private Rect _boundsLocal;
    private Rect _boundsWorld;

    /// <summary>The world bounds of <paramref name="local"/>, a rectangle in the object's own space.</summary>
    protected Rect InWorld(Rect local)
    {
        var transform = Transform;
        int stamp = transform.WorldStamp;
        if (ReferenceEquals(_boundsOf, transform) && _boundsStamp == stamp && SameBits(local, _boundsLocal))
        {
            return _boundsWorld;
        }

        var world = local.Transformed(LocalToWorld);
        _boundsOf = transform;
        _boundsStamp = stamp;
        _boundsLocal = local;
        _boundsWorld = world;
        return world;
    }

    private static bool SameBits(Rect a, Rect b) =>
        Unsafe.BitCast<Rect, Int128>(a) == Unsafe.BitCast<Rect, Int128>(b);
}
