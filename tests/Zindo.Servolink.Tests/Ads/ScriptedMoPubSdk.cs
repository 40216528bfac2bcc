/*
 * Implements IMoPubSdk without a network: calls are written to Calls as text, and load requests
 * also go to LoadRequests with a time. Nothing is answered by itself. A test sets rewarded
 * availability and the initialised flag, and uses the Raise methods to fire the events the wrapper
 * listens to. State and events are independent, so a test that needs both must set the one and
 * raise the other.
 */
using Zindo.Servolink.Ads;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>A MoPub SDK the test drives by hand: it records calls and raises callbacks when told to.</summary>
internal sealed class ScriptedMoPubSdk : IMoPubSdk
{
    /// <summary>
    /// Changed by SetRewardedAvailable alone. Showing, closing or expiring a video leaves it in the
    /// set, so HasRewardedVideo stays true until the test removes the unit.
    /// </summary>
    private readonly HashSet<string> _rewardedAvailable = new();

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds interstitial and rewarded requests in one list, in call order. Filter by unit id to
    /// tell them apart.
    /// </summary>
    public List<(string AdUnitId, double Time)> LoadRequests { get; } = new();

    /// <summary>
    /// Until a test sets a clock, each request is stamped 0.
    /// </summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>Called for every load request; lets a test fail or fill at once.</summary>
    public Action<string>? OnLoadRequested { get; set; }

    /// <summary>
    /// While set, both show methods throw this same instance on each call.
    /// </summary>
    public Exception? ThrowOnShow { get; set; }

    public MoPubSdkConfiguration? Configuration { get; private set; }

    /// <summary>
    /// Set by the test only. InitializeSdk and RaiseSdkInitialized leave it unchanged, so a wrapper
    /// that polls the flag and one that waits for the event need different steps.
    /// </summary>
    public bool IsSdkInitialized { get; set; }

    public string SdkName => "scripted";

    public void SetRewardedAvailable(string adUnitId, bool available)
    {
        if (available)
        {
            _rewardedAvailable.Add(adUnitId);
        }
        else
        {
            _rewardedAvailable.Remove(adUnitId);
        }
    }

    public void InitializeSdk(MoPubSdkConfiguration configuration)
    {
        // Keeps the configuration so a test can inspect it; it stays null until this call, and a
        // later call replaces it.
        Configuration = configuration;
        Calls.Add("InitializeSdk " + configuration.AdUnitId);
    }

    /// <summary>
    /// The flag is left out of the text, so a test can tell that the call was made but not with
    /// which value.
    /// </summary>
    public void EnableLocationSupport(bool shouldUseLocation) => Calls.Add("EnableLocationSupport");

    public void ReportApplicationOpen(string iTunesAppId) => Calls.Add("ReportApplicationOpen " + iTunesAppId);

    public void LoadBannerPluginsForAdUnits(string[] adUnitIds) => Calls.Add("LoadBannerPlugins " + string.Join(",", adUnitIds));

    public void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) => Calls.Add("LoadInterstitialPlugins " + string.Join(",", adUnitIds));

    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) => Calls.Add("LoadRewardedVideoPlugins " + string.Join(",", adUnitIds));

    public void CreateBanner(string adUnitId, AdPosition position) => Calls.Add($"CreateBanner {adUnitId} {position}");

    /// <summary>
    /// Hiding is recorded under the same name: "ShowBanner ban-1 False". A test that matches on the
    /// "ShowBanner" prefix therefore catches hides as well as shows.
    /// </summary>
    public void ShowBanner(string adUnitId, bool shouldShow) => Calls.Add($"ShowBanner {adUnitId} {shouldShow}");

    public void RefreshBanner(string adUnitId, string keywords, string userDataKeywords) => Calls.Add("RefreshBanner " + adUnitId);

    public void DestroyBanner(string adUnitId) => Calls.Add("DestroyBanner " + adUnitId);

    public void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords)
    {
        Calls.Add("RequestInterstitialAd " + adUnitId);
        LoadRequests.Add((adUnitId, Clock()));
        // Runs inside the wrapper's own request call, after the request is recorded. A hook that
        // raises a loaded or failed event thus tests an answer that arrives before the request has
        // returned.
        OnLoadRequested?.Invoke(adUnitId);
    }

    public void ShowInterstitialAd(string adUnitId)
    {
        // Recorded before the throw, so a test can tell a show that failed from one that was never
        // tried.
        Calls.Add("ShowInterstitialAd " + adUnitId);
        if (ThrowOnShow is not null)
        {
            throw ThrowOnShow;
        }
    }

    public void DestroyInterstitialAd(string adUnitId) => Calls.Add("DestroyInterstitialAd " + adUnitId);

    public void RequestRewardedVideo(string adUnitId, IReadOnlyList<MoPubMediationSetting>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId)
    {
        // The coordinates go into the text, so matching needs them or a prefix. Mediation
        // settings, keywords and customer id are not recorded.
        Calls.Add($"RequestRewardedVideo {adUnitId} {latitude} {longitude}");
        LoadRequests.Add((adUnitId, Clock()));
        OnLoadRequested?.Invoke(adUnitId);
    }

    public bool HasRewardedVideo(string adUnitId) => _rewardedAvailable.Contains(adUnitId);

    public void ShowRewardedVideo(string adUnitId, string? customData)
    {
        Calls.Add("ShowRewardedVideo " + adUnitId);
        if (ThrowOnShow is not null)
        {
            throw ThrowOnShow;
        }
    }

    /// <summary>
    /// Returns the same two rewards for any unit, even an unknown one, so code that selects a
    /// reward has a real choice to make.
    /// </summary>
    public IReadOnlyList<MoPubReward> GetAvailableRewards(string adUnitId) => new[] { new MoPubReward("coins", 5), new MoPubReward("gems", 1) };

    public void SelectReward(string adUnitId, MoPubReward reward) => Calls.Add($"SelectReward {adUnitId} {reward.Label} {reward.Amount}");

    public void RaiseSdkInitialized(string adUnitId) => SdkInitialized?.Invoke(adUnitId);

    /// <summary>
    /// Raising an event with no subscriber does nothing, here and in the other Raise methods.
    /// </summary>
    public void RaiseInterstitialLoaded(string adUnitId) => InterstitialLoaded?.Invoke(adUnitId);

    public void RaiseInterstitialFailed(string adUnitId, string error) => InterstitialFailed?.Invoke(adUnitId, error);

    public void RaiseInterstitialDismissed(string adUnitId) => InterstitialDismissed?.Invoke(adUnitId);

    public void RaiseInterstitialExpired(string adUnitId) => InterstitialExpired?.Invoke(adUnitId);

    /// <summary>
    /// Does not make HasRewardedVideo true; call SetRewardedAvailable first if the code under test
    /// checks it.
    /// </summary>
    public void RaiseRewardedVideoLoaded(string adUnitId) => RewardedVideoLoaded?.Invoke(adUnitId);

    public void RaiseRewardedVideoFailed(string adUnitId, string error) => RewardedVideoFailed?.Invoke(adUnitId, error);

    public void RaiseRewardedVideoExpired(string adUnitId) => RewardedVideoExpired?.Invoke(adUnitId);

    /// <summary>
    /// Pays the fixed reward "coins", 5, which matches the first entry of GetAvailableRewards.
    /// </summary>
    public void RaiseRewardedVideoReceivedReward(string adUnitId) => RewardedVideoReceivedReward?.Invoke(adUnitId, "coins", 5);

    public void RaiseRewardedVideoFailedToPlay(string adUnitId) => RewardedVideoFailedToPlay?.Invoke(adUnitId, "video failed");

    public void RaiseRewardedVideoClosed(string adUnitId) => RewardedVideoClosed?.Invoke(adUnitId);

    public void RaiseBannerLoaded(string adUnitId) => BannerLoaded?.Invoke(adUnitId, 50);

    public void RaiseBannerFailed(string adUnitId, string error) => BannerFailed?.Invoke(adUnitId, error);

    /// <summary>
    /// Fires eight informational events in a row with one id, across banner, interstitial and
    /// rewarded, so a single call covers handlers that a normal load and show would not reach. The
    /// id need not belong to the kind of ad the event is about.
    /// </summary>
    public void RaiseClicks(string adUnitId)
    {
        BannerClicked?.Invoke(adUnitId);
        BannerExpanded?.Invoke(adUnitId);
        BannerCollapsed?.Invoke(adUnitId);
        InterstitialShown?.Invoke(adUnitId);
        InterstitialClicked?.Invoke(adUnitId);
        RewardedVideoShown?.Invoke(adUnitId);
        RewardedVideoClicked?.Invoke(adUnitId);
        RewardedVideoLeavingApplication?.Invoke(adUnitId);
    }

    /// <summary>
    /// C# lets only the declaring class invoke an event, which is why tests go through the Raise
    /// methods above.
    /// </summary>
    public event Action<string>? SdkInitialized;

    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerExpanded;

    public event Action<string>? BannerCollapsed;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string>? RewardedVideoClicked;

    public event Action<string, string>? RewardedVideoFailedToPlay;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;
}
