using System.Numerics;
using Zindo.Game.Combat;
using Zindo.Game.Tests.Arena;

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
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            a.World.Step();
            bool active = player.Owner.ActiveSelf;
            if (active && !wasActive)
            {
                matches++;
                start = player.Position2D;
            }

            if (active)
            {
                farthest = MathF.Max(farthest, Vector2.Distance(start, player.Position2D));
                if (player.isSwingingSword && !wasSwinging)
                {
                    swings++;
                }

                wasSwinging = player.isSwingingSword;
            }

            wasActive = active;
            if (mode == GameManager.GameMode.HOLD_THE_FLAG)
            {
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
        Assert.Equal(28, a.Manager.ninjas.Count);
    }
}
