using System.Numerics;

namespace Zindo.Engine.Spatial;

/// <summary>
/// A <see cref="SpatialGrid"/> kept up to date with a list of objects: id i is entry i of the list, so the
/// lowest id is the earliest entry. Each transform reports its own moves, so only moved objects are re-filed,
/// and only when a query comes. An object's parent is taken to stay put (the pool holders and the arena do):
/// a parent's move is not seen by its children's entries.
/// </summary>
public sealed class TransformGrid<T>
    where T : class
{
    private readonly SpatialGrid _grid = new();
    private readonly Func<T, Transform> _transformOf;
    private float _cellSize;
    private bool _resized;
    private readonly List<T> _items = new();
    private readonly List<Transform> _transforms = new();
    private readonly List<Action<Transform>> _watchers = new();
    private readonly List<int> _dirty = new();
    private bool[] _isDirty = [];
    private Vector2 _min, _max;
    private long _checkedFrame = -1;

    /// <param name="transformOf">The transform that places an entry (a static lambda, so nothing is allocated per call).</param>
    /// <param name="cellSize">Side of a cell in world units.</param>
    public TransformGrid(Func<T, Transform> transformOf, float cellSize)
    {
        _transformOf = transformOf;
        _cellSize = cellSize;
    }

    /// <summary>
    /// Lays the grid out with cells of a new side at the next <see cref="Sync"/>, keeping its entries and their
    /// watchers (a list whose share of the area changes re-cells the same grid instead of making another).
    /// </summary>
    public void Resize(float cellSize)
    {
        if (cellSize != _cellSize)
        {
            _cellSize = cellSize;
            _resized = true;
        }
    }

    /// <summary>The grid, filed by every entry's current world position.</summary>
    public SpatialGrid Grid => _grid;

    /// <summary>
    /// Brings the grid in line with <paramref name="list"/> and the objects' current positions. The entries are
    /// compared with the list once per <paramref name="frame"/> (or whenever its length changed), and the grid is
    /// rebuilt when they differ or the bounds changed.
    /// </summary>
    public void Sync(List<T> list, long frame, Vector2 min, Vector2 max)
    {
        if (list.Count != _items.Count || frame != _checkedFrame || min != _min || max != _max || _resized)
        {
            _checkedFrame = frame;
            if (!Matches(list) || min != _min || max != _max || _resized)
            {
                Rebuild(list, min, max);
                return;
            }
        }

        for (int i = 0; i < _dirty.Count; i++)
        {
            int id = _dirty[i];
            _isDirty[id] = false;
            _grid.Move(id, _transforms[id].Position2D);
        }

        _dirty.Clear();
    }

    /// <summary>Stops listening to every object (the owner is going away).</summary>
    public void Detach()
    {
        for (int i = 0; i < _transforms.Count; i++)
        {
            _transforms[i].Moved -= _watchers[i];
        }

        _items.Clear();
        _transforms.Clear();
        _dirty.Clear();
        _grid.Clear();
    }

    private bool Matches(List<T> list)
    {
        if (list.Count != _items.Count)
        {
            return false;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], _items[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild(List<T> list, Vector2 min, Vector2 max)
    {
        _resized = false;
        _min = min;
        _max = max;
        _grid.Reset(min, max, _cellSize);
        if (_isDirty.Length < list.Count)
        {
            _isDirty = new bool[Math.Max(16, list.Count * 2)];
        }

        // Slot i keeps its watcher for good; only slots whose object changed move it, all unhooked before any is
        // hooked again, so a transform never holds two watchers (which would build a combined delegate).
        int kept = Math.Min(list.Count, _transforms.Count);
        for (int i = 0; i < _transforms.Count; i++)
        {
            if (i >= kept || !ReferenceEquals(_transforms[i], _transformOf(list[i])))
            {
                _transforms[i].Moved -= _watchers[i];
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var transform = _transformOf(item);
            if (i == _watchers.Count)
            {
                int id = i;
                _watchers.Add(_ => MarkDirty(id));
            }

            if (i >= kept)
            {
                _items.Add(item);
                _transforms.Add(transform);
                transform.Moved += _watchers[i];
            }
            else if (!ReferenceEquals(_transforms[i], transform))
            {
                _transforms[i] = transform;
                transform.Moved += _watchers[i];
            }

            _items[i] = item;
            _isDirty[i] = false;
            _grid.Add(transform.Position2D);
        }

        if (_items.Count > list.Count)
        {
            _items.RemoveRange(list.Count, _items.Count - list.Count);
            _transforms.RemoveRange(list.Count, _transforms.Count - list.Count);
        }

        _dirty.Clear();
    }

    private void MarkDirty(int id)
    {
        if (!_isDirty[id])
        {
            _isDirty[id] = true;
            _dirty.Add(id);
        }
    }
}
