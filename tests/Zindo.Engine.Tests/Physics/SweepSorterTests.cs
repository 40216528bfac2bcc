using Zindo.Engine.Physics;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// The sweep's order decides which pairs are tested and in what order fixtures are re-placed, so its sort must
/// leave exactly what a plain stable insertion sort leaves: ties in their earlier order, -0 equal to +0, and NaN
/// where insertion leaves it.
/// </summary>
public sealed class SweepSorterTests
{
    [Theory]
    [InlineData(1, 50, 0.01f, false)] // nearly sorted: insertion alone
    [InlineData(2, 400, 1f, false)] // shuffled: past the budget, the radix pass takes over
    [InlineData(3, 3000, 0.2f, false)]
    [InlineData(4, 600, 1f, true)] // NaN present: insertion all the way
    [InlineData(5, 1, 1f, false)]
    public void Sorts_as_a_stable_insertion_sort_does(int seed, int count, float shuffle, bool withNaN)
    {
        var random = new Random(seed);
        var sorter = new SweepSorter();
        var items = Enumerable.Range(0, count).ToArray();
        var edges = new float[count];
        var flags = new bool[count];

        // A few rounds, as between steps: the last order is the start of the next sort.
        float[] pool = [0f, -0f, 1.5f, -1.5f, float.PositiveInfinity, float.NegativeInfinity, 3f, 3f, float.Epsilon, -float.Epsilon];
        for (int i = 0; i < count; i++)
        {
            edges[i] = i * 0.5f;
            flags[i] = random.Next(5) == 0;
        }

        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < count; i++)
            {
                if (random.NextDouble() < shuffle)
                {
                    edges[i] = random.Next(4) == 0 ? pool[random.Next(pool.Length)] : random.Next(-50, 50) * 0.25f;
                }
            }

            if (withNaN)
            {
                edges[random.Next(count)] = float.NaN;
            }

            var wantItems = (int[])items.Clone();
            var wantEdges = (float[])edges.Clone();
            var wantFlags = (bool[])flags.Clone();
            InsertionSort(wantItems, wantEdges, wantFlags);

            sorter.Sort(items, edges, flags);
            Assert.Equal(wantItems, items);
            Assert.Equal(wantEdges.Select(BitConverter.SingleToUInt32Bits), edges.Select(BitConverter.SingleToUInt32Bits));
            Assert.Equal(wantFlags, flags);
        }

        if (count >= 400 && !withNaN)
        {
            Assert.True(sorter.RadixPasses > 0, "the fixture never reached the radix pass");
        }
        else if (withNaN)
        {
            Assert.Equal(0, sorter.RadixPasses);
        }
    }

    private static void InsertionSort(int[] items, float[] edges, bool[] flags)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var c = items[i];
            float key = edges[i];
            bool flag = flags[i];
            int j = i - 1;
            while (j >= 0 && edges[j] > key)
            {
                items[j + 1] = items[j];
                edges[j + 1] = edges[j];
                flags[j + 1] = flags[j];
                j--;
            }

            items[j + 1] = c;
            edges[j + 1] = key;
            flags[j + 1] = flag;
        }
    }
}
