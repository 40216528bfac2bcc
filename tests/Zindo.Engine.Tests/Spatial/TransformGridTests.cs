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
}
