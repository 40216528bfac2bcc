/*
 * Checks how slimes die, return, get pushed, chase ninjas and are placed in the arena, and when
 * their idle animation plays. Most tests build an arena, set a slime's position, state and heading
 * by hand next to a still bot or the player, then trigger one event and step the world. Some
 * events come from direct calls such as die, TakeDamage or getNearestNinja, others from the sword
 * or the physics. The placement test instead calls CreaturePlacement with a bare manager that has
 * no active player.
 */
using System.Numerics;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

public sealed class SlimeTests
{
    private static readonly Vector2 Spot = new(-30, -30);

    [Fact]
    public void A_killed_slime_splashes_for_about_0_6_s_and_comes_back_elsewhere_alive()
    {
        var arena = new ArenaWorld();
        var slime = arena.Slime<LittleGreenPiece>();
        var bot = arena.StillBot(1, Spot);
        slime.Place(Spot + new Vector2(2, 0));

        slime.die(bot, true);
        Assert.True(slime.isDead);
        Assert.True(slime.dieEffect!.ActiveSelf);
        Assert.False(slime.body!.ActiveSelf);
        Assert.False(slime.thisCollider!.Enabled);

        // The checks at 0.55 s and at 0.70 s bracket the splash's length of about 0.6 s.
        arena.World.StepSeconds(0.55f);
        Assert.True(slime.isDead);
        Assert.Equal(Vector2.Zero, slime.rgbd!.Velocity);
        arena.World.StepSeconds(0.15f);

        Assert.False(slime.isDead);
        Assert.True(slime.Owner.ActiveInHierarchy);
        Assert.False(slime.dieEffect.ActiveSelf);
        Assert.True(slime.body.ActiveSelf);
        Assert.True(slime.thisCollider.Enabled);
        Assert.NotEqual(Spot + new Vector2(2, 0), slime.Transform.Position2D);
    }

    /// <summary>
    /// Pairs the kind of slime with the expected headings of its pieces, in degrees from the line
    /// killer to slime. The order must match pieceList, since the test compares the two by index.
    /// </summary>
    public static TheoryData<bool, int[]> Kinds() => new()
    {
        { true, [0, -25, 50] },
        { false, [0, -33] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_sword_kill_credits_the_killer_and_fans_the_slimes_pieces_away_from_it(bool big, int[] angles)
    {
        var arena = new ArenaWorld();
        GreenPiece slime = big ? arena.Slime<BigGreenPiece>() : arena.Slime<LittleGreenPiece>();
        arena.ClearAround(Spot);
        var bot = arena.StillBot(1, Spot);
        // Straight above the bot, so the direction away from the killer is (0, 1).
        slime.Place(Spot + new Vector2(0, 2));
        int scoreBefore = bot.score;
        float swordBefore = bot.swordSize;
        var sword = Zindo.Game.Tests.Combat.CombatWorld.SwordOf(bot);

        if (big)
        {
            // A big slime takes two hits. The first halves its bar and pays nothing; the second,
            // shared with the little slime below, kills and pays.
            sword.Hit(slime.thisCollider!);
            Assert.False(slime.isDead);
            Assert.Equal(0.5f, ((BigGreenPiece)slime).healthSprite!.LocalScale.X);
            Assert.Equal(scoreBefore, bot.score);
            slime.Place(Spot + new Vector2(0, 2)); // back in reach after the push
        }

        sword.Hit(slime.thisCollider!);

        Assert.True(slime.isDead);
        Assert.Same(bot, slime.LastKiller);
        Assert.True(bot.score > scoreBefore || bot.swordSize > swordBefore);
        Assert.Equal(angles.Length, slime.pieceList.Count);
        // The pieces need a few frames of flight before their offset from the slime's place shows
        // a direction.
        arena.World.Step(3);
        for (int i = 0; i < angles.Length; i++)
        {
            var flight = slime.pieceList[i].Transform.Position2D - (Spot + new Vector2(0, 2));
            // Atan2 gives 90 degrees for straight up, so taking 90 off makes that 0. A piece
            // flying along (1, 1) gives 45 - 90 = -45, so negative angles lean to the right.
            float angle = MathF.Atan2(flight.Y, flight.X) * 180f / MathF.PI - 90f; // killer-to-slime points up
            Assert.Equal(angles[i], angle, 1f);
            Assert.Equal(slime.pieceColor, slime.pieceList[i].sprt!.Color);
        }

        // A bot's kill scores for the bot and for nobody's progress.
        Assert.Equal(0, arena.Manager.playerSlimeKillCount);
        Assert.Equal(0, arena.Save.state.slimeKillProgressCount);
    }

    [Fact]
    public void A_big_slimes_first_hit_pushes_it_about_4_units_away_from_the_hitter_and_never_out_of_the_arena()
    {
        var arena = new ArenaWorld();
        var slime = arena.Slime<BigGreenPiece>();
        arena.ClearAround(Spot);
        var bot = arena.StillBot(1, Spot);
        slime.Place(Spot + new Vector2(2.5f, 0));
        slime.idleSpeed = slime.attackSpeed = slime.movementSpeed = 0f; // only the push moves it

        slime.TakeDamage(bot);
        // The target is set by the hit itself, before a step is run: the slime stood 2.5 units
        // right of the hitter and is to go 4 further, to 6.5.
        Assert.Equal(new Vector3(Spot.X + 6.5f, Spot.Y, slime.Transform.Position.Z), slime.tempPosition);
        arena.World.StepSeconds(0.6f);

        Assert.False(slime.IsBeingPushed);
        // The push may end up to one unit short of its target.
        Assert.InRange(Vector3.Distance(slime.Transform.Position, slime.tempPosition), 0f, 1f);

        // A hit towards the wall stops the push inside the bounds.
        var edge = arena.StillBot(2, new Vector2(arena.Manager.max_x_position - 4f, 0));
        var second = arena.Slimes().OfType<BigGreenPiece>().First(s => !ReferenceEquals(s, slime) && !s.isDead);
        // The hitter stands 4 units inside the wall and the slime 1.5, so a full push of 4 would
        // end 2.5 units outside. The slime must stop PushInset short of the bound instead; 0.01
        // allows for rounding.
        second.Place(new Vector2(arena.Manager.max_x_position - 1.5f, 0));
        second.TakeDamage(edge);
        arena.World.StepSeconds(0.8f);
        Assert.True(second.Transform.Position.X <= arena.Manager.max_x_position - BigGreenPiece.PushInset + 0.01f);
    }

    [Fact]
    public void A_slime_that_bumps_a_living_ninja_slows_it_and_dies_without_pieces_or_score()
    {
        var arena = new ArenaWorld();
        var slime = arena.Slime<LittleGreenPiece>();
        arena.ClearAround(Spot);
        var bot = arena.StillBot(1, Spot);
        int score = bot.score;

        // Through the physics: the slime runs into the ninja's body.
        slime.Place(Spot + new Vector2(2.5f, 0));
        slime.direction = new Vector2(-1, 0);
        // State and target are set by hand so that the slime is already chasing when the world
        // starts to step.
        slime.state = GreenPiece.AIState.Attacking;
        slime.nearestNinja = bot;
        arena.World.StepUntil(() => slime.isDead, 120);

        Assert.True(slime.isDead);
        // A bump is not a kill: no killer is recorded, and the ninja is kept in collidedNinja
        // instead.
        Assert.Null(slime.LastKiller);
        Assert.Same(bot, slime.collidedNinja);
        Assert.True(bot.isSlow);
        // The tolerance leaves room for the timer to have run down slightly by the time it is
        // read.
        Assert.Equal(slime.slowdownTime, bot.slowdownTimer, 0.1f);
        Assert.Equal(score, bot.score);
        Assert.Empty(slime.pieceList);
    }

    /// <summary>
    /// The limit of 8 units includes the player but excludes other ninjas. Spot and the offset are
    /// whole numbers, so the distance is exactly 8 with no rounding.
    /// </summary>
    [Theory]
    [InlineData(true, GreenPiece.AIState.Attacking)]
    [InlineData(false, GreenPiece.AIState.Idle)]
    public void At_exactly_8_units_the_player_is_chased_and_another_ninja_is_not(bool player, GreenPiece.AIState expected)
    {
        var arena = new ArenaWorld();
        var slime = arena.Slime<LittleGreenPiece>();
        arena.ClearAround(Spot, 30f);
        slime.Place(Spot);
        if (player)
        {
            arena.Manager.ClickedPlayButton("main");
            arena.World.Step();
            arena.Player.Transform.Position = new Vector3(Spot + new Vector2(8, 0), 0f);
            Assert.True(arena.Player.Owner.ActiveInHierarchy);
        }
        else
        {
            arena.StillBot(1, Spot + new Vector2(8, 0));
        }

        // Called directly, because stepping the world first could move either side off the exact
        // distance.
        slime.getNearestNinja();

        Assert.Equal(expected, slime.state);
        if (player)
        {
            Assert.Same(arena.Player, slime.nearestNinja);
        }
    }

    [Fact]
    public void A_roaming_slime_turns_away_from_a_creature_it_bumps_while_a_chasing_one_keeps_its_heading()
    {
        var arena = new ArenaWorld();
        var little = arena.Slimes().OfType<LittleGreenPiece>().Where(s => !s.isDead).Take(3).ToArray();
        arena.ClearAround(Spot, 30f);

        // Two roamers meet head on.
        var (a, b) = (little[0], little[1]);
        a.Place(Spot);
        b.Place(Spot + new Vector2(1.2f, 0));
        a.direction = new Vector2(1, 0);
        b.direction = new Vector2(-1, 0);
        a.state = b.state = GreenPiece.AIState.Idle;
        // The long timers hold back the slimes' own changes of direction, so a turn within these
        // six frames comes from the bump.
        a.movementDecisionTimer = b.movementDecisionTimer = 100f; // roaming alone would not turn them
        arena.World.Step(6);
        Assert.NotEqual(new Vector2(1, 0), a.direction);

        // A chaser bumping a slime on its way keeps heading for its ninja.
        var bot = arena.StillBot(1, Spot + new Vector2(6, 5));
        var chaser = little[2];
        chaser.Place(Spot + new Vector2(10, 0));
        // Puts b at rest one unit above the chaser, right in the path of its heading (0, 1).
        b.Place(Spot + new Vector2(10, 1f));
        b.direction = Vector2.Zero;
        chaser.state = GreenPiece.AIState.Attacking;
        chaser.nearestNinja = bot;
        chaser.direction = new Vector2(0, 1);
        chaser.movementDecisionTimer = 100f;
        arena.World.Step(12);
        Assert.Equal(GreenPiece.AIState.Attacking, chaser.state);
        var towardBot = GreenPiece.Unit(bot.Position2D - chaser.Transform.Position2D);
        // Either outcome is right: the heading is untouched, or it has been aimed anew at the bot.
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(chaser.direction == new Vector2(0, 1) || Vector2.Dot(chaser.direction, towardBot) > 0.99f, chaser.direction.ToString());
    }

    /// <summary>
    /// With no player to measure against, each draw is judged by the old distance. From 15 up the
    /// first draw passes; from 10 up to 15 it passes once the demand drops after 75 draws; below 10
    /// all 150 fail and the count ends at 151.
    /// </summary>
    [Theory]
    [InlineData(20f, 1)]
    [InlineData(15f, 1)]
    [InlineData(12f, 76)]
    [InlineData(10f, 76)]
    [InlineData(5f, 151)]
    public void Without_an_active_player_placement_keeps_the_last_distance_and_gives_up_after_150_draws(float lastDistance, int tries)
    {
        var world = GameWorld.Create();
        var manager = new GameManager();
        float dist = lastDistance;

        var at = CreaturePlacement.Find(manager, world.Random, ref dist, out int tryCount);

        Assert.Equal(tries, tryCount);
        Assert.Equal(lastDistance, dist);
        Assert.InRange(at.X, manager.min_x_position + 1, manager.max_x_position - 1);
        Assert.InRange(at.Y, manager.min_y_position + 1, manager.max_y_position - 1);
    }

    [Fact]
    public void Reappearing_slimes_stand_at_least_15_units_from_the_player_and_only_the_players_kills_count()
    {
        var arena = new ArenaWorld();
        arena.Manager.ClickedPlayButton("main");
        arena.World.Step();
        var player = arena.Player;
        var slimes = arena.Slimes().Where(s => !s.isDead).Take(8).ToArray();

        foreach (var slime in slimes)
        {
            slime.die(player, true);
        }

        arena.World.StepSeconds(0.7f);
        foreach (var slime in slimes)
        {
            Assert.False(slime.isDead);
            // A place found within FarTries draws passes the first condition; one that took more
            // must still be at least NearDistance from the player.
            Assert.True(slime.tryCount <= CreaturePlacement.FarTries || slime.dist >= CreaturePlacement.NearDistance);
            Assert.True(slime.dist >= CreaturePlacement.FarDistance, $"{slime.dist} after {slime.tryCount} draws");
        }

        Assert.Equal(slimes.Length, arena.Manager.playerSlimeKillCount);
        Assert.Equal(slimes.Length, arena.Save.state.slimeKillProgressCount);
    }

    // 0: drawn from the start; 1: never drawn; 2: a drawer comes after a second.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_idle_squash_plays_only_in_a_scene_that_is_drawn(int drawing)
    {
        var drawer = new Watching();
        var arena = new ArenaWorld(before: drawing == 0 ? w => w.Scene.Drawer = drawer : null);
        var slimes = arena.Slimes().Where(s => !s.isDead).ToArray();
        Assert.NotEmpty(slimes);
        arena.World.StepSeconds(1f);
        if (drawing == 2)
        {
            // After a second without a drawer the bodies must still have their exact starting
            // scale.
            Assert.All(slimes, s => Assert.Equal(Vector3.One, s.body!.Transform.LocalScale));
            arena.World.Scene.Drawer = drawer;
        }

        // Distinct body widths per slime. A still slime collects the single value 1, while a
        // moving one must show more than ten over the thirty frames.
        var widths = slimes.ToDictionary(s => s, _ => new HashSet<float>());
        for (int frame = 0; frame < 30; frame++)
        {
            arena.World.Step();
            foreach (var s in slimes.Where(s => !s.isDead))
            {
                var scale = s.body!.Transform.LocalScale;
                widths[s].Add(scale.X);

                // Stretched as wide as it is squashed flat: the body keeps its area roughly.
                Assert.Equal(2f, scale.X + scale.Y, 3);
            }
        }

        foreach (var s in slimes.Where(s => !s.isDead))
        {
            if (drawing == 1)
            {
                Assert.Equal([1f], widths[s]);
            }
            else
            {
                Assert.True(widths[s].Count > 10, $"{widths[s].Count} widths");
            }
        }
    }

    /// <summary>
    /// Draws nothing; setting it as the scene's drawer is enough to count the scene as drawn.
    /// </summary>
    private sealed class Watching : Zindo.Engine.Rendering.ISceneDrawer
    {
        public void Draw(Zindo.Engine.Scene scene)
        {
        }
    }
}
