/*
 * Checks that the player's sword hit on a slime raises one mark at the place of the hit with the
 * score it paid, that the mark goes away, and that a bot's hit raises none. The match must be
 * started first so that the player exists, and a step after each hit lets the marks catch up.
 */
using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Feedback;
using Zindo.Game.Tests.Arena;
using Zindo.Game.Tests.Combat;
using Zindo.Game.Tests.Creatures;

namespace Zindo.Game.Tests.Feedback;

public class CreatureHitMarkTests
{
    private static readonly Vector2 Spot = new(-20f, -20f);

    [Fact]
    public void The_players_hit_on_a_slime_flashes_where_it_landed_and_shows_what_it_paid_then_fades()
    {
        var arena = new ArenaWorld();
        arena.Manager.startGame();
        arena.World.Step(30);
        // The marks component sits on one of the scene's root objects, so the roots are searched
        // for it.
        var marks = arena.World.Scene.Roots.Select(r => r.GetComponent<CreatureHitMarks>()).First(m => m is not null)!;
        arena.ClearAround(Spot);
        var player = arena.Player;
        player.Transform.Position = new Vector3(Spot, 0f);
        var slime = arena.Slime<LittleGreenPiece>();
        slime.Place(Spot + new Vector2(0, 2));
        int before = player.score;

        CombatWorld.SwordOf(player).Hit(slime.thisCollider!);
        arena.World.Step();

        // Single also fails if the one hit raised two marks.
        var mark = marks.Marks.Single(m => m.Root.ActiveSelf);
        Assert.Equal(Spot + new Vector2(0, 2), new Vector2(mark.Root.Transform.Position.X, mark.Root.Transform.Position.Y));
        Assert.True(mark.Flash.Color.A > 0.3f);
        // The score is compared with its value before the blow, so the number must equal what this
        // hit paid.
        Assert.Equal("+" + (player.score - before), mark.Number.Text);

        arena.World.StepSeconds(CreatureHitMarks.NumberSeconds + 0.1);
        Assert.DoesNotContain(marks.Marks, m => m.Root.ActiveSelf);

        // A bot's hit is no news to the player.
        var bot = arena.StillBot(1, Spot);
        var other = arena.Slime<LittleGreenPiece>();
        other.Place(Spot + new Vector2(0, 2));
        CombatWorld.SwordOf(bot).Hit(other.thisCollider!);
        arena.World.Step();
        Assert.DoesNotContain(marks.Marks, m => m.Root.ActiveSelf);
    }
}
