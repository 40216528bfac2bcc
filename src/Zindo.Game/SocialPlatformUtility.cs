using Zindo.Engine.Configuration;
using Zindo.Game.Save;
using Zindo.Servolink.Social;

namespace Zindo.Game;

/// <summary>Reports the player's best records to the three leaderboards each time sign-in succeeds.</summary>
public static class SocialPlatformUtility
{
    public const string KillLeaderboardSetting = "leaderboards.kill";
    public const string ScoreLeaderboardSetting = "leaderboards.score";
    public const string SurviveTimeLeaderboardSetting = "leaderboards.surviveTime";

    public static string KillLeaderboardID = "zindo_best_kills";
    public static string ScoreLeaderboardID = "zindo_best_score";
    public static string SurviveTimeLeaderboardID = "zindo_best_survive_time";

    /// <summary>The social platform the handler reports to; bound when the game manager is created.</summary>
    public static ISocialPlatformManager? Platform { get; set; }

    public static void Configure(Settings settings)
    {
        KillLeaderboardID = settings.GetString(KillLeaderboardSetting, KillLeaderboardID);
        ScoreLeaderboardID = settings.GetString(ScoreLeaderboardSetting, ScoreLeaderboardID);
        SurviveTimeLeaderboardID = settings.GetString(SurviveTimeLeaderboardSetting, SurviveTimeLeaderboardID);
    }

    /// <summary>Handler of the platform's sign-in event.</summary>
    public static void OnAuthenticated(bool success)
    {
        var platform = Platform;
        var save = SaveManager.Instance;
        if (!success || platform is null || save is null)
        {
            return;
        }

        var s = save.state;
        platform.ReportScore(s.bestKill, KillLeaderboardID);
        platform.ReportScore(s.bestScore, ScoreLeaderboardID);
        platform.ReportScore(s.bestSurviveTime, SurviveTimeLeaderboardID);
    }
}
