using System.Numerics;
using Zindo.Engine.Spatial;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Spatial;

public sealed class TransformGridTests
{
    private readonly struct Closest(List<SceneObject> list, Vector2 here) : IGridMeasure
    {
        public bool TryMeasure(int id, out float distance)
        {
            distance = Vector2.Distance(list[id].Transform.Position2D, here);
            return true;
        }
    }

    /// <summary>
    /// Entries leave from the front, the middle and the end and come back in another order, and objects move after
    /// each change, and the cells change size: the grid answers as the list stands (id i is entry i), an object that
    /// left is no longer followed, and once every slot has been used no change of the list or the cells allocates.
    /// </summary>
    [Fact]
    public void A_changed_or_re_celled_list_is_followed_slot_by_slot_without_allocating()
    {
        var world = new TestWorld();
        var all = Enumerable.Range(0, 12).Select(i => world.Create("o" + i)).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            all[i].Transform.Position = new Vector3(i * 10, 0, 0);
        }

        var grid = new TransformGrid<SceneObject>(static o => o.Transform, 8f);
        var list = new List<SceneObject>(all);
        var random = new Random(4);
        int[] order = Enumerable.Range(0, all.Count).ToArray();
        long frame = 0;

        void Check()
        {
            grid.Sync(list, ++frame, new Vector2(-200), new Vector2(200));
            for (int i = 0; i < list.Count; i++)
            {
                var at = list[i].Transform.Position2D;
                var measure = new Closest(list, at);
                int found = grid.Grid.Nearest(at, 0.5f, ref measure, out _);
                if (found != i)
                {
                    Assert.Fail($"entry {i} at {at} found as {found}");
                }
            }
        }

        void Round()
        {
            // A shuffled pick of the objects, made without allocating.
            for (int i = order.Length - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }

            // A list of another length re-cells the grid, as the arena's sparse lists do.
            grid.Resize(random.Next(3) switch { 0 => 8f, 1 => 13f, _ => 40f });
            list.Clear();
            int count = random.Next(3, all.Count + 1);
            for (int i = 0; i < count; i++)
            {
                list.Add(all[order[i]]);
            }

            Check();

            // Every object moves to a place of its own, in the list or not; only those in it may show in the grid.
            int start = random.Next(400);
            for (int i = 0; i < all.Count; i++)
            {
                int spot = (start + (i * 37)) % 400;
                all[i].Transform.Position = new Vector3((spot % 20 * 15) - 150, (spot / 20 * 15) - 150, 0);
            }

            Check();
        }

        for (int r = 0; r < 20; r++)
        {
            Round();
        }

        list.Clear();
        list.AddRange(all);
        Check();
        Assert.Equal(0, Allocations.Measure(Round, warmUp: 1));
    }

    /// <summary>
    /// Entries hang under holders that move, turn and grow, are handed from one holder to another (also to one that
    /// held none at first), and some sit under a holder that itself hangs under a growing root; in between, some
    /// entries move themselves. After every change
    /// each entry is still found exactly where it now stands, with no query from any other place taking it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Entries_follow_their_holders_moves_turns_and_hand_overs(int seed)
    {
        var world = new TestWorld();
        var root = world.Create("root");
        var holders = new[] { world.Create("a"), world.Create("b"), world.Create("c", root), world.Create("spare") };
        var random = new Random(seed);
        var list = Enumerable.Range(0, 60).Select(i => world.Create("o" + i, holders[i % 3])).ToList();
        foreach (var o in list)
        {
            o.Transform.LocalPosition = new Vector3(random.Next(-40, 40), random.Next(-40, 40), 0);
        }

        var grid = new TransformGrid<SceneObject>(static o => o.Transform, 8f);
        long frame = 0;
        for (int step = 0; step < 60; step++)
        {
            switch (step % 5)
            {
                case 0:
                    holders[random.Next(holders.Length)].Transform.Position = new Vector3(random.Next(-20, 20), random.Next(-20, 20), 0);
                    break;
                case 1:
                    holders[random.Next(holders.Length)].Transform.Rotation = random.Next(0, 360);
                    break;
                case 2:
                    root.Transform.LocalScale = new Vector3(1f + (random.Next(4) * 0.25f));
                    break;
                case 3:
                    list[random.Next(list.Count)].SetParent(holders[random.Next(holders.Length)], keepWorldPosition: random.Next(2) == 0);
                    break;
                default:
                    list[random.Next(list.Count)].Transform.LocalPosition = new Vector3(random.Next(-40, 40), random.Next(-40, 40), 0);
                    break;
            }

            // Several queries in one frame, as the arena asks: the holders' moves come between them.
            grid.Sync(list, step % 2 == 0 ? ++frame : frame, new Vector2(-100), new Vector2(100));
            for (int i = 0; i < list.Count; i++)
            {
                var at = list[i].Transform.Position2D;
                Assert.Equal(at, grid.Grid.FiledAt(i));
                var measure = new Closest(list, at);
                int found = grid.Grid.Nearest(at, 1e-3f, ref measure, out _);
                Assert.True(found == i || list[found].Transform.Position2D == at, $"step {step}: entry {i} at {at} found as {found}");
            }
        }
    }
}
