/*
 * Runs the in-match scoreboard inside a whole arena and checks what its rows, highlights and
 * leader marker show. Tests set scores directly on the ninjas, then call printScores, which ranks
 * them and rewrites the board; a change to a score, name or id is checked only after another call.
 * Results are read back from the manager's ids and from its parallel row arrays of names, scores,
 * highlights and team marks, where one index means one row.
 */
using Zindo.Engine.Rendering;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

public sealed class ScoreboardTests
{
    /// <summary>A running match in which every ninja's score is set: bots by id, the player by <paramref name="playerScore"/>.</summary>
    private static ArenaWorld Scores(int playerScore, Func<int, int> botScore, GameManager.GameMode mode = GameManager.GameMode.CLASSIC)
    {
        // The match is started before the scores are written, and printScores comes last so that
        // the board is drawn from the finished set.
        var arena = new ArenaWorld(mode);
        arena.Manager.startGame();
        foreach (var bot in arena.Bots)
        {
            bot.score = botScore(bot.ninjaId);
        }

        arena.Player.score = playerScore;
        // The player's score is held both on its ninja and on the manager; the two are set
        // together so that they agree.
        arena.Manager.playerScore = playerScore;
        arena.Player.SetName("Me");
        arena.Manager.printScores();
        return arena;
    }

    private static string[] RowNames(GameManager m) => m.leaderboardNames.Select(t => t!.Content).ToArray();

    [Fact]
    public void Of_equal_top_scores_the_earlier_ninja_leads_and_wears_the_marker()
    {
        var arena = Scores(0, id => id is 3 or 7 ? 500 : 10);

        Assert.Equal(3, arena.Manager.ids[0]);
        Assert.Equal(7, arena.Manager.ids[1]);
        Assert.True(arena.Bot(3).firstRankCursor!.ActiveSelf);
        // Bots 3 and 7 tie at 500, yet one marker is on: a tie for the lead is not shared.
        Assert.Equal(1, arena.Manager.ninjas.Count(n => n.firstRankCursor!.ActiveSelf));
    }

    [Fact]
    public void The_marker_follows_the_lead_and_every_ninja_wearing_the_leaders_id()
    {
        var arena = Scores(0, id => id == 3 ? 500 : 10);
        var m = arena.Manager;
        var fifth = arena.Bot(5);
        // Lists the ids of the marked ninjas in list order, so two ninjas with the same id appear
        // as two entries.
        int[] Marked() => m.ninjas.Where(n => n.firstRankCursor!.ActiveSelf).Select(n => n.ninjaId).ToArray();

        // A second print with an unchanged leader must leave the marker where it was.
        m.printScores();
        Assert.Equal([3], Marked());

        arena.Bot(7).score = 600;
        m.printScores();
        Assert.Equal([7], Marked());

        // Same leader, but another ninja now bears its id: both wear the marker, as a pass over the list gives.
        fifth.ninjaId = 7;
        m.printScores();
        Assert.Equal([7, 7], Marked());

        // The leader is still 7, but this ninja no longer bears that id, so its marker has to go
        // out even though the lead did not change.
        fifth.ninjaId = 5;
        m.printScores();
        Assert.Equal([7], Marked());
    }

    [Fact]
    public void A_player_in_third_place_sees_the_top_four_with_its_own_row_highlighted()
    {
        // The order is 1000, 900, 800 (the player), 700; the other bots score just their id and
        // stay below.
        var arena = Scores(800, id => id switch { 1 => 1000, 2 => 900, 3 => 700, _ => id });
        var m = arena.Manager;

        // Rank 3 lies within the four rows, so playerCount is 4 and the fourth row shows the next
        // ninja. Compare the fifth-place test, where it is 3.
        Assert.Equal((3, 4), (m.playerRank, m.playerCount));
        Assert.Equal(["1. " + arena.Bot(1).ninjaName, "2. " + arena.Bot(2).ninjaName, "3. Me", "4. " + arena.Bot(3).ninjaName], RowNames(m));
        Assert.Equal([false, false, true, false], m.leaderboardHighlights.Select(h => h!.ActiveSelf));
        Assert.Equal("800", m.leaderboardScores[2]!.Content);
        Assert.Equal(Color.White, m.leaderboardNames[2]!.Color);
        Assert.Equal(m.greyColor, m.leaderboardNames[3]!.Color);
    }

    [Fact]
    public void A_player_in_fifth_place_sees_the_top_three_and_its_own_rank_below()
    {
        var arena = Scores(600, id => id switch { 1 => 1000, 2 => 900, 3 => 800, 4 => 700, _ => id });
        var m = arena.Manager;

        // Four bots are ahead with 1000, 900, 800 and 700. The last row goes to the player with
        // its true rank, so the row at index 3 reads 5 and the bot in fourth place is not shown.
        Assert.Equal((5, 3), (m.playerRank, m.playerCount));
        Assert.Equal(["1. " + arena.Bot(1).ninjaName, "2. " + arena.Bot(2).ninjaName, "3. " + arena.Bot(3).ninjaName, "5. Me"], RowNames(m));
        Assert.Equal("600", m.leaderboardScores[3]!.Content);
        Assert.Equal([false, false, false, true], m.leaderboardHighlights.Select(h => h!.ActiveSelf));
    }

    [Fact]
    public void Long_names_are_cut_on_the_board()
    {
        var arena = Scores(0, id => id == 5 ? 999 : 1);
        arena.Bot(5).SetName("FourteenLetter");
        arena.Bot(1).SetName("TwelveLetter");
        // 998 puts this bot right behind the 999 of bot 5, so the cut and the uncut name land in
        // rows 0 and 1.
        arena.Bot(1).score = 998;

        // The names changed after Scores had already printed, so the board must be printed again
        // to pick them up.
        arena.Manager.printScores();

        Assert.Equal("1. FourteenLett.", arena.Manager.leaderboardNames[0]!.Content);
        Assert.Equal("2. TwelveLetter", arena.Manager.leaderboardNames[1]!.Content);
    }

    [Fact]
    public void Without_score_the_player_gets_a_low_rank_that_stays_until_the_first_points()
    {
        var arena = Scores(0, id => 100 + id);
        var m = arena.Manager;
        int drawn = m.playerRank;

        // The exact rank is not fixed, so the test pins its range and then remembers the number to
        // see that later steps keep it.
        Assert.InRange(drawn, 22, 27);
        Assert.Equal(drawn + ". Me", m.leaderboardNames[3]!.Content);
        arena.World.Step(30);
        Assert.Equal(drawn, m.playerRank);

        // 5000 beats the bots' scores of 100 plus their id, so the real rank replaces the low one
        // at once.
        arena.Player.score = m.playerScore = 5000;
        m.printScores();
        Assert.Equal(1, m.playerRank);
    }

    [Fact]
    public void Texts_are_rewritten_only_when_what_they_show_changes()
    {
        var arena = Scores(0, id => 100 + id);
        var m = arena.Manager;
        var before = m.leaderboardNames.Select(t => t!.Content).Concat(m.leaderboardScores.Select(t => t!.Content)).ToArray();

        m.printScores();
        m.printScores();

        var after = m.leaderboardNames.Select(t => t!.Content).Concat(m.leaderboardScores.Select(t => t!.Content)).ToArray();
        // Assert.Same compares references, so a text rebuilt with equal characters fails too. This
        // is what catches needless string building on a board that is printed again and again.
        Assert.All(before.Zip(after), p => Assert.Same(p.First, p.Second));
    }

    [Fact]
    public void In_the_team_mode_rows_wear_their_ninjas_colours_and_team_marks()
    {
        var arena = Scores(0, id => 100 + id, GameManager.GameMode.TEAM);
        var m = arena.Manager;

        for (int r = 0; r < 3; r++)
        {
            // Takes the first ninja in list order with the row's id, the same rule the board
            // follows when an id is borne twice.
            var ninja = m.ninjas.First(n => n.ninjaId == m.ids[r]);
            Assert.Equal(ninja.ninjaColor, m.leaderboardNames[r]!.Color);
            var mark = m.leaderboardTeamMarks[r]!;
            Assert.True(mark.Owner.ActiveSelf);
            Assert.Equal(ninja.teamId == 1 ? "Triangle" : "Square", mark.Sprite);
        }
    }

    [Theory]
    [InlineData(27)]
    [InlineData(80)]
    public void In_the_team_mode_a_row_wears_the_colours_of_the_first_ninja_bearing_its_id(int bots)
    {
        // Runs with a small and a large arena, because the lookup from id to ninja must give the
        // same answer at both sizes.
        var arena = new ArenaWorld(GameManager.GameMode.TEAM, bots: bots);
        var m = arena.Manager;
        m.startGame();
        var list = m.ninjas;
        // The two bots come from opposite teams, so picking the wrong one shows in both the colour
        // and the mark.
        var first = list.First(n => !n.IsPlayer && n.teamId == 1);
        var later = list.Last(n => !n.IsPlayer && n.teamId == 2);
        foreach (var n in list)
        {
            // With all others level at 1, the 900 given below makes the leader unambiguous.
            n.score = 1;
        }

        // The later ninja leads, but it wears the earlier one's id: the row takes the earlier ninja's side.
        later.ninjaId = first.ninjaId;
        later.score = 900;
        m.printScores();

        Assert.Equal(first.ninjaId, m.ids[0]);
        Assert.Equal(first.ninjaColor, m.leaderboardNames[0]!.Color);
        Assert.Equal("Triangle", m.leaderboardTeamMarks[0]!.Sprite);
    }
}
