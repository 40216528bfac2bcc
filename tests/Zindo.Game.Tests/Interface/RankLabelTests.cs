/*
 * Checks the "rank. name" texts of LabelCache in two states: a name warmed beforehand, whose
 * labels must be read without allocating, and a name never warmed, whose labels need only be
 * correct.
 */
using Zindo.Game.Interface.InGame;

namespace Zindo.Game.Tests.Interface;

public sealed class RankLabelTests
{
    [Fact]
    public void A_name_warmed_for_a_big_arena_shows_any_rank_of_it_without_building_a_text()
    {
        const string name = "Warmed Hana";
        LabelCache.WarmRankLabels(name, 1001);

        // Read after warming, so the cost of building the labels stays outside the measured span;
        // the counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string? last = null;
        for (int rank = 1; rank <= 1001; rank++)
        {
            last = LabelCache.RankLabel(rank, name);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1001. Warmed Hana", last);
        Assert.Same(LabelCache.RankLabel(700, name), LabelCache.RankLabel(700, name));
    }

    [Theory]
    [InlineData(3, "3. Cold Kestrel")]
    [InlineData(LabelCache.CachedRanks, "64. Cold Kestrel")]
    [InlineData(5000, "5000. Cold Kestrel")]
    public void A_name_never_warmed_still_reads_rank_and_name(int rank, string expected)
    {
        Assert.Equal(expected, LabelCache.RankLabel(rank, "Cold Kestrel"));
    }
}
