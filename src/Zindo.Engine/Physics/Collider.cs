using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindo.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest live <see cref="RigidBody2D"/> on its object or
/// an ancestor and moves with it; without one it is static. A trigger reports overlaps and never pushes; a solid
/// collider pushes and is pushed. Only an enabled collider on an object active in the hierarchy takes part:
/// disabling it (or its object) removes it from the simulation at once, and it reports nothing while it is out.
/// Size and offset follow the object's world scale and rotation.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged(structural: true);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                ShapeChanged(structural: false);
            }
        }
    }

    /// <summary>The body this collider moves with, or null when it is static or not in the simulation.</summary>
    public RigidBody2D? AttachedBody
    {
        get
        {
            if (Registered && NeedsResolve)
            {
                World!.ResolvePending();
            }

            return Registered ? Host : null;
        }
    }

    /// <summary>True while the collider takes part in the simulation (enabled, its object active in the hierarchy).</summary>
    public bool IsSimulated => Registered;

    /// <summary>Stable number given when the collider first joins the simulation; contacts and query results are ordered by it.</summary>
    public int Id { get; internal set; }

    // State kept by PhysicsWorld.
    internal PhysicsWorld? World;

    internal bool Registered;

    /// <summary>The collider's place in the world's per-collider arrays, kept from its first joining until it is removed; −1 before.</summary>
    internal int Slot = -1;

    /// <summary>Renewed each time the collider joins the simulation, so contacts found before it left never reach its new life.</summary>
    internal int Serial;

    internal bool NeedsResolve;
    internal RigidBody2D? Host;
    internal Fixture? Fixture;
    internal Body? StaticBody;
    internal int StaticChain;
    internal int RelativeChain;
    internal bool GeometryDirty;
    internal bool ForceSync;
    internal WorldShape FixtureGeometry;

    internal bool BoundsValid;
    internal bool Wide;
    internal int BoundsChain;
    internal WorldShape Shape;

    /// <summary>Places the shape in the world for the given pose of the collider's object.</summary>
    internal abstract WorldShape ToWorld(in Pose pose);

    /// <summary>The world shape, computed now from the transforms.</summary>
    internal WorldShape CurrentWorldShape()
    {
        PoseMath.Compose(Transform, out var pose);
        return ToWorld(pose);
    }

    private protected Vector2 WorldCenter(in Pose pose) =>
        pose.Position + PoseMath.Rotate(_offset * pose.Scale, pose.Rotation);

    private protected void ShapeChanged(bool structural)
    {
        BoundsValid = false;
        GeometryDirty = true;
        if (structural && Registered)
        {
            World!.MarkForResolve(this);
        }
    }

    /// <inheritdoc/>
    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);

    /// <inheritdoc/>
    protected internal sealed override void OnDisable() => Scene.Physics.Unregister(this);

    internal void ResetPhysicsState()
    {
        World = null;
        Registered = false;
        Slot = -1;
        Serial = 0;
        Id = 0;
        NeedsResolve = false;
        Host = null;
        Fixture = null;
        StaticBody = null;
        GeometryDirty = true;
        BoundsValid = false;
    }
}
