/*
 * Stands in for the MoPub layer behind IMoPubAdManager without touching an SDK. Commands go
 * straight to a DevelopmentLog, while yes-or-no queries pass through the Answer helpers, which log
 * the call and return the value they were given. No ad unit, status or handler is kept, so the
 * order of calls does not matter and setting up units does not make them ready.
 */
using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads;

/// <summary>A MoPub wrapper that only logs each call: nothing loads, nothing is ready, no event is raised.</summary>
public sealed class DevelopmentMoPubAdManager : IMoPubAdManager
{
    private readonly DevelopmentLog _calls;

    /// <summary>
    /// The helper gets the name "MoPubAdManager", the name of the SDK-driving class, not of this
    /// one.
    /// </summary>
    public DevelopmentMoPubAdManager(ILog log) => _calls = new DevelopmentLog(log, "MoPubAdManager");

    /// <summary>
    /// Subscribing and unsubscribing are only logged. The handler is dropped, so this object holds
    /// no reference that would keep a subscriber alive, and removing a handler that was not added
    /// is harmless.
    /// </summary>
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
    /// A caller that sets up its ad units only in answer to this event will not get that far here,
    /// because Initialize does not raise it.
    /// </summary>
    public event Action<string>? OnMoPubSdkInitializedEvent
    {
        add => _calls.Call("add_OnMoPubSdkInitializedEvent");
        remove => _calls.Call("remove_OnMoPubSdkInitializedEvent");
    }

    /// <summary>
    /// Logs the container by name, with the ad unit and the consent flag. Nothing is recorded, so
    /// IsSdkInitialized still answers false afterwards.
    /// </summary>
    public void Initialize(Component container, string? anyAdUnitId, bool isConsentGiven) => _calls.Call(nameof(Initialize), container.Name, anyAdUnitId, isConsentGiven);

    public bool IsSdkInitialized() => Answer(nameof(IsSdkInitialized), false);

    public void EnableLocationSupport(bool shouldUseLocation) => _calls.Call(nameof(EnableLocationSupport), shouldUseLocation);

    public void ReportApplicationOpen(string iTunesAppId) => _calls.Call(nameof(ReportApplicationOpen), iTunesAppId);

    /// <summary>
    /// The fixed text "development" lets a caller tell this implementation apart by its SDK name.
    /// </summary>
    public string GetSdkName()
    {
        _calls.Call(nameof(GetSdkName));
        return "development";
    }

    public void SetStatus(bool enabled) => _calls.Call(nameof(SetStatus), enabled);

    public void Restart() => _calls.Call(nameof(Restart));

    public void RestartInterstitial() => _calls.Call(nameof(RestartInterstitial));

    public void RestartRewardedVideo() => _calls.Call(nameof(RestartRewardedVideo));

    public void RestartBanner() => _calls.Call(nameof(RestartBanner));

    /// <summary>
    /// A string[] can convert to object[] through array covariance. The cast to object keeps the
    /// list one single argument instead of letting its items be taken as separate ones, and it does
    /// the same for a null list. The other methods that take a string[] need the cast for the same
    /// reason.
    /// </summary>
    public void SetupBanner(string[]? bannerAdUnits) => _calls.Call(nameof(SetupBanner), (object?)bannerAdUnits);

    public void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType) => _calls.Call(nameof(CreateBanner), adUnitId, position, bannerType);

    /// <summary>
    /// The constant false also keeps IsBannerShown consistent: a banner that is not ready is not
    /// shown either.
    /// </summary>
    public bool IsBannerReady(string adUnitId) => Answer(nameof(IsBannerReady), adUnitId, false);

    public bool IsBannerShown(string adUnitId) => Answer(nameof(IsBannerShown), adUnitId, false);

    public void ShowBanner(string adUnitId) => _calls.Call(nameof(ShowBanner), adUnitId);

    public void HideBanner(string adUnitId) => _calls.Call(nameof(HideBanner), adUnitId);

    public void RefreshBanner(string adUnitId, string keywords) => _calls.Call(nameof(RefreshBanner), adUnitId, keywords);

    public void DestroyBanner(string adUnitId) => _calls.Call(nameof(DestroyBanner), adUnitId);

    public void DisableBanner() => _calls.Call(nameof(DisableBanner));

    public void EnableBanner(string[]? bannerAdUnits) => _calls.Call(nameof(EnableBanner), (object?)bannerAdUnits);

    public bool IsBannerEnabled() => Answer(nameof(IsBannerEnabled), false);

    public void SetupInterstitial(string[]? interstitialAdUnits) => _calls.Call(nameof(SetupInterstitial), (object?)interstitialAdUnits);

    /// <summary>
    /// No cast is needed here, because an array of a value type such as int does not convert to
    /// object[].
    /// </summary>
    public void SetInterstitialParameters(int[] requestWaitIntervals) => _calls.Call(nameof(SetInterstitialParameters), requestWaitIntervals);

    public void RequestInterstitialAd(string adUnitId) => _calls.Call(nameof(RequestInterstitialAd), adUnitId);

    public void ShowInterstitialAd(string adUnitId) => _calls.Call(nameof(ShowInterstitialAd), adUnitId);

    public bool IsInterstitialReady(string adUnitId) => Answer(nameof(IsInterstitialReady), adUnitId, false);

    public void DestroyInterstitialAd(string adUnitId) => _calls.Call(nameof(DestroyInterstitialAd), adUnitId);

    public void DisableInterstitialAd() => _calls.Call(nameof(DisableInterstitialAd));

    public void EnableInterstitialAd(string[]? interstitialAdUnits) => _calls.Call(nameof(EnableInterstitialAd), (object?)interstitialAdUnits);

    public bool IsInterstitialEnabled() => Answer(nameof(IsInterstitialEnabled), false);

    public void SetupRichMedia(string[]? richMediaAdUnits) => _calls.Call(nameof(SetupRichMedia), (object?)richMediaAdUnits);

    public void SetupRewardedVideo(string[]? rewardedAdUnits) => _calls.Call(nameof(SetupRewardedVideo), (object?)rewardedAdUnits);

    public void SetRewardedVideoParameters(int[] requestWaitIntervals) => _calls.Call(nameof(SetRewardedVideoParameters), requestWaitIntervals);

    public void RequestRewardedVideo(string adUnitId) => _calls.Call(nameof(RequestRewardedVideo), adUnitId);

    public void ShowRewardedVideo(string adUnitId, string from) => _calls.Call(nameof(ShowRewardedVideo), adUnitId, from);

    public bool HasRewardedVideo(string adUnitId) => Answer(nameof(HasRewardedVideo), adUnitId, false);

    /// <summary>
    /// Gives an empty list, not null, and a separate one per call, so callers need no special case
    /// for development.
    /// </summary>
    public List<Reward> GetAvailableRewards(string adUnitId)
    {
        _calls.Call(nameof(GetAvailableRewards), adUnitId);
        return new List<Reward>();
    }

    public void SelectReward(string adUnitId, Reward selectedReward) => _calls.Call(nameof(SelectReward), adUnitId, selectedReward);

    /// <summary>
    /// Logs first and then returns the answer unchanged. Its callers pass false; passing true at a
    /// call site is enough to simulate the opposite state for that query.
    /// </summary>
    private bool Answer(string operation, bool answer)
    {
        _calls.Call(operation);
        return answer;
    }

    /// <summary>
    /// Same as the shorter overload, but puts the ad unit in the log line. The string in second
    /// place is what selects this one.
    /// </summary>
    private bool Answer(string operation, string adUnitId, bool answer)
    {
        _calls.Call(operation, adUnitId);
        return answer;
    }
}
