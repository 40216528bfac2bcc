namespace Zindo.Servolink.Sdk.Social;

/// <summary>The social platform calls the social manager makes. Answers arrive on the main thread.</summary>
public interface ISocialPlatformSdk
{
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this platform the active social platform.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    void Authenticate(Action<bool> done);

    void ReportScore(long score, string boardID, Action<bool> done);

    void ReportProgress(string achievementID, double progress, Action<bool> done);

    void IncrementAchievement(string achievementID, int steps, Action<bool> done);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();

    void SignOut();
}
