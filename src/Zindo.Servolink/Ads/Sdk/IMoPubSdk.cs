namespace Zindo.Servolink.Ads.Sdk;

/// <summary>
/// The MoPub SDK as the ad wrappers use it: initialisation and the banner, interstitial and rewarded-video
/// plug-ins. (Its consent facility is a layer of its own, used by the consent manager.) Callbacks are raised on
/// the main thread.
/// </summary>
public interface IMoPubSdk
{
    bool IsSdkInitialized { get; }

    string SdkName { get; }

    void InitializeSdk(MoPubSdkConfiguration configuration);

    void EnableLocationSupport(bool shouldUseLocation);

    void ReportApplicationOpen(string iTunesAppId);

    void LoadBannerPluginsForAdUnits(string[] adUnitIds);

    void LoadInterstitialPluginsForAdUnits(string[] adUnitIds);

    void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds);

    void CreateBanner(string adUnitId, AdPosition position);

    void ShowBanner(string adUnitId, bool shouldShow);

    void RefreshBanner(string adUnitId, string keywords, string userDataKeywords);

    void DestroyBanner(string adUnitId);

    void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords);

    void ShowInterstitialAd(string adUnitId);

    void DestroyInterstitialAd(string adUnitId);

    void RequestRewardedVideo(string adUnitId, IReadOnlyList<MoPubMediationSetting>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId);

    bool HasRewardedVideo(string adUnitId);

    void ShowRewardedVideo(string adUnitId, string? customData);

    IReadOnlyList<MoPubReward> GetAvailableRewards(string adUnitId);

    void SelectReward(string adUnitId, MoPubReward reward);

    event Action<string>? SdkInitialized;

    event Action<string, float>? BannerLoaded;

    event Action<string, string>? BannerFailed;

    event Action<string>? BannerClicked;

    event Action<string>? BannerExpanded;

    event Action<string>? BannerCollapsed;

    event Action<string>? InterstitialLoaded;

    event Action<string, string>? InterstitialFailed;

    event Action<string>? InterstitialShown;

    event Action<string>? InterstitialClicked;

    event Action<string>? InterstitialDismissed;

    event Action<string>? InterstitialExpired;

    event Action<string>? RewardedVideoLoaded;

    event Action<string, string>? RewardedVideoFailed;

    event Action<string>? RewardedVideoExpired;

    event Action<string>? RewardedVideoShown;

    event Action<string>? RewardedVideoClicked;

    event Action<string, string>? RewardedVideoFailedToPlay;

    event Action<string, string, float>? RewardedVideoReceivedReward;

    event Action<string>? RewardedVideoClosed;

    event Action<string>? RewardedVideoLeavingApplication;
}

/// <summary>A reward offered by a rewarded video.</summary>
public sealed record MoPubReward(string Label, int Amount);

/// <summary>Settings handed to one mediated network's adapter.</summary>
public sealed record MoPubMediationSetting(string Network, IReadOnlyDictionary<string, string> Values);

/// <summary>A mediated network and the settings its adapter starts with.</summary>
public sealed record MoPubMediatedNetwork(string AdapterName, IReadOnlyDictionary<string, string> MediationSettings);

public enum MoPubLogLevel
{
    Debug = 20,
    Info = 30,
    None = 70,
}

/// <summary>What the SDK is initialised with.</summary>
public sealed record MoPubSdkConfiguration(
    string AdUnitId,
    MoPubLogLevel LogLevel,
    bool AllowLegitimateInterest,
    IReadOnlyList<MoPubMediatedNetwork> MediatedNetworks)
{
    /// <summary>The latitude and longitude that mean "no location".</summary>
    public const double NoLocation = 99999;

    public const string AdMobAdapter = "GooglePlayServices";
}
