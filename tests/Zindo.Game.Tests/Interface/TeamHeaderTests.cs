/*
 * Follows the header of the match results through mode changes in one booted game. In team mode
 * its two halves carry the colours of the current pair; in classic mode the right half is hidden
 * and the left returns to white, which leaves its art untinted.
 */
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Tests.Interface;

public class TeamHeaderTests
{
    [Fact]
    public void The_team_records_header_wears_the_matchs_team_colours_and_the_other_modes_their_own_art()
    {
        var (world, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played()));
        var m = game.Manager;
        var header = m.matchResultsImage!;
        var right = header.Owner.FindChild(GameManager.TeamHeaderRightName)!.GetComponent<Image>()!;

        m.ChangeGameMode((int)GameManager.GameMode.TEAM);
        world.Step();
        var (_, c1, _, c2) = m.teams[m.teamModeIndex];
        Assert.Equal(c1, header.Color);
        Assert.True(right.Owner.ActiveInHierarchy);
        Assert.Equal(c2, right.Color);

        // Another pair of teams for the next match: the header follows.
        int other = (m.teamModeIndex + 1) % m.teams.Count;
        // The remainder wraps the last pair round to the first, so the index stays in range. The
        // mode is already TEAM, so choosing it again must still repaint the header.
        m.teamModeIndex = other;
        m.ChangeGameMode((int)GameManager.GameMode.TEAM);
        world.Step();
        Assert.Equal(m.teams[m.teamModeIndex].Color1, header.Color);
        Assert.Equal(m.teams[m.teamModeIndex].Color2, right.Color);

        m.ChangeGameMode((int)GameManager.GameMode.CLASSIC);
        world.Step();
        Assert.Equal(Color.White, header.Color);
        Assert.False(right.Owner.ActiveSelf);
    }
}
