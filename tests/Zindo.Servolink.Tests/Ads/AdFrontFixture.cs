/*
 * Builds an ad front in which the MoPub and Unity Ads wrappers are real while the SDKs, analytics
 * and tracking beneath them are test doubles. The constructor creates both hosts, loads the world,
 * shares one AdAnalytics between the wrappers and the front, then initialises both networks and
 * switches them on. Property initialisers run before the constructor body, so tests script and
 * inspect the same instances that the front was wired to.
 */
using Zindo.Servolink.Ads;
using Zindo.Servolink.Config;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>The ad front over the real wrappers and scripted SDKs, set up the way the service root starts it.</summary>
internal sealed class AdFrontFixture
{
    public AdFrontFixture(MoPubAdManagerConfig? config = null)
    {
        MoPubHost = World.Create<RoutineRunner>("MopubRoutineRunner");
        UnityHost = World.Create<RoutineRunner>("UnityAdsRoutineRunner");
        World.Load();
        var reporting = new AdAnalytics(World.Log, () => Analytics, () => Tracking);
        MoPub = new MoPubAdManager(MoPubSdk, World.Reachability, World.Log, reporting);
        Unity = new UnityAdsManager(UnitySdk, World.Log, reporting);
        Front = new AdManager(MoPub, Unity, reporting);
        Config = config ?? DefaultConfig();
        Front.InitializeMoPub(MoPubHost, Config, isConsentGiven: true);
        Front.InitializeUnityAds(UnityHost, new UnityAdsManagerConfig { gameId = "1234567", interstitialPlacement = "video", rewardedPlacement = "rewardedVideo" });
        // The flag is raised by hand after InitializeUnityAds, so Unity Ads counts as initialised
        // for the calls below and for the tests.
        UnitySdk.IsInitialized = true;
        Front.SetInterstitialParameters(new[] { 1, 15, 30 });
        Front.SetRewardedVideoParameters(new[] { 1, 15, 30 });
        Front.SetUnityAdsStatus(true);
        Front.SetMopubStatus(true);
    }

    public TestWorld World { get; } = new();

    public RoutineRunner MoPubHost { get; }

    public RoutineRunner UnityHost { get; }

    public ScriptedMoPubSdk MoPubSdk { get; } = new();

    public ScriptedUnityAdsSdk UnitySdk { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingTracking Tracking { get; } = new();

    public MoPubAdManager MoPub { get; }

    public UnityAdsManager Unity { get; }

    public AdManager Front { get; }

    public MoPubAdManagerConfig Config { get; }

    /// <summary>What the root does right after configuring the networks.</summary>
    public void SwitchBannersAndInterstitialsOff()
    {
        Front.DisableBanner();
        Front.DisableInterstitial();
    }

    /// <summary>
    /// With two interstitials listed first, the SDK starts with int-1, and int-2 is left for tests
    /// that need a second unit.
    /// </summary>
    public static MoPubAdManagerConfig DefaultConfig() => Units(new[] { "int-1", "int-2" }, new[] { "rew-1" }, new[] { "ban-1" }, Array.Empty<string>());

    /// <summary>
    /// Array order is kept, because the first unit of the first non-empty list becomes the one the
    /// SDK starts with.
    /// </summary>
    public static MoPubAdManagerConfig Units(string[] interstitials, string[] rewarded, string[] banners, string[] richMedia)
    {
        var config = new MoPubAdManagerConfig();
        config.InterstitialAdUnits.AddRange(interstitials.Select(id => new AdInfo("i", id)));
        config.RewardedAdUnits.AddRange(rewarded.Select(id => new AdInfo("r", id)));
        config.BannerAdUnits.AddRange(banners.Select(id => new AdInfo("b", id)));
        config.RichMediaAdUnits.AddRange(richMedia.Select(id => new AdInfo("m", id)));
        return config;
    }
}
