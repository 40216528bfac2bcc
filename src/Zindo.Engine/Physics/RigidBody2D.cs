using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindo.Engine.Physics;

/// <summary>
/// Puts its object under the 2D simulation. The colliders on the object and its descendants (down to the next
/// rigid body) move with it. Positions are world units, velocities world units per second, angles degrees.
/// The object's transform is the truth between steps: moving it by code teleports the body before the next step,
/// and after each step the simulated position is written back to it.
/// </summary>
/// <remarks>
/// Leaving the simulation (object deactivated or component disabled) clears velocity and pending force, so an
/// object coming back from a pool starts at rest; velocity or force set while out take effect when it comes back.
/// A disabled rigid body leaves its colliders behind as static ones. Contacts never spin a body; only
/// <see cref="AngularVelocity"/> does.
/// </remarks>
public sealed class RigidBody2D : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _linearDrag;
    private float _angularDrag;
    private float _mass = 1f;
    private bool _freezeRotation = true;
    private bool _sleepingAllowed = true;

    /// <summary>Dynamic, kinematic or static; may change at any time, also inside a contact handler.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }

            _kind = value;
            if (Registered)
            {
                ApplyKind();
            }
        }
    }

    /// <summary>Linear velocity in world units per second. A static body keeps zero.</summary>
    public Vector2 Velocity
    {
        get => Registered ? ToNumerics(Aether!.LinearVelocity) : _velocity;
        set
        {
            if (_kind == BodyKind.Static)
            {
                value = Vector2.Zero;
            }

            _velocity = value;
            if (Registered)
            {
                Aether!.LinearVelocity = ToAether(value);
                if (value != Vector2.Zero)
                {
                    Aether.Awake = true;
                }
            }
        }
    }

    /// <summary>Spin in degrees per second; turns the object only when <see cref="FreezeRotation"/> is off.</summary>
    public float AngularVelocity
    {
        get => Registered ? Aether!.AngularVelocity / PoseMath.DegToRad : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Registered)
            {
                Aether!.AngularVelocity = value * PoseMath.DegToRad;
                if (value != 0f)
                {
                    Aether.Awake = true;
                }
            }
        }
    }

    /// <summary>Each step the velocity is multiplied by (1 − step × drag); ignored on kinematic bodies.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _linearDrag = value;
            if (Aether is not null)
            {
                Aether.LinearDamping = value;
            }
        }
    }

    /// <summary>Like <see cref="LinearDrag"/>, for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            if (Aether is not null)
            {
                Aether.AngularDamping = value;
            }
        }
    }

    /// <summary>Mass of a dynamic body; a force F changes its velocity by F / mass per second.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            if (Registered)
            {
                ApplyMass();
            }
        }
    }

    /// <summary>When true (the default) the simulation never turns the object; code may still rotate it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Aether is not null)
            {
                Aether.FixedRotation = value;
                if (Registered)
                {
                    ApplyMass();
                }
            }
        }
    }

    /// <summary>Whether a dynamic body at rest may fall asleep (it wakes on contact, velocity, force or teleport). Kinematic bodies never sleep.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Aether is not null)
            {
                Aether.SleepingAllowed = value && _kind != BodyKind.Kinematic;
            }
        }
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => Registered;

    /// <summary>True while the body rests asleep.</summary>
    public bool IsSleeping => Registered && !Aether!.Awake;

    /// <summary>World position of the object.</summary>
    public Vector2 Position => Transform.Position2D;

    /// <summary>World rotation of the object in degrees.</summary>
    public float Rotation => Transform.Rotation;

    /// <summary>
    /// Places the body at <paramref name="position"/> (world units). The simulation goes on from there at the next
    /// step, as a teleport: nothing on the way is touched. Setting the transform's position does the same.
    /// </summary>
    public void MovePosition(Vector2 position) => Transform.Position2D = position;

    /// <summary>Pushes a dynamic body with <paramref name="force"/> during the next physics step only; forces add up.</summary>
    public void AddForce(Vector2 force)
    {
        if (_kind == BodyKind.Dynamic)
        {
            PendingForce += force;
            if (!ForceListed)
            {
                ForceListed = true;
                Scene.Physics.NoteForce(this);
            }
        }
    }

    /// <summary>Changes a dynamic body's velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_kind == BodyKind.Dynamic)
        {
            Velocity += impulse / _mass;
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Registered)
        {
            Aether!.Awake = true;
        }
    }

    // State kept by PhysicsWorld.
    internal Body? Aether;

    internal bool Registered;
    internal bool Removed;
    internal int RegistryIndex = -1;

    /// <summary>The body's place in the world's slot arrays, from its first joining until it is removed; −1 before.</summary>
    internal int Slot = -1;
    internal Vector2 PendingForce;
    internal int SyncedChain;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal bool MovedByCode;
    internal bool MovedListed;
    internal bool ForceListed;
    internal bool ForceSync;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    /// <summary>Copies every setting onto the engine body; used when the body joins the simulation.</summary>
    internal void ApplyAll()
    {
        var body = Aether!;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        ApplyKind();
        body.LinearVelocity = ToAether(_kind == BodyKind.Static ? Vector2.Zero : _velocity);
        body.AngularVelocity = _angularVelocity * PoseMath.DegToRad;
        body.Awake = true;
    }

    internal void ApplyKind()
    {
        var body = Aether!;
        body.BodyType = _kind switch
        {
            BodyKind.Kinematic => BodyType.Kinematic,
            BodyKind.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };

        // A kinematic body is only moved by code or by its velocity: asleep it would stop meeting sleeping bodies.
        body.SleepingAllowed = _sleepingAllowed && _kind != BodyKind.Kinematic;
        if (_kind != BodyKind.Dynamic)
        {
            PendingForce = Vector2.Zero;
        }

        ApplyMass();
        body.Awake = true;
    }

    /// <summary>Fixture changes and kind switches reset the engine's mass; this puts ours back.</summary>
    internal void ApplyMass()
    {
        if (_kind == BodyKind.Dynamic)
        {
            Aether!.Mass = _mass;
        }
    }

    /// <summary>Called when the body leaves the simulation.</summary>
    internal void ClearMotion()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        PendingForce = Vector2.Zero;
    }

    internal void ResetPhysicsState()
    {
        Aether = null;
        Registered = false;
        Removed = false;
        RegistryIndex = -1;
        Slot = -1;
        MovedByCode = false;
        MovedListed = false;
        ForceListed = false;
        ClearMotion();
    }

    internal static Vector2 ToNumerics(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);

    internal static nkast.Aether.Physics2D.Common.Vector2 ToAether(Vector2 v) => new(v.X, v.Y);
}
