using System.Numerics;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>
/// The layout of an interface element inside its parent's rectangle. The anchors mark a part of the parent
/// rectangle (0..1 each way); <see cref="SizeDelta"/> is added to that part's size, and the element's
/// <see cref="Pivot"/> sits at <see cref="AnchoredPosition"/> from the anchor point that the pivot picks between
/// the anchors. With both anchors equal the size is just <see cref="SizeDelta"/>.
/// The owner's <see cref="Transform"/> still counts: its local position (x, y) is added to the anchored position,
/// and its local scale and rotation turn and scale the element (and its children) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a share of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a share of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element (0..1) that is placed and that it scales and turns about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the size of the anchored part of the parent rectangle; the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors on one point of the parent (0..1), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent rectangle, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// Sets the anchors to the share of the screen a pixel rectangle covers (a safe area, say); the offsets stay as
    /// authored, so an element with zero offsets then covers exactly that rectangle.
    /// </summary>
    public void SetAnchorsToScreenRect(Rect pixels, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return;
        }

        AnchorMin = pixels.Min / screenSize;
        AnchorMax = pixels.Max / screenSize;
    }

    /// <summary>The canvas this element belongs to (the nearest ancestor with one), or null.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in its parent's layout space (before its own scale and rotation).</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>The element's size in canvas units before scale.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps the element's layout space (where <see cref="Rect"/> lives) into canvas units.</summary>
    public Matrix3x2 ToCanvas
    {
        get
        {
            Resolve(out _, out var m);
            return m;
        }
    }

    /// <summary>The axis-aligned bounds of the element on the canvas, after every scale and rotation.</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve(out var rect, out var m);
            return rect.Transformed(m);
        }
    }

    /// <summary>
    /// The pivot's position in canvas units. Setting it changes <see cref="AnchoredPosition"/> so that the pivot lands there.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get
        {
            Resolve(out var rect, out var m);
            return Vector2.Transform(rect.PointAt(Pivot), m);
        }
        set
        {
            ResolveParent(Owner.Parent, out _, out var parentToCanvas);
            if (!Matrix3x2.Invert(parentToCanvas, out var inverse))
            {
                return;
            }

            var target = Vector2.Transform(value, inverse);
            Resolve(out var rect, out _);
            AnchoredPosition += target - rect.PointAt(Pivot);
        }
    }

    /// <summary>True when a canvas point lies on the element (its scale and rotation taken into account).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        Resolve(out var rect, out var m);
        return Matrix3x2.Invert(m, out var inverse) && rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>
    /// Lays the element out in <paramref name="parentRect"/> (the parent's layout rectangle): its own rectangle in the
    /// same space, and the mapping of its layout space into the parent's (scale and rotation about the pivot).
    /// </summary>
    internal void Layout(in Rect parentRect, out Rect rect, out Matrix3x2 toParent)
    {
        var anchorMin = parentRect.PointAt(AnchorMin);
        var anchorMax = parentRect.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var offset = Transform.LocalPosition;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition + new Vector2(offset.X, offset.Y);
        var min = pivotPoint - size * Pivot;
        rect = new Rect(min.X, min.Y, size.X, size.Y);

        var scale = Transform.LocalScale;
        float rotation = Transform.LocalRotation;
        if (scale.X == 1f && scale.Y == 1f && rotation == 0f)
        {
            toParent = Matrix3x2.Identity;
            return;
        }

        toParent = Matrix3x2.CreateTranslation(-pivotPoint)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotPoint);
    }

    internal void Resolve(out Rect rect, out Matrix3x2 toCanvas)
    {
        ResolveParent(Owner.Parent, out var parentRect, out var parentToCanvas);
        Layout(parentRect, out rect, out var toParent);
        toCanvas = toParent * parentToCanvas;
    }

    /// <summary>The layout rectangle and canvas mapping that children of <paramref name="obj"/> are laid out in.</summary>
    internal static void ResolveParent(SceneObject? obj, out Rect rect, out Matrix3x2 toCanvas)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas is not null)
            {
                rect = canvas.Rect;
                toCanvas = Matrix3x2.Identity;
                return;
            }

            var rt = o.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.Resolve(out rect, out toCanvas);
                return;
            }
        }

        rect = new Rect(0, 0, 1920f, 1080f);
        toCanvas = Matrix3x2.Identity;
    }
}
