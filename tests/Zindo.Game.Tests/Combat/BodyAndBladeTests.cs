/*
 * Lets the physics decide sword cuts, body contact, walls and blinks. The tests place ninjas by
 * hand, start a swing, a blink or a movement, step the world and then read death flags or
 * positions; none reports a hit itself. Waits end on a condition that also covers the case where
 * nothing happens, or after a fixed time.
 */
using System.Numerics;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class BodyAndBladeTests
{
    /// <summary>
    /// Moves the root but turns only the body below it. 90 faces +x and 270 faces -x.
    /// </summary>
    private static void Place(Ninja ninja, float x, float y, float facing = 90f)
    {
        ninja.Transform.Position = new Vector3(x, y, 0f);
        ninja.body!.Transform.LocalRotation = facing;
    }

    [Theory]
    [InlineData(1.2f, 0f, true)] // in front of a ninja facing +x (body angle 90), inside the arc
    [InlineData(0.9f, -1.0f, true)]
    [InlineData(-2.5f, 0f, false)] // behind it
    [InlineData(4f, 0f, false)] // beyond a starting sword's reach
    public void A_swing_cuts_what_its_blade_sweeps(float vx, float vy, bool dies)
    {
        var w = new CombatWorld(bots: 2);
        var killer = w.Fresh(1);
        var victim = w.Fresh(2);
        Place(killer, 0f, 0f);
        Place(victim, vx, vy);
        killer.swingSword();
        // The second condition ends the wait for a miss, once the swing is over and the next is
        // allowed.
        w.World.StepUntil(() => victim.isDead || killer.canSwingSword);
        Assert.Equal(dies, victim.isDead);
    }

    [Fact]
    public void Two_ninjas_that_cut_each_other_in_one_step_lose_only_one()
    {
        var w = new CombatWorld(bots: 2);
        var a = w.Fresh(1);
        var b = w.Fresh(2);
        Place(a, 0f, 0f, 90f);
        // b faces back towards a, so each stands in the other's arc at the same time.
        Place(b, 1.2f, 0f, 270f);
        a.swingSword();
        b.swingSword();
        w.World.StepUntil(() => a.isDead || b.isDead || (a.canSwingSword && b.canSwingSword));
        // Exclusive or fails both when the two die and when neither does.
        Assert.True(a.isDead ^ b.isDead);
    }

    [Fact]
    public void Bodies_move_at_their_drivers_velocity_and_stop_at_the_arena_wall()
    {
        var w = new CombatWorld(bots: 1, withPlayer: true);
        var player = w.StartPlayer(new Vector2(45f, 0f));
        // The axes stay held, so the later two seconds keep pushing the player into the wall.
        w.World.Scene.Input.SetDeviceAxes(new Vector2(1f, 0f));
        w.World.StepSeconds(0.25);
        Assert.InRange(player.Transform.Position.X, 46f, 49.5f);
        w.World.StepSeconds(2);
        // The centre stops half a body short of the limit.
        Assert.Equal(w.Manager.max_x_position - NinjaFactory.BodyHalfSize, player.Transform.Position.X, 3);
    }

    [Fact]
    public void A_swinging_body_stands_its_ground_and_the_other_gives_way()
    {
        var w = new CombatWorld(bots: 2);
        var a = w.Fresh(1);
        var b = w.Fresh(2);
        Place(a, 0f, 10f, 0f);
        // Only 0.5 apart, the bodies overlap, so one has to move; a must still be at x 0
        // afterwards.
        Place(b, 0.5f, 10f, 0f);
        a.swingSword();
        w.World.Step(10);
        Assert.Equal(0f, a.Transform.Position.X, 3);
        Assert.True(b.Transform.Position.X > 0.9f, $"b at {b.Transform.Position.X}");
    }

    [Fact]
    public void A_bot_that_runs_into_another_body_swings_soon_after()
    {
        var w = new CombatWorld(bots: 2, brains: true);
        var a = w.Fresh(1);
        var b = w.Fresh(2);
        Place(a, 0f, 0f);
        Place(b, 0.9f, 0f);
        w.World.StepSeconds(0.4);
        // Either bot may have reacted, and a's swing may already be over, so its not yet being
        // able to swing again counts too.
        Assert.True(a.isSwingingSword || !a.canSwingSword || b.isSwingingSword);
    }

    [Fact]
    public void A_blinking_ninja_passes_through_bodies_and_blades()
    {
        var w = new CombatWorld(bots: 2);
        var a = w.Fresh(1);
        var b = w.Fresh(2);
        Place(a, 0f, 0f, 90f);
        Place(b, 1.2f, 0f);
        // The blink starts before the swing, so it is already running when the blade comes round.
        b.blink();
        a.swingSword();

        // The blade points straight at b about a dozen frames in; the dash lasts twenty.
        w.World.StepUntil(() => !b.isBlinking);
        // Shows the blade went past b during the blink; without this, b could have survived only
        // because the blade had not arrived.
        Assert.True(a.HandAngle > 180f);
        Assert.False(b.isDead);
    }
}
