using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

public sealed class SlimeTests
{
    [Fact]
    public void A_killed_slime_splashes_for_about_0_6_s_and_comes_back_elsewhere_alive()
    {
        var arena = new ArenaWorld();
        var slime = arena.Slime<LittleGreenPiece>();
        var bot = arena.StillBot(1, new Vector2(-30, -30));
        slime.Place(new Vector2(-28, -30));

        slime.die(bot, true);
        Assert.True(slime.isDead);
        Assert.True(slime.dieEffect!.ActiveSelf);

        arena.World.StepSeconds(0.55f);
        Assert.True(slime.isDead);
        arena.World.StepSeconds(0.15f);

        Assert.False(slime.isDead);
        Assert.True(slime.Owner.ActiveInHierarchy);
        Assert.False(slime.dieEffect.ActiveSelf);
        Assert.True(slime.body!.ActiveSelf);
        Assert.True(slime.thisCollider!.Enabled);
    }
}
