/*
 * Pins the arithmetic of the ninja combat rules, mostly with tables of inputs and expected
 * results. The calls go straight to static functions of NinjaRules, DeathScatter, ScatterShape and
 * SwordGeometry, so no world is built and no state passes between tests. The rows sit on the edges
 * where a rule changes: caps, cuts towards zero, thresholds and angle wraps.
 */
using System.Numerics;
using Zindo.Game.Combat;

namespace Zindo.Game.Tests.Combat;

public class NinjaRulesTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 20)]
    [InlineData(3, 40)]
    [InlineData(10, 180)]
    [InlineData(11, 200)]
    [InlineData(25, 200)]
    public void Chain_bonus_grows_by_twenty_and_stays_at_two_hundred_from_the_eleventh_kill(int chain, int bonus)
        => Assert.Equal(bonus, NinjaRules.KillBonus(chain));

    [Fact]
    public void A_second_kill_in_one_swing_pays_again_for_the_first_victim()
    {
        // The halves are 0.75 and 1.125. Paid on the running sum, the second kill gives 50 × 1.875
        // + 20 = 113.75, cut to 113; on the second victim alone it would be 76.
        float h1 = 1.5f * 0.5f, h2 = 2.25f * 0.5f;
        Assert.Equal((int)(50 * (h1 + h2) + 20), NinjaRules.KillPayout(h1 + h2, 2));
        Assert.NotEqual((int)(50 * h2 + 20), NinjaRules.KillPayout(h1 + h2, 2));
    }

    [Theory]
    [InlineData(0.75f, 37)] // 37.5 cut towards zero
    [InlineData(0.0375f, 1)] // a piece of a 3-unit sword: 3 / 40 / 2 × 50 = 1.875
    [InlineData(0f, 0)]
    public void Plain_gains_cut_towards_zero(float half, int points) => Assert.Equal(points, NinjaRules.PlainPayout(half));

    /// <summary>
    /// A gain of 1 adds 1 / 20 = 0.05, so 9.99 would reach 10.04 and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 10f, 3.05f)]
    [InlineData(9.99f, 1f, 10f, 10f)]
    [InlineData(10f, 50f, 10f, 10f)]
    public void Sword_grows_by_a_twentieth_of_the_gain_up_to_its_cap(float size, float half, float max, float expected)
        => Assert.Equal(expected, NinjaRules.GrownSword(size, half, max), 4);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(1200, 7)]
    [InlineData(1201, 8)]
    [InlineData(100000, 8)]
    public void Pieces_follow_the_victims_score(int score, int pieces) => Assert.Equal(pieces, NinjaRules.PiecesForScore(score));

    /// <summary>
    /// Piece j stands at j times the base degree, negative for odd j. The base is 33 for two pieces
    /// and 11 for eight, so the last of eight lands at -7 × 11 = -77.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, -33 })]
    [InlineData(8, new[] { 0, -11, 22, -33, 44, -55, 66, -77 })]
    public void Pieces_fan_out_on_alternating_sides(int count, int[] angles)
    {
        int b = Ninja.DeathScatter.BaseDegree(count);
        var actual = Enumerable.Range(0, count).Select(j => Zindo.Game.Arena.ScatterShape.FanAngle(j, b)).ToArray();
        Assert.Equal(angles, actual);
    }

    /// <summary>
    /// The direction's angle in 0 to 360 plus 90, not wrapped afterwards: the last row lies at 315
    /// and gives 405.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, 270f)] // cross z is zero, so no mirroring: 180 + 90
    [InlineData(0f, -1f, 360f)] // 360 − 90 + 90
    [InlineData(0.7071f, -0.7071f, 405f)]
    public void Player_facing_follows_the_last_direction(float x, float y, float angle)
        => Assert.Equal(angle, NinjaRules.PlayerFacingAngle(new Vector2(x, y)), 2);

    /// <summary>
    /// Here 270 is added and a sum above 360 loses a full turn: a blow to the left gives 180 + 270
    /// = 450, hence 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 1f, 360f)] // 90 + 270 is not above 360
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void Death_slash_turns_with_the_blow(float x, float y, float angle)
        => Assert.Equal(angle, NinjaRules.DeathSlashAngle(new Vector2(x, y)), 2);

    [Theory]
    [InlineData(46.4f, 46.4f, false)]
    [InlineData(46.41f, 0f, true)]
    [InlineData(0f, -46.41f, true)]
    [InlineData(-46.4f, -46.4f, false)]
    public void Blink_border_is_inclusive(float x, float y, bool hit) => Assert.Equal(hit, NinjaRules.IsHitBorder(x, y, 46.4f));

    /// <summary>
    /// The payout is divided by the total less the enemy's score: 500 / (600 - 590) is 5000 %. A
    /// difference of zero or below gives null.
    /// </summary>
    [Theory]
    [InlineData(125f, 1000, 0, "+12.5%")]
    [InlineData(100f, 1000, 0, "+10%")]
    [InlineData(1f, 3, 0, "+33.3%")]
    [InlineData(500f, 600, 590, "+5000%")]
    [InlineData(20f, 300, 300, null)]
    [InlineData(20f, 100, 300, null)]
    public void Percentage_label_shows_at_most_one_decimal_and_nothing_without_a_denominator(float payout, int total, int enemy, string? text)
        => Assert.Equal(text, NinjaRules.PercentageLabel(payout, total, enemy));

    [Fact]
    public void Sword_geometry_keeps_the_handle_out_of_the_hit_area()
    {
        var g = SwordGeometry.For(4f, 1f);
        Assert.Equal(new SwordGeometry(4f, 3f, 2.25f, 2.5f, 2.95f), g);
        var reset = SwordGeometry.ForReset(4f, 1f);
        Assert.Equal(2.5f, reset.ColliderOffsetY);
        // The with copy changes one field, so the two geometries must agree in the rest.
        Assert.Equal(g with { ColliderOffsetY = 2.5f }, reset);
    }
}
