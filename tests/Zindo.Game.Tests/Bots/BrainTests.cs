/*
 * Checks how a bot's brain perceives opponents, aims, flees and keeps away from walls in a real
 * arena. Duel clears the arena down to two motionless bots at known places, so distances and
 * outcomes can be worked out by hand. Tests then either call a brain method directly and read its
 * state at once, or step the world when the result depends on a timer or on movement. A test that
 * needs the bot to walk must give it back its speed.
 */
using System.Numerics;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Tests.Arena;
using static Zindo.Game.Combat.Brain;

namespace Zindo.Game.Tests.Bots;

public sealed class BrainTests
{
    /// <summary>Bot 1 at the origin, bot 2 at <paramref name="opponentAt"/>, every other bot out of the arena, nobody moving.</summary>
    private static (ArenaWorld Arena, Ninja Bot, Brain Brain, Ninja Opponent) Duel(Vector2 opponentAt, GameManager.GameMode mode = GameManager.GameMode.CLASSIC)
    {
        var arena = new ArenaWorld(mode);
        // Switches off the bots numbered above 2, so that they cannot be the nearest opponent or
        // get in the way.
        foreach (var other in arena.Bots.Where(b => b.ninjaId > 2))
        {
            other.Owner.SetActive(false);
        }

        // Nor any creature to hunt: the two bots have the arena to themselves.
        var registry = AIManager.Instance!;
        foreach (var creature in registry.greenPieces.Concat(registry.trees))
        {
            creature.Owner.SetActive(false);
        }

        var bot = arena.Bot(1);
        var opponent = arena.Bot(2);
        bot.Transform.Position = new Vector3(0, 0, 1);
        opponent.Transform.Position = new Vector3(opponentAt, 1);
        // With no walking speed the chosen distances still hold after the world has been stepped.
        bot.movementSpeed = 0f;
        opponent.movementSpeed = 0f;
        return (arena, bot, bot.Owner.GetComponent<Brain>()!, opponent);
    }

    [Fact]
    public void An_opponent_nearer_than_10_puts_the_bot_in_the_targetting_state()
    {
        var (_, bot, brain, opponent) = Duel(new Vector2(9.5f, 0));

        // Called directly, so the state can be read without stepping. The switch lies between 9.5,
        // which targets, and 10.5, which falls back to Idle.
        brain.PerceiveNinja();
        Assert.Same(opponent, bot.nearestNinja);
        Assert.Equal(AIState.Targetting, brain.state);

        opponent.Transform.Position = new Vector3(10.5f, 0, 1);
        brain.PerceiveNinja();
        Assert.Equal(AIState.Idle, brain.state);

        // The opponent is still at 10.5: being out of range clears Targetting, but it leaves a
        // farming bot farming.
        brain.state = AIState.Farming;
        brain.PerceiveNinja();
        Assert.Equal(AIState.Farming, brain.state);
    }

    [Fact]
    public void The_player_within_10_is_an_opponent_but_never_for_a_teammate()
    {
        // The other bot waits at 30, so the player, placed at exactly 10, is the nearest opponent
        // and within range.
        var (arena, bot, brain, opponent) = Duel(new Vector2(30, 0), GameManager.GameMode.TEAM);
        arena.Manager.startGame();
        var player = arena.Player;
        player.Transform.Position = new Vector3(10, 0, 1);

        player.teamId = bot.teamId == 1 ? 2 : 1;
        brain.PerceiveNinja();
        Assert.Same(player, bot.nearestNinja);
        Assert.Equal(AIState.Targetting, brain.state);

        // As a teammate the player is passed over although it is nearer. The search then finds the
        // bot at 30, too far away to target, so the state returns to Idle.
        player.teamId = bot.teamId;
        opponent.teamId = bot.teamId == 1 ? 2 : 1;
        brain.PerceiveNinja();
        Assert.Same(opponent, bot.nearestNinja);
        Assert.Equal(AIState.Idle, brain.state);
    }

    [Fact]
    public void A_hunter_always_targets_in_hold_the_flag_and_others_feel_the_carrier_within_their_radius()
    {
        // The carrier stands at 20, twice the usual range. A Hard bot still feels it there and a
        // Normal bot does not, so the radius depends on difficulty.
        var (arena, _, brain, opponent) = Duel(new Vector2(20, 0), GameManager.GameMode.HOLD_THE_FLAG);
        arena.Manager.ChangeNinjaWithFlag(opponent);
        Assert.Same(opponent, arena.Manager.ninjaWithFlag);

        brain.difficulty = AIDifficulty.Hunter;
        brain.PerceiveNinja();
        Assert.Equal(AIState.Targetting, brain.state);

        brain.difficulty = AIDifficulty.Hard;
        brain.PerceiveNinja();
        Assert.Equal(AIState.Targetting, brain.state);

        brain.difficulty = AIDifficulty.Normal;
        brain.PerceiveNinja();
        Assert.Equal(AIState.Idle, brain.state);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(5.4f, true)]
    [InlineData(6f, false)]
    public void An_aimed_attack_swings_only_if_the_opponent_is_still_in_reach(float distance, bool swings)
    {
        var (arena, bot, brain, opponent) = Duel(new Vector2(distance, 0));
        bot.nearestNinja = opponent;

        // Starts an aim of 0.1 seconds. The swing is decided when it runs out, so the 0.15 seconds
        // stepped below are enough to see it. The reach ends between 5.4 and 6.
        brain.attackTurner(0.1f, true);
        Assert.True(brain.isRotating);
        arena.World.StepSeconds(0.15);

        Assert.Equal(swings, bot.isSwingingSword);
    }

    [Fact]
    public void Bumping_a_teammate_only_turns_the_bot_aside_and_anyone_else_makes_it_swing_soon()
    {
        var (arena, bot, brain, opponent) = Duel(new Vector2(1, 0), GameManager.GameMode.TEAM);
        opponent.teamId = bot.teamId;
        brain.newDirection = Vector2.UnitY;

        brain.OnBumped(opponent);
        var side = bot.body!.Transform.Right;
        // The new heading is the normalised sum of the bot's position and its right-hand side. The
        // bot stands at the origin, so here that is simply its right-hand side.
        Assert.Equal(Vector2.Normalize(bot.Position2D + side), brain.newDirection);
        Assert.Equal(0, brain.PendingAimCount);

        opponent.teamId = bot.teamId == 1 ? 2 : 1;
        brain.OnBumped(opponent);
        // The bump queues one aim and does not swing at once; 0.35 seconds later it must have run
        // out.
        Assert.Equal(1, brain.PendingAimCount);
        Assert.False(bot.isSwingingSword);
        arena.World.StepSeconds(0.35);
        Assert.True(bot.isSwingingSword);
    }

    [Fact]
    public void A_bot_at_the_edge_heads_back_in_and_decides_as_soon_as_it_leaves()
    {
        var (arena, bot, brain, _) = Duel(new Vector2(-30, 0));
        bot.Transform.Position = new Vector3(49.5f, 49.5f, 1);

        brain.checkBoundries();

        Assert.True(brain.isOnEdge);
        // The corner touches two edges, and the right one wins, so the bot heads straight left.
        Assert.Equal(-Vector2.UnitX, brain.newDirection);
        Assert.Equal(1f, brain.stateTimer);
        _ = arena;
    }

    [Theory]
    [InlineData(49.4f, 0f, 1f, 0f)]
    [InlineData(-49.4f, 10f, -1f, 0f)]
    [InlineData(5f, 49.4f, 0f, 1f)]
    public void A_bot_heading_into_a_wall_turns_and_walks_away_within_a_second(float x, float y, float headingX, float headingY)
    {
        // The opponent is kept far from all three starting points, so that targeting does not
        // interfere with the turn.
        var (arena, bot, brain, _) = Duel(new Vector2(-30, -30));
        bot.movementSpeed = 8f;
        bot.Transform.Position = new Vector3(x, y, 1);
        brain.direction = new Vector2(headingX, headingY);

        arena.World.StepSeconds(1.0);

        var moved = bot.Transform.Position2D - new Vector2(x, y);
        // A negative dot product with the starting heading means the bot moved back from the wall,
        // here by more than half a unit. At speed 8 it could cover up to 8 in that second.
        Assert.True(Vector2.Dot(moved, new Vector2(headingX, headingY)) < -0.5f, $"moved {moved}");
        Assert.False(brain.isOnEdge);
    }

    [Fact]
    public void A_wandering_bot_takes_a_fresh_heading_every_movement_decision_rate_seconds()
    {
        var (arena, _, brain, _) = Duel(new Vector2(-40, -40));
        Assert.Equal(1.5f, brain.movementDecisionRate);
        var heading = new Vector2(brain.horizontalMovement, brain.verticalMovement);
        int changes = 0;
        for (int frame = 0; frame < 9 * 60; frame++)
        {
            arena.World.Step();
            var now = new Vector2(brain.horizontalMovement, brain.verticalMovement);
            if (now != heading)
            {
                changes++;
                heading = now;
            }
        }

        Assert.Equal(AIState.Idle, brain.state);
        // Nine seconds at one change per 1.5 seconds make six; five is accepted because the last
        // change may fall just after the final frame.
        Assert.InRange(changes, 5, 6);
    }

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, -6f)]
    [InlineData(-3f, 3f)]
    public void A_fleeing_bot_blinks_away_from_its_opponent_not_along_its_old_heading(float opponentX, float opponentY)
    {
        var (arena, bot, brain, opponent) = Duel(new Vector2(opponentX, opponentY));
        bot.nearestNinja = opponent;
        var towards = Vector2.Normalize(new Vector2(opponentX, opponentY));
        // Both headings point at the opponent, so a blink along the old heading would carry the
        // bot towards it and fail the test.
        brain.direction = towards;
        bot.direction = towards;
        opponent.swordSize = bot.swordSize + 1f;
        opponent.isSwingingSword = true; // a shorter sword always flees a swinging opponent

        brain.TargetAI(opponent.Position2D - bot.Position2D);
        Assert.True(bot.isBlinking);
        arena.World.StepUntil(() => !bot.isBlinking);

        var dash = bot.Position2D;
        // The bot started at the origin, so its position is the dash itself. At least nine tenths
        // of the blink distance must lie directly away from the opponent.
        Assert.True(Vector2.Dot(dash, towards) < -0.9f * bot.blinkDistance, $"dashed {dash}");
        Assert.Equal(-towards, brain.newDirection);
    }
}
