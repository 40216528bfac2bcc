namespace Zindo.Servolink.Social;

/// <summary>Sign-in, leaderboard scores and achievements of the social platform.</summary>
public interface ISocialPlatformManager
{
    event Action<bool>? AuthenticateCallback;

    /// <summary>Score, leaderboard identifier, whether it was sent.</summary>
    event Action<long, string, bool>? ReportScoreCalback;

    /// <summary>Achievement identifier, progress, whether it was sent.</summary>
    event Action<string, double, bool>? ReportProgressCallback;

    /// <summary>Achievement identifier, steps, whether it was sent.</summary>
    event Action<string, int, bool>? IncrementAchievementCallback;

    void Initialize(bool logEnabled);

    void Authenticate(Action<bool>? callback = null);

    bool IsAuthenticated { get; }

    /// <summary>The stored sign-in flag; decides at the next start whether silent sign-in is tried.</summary>
    bool IsLoggedin { get; set; }

    void ReportScore(long score, string boardID);

    void ReportProgress(string achievementID, double progress);

    void IncrementAchievement(string achievementID, int steps);

    void ShowLeaderboards();

    void ShowAchievements();

    void SignOut();

    void OnApplicationPause(bool paused);
}
