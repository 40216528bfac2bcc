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
    /// Long lists go through the tree of maxima; with many equal scores (where the swaps reorder ties) it must
    /// place every entry where the forward-scanning selection sort places it, and the partial sort must agree
    /// on the first places and the player's.
    /// </summary>
    [Theory]
    [InlineData(1, 64, 3)]
    [InlineData(2, 100, 5)]
    [InlineData(3, 500, 40)]
    [InlineData(4, 1001, 2)]
    public void The_tree_places_every_entry_where_the_selection_sort_does(int seed, int count, int distinctScores)
    {
        var random = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            var entries = Enumerable.Range(0, count).Select(i => (Id: i, Score: random.Next(distinctScores))).ToArray();
            int player = random.Next(count);
            var full = Rank(entries);
            var partial = Rank(entries);
            var (wantOrder, wantPlayer) = SelectionSort(entries, player);

            Assert.Equal(wantPlayer, full.Sort(player));
            Assert.Equal(wantOrder, full.ids);
            Assert.Equal(wantOrder.Select(id => "n" + id), full.names);

            Assert.Equal(wantPlayer, partial.SortFirst(player, 4));
            Assert.Equal(wantOrder.Take(4), partial.ids.Take(4));
            Assert.Equal(player, partial.ids[wantPlayer]);
            Assert.Equal(entries.Select(e => e.Id).Order(), partial.ids.Order());
        }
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
