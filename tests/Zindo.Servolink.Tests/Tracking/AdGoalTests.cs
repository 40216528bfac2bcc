/*
 * Checks that ad starts earn points and that reaching a threshold sends that goal's event through
 * the Adjust SDK. The constructor registers a fake SDK before InitializeClass, then adds the
 * component that carries the configuration and loads the scene. Points, goal index and ad counts
 * live in the preferences, so tests can seed an earlier run or read the progress there.
 */
using Zindo.Servolink.Config;
using Zindo.Servolink.Sdk.Attribution;
using Zindo.Servolink.Tests.Support;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Tests.Tracking;

public sealed class AdGoalTests
{
    private readonly ServolinkWorld _servolink = new();
    private readonly List<string> _sent = new();
    /// <summary>
    /// Only the goal ids are set; points and thresholds keep their defaults. The object stays
    /// reachable so that a test can change it after loading.
    /// </summary>
    private readonly SL_AppTrackingConfig _config = new() { AdGoal1ID = "goal1", AdGoal2ID = "goal2", AdGoal3ID = "goal3" };

    public AdGoalTests()
    {
        var (adjust, recorder) = Recorder<IAdjustSdk>.Create(new List<string>(), "Adjust");
        // Keeps just the token of each tracked event; the recorder's own call log is not used.
        recorder.Answer("TrackEvent", args => { _sent.Add(((AdjustEvent)args[0]!).EventToken); return null; });
        _servolink.Environment.With(adjust);
        _servolink.InitializeClass();
        _servolink.World.Create("Utility").AddComponent(new ServolinkUtilityManager { SL_AppTrackingConfig = _config });
        _servolink.World.Load();
    }

    /// <summary>
    /// The starts fit 10 points each with thresholds of 250, 400 and 600: 25, 40 and 60 starts. The
    /// loop ends exactly on the third goal.
    /// </summary>
    [Fact]
    public void Interstitial_starts_reach_goal_one_at_the_25th_and_goal_two_at_the_40th()
    {
        var sentAt = new Dictionary<string, int>();
        for (int start = 1; start <= 60; start++)
        {
            SL_AppTrackingAnalyticUtility.SetInterstitialAdCount();
            // Picks the goals not yet noted, copied into a list because the loop body changes the
            // dictionary that the query reads.
            foreach (var goal in _sent.Except(sentAt.Keys).ToList())
            {
                sentAt[goal] = start;
            }
        }

        Assert.Equal(new[] { "goal1", "goal2", "goal3" }, _sent);
        Assert.Equal(25, sentAt["goal1"]);
        Assert.Equal(40, sentAt["goal2"]);
        Assert.Equal(60, sentAt["goal3"]);
        Assert.Equal(60, _servolink.World.Preferences.GetInt("SL_AD_INT_COUNT"));
        Assert.Equal(0, _servolink.World.Preferences.GetInt("SL_AD_REW_COUNT"));
    }

    /// <summary>
    /// At 25 points a start, 10, 16 and 24 starts give 250, 400 and 600 points.
    /// </summary>
    [Fact]
    public void Rewarded_starts_reach_the_goals_at_the_10th_16th_and_24th_and_nothing_after_the_last()
    {
        var sentAt = new List<int>();
        for (int start = 1; start <= 30; start++)
        {
            int before = _sent.Count;
            SL_AppTrackingAnalyticUtility.SetRewardedAdCount();
            if (_sent.Count > before)
            {
                sentAt.Add(start);
            }
        }

        Assert.Equal(new[] { 10, 16, 24 }, sentAt);
        Assert.Equal(new[] { "goal1", "goal2", "goal3" }, _sent);
        // Points go on growing after the last goal, to 750, while the index stops at 3.
        Assert.Equal(30 * 25, SL_AppTrackingAnalyticUtility.GetAppTrackingAdGoalPoints());
        Assert.Equal(3, SL_AppTrackingAnalyticUtility.GetAppTrackingAdGoalIndex());
        Assert.Equal(30, _servolink.World.Preferences.GetInt("SL_AD_REW_COUNT"));
    }

    [Fact]
    public void Points_that_pass_two_thresholds_at_once_send_both_goals_in_order()
    {
        // One start now brings 500 points, past 250 and 400 but short of 600, so a single call has
        // to send two goals.
        _config.RewardedPoint = 500;

        SL_AppTrackingAnalyticUtility.SetRewardedAdCount();

        Assert.Equal(new[] { "goal1", "goal2" }, _sent);
        Assert.Equal(2, _servolink.World.Preferences.GetInt("AppTrackingAdGoalIndex"));
    }

    [Fact]
    public void Goals_reached_in_an_earlier_run_are_never_sent_again()
    {
        _servolink.World.Preferences.SetInt("AppTrackingAdGoalPoints", 390);
        // Index 1 marks the first goal as sent. The next start lifts 390 points over the second
        // threshold, and only that goal may go out.
        _servolink.World.Preferences.SetInt("AppTrackingAdGoalIndex", 1);

        SL_AppTrackingAnalyticUtility.SetInterstitialAdCount();

        Assert.Equal(new[] { "goal2" }, _sent);
    }
}
