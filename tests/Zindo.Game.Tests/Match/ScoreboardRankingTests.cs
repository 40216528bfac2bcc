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
}
