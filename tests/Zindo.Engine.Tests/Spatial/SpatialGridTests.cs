using System.Numerics;
using Zindo.Engine.Spatial;

namespace Zindo.Engine.Tests.Spatial;

public sealed class SpatialGridTests
{
    /// <summary>
    /// Points on a coarse lattice (so many are equally far, and many lie on cell borders), some beyond the bounds, a
    /// filter that drops some ids: the grid's nearest must be the plain scan's (strictly nearer wins, the first of
    /// equals), after moves too; also far from the origin, where rounding of the cell borders is coarse.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 3f, 100f, 0f)]
    [InlineData(2, 400, 8f, 100f, 0f)]
    [InlineData(3, 400, 8f, float.PositiveInfinity, 0f)]
    [InlineData(4, 2000, 2f, 12f, 0f)]
    [InlineData(5, 60, 50f, 30f, 0f)]
    [InlineData(6, 1, 8f, 100f, 0f)]
    [InlineData(7, 400, 8f, float.PositiveInfinity, 30000f)]
    [InlineData(8, 2000, 2f, 12f, -7000.5f)]
    [InlineData(9, 400, 8f, 0f, 0f)]
    [InlineData(10, 400, 8f, -1f, 0f)]
    public void Nearest_matches_the_plain_scan_with_ties_filters_limits_and_points_outside(int seed, int count, float cell, float limit, float offset)
    {
        var random = new Random(seed);
        var points = new Vector2[count];
        var allowed = new bool[count];
        var origin = new Vector2(offset, offset * 0.5f);
        Vector2 Lattice() => origin + new Vector2(random.Next(-30, 31) * 2f, random.Next(-30, 31) * 2f);
        var grid = new SpatialGrid();
        grid.Reset(origin + new Vector2(-50), origin + new Vector2(50), cell);
        for (int i = 0; i < count; i++)
        {
            points[i] = Lattice();
            allowed[i] = random.Next(4) != 0;
            Assert.Equal(i, grid.Add(points[i]));
        }

        for (int round = 0; round < 3; round++)
        {
            for (int q = 0; q < 300; q++)
            {
                var here = q % 10 == 0 ? origin + new Vector2(random.Next(-90, 91), random.Next(-90, 91)) : Lattice();
                var measure = new Measure(points, allowed, here);
                int got = grid.Nearest(here, limit, ref measure, out float distance);
                int want = Scan(points, allowed, here, limit, out float wantDistance);
                Assert.Equal(want, got);
                Assert.Equal(wantDistance, distance);
            }

            // Move a third of the points, some far outside, and ask again.
            for (int i = 0; i < count; i += 3)
            {
                points[i] = i % 7 == 0 ? origin + new Vector2(random.Next(-400, 400), random.Next(-400, 400)) : Lattice();
                grid.Move(i, points[i]);
            }
        }
    }

    [Fact]
    public void Collect_finds_every_point_of_a_rectangle_and_ring_search_visits_each_cell_once()
    {
        var grid = new SpatialGrid();
        grid.Reset(new Vector2(0), new Vector2(40), 10f);
        var inside = grid.Add(new Vector2(15, 15));
        var edge = grid.Add(new Vector2(-100, 25));
        grid.Add(new Vector2(39, 39));
        var found = new List<int>();
        grid.Collect(new Vector2(-5, 12), new Vector2(16, 26), found);
        Assert.Equal([inside, edge], found.Order());

        var counter = new Counter();
        for (int ring = 0; ring <= grid.MaxRing(1, 1); ring++)
        {
            grid.VisitRing(1, 1, ring, ref counter);
        }

        Assert.Equal(3, counter.Seen);
    }

    /// <summary>
    /// Once the ids are in, points crowding into one cell and scattering again (a slime swarm, a brawl) never grow
    /// the grid, and the search still finds the scan's answer while they are packed.
    /// </summary>
    [Fact]
    public void Crowding_every_point_into_one_cell_and_back_allocates_nothing_and_still_searches_right()
    {
        const int count = 300;
        var random = new Random(9);
        var points = new Vector2[count];
        var allowed = new bool[count];
        var grid = new SpatialGrid();
        grid.Reset(new Vector2(-50), new Vector2(50), 5f);
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector2(random.Next(-50, 50), random.Next(-50, 50));
            allowed[i] = i % 3 != 0;
            grid.Add(points[i]);
        }

        var spread = (Vector2[])points.Clone();
        int round = 0;
        void CrowdAndScatter()
        {
            // Each round packs a different corner cell, so the measured one meets a cell no warm-up filled.
            var corners = Corners;
            var corner = corners[round++ % corners.Length];
            for (int i = 0; i < count; i++)
            {
                points[i] = corner + new Vector2((i % 4) * 0.5f, 0f);
                grid.Move(i, points[i]);
            }

            for (int i = 0; i < count; i++)
            {
                points[i] = spread[(i + round) % count];
                grid.Move(i, points[i]);
            }
        }

        Assert.Equal(0, Allocations.Measure(CrowdAndScatter));

        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector2(-48f + (i % 4) * 0.5f, 48f);
            grid.Move(i, points[i]);
        }

        var here = new Vector2(-40f, 40f);
        var measure = new Measure(points, allowed, here);
        int got = grid.Nearest(here, float.PositiveInfinity, ref measure, out float distance);
        Assert.Equal(Scan(points, allowed, here, float.PositiveInfinity, out float wantDistance), got);
        Assert.Equal(wantDistance, distance);
    }

    private static readonly Vector2[] Corners = [new(-48f, 48f), new(47f, 48f), new(47f, -48f), new(-48f, -48f)];

    private static int Scan(Vector2[] points, bool[] allowed, Vector2 here, float limit, out float distance)
    {
        int best = -1;
        distance = limit;
        for (int i = 0; i < points.Length; i++)
        {
            if (!allowed[i])
            {
                continue;
            }

            float d = Vector2.Distance(here, points[i]);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }

        return best;
    }

    private readonly struct Measure(Vector2[] points, bool[] allowed, Vector2 here) : IGridMeasure
    {
        public bool TryMeasure(int id, out float distance)
        {
            distance = Vector2.Distance(here, points[id]);
            return allowed[id];
        }
    }

    private struct Counter : IGridVisitor
    {
        public int Seen;

        public void Visit(int id) => Seen++;
    }
}
