using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// Colliders keep their place in the world's arrays while they come and go, and hand it on when removed for good.
/// Through heavy churn (made, switched off and on, moved, destroyed alone or with their object, slots handed on
/// while the old holder still waits in the sweep) the world must hold exactly the colliders in the simulation:
/// queries and trigger pairs answer as a test of every simulated collider against every other does, and every
/// simulated body is written back.
/// </summary>
public sealed class ColliderChurnTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_and_trigger_pairs_match_a_plain_test_of_every_collider(int seed)
    {
        var fixture = new PhysicsFixture();
        var random = new Random(seed);
        var live = new List<Collider>();
        var physics = fixture.Physics;

        Collider Make(int n)
        {
            float x = random.Next(-20, 20) * 0.5f, y = random.Next(-20, 20) * 0.5f;
            bool trigger = random.Next(3) == 0;
            Collider c = random.Next(3) switch
            {
                0 => fixture.Static("s" + n, x, y, 1f + random.Next(3), 1f, trigger),
                1 => fixture.Body("b" + n, x, y, random.Next(2) == 0 ? BodyKind.Dynamic : BodyKind.Kinematic, 1f, trigger).Owner.GetComponent<BoxCollider>()!,
                _ => fixture.Body("w" + n, x, y, BodyKind.Kinematic, 10f, trigger).Owner.GetComponent<BoxCollider>()!, // wide
            };
            if (c.Owner.GetComponent<RigidBody2D>() is { } rb)
            {
                rb.Velocity = new Vector2(random.Next(-3, 4), random.Next(-3, 4));
            }

            live.Add(c);
            return c;
        }

        for (int i = 0; i < 40; i++)
        {
            Make(i);
        }

        fixture.Load();
        int made = 40, checks = 0, pairsSeen = 0;
        var results = new List<Collider>();
        for (int round = 0; round < 300; round++)
        {
            for (int k = 0; k < 6; k++)
            {
                if (live.Count < 30 || random.Next(3) == 0)
                {
                    Make(made++);
                    continue;
                }

                var c = live[random.Next(live.Count)];
                switch (random.Next(6))
                {
                    case 0: c.Enabled = !c.Enabled; break;
                    case 1: c.Owner.SetActive(!c.Owner.ActiveSelf); break;
                    case 2: c.Transform.Position2D += new Vector2(random.Next(-4, 5) * 0.5f, random.Next(-4, 5) * 0.5f); break;
                    case 3:
                        fixture.World.Scene.Destroy(c);
                        live.Remove(c);
                        break;
                    case 4:
                        fixture.World.Scene.Destroy(c.Owner);
                        live.Remove(c);
                        break;
                    default: c.IsTrigger = !c.IsTrigger; break;
                }
            }

            // Destruction takes effect at the end of the frame: the second step is the first without them.
            fixture.Step(2);
            var simulated = live.Where(c => c.IsSimulated).ToList();
            Assert.Equal(simulated.Count, physics.ColliderCount);

            int pairs = 0;
            for (int i = 0; i < simulated.Count; i++)
            {
                for (int j = i + 1; j < simulated.Count; j++)
                {
                    var (a, b) = (simulated[i], simulated[j]);
                    bool staticA = a.AttachedBody is null, staticB = b.AttachedBody is null;
                    if ((a.IsTrigger || b.IsTrigger) && !(staticA && staticB) && (staticA || !ReferenceEquals(a.AttachedBody, b.AttachedBody))
                        && WorldShape.Overlap(a.CurrentWorldShape(), b.CurrentWorldShape()))
                    {
                        pairs++;
                    }
                }
            }

            Assert.Equal(pairs, physics.TriggerPairCount);

            // Every body in the simulation was written back where the engine has it.
            foreach (var c in simulated)
            {
                if (c.Owner.GetComponent<RigidBody2D>() is { IsSimulated: true } body)
                {
                    var engine = body.Aether!.Position;
                    Assert.Equal(new Vector2(engine.X, engine.Y), body.Position);
                }
            }

            pairsSeen += pairs;

            var center = new Vector2(random.Next(-20, 20) * 0.5f, random.Next(-20, 20) * 0.5f);
            float radius = random.Next(1, 12) * 0.5f;
            var query = WorldShape.Circle(center, radius);
            physics.OverlapCircle(center, radius, results);
            var expected = simulated.Where(c => WorldShape.Overlap(query, c.CurrentWorldShape())).OrderBy(c => c.Id).ToList();
            Assert.Equal(expected, results);
            checks += expected.Count;
        }

        Assert.True(made > 150 && checks > 300 && pairsSeen > 100, $"{made} made, {checks} query hits, {pairsSeen} pairs: the churn shows little");
    }
}
