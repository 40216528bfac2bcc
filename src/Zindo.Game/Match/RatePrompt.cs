namespace Zindo.Game.Match;

/// <summary>What the result screen does with the rate prompt and its buttons after a match.</summary>
public enum RatePromptChoice
{
    /// <summary>Too early in the game's life: the prompt and its buttons are left as they are.</summary>
    Unchanged,

    /// <summary>Already rated: no prompt, no rate button, the share button instead.</summary>
    Rated,

    /// <summary>Open the prompt now (once in the game's life).</summary>
    Show,

    /// <summary>No prompt; the rate button shows once the prompt has been seen.</summary>
    NotShown,
}

/// <summary>When to ask for a rating: a third session or later, a match longer than 20 s and above 300 points.</summary>
public static class RatePrompt
{
    public const int MinSessions = 2;
    public const float MinSurviveSeconds = 20f;
    public const int MinScore = 300;

    public static RatePromptChoice Decide(int appSessionCount, bool isRated, float playerDieTime, int playerScore, bool promptShownBefore)
    {
        if (appSessionCount <= MinSessions)
        {
            return RatePromptChoice.Unchanged;
        }

        if (isRated)
        {
            return RatePromptChoice.Rated;
        }

        return playerDieTime > MinSurviveSeconds && playerScore > MinScore && !promptShownBefore
            ? RatePromptChoice.Show
            : RatePromptChoice.NotShown;
    }
}
