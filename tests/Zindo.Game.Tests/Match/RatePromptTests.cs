/*
 * Checks RatePrompt.Decide as a table of inputs and expected choices, without a running match.
 */
using Zindo.Game.Match;

namespace Zindo.Game.Tests.Match;

public sealed class RatePromptTests
{
    /// <summary>
    /// Both limits are strict: exactly 20 s or exactly 300 points gives NotShown. Too few sessions
    /// outranks the rated flag, since session 2 with rated true gives Unchanged, not Rated.
    /// </summary>
    [Theory]
    [InlineData(3, false, 21f, 301, false, RatePromptChoice.Show)]
    [InlineData(3, false, 20f, 301, false, RatePromptChoice.NotShown)]
    [InlineData(3, false, 21f, 300, false, RatePromptChoice.NotShown)]
    [InlineData(3, false, 21f, 301, true, RatePromptChoice.NotShown)]
    [InlineData(3, true, 21f, 301, false, RatePromptChoice.Rated)]
    [InlineData(2, false, 21f, 301, false, RatePromptChoice.Unchanged)]
    [InlineData(2, true, 21f, 301, false, RatePromptChoice.Unchanged)]
    public void The_prompt_needs_a_third_session_more_than_20_s_and_more_than_300_points(
        int sessions, bool rated, float dieTime, int score, bool shownBefore, RatePromptChoice expected) =>
        Assert.Equal(expected, RatePrompt.Decide(sessions, rated, dieTime, score, shownBefore));
}
