using System.Runtime.InteropServices;

namespace Zindo.Engine.Rendering;

/// <summary>
/// The world renderers to draw this frame, in drawing order: by <see cref="Renderer.SortingOrder"/>, then in
/// hierarchy order (depth first, siblings in order). One instance is kept and refilled every frame; it never
/// allocates once its list has grown. Interface canvases are skipped (see <c>Interface.InterfaceDrawList</c>).
/// </summary>
public sealed class RenderList
{
    private static readonly Comparison<Renderer> ByOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.DrawSequence.CompareTo(b.DrawSequence);

    private readonly List<Renderer> _items = new(256);
    private Camera? _camera;
    private bool _cameraLive;
    private Rect _view;

    /// <summary>The renderers collected by the last <see cref="Collect"/>, in drawing order (valid until the next collect).</summary>
    public ReadOnlySpan<Renderer> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>
    /// Refills the list with every live renderer of <paramref name="scene"/> that <paramref name="camera"/> sees
    /// (every live renderer when the camera is null) and sorts it stably.
    /// </summary>
    public void Collect(Scene scene, Camera? camera)
    {
        _items.Clear();
        _camera = camera;

        // Nothing the walk calls moves or switches the camera: its view is worked out once, not once a renderer.
        _cameraLive = camera is not null && camera.IsActiveAndEnabled;
        _view = _cameraLive ? camera!.ViewRect : default;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }

        _items.Sort(ByOrder);
        _camera = null;
    }

    // Every object of a big arena is visited each frame, so the walk stays on the plain lists and checks for a
    // canvas by its exact type rather than through the generic component search.
    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Interface.Canvas { Destroyed: false })
            {
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r && r.IsActiveAndEnabled && (_camera is null || (_cameraLive && r.WorldBounds.Overlaps(_view))))
            {
                r.DrawSequence = _items.Count;
                _items.Add(r);
            }
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }
}
