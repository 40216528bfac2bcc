using Zindo.Engine.Physics;

namespace Zindo.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the lifecycle steps:
/// <see cref="Awake"/> once when the object is first active in the hierarchy (at scene load, every object's
/// awake runs before any start), <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the component becomes
/// live or stops being live, <see cref="Start"/> once before the first <see cref="Update"/>, then
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while live.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    // The owner's transform and scene, which an object keeps for life: held here, every component reaches them in
    // one load instead of going through its object each time.
    private Transform? _transform;
    private Scene? _scene;
    private bool _enabled = true;

    internal bool Awoken;

    /// <summary>Ends of the chain of this component's listed routines, in the scheduler's order: stopping them never scans the others.</summary>
    internal Routine? FirstRoutine;

    internal Routine? LastRoutine;
    internal bool Started;
    internal bool Live;
    internal bool PendingStart;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw NotAttached();

    /// <summary>True once the component sits on an object (a detached one, such as a bare template, has no owner).</summary>
    public bool IsAttached => _owner is not null;

    /// <summary>Shorthand for <c>Owner.Transform</c>.</summary>
    public Transform Transform => _transform ?? throw NotAttached();

    /// <summary>The scene the owner belongs to.</summary>
    public Scene Scene => _scene ?? throw NotAttached();

    /// <summary>The scene's time for the current frame.</summary>
    public EngineTime Time => Scene.Time;

    /// <summary>The scene's seeded random source.</summary>
    public Randomness.IRandomSource Random => Scene.Random;

    /// <summary>The platform services of the scene.</summary>
    public EngineServices Services => Scene.Services;

    /// <summary>Name of the owning object.</summary>
    public string Name => Owner.Name;

    /// <summary>Whether the component wants to run. It runs only when it is enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is not null)
            {
                Scene.RefreshLive(this);
            }
        }
    }

    /// <summary>True while the component is enabled, awake and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>
    /// Makes this component its scene's single <typeparamref name="T"/>. When the scene already has a live one,
    /// this component's object (or, with <paramref name="removeObject"/> false, the component alone) is removed
    /// and the answer is false.
    /// </summary>
    protected bool ClaimSingle<T>(bool removeObject = true) where T : Component
    {
        var registry = Scene.Registry;
        var existing = registry.Get<T>();
        if (existing is not null && !ReferenceEquals(existing, this) && !existing.Destroyed && !existing.Owner.IsDestroyed)
        {
            if (removeObject)
            {
                Scene.Destroy(Owner);
            }
            else
            {
                Scene.Destroy(this);
            }

            return false;
        }

        registry.Set((T)this);
        return true;
    }

    /// <summary>Gives up the scene's <typeparamref name="T"/> slot when this component still holds it.</summary>
    protected void ReleaseSingle<T>() where T : Component => Scene.Registry.Remove((T)this);

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        _transform = owner.Transform;
        _scene = owner.Scene;
    }

    internal void Detach()
    {
        _owner = null;
        _transform = null;
        _scene = null;
    }

    private static InvalidOperationException NotAttached() => new("Component is not attached to an object.");

    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.ResetEngineState();
        return copy;
    }

    internal void ResetEngineState()
    {
        Detach();
        Awoken = false;
        Started = false;
        Live = false;
        PendingStart = false;
        Destroyed = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        FirstRoutine = null;
        LastRoutine = null;
    }

    /// <summary>Creation step; runs once, when the owner is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs once, before the first update, after every awake of the scene load.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs whenever the component becomes live.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs whenever the component stops being live (disabled, object deactivated or destroyed).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs every frame while live.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every frame while live, after all updates and routines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs when the component is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger collider began to overlap one of this object's colliders (or this object's trigger began to overlap <paramref name="other"/>).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A solid collider of this object touched <paramref name="other"/>.</summary>
    protected internal virtual void OnCollisionEnter(Collider other) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on the copy after <see cref="SceneObject.Instantiate"/> cloned this component from <paramref name="source"/>.
    /// Fields are already copied (references into the copied hierarchy remapped); override to deep-copy state
    /// that must not be shared with the template.
    /// </summary>
    protected internal virtual void OnInstantiated(Component source) { }

    /// <summary>Starts a routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine, reusing <paramref name="reuse"/> when it is a finished routine of this component (so a
    /// routine started over and over allocates no new handle). Returns the handle that runs it.
    /// </summary>
    public Routine StartRoutine(IEnumerator<object?> routine, Routine? reuse) => Scene.Routines.Start(this, routine, reuse);

    /// <summary>
    /// A handle of this component that has not run anything, for a later start with
    /// <see cref="StartRoutine(IEnumerator{object?}, Routine?)"/>: an object that makes its handles when it is built
    /// starts even its first routine without allocating, however late in play that comes.
    /// </summary>
    public Routine ReserveRoutine() => Routine.Reserved(this);

    /// <summary>Stops one routine of this component; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            Scene.Routines.Stop(routine);
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>First component of type <typeparamref name="T"/> on the owner.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>First component of type <typeparamref name="T"/> on the owner or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type <typeparamref name="T"/> on the owner or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>The object's name and the component's type, for messages.</summary>
    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
