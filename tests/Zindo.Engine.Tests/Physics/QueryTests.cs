/*
 * Checks the overlap queries of the physics world against shapes whose places can be worked out by
 * hand. Most tests start from Scene, which builds four colliders, steps once and returns an empty
 * results list to reuse. The tests cover true shapes against mere bounds, changes made between
 * steps, a collider's own body, and allocation.
 */
using System.Numerics;
using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// "tilted": a 2 × 1 box at the origin turned 45°; "round": a circle of radius 1 at (5, 0);
    /// "zone": a 1 × 1 trigger box at (0, 5); "pet": a circle of radius 0.5 on a body at (10, 0), scaled by 2.
    /// </summary>
    private static (PhysicsFixture F, List<Collider> Results) Scene()
    {
        var f = new PhysicsFixture();
        var tilted = f.World.Create("tilted");
        tilted.Transform.LocalRotation = 45f;
        tilted.AddComponent<BoxCollider>().Size = new Vector2(2, 1);

        var round = f.World.Create("round");
        round.Transform.LocalPosition = new Vector3(5, 0, 0);
        round.AddComponent<CircleCollider>().Radius = 1f;

        f.Static("zone", 0, 5, trigger: true);

        var pet = f.World.Create("pet");
        pet.Transform.LocalPosition = new Vector3(10, 0, 0);
        pet.Transform.LocalScale = new Vector3(2, 2, 1);
        pet.AddComponent<RigidBody2D>();
        // The default radius of 0.5 doubles with the scale, so the circle reaches from x = 9 to 11
        // and a query at 10.8 hits it.
        pet.AddComponent<CircleCollider>();
        f.Load().Step();
        return (f, new List<Collider>());
    }

    /// <summary>
    /// The box's lower right corner (1, -0.5), turned 45°, lands at about (1.06, 0.35). A query box
    /// of 0.3 at x = 1.25 has its left edge at 1.10 and misses; turned 45° its corner reaches 1.04
    /// and hits. The point (0.6, -0.6) is 0.85 from the box's long axis, past its half height of
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData("point", 0.6f, 0.6f, 0f, 0f, true, "tilted")] // inside the turned box
    [InlineData("point", 0.6f, -0.6f, 0f, 0f, true, "")] // inside its bounds, outside the box
    [InlineData("circle", 5f, 0f, 0.1f, 0f, true, "round")]
    [InlineData("circle", 6.5f, 0f, 0.5f, 0f, true, "round")] // touching counts
    [InlineData("circle", 6.6f, 0f, 0.5f, 0f, true, "")]
    [InlineData("circle", 10.8f, 0f, 0f, 0f, true, "pet")] // the radius follows the object's scale
    [InlineData("box", 0f, 5f, 0.5f, 0f, true, "zone")]
    [InlineData("box", 0f, 5f, 0.5f, 0f, false, "")] // triggers left out on request
    [InlineData("box", 1.25f, 0.35f, 0.3f, 45f, true, "tilted")] // a turned query box reaches the turned box's corner
    [InlineData("box", 1.25f, 0.35f, 0.3f, 0f, true, "")] // the same box unturned stops short of it
    [InlineData("box", 0f, 0f, 40f, 0f, true, "tilted,round,zone,pet")] // ordered by id
    public void Overlap_queries_test_the_true_shapes(string query, float x, float y, float size, float rotation, bool triggers, string expected)
    {
        var (f, results) = Scene();
        var center = new Vector2(x, y);
        // A point query uses neither size nor rotation, and a circle takes size as its radius,
        // while a box takes it as its full side.
        int count = query switch
        {
            "point" => f.Physics.OverlapPoint(center, results, triggers),
            "circle" => f.Physics.OverlapCircle(center, size, results, triggers),
            _ => f.Physics.OverlapBox(center, new Vector2(size, size), rotation, results, triggers),
        };

        Assert.Equal(expected, string.Join(",", results.Select(r => r.Name)));
        Assert.Equal(results.Count, count);
    }

    /// <summary>
    /// No step runs between a change and the query after it, so the query itself must bring moved,
    /// disabled, new and deactivated colliders up to date.
    /// </summary>
    [Fact]
    public void Queries_see_what_code_did_since_the_last_step()
    {
        var (f, results) = Scene();
        var round = f.World.Scene.Find("round")!;
        round.Transform.Position = new Vector3(30, 30, 0);
        Assert.Equal(1, f.Physics.OverlapPoint(new Vector2(30, 30), results));

        round.GetComponent<CircleCollider>()!.Enabled = false;
        Assert.Equal(0, f.Physics.OverlapPoint(new Vector2(30, 30), results));

        var late = f.Static("late", -30, 0);
        Assert.Equal(1, f.Physics.OverlapPoint(new Vector2(-30, 0), results));
        // The same list served the earlier queries, so finding the new collider at index 0 also
        // shows that old results don't pile up.
        Assert.Same(late, results[0]);

        late.Owner.SetActive(false);
        Assert.Equal(0, f.Physics.OverlapPoint(new Vector2(-30, 0), results));
    }

    [Fact]
    public void Overlapping_a_collider_leaves_out_itself_and_its_own_body()
    {
        var f = new PhysicsFixture();
        var ninja = f.Body("ninja", 0, 0, BodyKind.Kinematic);
        var bladeObj = f.World.Create("blade", ninja.Owner);
        bladeObj.Transform.LocalRotation = 90f;
        var blade = f.Box(bladeObj, 1f, trigger: true);
        blade.Size = new Vector2(3, 0.2f);
        // The blade spans x 0 to 3 before the turn and y 0 to 3 after it. It therefore meets
        // "above", which covers y 2 to 3, and would meet "right" only if the offset were not
        // turned. The ninja's own box overlaps it at the origin but belongs to the same body.
        blade.Offset = new Vector2(1.5f, 0); // turned with its object: reaches up to y = 3
        f.Body("above", 0, 2.5f, BodyKind.Kinematic);
        f.Body("right", 2.5f, 0, BodyKind.Kinematic);
        f.Load().Step();

        var results = new List<Collider>();
        f.Physics.OverlapCollider(blade, results);

        Assert.Equal(new[] { "above" }, results.Select(r => r.Name));
    }

    [Fact]
    public void Queries_allocate_nothing_once_the_results_list_has_room()
    {
        var (f, results) = Scene();
        // Room for 16 is more than the four colliders of the scene, so the list never grows while
        // being measured.
        results.Capacity = 16;
        // Warm-up: the first calls may compile code and grow buffers, which must not count against
        // the measured loop.
        for (int i = 0; i < 3; i++)
        {
            f.Physics.OverlapCircle(Vector2.Zero, 50f, results);
            f.Physics.OverlapBox(Vector2.Zero, new Vector2(50, 50), 10f, results, includeTriggers: false);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            f.Physics.OverlapCircle(new Vector2(i % 10, 0), 3f, results);
            f.Physics.OverlapBox(new Vector2(0, i % 10), new Vector2(2, 2), i, results, includeTriggers: false);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
