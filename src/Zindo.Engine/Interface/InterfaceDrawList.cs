using System.Numerics;
using System.Runtime.InteropServices;
using Zindo.Engine.Rendering;

namespace Zindo.Engine.Interface;

/// <summary>One graphic laid out for drawing and hit testing.</summary>
/// <param name="Graphic">The graphic (an <see cref="Image"/>, <see cref="Text"/> or <see cref="SkeletonGraphic"/>).</param>
/// <param name="Canvas">The canvas it belongs to; its <see cref="Canvas.ScaleFactor"/> maps canvas units to pixels.</param>
/// <param name="Rect">The graphic's rectangle in its own layout space.</param>
/// <param name="ToCanvas">Maps the layout space into canvas units (scale and rotation of it and its parents).</param>
/// <param name="CanvasRect">Axis-aligned bounds on the canvas.</param>
/// <param name="Clip">Canvas rectangle drawing is clipped to (the canvas itself when nothing clips).</param>
/// <param name="Color">Colour to draw with: the graphic's, times its button's state tint.</param>
/// <param name="Sprite">Art to draw for an image: the image's sprite or its button's state sprite.</param>
/// <param name="Rotation">Degrees the element is turned on the canvas, counter-clockwise.</param>
public readonly record struct UiElement(
    Graphic Graphic,
    Canvas Canvas,
    Rect Rect,
    Matrix3x2 ToCanvas,
    Rect CanvasRect,
    Rect Clip,
    Color Color,
    string? Sprite,
    float Rotation);

/// <summary>
/// Every live graphic of every live canvas in drawing order: canvases by <see cref="Canvas.SortOrder"/> (then the
/// order they were enabled), inside each canvas depth first with siblings in order, so later entries lie on top.
/// One instance is kept and refilled; it allocates nothing once its list has grown.
/// </summary>
public sealed class InterfaceDrawList
{
    private readonly List<UiElement> _items = new(256);
    private readonly List<Canvas> _canvases = new(4);

    /// <summary>The elements of the last <see cref="Collect"/>, back to front (valid until the next collect).</summary>
    public ReadOnlySpan<UiElement> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>Lays out every canvas of <paramref name="scene"/> and refills <see cref="Items"/>.</summary>
    public void Collect(Scene scene)
    {
        _items.Clear();
        _canvases.Clear();
        var live = scene.Screen.Canvases;
        for (int i = 0; i < live.Count; i++)
        {
            // Insertion keeps canvases of equal order in enable order.
            var c = live[i];
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            _canvases.Insert(at, c);
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var rect = canvas.Rect;
            Walk(canvas.Owner, canvas, rect, Matrix3x2.Identity, rect, 0f, root: true);
        }
    }

    private void Walk(SceneObject obj, Canvas canvas, Rect parentRect, Matrix3x2 parentToCanvas, Rect clip, float rotation, bool root)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var rect = parentRect;
        var toCanvas = parentToCanvas;
        if (!root)
        {
            if (obj.GetComponent<Canvas>() is not null)
            {
                return; // a nested canvas is drawn as its own root
            }

            var rt = obj.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.Layout(parentRect, out rect, out var toParent);
                toCanvas = toParent * parentToCanvas;
                rotation += obj.Transform.LocalRotation;
            }
        }

        var components = obj.Components;
        var bounds = rect.Transformed(toCanvas);
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                var color = g.Color;
                string? sprite = (g as Image)?.Sprite;
                var driver = g.Driver;
                if (driver is not null && driver.IsActiveAndEnabled)
                {
                    color *= driver.StateColor;
                    sprite = driver.StateSprite(sprite);
                }

                _items.Add(new UiElement(g, canvas, rect, toCanvas, bounds, clip, color, sprite, rotation));
            }
            else if (c is IClipper && c.IsActiveAndEnabled)
            {
                clips = true;
            }
        }

        if (clips)
        {
            clip = clip.Intersect(bounds);
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, rect, toCanvas, clip, rotation, root: false);
        }
    }
}
