/*
 * Checks the share arithmetic without an arena: 12.5 goes down to 12 and 87.5 up to 88, each to
 * its even neighbour.
 */
using Zindo.Game.Match;

namespace Zindo.Game.Tests.Match;

public sealed class TeamSharesTests
{
    [Theory]
    [InlineData(125, 875, 12, 88)]
    [InlineData(250, 750, 25, 75)]
    [InlineData(1, 2, 33, 67)]
    [InlineData(1000, 0, 100, 0)]
    [InlineData(0, 0, 0, 0)]
    public void Shares_round_halves_to_even_and_an_empty_round_shows_zero(int team1, int team2, int p1, int p2)
    {
        var shares = TeamShares.From(team1, team2);

        Assert.Equal((p1, p2), (shares.Team1Percentage, shares.Team2Percentage));
        Assert.Equal(team1 + team2, shares.Total);
    }
}
