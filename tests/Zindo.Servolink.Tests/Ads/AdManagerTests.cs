/*
 * Checks how AdManager chooses between MoPub and Unity Ads, and what it reports when neither has
 * an ad. Each test that needs the front builds a fresh AdFrontFixture, which has both networks
 * already switched on, then scripts availability on the SDK doubles and calls the front. Results
 * are read from the SDK call lists, the analytics names and the front's relayed events. The last
 * test covers the Reward value on its own.
 */
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// Each row empties one more list, which shows the order of preference: interstitial, rewarded,
    /// banner, rich media. With all four empty no configuration reaches the SDK, so the last row
    /// expects null.
    /// </summary>
    [Theory]
    [InlineData("int-1", "rew-1", "ban-1", "rich-1", "int-1")]
    [InlineData("", "rew-1", "ban-1", "rich-1", "rew-1")]
    [InlineData("", "", "ban-1", "rich-1", "ban-1")]
    [InlineData("", "", "", "rich-1", "rich-1")]
    [InlineData("", "", "", "", null)]
    public void The_sdk_starts_with_the_first_unit_of_the_first_non_empty_list(string interstitial, string rewarded, string banner, string richMedia, string? expected)
    {
        // An empty id gives an empty list, not a list holding one empty id, so the row really
        // tests a missing kind.
        static string[] List(string id) => id.Length == 0 ? Array.Empty<string>() : new[] { id };
        var f = new AdFrontFixture(AdFrontFixture.Units(List(interstitial), List(rewarded), List(banner), List(richMedia)));

        Assert.Equal(expected, f.MoPubSdk.Configuration?.AdUnitId);
    }

    [Fact]
    public void Units_are_registered_by_kind_with_rich_media_as_rewarded()
    {
        var f = new AdFrontFixture(AdFrontFixture.Units(new[] { "int-1" }, new[] { "rew-1" }, new[] { "ban-1" }, new[] { "rich-1" }));

        // The whole call list is compared, so order counts: the SDK is initialised before any
        // plug-ins load, and rich-1 gets its own rewarded call after the banners instead of
        // joining rew-1.
        Assert.Equal(
            new[] { "InitializeSdk int-1", "LoadInterstitialPlugins int-1", "LoadRewardedVideoPlugins rew-1", "LoadBannerPlugins ban-1", "LoadRewardedVideoPlugins rich-1" },
            f.MoPubSdk.Calls);
        // NONE means registered but idle; a unit the wrapper does not know has a null status.
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf("rich-1"));
        // The fixture created this host as UnityAdsRoutineRunner, so the name shows that setup
        // renames it.
        Assert.Equal("UnityAdsManager", f.UnityHost.Owner.Name);
    }

    [Fact]
    public void Banners_and_interstitials_stay_off_once_switched_off()
    {
        var f = new AdFrontFixture();
        // Unity Ads has a video ready, so the missing show below is due to the switch and not to a
        // lack of ads.
        f.UnitySdk.SetReady("video", true);
        f.SwitchBannersAndInterstitialsOff();

        Assert.False(f.Front.IsInterstitialEnabled());
        Assert.False(f.Front.IsBannerEnabled());
        Assert.False(f.Front.IsInterstitialReady("int-1"));

        f.Front.RequestInterstitialAd("int-1");
        f.Front.ShowInterstitialAd("int-1");
        f.Front.CreateBanner("ban-1", AdPosition.BottomCenter, BannerType.Size320x50);
        // Five seconds is well past the fixture's first wait of 1 second, so an accepted request
        // would have loaded by now.
        f.World.StepSeconds(5);

        Assert.Empty(f.MoPubSdk.LoadRequests);
        Assert.DoesNotContain(f.MoPubSdk.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        Assert.DoesNotContain(f.UnitySdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.Empty(f.Analytics.Sent); // not even the start failure
    }

    /// <summary>
    /// MoPub is asked first and Unity Ads only when MoPub has nothing. In the second row rew-1 is
    /// missing, so the Unity call names the configured placement rewardedVideo instead of the unit.
    /// </summary>
    [Theory]
    [InlineData(true, true, "ShowRewardedVideo rew-1", null)]
    [InlineData(false, true, "Show rewardedVideo", null)]
    [InlineData(false, false, null, "AD_REW_START_FAIL")]
    public void A_rewarded_show_goes_to_mopub_then_unity_ads_then_reports_failure(bool moPubHasOne, bool unityReady, string? expectedShow, string? expectedEvent)
    {
        var f = new AdFrontFixture();
        f.MoPubSdk.SetRewardedAvailable("rew-1", moPubHasOne);
        f.UnitySdk.SetReady("rewardedVideo", unityReady);

        f.Front.ShowRewardedVideo("rew-1", "Offer");

        // Shows from both SDKs are joined before comparing, so a front that asked both networks
        // for one request would fail here.
        var shows = f.MoPubSdk.Calls.Concat(f.UnitySdk.Calls).Where(c => c.StartsWith("Show", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expectedShow is null ? Array.Empty<string>() : new[] { expectedShow }, shows);
        Assert.Equal(expectedEvent is not null, f.Analytics.Names.Contains("AD_REW_START_FAIL"));
    }

    [Fact]
    public void With_mopub_switched_off_and_no_unity_ads_video_only_the_start_failure_is_sent()
    {
        var f = new AdFrontFixture();
        // MoPub does have the video; HasRewardedVideo is still false because the network is
        // switched off, and no Unity placement was made ready.
        f.MoPubSdk.SetRewardedAvailable("rew-1", true);
        f.Front.SetMopubStatus(false);

        Assert.False(f.Front.HasRewardedVideo("rew-1"));
        f.Front.ShowRewardedVideo("rew-1", "Offer");

        Assert.Equal(new[] { "AD_REW_START_FAIL" }, f.Analytics.Names);
        Assert.DoesNotContain("ShowRewardedVideo rew-1", f.MoPubSdk.Calls);
    }

    /// <summary>
    /// The same show with interstitials switched off sends nothing, so the failure event depends on
    /// the switch as well as on the missing ad.
    /// </summary>
    [Fact]
    public void An_interstitial_nobody_has_reports_a_start_failure_while_interstitials_are_on()
    {
        var f = new AdFrontFixture();

        f.Front.ShowInterstitialAd("int-1");

        Assert.Equal(new[] { "AD_INT_START_FAIL" }, f.Analytics.Names);
    }

    [Fact]
    public void Both_networks_show_results_are_relayed_with_their_unit_or_placement()
    {
        var f = new AdFrontFixture();
        var rewarded = new List<(string, string, AdResult)>();
        var interstitials = new List<(string, AdResult)>();
        f.Front.OnRewardedVideoShowEvent += (unit, from, result) => rewarded.Add((unit, from, result));
        f.Front.OnInterstitialShowEvent += (unit, result) => interstitials.Add((unit, result));
        string? initialised = null;
        f.Front.OnSdkInitializedEvent += unit => initialised = unit;

        // MoPub has no video yet, so the first show falls through to Unity Ads. Once rew-1 is
        // available the second show goes to MoPub.
        f.UnitySdk.SetReady("rewardedVideo", true);
        f.Front.ShowRewardedVideo("rew-1", "Offer");
        f.UnitySdk.Finish(UnityAdsShowResult.Finished);
        f.MoPubSdk.SetRewardedAvailable("rew-1", true);
        f.Front.ShowRewardedVideo("rew-1", "Home");
        f.MoPubSdk.RaiseRewardedVideoClosed("rew-1");
        f.MoPubSdk.RaiseInterstitialDismissed("int-2");
        f.MoPubSdk.RaiseSdkInitialized("int-1");

        // Unity results carry the placement and MoPub results the unit, each with the source given
        // to its own show. The MoPub video closes without a reward callback, hence CLOSE.
        Assert.Equal(new[] { ("rewardedVideo", "Offer", AdResult.REWARD), ("rew-1", "Home", AdResult.CLOSE) }, rewarded);
        Assert.Equal(new[] { ("int-2", AdResult.CLOSE) }, interstitials);
        Assert.Equal("int-1", initialised);
    }

    [Fact]
    public void Enabling_interstitials_again_registers_the_configured_units()
    {
        var f = new AdFrontFixture();
        f.SwitchBannersAndInterstitialsOff();

        f.Front.EnableInterstitial();
        f.Front.EnableBanner();

        Assert.True(f.Front.IsInterstitialEnabled());
        Assert.True(f.Front.IsBannerEnabled());
        // A non-null status for the second configured unit shows that the list is registered, not
        // just its first entry.
        Assert.Equal(AdRequestStatus.NONE, f.MoPub.StatusOf("int-2"));
        f.Front.RequestInterstitialAd("int-2");
        // Just over the first wait of 1 second, so exactly one load has been made.
        f.World.StepSeconds(1.1);
        Assert.Single(f.MoPubSdk.LoadRequests);
    }

    /// <summary>
    /// Validity needs a label and an amount above zero, while printing checks neither: an empty
    /// label leaves a trailing space, and -1 is printed as it is.
    /// </summary>
    [Theory]
    [InlineData("coins", 5, true, "\"5 coins\"")]
    [InlineData("", 5, false, "\"5 \"")]
    [InlineData("coins", 0, false, "\"0 coins\"")]
    [InlineData("coins", -1, false, "\"-1 coins\"")]
    public void A_reward_prints_amount_then_label_in_quotes_and_needs_both(string label, int amount, bool valid, string text)
    {
        var reward = new Reward(label, amount);

        Assert.Equal(valid, reward.IsValid());
        Assert.Equal(text, reward.ToString());
    }
}
