using System.Numerics;
using Zindo.Engine.Randomness;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class SpawnSearchTests
{
    private static readonly ArenaBounds Bounds = new(-50f, 50f, -50f, 50f);

    /// <summary>Hands out a scripted clearance per measurement and records where it was asked.</summary>
    private sealed class ScriptedClearance : ISpawnClearance
    {
        private readonly Func<int, float> _script;

        public ScriptedClearance(Func<int, float> script) => _script = script;

        public List<Vector2> Asked { get; } = new();

        public float Measure(float x, float y, float previous)
        {
            Asked.Add(new Vector2(x, y));
            return _script(Asked.Count - 1);
        }
    }

    [Theory]
    [InlineData(40f, 1)] // the first candidate clears 12 units
    [InlineData(12f, 1)]
    [InlineData(11.99f, 76)] // from the 76th try on 7 units suffice
    [InlineData(7f, 76)]
    [InlineData(6.99f, 151)] // never clear: the last candidate after 150 tries
    [InlineData(0f, 151)]
    public void Clearance_decides_how_long_the_search_runs(float clearance, int tries)
    {
        var measure = new ScriptedClearance(_ => clearance);
        var result = SpawnSearch.Run(Bounds, new Xoshiro256StarStar(3), measure);
        Assert.Equal(tries, result.TryCount);
        Assert.Equal(measure.Asked[^1], result.Position);
    }

    [Fact]
    public void A_crowded_arena_takes_the_last_candidate_after_150_tries()
    {
        var measure = new ScriptedClearance(_ => 0f);
        var result = SpawnSearch.Run(Bounds, new Xoshiro256StarStar(5), measure);
        Assert.Equal(151, result.TryCount);
        // One draw before the loop, one per try, and one more per try beyond the 75th.
        Assert.Equal(1 + 151 + 76, measure.Asked.Count);
    }

    [Fact]
    public void A_clear_spot_found_late_is_kept()
    {
        // Crowded for the first 100 measurements, then a wide open spot.
        var measure = new ScriptedClearance(i => i < 100 ? 3f : 20f);
        var result = SpawnSearch.Run(Bounds, new Xoshiro256StarStar(7), measure);
        Assert.Equal(measure.Asked[100], result.Position);
        Assert.Equal(20f, result.Distance);
    }

    [Fact]
    public void Candidates_keep_ten_units_from_every_side()
    {
        var measure = new ScriptedClearance(_ => 0f);
        SpawnSearch.Run(new ArenaBounds(-20f, 30f, 0f, 25f), new Xoshiro256StarStar(11), measure);
        Assert.All(measure.Asked, p =>
        {
            Assert.InRange(p.X, -10f, 20f);
            Assert.InRange(p.Y, 10f, 15f);
        });
    }
}
