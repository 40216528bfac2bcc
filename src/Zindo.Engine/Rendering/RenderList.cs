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
        if (camera is null)
        {
            CollectByWalk(scene, null);
            return;
        }

        // A big arena has tens of thousands of objects and a screenful of them in view: the live renderers are
        // tested against the view first, and only those in it are placed in the walk's order.
        _items.Clear();
        if (!camera.IsActiveAndEnabled)
        {
            return;
        }

        var view = camera.ViewRect;
        var live = scene.Screen.LiveRenderers;
        _chain.Clear();
        var span = CollectionsMarshal.AsSpan(live);
        for (int i = 0; i < span.Length; i++)
        {
            // Renderers, their transforms and their parents' lie all over the heap: each is asked for a few
            // steps before it is read, so the waits on memory overlap.
            if (i + 12 < span.Length)
            {
                CacheHint.Prefetch(span[i + 12]);
                if (i + 8 < span.Length)
                {
                    CacheHint.Prefetch(span[i + 8].Transform);
                    CacheHint.Prefetch(span[i + 4].Transform.ParentLink);
                }
            }

            var r = span[i];
            if (r.IsActiveAndEnabled && r.WorldBounds.Overlaps(view) && TryChain(r))
            {
                _items.Add(r);
            }
        }

        SortByChain();
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].DrawSequence = i;
        }

        _items.Sort(ByOrder);
    }

    /// <summary>The same list by walking the whole hierarchy: what <see cref="Collect"/> must answer.</summary>
    internal void CollectByWalk(Scene scene, Camera? camera)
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

    // Each collected renderer's place in the walk: the root's index, each child index down to its object, then
    // -1 and its index among the object's components (an object's own renderers come before its children's).
    // Kept flat and reused, so collecting allocates nothing once grown.
    private readonly List<int> _chain = new(256);
    private readonly List<(int Start, int Length)> _spans = new(64);
    private readonly List<int> _order = new(64);
    private readonly List<Renderer> _sorted = new(64);

    // False when the walk would not reach the renderer: under a canvas, or on an object outside the scene's roots.
    private bool TryChain(Renderer r)
    {
        int start = _chain.Count;
        var obj = r.Owner;
        _chain.Add(obj.ComponentList.IndexOf(r));
        _chain.Add(-1);
        while (true)
        {
            if (HasCanvas(obj))
            {
                _chain.RemoveRange(start, _chain.Count - start);
                return false;
            }

            var parent = obj.Parent;
            int index = obj.SiblingIndex;
            if (index < 0)
            {
                _chain.RemoveRange(start, _chain.Count - start);
                return false;
            }

            _chain.Add(index);
            if (parent is null)
            {
                break;
            }

            obj = parent;
        }

        // Built from the renderer up; read from the root down.
        _chain.Reverse(start, _chain.Count - start);
        if (_spans.Count <= _items.Count)
        {
            _spans.Add(default);
        }

        _spans[_items.Count] = (start, _chain.Count - start);
        return true;
    }

    private static bool HasCanvas(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Interface.Canvas { Destroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private int CompareChains(int a, int b)
    {
        var (sa, la) = _spans[a];
        var (sb, lb) = _spans[b];
        int n = Math.Min(la, lb);
        for (int i = 0; i < n; i++)
        {
            int d = _chain[sa + i].CompareTo(_chain[sb + i]);
            if (d != 0)
            {
                return d;
            }
        }

        return la.CompareTo(lb);
    }

    // A screenful of items: an insertion sort of their indices.
    private void SortByChain()
    {
        _order.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            int k = _order.Count;
            _order.Add(i);
            while (k > 0 && CompareChains(_order[k - 1], i) > 0)
            {
                _order[k] = _order[k - 1];
                k--;
            }

            _order[k] = i;
        }

        _sorted.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            _sorted.Add(_items[_order[i]]);
        }

        _items.Clear();
        _items.AddRange(_sorted);
    }

    // Every object of a big arena is visited each frame, so the walk stays on the plain lists and checks for a
    // canvas by its exact type rather than through the generic component search.
    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || HasCanvas(obj))
        {
            return;
        }

        var components = obj.ComponentList;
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
