namespace Zindo.Game.Match;

/// <summary>Each team's share of all scores, in whole percent.</summary>
public readonly record struct TeamShares(int Team1Total, int Team2Total, int Total, int Team1Percentage, int Team2Percentage)
{
    /// <summary>
    /// Shares computed in single precision and rounded to the nearest integer, exact halves to the even
    /// neighbour, so the two need not add up to 100 (125 and 875 give 12 and 88). With no score at all both
    /// shares are 0, which keeps the display steady at the start of a round.
    /// </summary>
    public static TeamShares From(int team1Total, int team2Total)
    {
        int total = team1Total + team2Total;
        if (total == 0)
        {
            return new TeamShares(team1Total, team2Total, 0, 0, 0);
        }

        return new TeamShares(team1Total, team2Total, total, Percent(team1Total, total), Percent(team2Total, total));
    }

    private static int Percent(int part, int total) => (int)MathF.Round((float)part / total * 100f, MidpointRounding.ToEven);
}
