using Zindo.Engine;

namespace Zindo.Game.Arena;

/// <summary>
/// One pool of the pool manager: a fixed number of instances of one template, made when the pool manager is
/// created and never grown. Callers ask for objects by <see cref="poolName"/>.
/// </summary>
public sealed class ObjectPool : IDeactivationWatcher
{
    /// <summary>The name callers ask for ("Piece", "Ninja", ...).</summary>
    public string poolName = string.Empty;

    /// <summary>What every instance is copied from. It stays where the scene builder put it (usually inactive).</summary>
    public SceneObject? template;

    /// <summary>How many instances the pool makes; the pool never grows beyond it.</summary>
    public int maximumInstances;

    /// <summary>The instances in creation order.</summary>
    public List<SceneObject> objectList = new();

    /// <summary>The object every instance is parented under; made with the instances.</summary>
    public SceneObject? Holder { get; internal set; }

    // Every free instance's place in objectList is marked (marks are added as instances are deactivated and
    // dropped when found in use), so the lowest mark that is really free is the instance a scan from the start
    // would find, without reading every instance in use before it.
    private readonly FreeSlots _maybeFree = new();
    private readonly Dictionary<SceneObject, int> _places = new(ReferenceEqualityComparer.Instance);
    private int _indexedCount = -1;

    // An instance listed twice or watched by someone else: the marks cannot be trusted, so scan.
    private bool _scan;

    /// <summary>
    /// The first instance, in list order, that is inactive and not destroyed, or null; the caller activates it.
    /// </summary>
    internal SceneObject? TakeFirstFree()
    {
        var list = objectList;
        if (list.Count != _indexedCount)
        {
            Index();
        }

        if (_scan)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (IsFree(list[i]))
                {
                    return list[i];
                }
            }

            return null;
        }

        for (int i; (i = _maybeFree.Lowest()) >= 0;)
        {
            _maybeFree.Unmark(i);
            if (IsFree(list[i]))
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Marks the free instances of the list as it is now, and watches every instance from here on.</summary>
    internal void Index()
    {
        var list = objectList;
        _places.Clear();
        _maybeFree.Reset(list.Count);
        _scan = false;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            var watcher = obj.DeactivationWatcher;
            if (!_places.TryAdd(obj, i) || (watcher is not null && !ReferenceEquals(watcher, this)))
            {
                _scan = true;
                continue;
            }

            obj.DeactivationWatcher = this;
            if (IsFree(obj))
            {
                _maybeFree.Mark(i);
            }
        }

        _indexedCount = list.Count;
    }

    void IDeactivationWatcher.Deactivated(SceneObject obj)
    {
        if (_places.TryGetValue(obj, out int i))
        {
            _maybeFree.Mark(i);
        }
    }

    private static bool IsFree(SceneObject obj) => !obj.ActiveSelf && !obj.IsDestroyed;

    /// <summary>Instances taken out of the pool right now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            var list = objectList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
