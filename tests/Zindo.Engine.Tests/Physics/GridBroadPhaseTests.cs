/*
 * Runs the grid broad phase and the library's tree side by side on the same seeded input and fails
 * at the first difference. Three tests call the two directly, with random operations, box queries
 * and ray casts; the last puts each under a whole world and compares the bodies after every step.
 * Random values are drawn once and handed to both sides, and both get the same calls in the same
 * order, because ids and new pairs depend on what came before.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Zindo.Engine.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// The grid broad phase must answer as the engine's own tree does: the same proxy ids, fattened bounds, overlap
/// answers and new pairs in the same order, through adds, removes, moves, touches and an emptied tree.
/// </summary>
public sealed class GridBroadPhaseTests
{
    [Theory]
    [InlineData(1, 2f, 40, 3000)]
    [InlineData(2, 2f, 400, 3000)]
    [InlineData(3, 0.25f, 120, 2000)] // small cells: many proxies are kept apart as big ones
    [InlineData(4, 16f, 200, 2000)] // big cells: crowded chains
    [InlineData(5, 2f, 3, 2000)] // the tree empties and refills often
    public void Answers_like_the_tree_through_random_operations(int seed, float cell, int population, int operations)
    {
        var random = new Random(seed);
        var tree = new DynamicTreeBroadPhase();
        var grid = new GridBroadPhase(cell);
        var live = new List<int>();
        var treePairs = new List<(int, int)>();
        var gridPairs = new List<(int, int)>();

        // One coordinate in ten is a whole number up to 100,000 away, so proxies also land far
        // from the crowd; the rest lie between -30 and 30, where they overlap often.
        float Coordinate() => random.Next(10) == 0 ? random.Next(-100_000, 100_000) : (float)(random.NextDouble() * 60 - 30);
        AABB Box()
        {
            var low = new AetherVector2(Coordinate(), Coordinate());
            // One side in twenty is 10 to 199 long, the rest are under 2. With a cell of 2, a side
            // of 199 spans about a hundred cells.
            float w = random.Next(20) == 0 ? random.Next(10, 200) : (float)random.NextDouble() * 2f;
            float h = random.Next(20) == 0 ? random.Next(10, 200) : (float)random.NextDouble() * 2f;
            return new AABB(low, low + new AetherVector2(w, h));
        }

        for (int step = 0; step < operations; step++)
        {
            int action = random.Next(100);
            // An empty list forces an add, since the other branches pick from it. At full
            // population a roll under 25 falls through to the removal below, so removals rise from
            // 15 rolls in a hundred to 40 and the count hovers under its limit.
            if (action < 25 && live.Count < population || live.Count == 0)
            {
                var box = Box();
                int id = tree.AddProxy(ref box);
                // The ids must agree here because one id is used for both sides from now on, and
                // removed ids can be handed out again.
                Assert.Equal(id, grid.AddProxy(ref box));
                // The step number tags the proxy, so the later check of ChildIndex shows that an
                // id still leads to the data stored for it and not to that of an earlier owner.
                var proxy = new FixtureProxy { ProxyId = id, ChildIndex = step };
                tree.SetProxy(id, ref proxy);
                grid.SetProxy(id, ref proxy);
                live.Add(id);
            }
            else if (action < 40)
            {
                int index = random.Next(live.Count);
                int id = live[index];
                live.RemoveAt(index);
                tree.RemoveProxy(id);
                grid.RemoveProxy(id);
            }
            else if (action < 85)
            {
                int id = live[random.Next(live.Count)];
                tree.GetFatAABB(id, out var fat);

                // Small moves stay inside the fattened bounds; the others leave it.
                var shift = random.Next(3) == 0
                    ? new AetherVector2((float)random.NextDouble() * 0.1f, 0f)
                    : new AetherVector2((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3));
                // Taking 0.1 off each side undoes the library's fattening margin. A shift below
                // 0.1 to the right then keeps the box within the old bounds, while a shift of up
                // to 3 either way mostly carries it out and forces new bounds.
                var moved = new AABB(fat.LowerBound + new AetherVector2(0.1f, 0.1f) + shift, fat.UpperBound - new AetherVector2(0.1f, 0.1f) + shift);
                var displacement = new AetherVector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
                tree.MoveProxy(id, ref moved, displacement);
                grid.MoveProxy(id, ref moved, displacement);
            }
            else if (action < 90)
            {
                int id = live[random.Next(live.Count)];
                tree.TouchProxy(id);
                grid.TouchProxy(id);
            }
            else
            {
                treePairs.Clear();
                gridPairs.Clear();
                // Only proxies added, moved out of their bounds or touched since the last update
                // yield pairs, so about ten steps of changes gather between two comparisons. The
                // lists are compared unsorted: the order of pairs and the order within a pair both
                // count, as contacts are created in that order.
                tree.UpdatePairs((a, b) => treePairs.Add((a, b)));
                grid.UpdatePairs((a, b) => gridPairs.Add((a, b)));
                Assert.Equal(treePairs, gridPairs);
            }

            Assert.Equal(tree.ProxyCount, grid.ProxyCount);
            // The full sweep visits every live proxy, so it runs only each fiftieth step to keep
            // the large populations quick.
            if (step % 50 == 0)
            {
                foreach (int id in live)
                {
                    tree.GetFatAABB(id, out var want);
                    grid.GetFatAABB(id, out var got);
                    Assert.Equal(want.LowerBound, got.LowerBound);
                    Assert.Equal(want.UpperBound, got.UpperBound);
                    Assert.Equal(tree.GetProxy(id).ChildIndex, grid.GetProxy(id).ChildIndex);
                    // The other proxy may be the same one, which puts a proxy's overlap with
                    // itself to the test too.
                    int other = live[random.Next(live.Count)];
                    Assert.Equal(tree.TestOverlap(id, other), grid.TestOverlap(id, other));
                }
            }
        }
    }

    [Fact]
    public void Query_reports_each_overlapping_proxy_once_and_stops_when_asked()
    {
        var tree = new DynamicTreeBroadPhase();
        var grid = new GridBroadPhase(1f);
        var random = new Random(9);
        for (int i = 0; i < 300; i++)
        {
            var low = new AetherVector2((float)random.NextDouble() * 20, (float)random.NextDouble() * 20);
            var box = new AABB(low, low + new AetherVector2((float)random.NextDouble() * 3, (float)random.NextDouble() * 3));
            Assert.Equal(tree.AddProxy(ref box), grid.AddProxy(ref box));
        }

        var area = new AABB(new AetherVector2(5, 5), new AetherVector2(9, 12));
        var want = new List<int>();
        var got = new List<int>();
        tree.Query(id => { want.Add(id); return true; }, ref area);
        grid.Query(id => { got.Add(id); return true; }, ref area);
        Assert.NotEmpty(want);
        // The two structures may visit proxies in different orders, so the ids are sorted first.
        // Sorting keeps duplicates, so a proxy reported twice, as one lying in several cells could
        // be, still fails.
        Assert.Equal(want.Order(), got.Order());

        int calls = 0;
        // Returns true for the first two calls and false on the third, so a query that ignored the
        // answer would push the count past 3. This needs at least three proxies in the area.
        grid.Query(_ => ++calls < 3, ref area);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Ray_cast_reports_what_the_tree_reports_and_honours_a_clip()
    {
        var tree = new DynamicTreeBroadPhase();
        var grid = new GridBroadPhase(1f);
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            var low = new AetherVector2((float)random.NextDouble() * 20, (float)random.NextDouble() * 20);
            var box = new AABB(low, low + new AetherVector2((float)random.NextDouble() * 2, (float)random.NextDouble() * 2));
            Assert.Equal(tree.AddProxy(ref box), grid.AddProxy(ref box));
        }

        // Along an axis the tree's test of the segment is its bounds', so both report the same proxies.
        var input = new RayCastInput { Point1 = new AetherVector2(-1, 10), Point2 = new AetherVector2(21, 10), MaxFraction = 1f };
        var want = new List<int>();
        var got = new List<int>();
        // Returning -1 ignores the proxy and leaves the ray at full length, so every proxy along
        // it is reported.
        tree.RayCast((ref RayCastInput _, int id) => { want.Add(id); return -1f; }, ref input);
        grid.RayCast((ref RayCastInput _, int id) => { got.Add(id); return -1f; }, ref input);
        Assert.NotEmpty(want);
        Assert.Equal(want.Order(), got.Order());

        // Clipped to the first tenth at the first proxy, nothing further along may be reported.
        var clipped = new List<int>();
        // The first report cuts the ray to a tenth; later ones return the fraction they were
        // given, which keeps the ray as it is.
        grid.RayCast((ref RayCastInput sub, int id) => { clipped.Add(id); return clipped.Count == 1 ? 0.1f : sub.MaxFraction; }, ref input);
        // The ray runs from x = -1 to 21, a length of 22, so a tenth of it ends at -1 + 2.2 = 1.2.
        float end = -1f + 0.1f * 22f;
        Assert.True(clipped.Count < got.Count, "the clip never shortened the cast");
        // The first proxy was reported before the clip took hold and may lie anywhere, so it is
        // left out.
        foreach (int id in clipped.Skip(1))
        {
            grid.GetFatAABB(id, out var fat);
            Assert.True(fat.LowerBound.X <= end, $"proxy {id} lies past the clipped end");
        }
    }

    /// <summary>
    /// Two engine worlds, one on each broad phase, with a crowd that pushes, is pushed, teleports and comes and goes:
    /// every body's place must keep the same bits step after step.
    /// </summary>
    [Theory]
    [InlineData(11, 60)]
    [InlineData(12, 250)]
    public void A_crowded_world_steps_the_same_on_either_broad_phase(int seed, int count)
    {
        var treeWorld = new World(AetherVector2.Zero);
        var gridWorld = new World(new GridBroadPhase(2f)) { Gravity = AetherVector2.Zero };
        var random = new Random(seed);
        var pairs = new List<(Body Tree, Body Grid)>();
        // Gives each starting body 1.44 square units whatever the count: 60 bodies get a side of
        // about 9.3, 250 about 19. Bodies are 0.3 to 0.8 across, so they meet often.
        float side = MathF.Sqrt(count) * 1.2f;

        void AddBody()
        {
            var at = new AetherVector2((float)random.NextDouble() * side, (float)random.NextDouble() * side);
            var velocity = new AetherVector2((float)(random.NextDouble() * 8 - 4), (float)(random.NextDouble() * 8 - 4));
            bool box = random.Next(2) == 0;
            float size = 0.3f + (float)random.NextDouble() * 0.5f;
            var kind = random.Next(6) == 0 ? BodyType.Kinematic : BodyType.Dynamic;
            // Draws nothing from the random source: the values are captured from above, so the
            // bodies in both worlds are twins. A draw in here would give each world its own.
            Body Make(World world)
            {
                var body = world.CreateBody(at, 0f, kind);
                if (box)
                {
                    body.CreateRectangle(size, size, 1f, AetherVector2.Zero);
                }
                else
                {
                    body.CreateCircle(size * 0.5f, 1f);
                }

                body.LinearVelocity = velocity;
                body.FixedRotation = true;
                return body;
            }

            pairs.Add((Make(treeWorld), Make(gridWorld)));
        }

        for (int i = 0; i < count; i++)
        {
            AddBody();
        }

        for (int step = 0; step < 400; step++)
        {
            int roll = random.Next(10);
            // Removes only while more than two pairs remain, so the list is never empty when a
            // teleport picks from it.
            if (roll == 0 && pairs.Count > 2)
            {
                int index = random.Next(pairs.Count);
                treeWorld.Remove(pairs[index].Tree);
                gridWorld.Remove(pairs[index].Grid);
                pairs.RemoveAt(index);
            }
            else if (roll == 1)
            {
                AddBody();
            }
            else if (roll == 2)
            {
                var (t, g) = pairs[random.Next(pairs.Count)];
                var to = new AetherVector2((float)random.NextDouble() * side, (float)random.NextDouble() * side);
                t.SetTransform(ref to, 0f);
                g.SetTransform(ref to, 0f);
            }

            // Keep the crowd inside its square so it stays crowded.
            foreach (var (t, g) in pairs)
            {
                // The tree's body decides for both; the checks after the previous step have shown
                // the two positions equal.
                var p = t.Position;
                if (p.X < 0 || p.X > side || p.Y < 0 || p.Y > side)
                {
                    // Heads for the centre at half the remaining distance per second. With a side
                    // of 9.3, a body at x = 10 gets (4.65 - 10) * 0.5, about -2.7. Kinematic
                    // bodies need this as well, since no collision turns them back.
                    var back = new AetherVector2(side / 2 - p.X, side / 2 - p.Y) * 0.5f;
                    t.LinearVelocity = back;
                    g.LinearVelocity = back;
                }
            }

            treeWorld.Step(1f / 60f);
            gridWorld.Step(1f / 60f);
            Assert.Equal(treeWorld.ContactCount, gridWorld.ContactCount);
            foreach (var (t, g) in pairs)
            {
                // Exact equality, with no tolerance: contacts solved in another order would round
                // differently and show up here. Rotation is fixed, so position and velocity are
                // enough.
                Assert.Equal(t.Position, g.Position);
                Assert.Equal(t.LinearVelocity, g.LinearVelocity);
            }
        }

        Assert.True(treeWorld.ContactCount > 0, "the crowd never touched: the fixture shows nothing");
    }
}
