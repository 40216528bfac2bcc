/*
 * Checks that exactly one ninja holds the flag in hold-the-flag mode, in a freshly built arena and
 * after switching the mode away and back. The hasFlag marks on the ninjas are compared with the
 * manager's ninjaWithFlag reference, because the two are separate records that have to agree.
 */
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Match;

public sealed class FlagHandOutTests
{
    [Fact]
    public void Hold_the_flag_starts_with_one_flag_on_a_bot_that_is_neither_the_first_nor_the_player()
    {
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var arena = new ArenaWorld(GameManager.GameMode.HOLD_THE_FLAG, seed);
            var carrier = arena.Manager.ninjaWithFlag!;

            Assert.Equal(1, arena.Manager.ninjas.Count(n => n.hasFlag));
            Assert.True(carrier.hasFlag);
            Assert.InRange(carrier.ninjaId, 2, 27);
        }
    }

    [Fact]
    public void A_flag_the_player_kept_from_an_earlier_round_is_given_up_when_the_mode_comes_back()
    {
        var arena = new ArenaWorld(GameManager.GameMode.HOLD_THE_FLAG);
        var m = arena.Manager;
        m.startGame();
        m.ChangeNinjaWithFlag(arena.Player);
        // Deactivating the player while it carries leaves hasFlag set, and that stale mark is what
        // the mode change and restart have to clear.
        m.player!.SetActive(false);
        Assert.True(arena.Player.hasFlag);

        m.ChangeGameMode((int)GameManager.GameMode.CLASSIC);
        m.ChangeGameMode((int)GameManager.GameMode.HOLD_THE_FLAG);
        m.startGame();

        Assert.Equal(1, m.ninjas.Count(n => n.hasFlag));
        Assert.False(arena.Player.hasFlag);
        Assert.Same(m.ninjaWithFlag, m.ninjas.Single(n => n.hasFlag));
    }
}
