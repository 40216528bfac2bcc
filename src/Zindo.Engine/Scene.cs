using System.Runtime.ExceptionServices;
using Zindo.Engine.Input;
using Zindo.Engine.Physics;
using Zindo.Engine.Platform;
using Zindo.Engine.Randomness;
using Zindo.Engine.Rendering;

namespace Zindo.Engine;

/// <summary>
/// Owns the scene objects and runs frames. One frame, always in this order (<see cref="FramePhase"/>):
/// main-thread queue → input → fixed physics steps and contact dispatch → pending start steps → updates →
/// routines → late updates → drawing → end-of-frame routines → deferred destruction.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly UpdateList _updates = new();
    private readonly UpdateList _lateUpdates = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly List<(FramePhase Phase, ISceneSystem System)> _systems = new();

    // The scene this thread works on. A scene becomes current when it is made and again whenever it loads, runs a
    // frame, pauses or quits, so the class-wide accessors (GameManager.Instance and friends) always resolve to the
    // scene whose code is running. Per thread, not per process: parallel tests each own a scene on their thread.
    // Not an AsyncLocal, whose every change allocates; work on other threads hands results back through the
    // main-thread queue, which drains inside a frame.
    [ThreadStatic]
    private static Scene? t_current;

    /// <summary>An empty scene on <paramref name="services"/>; it becomes the current scene of this thread.</summary>
    public Scene(EngineServices services)
    {
        t_current = this;
        Services = services;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
    }

    /// <summary>The platform services the scene runs on.</summary>
    public EngineServices Services { get; }

    /// <summary>The scene last made, loaded or run on this thread; null on a thread that has none.</summary>
    public static Scene? Current => t_current;

    /// <summary>The scene's single instances (managers, class-wide state of the game and the service package).</summary>
    public SceneRegistry Registry { get; } = new();

    /// <summary>Makes this the scene of the calling thread (a builder or a test switching between two scenes).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Game time, real time and frame count of the current frame.</summary>
    public EngineTime Time { get; } = new();

    /// <summary>The seeded random source.</summary>
    public IRandomSource Random => Services.Random;

    /// <summary>Runs the components' routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The 2D physics of the scene.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Input latched for the current frame.</summary>
    public InputState Input { get; }

    /// <summary>The window's size and safe area as the front-end reports them (1920×1080 when headless).</summary>
    public Screen Screen { get; } = new();

    /// <summary>True after <see cref="Load"/>; before it, adding objects and components runs no steps.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True while the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// True while the world stands still (the game's pause): no physics, routines, scene systems outside the input,
    /// drawing and clean-up phases, and updates only for components marked <see cref="IRunsWhileFrozen"/>. Game time
    /// and the frame count do not advance, so a frozen stretch leaves no trace in what the world does afterwards.
    /// </summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Set when the game asked the application to quit; the front-end ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether an exception in a component step is logged (shipped game) or thrown (tests).</summary>
    public ComponentExceptionPolicy ExceptionPolicy { get; set; } = ComponentExceptionPolicy.Log;

    /// <summary>Exceptions thrown by component steps and routines so far.</summary>
    public int ComponentExceptionCount { get; private set; }

    /// <summary>Draws the scene; the desktop front-end sets it, headless runs leave it null.</summary>
    public ISceneDrawer? Drawer { get; set; }

    /// <summary>Called at the start of every phase; lets tests and diagnostics observe the frame order.</summary>
    public Action<FramePhase>? PhaseObserver { get; set; }

    /// <summary>The top-level objects in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active object under <paramref name="parent"/> (a root when null).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            AddRoot(obj);
        }
        else
        {
            if (!ReferenceEquals(parent.Scene, this))
            {
                throw new InvalidOperationException("The parent belongs to another scene.");
            }

            obj.SetParentRaw(parent);
            parent.AddChild(obj);
        }

        RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>Registers per-frame work that runs at the end of <paramref name="phase"/>, in registration order.</summary>
    public void AddSystem(FramePhase phase, ISceneSystem system) => _systems.Add((phase, system));

    /// <summary>Stops the per-frame work of <paramref name="system"/>.</summary>
    public void RemoveSystem(ISceneSystem system) => _systems.RemoveAll(s => ReferenceEquals(s.System, system));

    /// <summary>
    /// Loads the scene: every active object's awake and enable steps run (depth first, in sibling order),
    /// then every start step. Objects inactive now awake when they are first activated.
    /// </summary>
    public void Load()
    {
        if (IsLoaded)
        {
            throw new InvalidOperationException("The scene is already loaded.");
        }

        t_current = this;
        IsLoaded = true;
        Time.Start(Services.Clock.Seconds);
        for (int i = 0; i < _roots.Count; i++)
        {
            AwakeTree(_roots[i]);
        }

        RunPendingStarts();
        ReserveForEveryObject();
    }

    /// <summary>
    /// Pools make their whole crowd at load, mostly inactive. Room for all of it in the update lists and the physics
    /// slots now spares the doublings (hundreds of KB at thousands of bots) when that crowd comes to life in play.
    /// </summary>
    private void ReserveForEveryObject()
    {
        var counts = new ObjectCounts();
        VisitObjects(static (obj, counts) => counts.Add(obj), counts);

        // A list's holes are closed only once they outnumber its components, so it can hold twice as many entries.
        _updates.Reserve((2 * counts.Updates) + 64);
        _lateUpdates.Reserve((2 * counts.LateUpdates) + 64);
        Physics.ReserveSlots(counts.Colliders, counts.Bodies);
    }

    private sealed class ObjectCounts
    {
        public int Updates;
        public int LateUpdates;
        public int Colliders;
        public int Bodies;

        public void Add(SceneObject obj)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                var info = ComponentTypeInfo.Of(c.GetType());
                Updates += info.HasUpdate ? 1 : 0;
                LateUpdates += info.HasLateUpdate ? 1 : 0;
                Colliders += c is Physics.Collider ? 1 : 0;
                Bodies += c is Physics.RigidBody2D ? 1 : 0;
            }
        }
    }

    /// <summary>Runs one frame in the order documented on <see cref="Scene"/>.</summary>
    public void Frame()
    {
        t_current = this;
        if (!IsLoaded)
        {
            Load();
        }

        Time.BeginFrame(Services.Clock.Seconds);
        bool frozen = IsFrozen;

        Enter(FramePhase.MainThreadQueue);
        Services.MainThread.Drain(this);
        RunSystems(FramePhase.MainThreadQueue, frozen);

        Enter(FramePhase.Input);
        Input.Latch();
        RunSystems(FramePhase.Input);

        Enter(FramePhase.Physics);
        if (!frozen)
        {
            Physics.Advance(Time);
        }

        RunSystems(FramePhase.Physics, frozen);

        Enter(FramePhase.Start);
        RunPendingStarts();
        RunSystems(FramePhase.Start, frozen);

        Enter(FramePhase.Update);
        RunUpdates(_updates, late: false, frozen);
        RunSystems(FramePhase.Update, frozen);

        Enter(FramePhase.Routines);
        if (!frozen)
        {
            Routines.ResumeFrame();
        }

        RunSystems(FramePhase.Routines, frozen);

        Enter(FramePhase.LateUpdate);
        RunUpdates(_lateUpdates, late: true, frozen);
        RunSystems(FramePhase.LateUpdate, frozen);

        Enter(FramePhase.Draw);
        Drawer?.Draw(this);
        RunSystems(FramePhase.Draw);

        Enter(FramePhase.EndOfFrame);
        if (!frozen)
        {
            Routines.ResumeEndOfFrame();
        }

        RunSystems(FramePhase.EndOfFrame, frozen);

        Enter(FramePhase.Cleanup);
        ApplyDestroys();
        RunSystems(FramePhase.Cleanup);
    }

    /// <summary>Marks an object for destruction at the end of the frame. It stops being live at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyed = true;
        _pendingDestroyObjects.Add(obj);
        RefreshHierarchy(obj);
    }

    /// <summary>Removes one component at the end of the frame. It stops being live at once.</summary>
    public void Destroy(Component component)
    {
        if (component.Destroyed || !component.IsAttached)
        {
            return;
        }

        component.Destroyed = true;
        Routines.StopAll(component);
        RefreshLive(component);
        _pendingDestroyComponents.Add(component);
    }

    /// <summary>Tells every live component that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        t_current = this;
        ForEachLive(static (c, p) => c.OnApplicationPause(p), paused);
    }

    /// <summary>Stops or restarts the world; see <see cref="IsFrozen"/>.</summary>
    public void SetFrozen(bool frozen)
    {
        IsFrozen = frozen;
        Time.Frozen = frozen;
    }

    /// <summary>Asks the front-end to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs every live component's quit step; the front-end calls it once, before the process ends.</summary>
    public void NotifyQuit()
    {
        t_current = this;
        ForEachLive(static (c, _) => c.OnApplicationQuit(), false);
    }

    /// <summary>First active object with this name, searched depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First live component of type <typeparamref name="T"/> in the scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Visits every object depth first in sibling order (inactive ones included).</summary>
    public void VisitObjects<TState>(Action<SceneObject, TState> visit, TState state)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            Visit(_roots[i], visit, state);
        }
    }

    private static void Visit<TState>(SceneObject obj, Action<SceneObject, TState> visit, TState state)
    {
        visit(obj, state);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], visit, state);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindIn(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void ReportException(Exception exception, object? source)
    {
        ComponentExceptionCount++;
        Services.Log.Error($"{source}: {exception}");
        if (ExceptionPolicy == ComponentExceptionPolicy.Throw)
        {
            ExceptionDispatchInfo.Capture(exception).Throw();
        }
    }

    private void Enter(FramePhase phase) => PhaseObserver?.Invoke(phase);

    private void RunSystems(FramePhase phase, bool skip = false)
    {
        if (skip)
        {
            return;
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Phase == phase)
            {
                _systems[i].System.Run(this, phase);
            }
        }
    }

    internal int RootIndexOf(SceneObject obj) => SceneObject.IndexIn(_roots, obj);

    internal void AddRoot(SceneObject obj) => SceneObject.Append(_roots, obj);

    internal void RemoveRoot(SceneObject obj) => SceneObject.Remove(_roots, obj);

    internal void MoveRoot(SceneObject obj, int index) => SceneObject.Move(_roots, obj, index);
}
