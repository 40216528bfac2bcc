namespace Zindo.Engine.Physics;

/// <summary>The passes of a physics step, in the order they run.</summary>
internal enum PhysicsPass
{
    Sync,
    SubSteps,
    Engine,
    WriteBack,
    Bounds,
    Solids,
    Triggers,
    Dispatch,
}

/// <summary>
/// What a step did, pass by pass, for benchmarks: time per pass and how much work each found. Attached to a
/// world only while measuring, so a step without one pays a null test per pass. The benchmark brings the clock:
/// the engine itself never reads one.
/// </summary>
internal sealed class PhysicsProbe(Func<long> timestamp)
{
    public static readonly int PassCount = Enum.GetValues<PhysicsPass>().Length;

    private long _mark;

    public long[] Ticks { get; } = new long[PassCount];

    public long Steps;

    /// <summary>Bodies teleported because code moved them (or something above them).</summary>
    public long Teleports;

    /// <summary>Colliders whose place on their body (or static placement) was checked again.</summary>
    public long GeometryChecks;

    /// <summary>Colliders whose world shape was recomputed.</summary>
    public long ShapesRecomputed;

    /// <summary>Collider pairs whose shapes were tested for a trigger overlap.</summary>
    public long PairTests;

    /// <summary>Contacts and trigger meetings noted for dispatch (duplicates across sub-steps included).</summary>
    public long Events;

    /// <summary>Bodies advanced by the world itself because they met nothing (summed over sub-steps).</summary>
    public long LoneBodies;

    internal void Begin() => _mark = timestamp();

    internal void End(PhysicsPass pass)
    {
        long now = timestamp();
        Ticks[(int)pass] += now - _mark;
        _mark = now;
    }

    public void Reset()
    {
        Array.Clear(Ticks);
        Steps = Teleports = GeometryChecks = ShapesRecomputed = PairTests = Events = LoneBodies = 0;
    }
}

/// <summary>What the world holds at one moment; counted by walking everything, for benchmarks only.</summary>
internal readonly record struct PhysicsCensus(
    int DynamicBodies,
    int KinematicBodies,
    int StaticBodies,
    int EngineBodies,
    int EngineBodiesEnabled,
    int EngineBodiesAwake,
    int Fixtures,
    int Proxies,
    int Colliders,
    int Triggers,
    int StaticColliders,
    int WideColliders,
    int EngineContacts,
    int TouchingContacts,
    int TriggerPairs);

public sealed partial class PhysicsWorld
{
    internal PhysicsCensus TakeCensus()
    {
        int dyn = 0, kin = 0, stat = 0;
        foreach (var rb in _bodies)
        {
            switch (rb.Kind)
            {
                case BodyKind.Dynamic: dyn++; break;
                case BodyKind.Kinematic: kin++; break;
                default: stat++; break;
            }
        }

        int enabled = 0, awake = 0, fixtures = 0;
        foreach (var body in _world.BodyList)
        {
            if (body.Enabled)
            {
                enabled++;
                if (body.Awake && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
                {
                    awake++;
                }
            }

            fixtures += body.FixtureList.Count;
        }

        int colliders = 0, triggers = 0, statics = 0, wide = 0;
        for (int slot = 0; slot < _slotCount; slot++)
        {
            var c = _slotCollider[slot];
            if (c is null || !_slotRegistered[slot])
            {
                continue;
            }

            colliders++;
            triggers += c.IsTrigger ? 1 : 0;
            statics += c.Host is null ? 1 : 0;
            wide += c.Wide ? 1 : 0;
        }

        int contacts = 0, touching = 0;
        var head = _world.ContactManager.ContactList;
        for (var k = head.Next; k is not null && !ReferenceEquals(k, head); k = k.Next)
        {
            contacts++;
            touching += k.IsTouching ? 1 : 0;
        }

        return new PhysicsCensus(dyn, kin, stat, _world.BodyList.Count, enabled, awake, fixtures,
            _world.ContactManager.BroadPhase.ProxyCount, colliders, triggers, statics, wide, contacts, touching, _currentPairs.Count);
    }
}
