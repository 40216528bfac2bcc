/*
 * Checks how LabelCache writes times, first directly and then through the result screen's texts.
 * Duration and Clock differ only below a minute, where Duration adds an "s".
 */
using Zindo.Game.Interface.InGame;

namespace Zindo.Game.Tests.Interface;

public class TimeTextTests
{
    /// <summary>
    /// The rows sit on both sides of each change of form: 59 and 60, 3599 and 3723. 90061 is 25
    /// hours, 1 minute and 1 second, so hours run past 24.
    /// </summary>
    [Theory]
    [InlineData(0, "0s", "0")]
    [InlineData(59, "59s", "59")]
    [InlineData(60, "1:00", "1:00")]
    [InlineData(446, "7:26", "7:26")]
    [InlineData(3599, "59:59", "59:59")]
    [InlineData(3723, "1:02:03", "1:02:03")]
    [InlineData(90061, "25:01:01", "25:01:01")]
    public void Times_read_as_seconds_under_a_minute_then_as_a_clock(int seconds, string record, string clock)
    {
        Assert.Equal(record, LabelCache.Duration(seconds));
        Assert.Equal(clock, LabelCache.Clock(seconds));
    }

    [Fact]
    public void The_result_screen_shows_a_long_best_as_minutes_and_seconds()
    {
        var (_, game) = GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s =>
        {
            s.bestSurviveTimeClassic = 446;
            s.lastSurviveTimeClassic = 42;
            s.bestFlagHoldTime = 61;
        })));

        Assert.Equal("7:26", game.Manager.bestSurviveTimeTextClassic!.Content);
        Assert.Equal("42s", game.Manager.lastSurviveTimeTextClassic!.Content);
        Assert.Equal("1:01", game.Manager.bestFlagHoldTimeText!.Content);
    }
}
