using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// Bodies that meet nothing are advanced by the world itself instead of the physics library's solver. The two must
/// agree to the bit: the same scene run both ways, through crowding, pushes, drag, spin, kind switches, teleports, resized, switched and orphaned colliders,
/// fast bodies split into sub-steps, bodies clamped by the library's travel limit, colliders made and destroyed
/// (new fixtures pair before the solve) and bodies allowed to sleep, leaves every body with the same position,
/// rotation, velocity, sleep and broad-phase bounds, and delivers the same contacts in the same order.
/// </summary>
[Collection(AllocationBudgets.Name)]
public sealed class LoneBodyTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 8)]
    [InlineData(3, 1)] // no sub-steps: fast bodies hit the library's travel limit instead
    [InlineData(4, 3)]
    public void Bodies_advanced_apart_end_each_step_where_the_library_would_put_them(int seed, int maximumSubSteps)
    {
        var apart = new Run(seed, maximumSubSteps, advanceApart: true);
        var library = new Run(seed, maximumSubSteps, advanceApart: false);
        for (int frame = 0; frame < 400; frame++)
        {
            apart.Act(frame);
            library.Act(frame);
            apart.Fixture.Step();
            library.Fixture.Step();
            Assert.Equal(library.State(), apart.State());
        }

        Assert.Equal(library.Fixture.Journal, apart.Fixture.Journal);
        Assert.True(library.Fixture.Journal.Count > 20, $"the bodies met too rarely: {library.Fixture.Journal.Count}");
        Assert.True(apart.Probe.LoneBodies > 1000, $"too few bodies were advanced apart: {apart.Probe.LoneBodies}");
        Assert.Equal(0, library.Probe.LoneBodies);
    }

    [Fact]
    public void Bodies_parting_all_at_once_step_without_allocating()
    {
        // Pairs close enough to hold a contact without touching: no body is lone until they part, and then all are.
        var fixture = new PhysicsFixture();
        var bodies = new List<RigidBody2D>();
        for (int i = 0; i < 200; i++)
        {
            float x = i % 20 * 4f, y = i / 20 * 4f;
            bodies.Add(fixture.Body("l" + i, x, y));
            bodies.Add(fixture.Body("r" + i, x + 1.15f, y));
        }

        fixture.Physics.Probe = new PhysicsProbe(() => 0);

        // The first step makes the fixtures and pairs them; bodies that may sleep are never set aside, so not even then.
        fixture.Load().Step();

        // Drifting together, so the broad phase has already seen every proxy move at once.
        foreach (var rb in bodies)
        {
            rb.SleepingAllowed = false;
            rb.Velocity = new Vector2(0.5f, 0.25f);
        }

        fixture.Step(40);
        Assert.Equal(0, fixture.Physics.Probe.LoneBodies);

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Velocity = new Vector2(i % 2 == 0 ? 0f : 1f, 0.25f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(fixture.Physics.Probe.LoneBodies > 400 * 40, $"the bodies did not part: {fixture.Physics.Probe.LoneBodies}");
    }

    /// <summary>A seeded crowd of bodies under every kind of change, stepped and read back bit for bit.</summary>
    internal sealed class Run
    {
        private readonly Random _random;
        private readonly List<RigidBody2D> _bodies = new();
        private readonly List<float> _bounds = new();
        private int _made;

        private readonly bool _meddle;
        private int _meddles;

        public Run(int seed, int maximumSubSteps, bool advanceApart, Action<PhysicsWorld>? configure = null, bool meddle = false)
        {
            _random = new Random(seed);
            _meddle = meddle;
            configure?.Invoke(Fixture.Physics);
            Fixture.Physics.AdvancesLoneBodies = advanceApart;
            Fixture.Physics.MaximumSubSteps = maximumSubSteps;
            Fixture.Physics.Probe = Probe;
            Fixture.Static("wall", 0f, -9f, 24f, 1f);
            for (int i = 0; i < 24; i++)
            {
                Make();
            }

            Fixture.Load();
        }

        public PhysicsFixture Fixture { get; } = new();

        public PhysicsProbe Probe { get; } = new(() => 0);

        private void Make()
        {
            int n = _made++;
            float x = _random.Next(-10, 11) * 0.5f, y = _random.Next(-10, 11) * 0.5f;
            var kind = _random.Next(5) == 0 ? BodyKind.Kinematic : BodyKind.Dynamic;
            var rb = Fixture.Body("b" + n, x, y, kind, 0.5f + _random.Next(3) * 0.25f);
            if (_random.Next(4) == 0)
            {
                // A round one off centre: its place on the body is not the body's origin.
                var circle = rb.Owner.AddComponent<CircleCollider>();
                circle.Radius = 0.3f;
                circle.Offset = new Vector2(0.2f, -0.1f);
            }

            rb.FreezeRotation = _random.Next(3) != 0;
            rb.SleepingAllowed = _random.Next(4) == 0;
            rb.LinearDrag = _random.Next(3) == 0 ? 0.5f * _random.Next(1, 4) : 0f;
            rb.AngularDrag = _random.Next(2) == 0 ? 1f : 0f;
            rb.Mass = 0.5f + _random.Next(4);
            rb.Velocity = new Vector2(_random.Next(-6, 7), _random.Next(-6, 7));
            rb.AngularVelocity = _random.Next(-90, 91);
            _bodies.Add(rb);
            if (_meddle && n % 3 == 0)
            {
                // Moved by the simulation, it changes another body from inside the write-back.
                rb.Transform.Changed += _ => Meddle();
            }
        }

        private void Meddle()
        {
            int k = _meddles++;
            var other = _bodies[k * 7 % _bodies.Count];
            switch (k % 5)
            {
                case 0: // leaves and joins again, back where its transform still is
                    other.Enabled = false;
                    other.Enabled = true;
                    break;
                case 1: other.FreezeRotation ^= true; break;
                case 2: other.Kind = other.Kind == BodyKind.Dynamic ? BodyKind.Kinematic : BodyKind.Dynamic; break;
                case 3 when other.Kind == BodyKind.Dynamic: other.Kind = BodyKind.Static; break;
                default: other.Kind = BodyKind.Dynamic; break;
            }
        }

        public void Act(int frame)
        {
            for (int k = 0; k < 3; k++)
            {
                var rb = _bodies[_random.Next(_bodies.Count)];
                switch (_random.Next(18))
                {
                    case 0: rb.AddForce(new Vector2(_random.Next(-40, 41), _random.Next(-40, 41))); break;
                    case 1: rb.Velocity = new Vector2(_random.Next(-8, 9), _random.Next(-8, 9)); break;
                    case 2: rb.Velocity = new Vector2(_random.Next(-400, 401), _random.Next(-400, 401)); break; // far too fast
                    case 3: rb.Kind = rb.Kind == BodyKind.Dynamic ? BodyKind.Kinematic : BodyKind.Dynamic; break;
                    case 4: rb.Transform.Position2D = new Vector2(_random.Next(-16, 17) * 0.5f, _random.Next(-16, 17) * 0.5f); break;
                    case 5: rb.AngularVelocity = _random.Next(-2000, 2001); break;
                    case 6: rb.AddImpulse(new Vector2(_random.Next(-5, 6), _random.Next(-5, 6))); break;
                    case 7: rb.Velocity = Vector2.Zero; break;
                    case 8 when frame % 7 == 0:
                        Make();
                        break;
                    case 9 when _bodies.Count > 12:
                        Fixture.World.Scene.Destroy(rb.Owner);
                        _bodies.Remove(rb);
                        break;
                    case 10: rb.Owner.SetActive(!rb.Owner.ActiveSelf); break;
                    case 11: rb.Owner.GetComponent<BoxCollider>()!.Size = new Vector2(0.25f + _random.Next(6) * 0.25f, 0.5f); break; // a new fixture
                    case 12: rb.Owner.GetComponent<BoxCollider>()!.Enabled ^= true; break;
                    case 13: rb.Enabled ^= true; break; // the colliders stay behind as static ones, then rejoin
                    case 14: rb.Owner.AddComponent<CircleCollider>().Radius = 0.2f; break;
                    case 15 when rb.Owner.GetComponent<CircleCollider>() is { } extra:
                        Fixture.World.Scene.Destroy(extra);
                        break;
                    case 16: rb.Owner.GetComponent<BoxCollider>()!.IsTrigger ^= true; break; // its fixture goes
                    default:
                        // Pull the strays back so the crowd keeps meeting.
                        rb.Velocity = -rb.Position * 0.5f;
                        break;
                }
            }
        }

        public string State()
        {
            var text = new System.Text.StringBuilder();
            foreach (var rb in _bodies)
            {
                var p = rb.Position;
                var v = rb.Velocity;
                text.Append(rb.Owner.Name).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(p.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(rb.Rotation)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(v.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(v.Y)).Append(' ')
                    .Append(BitConverter.SingleToInt32Bits(rb.AngularVelocity)).Append(' ')
                    .Append(rb.IsSleeping);
                _bounds.Clear();
                Fixture.Physics.AppendBroadPhaseBounds(rb, _bounds);
                foreach (float b in _bounds)
                {
                    text.Append(' ').Append(BitConverter.SingleToInt32Bits(b));
                }

                text.Append('\n');
            }

            return text.ToString();
        }
    }
}
