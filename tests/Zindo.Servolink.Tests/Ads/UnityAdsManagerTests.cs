/*
 * Runs UnityAdsManager against a scripted SDK and checks the events it raises, the analytics it
 * sends and the SDK calls it makes. The constructor gives each test a manager that is initialised
 * and enabled, with empty recorders behind it. A show test marks a placement ready, asks for the
 * show, then calls Finish on the SDK to play the end of the ad, and only then reads the results.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Ads;

public sealed class UnityAdsManagerTests
{
    private readonly MemoryLog _log = new();
    private readonly ScriptedUnityAdsSdk _sdk = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly RecordingTracking _tracking = new();
    private readonly UnityAdsManager _unity;

    public UnityAdsManagerTests()
    {
        _unity = new UnityAdsManager(_sdk, _log, new AdAnalytics(_log, () => _analytics, () => _tracking));
        _unity.Initialize("1234567", "video", "rewardedVideo");
        // Rewarded readiness needs this flag, the enabled status and the placement's own ready
        // mark. The first two are set here and the third is left to each test.
        _sdk.IsInitialized = true;
        _unity.SetStatus(true);
    }

    [Theory]
    [InlineData(UnityAdsShowResult.Finished, AdResult.REWARD)]
    [InlineData(UnityAdsShowResult.Skipped, AdResult.CLOSE)]
    [InlineData(UnityAdsShowResult.Failed, AdResult.ERROR)]
    public void A_rewarded_show_maps_the_sdk_result(UnityAdsShowResult sdkResult, AdResult expected)
    {
        var shows = new List<(string, string, AdResult)>();
        _unity.OnRewardedShowEvent += (placement, from, result) => shows.Add((placement, from, result));
        _sdk.SetReady("rewardedVideo", true);

        _unity.ShowRewarded("DeathScreen");
        _sdk.Finish(sdkResult);

        Assert.Equal(new[] { ("rewardedVideo", "DeathScreen", expected) }, shows);
        // The result name is built into the event, so a Finished show must send
        // AD_REW_START_UnityAds and then AD_REW_SHOW_REWARD_UnityAds.
        Assert.Equal(new[] { "AD_REW_START_UnityAds", $"AD_REW_SHOW_{expected}_UnityAds" }, _analytics.Names);
        var tracked = Assert.Single(_tracking.Tracked);
        Assert.Equal(RecordingTracking.RewardedToken, tracked.eventToken);
        // The callback list is flat and alternates key and value, so both order and pairing
        // matter.
        Assert.Equal(new[] { "mediation", "unity_direct", "network", "na", "lineItem", "na" }, tracked.callbackList);
    }

    /// <summary>
    /// Finished and Skipped both end as CLOSE because an interstitial grants no reward; only a
    /// failure is told apart.
    /// </summary>
    [Theory]
    [InlineData(UnityAdsShowResult.Finished, AdResult.CLOSE)]
    [InlineData(UnityAdsShowResult.Skipped, AdResult.CLOSE)]
    [InlineData(UnityAdsShowResult.Failed, AdResult.ERROR)]
    public void An_interstitial_show_ends_closed_unless_it_failed(UnityAdsShowResult sdkResult, AdResult expected)
    {
        AdResult? seen = null;
        // A show reported for another placement sets null, which then fails the comparison below.
        _unity.OnInterstitialShowEvent += (placement, result) => seen = placement == "video" ? result : null;
        _sdk.SetReady("video", true);

        _unity.ShowInterstitial();
        _sdk.Finish(sdkResult);

        Assert.Equal(expected, seen);
        Assert.Equal(new[] { "AD_INT_START_UnityAds", $"AD_INT_SHOW_{expected}_UnityAds" }, _analytics.Names);
    }

    [Fact]
    public void Nothing_is_ready_or_shown_while_disabled_uninitialised_or_not_showable()
    {
        // The placement is ready from the start, so each refusal below comes from the one
        // condition just switched off.
        _sdk.SetReady("rewardedVideo", true);
        _unity.SetStatus(false);
        Assert.False(_unity.IsRewardedReady());
        _unity.ShowRewarded("x");

        _unity.SetStatus(true);
        _sdk.IsInitialized = false;
        Assert.False(_unity.IsRewardedReady());

        _sdk.IsInitialized = true;
        _sdk.Showable = false;
        _unity.ShowRewarded("x");

        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.Empty(_analytics.Sent);
    }

    [Fact]
    public void A_second_initialisation_only_warns()
    {
        _unity.Initialize("other", "a", "b");

        Assert.True(_log.Contains(LogLevel.Warning, "UnityAdsManager is already initialized"));
        // Only the constructor's call reached the SDK, and the rewarded placement it named still
        // answers as ready afterwards.
        Assert.Equal(new[] { "Initialize 1234567 False" }, _sdk.Calls);
        _sdk.SetReady("rewardedVideo", true);
        Assert.True(_unity.IsRewardedReady());
    }
}
