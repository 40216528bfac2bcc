/*
 * Wires a MoPubAdManager to a scripted SDK, a test world and recording reporters, so a test can
 * drive the ad layer by hand and read what it reported. The constructor creates the routine host,
 * loads the world, initialises the wrapper, registers one unit of each kind and sets the status
 * last. Tests then raise callbacks through Sdk and step World to let the wrapper react.
 */
using Zindo.Servolink.Ads;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>A MoPub wrapper over the scripted SDK, initialised and enabled, with one interstitial, rewarded and banner unit.</summary>
internal sealed class MoPubFixture
{
    public const string Interstitial = "int-1";
    public const string Rewarded = "rew-1";
    public const string Banner = "ban-1";

    public MoPubFixture(bool enabled = true)
    {
        Host = World.Create<RoutineRunner>("MopubRoutineRunner");
        World.Load();
        // Reads scene time on each call, so load requests are stamped with the moment they reach
        // the SDK.
        Sdk.Clock = () => World.Scene.Time.Time;
        Reporting = new AdAnalytics(World.Log, () => Analytics, () => Tracking);
        MoPub = new MoPubAdManager(Sdk, World.Reachability, World.Log, Reporting);
        MoPub.Initialize(Host, Interstitial, isConsentGiven: true);
        MoPub.SetupInterstitial(new[] { Interstitial });
        MoPub.SetupRewardedVideo(new[] { Rewarded });
        MoPub.SetupBanner(new[] { Banner });
        MoPub.SetStatus(enabled);
    }

    public TestWorld World { get; } = new();

    public RoutineRunner Host { get; }

    public ScriptedMoPubSdk Sdk { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingTracking Tracking { get; } = new();

    public AdAnalytics Reporting { get; }

    public MoPubAdManager MoPub { get; }

    /// <summary>Requests the interstitial and lets the SDK fill it.</summary>
    public void LoadInterstitial()
    {
        MoPub.RequestInterstitialAd(Interstitial);
        // Steps until a request is recorded, because a fill raised earlier would answer nothing.
        // The count covers every unit, so a request left from before ends the wait at once.
        World.StepUntil(() => Sdk.LoadRequests.Count > 0, 600);
        Sdk.RaiseInterstitialLoaded(Interstitial);
        World.Step();
    }

    public int LoadRequestsFor(string adUnitId) => Sdk.LoadRequests.Count(r => r.AdUnitId == adUnitId);
}
