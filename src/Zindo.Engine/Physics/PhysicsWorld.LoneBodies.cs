using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zindo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Most bodies meet nothing in a step, yet the library solves each as an island of its own: a constraint solver
    // set up for no constraints and two clock reads. Such a body's step is plain integration, so the world takes
    // it out of the library's solve (marked asleep for the step, its velocity kept) and moves it itself, with the
    // library's operations in the library's order, just before the library pairs what moved. Islands never share
    // state, and the broad phase sorts its new pairs, so doing these bodies apart changes no bit of anything.
    private Body[] _lone = new Body[256];
    private int[] _loneSlot = new int[256];
    private int _loneCount;

    // Each body's one box as the library holds it, copied into arrays walked by body slot, so syncing a lone body
    // reads no fixture, shape or vertex list. Forgotten whenever the body's fixtures or proxies may have changed.
    private const int VerticesPerShape = 8;
    private bool[] _shapeKnown = new bool[256];
    private int[] _shapeProxy = new int[256];
    private int[] _shapeVertexCount = new int[256];
    private float[] _shapeRadius = new float[256];
    private AetherVector2[] _shapeVertices = new AetherVector2[256 * VerticesPerShape];
    private float _loneStep;

    // Per body slot, for the passes shared with workers: the sync pass's marks and the speed scan's lone lists by chunk.
    private bool[] _bodyDue = new bool[256];
    private Body[] _loneScratch = new Body[256];
    private int[] _loneScratchSlot = new int[256];

    // Per lone body, for the shared integration: what the serial broad-phase pass still has to do, and with what.
    private LoneMove[] _loneMove = new LoneMove[256];
    private AABB[] _loneBox = new AABB[256];
    private AetherVector2[] _loneShift = new AetherVector2[256];

    /// <summary>Off, every body goes through the library's solve; tests compare the two.</summary>
    internal bool AdvancesLoneBodies { get; set; } = true;

    /// <summary>Before a later sub-step: marks the bodies with no contact, which the library then passes over.</summary>
    private void SetLoneBodiesAside(float h)
    {
        _loneCount = 0;
        if (!AdvancesLoneBodies)
        {
            return;
        }

        var slots = _bodySlot;
        var registered = _bodySlotRegistered;
        for (int slot = 0; slot < _bodySlotCount; slot++)
        {
            if (registered[slot])
            {
                TrySetAside(slots[slot]!.Aether!, slot);
            }
        }

        ArmLoneBodies(h);
    }

    /// <summary>Lists one body if it has no contact.</summary>
    private void TrySetAside(Body body, int slot)
    {
        if (SetAside(body))
        {
            _loneSlot[_loneCount] = slot;
            _lone[_loneCount++] = body;
        }
    }

    /// <summary>Marks one body asleep for the step if it has no contact; the first sub-step does this in the speed scan's walk.</summary>
    private static bool SetAside(Body body)
    {
        // A body that may sleep keeps the library's sleep timers; one with a contact or joint needs its solver.
        if (body.BodyType == BodyType.Static || body.SleepingAllowed || body.ContactList is not null || body.JointList is not null)
        {
            return false;
        }

        // Marked before the forces go on: a force wakes the body, which hands it back to the library whole.
        ref bool awake = ref EngineBodyState.Awake(body);
        if (!awake)
        {
            return false;
        }

        awake = false;
        return true;
    }

    private void ArmLoneBodies(float h)
    {
        if (_loneCount > 0)
        {
            _loneStep = h;
            _broadPhase.BeforePairs = _advanceLone;
        }
    }

    /// <summary>Called by the broad phase before it pairs; only the pairing at the end of the library's solve counts.</summary>
    private void AdvanceLoneBodies()
    {
        // Pairings before the solve (a fixture made since the last step) see the bodies where they were.
        if (!_world.IsLocked)
        {
            return;
        }

        _broadPhase.BeforePairs = null;
        int advanced;
        int count = _loneCount;

        // The integration is each body's own; the broad phase is shared, so its moves follow in list order.
        if (ChunksFor(count, SplitFrom) <= 1)
        {
            advanced = IntegrateLone(0, count);
        }
        else
        {
            int chunks = _workers.Run(Lone, count, EntitiesPerChunk);
            advanced = 0;
            for (int chunk = 0; chunk < chunks; chunk++)
            {
                advanced += _countTallies[chunk];
            }
        }

        MoveLoneProxies(count);

        if (Probe is not null)
        {
            Probe.LoneBodies += advanced;
        }

        _loneCount = 0;
    }

    /// <summary>The integration of lone bodies <paramref name="start"/> to <paramref name="end"/>, their broad-phase moves left for later.</summary>
    private int IntegrateLone(int start, int end)
    {
        float h = _loneStep;
        var gravity = _world.Gravity;
        int advanced = 0;
        for (int i = start; i < end; i++)
        {
            var body = _lone[i];
            ref bool awake = ref EngineBodyState.Awake(body);
            if (awake)
            {
                _loneMove[i] = LoneMove.None;
                continue;
            }

            int slot = _loneSlot[i];
            var move = Integrate(body, slot, h, gravity, out _loneBox[i], out _loneShift[i]);

            // A box still inside its fattened bounds leaves the broad phase as it is; only this body's proxy is read.
            if (move == LoneMove.Box && _broadPhase.Holds(_shapeProxy[slot], _loneBox[i]))
            {
                move = LoneMove.None;
            }

            _loneMove[i] = move;
            awake = true;
            advanced++;
        }

        return advanced;
    }

    private void MoveLoneProxies(int count)
    {
        var moves = _loneMove;
        for (int i = 0; i < count; i++)
        {
            switch (moves[i])
            {
                case LoneMove.Box:
                    _broadPhase.MoveProxy(_shapeProxy[_loneSlot[i]], ref _loneBox[i], _loneShift[i]);
                    break;
                case LoneMove.Fixtures:
                    MoveFixtureProxies(_lone[i]);
                    break;
            }
        }
    }

    /// <summary>What a lone body's step leaves for the broad phase.</summary>
    private enum LoneMove : byte
    {
        None,

        /// <summary>The body's one box, swept, in the lone arrays.</summary>
        Box,

        /// <summary>Anything else: the library's own bounds for each proxy of each fixture.</summary>
        Fixtures,
    }

    /// <summary>After a library step: anything still set aside (a step that never solved) is handed back untouched.</summary>
    private void EndLoneBodies()
    {
        if (_broadPhase.BeforePairs is not null)
        {
            _broadPhase.BeforePairs = null;
            for (int i = 0; i < _loneCount; i++)
            {
                EngineBodyState.Awake(_lone[i]) = true;
            }
        }

        _loneCount = 0;
    }

    /// <summary>
    /// One body's island step with nothing to solve, and the bounds its one box swept; touches only this body's
    /// state and slot, so bodies may be integrated side by side. The broad-phase move is the caller's.
    /// </summary>
    private LoneMove Integrate(Body body, int slot, float h, AetherVector2 gravity, out AABB swept, out AetherVector2 displacement)
    {
        ref var sweep = ref EngineBodyState.Sweep(body);
        ref var xf = ref EngineBodyState.Pose(body);
        ref var linear = ref EngineBodyState.LinearVelocity(body);
        ref float angular = ref EngineBodyState.AngularVelocity(body);

        var c = sweep.C;
        float a = sweep.A;
        var v = linear;
        float w = angular;
        sweep.C0 = sweep.C;
        sweep.A0 = sweep.A;
        if (body.BodyType == BodyType.Dynamic)
        {
            var pushed = EngineBodyState.InverseMass(body) * EngineBodyState.Force(body);
            v += body.IgnoreGravity ? h * pushed : h * (gravity + pushed);
            w += h * EngineBodyState.InverseInertia(body) * EngineBodyState.Torque(body);
            v *= MathUtils.Clamp(1.0f - h * body.LinearDamping, 0.0f, 1.0f);
            w *= MathUtils.Clamp(1.0f - h * body.AngularDamping, 0.0f, 1.0f);
        }

        // The library's limits on one step's travel and turn.
        var translation = h * v;
        if (translation.X * translation.X + translation.Y * translation.Y > AetherSettings.MaxTranslationSquared)
        {
            v *= AetherSettings.MaxTranslation / translation.Length();
        }

        float rotation = h * w;
        if (rotation * rotation > AetherSettings.MaxRotationSquared)
        {
            w *= AetherSettings.MaxRotation / Math.Abs(rotation);
        }

        c += h * v;
        a += h * w;
        sweep.C = c;
        sweep.A = a;
        linear = v;
        angular = w;
        xf.q.Phase = sweep.A;
        xf.p = sweep.C - Complex.Multiply(ref sweep.LocalCenter, ref xf.q);
        EngineBodyState.SleepTime(body) = 0f;

        // The broad phase gets the bounds swept from the old pose to the new one.
        var before = SweepStart(ref sweep);
        displacement = xf.p - before.p;
        if (!_shapeKnown[slot])
        {
            LearnShapes(body, slot);
        }

        swept = default;
        if (_shapeProxy[slot] < 0)
        {
            return LoneMove.Fixtures;
        }

        var vertices = new ReadOnlySpan<AetherVector2>(_shapeVertices, slot * VerticesPerShape, _shapeVertexCount[slot]);
        float radius = _shapeRadius[slot];
        PolygonBounds(vertices, radius, before, out AABB from);
        PolygonBounds(vertices, radius, xf, out AABB to);
        swept.Combine(ref from, ref to);
        return LoneMove.Box;
    }

    private static AetherTransform SweepStart(ref Sweep sweep)
    {
        var before = new AetherTransform(AetherVector2.Zero, sweep.A0);
        before.p = sweep.C0 - Complex.Multiply(ref sweep.LocalCenter, ref before.q);
        return before;
    }

    /// <summary>The library's own bounds for each proxy of an integrated body, swept from its step's start.</summary>
    private void MoveFixtureProxies(Body body)
    {
        ref var sweep = ref EngineBodyState.Sweep(body);
        ref var xf = ref EngineBodyState.Pose(body);
        var before = SweepStart(ref sweep);
        var displacement = xf.p - before.p;
        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            var shape = fixture.Shape;
            var proxies = fixture.Proxies;
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                int child = proxies[p].ChildIndex;
                shape.ComputeAABB(out AABB from, ref before, child);
                shape.ComputeAABB(out AABB to, ref xf, child);
                AABB swept = default;
                swept.Combine(ref from, ref to);
                _broadPhase.MoveProxy(proxies[p].ProxyId, ref swept, displacement);
            }
        }
    }

    /// <summary>A polygon's bounds under a pose, as the library works them out: each corner turned and moved, then the skin.</summary>
    private static void PolygonBounds(ReadOnlySpan<AetherVector2> vertices, float radius, in AetherTransform pose, out AABB box)
    {
        float r = pose.q.R, i = pose.q.i, px = pose.p.X, py = pose.p.Y;
        var v = vertices[0];
        float lowX = (v.X * r - v.Y * i) + px, lowY = (v.Y * r + v.X * i) + py;
        float highX = lowX, highY = lowY;
        for (int k = 1; k < vertices.Length; k++)
        {
            v = vertices[k];
            float x = (v.X * r - v.Y * i) + px, y = (v.Y * r + v.X * i) + py;
            if (x < lowX)
            {
                lowX = x;
            }
            else if (x > highX)
            {
                highX = x;
            }

            if (y < lowY)
            {
                lowY = y;
            }
            else if (y > highY)
            {
                highY = y;
            }
        }

        box.LowerBound = new AetherVector2(lowX - radius, lowY - radius);
        box.UpperBound = new AetherVector2(highX + radius, highY + radius);
    }

    /// <summary>Copies a body's single polygon fixture into the slot arrays; anything else keeps the library's own path.</summary>
    private void LearnShapes(Body body, int slot)
    {
        _shapeKnown[slot] = true;
        _shapeProxy[slot] = -1;
        var fixtures = body.FixtureList;
        if (fixtures.Count != 1)
        {
            return;
        }

        var fixture = fixtures[0];
        if (fixture.ProxyCount != 1 || fixture.Shape is not PolygonShape polygon || polygon.Vertices.Count is 0 or > VerticesPerShape)
        {
            return;
        }

        var vertices = polygon.Vertices;
        for (int k = 0; k < vertices.Count; k++)
        {
            _shapeVertices[slot * VerticesPerShape + k] = vertices[k];
        }

        _shapeVertexCount[slot] = vertices.Count;
        _shapeRadius[slot] = polygon.Radius;
        _shapeProxy[slot] = fixture.Proxies[0].ProxyId;
    }

    private void ForgetShapes(RigidBody2D rb)
    {
        if (rb.Slot >= 0)
        {
            _shapeKnown[rb.Slot] = false;
        }
    }

    /// <summary>Grown with the body slots, when bodies join, so a step never allocates.</summary>
    private void GrowShapeCache(int size)
    {
        Array.Resize(ref _lone, size);
        Array.Resize(ref _loneSlot, size);
        Array.Resize(ref _shapeKnown, size);
        Array.Resize(ref _shapeProxy, size);
        Array.Resize(ref _shapeVertexCount, size);
        Array.Resize(ref _shapeRadius, size);
        Array.Resize(ref _shapeVertices, size * VerticesPerShape);
        Array.Resize(ref _bodyDue, size);
        Array.Resize(ref _loneScratch, size);
        Array.Resize(ref _loneScratchSlot, size);
        Array.Resize(ref _loneMove, size);
        Array.Resize(ref _loneBox, size);
        Array.Resize(ref _loneShift, size);
    }

    /// <summary>For tests: the broad phase's fattened bounds of each of the body's fixtures, in fixture order.</summary>
    internal void AppendBroadPhaseBounds(RigidBody2D rb, List<float> bounds)
    {
        if (rb.Aether is not { } body)
        {
            return;
        }

        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                _broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out var fat);
                bounds.Add(fat.LowerBound.X);
                bounds.Add(fat.LowerBound.Y);
                bounds.Add(fat.UpperBound.X);
                bounds.Add(fat.UpperBound.Y);
            }
        }
    }
}
