/*
 * Drives MoPubAdManager against a scripted SDK and a stepped clock to pin down how units load,
 * show, expire and reset. A typical test requests a unit, steps the world until the SDK is asked
 * to load, raises an SDK callback by hand, then reads the unit's status and the recorded
 * analytics. Loads run in a routine that advances as the world is stepped, so the order of
 * requests, steps and callbacks matters. The initialisation tests build the wrapper directly
 * instead of through MoPubFixture.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads;

namespace Zindo.Servolink.Tests.Ads;

public sealed class MoPubAdManagerTests
{
    /// <summary>
    /// The table gives the wait before each attempt, and its last entry repeats once the table runs
    /// out: { 1, 15, 30 } gives 1, 15, 30, 30 and { 5 } gives 5 every time. A leading 0 allows a
    /// first attempt with practically no wait.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 15, 30 }, new[] { 1.0, 15, 30, 30 })]
    [InlineData(new[] { 5 }, new[] { 5.0, 5, 5, 5 })]
    [InlineData(new[] { 0, 2 }, new[] { 0.0, 2, 2 })]
    public void Load_attempts_are_spaced_by_the_interval_table(int[] table, double[] expectedWaits)
    {
        var f = new MoPubFixture();
        f.MoPub.SetInterstitialParameters(table);
        // Every load fails inside the request itself, so the routine moves straight on to its next
        // wait.
        f.Sdk.OnLoadRequested = id => f.Sdk.RaiseInterstitialFailed(id, "No ads found");
        // Read before the request, since the first expected wait counts from this moment.
        double requestedAt = f.World.Scene.Time.Time;

        f.MoPub.RequestInterstitialAd(MoPubFixture.Interstitial);
        // The limit only stops a stuck routine from looping for ever. The longest row needs 1 + 15
        // + 30 + 30 = 76 seconds, well inside 200 seconds at 60 frames each.
        f.World.StepUntil(() => f.Sdk.LoadRequests.Count == expectedWaits.Length, 60 * 200);

        // Putting the request time first makes gap 0 the wait before the first load; without it
        // the gaps would be one short.
        var times = f.Sdk.LoadRequests.Select(r => r.Time).Prepend(requestedAt).ToArray();
        for (int i = 0; i < expectedWaits.Length; i++)
        {
            double gap = times[i + 1] - times[i];
            // Waits end on a frame boundary: at most a couple of frames late, never early.
            Assert.InRange(gap, expectedWaits[i], expectedWaits[i] + 2.5 / 60);
        }
    }

    /// <summary>
    /// Matching ignores case and surrounding text, so a phrase inside a longer message still counts
    /// as no fill. The singular "no ad found" and an empty message count as errors.
    /// </summary>
    [Theory]
    [InlineData("No ads found", "AD_INT_REQ_NO_FILL_Mopub")]
    [InlineData("NO ADS FOUND.", "AD_INT_REQ_NO_FILL_Mopub")]
    [InlineData("MoPub: No Ads For Ad Unit 1234", "AD_INT_REQ_NO_FILL_Mopub")]
    [InlineData("Network connection failed.", "AD_INT_REQ_ERROR_Mopub")]
    [InlineData("no ad found", "AD_INT_REQ_ERROR_Mopub")]
    [InlineData("", "AD_INT_REQ_ERROR_Mopub")]
    public void A_failed_load_is_no_fill_only_for_the_two_phrases_in_any_case(string error, string expectedEvent)
    {
        var f = new MoPubFixture();
        f.MoPub.RequestInterstitialAd(MoPubFixture.Interstitial);
        f.World.StepUntil(() => f.Sdk.LoadRequests.Count == 1, 600);

        f.Sdk.RaiseInterstitialFailed(MoPubFixture.Interstitial, error);

        Assert.Equal(new[] { expectedEvent }, f.Analytics.Names);
        // Assert.All passes on an empty list, but the check above has already proved that one
        // event was sent.
        Assert.All(f.Analytics.Sent, s => Assert.Equal(new[] { Zindo.Servolink.Analytics.AnalyticPlatform.GameAnalytics, Zindo.Servolink.Analytics.AnalyticPlatform.Firebase, Zindo.Servolink.Analytics.AnalyticPlatform.Facebook }, s.Platforms));
    }

    [Fact]
    public void A_loaded_unit_is_ready_and_the_routine_ends()
    {
        var f = new MoPubFixture();
        f.LoadInterstitial();

        Assert.True(f.MoPub.IsInterstitialReady(MoPubFixture.Interstitial));
        Assert.False(f.MoPub.IsRequestRunning(MoPubFixture.Interstitial));
        Assert.Contains("AD_INT_REQ_FILLED_Mopub", f.Analytics.Names);

        // A routine that was still alive would have had time to load again within a minute, so a
        // count of 1 confirms it ended.
        f.World.StepSeconds(60);
        Assert.Equal(1, f.LoadRequestsFor(MoPubFixture.Interstitial));
    }

    /// <summary>
    /// Runs the same check for both kinds of unit. Two full rounds come first, so the run object
    /// exists and has been reused once before the third start is measured.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_loaded_again_after_a_restart_reuses_its_run_and_allocates_nothing_to_start(bool rewarded)
    {
        var f = new MoPubFixture();
        string unit = rewarded ? MoPubFixture.Rewarded : MoPubFixture.Interstitial;
        void Request()
        {
            if (rewarded)
            {
                f.MoPub.RequestRewardedVideo(unit);
            }
            else
            {
                f.MoPub.RequestInterstitialAd(unit);
            }
        }

        // Takes the unit through one complete load and then restarts the wrapper, which leaves it
        // ready to be requested again. No show call is made.
        void LoadAndShow()
        {
            Request();
            f.World.StepUntil(() => f.LoadRequestsFor(unit) > 0, 600);
            if (rewarded)
            {
                f.Sdk.RaiseRewardedVideoLoaded(unit);
            }
            else
            {
                f.Sdk.RaiseInterstitialLoaded(unit);
            }

            // One frame lets the run see that the unit has loaded and finish.
            f.World.Step();
            Assert.False(f.MoPub.IsRequestRunning(unit));
            // Without clearing, LoadRequestsFor would already be above zero in the next round and
            // StepUntil would stop before a new load was made.
            f.Sdk.LoadRequests.Clear();
            f.MoPub.Restart();
        }

        LoadAndShow();
        LoadAndShow();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the request may stand between the two readings, as anything else allocated on this
        // thread would be counted. The asserts wait until the difference has been taken.
        Request();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.MoPub.IsRequestRunning(unit));
        Assert.Equal(0, allocated);

        // The rewound run waits and loads exactly as the first did.
        f.World.StepUntil(() => f.LoadRequestsFor(unit) > 0, 600);
        Assert.Equal(1, f.LoadRequestsFor(unit));
    }

    [Fact]
    public void Requests_for_an_unknown_unit_a_running_unit_or_a_disabled_wrapper_do_nothing()
    {
        var f = new MoPubFixture();
        f.MoPub.RequestInterstitialAd("unknown");
        f.MoPub.RequestInterstitialAd(MoPubFixture.Interstitial);
        f.MoPub.RequestInterstitialAd(MoPubFixture.Interstitial);
        f.World.StepSeconds(2);
        // Three requests lead to one load: the unknown unit is ignored, and so is the second
        // request for a unit whose run is already going.
        Assert.Single(f.Sdk.LoadRequests);

        var disabled = new MoPubFixture(enabled: false);
        disabled.MoPub.RequestRewardedVideo(MoPubFixture.Rewarded);
        disabled.World.StepSeconds(2);
        Assert.Empty(disabled.Sdk.LoadRequests);
        // The status is NONE and not null, so the disabled wrapper still knows the unit but never
        // moved it to REQUESTING.
        Assert.Equal(AdRequestStatus.NONE, disabled.MoPub.StatusOf(MoPubFixture.Rewarded));
    }

    /// <summary>
    /// The unit stays in REQUESTING for as long as the network is missing, and the same run carries
    /// on once it returns. No second request is needed.
    /// </summary>
    [Fact]
    public void Without_network_the_routine_waits_and_never_calls_the_sdk()
    {
        var f = new MoPubFixture();
        f.World.Reachability.Current = NetworkReachability.NotReachable;
        f.MoPub.RequestRewardedVideo(MoPubFixture.Rewarded);
        f.World.StepSeconds(20);
        Assert.Empty(f.Sdk.LoadRequests);
        Assert.Equal(AdRequestStatus.REQUESTING, f.MoPub.StatusOf(MoPubFixture.Rewarded));

        f.World.Reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The run notices the network again within this time, but there is no room for a second
        // attempt, hence exactly one load.
        f.World.StepSeconds(2.1);
        Assert.Single(f.Sdk.LoadRequests);
        Assert.Contains($"RequestRewardedVideo {MoPubFixture.Rewarded} 99999 99999", f.Sdk.Calls);
    }

    [Fact]
    public void A_load_call_that_throws_is_an_error_and_is_retried()
    {
        var f = new MoPubFixture();
        // Attempts fall at about 1 and 1 + 3 = 4 seconds, and a third would come at about 7.
        // Stopping at 5 seconds therefore gives two, with the throwing call included in the count.
        f.MoPub.SetRewardedVideoParameters(new[] { 1, 3 });
        int calls = 0;
        f.Sdk.OnLoadRequested = _ =>
        {
            // Only the first call throws, so the second attempt shows that the routine survived
            // the exception.
            if (calls++ == 0)
            {
                throw new InvalidOperationException("plug-in missing");
            }
        };

        f.MoPub.RequestRewardedVideo(MoPubFixture.Rewarded);
        f.World.StepSeconds(5);

        Assert.True(f.World.Log.Contains(LogLevel.Warning, "MopubAdManager - plug-in missing"));
        Assert.Equal(2, f.Sdk.LoadRequests.Count);
    }

    /// <summary>
    /// The latest callback before the close decides the result: reward then failed gives ERROR,
    /// failed then reward gives REWARD. With no callback at all the result is CLOSE.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdResult.CLOSE)]
    [InlineData(new[] { "reward" }, AdResult.REWARD)]
    [InlineData(new[] { "failed" }, AdResult.ERROR)]
    [InlineData(new[] { "reward", "failed" }, AdResult.ERROR)]
    [InlineData(new[] { "failed", "reward" }, AdResult.REWARD)]
    public void A_closed_rewarded_video_ends_with_the_result_its_callbacks_gave(string[] callbacks, AdResult expected)
    {
        var f = new MoPubFixture();
        var shows = new List<(string Unit, string From, AdResult Result)>();
        f.MoPub.OnRewardedVideoShowEvent += (unit, from, result) => shows.Add((unit, from, result));
        f.Sdk.SetRewardedAvailable(MoPubFixture.Rewarded, true);

        f.MoPub.ShowRewardedVideo(MoPubFixture.Rewarded, "DeathScreen");
        foreach (var callback in callbacks)
        {
            if (callback == "reward")
            {
                f.Sdk.RaiseRewardedVideoReceivedReward(MoPubFixture.Rewarded);
            }
            else
            {
                f.Sdk.RaiseRewardedVideoFailedToPlay(MoPubFixture.Rewarded);
            }
        }

        f.Sdk.RaiseRewardedVideoClosed(MoPubFixture.Rewarded);
        // A repeated close is still reported and keeps the source DeathScreen, but the first close
        // has already put the result back to CLOSE.
        f.Sdk.RaiseRewardedVideoClosed(MoPubFixture.Rewarded);

        // The second close starts from a reset result.
        Assert.Equal(new[] { (MoPubFixture.Rewarded, "DeathScreen", expected), (MoPubFixture.Rewarded, "DeathScreen", AdResult.CLOSE) }, shows);
        // Each close sends a show event, while the start is sent once. When the expected result is
        // CLOSE, the same name therefore appears twice.
        Assert.Equal(new[] { "AD_REW_START_Mopub", $"AD_REW_SHOW_{expected}_Mopub", "AD_REW_SHOW_CLOSE_Mopub" }, f.Analytics.Names);
        // One show gives one tracking event, even though it is closed twice.
        var tracked = Assert.Single(f.Tracking.Tracked);
        Assert.Equal(RecordingTracking.RewardedToken, tracked.eventToken);
        // The list is flat, with each key followed by its value.
        Assert.Equal(new[] { "mediation", "mopub", "network", "na", "lineItem", "na" }, tracked.callbackList);
    }

    /// <summary>
    /// The show event in analytics depends on a subscriber, but the reset does not. If the reset
    /// were skipped too, the later subscriber would see the old REWARD instead of CLOSE.
    /// </summary>
    [Fact]
    public void Without_a_subscriber_a_closed_rewarded_video_sends_no_show_event_and_still_resets_its_result()
    {
        var f = new MoPubFixture();
        f.Sdk.SetRewardedAvailable(MoPubFixture.Rewarded, true);
        f.MoPub.ShowRewardedVideo(MoPubFixture.Rewarded, "Home");
        f.Sdk.RaiseRewardedVideoReceivedReward(MoPubFixture.Rewarded);
        f.Sdk.RaiseRewardedVideoClosed(MoPubFixture.Rewarded);
        Assert.DoesNotContain(f.Analytics.Names, n => n.StartsWith("AD_REW_SHOW", StringComparison.Ordinal));

        AdResult? seen = null;
        f.MoPub.OnRewardedVideoShowEvent += (_, _, result) => seen = result;
        f.Sdk.RaiseRewardedVideoClosed(MoPubFixture.Rewarded);
        Assert.Equal(AdResult.CLOSE, seen);
    }

    [Fact]
    public void A_shown_interstitial_reports_its_start_and_ends_closed_when_dismissed()
    {
        var f = new MoPubFixture();
        var shows = new List<(string, AdResult)>();
        f.MoPub.OnInterstitialShowEvent += (unit, result) => shows.Add((unit, result));
        f.LoadInterstitial();

        f.MoPub.ShowInterstitialAd(MoPubFixture.Interstitial);
        // The unit goes back to NONE as soon as it is shown, before the dismissal, so it can be
        // requested again while the ad is still up.
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf(MoPubFixture.Interstitial));
        Assert.False(f.MoPub.IsInterstitialReady(MoPubFixture.Interstitial));
        f.Sdk.RaiseInterstitialDismissed(MoPubFixture.Interstitial);

        Assert.Equal(new[] { (MoPubFixture.Interstitial, AdResult.CLOSE) }, shows);
        Assert.Equal(new[] { "AD_INT_REQ_FILLED_Mopub", "AD_INT_START_Mopub", "AD_INT_SHOW_CLOSE_Mopub" }, f.Analytics.Names);
        Assert.Equal(RecordingTracking.InterstitialToken, Assert.Single(f.Tracking.Tracked).eventToken);
    }

    [Fact]
    public void A_show_the_sdk_refuses_ends_with_an_error_and_resets_the_unit()
    {
        var f = new MoPubFixture();
        var shows = new List<(string, string, AdResult)>();
        f.MoPub.OnRewardedVideoShowEvent += (unit, from, result) => shows.Add((unit, from, result));
        f.Sdk.SetRewardedAvailable(MoPubFixture.Rewarded, true);
        // The SDK throws inside the show call, so the error result reaches subscribers without any
        // close callback being raised.
        f.Sdk.ThrowOnShow = new InvalidOperationException("activity gone");

        f.MoPub.ShowRewardedVideo(MoPubFixture.Rewarded, "Offer");

        Assert.Equal(new[] { (MoPubFixture.Rewarded, "Offer", AdResult.ERROR) }, shows);
        Assert.True(f.World.Log.Contains(LogLevel.Warning, "MopubAdManager - activity gone"));
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf(MoPubFixture.Rewarded));
    }

    /// <summary>
    /// Both reporting doubles throw during the show. The wrapper must still reach the SDK, and each
    /// failure leaves its own warning in the log.
    /// </summary>
    [Fact]
    public void Failing_analytics_and_attribution_never_stop_a_show()
    {
        var f = new MoPubFixture();
        f.Analytics.ThrowOnSend = true;
        f.Tracking.ThrowOnTrack = true;
        f.Sdk.SetRewardedAvailable(MoPubFixture.Rewarded, true);

        f.MoPub.ShowRewardedVideo(MoPubFixture.Rewarded, "Offer");

        Assert.Contains("ShowRewardedVideo " + MoPubFixture.Rewarded, f.Sdk.Calls);
        Assert.True(f.World.Log.Contains(LogLevel.Warning, AdAnalytics.AnalyticFailureText));
        Assert.True(f.World.Log.Contains(LogLevel.Warning, AdAnalytics.TrackingFailureText));
    }

    [Fact]
    public void Restart_forgets_loaded_ads_and_stops_running_loads()
    {
        var f = new MoPubFixture();
        // One unit is loaded and the other is still waiting, so Restart has to handle both states
        // in one call.
        f.LoadInterstitial();
        f.MoPub.RequestRewardedVideo(MoPubFixture.Rewarded);
        Assert.True(f.MoPub.IsRequestRunning(MoPubFixture.Rewarded));

        f.MoPub.Restart();

        Assert.False(f.MoPub.IsInterstitialReady(MoPubFixture.Interstitial));
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf(MoPubFixture.Interstitial));
        Assert.False(f.MoPub.IsRequestRunning(MoPubFixture.Rewarded));
        Assert.Contains("DestroyInterstitialAd " + MoPubFixture.Interstitial, f.Sdk.Calls);
        f.World.StepSeconds(5);
        // The rewarded run was stopped before its first attempt, so five more seconds bring no
        // load.
        Assert.Equal(0, f.LoadRequestsFor(MoPubFixture.Rewarded));

        // The next request loads again.
        f.MoPub.RequestInterstitialAd(MoPubFixture.Interstitial);
        f.World.StepSeconds(1.1);
        // The count of 2 includes the load made by LoadInterstitial before the restart.
        Assert.Equal(2, f.LoadRequestsFor(MoPubFixture.Interstitial));
    }

    /// <summary>
    /// Only the rewarded unit is reloaded by the wrapper itself; an expired interstitial returns to
    /// NONE and waits for the next request.
    /// </summary>
    [Fact]
    public void An_expired_rewarded_video_is_requested_again_and_an_expired_interstitial_is_not()
    {
        var f = new MoPubFixture();
        f.LoadInterstitial();
        f.Sdk.RaiseInterstitialExpired(MoPubFixture.Interstitial);
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf(MoPubFixture.Interstitial));

        f.MoPub.RequestRewardedVideo(MoPubFixture.Rewarded);
        f.World.StepSeconds(1.1);
        f.Sdk.RaiseRewardedVideoLoaded(MoPubFixture.Rewarded);
        // Lets the finished run end before the expiry, because a request for a unit whose run is
        // still going is ignored.
        f.World.Step();
        f.Sdk.RaiseRewardedVideoExpired(MoPubFixture.Rewarded);
        f.World.StepSeconds(1.1);

        // The test asked for the rewarded unit once, so the second load comes from the expiry.
        Assert.Equal(2, f.LoadRequestsFor(MoPubFixture.Rewarded));
        Assert.Equal(1, f.LoadRequestsFor(MoPubFixture.Interstitial));
    }

    /// <summary>
    /// The npa setting asks AdMob for non-personalised ads, so it is the inverse of consent: given
    /// consent yields "0", refused consent yields "1".
    /// </summary>
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void Consent_decides_whether_admob_may_serve_personalised_ads(bool consent, string npa)
    {
        var world = new Testing.TestWorld();
        var host = world.Create<RoutineRunner>("host");
        world.Load();
        var sdk = new ScriptedMoPubSdk();
        // Both lookups return null, so the wrapper is initialised here with no analytics or
        // tracking service behind it.
        var moPub = new MoPubAdManager(sdk, world.Reachability, world.Log, new AdAnalytics(world.Log, () => null, () => null));

        moPub.Initialize(host, "unit", consent);

        var network = Assert.Single(sdk.Configuration!.MediatedNetworks);
        Assert.Equal(npa, network.MediationSettings["npa"]);
        Assert.Equal(Zindo.Servolink.Ads.Sdk.MoPubLogLevel.None, sdk.Configuration.LogLevel);
        Assert.True(sdk.Configuration.AllowLegitimateInterest);
    }

    [Fact]
    public void Initialize_is_refused_once_initialised_or_without_an_ad_unit()
    {
        var world = new Testing.TestWorld();
        var host = world.Create<RoutineRunner>("host");
        world.Load();
        var sdk = new ScriptedMoPubSdk();
        var moPub = new MoPubAdManager(sdk, world.Reachability, world.Log, new AdAnalytics(world.Log, () => null, () => null));

        // The SDK is not initialised yet, so this refusal can only come from the null unit. The
        // flag is raised afterwards to reach the other refusal with a valid unit.
        moPub.Initialize(host, null, true);
        Assert.True(world.Log.Contains(LogLevel.Warning, "AnyAdUnitId is null"));
        sdk.IsSdkInitialized = true;
        moPub.Initialize(host, "unit", true);
        Assert.True(world.Log.Contains(LogLevel.Warning, "Mopub already initialized"));
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("InitializeSdk", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one banner through its states: loaded means shown and ready, hidden means ready but
    /// not shown, and disabling destroys it and clears both.
    /// </summary>
    [Fact]
    public void Banners_fill_through_callbacks_and_are_forgotten_when_disabled()
    {
        var f = new MoPubFixture();
        f.MoPub.CreateBanner(MoPubFixture.Banner, AdPosition.BottomCenter, BannerType.Size728x90);
        Assert.Contains($"CreateBanner {MoPubFixture.Banner} BottomCenter", f.Sdk.Calls);
        f.Sdk.RaiseBannerLoaded(MoPubFixture.Banner);
        Assert.True(f.MoPub.IsBannerShown(MoPubFixture.Banner));
        f.MoPub.HideBanner(MoPubFixture.Banner);
        Assert.False(f.MoPub.IsBannerShown(MoPubFixture.Banner));
        Assert.True(f.MoPub.IsBannerReady(MoPubFixture.Banner));

        f.MoPub.DisableBanner();

        Assert.Contains("DestroyBanner " + MoPubFixture.Banner, f.Sdk.Calls);
        Assert.False(f.MoPub.IsBannerEnabled());
        Assert.False(f.MoPub.IsBannerReady(MoPubFixture.Banner));
        // A different position from the first call makes this attempt easy to tell apart in the
        // call list, where the earlier CreateBanner entry remains.
        f.MoPub.CreateBanner(MoPubFixture.Banner, AdPosition.TopLeft, BannerType.Size320x50);
        Assert.DoesNotContain(f.Sdk.Calls, c => c.StartsWith("CreateBanner " + MoPubFixture.Banner + " TopLeft", StringComparison.Ordinal));
        // Only the fill is reported; hiding, disabling and the ignored second creation send
        // nothing.
        Assert.Equal(new[] { "AD_BANNER_REQ_FILLED_Mopub" }, f.Analytics.Names);
    }

    /// <summary>
    /// The first three callbacks name a unit that was never registered. The click belongs to a
    /// known unit, yet it sends no analytics either.
    /// </summary>
    [Fact]
    public void Callbacks_for_unregistered_units_change_nothing()
    {
        var f = new MoPubFixture();
        f.Sdk.RaiseInterstitialLoaded("other");
        f.Sdk.RaiseRewardedVideoFailed("other", "No ads found");
        f.Sdk.RaiseRewardedVideoClosed("other");
        f.Sdk.RaiseClicks(MoPubFixture.Interstitial);

        Assert.Empty(f.Analytics.Sent);
        // Null shows that the callbacks did not register the unit as a side effect; a known idle
        // unit would give NONE.
        Assert.Null(f.MoPub.StatusOf("other"));
    }

    [Fact]
    public void Rewards_come_in_the_sdk_order_and_a_selection_goes_back_to_it()
    {
        var f = new MoPubFixture();
        var rewards = f.MoPub.GetAvailableRewards(MoPubFixture.Rewarded);
        // The expected rewards are new objects, so they match by label and amount, and the order
        // must be the SDK's own.
        Assert.Equal(new[] { new Reward("coins", 5), new Reward("gems", 1) }, rewards);

        // The second reward is chosen, so passing on the first or a default one would not produce
        // the gems call.
        f.MoPub.SelectReward(MoPubFixture.Rewarded, rewards[1]);
        Assert.Contains($"SelectReward {MoPubFixture.Rewarded} gems 1", f.Sdk.Calls);
    }
}
