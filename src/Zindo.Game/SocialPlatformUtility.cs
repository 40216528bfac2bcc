/*
 * Sends three saved records to leaderboards whose IDs come from settings. Configure fills in the
 * IDs and Platform has to be set before OnAuthenticated runs, since without a platform nothing is
 * reported. All four values live in one ClassState reached through the scene registry, so the
 * static properties are only a view of the current scene's copy.
 */
using Zindo.Engine;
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

    public static string KillLeaderboardID { get => Shared.KillLeaderboardID; set => Shared.KillLeaderboardID = value; }

    public static string ScoreLeaderboardID { get => Shared.ScoreLeaderboardID; set => Shared.ScoreLeaderboardID = value; }

    public static string SurviveTimeLeaderboardID { get => Shared.SurviveTimeLeaderboardID; set => Shared.SurviveTimeLeaderboardID = value; }

    /// <summary>The social platform the handler reports to; bound when the game manager is created.</summary>
    public static ISocialPlatformManager? Platform { get => Shared.Platform; set => Shared.Platform = value; }

    /// <summary>
    /// Looked up on every access instead of being cached in a static field, so a read or write goes
    /// to the scene that is current at that moment.
    /// </summary>
    private static ClassState Shared => SceneRegistry.SharedOfCurrent<ClassState>();

    // Set from each scene's settings, so kept with the scene.
    private sealed class ClassState
    {
        public string KillLeaderboardID = "zindo_best_kills";
        public string ScoreLeaderboardID = "zindo_best_score";
        public string SurviveTimeLeaderboardID = "zindo_best_survive_time";
        public ISocialPlatformManager? Platform;
    }

    public static void Configure(Settings settings)
    {
        // The ID already held is passed as the default, so the built-in names above serve where a
        // setting gives none.
        KillLeaderboardID = settings.GetString(KillLeaderboardSetting, KillLeaderboardID);
        ScoreLeaderboardID = settings.GetString(ScoreLeaderboardSetting, ScoreLeaderboardID);
        SurviveTimeLeaderboardID = settings.GetString(SurviveTimeLeaderboardSetting, SurviveTimeLeaderboardID);
    }

    /// <summary>Handler of the platform's sign-in event.</summary>
    public static void OnAuthenticated(bool success)
    {
        var platform = Platform;
        var save = SaveManager.Instance;
        // A failed sign-in, an unbound platform or a missing save manager ends the handler
        // quietly, with no score sent.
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
