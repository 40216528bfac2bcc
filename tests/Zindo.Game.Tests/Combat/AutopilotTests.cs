/*
 * Runs the autopilot in a full arena and watches the player's ninja from outside. One class plays
 * a long session in three game modes, counting match starts, distance and swings while checking
 * the roster on each frame. The other empties the player's surroundings, puts one weaker bot
 * within reach and counts the frames until the sword moves. In both, the pilot is attached before
 * the first step and has to start the match by itself, since the tests never do so.
 */
using System.Numerics;
using Zindo.Game.Combat;
using Zindo.Game.Tests.Arena;
using Zindo.Game.Tests.Creatures;

namespace Zindo.Game.Tests.Combat;

public class AutopilotTests
{
    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC)]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG)]
    [InlineData(GameManager.GameMode.TEAM)]
    public void The_pilot_presses_play_collects_fights_and_comes_back_after_each_death(GameManager.GameMode mode)
    {
        var a = new ArenaWorld(mode, seed: 11);
        var pilot = Autopilot.Attach(a.World.Scene);
        var player = a.Player;
        int matches = 0;
        bool wasActive = false;
        float farthest = 0f;
        int swings = 0;
        bool wasSwinging = false;
        var start = Vector2.Zero;
        // 7200 steps, two minutes at 60 steps a second.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            a.World.Step();
            bool active = player.Owner.ActiveSelf;
            // The change from inactive to active marks a new life. The start point is taken again
            // there, so a jump to a new spawn place does not count as distance moved.
            if (active && !wasActive)
            {
                matches++;
                start = player.Position2D;
            }

            if (active)
            {
                farthest = MathF.Max(farthest, Vector2.Distance(start, player.Position2D));
                // Only the first frame of a swing counts; a swing lasting many frames is still
                // one.
                if (player.isSwingingSword && !wasSwinging)
                {
                    swings++;
                }

                wasSwinging = player.isSwingingSword;
            }

            wasActive = active;
            if (mode == GameManager.GameMode.HOLD_THE_FLAG)
            {
                // Checked after each step, so a frame with two carriers or none fails even if the
                // next one would put it right.
                Assert.Single(a.Manager.ninjas, n => n.hasFlag);
            }

            foreach (var n in a.Manager.ninjas)
            {
                var p = n.Transform.Position;
                Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
                Assert.InRange(p.X, a.Manager.min_x_position, a.Manager.max_x_position);
                Assert.InRange(p.Y, a.Manager.min_y_position, a.Manager.max_y_position);
            }
        }

        Assert.True(matches >= 1, $"matches {matches}, confirms {pilot.ConfirmPresses}");
        Assert.True(farthest > 5f, $"moved {farthest}");
        Assert.True(swings > 0);
        // Two minutes of deaths and returns must neither add ninjas to the roster nor drop them
        // from it.
        Assert.Equal(28, a.Manager.ninjas.Count);
    }
}

public class AutopilotReactionTests
{
    /// <summary>
    /// A shorter sword appears well inside the pilot's reach: like a person, the pilot swings only after a reaction
    /// time, never on the frame it could, and not much later than the slowest reaction either.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void The_pilot_swings_at_a_ninja_a_reaction_time_after_it_came_close(ulong seed)
    {
        var a = new ArenaWorld(GameManager.GameMode.CLASSIC, seed);
        Autopilot.Attach(a.World.Scene);
        var player = a.Player;
        // Waits at most 600 frames and leaves early once the player is active and the match runs;
        // the assertion below tells the two endings apart.
        for (int frame = 0; frame < 60 * 10 && !(player.Owner.ActiveSelf && a.Manager.IsMatchInProgress); frame++)
        {
            a.World.Step();
        }

        Assert.True(player.Owner.ActiveSelf && !player.isDead, "the match did not start");
        var here = player.Position2D;
        a.ClearAround(here, 30f);
        foreach (var creature in a.Dummies().Cast<Zindo.Engine.Component>().Concat(a.Slimes()))
        {
            if (Vector2.Distance(creature.Transform.Position2D, here) < 30f)
            {
                // The corner lies across the arena's centre: from (10, -5) the creature goes to
                // (-42, 42). Each axis then differs by at least 42, well outside the emptied 30.
                creature.Place(new Vector2(here.X > 0 ? -42f : 42f, here.Y > 0 ? -42f : 42f));
            }
        }

        // Let the pilot settle on the emptied place, then a smaller bot steps in right beside it.
        for (int frame = 0; frame < 30; frame++)
        {
            a.World.Step();
        }

        Assert.False(player.isSwingingSword);
        // A bot that is dead, swinging or blinking would bring that state along and blur the
        // measured time.
        var calm = a.Bots.First(b => !b.isDead && !b.isSwingingSword && !b.isBlinking);
        var prey = a.StillBot(calm.ninjaId, player.Position2D + new Vector2(player.swordSize * 0.8f, 0f));
        prey.swordSize = player.swordSize * 0.5f;

        // Stays -1 when no swing comes within 60 frames. Frames count from 1, so the value is the
        // number of steps since the prey appeared.
        int swungAt = -1;
        for (int frame = 1; frame <= 60 && swungAt < 0; frame++)
        {
            a.World.Step();
            if (player.isSwingingSword)
            {
                swungAt = frame;
            }
        }

        float seconds = swungAt / 60f;
        Assert.True(swungAt > 0, "the pilot never swung");
        // The upper bound adds two planning intervals and one frame to the slowest reaction,
        // because a swing can only be seen on whole steps.
        Assert.InRange(seconds, Autopilot.ReactionMin, Autopilot.ReactionMax + 2 * Autopilot.PlanInterval + 1 / 60f);
    }
}
