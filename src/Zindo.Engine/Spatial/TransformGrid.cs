using System.Numerics;

namespace Zindo.Engine.Spatial;

/// <summary>
/// A <see cref="SpatialGrid"/> kept up to date with a list of objects: id i is entry i of the list, so the
/// lowest id is the earliest entry. Each transform reports its own moves and is re-filed there and then, while it
/// is fresh in memory, so after <see cref="Sync"/> every entry is filed at exactly its current world position.
/// The parents the entries hang under are watched too (they are few: pool holders): one that moved re-files
/// every entry.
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
    private readonly List<Transform?> _parentOf = new();
    private SceneObject[] _owners = [];

    // Every parent an entry was filed under, with its world stamp then.
    private readonly List<(Transform Parent, int Stamp)> _parents = new();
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

    /// <summary>The grid, filed by every entry's world position (its current one after <see cref="Sync"/>).</summary>
    public SpatialGrid Grid => _grid;

    /// <summary>
    /// The object of entry <paramref name="id"/> as of the last <see cref="Sync"/>. The objects are kept side by side,
    /// so a search checks whether a candidate is active without a trip through the entry and its transform.
    /// </summary>
    public SceneObject OwnerAt(int id) => _owners[id];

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

        for (int i = 0; i < _parents.Count; i++)
        {
            var (parent, stamp) = _parents[i];
            if (parent.WorldStamp != stamp)
            {
                RefileAll();
                return;
            }
        }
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
        _parentOf.Clear();
        _parents.Clear();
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
        _parents.Clear();
        if (_owners.Length < list.Count)
        {
            _owners = new SceneObject[Math.Max(16, list.Count * 2)];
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
                _watchers.Add(t => Refile(id, t));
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
            _owners[i] = transform.Owner;
            if (i == _parentOf.Count)
            {
                _parentOf.Add(null);
            }

            _parentOf[i] = transform.Parent;
            Watch(transform.Parent);
            _grid.Add(transform.Position2D);
        }

        if (_items.Count > list.Count)
        {
            _items.RemoveRange(list.Count, _items.Count - list.Count);
            _transforms.RemoveRange(list.Count, _transforms.Count - list.Count);
            _parentOf.RemoveRange(list.Count, _parentOf.Count - list.Count);
            Array.Clear(_owners, list.Count, _owners.Length - list.Count);
        }
    }

    private void Refile(int id, Transform transform)
    {
        var parent = transform.Parent;
        if (!ReferenceEquals(parent, _parentOf[id]))
        {
            _parentOf[id] = parent;
            if (_parents.Count > _parentOf.Count + 8)
            {
                // Parents left behind by re-parenting: keep only those still in use.
                _parents.Clear();
                for (int i = 0; i < _parentOf.Count; i++)
                {
                    Watch(_parentOf[i]);
                }
            }

            Watch(parent);
        }

        _grid.Move(id, transform.Position2D);
    }

    private void RefileAll()
    {
        for (int i = 0; i < _parents.Count; i++)
        {
            _parents[i] = (_parents[i].Parent, _parents[i].Parent.WorldStamp);
        }

        for (int id = 0; id < _transforms.Count; id++)
        {
            _grid.Move(id, _transforms[id].Position2D);
        }
    }

    private void Watch(Transform? parent)
    {
        if (parent is null || (_parents.Count > 0 && ReferenceEquals(_parents[^1].Parent, parent)))
        {
            return;
        }

        for (int i = 0; i < _parents.Count; i++)
        {
            if (ReferenceEquals(_parents[i].Parent, parent))
            {
                return;
            }
        }

        _parents.Add((parent, parent.WorldStamp));
    }
}
