/*
 * Checks the team mode bars, which show each team's total score and share, and the best share
 * saved for the player. Tests put points on chosen ninjas and call SetTeamModeBars, which adds
 * them up, rewrites the texts and the bar, and raises the saved best while the player is in play.
 */
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

public sealed class TeamBarsTests
{
    /// <summary>Team mode with every ninja's score set so that the teams total <paramref name="team1"/> and <paramref name="team2"/>.</summary>
    private static ArenaWorld Totals(int team1, int team2)
    {
        var arena = new ArenaWorld(GameManager.GameMode.TEAM);
        // Clears every score first, so each team's total is exactly the one ninja's score set
        // below.
        foreach (var n in arena.Manager.ninjas)
        {
            n.score = 0;
        }

        arena.Manager.ninjas.First(n => n.teamId == 1).score = team1;
        arena.Manager.ninjas.First(n => n.teamId == 2).score = team2;
        arena.Manager.SetTeamModeBars();
        return arena;
    }

    /// <summary>
    /// 125 of 1000 is 12.5%, shown as 12%, and 87.5% is shown as 88%. The bar follows the rounded
    /// share, 0.88 and not 0.875. With no points the texts read 0% but the bar stands at the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(125, 875, "12%", "88%", 0.88f)]
    [InlineData(250, 750, "25%", "75%", 0.75f)]
    [InlineData(0, 0, "0%", "0%", 0.5f)]
    public void The_bars_show_each_teams_share_rounded_half_to_even(int team1, int team2, string text1, string text2, float fill)
    {
        var arena = Totals(team1, team2);
        var m = arena.Manager;

        Assert.Equal((text1, text2), (m.team1PercentageText!.Content, m.team2PercentageText!.Content));
        Assert.Equal(team1.ToString(), m.team1Score!.Content);
        Assert.Equal(team2.ToString(), m.team2Score!.Content);
        Assert.Equal(fill, m.team2Bar!.FillAmount, 3);
    }

    [Fact]
    public void The_players_best_share_is_kept_when_it_rises()
    {
        var arena = Totals(0, 0);
        var m = arena.Manager;
        m.startGame();
        // Puts the player on team 1, so it is that team's share that counts as the player's.
        arena.Player.teamId = 1;
        foreach (var n in m.ninjas)
        {
            n.score = 0;
        }

        m.ninjas.First(n => n.teamId == 1 && !n.IsPlayer).score = 300;
        m.ninjas.First(n => n.teamId == 2).score = 700;

        m.SetTeamModeBars();
        // 300 of 1000 is 30%. Next, 300 of 400 gives 75%, and last 300 of 1200 gives 25%, which
        // must not lower the saved 75.
        Assert.Equal(30f, arena.Save.state.teamModeMaxPercentage);

        m.ninjas.First(n => n.teamId == 2).score = 100;
        m.SetTeamModeBars();
        Assert.Equal(75f, arena.Save.state.teamModeMaxPercentage);

        m.ninjas.First(n => n.teamId == 2).score = 900;
        m.SetTeamModeBars();
        Assert.Equal(75f, arena.Save.state.teamModeMaxPercentage);
    }

    [Fact]
    public void The_best_share_does_not_move_before_play_is_pressed_nor_after_the_players_death()
    {
        var arena = new ArenaWorld(GameManager.GameMode.TEAM);
        var m = arena.Manager;
        arena.World.StepSeconds(20);
        // Proves that the bots did score before play was pressed, so the zero below is not just
        // the result of an empty round.
        Assert.True(m.teamModeTotalScore > 0);
        Assert.Equal(0f, arena.Save.state.teamModeMaxPercentage);

        m.startGame();
        var player = arena.Player;
        player.die(System.Numerics.Vector3.Zero);
        foreach (var n in m.ninjas)
        {
            // Gives the dead player's team the whole total, a share of 100%, so an update after
            // death would be plain to see.
            n.score = n.teamId == player.teamId ? 100 : 0;
        }

        m.SetTeamModeBars();
        Assert.Equal(0f, arena.Save.state.teamModeMaxPercentage);
    }

    [Fact]
    public void Team_sizes_are_fourteen_and_thirteen_bots_with_their_marks_beside_the_names()
    {
        var arena = new ArenaWorld(GameManager.GameMode.TEAM);

        Assert.Equal(14, arena.Bots.Count(b => b.teamId == 1));
        Assert.Equal(13, arena.Bots.Count(b => b.teamId == 2));
        Assert.Equal("Triangle", arena.Display.team1Mark!.Sprite);
        Assert.Equal("Square", arena.Display.team2Mark!.Sprite);
        Assert.True(arena.Manager.teamModeScoreboard!.ActiveSelf);
    }
}
