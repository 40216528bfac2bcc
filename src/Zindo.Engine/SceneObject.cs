using System.Runtime.InteropServices;

namespace Zindo.Engine;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform, components and ordered children.
/// Activation changes take effect at once (enable and disable steps run inside <see cref="SetActive"/>),
/// because the object pool's instant respawn relies on deactivate-then-activate re-running enable steps.
/// Destruction is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private readonly List<SceneObject> _children = new(0);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    // Where the object last sat among its siblings (a pool holds thousands): a hint that one look at the list
    // confirms, so an object of a list that rarely changes is found without a search. Nothing is renumbered when a
    // sibling leaves, so churn in a long list touches no other object; a stale hint costs the search it replaced.
    private int _siblingIndex = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name; lookups by name use it.</summary>
    public string Name { get; set; }

    /// <summary>Tag used by contacts and pools ("Ninja", "Piece", ...).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Position, rotation and scale, local and in the world.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object; null for a root.</summary>
    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            Transform.ParentLink = value?.Transform;
        }
    }

    private SceneObject? _parent;

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active (and the object is not destroyed).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Told each time the object's own active flag turns off, before its disable steps run: an owner of many objects
    /// (a pool) keeps track of its free ones this way instead of looking at each.
    /// </summary>
    public IDeactivationWatcher? DeactivationWatcher { get; set; }

    /// <summary>Set when <see cref="Scene.Destroy(SceneObject)"/> was called; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent is null ? Scene.RootIndexOf(this) : IndexIn(Parent._children, this);

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>True when the object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object. Enable/disable steps of it and its children run before this returns.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        if (!value)
        {
            DeactivationWatcher?.Deactivated(this);
        }

        Scene.RefreshHierarchy(this);
    }

    /// <summary>Re-parents the object. By default the local position is kept; pass true to keep the world position instead.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        if (parent is not null && !ReferenceEquals(parent.Scene, Scene))
        {
            throw new InvalidOperationException("Objects of different scenes cannot be parented.");
        }

        // Read only when kept: each walks the whole chain above.
        var world = keepWorldPosition ? Transform.Position : default;
        var worldRotation = keepWorldPosition ? Transform.Rotation : 0f;
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.RemoveChild(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.AddChild(this);
        }

        if (keepWorldPosition)
        {
            Transform.Position = world;
            Transform.Rotation = worldRotation;
        }

        Transform.NotifyMoved();
        Scene.RefreshHierarchy(this);
        Scene.Physics.OnHierarchyChanged(this);
    }

    /// <summary>Moves the object to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object before its siblings (drawn first among them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Scene.MoveRoot(this, index);
        }
        else
        {
            Move(Parent._children, this, index);
        }
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance. If the object is already active in a loaded scene, its awake and enable steps run now.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component} is already attached.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>True, with the first component of type <typeparamref name="T"/>, when there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First match on this object, then depth first through the children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every match on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            GetComponents(results);
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First match on this object, then up through the ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Row/Name").</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Deep copy of this object, its components and its children, placed under <paramref name="parent"/> (a root when null).</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Scene.Instantiate(this, parent);

    internal bool SetActiveInHierarchy(bool value)
    {
        if (_activeInHierarchy == value)
        {
            return false;
        }

        _activeInHierarchy = value;
        return true;
    }

    internal List<Component> ComponentList => _components;

    internal List<SceneObject> ChildList => _children;

    internal void AddChild(SceneObject child) => Append(_children, child);

    internal void RemoveChild(SceneObject child) => Remove(_children, child);

    internal static void Append(List<SceneObject> siblings, SceneObject obj)
    {
        obj._siblingIndex = siblings.Count;
        siblings.Add(obj);
    }

    internal static void Remove(List<SceneObject> siblings, SceneObject obj)
    {
        int i = IndexIn(siblings, obj);
        if (i < 0)
        {
            return;
        }

        siblings.RemoveAt(i);
        obj._siblingIndex = -1;
    }

    internal static void Move(List<SceneObject> siblings, SceneObject obj, int index)
    {
        int current = IndexIn(siblings, obj);
        if (current < 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == index)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(index, obj);
        obj._siblingIndex = index;
    }

    /// <summary>The object's index in <paramref name="siblings"/>, or -1 when it is not there.</summary>
    internal static int IndexIn(List<SceneObject> siblings, SceneObject obj)
    {
        var span = CollectionsMarshal.AsSpan(siblings);
        int hint = obj._siblingIndex;
        if ((uint)hint < (uint)span.Length && ReferenceEquals(span[hint], obj))
        {
            return hint;
        }

        // Moved since: searched as a plain list would be, from the front (where a long list that objects leave in
        // the order they came keeps the ones about to leave).
        int found = siblings.IndexOf(obj);
        obj._siblingIndex = found;
        return found;
    }

    internal void SetParentRaw(SceneObject? parent) => Parent = parent;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}
