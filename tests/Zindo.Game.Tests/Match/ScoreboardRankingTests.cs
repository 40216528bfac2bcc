using Zindo.Game.Match;

namespace Zindo.Game.Tests.Match;

public sealed class ScoreboardRankingTests
{
    private static ScoreboardRanking Rank(params (int Id, int Score)[] entries)
    {
        var ranking = new ScoreboardRanking();
        foreach (var (id, score) in entries)
        {
            ranking.Add(id, score, "n" + id);
        }

        return ranking;
    }

    [Fact]
    public void Sorts_highest_first_keeping_ids_scores_and_names_together()
    {
        var ranking = Rank((1, 10), (2, 50), (3, 30), (0, 40));

        int player = ranking.Sort(playerId: 0);

        Assert.Equal([2, 0, 3, 1], ranking.ids);
        Assert.Equal([50, 40, 30, 10], ranking.scores);
        Assert.Equal(["n2", "n0", "n3", "n1"], ranking.names);
        Assert.Equal(1, player);
    }

    [Fact]
    public void The_earliest_of_equal_scores_ranks_first()
    {
        // Selection sort swaps, so ties are not stable in general; the first of the equal maxima still wins each place.
        var ranking = Rank((1, 5), (2, 90), (3, 90), (4, 90), (0, 5));

        ranking.Sort(playerId: 0);

        Assert.Equal([2, 3, 4, 1, 0], ranking.ids);
    }

    [Fact]
    public void A_missing_player_is_reported_as_minus_one()
    {
        var ranking = Rank((1, 5), (2, 6));

        Assert.Equal(-1, ranking.Sort(playerId: 0));
        Assert.True(ranking.IsAmongFirst(1, 3));
        Assert.False(ranking.IsAmongFirst(1, 1));
    }

    [Theory]
    [InlineData("Kestrel", "Kestrel")]
    [InlineData("TwelveLetter", "TwelveLetter")]
    [InlineData("ThirteenChars", "ThirteenChar.")]
    [InlineData("FourteenLetter", "FourteenLett.")]
    [InlineData("", "")]
    public void Names_longer_than_twelve_are_cut(string name, string shown) =>
        Assert.Equal(shown, ScoreboardRanking.CutName(name));

    /// <summary>
    /// Long lists are placed a score at a time; with many equal scores (where the swaps reorder ties), with scores
    /// below zero and with ids worn twice it must place every entry where the forward-scanning selection sort
    /// places it, and the partial sort must agree on the first places and the player's: the last of the player's
    /// id among the first places, else the first placed after them.
    /// </summary>
    [Theory]
    [InlineData(1, 64, 3, 0, false)]
    [InlineData(2, 100, 5, 0, false)]
    [InlineData(3, 500, 40, 0, false)]
    [InlineData(4, 1001, 2, 0, false)]
    [InlineData(5, 3000, 600, 0, false)]
    [InlineData(6, 2000, 1, 0, false)]
    [InlineData(7, 700, 30, 40, false)]
    [InlineData(8, 900, 200, 0, true)]
    public void Long_lists_place_every_entry_where_the_selection_sort_does(int seed, int count, int distinctScores, int idRange, bool negative)
    {
        var random = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            var entries = Enumerable.Range(0, count)
                .Select(i => (Id: idRange > 0 ? random.Next(idRange) : i, Score: random.Next(distinctScores) - (negative ? distinctScores / 2 : 0)))
                .ToArray();
            int player = entries[random.Next(count)].Id;
            var full = Rank(entries);
            var partial = Rank(entries);
            var (wantOrder, wantPlayer) = SelectionSort(entries, player);
            var worn = Enumerable.Range(0, count).Where(q => wantOrder[q] == player).ToList();
            int wantPartial = worn.Where(q => q < 4).DefaultIfEmpty(-1).Last() is int early and >= 0 ? early : worn.DefaultIfEmpty(-1).First();

            Assert.Equal(wantPlayer, full.Sort(player));
            Assert.Equal(wantOrder, full.ids);
            Assert.Equal(wantOrder.Select(id => "n" + id), full.names);

            Assert.Equal(wantPartial, partial.SortFirst(player, 4));
            Assert.Equal(wantOrder.Take(4), partial.ids.Take(4));
            Assert.Equal(player, partial.ids[wantPartial]);
            Assert.Equal(entries.Select(e => e.Id).Order(), partial.ids.Order());
            Assert.Equal(-1, Rank(entries).SortFirst(-5, 4));
        }
    }

    [Fact]
    public void Ranking_a_big_arena_again_allocates_nothing()
    {
        var random = new Random(9);
        var ranking = new ScoreboardRanking();
        void Round()
        {
            ranking.Clear();
            for (int i = 0; i < 3000; i++)
            {
                ranking.Add(i, random.Next(500), "n");
            }

            ranking.SortFirst(random.Next(3000), 4);
        }

        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The board's rule written out plainly: for each place, the first strictly highest score from there on.
    private static (List<int> Order, int Player) SelectionSort((int Id, int Score)[] entries, int player)
    {
        var list = entries.ToList();
        int placed = -1;
        for (int p = 0; p < list.Count; p++)
        {
            int best = p;
            for (int i = p + 1; i < list.Count; i++)
            {
                if (list[i].Score > list[best].Score)
                {
                    best = i;
                }
            }

            (list[p], list[best]) = (list[best], list[p]);
            placed = list[p].Id == player ? p : placed;
        }

        return (list.Select(e => e.Id).ToList(), placed);
    }
}
