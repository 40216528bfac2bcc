/*
 * Runs pieces inside a whole arena and checks how they are collected, expire, fly, stop at the
 * border, follow outside changes to their transform, and are scattered or dressed as candies. A
 * typical test builds an arena, lays a piece, changes something and steps the world, because
 * pickup, expiry and movement take effect during a step. Tests that must rule out collection
 * replace the ninja list of the shared AIManager.Instance with an empty one, and do so after their
 * arena is built. Two small private components push a piece from inside the update loop and log
 * the order in which pieces are disabled.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Game.Arena;

namespace Zindo.Game.Tests.Arena;

public sealed class PieceTests
{
    /// <summary>
    /// The arena is cleared around this spot, so a test that lays a piece here meets no stray ninja
    /// or piece from the normal population.
    /// </summary>
    private static readonly Vector2 Spot = new(-20f, 20f);

    /// <summary>An arena whose camera stays at the origin and whose pieces only the given ninjas can collect.</summary>
    private static ArenaWorld QuietArena(ArenaTuning? tuning = null)
    {
        var arena = new ArenaWorld(tuning: tuning);
        // The follow has to be off before the camera is placed, or it could move the camera again
        // on the next step. Expiry depends on what the camera sees, so the view must stay put.
        arena.Manager.cameraFollow!.Enabled = false;
        arena.Manager.cameraFollow.Transform.Position = new Vector3(0f, 0f, -10f);
        arena.ClearAround(Spot);
        return arena;
    }

    private static readonly Vector2 CrowdSpot = new(-30f, 30f);

    /// <summary>A crowded arena with one bot alone at <see cref="CrowdSpot"/> and a piece laid <paramref name="gap"/> to its right.</summary>
    private static (ArenaWorld Arena, Piece Piece) CrowdedPieceBesideBot(bool scanOnly, float gap)
    {
        // Callers run this both with ScanOnly on and off, so that the two ways of finding pickups
        // are held to the same result in a crowd of 60 bots.
        var arena = new ArenaWorld(bots: 60);
        arena.Pieces.ScanOnly = scanOnly;
        var bot = arena.Bot(7);
        // The clearing comes before the bot and the piece are put here, so it cannot act on either
        // of them.
        arena.ClearAround(CrowdSpot);
        bot.Transform.Position = new Vector3(CrowdSpot, 0f);
        var piece = arena.LayPiece(CrowdSpot + new Vector2(gap, 0f));
        return (arena, piece);
    }

    [Fact]
    public void A_bot_collects_a_piece_it_touches_and_only_the_bot_gains()
    {
        var arena = QuietArena();
        // With 16 as the minimum sword size, the growth expected below is 16 / 1600 = 0.01, large
        // enough to show at the four decimals compared.
        arena.Manager.Tuning = arena.Manager.Tuning with { MinSwordSize = 16f };
        var bot = arena.Bot(3);
        bot.Transform.Position = new Vector3(Spot, 1f);
        int score = bot.score;
        float sword = bot.swordSize;
        var piece = arena.LayPiece(Spot);

        arena.World.Step();

        Assert.False(piece.Owner.ActiveSelf);
        Assert.Equal(score + 10, bot.score);
        Assert.Equal(sword + 16f / 1600f, bot.swordSize, 4);
        // The collector is a bot, so the player's match count and the saved progress must both
        // stay at zero.
        Assert.Equal(0, arena.Manager.playerCollectPieceCount);
        Assert.Equal(0, arena.Save.state.collectPieceProgressCount);
    }

    [Fact]
    public void The_players_pickups_count_for_the_match_and_the_save()
    {
        var arena = QuietArena();
        arena.Manager.startGame();
        // The player's position is read only after the game has started, and the ground there is
        // cleared first, so that the counts of 2 come from the two pieces laid here and nothing
        // else.
        var at = arena.Player.Position2D;
        arena.ClearAround(at);

        arena.LayPiece(at);
        arena.LayPiece(at + new Vector2(0.2f, 0f));
        arena.World.Step();

        Assert.Equal(2, arena.Manager.playerCollectPieceCount);
        Assert.Equal(2, arena.Save.state.collectPieceProgressCount);
    }

    [Fact]
    public void A_dead_ninja_leaves_the_piece_and_its_timer_alone()
    {
        var arena = QuietArena();
        var bot = arena.Bot(4);
        var piece = arena.LayPiece(Spot);
        piece.timer = 3f;
        bot.isDead = true;

        // The contact is called directly instead of stepping the world, so no frame time is added
        // and the timer can be compared with exactly 3.
        piece.OnNinjaContact(bot);

        Assert.True(piece.Owner.ActiveSelf);
        Assert.Equal(3f, piece.timer);
    }

    [Fact]
    public void A_piece_expires_after_ten_seconds_only_once_no_camera_sees_it()
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        // With the camera at the origin, the piece at (1, 1) is in view and the one at (40, 40) is
        // not. Both age alike, so the view alone decides which one goes.
        var seen = arena.LayPiece(new Vector2(1f, 1f));
        var unseen = arena.LayPiece(new Vector2(40f, 40f));

        arena.World.StepSeconds(9.9);
        Assert.True(unseen.Owner.ActiveSelf);

        // The total is now 10.1 seconds, just past the limit of 10.
        arena.World.StepSeconds(0.2);
        Assert.False(unseen.Owner.ActiveSelf);
        Assert.True(seen.Owner.ActiveSelf);

        arena.World.StepSeconds(5);
        Assert.True(seen.Owner.ActiveSelf);

        // A single step after the view moves away is enough, which shows that the timer kept
        // running while the piece was seen. Expiry also sets it back to 0, ready for the next use
        // of the pooled piece.
        arena.Manager.cameraFollow!.Transform.Position = new Vector3(-30f, -30f, -10f);
        arena.World.Step();
        Assert.False(seen.Owner.ActiveSelf);
        Assert.Equal(0f, seen.timer);
    }

    [Fact]
    public void A_piece_pushed_towards_the_edge_stops_just_beyond_it()
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        // A push of 700 carries a free piece about 4 units, so from 44 it would reach about 48.
        // Ending between 46 and 46.5 therefore proves that the border stopped it.
        var piece = arena.LayPiece(new Vector2(44f, 0f));
        piece.AddForce(new Vector2(700f, 0f));

        arena.World.StepSeconds(3);

        float x = piece.Transform.Position.X;
        Assert.InRange(x, PieceRules.BorderMaxX, PieceRules.BorderMaxX + 0.5f);
        Assert.Equal(Vector2.Zero, piece.velocity);
    }

    [Fact]
    public void In_an_arena_grown_for_more_bots_the_border_box_grows_with_its_side()
    {
        // This is four times the standard 27 bots, and four times the area means twice the side.
        // The border at 46 then lies at 92: the piece from 70 can fly freely to about 74, while
        // the one from 89.5 would reach about 93.5 and has to be stopped.
        var arena = new ArenaWorld(bots: 108); // twice the standard side
        arena.Manager.cameraFollow!.Enabled = false;
        AIManager.Instance!.ninjas = new();
        var far = arena.LayPiece(new Vector2(70f, 0f));
        var edge = arena.LayPiece(new Vector2(89.5f, 0f));
        far.AddForce(new Vector2(700f, 0f));
        edge.AddForce(new Vector2(700f, 0f));

        arena.World.StepSeconds(3);

        // Past the standard box, a scattered piece still flies its full way (about 4 units)...
        Assert.True(far.Transform.Position.X > 73f, $"stopped at {far.Transform.Position.X}");
        // ...and stops just beyond the grown box.
        Assert.InRange(edge.Transform.Position.X, PieceRules.BorderMaxX * 2f, PieceRules.BorderMaxX * 2f + 0.5f);
        Assert.Equal(Vector2.Zero, edge.velocity);
    }

    /// <summary>
    /// The cases cover the ways a piece can start to move, and two in which the motion is cancelled
    /// before a step runs. A piece at rest must notice a new velocity, and one that went back to
    /// the pool must not keep an old push.
    /// </summary>
    [Theory]
    [InlineData("push", true)]
    [InlineData("velocity", true)]
    [InlineData("velocity after coming to rest", true)]
    [InlineData("velocity taken back", false)]
    [InlineData("push, then back to the pool and out again", false)]
    public void A_piece_moves_however_it_was_set_going_and_only_then(string how, bool moves)
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        var piece = arena.LayPiece(Spot);
        switch (how)
        {
            case "push":
                piece.AddForce(new Vector2(300f, 0f));
                break;
            case "velocity":
                piece.velocity = new Vector2(5f, 0f);
                break;
            case "velocity after coming to rest":
                // The first push goes left and the piece is then put back on the spot, so only the
                // new velocity can carry it to the right and pass the final check.
                piece.AddForce(new Vector2(-300f, 0f));
                arena.World.StepSeconds(3);
                Assert.Equal(Vector2.Zero, piece.velocity);
                piece.Transform.Position = new Vector3(Spot, 0f);
                piece.velocity = new Vector2(5f, 0f);
                break;
            case "velocity taken back":
                piece.velocity = new Vector2(5f, 0f);
                piece.velocity = Vector2.Zero;
                break;
            default:
                piece.AddForce(new Vector2(300f, 0f));
                piece.Owner.SetActive(false);
                piece.Owner.SetActive(true);
                // The place is set again after the round trip through the pool, so the final check
                // measures only motion left over from the push.
                piece.Transform.Position = new Vector3(Spot, 0f);
                break;
        }

        arena.World.StepSeconds(3);

        Assert.Equal(moves, piece.Transform.Position.X > Spot.X + 0.5f);
        Assert.Equal(Spot.Y, piece.Transform.Position.Y);
        Assert.Equal(Vector2.Zero, piece.velocity);
    }

    // From beyond the border box, and from inside it, where the piece lay settled.
    [Theory]
    [InlineData(false, 48f)]
    [InlineData(true, 48f)]
    [InlineData(false, 40f)]
    [InlineData(true, 40f)]
    public void A_resting_piece_carried_past_the_wall_is_put_back_whatever_carried_it(bool byItsHolder, float fromX)
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        var piece = arena.LayPiece(new Vector2(fromX, 0f));
        // A few steps let the piece come to rest, and tempPosition then shows the place its border
        // test last worked from.
        arena.World.Step(3);
        Assert.Equal(new Vector3(fromX, 0f, 0f), piece.tempPosition);

        if (byItsHolder)
        {
            // Moving the holder shifts the piece with it: a piece at 48 needs the holder at 8, one
            // at 40 needs it at 16, and both end at 56. The piece's own local position is not
            // touched, so the change has to be noticed through the parent.
            arena.Arena.Pools.Find(Piece.PoolName)!.Holder!.Transform.Position = new Vector3(56f - fromX, 0f, 0f);
        }
        else
        {
            piece.Transform.Position = new Vector3(56f, 0f, 0f);
        }

        arena.World.Step();

        // The two values differ on purpose: tempPosition holds the place the piece was carried to,
        // taken before the wall is applied, while the transform ends on the wall.
        Assert.Equal(new Vector3(56f, 0f, 0f), piece.tempPosition);
        Assert.Equal(arena.Manager.max_x_position, piece.Transform.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_live_piece_reaches_as_far_as_its_half_size_says_in_a_crowd_as_in_a_scan(bool scanOnly)
    {
        var (arena, piece) = CrowdedPieceBesideBot(scanOnly, 3f);

        arena.World.Step();
        Assert.True(piece.Owner.ActiveSelf);

        // Only the half size changes and nothing moves. At a gap of 3 the default reach misses the
        // bot, and a half size of 3 is enough to touch it.
        piece.pickupHalfSize = 3f;
        arena.World.Step();
        Assert.False(piece.Owner.ActiveSelf);
    }

    /// <summary>The pickup pass keeps a copy of every live piece's place; whatever changes the transform must reach it.</summary>
    [Theory]
    [InlineData("position", false)]
    [InlineData("position", true)]
    [InlineData("local", false)]
    [InlineData("local", true)]
    [InlineData("scale", false)]
    [InlineData("scale", true)]
    public void A_resting_piece_changed_by_other_hands_is_picked_up_where_it_now_stands_in_a_crowd_as_in_a_scan(string change, bool scanOnly)
    {
        // A gap of 6 is out of reach at first, so a pickup after the change can only come from the
        // change itself.
        var (arena, piece) = CrowdedPieceBesideBot(scanOnly, 6f);
        var spot = CrowdSpot;

        arena.World.Step();
        Assert.True(piece.Owner.ActiveSelf);

        switch (change)
        {
            case "position":
                piece.Transform.Position = new Vector3(spot, 0f);
                break;
            case "local":
                piece.Transform.LocalPosition = new Vector3(spot, 0f);
                break;
            default:
                // The piece stays 6 units away here; its reach grows with its scale until it
                // covers the bot.
                piece.Transform.LocalScale = new Vector3(30f, 30f, 1f);
                break;
        }

        arena.World.Step();
        Assert.False(piece.Owner.ActiveSelf);
    }

    [Fact]
    public void A_resting_piece_given_a_new_parent_is_border_tested_where_it_now_stands()
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        var piece = arena.LayPiece(new Vector2(40f, 0f));
        arena.World.Step(3);
        Assert.Equal(new Vector3(40f, 0f, 0f), piece.tempPosition);

        var carrier = arena.World.Create("Carrier");
        carrier.Transform.Position = new Vector3(10f, 0f, 0f);
        // The piece keeps its local position of 40 under the new parent, so the carrier at 10 puts
        // it at 40 + 10 = 50 in the world.
        piece.Owner.SetParent(carrier);
        arena.World.Step();

        Assert.Equal(new Vector3(50f, 0f, 0f), piece.tempPosition);
        Assert.Equal(arena.Manager.max_x_position, piece.Transform.Position.X);
    }

    // A piece stopped beyond the border box keeps being stopped there, whatever changes around it.
    [Theory]
    [InlineData("set going by an update")]
    [InlineData("the arena shrinks")]
    public void A_piece_resting_beyond_the_border_box_is_held_by_its_rule_every_frame(string change)
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();

        // Updated before the piece, as anything already in the arena when the piece came out.
        var pusher = arena.World.Create("Pusher").AddComponent(new Pusher());
        // At 48 the piece is past the border box, which ends at 46, but still within the arena
        // wall, so it may rest there unmoved.
        var piece = arena.LayPiece(new Vector2(48f, 0f));
        arena.World.Step(3);
        Assert.Equal(48f, piece.Transform.Position.X);

        if (change == "the arena shrinks")
        {
            // The wall now lies at 47, inside the resting place at 48, so one step has to bring
            // the piece back to 47 although nothing touched the piece itself.
            arena.Manager.Tuning = arena.Manager.Tuning with { ArenaHalfExtent = 47f };
            arena.World.Step();
            Assert.Equal(47f, piece.Transform.Position.X);
            return;
        }

        // The pusher is given its piece only now, so the piece could settle first. From here it
        // gets a velocity of 5 in every frame, and the border rule must cancel it before the piece
        // moves.
        pusher.Piece = piece;
        arena.World.Step(5);
        Assert.Equal(48f, piece.Transform.Position.X);
        Assert.Equal(Vector2.Zero, piece.velocity);
    }

    /// <summary>
    /// Sets a velocity during the update loop rather than between steps, which is when game code
    /// would do it. It stays idle until a test hands it a piece.
    /// </summary>
    private sealed class Pusher : Zindo.Engine.Component
    {
        public Piece? Piece;

        protected override void Update()
        {
            if (Piece is not null)
            {
                Piece.velocity = new Vector2(5f, 0f);
            }
        }
    }

    [Fact]
    public void Pieces_expiring_in_one_frame_go_in_the_order_they_came_out_one_taken_out_again_last()
    {
        var arena = QuietArena();
        AIManager.Instance!.ninjas = new();
        var pieces = Enumerable.Range(0, 6).Select(i => arena.LayPiece(new Vector2(40f, -40f + (2f * i)))).ToArray();
        arena.World.Step();
        // Switching the piece off and on takes it out of the live order and adds it again at the
        // end, so it is expected last below.
        pieces[1].Owner.SetActive(false);
        pieces[1].Owner.SetActive(true);
        arena.World.Step();

        var gone = new List<Piece>();
        foreach (var piece in pieces)
        {
            // The logs are attached after the off and on above, so that switch is not recorded. A
            // timer set to exactly the limit does not expire yet; the next step takes it past.
            piece.Owner.AddComponent(new DisableLog(piece, gone));
            piece.timer = PieceRules.ExpirySeconds;
        }

        arena.World.Step();

        Assert.Equal(new[] { pieces[0], pieces[2], pieces[3], pieces[4], pieces[5], pieces[1] }, gone);
        Assert.All(pieces, p => Assert.Equal(0f, p.timer));
    }

    private sealed class DisableLog(Piece piece, List<Piece> log) : Zindo.Engine.Component
    {
        protected override void OnDisable() => log.Add(piece);
    }

    [Fact]
    public void A_scatter_fans_out_on_alternating_sides_of_its_direction()
    {
        var arena = QuietArena();
        var thrown = new List<Piece>();

        // The direction (0, 1) is 90 degrees and three pieces have a base of 25, so the offsets 0,
        // -25 and 50 give 90, 65 and 140. The start depth of 1 must not be passed on: pieces lie
        // at depth 0.
        int n = PieceScatter.divideIntoPieces(new Vector3(Spot, 1f), new Vector2(0f, 1f), 3, PieceRules.NinjaDeath, PieceColorRule.Tint, new Vector4(1f, 0f, 0f, 1f), arena.World.Random, thrown);
        arena.World.Step();

        Assert.Equal(3, n);
        var angles = thrown.Select(p => MathF.Round(MathF.Atan2(p.velocity.Y, p.velocity.X) * 180f / MathF.PI)).ToArray();
        Assert.Equal(new[] { 90f, 65f, 140f }, angles);
        Assert.All(thrown, p =>
        {
            Assert.Equal(0f, p.Transform.Position.Z);
            Assert.Equal(new Color(1f, 0f, 0f), p.sprt!.Color);
        });
    }

    [Fact]
    public void A_scatter_that_finds_the_pool_empty_throws_fewer_pieces()
    {
        var arena = QuietArena(new ArenaTuning { PiecePoolSize = 103 });
        AIManager.Instance!.ninjas = new();
        int free = 103 - arena.Pieces.LiveCount;
        // Guards the setup: at least one piece must be free, but fewer than the 8 asked for, or
        // the scatter would not run short.
        Assert.InRange(free, 1, 7);

        int n = PieceScatter.divideIntoPieces(new Vector3(Spot, 0f), Vector2.UnitX, 8, PieceRules.NinjaDeath, PieceColorRule.Random, default, arena.World.Random);

        Assert.Equal(free, n);
        Assert.Equal(103, arena.Pieces.LiveCount);
    }

    [Fact]
    public void During_Halloween_pieces_are_candies_of_random_size_whatever_colour_they_are_given()
    {
        var arena = QuietArena();
        // The event and the scale limit are set before the pieces are laid, so they already hold
        // when the pieces come out of the pool.
        arena.Manager.activeGameEvent = GameManager.GameEvent.Halloween;
        arena.Manager.Tuning = arena.Manager.Tuning with { MaxCandyScale = 1.5f };

        var pieces = Enumerable.Range(0, 20).Select(i => arena.LayPiece(Spot + new Vector2(i, 0f))).ToList();
        foreach (var p in pieces)
        {
            // The plain sprite and the blue are put on by hand so that SetColor has something to
            // undo: it must choose a candy again and ignore the colour it was given.
            p.sprt!.Sprite = "Piece";
            p.SetColor(new Vector4(0f, 0f, 1f, 1f));
        }

        Assert.All(pieces, p =>
        {
            Assert.Contains(p.sprt!.Sprite, ArenaFactory.CandySprites);
            Assert.InRange(p.Transform.LocalScale.X, 1f, 1.5f);
            Assert.NotEqual(new Color(0f, 0f, 1f), p.sprt.Color);
        });
        // One fixed size or sprite would pass the checks above, so these two ask for variety among
        // the 20 pieces.
        Assert.True(pieces.Select(p => p.Transform.LocalScale.X).Distinct().Count() > 1);
        Assert.True(pieces.Select(p => p.sprt!.Sprite).Distinct().Count() > 1);
    }
}
