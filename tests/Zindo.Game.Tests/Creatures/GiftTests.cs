/*
 * Checks what the player's kill of a Christmas dummy adds to the match counters and the save, and
 * which gift display it brings up. Each case stores the earlier kill count, starts a match, kills
 * one tree with direct hits and reads the display before letting it time out.
 */
using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

public sealed class GiftTests
{
    /// <summary>
    /// A null counter means that no display appears; a null info means the counter appears without
    /// its extra line. Going from 4 to 5 reaches a skin's threshold, 9 to 10 reaches the last one,
    /// and 10 to 11 lies beyond them.
    /// </summary>
    [Theory]
    [InlineData(4, GameManager.GameMode.CLASSIC, "5/10", GameManager.SkinUnlockedGiftText)]
    [InlineData(5, GameManager.GameMode.CLASSIC, "6/10", null)]
    [InlineData(9, GameManager.GameMode.TEAM, "10/10", GameManager.AllGiftsOpenedText)]
    [InlineData(10, GameManager.GameMode.CLASSIC, null, null)]
    public void The_players_kill_of_a_christmas_dummy_counts_and_shows_the_gifts_opened(int before, GameManager.GameMode mode, string? counter, string? info)
    {
        var arena = new ArenaWorld(mode, localNow: ArenaWorld.ChristmasDay);
        // The cases above rest on these thresholds, so a change in the skin list fails here first.
        Assert.Equal([1, 5, 10], arena.Manager.skinsList.Where(c => c.isChristmasEventSkin && c.christmasDummyKillProgressCount > 0).Select(c => c.christmasDummyKillProgressCount));
        arena.Save.state.christmasDummyKillProgressCount = before;
        arena.Manager.ClickedPlayButton("main");
        arena.World.Step();
        var player = arena.Player;
        var tree = arena.Dummies().OfType<ChristmasTree>().First();
        tree.Place(player.Transform.Position2D + new Vector2(3, 0));

        // Direct calls reach the tree although its hit area goes off between hits. Its health must
        // stay at the full count meanwhile, as it bounds this loop and is the expected number of
        // hits below.
        for (int hit = 0; hit < tree.health; hit++)
        {
            tree.TakeDamage(new Vector3(1, 0, 0), player);
        }

        Assert.True(tree.isDead);
        Assert.Equal(1, arena.Manager.playerChristmasDummyKillCount);
        Assert.Equal(tree.health, arena.Manager.playerHitChristmasDummyCount);
        // A hit on a Christmas dummy counts as an ordinary dummy hit too.
        Assert.Equal(tree.health, arena.Manager.playerHitDummyCount);
        Assert.Equal(before + 1, arena.Save.state.christmasDummyKillProgressCount);
        Assert.Equal(tree.health, arena.Save.state.hitChristmasDummyProgressCount);

        var display = arena.Manager.giftAnimation!;
        Assert.Equal(counter is not null, display.Owner.ActiveInHierarchy);
        if (counter is null)
        {
            return;
        }

        Assert.Equal(counter, arena.Manager.giftCounterText!.Content);
        Assert.True(arena.Manager.giftCounterText.Owner.Parent!.ActiveSelf);
        Assert.Equal(info is not null, arena.Manager.giftInfoText!.Owner.ActiveSelf);
        if (info is not null)
        {
            Assert.Equal(info, arena.Manager.giftInfoText.Content);
        }

        bool team = mode == GameManager.GameMode.TEAM;
        Assert.Equal(team ? new Vector2(0, -290) : new Vector2(0, -220), display.AnchoredPosition);
        Assert.Equal(team ? 0.7f : 1f, display.Transform.LocalScale.X);

        // The display goes away by itself a few seconds later.
        arena.World.StepSeconds(GameManager.GiftShowSeconds + 0.1f);
        Assert.False(display.Owner.ActiveSelf);
    }
}
