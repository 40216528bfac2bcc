/*
 * Checks signing in, score and achievement reports, and the stored sign-in flag of
 * SocialPlatformManager on top of LocalSocialPlatform. Manager and platform share the world's
 * preferences, and the platform gets its main-thread queue, so a sign-in answer arrives only when
 * a test steps the world. Tests therefore act, step, and then compare the event list, which keeps
 * the order across manager and platform events. The stored flag "SocialPlatformLoggedin" decides
 * whether Initialize signs the player in.
 */
using Zindo.Servolink.Sdk.Social;
using Zindo.Servolink.Social;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Social;

public sealed class SocialPlatformManagerTests
{
    private readonly TestWorld _world = new();
    private readonly LocalSocialPlatform _platform;
    private readonly SocialPlatformManager _manager;
    private readonly List<string> _events = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so no events or preferences carry over. The
    /// handlers added here run before those a test adds later, which is why "signed in" comes ahead
    /// of anything a test does in its own handler.
    /// </summary>
    public SocialPlatformManagerTests()
    {
        _platform = new LocalSocialPlatform(_world.Preferences, _world.Services.MainThread);
        _manager = new SocialPlatformManager(_platform, _world.Preferences);
        _manager.AuthenticateCallback += ok => _events.Add($"signed in {ok}");
        _manager.ReportScoreCalback += (score, board, sent) => _events.Add($"score {board}={score} {sent}");
        _platform.LeaderboardsRequested += () => _events.Add("leaderboards");
        _world.Load();
    }

    [Fact]
    public void A_returning_player_signs_in_silently_and_the_records_are_reported_on_success()
    {
        _world.Preferences.SetInt("SocialPlatformLoggedin", 1);
        // Reporting from inside the callback shows that the manager already counts as signed in
        // when it raises the event; otherwise these three scores would be dropped.
        _manager.AuthenticateCallback += ok =>
        {
            if (ok)
            {
                _manager.ReportScore(12, "kills");
                _manager.ReportScore(3400, "score");
                _manager.ReportScore(95, "survive");
            }
        };

        _manager.Initialize(false);
        _world.Step(2);

        Assert.True(_platform.IsActive);
        Assert.Equal(new[] { "signed in True", "score kills=12 True", "score score=3400 True", "score survive=95 True" }, _events);
        Assert.Equal(new[] { new LeaderboardScore("kills", 12), new LeaderboardScore("score", 3400), new LeaderboardScore("survive", 95) }, _platform.Scores);
    }

    [Fact]
    public void Reports_made_while_signed_out_are_dropped_and_cost_the_caller_nothing()
    {
        void Report()
        {
            _manager.ReportScore(12, "kills");
            _manager.ReportProgress("first_kill", 50);
            _manager.IncrementAchievement("kills_100", 1);
        }

        _manager.Initialize(false);
        // The first round takes the one-time costs, such as compiling the methods, so that the
        // measured second round shows only what each report allocates.
        Report();
        // The runtime's figure is a running total for this thread, so the difference covers just
        // the second round.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Report();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _world.Step(2);

        Assert.Equal(0, allocated);
        Assert.False(_manager.IsAuthenticated);
        Assert.Empty(_platform.Scores);
        Assert.DoesNotContain(_events, e => e.StartsWith("score", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_sign_in_while_one_is_under_way_or_done_starts_none()
    {
        _world.Preferences.SetInt("SocialPlatformLoggedin", 1);
        int answered = 0;
        _manager.Initialize(false);
        // This call comes while the sign-in from Initialize is still waiting for a step, the next
        // one after it has finished. A single "signed in" event shows that neither starts another
        // sign-in, and only one of the two callbacks is run.
        _manager.Authenticate(ok => answered++);
        _world.Step(2);
        _manager.Authenticate(ok => answered++);
        _world.Step(2);

        Assert.Equal(new[] { "signed in True" }, _events);
        Assert.Equal(1, answered);
        Assert.True(_manager.IsAuthenticated);
    }

    [Fact]
    public void A_new_player_is_not_signed_in_at_start()
    {
        _manager.Initialize(false);
        _world.Step(2);

        Assert.Empty(_events);
        Assert.False(_manager.IsAuthenticated);
    }

    [Fact]
    public void Showing_the_leaderboards_while_signed_out_signs_in_and_then_opens_them()
    {
        _manager.ShowLeaderboards();
        // Nothing may happen before the step, because the leaderboards have to wait for the
        // sign-in answer.
        Assert.Empty(_events);
        _world.Step();

        Assert.Equal(new[] { "signed in True", "leaderboards" }, _events);
        Assert.True(_manager.IsLoggedin);

        // Now signed in, the manager opens the leaderboards within the call, with no step and no
        // second sign-in: two events become three.
        _manager.ShowLeaderboards();
        Assert.Equal("leaderboards", _events[^1]);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void A_failed_sign_in_opens_nothing_and_keeps_the_stored_flag()
    {
        // This second platform uses the same preferences and main thread, so stepping the world
        // delivers its answer too.
        var failing = new LocalSocialPlatform(_world.Preferences, _world.Services.MainThread, signInSucceeds: false);
        var manager = new SocialPlatformManager(failing, _world.Preferences);
        int opened = 0;
        failing.LeaderboardsRequested += () => opened++;
        var results = new List<bool>();
        manager.AuthenticateCallback += results.Add;

        manager.ShowLeaderboards();
        _world.Step();

        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, opened);
        // A missing key, rather than a stored 0, shows that a failed sign-in does not write the
        // flag.
        Assert.False(_world.Preferences.HasKey("SocialPlatformLoggedin"));
    }

    [Fact]
    public void Reports_while_signed_out_are_dropped_without_an_event()
    {
        _manager.ReportScore(10, "kills");
        _manager.ReportProgress("first-blood", 100);
        _manager.IncrementAchievement("slimes", 5);
        // The step gives any queued answer a chance to arrive, so the empty lists mean dropped and
        // not merely late.
        _world.Step();

        Assert.Empty(_events);
        Assert.Empty(_platform.Scores);
        Assert.Empty(_platform.Achievements);
    }

    [Fact]
    public void Leaderboards_keep_the_best_score_and_achievements_their_progress_across_runs()
    {
        _manager.Authenticate();
        _world.Step();
        _manager.ReportScore(50, "score");
        _manager.ReportScore(20, "score");
        _manager.ReportProgress("flag", 40);
        _manager.IncrementAchievement("slimes", 2);
        _manager.IncrementAchievement("slimes", 3);
        _world.Step();

        // A new platform over the same preferences plays the next run: it can know the results
        // only from what was stored. Of 50 and 20 the higher score stays, and the increments 2 and
        // 3 add up to 5, kept apart from the reported progress.
        var later = new LocalSocialPlatform(_world.Preferences, _world.Services.MainThread);
        Assert.Equal(50, later.BestScore("score"));
        Assert.Equal(new[] { new AchievementState("flag", 40, 0), new AchievementState("slimes", 0, 5) }, later.Achievements);
    }

    [Fact]
    public void Pausing_stores_whether_the_player_is_signed_in()
    {
        _manager.Authenticate();
        _world.Step();
        _manager.SignOut();

        _manager.OnApplicationPause(true);

        // The default of 1 makes a missing key fail the test, so 0 proves that the pause wrote the
        // flag.
        Assert.Equal(0, _world.Preferences.GetInt("SocialPlatformLoggedin", 1));
        Assert.False(_manager.IsLoggedin);
    }
}
