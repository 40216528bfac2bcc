using System.Numerics;
using Zindo.Engine.Threading;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Zindo.Engine.Physics;

/// <summary>
/// The scene's 2D physics (zero gravity) over Aether.Physics2D. It steps at <see cref="EngineTime.FixedDeltaTime"/>
/// with an accumulator capped at <see cref="EngineTime.MaximumFixedStepsPerFrame"/> steps per frame. Each step:
/// bodies moved by code are teleported, the engine steps (in sub-steps when something moves faster than the
/// engine allows per step), positions are written back to the transforms, trigger overlaps are found, and then
/// every new contact is dispatched on the main thread, ordered by the colliders' <see cref="Collider.Id"/>.
/// </summary>
/// <remarks>
/// The engine's continuous collision is off: it allocates on every test between a dynamic body and a kinematic or
/// static one. Instead a step is split into sub-steps so that no body travels further than
/// <see cref="MaxTravelPerSubStep"/> at once, which keeps bodies from passing through colliders at least that thick
/// (up to <see cref="MaximumSubSteps"/> sub-steps, 240 units per second at 60 steps per second).
/// Solid contacts come from the engine (at least one dynamic body: dynamic–dynamic and dynamic–kinematic pairs), a pair
/// once per meeting like a trigger pair, and go through the same ordered dispatch. Trigger overlaps are tested here, on the
/// colliders' world shapes, so they are reported between any two colliders of which one is a trigger and at least
/// one belongs to a rigid body of any kind: two kinematic blades see each other, and no engine sensor allocates.
/// Colliders of the same rigid body never touch each other.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The engine moves nothing further than this in one (sub-)step, whatever its velocity.</summary>
    public const float MaxTranslationPerStep = AetherSettings.MaxTranslation;

    /// <summary>A step is split when a body would travel further than this in it.</summary>
    public const float MaxTravelPerSubStep = 0.5f;

    /// <summary>Cell side of the engine's broad phase: about a body's fattened bounds.</summary>
    private const float BroadPhaseCell = 4f;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly GridBroadPhase _broadPhase;
    private readonly Action _advanceLone;
    private double _accumulator;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _broadPhase = new GridBroadPhase(BroadPhaseCell);
        _world = new World(_broadPhase) { Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero };
        _advanceLone = AdvanceLoneBodies;
        _world.ContactManager.BeginContact = OnBeginContact;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Fixed steps run since the scene loaded.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps run in the current frame.</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>Most engine sub-steps one fixed step may be split into for fast bodies.</summary>
    public int MaximumSubSteps { get; set; } = 8;

    /// <summary>Sub-steps the last fixed step ran (1 unless something moved further than <see cref="MaxTravelPerSubStep"/> in it).</summary>
    public int SubStepsInLastStep { get; private set; }

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>Bodies the engine holds, including those parked while their objects are inactive and the hosts of static colliders.</summary>
    public int EngineBodyCount => _world.BodyList.Count;

    /// <summary>Contacts delivered since the scene loaded (one per pair, both sides).</summary>
    public long ContactsDispatched { get; private set; }

    /// <summary>Contacts delivered after the last step.</summary>
    public int ContactsInLastStep { get; private set; }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _currentPairs.Count;

    internal World Engine => _world;

    /// <summary>Set while a benchmark measures the passes of each step.</summary>
    internal PhysicsProbe? Probe { get; set; }

    internal void Advance(EngineTime time)
    {
        _accumulator += time.DeltaTime;
        double step = time.FixedDeltaTime;
        int steps = 0;

        // A small tolerance, so a frame of exactly one step never rounds down to none.
        while (_accumulator + 1e-7 >= step && steps < time.MaximumFixedStepsPerFrame)
        {
            _accumulator -= step;
            Step((float)step);
            steps++;
        }

        if (steps == time.MaximumFixedStepsPerFrame && _accumulator >= step)
        {
            _accumulator = 0; // drop the debt rather than spiral
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        StepsThisFrame = steps;
    }

    private void Step(float dt)
    {
        StepCount++;
        var probe = Probe;
        if (probe is not null)
        {
            probe.Steps++;
            probe.Begin();
        }

        SyncBeforeStep();
        probe?.End(PhysicsPass.Sync);

        int subSteps = SubStepsFor(dt);
        probe?.End(PhysicsPass.SubSteps);
        float h = dt / subSteps;
        for (int i = 0; i < subSteps; i++)
        {
            if (i == 0)
            {
                ArmLoneBodies(h);
            }
            else
            {
                SetLoneBodiesAside(h);
            }

            // Workers asleep since the last step wake while the library solves, ready for the lone bodies after it.
            if (i == 0 && _loneCount >= SplitFrom)
            {
                _workers.Rouse();
            }

            ApplyForces();
            try
            {
                _world.Step(h);
            }
            finally
            {
                EndLoneBodies();
            }
        }

        SubStepsInLastStep = subSteps;
        ClearForces();
        probe?.End(PhysicsPass.Engine);
        WriteBack();
        probe?.End(PhysicsPass.WriteBack);
        RefreshBounds();
        probe?.End(PhysicsPass.Bounds);
        NoteTouchingSolids();
        probe?.End(PhysicsPass.Solids);
        FindTriggerEnters();
        probe?.End(PhysicsPass.Triggers);
        if (probe is not null)
        {
            probe.Events += _events.Count;
        }

        Dispatch();
        probe?.End(PhysicsPass.Dispatch);
    }

    /// <summary>How many sub-steps the step needs; the same walk sets aside the bodies that meet nothing.</summary>
    private int SubStepsFor(float dt)
    {
        float limit = MaxTravelPerSubStep / dt;
        _loneCount = 0;
        int count = _bodySlotCount;
        float fastest;
        if (ChunksFor(count, HotSplitFrom) <= 1)
        {
            fastest = ScanSpeeds(0, count, collect: true, out _);
        }
        else
        {
            int chunks = _workers.Run(Speeds, count, EntitiesPerChunk);
            fastest = 0f;
            for (int chunk = 0; chunk < chunks; chunk++)
            {
                fastest = MathF.Max(fastest, _fastestTallies[chunk]);
            }

            // Each chunk listed its lone bodies in its own stretch of the scratch lists; joined in chunk order,
            // they are the list the single walk makes.
            for (int chunk = 0; chunk < chunks; chunk++)
            {
                int from = WorkerPool.ChunkStart(count, chunks, chunk), listed = _loneTallies[chunk];
                Array.Copy(_loneScratch, from, _lone, _loneCount, listed);
                Array.Copy(_loneScratchSlot, from, _loneSlot, _loneCount, listed);
                _loneCount += listed;
            }
        }

        // A body pushed this step may end it faster than it began.
        var pushed = _pushed;
        for (int i = 0; i < pushed.Count; i++)
        {
            var rb = pushed[i];
            if (rb.Registered && rb.Kind != BodyKind.Static && rb.PendingForce != Vector2.Zero)
            {
                var v = rb.Aether!.LinearVelocity;
                var after = new Vector2(v.X, v.Y) + rb.PendingForce * (dt / rb.Mass);
                fastest = MathF.Max(fastest, after.LengthSquared());
            }
        }

        if (fastest <= limit * limit)
        {
            return 1;
        }

        int n = (int)MathF.Ceiling(MathF.Sqrt(fastest) / limit);
        return Math.Clamp(n, 1, Math.Max(1, MaximumSubSteps));
    }

    /// <summary>
    /// The speed scan over body slots <paramref name="start"/> to <paramref name="end"/>: the fastest squared speed,
    /// with the bodies that meet nothing set aside, listed at once when <paramref name="collect"/> or else from
    /// <paramref name="start"/> on in the scratch lists, for the stepping thread to join in order.
    /// </summary>
    private float ScanSpeeds(int start, int end, bool collect, out int listed)
    {
        float fastest = 0f;
        listed = 0;
        var slots = _bodySlot;
        var registered = _bodySlotRegistered;
        bool apart = AdvancesLoneBodies;
        for (int slot = start; slot < end; slot++)
        {
            // The component a few slots on, and the library's body of a nearer one, whose component has arrived.
            if (slot + 8 < end)
            {
                CacheHint.Prefetch(slots[slot + 8]);
                if (registered[slot + 4])
                {
                    CacheHint.Prefetch(slots[slot + 4]!.Aether);
                }
            }

            if (!registered[slot])
            {
                continue;
            }

            var rb = slots[slot]!;
            if (rb.Kind == BodyKind.Static)
            {
                continue;
            }

            var body = rb.Aether!;
            var v = body.LinearVelocity;
            fastest = MathF.Max(fastest, v.X * v.X + v.Y * v.Y);
            if (apart && SetAside(body))
            {
                if (collect)
                {
                    _loneSlot[_loneCount] = slot;
                    _lone[_loneCount++] = body;
                }
                else
                {
                    _loneScratch[start + listed] = body;
                    _loneScratchSlot[start + listed++] = slot;
                }
            }
        }

        return fastest;
    }

    /// <summary>Bodies given a force since the last step (in the order they were first pushed); most steps have none.</summary>
    private readonly List<RigidBody2D> _pushed = new(16);

    internal void NoteForce(RigidBody2D rb) => _pushed.Add(rb);

    private void ApplyForces()
    {
        var pushed = _pushed;
        for (int i = 0; i < pushed.Count; i++)
        {
            var rb = pushed[i];
            if (rb.Registered && rb.PendingForce != Vector2.Zero)
            {
                rb.Aether!.ApplyForce(RigidBody2D.ToAether(rb.PendingForce));
            }
        }
    }

    private void ClearForces() => SettleListed(_pushed, static rb =>
    {
        rb.PendingForce = Vector2.Zero;
        rb.ForceListed = false;
    });

    /// <summary>
    /// Settles and unlists the bodies of <paramref name="listed"/> that are in the simulation. One out of it stays
    /// listed, unsettled, until it comes back, as it would on the full list; one removed for good is dropped.
    /// </summary>
    private static void SettleListed(List<RigidBody2D> listed, Action<RigidBody2D> settle)
    {
        int kept = 0;
        for (int i = 0; i < listed.Count; i++)
        {
            var rb = listed[i];
            if (rb.Registered)
            {
                settle(rb);
            }
            else if (!rb.Removed)
            {
                listed[kept++] = rb;
            }
        }

        listed.RemoveRange(kept, listed.Count - kept);
    }
}
