/*
 * Serves as the ad front when AdManagerFactory finds a development environment, so callers can run
 * their ad code without an SDK behind it. Members hand their name and arguments to one
 * DevelopmentLog, and that helper is the only state kept. Initialising, enabling or requesting
 * therefore has no effect on later queries. Code that waits for a show or initialisation event
 * before going on will not be resumed by this class.
 */
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Ads;

/// <summary>An ad front that only logs each call: nothing loads, nothing is ready, no event is raised.</summary>
public sealed class DevelopmentAdManager : IAdManager
{
    private readonly DevelopmentLog _calls;

    /// <summary>
    /// The log helper is given the name "AdManager" rather than this class's own name.
    /// </summary>
    public DevelopmentAdManager(ILog log) => _calls = new DevelopmentLog(log, "AdManager");

    /// <summary>
    /// The custom accessors replace the delegate field that a plain event would have, so a handler
    /// is logged but not stored, and there is nothing to raise. The names here are literals, so
    /// renaming the event means changing them by hand, whereas nameof follows a rename.
    /// </summary>
    public event Action<string>? OnSdkInitializedEvent
    {
        add => _calls.Call("add_OnSdkInitializedEvent");
        remove => _calls.Call("remove_OnSdkInitializedEvent");
    }

    public event Action<string, AdResult>? OnInterstitialShowEvent
    {
        add => _calls.Call("add_OnInterstitialShowEvent");
        remove => _calls.Call("remove_OnInterstitialShowEvent");
    }

    public event Action<string, string, AdResult>? OnRewardedVideoShowEvent
    {
        add => _calls.Call("add_OnRewardedVideoShowEvent");
        remove => _calls.Call("remove_OnRewardedVideoShowEvent");
    }

    /// <summary>
    /// Only the container's name and the consent flag are logged; the ad units in the configuration
    /// are not read.
    /// </summary>
    public void InitializeMoPub(Component container, MoPubAdManagerConfig moPubAdManagerConfig, bool isConsentGiven) => _calls.Call(nameof(InitializeMoPub), container.Name, isConsentGiven);

    /// <summary>
    /// The game id and placements in the configuration are left out of the log line.
    /// </summary>
    public void InitializeUnityAds(Component container, UnityAdsManagerConfig unityAdsManagerConfig) => _calls.Call(nameof(InitializeUnityAds), container.Name);

    /// <summary>
    /// The answer comes from the log helper's No, not from a field, so an earlier InitializeMoPub
    /// does not influence it. The other yes-or-no queries work the same way.
    /// </summary>
    public bool IsMoPubSdkInitialized() => _calls.No(nameof(IsMoPubSdkInitialized));

    public bool IsUnityAdsSdkInitialized() => _calls.No(nameof(IsUnityAdsSdkInitialized));

    public void ReportApplicationOpen(string iTunesAppId) => _calls.Call(nameof(ReportApplicationOpen), iTunesAppId);

    public void SetUnityAdsStatus(bool enabled) => _calls.Call(nameof(SetUnityAdsStatus), enabled);

    public void SetMopubStatus(bool enabled) => _calls.Call(nameof(SetMopubStatus), enabled);

    public void Restart() => _calls.Call(nameof(Restart));

    public void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType) => _calls.Call(nameof(CreateBanner), adUnitId, position, bannerType);

    public bool IsBannerReady(string adUnitId) => _calls.No(nameof(IsBannerReady), adUnitId);

    public bool IsBannerShown(string adUnitId) => _calls.No(nameof(IsBannerShown), adUnitId);

    public void ShowBanner(string adUnitId) => _calls.Call(nameof(ShowBanner), adUnitId);

    public void HideBanner(string adUnitId) => _calls.Call(nameof(HideBanner), adUnitId);

    public void DestroyBanner(string adUnitId) => _calls.Call(nameof(DestroyBanner), adUnitId);

    public bool IsBannerEnabled() => _calls.No(nameof(IsBannerEnabled));

    public void DisableBanner() => _calls.Call(nameof(DisableBanner));

    public void EnableBanner() => _calls.Call(nameof(EnableBanner));

    /// <summary>
    /// An int[] does not convert to object[], so the intervals reach the log helper as one
    /// argument.
    /// </summary>
    public void SetInterstitialParameters(int[] requestWaitIntervals) => _calls.Call(nameof(SetInterstitialParameters), requestWaitIntervals);

    public void RequestInterstitialAd(string adUnitId) => _calls.Call(nameof(RequestInterstitialAd), adUnitId);

    public void ShowInterstitialAd(string adUnitId) => _calls.Call(nameof(ShowInterstitialAd), adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _calls.No(nameof(IsInterstitialReady), adUnitId);

    public void DisableInterstitial() => _calls.Call(nameof(DisableInterstitial));

    public void EnableInterstitial() => _calls.Call(nameof(EnableInterstitial));

    public bool IsInterstitialEnabled() => _calls.No(nameof(IsInterstitialEnabled));

    public void SetRewardedVideoParameters(int[] requestWaitIntervals) => _calls.Call(nameof(SetRewardedVideoParameters), requestWaitIntervals);

    public void RequestRewardedVideo(string adUnitId) => _calls.Call(nameof(RequestRewardedVideo), adUnitId);

    public void ShowRewardedVideo(string adUnitId, string from) => _calls.Call(nameof(ShowRewardedVideo), adUnitId, from);

    public bool HasRewardedVideo(string adUnitId) => _calls.No(nameof(HasRewardedVideo), adUnitId);

    /// <summary>
    /// Returns a new empty list on each call rather than null, so a caller can loop over it or
    /// change it without affecting later callers.
    /// </summary>
    public List<Reward> GetAvailableRewards(string adUnitId)
    {
        _calls.Call(nameof(GetAvailableRewards), adUnitId);
        return new List<Reward>();
    }

    /// <summary>
    /// The choice is logged but not remembered; GetAvailableRewards stays empty afterwards.
    /// </summary>
    public void SelectReward(string adUnitId, Reward selectedReward) => _calls.Call(nameof(SelectReward), adUnitId, selectedReward);
}
