/*
 * Checks what a new arena is filled with: the numbered ninjas, the scattered pieces and their
 * steady refill, the leader marker and the three wandering dummies. The tests build an arena,
 * sometimes with a small piece pool or a Christmas date, and then read the manager, the piece
 * registry and the shared AIManager. Only the refill test runs the world on after that.
 */
using Zindo.Game.Arena;

namespace Zindo.Game.Tests.Arena;

public sealed class PopulationTests
{
    [Fact]
    public void The_arena_holds_27_numbered_bots_then_the_player_in_the_list_the_registry_shares()
    {
        var arena = new ArenaWorld();
        var ninjas = arena.Manager.ninjas;

        Assert.Equal(28, ninjas.Count);
        // The player has id 0 but stands last, so a position in this list is not the same as an
        // id: the bot with id 1 is at index 0.
        Assert.Equal(Enumerable.Range(1, 27).Append(0), ninjas.Select(n => n.ninjaId));
        Assert.Same(arena.Player, ninjas[^1]);
        Assert.Same(ninjas, AIManager.Instance!.ninjas);
        Assert.Equal(27, ninjas.Take(27).Select(n => n.ninjaName).Distinct().Count());
        Assert.All(ninjas.Take(27), n => Assert.True(n.Owner.ActiveSelf && !n.isDead));
    }

    [Fact]
    public void Bots_and_pieces_spawn_inside_their_insets_at_their_depths()
    {
        // No step is run, so positions are read as they were spawned, before a bot can move or
        // collect a piece.
        var arena = new ArenaWorld(step: false);
        var m = arena.Manager;

        Assert.All(arena.Bots, b =>
        {
            var p = b.Transform.Position;
            Assert.InRange(p.X, m.min_x_position + 10, m.max_x_position - 10);
            Assert.InRange(p.Y, m.min_y_position + 10, m.max_y_position - 10);
            Assert.Equal(1f, p.Z);
        });

        // The start fill and the refill routine's first piece, which comes at once.
        var pieces = arena.Pieces.Live;
        // 100 pieces from the start fill and 1 from the refill make 101.
        Assert.Equal(101, pieces.Count);
        Assert.All(pieces, piece =>
        {
            var p = piece.Transform.Position;
            Assert.InRange(p.X, m.min_x_position + 7, m.max_x_position - 7);
            Assert.InRange(p.Y, m.min_y_position + 7, m.max_y_position - 7);
            Assert.Equal(0f, p.Z);
        });
    }

    [Fact]
    public void The_refill_adds_a_piece_every_four_tenths_and_waits_while_the_pool_is_empty()
    {
        // A pool of 104 leaves only a few pieces free after the start, so the refill soon reaches
        // the limit.
        var arena = new ArenaWorld(tuning: new ArenaTuning { PiecePoolSize = 104 });

        // Nobody collects or scatters anything here: only the refill changes the count.
        AIManager.Instance!.ninjas = new();
        foreach (var bot in arena.Bots)
        {
            bot.Owner.GetComponent<Zindo.Game.Combat.Brain>()!.Enabled = false;
        }

        int before = arena.Pieces.LiveCount;

        // Two periods of 0.4 seconds add two pieces. The 2 seconds after that would allow five
        // more, but the count stops at the pool size of 104.
        arena.World.StepSeconds(0.8);
        Assert.Equal(before + 2, arena.Pieces.LiveCount);

        arena.World.StepSeconds(2);
        Assert.Equal(104, arena.Pieces.LiveCount);

        // A piece going back makes room, and the routine fills it again.
        var first = arena.Pieces.Live[0];
        arena.Arena.Pools.Despawn(first.Owner);
        Assert.Equal(103, arena.Pieces.LiveCount);
        // Half a second covers one period, so the single free place is filled again without the
        // routine having to be restarted.
        arena.World.StepSeconds(0.5);
        Assert.Equal(104, arena.Pieces.LiveCount);
    }

    [Fact]
    public void A_one_letter_name_puts_the_leader_marker_just_left_of_the_label()
    {
        var arena = new ArenaWorld();
        var bot = arena.Bot(1);

        bot.SetName("Q");
        var at = bot.PlaceFirstRankCursor();

        // The returned place must also be the one given to the marker, as its position relative to
        // its parent.
        Assert.Equal(new System.Numerics.Vector3(-0.4f, 0f, 0f), at);
        Assert.Equal(at, bot.firstRankCursor!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_dummies_join_the_registry_walking_ones_under_the_holder_or_christmas_ones_from_their_pool(bool christmas)
    {
        // The date alone decides which kind of dummy appears. The inset is 1 here, smaller than
        // for bots and pieces.
        var arena = new ArenaWorld(localNow: christmas ? ArenaWorld.ChristmasDay : null);
        var holder = arena.World.Scene.Find("Trees")!;
        var trees = AIManager.Instance!.trees;

        Assert.Equal(3, trees.Count);
        Assert.All(trees, t => Assert.InRange(t.Position.X, arena.Manager.min_x_position + 1, arena.Manager.max_x_position - 1));
        if (christmas)
        {
            Assert.Equal(0, holder.ChildCount);
            // The lookup by the base type also finds the derived component, and IsType then
            // accepts only the exact Christmas type, so a plain walking tree would fail.
            Assert.All(trees, t => Assert.IsType<Zindo.Game.Creatures.ChristmasTree>(t.Owner.GetComponent<Zindo.Game.Creatures.WalkingTree>()));
            Assert.Equal(3, arena.Arena.Pools.ActiveCount(GameManager.ChristmasTreePoolName));
        }
        else
        {
            Assert.Equal(3, holder.ChildCount);
            Assert.All(trees, t => Assert.Same(holder, t.Owner.Parent));
            Assert.Equal(0, arena.Arena.Pools.ActiveCount(GameManager.ChristmasTreePoolName));
        }
    }
}
