/*
 * Tests the points where ad, notification and sign-in services reach into the game. The tests call
 * the static entry points, such as the ad handlers and OnAuthenticated, as a service would, after
 * GameWorld.Boot has set up a game to receive them. They then check the save state, the
 * preferences or the manager's flags. RecordingPlatform takes the place of the social platform and
 * keeps the scores reported to it.
 */
using Zindo.Servolink.Ads;
using Zindo.Servolink.Social;

namespace Zindo.Game.Tests.Game;

public class ServiceHookTests
{
    [Theory]
    [InlineData(AdResult.CLOSE, 1)]
    [InlineData(AdResult.ERROR, 0)]
    [InlineData(AdResult.REWARD, 0)]
    public void A_finished_interstitial_counts_only_when_closed_and_marks_the_return(AdResult result, int counted)
    {
        var (_, game) = GameWorld.Boot();
        // Cleared first, so the last assertion proves that the ad handler set it.
        game.Manager.isReturnedFromInterstitial = false;

        SL_AdUtility.HandleInterstitialAdShow("unit", result);

        // Checked without a step: unlike the rewarded count, this one changes within the call.
        Assert.Equal(counted, game.Save.state.interstitialCount);
        Assert.True(game.Manager.isReturnedFromInterstitial);
    }

    [Theory]
    [InlineData(AdResult.REWARD, 1)]
    [InlineData(AdResult.CLOSE, 0)]
    public void A_rewarded_result_is_counted_on_the_main_thread(AdResult result, int counted)
    {
        var (world, game) = GameWorld.Boot();

        SL_AdUtility.HandleRewardedAdShow("unit", "from", result);
        // The result may arrive on another thread, so the handler must not touch the save itself;
        // the count moves in the next frame.
        Assert.Equal(0, game.Save.state.rewardedCount);
        world.Step();

        Assert.Equal(counted, game.Save.state.rewardedCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_notification_permission_is_asked_once_from_the_second_match_on(int playCount, bool asked)
    {
        // Stored before boot, where the manager reads it: with 1 the question is held back, with 2
        // it is due.
        var (world, game) = GameWorld.Boot(w => w.Preferences.SetInt(GameManager.PlayCountKey, playCount));

        game.Manager.CheckAndInitializeNotification();
        game.Manager.CheckAndInitializeNotification();

        Assert.Equal(asked, game.Manager.isNotificationPermissionShown);
        // The second call must leave the stored value at 1; a count raised on each call would read
        // 2 here.
        Assert.Equal(asked ? 1 : 0, world.Preferences.GetInt(GameManager.NotificationPermissionShownKey));
    }

    [Fact]
    public void A_successful_sign_in_reports_the_three_bests_in_order()
    {
        // Three different numbers, so a best sent to the wrong leaderboard shows.
        GameWorld.Boot(w => GameWorld.StoreSave(w, GameWorld.Played(s => (s.bestKill, s.bestScore, s.bestSurviveTime) = (7, 900, 64))));
        var platform = new RecordingPlatform();
        // The property is static, so the recorder has to be in place before OnAuthenticated reads
        // it.
        SocialPlatformUtility.Platform = platform;

        // The failed sign-in goes first, while the list is still empty; after the successful one
        // it could not be told apart.
        SocialPlatformUtility.OnAuthenticated(false);
        Assert.Empty(platform.Reports);
        SocialPlatformUtility.OnAuthenticated(true);

        Assert.Equal(
            [(7L, SocialPlatformUtility.KillLeaderboardID), (900L, SocialPlatformUtility.ScoreLeaderboardID), (64L, SocialPlatformUtility.SurviveTimeLeaderboardID)],
            platform.Reports);
    }

    [Fact]
    public void Resuming_hides_the_share_cover()
    {
        var (world, game) = GameWorld.Boot();
        game.Manager.shareFilter!.SetActive(true);

        world.Scene.SetPaused(true);
        // Pausing must leave the cover up, because hiding it is tied to the resume.
        Assert.True(game.Manager.shareFilter.ActiveSelf);
        world.Scene.SetPaused(false);

        Assert.False(game.Manager.shareFilter.ActiveSelf);
    }

    /// <summary>
    /// Keeps score reports in the order they arrive and ignores everything else. The empty event
    /// accessors drop their subscribers, so no callback ever fires from here.
    /// </summary>
    private sealed class RecordingPlatform : ISocialPlatformManager
    {
        public List<(long, string)> Reports { get; } = new();

        public event Action<bool>? AuthenticateCallback { add { } remove { } }

        public event Action<long, string, bool>? ReportScoreCalback { add { } remove { } }

        public event Action<string, double, bool>? ReportProgressCallback { add { } remove { } }

        public event Action<string, int, bool>? IncrementAchievementCallback { add { } remove { } }

        /// <summary>
        /// Constant, so code that asks before reporting is not turned away.
        /// </summary>
        public bool IsAuthenticated => true;

        public bool IsLoggedin { get; set; }

        public void Initialize(bool logEnabled) { }

        public void Authenticate(Action<bool>? callback = null) { }

        public void ReportScore(long score, string boardID) => Reports.Add((score, boardID));

        public void ReportProgress(string achievementID, double progress) { }

        public void IncrementAchievement(string achievementID, int steps) { }

        public void ShowLeaderboards() { }

        public void ShowAchievements() { }

        public void SignOut() { }

        public void OnApplicationPause(bool paused) { }
    }
}
