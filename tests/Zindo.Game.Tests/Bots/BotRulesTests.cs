/*
 * Pins down the bots' decision rules as plain functions, with no arena or running world. Headings,
 * angles and turning are checked with numbers worked out by hand. The duel and carrier rules take
 * their chance from a ScriptedRandom that hands out listed draws, and the tests check both the
 * chosen move and how many draws it used. Case tables place values on both sides of a limit, so
 * moving a threshold by one makes a case fail.
 */
using System.Numerics;
using Zindo.Game.Combat;
using static Zindo.Game.Combat.Brain;

namespace Zindo.Game.Tests.Bots;

public sealed class BotRulesTests
{
    [Theory]
    [InlineData(49.5f, 49.5f, -1f, 0f)] // upper right corner: the right edge comes first
    [InlineData(-49.5f, 49.5f, 1f, 0f)] // upper left: the left edge before the top
    [InlineData(0f, 49.5f, 0f, -1f)]
    [InlineData(0f, -49.5f, 0f, 1f)]
    [InlineData(-49.5f, -49.5f, 1f, 0f)]
    [InlineData(49.3f, 0f, -1f, 0f)]
    public void Near_a_bound_the_bot_is_sent_back_inside_by_the_first_matching_side(float x, float y, float hx, float hy)
    {
        // With the bound at 50, x = 49.3 already counts as the edge, while 49.2 in the next test
        // does not.
        Assert.True(BotRules.EdgeHeading(new Vector2(x, y), -50, 50, -50, 50, out var heading));
        Assert.Equal(new Vector2(hx, hy), heading);
    }

    [Theory]
    [InlineData(49.2f, 0f)]
    [InlineData(0f, -49.2f)]
    [InlineData(0f, 0f)]
    public void Inside_the_margin_there_is_no_edge(float x, float y) =>
        Assert.False(BotRules.EdgeHeading(new Vector2(x, y), -50, 50, -50, 50, out _));

    /// <summary>
    /// The angle is that of the heading plus 90 degrees: (1, -1) points at -45 and gives 45.
    /// Straight down gives 360, not 0, and a zero heading is treated as pointing right.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, -1f, 360f)]
    [InlineData(1f, -1f, 45f)]
    [InlineData(0f, 0f, 90f)]
    public void The_body_faces_its_heading_turned_a_quarter(float x, float y, float angle) =>
        Assert.Equal(angle, BotRules.FacingAngle(new Vector2(x, y)), 3);

    /// <summary>
    /// The cases hold both ends of each band: 0 to 6, 7 to 10, 11 to 15 and 16 to 18. Of the 19
    /// draws, 7 give Easy, 4 Normal, 5 Hard and 3 Hunter.
    /// </summary>
    [Theory]
    [InlineData(0, AIDifficulty.Easy)]
    [InlineData(6, AIDifficulty.Easy)]
    [InlineData(7, AIDifficulty.Normal)]
    [InlineData(10, AIDifficulty.Normal)]
    [InlineData(11, AIDifficulty.Hard)]
    [InlineData(15, AIDifficulty.Hard)]
    [InlineData(16, AIDifficulty.Hunter)]
    [InlineData(18, AIDifficulty.Hunter)]
    public void Difficulty_by_draw(int draw, AIDifficulty difficulty) => Assert.Equal(difficulty, BotRules.DifficultyFromDraw(draw));

    /// <summary>
    /// The columns are hold the flag, own sword, opponent dead, opponent swinging, draws, then the
    /// expected move and its shortest and longest aim. The opponent's sword is always 1, so 2 means
    /// longer and 1 equal. A second draw is listed where an equal-sworded bot that would engage
    /// faces a dead opponent: 2 flees and 3 attacks.
    /// </summary>
    public static TheoryData<bool, float, bool, bool, int[], BotMoveKind, float, float> DuelCases => new()
    {
        // Longer sword: always engages, unless the opponent is already dead and the draw is at most 2.
        { false, 2f, false, false, [9], BotMoveKind.Attack, 0.6f, 1.2f },
        { false, 2f, false, false, [0], BotMoveKind.Attack, 0.6f, 1.2f },
        { false, 2f, true, false, [2], BotMoveKind.Flee, 0.3f, 0.9f },
        { false, 2f, true, false, [3], BotMoveKind.Attack, 0.6f, 1.2f },

        // Equal sword: half the draws engage, and never against a swinging opponent.
        { false, 1f, false, false, [4], BotMoveKind.Attack, 0.3f, 0.8f },
        { false, 1f, false, false, [5], BotMoveKind.Flee, 0.3f, 0.9f },
        { false, 1f, false, true, [0], BotMoveKind.Flee, 0.3f, 0.9f },
        { false, 1f, true, false, [4, 2], BotMoveKind.Flee, 0.3f, 1.0f },
        { false, 1f, true, false, [4, 3], BotMoveKind.Attack, 0.3f, 0.8f },

        // Hold the flag's Dumb and Easy bots aim longer.
        { true, 2f, false, false, [5], BotMoveKind.Attack, 0.6f, 1.2f },
        { true, 1f, false, false, [9], BotMoveKind.Flee, 0.5f, 0.9f },
        { true, 1f, true, false, [1, 0], BotMoveKind.Flee, 0.6f, 1.4f },
        { true, 1f, false, false, [1], BotMoveKind.Attack, 0.6f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(DuelCases))]
    public void The_duel_rule(bool holdTheFlag, float ownSword, bool opponentDead, bool opponentSwinging, int[] draws, BotMoveKind kind, float min, float max)
    {
        var random = new ScriptedRandom(draws);

        var move = BotRules.Duel(holdTheFlag, ownSword, 1f, opponentDead, opponentSwinging, random, out _);

        Assert.Equal((kind, false, min, max), (move.Kind, move.TowardsCarrier, move.AimMin, move.AimMax));
        // The number of draws is part of the rule, since an extra one would shift the random
        // values that follow. One is used even when a swinging opponent settles the matter.
        Assert.Equal(draws.Length, random.IntDraws);
    }

    /// <summary>
    /// With the carrier alive, Normal goes for it on a draw of 5 but not 6, Hard on 7 but not 8,
    /// and Hunter without drawing. Otherwise a further draw decides: 2 or less flees, 3 or more
    /// attacks. With the carrier dead the first question is skipped, so that deciding draw is the
    /// only one.
    /// </summary>
    public static TheoryData<AIDifficulty, bool, int[], BotMoveKind, bool, float, float> CarrierCases => new()
    {
        { AIDifficulty.Normal, true, [5], BotMoveKind.Attack, true, 0.6f, 1.3f },
        { AIDifficulty.Normal, true, [6, 2], BotMoveKind.Flee, false, 0.6f, 1.3f },
        { AIDifficulty.Normal, true, [6, 3], BotMoveKind.Attack, false, 0.6f, 1.3f },
        { AIDifficulty.Hard, true, [7], BotMoveKind.Attack, true, 0.5f, 1.0f },
        { AIDifficulty.Hard, true, [8, 0], BotMoveKind.Flee, false, 0.5f, 1.2f },
        { AIDifficulty.Hard, false, [9], BotMoveKind.Attack, false, 0.5f, 1.0f },
        { AIDifficulty.Hunter, true, [], BotMoveKind.Attack, true, 0.4f, 0.9f },
        { AIDifficulty.Hunter, false, [2], BotMoveKind.Flee, false, 0.4f, 1.1f },
        { AIDifficulty.Hunter, false, [3], BotMoveKind.Attack, false, 0.4f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(CarrierCases))]
    public void The_carrier_rule(AIDifficulty difficulty, bool carrierAlive, int[] draws, BotMoveKind kind, bool towardsCarrier, float min, float max)
    {
        var random = new ScriptedRandom(draws);

        var move = BotRules.Carrier(difficulty, carrierAlive, random, out _);

        Assert.Equal((kind, towardsCarrier, min, max), (move.Kind, move.TowardsCarrier, move.AimMin, move.AimMax));
        Assert.Equal(draws.Length, random.IntDraws);
    }

    [Fact]
    public void Turning_moves_a_fifth_a_second_and_remembers_the_last_non_zero_heading()
    {
        var last = new Vector2(0f, 1f);

        // In 0.1 seconds the heading covers half the way, from (0, 0) to (0.5, 0). The remembered
        // value keeps that length, while the returned heading is scaled to 1.
        var turned = BotRules.Turn(Vector2.Zero, new Vector2(1f, 0f), 0.1f, ref last);
        Assert.Equal(new Vector2(1f, 0f), turned);
        Assert.Equal(new Vector2(0.5f, 0f), last);

        var stopped = BotRules.Turn(Vector2.Zero, Vector2.Zero, 0.1f, ref last);
        Assert.Equal(Vector2.Zero, stopped);
        Assert.Equal(new Vector2(0.5f, 0f), last);

        // A step of a full second lands on the wanted heading and does not overshoot it.
        var full = BotRules.Turn(new Vector2(1f, 0f), new Vector2(0f, 1f), 1f, ref last);
        Assert.Equal(new Vector2(0f, 1f), full);
    }

    /// <summary>
    /// Plain blending cannot turn between opposite headings: a step from (1, 0) towards (-1, 0)
    /// gives about (0.83, 0), which normalises back to (1, 0). The 3e-16 case is off the line by
    /// too little to help, so the turn has to go round through the side.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(1f, 3e-16f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(-1f, 0f, 0.9999f, -0.0141f)]
    public void A_heading_told_to_go_the_other_way_turns_round_in_about_a_second(float fromX, float fromY, float toX, float toY)
    {
        var direction = BotRules.Normalized(new Vector2(fromX, fromY));
        var wanted = BotRules.Normalized(new Vector2(toX, toY));
        var last = direction;

        int frames = 0;
        // A dot product of 0.99 means within about 8 degrees. The limit of 600 frames ends the
        // loop if the heading never comes round.
        while (Vector2.Dot(direction, wanted) < 0.99f && frames < 600)
        {
            direction = BotRules.Turn(direction, wanted, 1f / 60f, ref last);
            Assert.Equal(1f, direction.Length(), 4);
            frames++;
        }

        // A quarter turn by the usual rule takes about 40 frames; round through the perpendicular about 65.
        Assert.InRange(frames, 1, 80);
    }

    [Fact]
    public void Headings_that_are_not_nearly_opposite_turn_by_the_usual_fraction()
    {
        var last = Vector2.Zero;
        var turned = BotRules.Turn(new Vector2(1f, 0f), new Vector2(-0.6f, 0.8f), 0.1f, ref last);
        // Half of the way from (1, 0) to (-0.6, 0.8) is (0.2, 0.4). The dot product of the two
        // headings is -0.6, not close enough to -1 for the detour.
        Assert.Equal(0.2f, last.X, 5);
        Assert.Equal(0.4f, last.Y, 5);
        Assert.Equal(BotRules.Normalized(last), turned);
    }
}
