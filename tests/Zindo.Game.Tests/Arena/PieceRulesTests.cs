/*
 * Pins down the pure rules for pieces: where the border box ends, when a piece expires and at
 * which angles a scatter fans out. The theories call the rules directly with literal values, so no
 * arena is built.
 */
using Zindo.Game.Arena;

namespace Zindo.Game.Tests.Arena;

public sealed class PieceRulesTests
{
    /// <summary>
    /// A value exactly on a limit still counts as inside, and a height of 46.2 is out at the top
    /// while -46.2 is still in at the bottom.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(46f, 45.9f, false)]
    [InlineData(-46f, -46.4f, false)]
    [InlineData(46.01f, 0f, true)]
    [InlineData(-46.01f, 0f, true)]
    [InlineData(0f, 45.91f, true)]
    [InlineData(0f, 46.2f, true)]
    [InlineData(0f, -46.2f, false)]
    [InlineData(0f, -46.41f, true)]
    public void The_border_box_has_different_top_and_bottom_limits(float x, float y, bool outside) =>
        Assert.Equal(outside, PieceRules.IsOutsideBorder(x, y));

    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(10.01f, true, false)]
    [InlineData(10.01f, false, true)]
    [InlineData(60f, true, false)]
    public void A_piece_expires_only_after_ten_seconds_and_only_unseen(float timer, bool visible, bool expires) =>
        Assert.Equal(expires, PieceRules.ShouldExpire(timer, visible));

    /// <summary>
    /// The rows follow spread / (count + 1) cut to whole degrees, with odd indexes negated: 3
    /// pieces over 100 degrees have a base of 25, giving 0, -25, 50.
    /// </summary>
    [Theory]
    [InlineData(1, 100, new[] { 0 })]
    [InlineData(2, 100, new[] { 0, -33 })]
    [InlineData(3, 100, new[] { 0, -25, 50 })]
    [InlineData(8, 100, new[] { 0, -11, 22, -33, 44, -55, 66, -77 })]
    [InlineData(10, 80, new[] { 0, -7, 14, -21, 28, -35, 42, -49, 56, -63 })]
    public void Fans_alternate_sides_in_whole_degree_steps(int count, int spread, int[] angles)
    {
        var shape = new ScatterShape(spread, 400f, 1.5f, 2f);
        int b = shape.BaseDegree(count);

        Assert.Equal(angles, Enumerable.Range(0, count).Select(i => ScatterShape.FanAngle(i, b)).ToArray());
    }
}
