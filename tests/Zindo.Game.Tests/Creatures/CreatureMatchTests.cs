/*
 * Plays a seeded match with the autopilot attached and checks the creatures after every frame:
 * their numbers stay fixed, they stay inside the arena and their motion stays finite. Creature
 * events are tallied alongside, and the closing checks on them make sure the match really had
 * kills, bumps and bot hunting, since the per-frame rules would also hold in a match where nothing
 * happened.
 */
using Zindo.Game.Combat;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

public sealed class CreatureMatchTests
{
    [Theory]
    [InlineData(false, GameManager.GameMode.CLASSIC, 7UL)]
    [InlineData(true, GameManager.GameMode.TEAM, 11UL)]
    public void In_a_seeded_autoplayed_match_every_creature_stays_counted_inside_the_arena_and_bots_hunt_them(bool christmas, GameManager.GameMode mode, ulong seed)
    {
        var arena = new ArenaWorld(mode, seed, localNow: christmas ? ArenaWorld.ChristmasDay : null);
        Autopilot.Attach(arena.World.Scene);
        var m = arena.Manager;
        // The creatures are gathered once, so the counts below follow the same objects throughout.
        // A replacement created during the match would not be counted.
        var slimes = arena.Slimes().ToArray();
        var dummies = arena.Dummies().ToArray();
        var seen = new Dictionary<CreatureEventKind, int>();
        int byBots = 0;
        CreatureEvents.Of(arena.World.Scene).Happened += e =>
        {
            seen[e.Kind] = seen.GetValueOrDefault(e.Kind) + 1;
            // The "or" joins the two kinds inside one pattern, so the bot condition applies to
            // both. An event with no one behind it fails the property pattern and adds 0.
            byBots += e.By is { IsPlayer: false } && e.Kind is CreatureEventKind.SlimeKilled or CreatureEventKind.DummyHit ? 1 : 0;
        };

        // 5400 frames make ninety seconds at sixty frames a second.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            arena.World.Step();
            Assert.Equal(15, slimes.Count(s => s is LittleGreenPiece && s.Owner.ActiveInHierarchy));
            Assert.Equal(5, slimes.Count(s => s is BigGreenPiece && s.Owner.ActiveInHierarchy));
            Assert.Equal(3, dummies.Count(d => d.Owner.ActiveInHierarchy));
            foreach (var c in slimes.Cast<Zindo.Engine.Component>().Concat(dummies))
            {
                var p = c.Transform.Position;
                // Checked ahead of the ranges so that a failure names the creature and its
                // position.
                Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y), $"{c} at {p}");
                Assert.InRange(p.X, m.min_x_position - 0.5f, m.max_x_position + 0.5f);
                Assert.InRange(p.Y, m.min_y_position - 0.5f, m.max_y_position + 0.5f);
            }

            foreach (var s in slimes)
            {
                // A NaN in the heading or velocity is caught here even if it has not reached the
                // position yet.
                Assert.False(float.IsNaN(s.direction.X) || float.IsNaN(s.rgbd!.Velocity.X));
            }
        }

        Assert.True(dummies.All(d => christmas ? d is ChristmasTree : d is not ChristmasTree));
        // A kind that never occurred has no entry and reads as 0, so the check fails with its
        // message instead of a missing-key exception.
        Assert.True(seen.GetValueOrDefault(CreatureEventKind.SlimeKilled) > 0, "slimes are killed");
        Assert.True(seen.GetValueOrDefault(CreatureEventKind.SlimeSacrificed) > 0, "slimes bump ninjas");
        Assert.True(seen.GetValueOrDefault(CreatureEventKind.DummyHit) > 0, "dummies are hit");
        Assert.True(byBots > 0, "bots hunt creatures");
    }
}
