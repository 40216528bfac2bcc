/*
 * Runs the real ad front and both network wrappers over simulated networks whose fill rate and
 * timings come from settings. Each test builds a Rig, calls Start to reach an initialised MoPub
 * SDK, then steps simulated time past the known delays and checks results, statuses and event
 * names. The step lengths are sums of the Rig's settings and its retry delays, so a change to
 * either shifts the expected moments.
 */
using Zindo.Engine.Configuration;
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;
using Zindo.Servolink.Config;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>The ad front over the stand-in networks, as a desktop run uses it.</summary>
public sealed class StandInNetworkTests
{
    private sealed class Rig
    {
        public Rig(double fillRate)
        {
            // Short fixed timings that the tests count on: a load takes 2 seconds and a show 5. A
            // fill rate of 1 makes loads succeed and 0 makes them fail.
            var settings = new Settings()
                .Set("adsStandIn.fillRate", fillRate)
                .Set("adsStandIn.initSeconds", 0.5)
                .Set("adsStandIn.loadSeconds", 2)
                .Set("adsStandIn.showSeconds", 5);
            World = new TestWorld(settings: settings);
            Host = World.Create<RoutineRunner>("MopubRoutineRunner");
            World.Load();
            Network = new StandInNetwork(World.Services, StandInSettings.From(settings));
            // Both SDKs share one network, so an ad from either one appears on the same Screen.
            MoPubSdk = new MoPubSdkStandIn(Network);
            UnitySdk = new UnityAdsSdkStandIn(Network);
            // No attribution service is supplied, so reporting has to work with analytics alone.
            var reporting = new AdAnalytics(World.Log, () => Analytics, () => null);
            MoPub = new MoPubAdManager(MoPubSdk, World.Reachability, World.Log, reporting);
            Unity = new UnityAdsManager(UnitySdk, World.Log, reporting);
            Front = new AdManager(MoPub, Unity, reporting);
            Front.OnRewardedVideoShowEvent += (unit, from, result) => Results.Add((unit, result));
            Front.OnSdkInitializedEvent += unit => InitialisedWith = unit;
        }

        public TestWorld World { get; }

        public RoutineRunner Host { get; }

        public StandInNetwork Network { get; }

        public MoPubSdkStandIn MoPubSdk { get; }

        public UnityAdsSdkStandIn UnitySdk { get; }

        public MoPubAdManager MoPub { get; }

        public UnityAdsManager Unity { get; }

        public AdManager Front { get; }

        public RecordingAnalytics Analytics { get; } = new();

        public List<(string Unit, AdResult Result)> Results { get; } = new();

        public string? InitialisedWith { get; private set; }

        /// <summary>
        /// Call once per Rig, before any request. It ends with MoPub initialised, so the delays the
        /// tests count start from a ready SDK.
        /// </summary>
        public void Start()
        {
            Front.InitializeMoPub(Host, AdFrontFixture.Units(new[] { "int-1" }, new[] { "rew-1" }, Array.Empty<string>(), Array.Empty<string>()), isConsentGiven: false);
            // Seconds to wait before successive attempts: 1 before the first request, 15 before
            // the first retry, then 30.
            Front.SetRewardedVideoParameters(new[] { 1, 15, 30 });
            Front.SetMopubStatus(true);
            Front.SetUnityAdsStatus(true);
            // With banners and interstitials off, the exact event lists in the tests hold rewarded
            // events only.
            Front.DisableBanner();
            Front.DisableInterstitial();
            World.StepUntil(() => Front.IsMoPubSdkInitialized(), 120);
        }
    }

    [Fact]
    public void A_rewarded_video_loads_after_the_delay_and_pays_out_once_watched()
    {
        var rig = new Rig(fillRate: 1);
        rig.Start();
        Assert.Equal("int-1", rig.InitialisedWith);
        // Start passes isConsentGiven as false, and this setting carries that refusal to the
        // mediated network.
        Assert.Equal("1", rig.MoPubSdk.Configuration!.MediatedNetworks[0].MediationSettings["npa"]);

        rig.Front.RequestRewardedVideo("rew-1");
        // The video is due after 3 seconds, a 1 second request delay plus the 2 second load.
        // Checking at 2.9 and again at 3.1 brackets that moment.
        rig.World.StepSeconds(2.9);
        Assert.False(rig.Front.HasRewardedVideo("rew-1"));
        rig.World.StepSeconds(0.2);
        Assert.True(rig.Front.HasRewardedVideo("rew-1"));

        rig.Front.ShowRewardedVideo("rew-1", "Offer");
        var ad = rig.Network.Screen.CurrentAd;
        Assert.NotNull(ad);
        Assert.Equal(StandInAdKind.RewardedVideo, ad.Kind);
        // With no presenter attached the card closes by itself once its 5 seconds are over, so no
        // Close call is needed.
        rig.World.StepSeconds(5.1);

        Assert.Null(rig.Network.Screen.CurrentAd);
        Assert.Equal(new[] { ("rew-1", AdResult.REWARD) }, rig.Results);
        Assert.Equal(new[] { "AD_REW_REQ_FILLED_Mopub", "AD_REW_START_Mopub", "AD_REW_SHOW_REWARD_Mopub" }, rig.Analytics.Names);
    }

    [Theory]
    [InlineData(2, AdResult.CLOSE)]
    [InlineData(5.1, AdResult.REWARD)]
    public void With_the_interface_drawing_the_card_the_player_closes_it(double closeAfter, AdResult expected)
    {
        var rig = new Rig(fillRate: 1);
        // With a presenter the card stays up after its 5 seconds until Close is called, which is
        // why CurrentAd is still there at 5.1.
        rig.Network.Screen.HasPresenter = true;
        rig.Start();
        rig.Front.RequestRewardedVideo("rew-1");
        rig.World.StepSeconds(3.1);
        rig.Front.ShowRewardedVideo("rew-1", "Offer");

        rig.World.StepSeconds(closeAfter);
        var ad = rig.Network.Screen.CurrentAd!;
        // CanClose turns true only when the 5 seconds have passed. Close still works before that,
        // but at 2 seconds it ends in CLOSE and not REWARD.
        Assert.Equal(expected == AdResult.REWARD, ad.CanClose);
        ad.Close();
        rig.World.Step(2);

        Assert.Equal(new[] { ("rew-1", expected) }, rig.Results);
    }

    [Fact]
    public void After_a_restart_the_next_rewarded_request_is_answered_again()
    {
        var rig = new Rig(fillRate: 1);
        rig.Start();
        rig.Front.RequestRewardedVideo("rew-1");
        rig.World.StepSeconds(3.1);
        Assert.Equal(AdRequestStatus.FILLED, rig.MoPub.StatusOf("rew-1"));

        // Restart clears the wrapper's status but not the video the network has already loaded.
        rig.Front.Restart();
        Assert.Equal(AdRequestStatus.NONE, rig.MoPub.StatusOf("rew-1"));
        rig.Front.RequestRewardedVideo("rew-1");
        // Covers the 1 second request delay but not a further 2 second load, so FILLED here means
        // that the video loaded earlier was reported again.
        rig.World.StepSeconds(1.5);

        Assert.Equal(AdRequestStatus.FILLED, rig.MoPub.StatusOf("rew-1"));
        Assert.True(rig.Front.HasRewardedVideo("rew-1"));
    }

    [Fact]
    public void Without_fill_the_loads_fail_with_the_no_fill_text_and_keep_retrying()
    {
        var rig = new Rig(fillRate: 0);
        rig.Start();

        rig.Front.RequestRewardedVideo("rew-1");
        // Adds up to 20.5 seconds: delay 1, failed load 2, retry wait 15, failed load 2 and a
        // margin of 0.5. That gives exactly two no-fill events, with the next attempt still to
        // come.
        rig.World.StepSeconds(1 + 2 + 15 + 2 + 0.5);

        Assert.Equal(new[] { "AD_REW_REQ_NO_FILL_Mopub", "AD_REW_REQ_NO_FILL_Mopub" }, rig.Analytics.Names);
        // The unit counts as requesting while it waits for the next attempt, not as failed.
        Assert.Equal(AdRequestStatus.REQUESTING, rig.MoPub.StatusOf("rew-1"));
    }

    [Fact]
    public void Unity_ads_fills_its_placement_by_itself_and_serves_when_mopub_has_nothing()
    {
        var rig = new Rig(fillRate: 1);
        // Comes before Start, so the time Start spends waiting for MoPub also lets Unity Ads
        // initialise.
        rig.Front.InitializeUnityAds(rig.Host, new UnityAdsManagerConfig { gameId = "1234567", interstitialPlacement = "video", rewardedPlacement = "rewardedVideo" });
        rig.Start();
        Assert.True(rig.Front.IsUnityAdsSdkInitialized());

        Assert.False(rig.Front.HasRewardedVideo("rew-1"));
        // Nothing was requested from MoPub. The placement fills on its own after the 2 second
        // load, without the 1 second request delay.
        rig.World.StepSeconds(2.1);
        Assert.True(rig.Front.HasRewardedVideo("rew-1"));

        rig.Front.ShowRewardedVideo("rew-1", "Offer");
        rig.World.StepSeconds(5.1);

        // The result carries Unity's placement name and not the MoPub unit "rew-1" that the caller
        // asked for.
        Assert.Equal(new[] { ("rewardedVideo", AdResult.REWARD) }, rig.Results);
        Assert.Contains("AD_REW_SHOW_REWARD_UnityAds", rig.Analytics.Names);
        Assert.Contains("rewardedVideo", rig.Unity.LastPlacementState, StringComparison.Ordinal);
    }
}
