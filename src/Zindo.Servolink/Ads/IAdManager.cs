using Zindo.Engine;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Ads;

/// <summary>
/// The one front through which the service package and the game load and show ads. MoPub is the primary
/// network; Unity Ads is consulted for interstitials and rewarded videos when MoPub has none.
/// </summary>
public interface IAdManager
{
    /// <summary>MoPub finished initialising; the argument is the ad unit it was initialised with.</summary>
    event Action<string>? OnSdkInitializedEvent;

    /// <summary>Starts MoPub with one of the configuration's units and registers every unit of the configuration.</summary>
    void InitializeMoPub(Component container, MoPubAdManagerConfig moPubAdManagerConfig, bool isConsentGiven);

    void InitializeUnityAds(Component container, UnityAdsManagerConfig unityAdsManagerConfig);

    bool IsMoPubSdkInitialized();

    bool IsUnityAdsSdkInitialized();

    void ReportApplicationOpen(string iTunesAppId);

    void SetUnityAdsStatus(bool enabled);

    void SetMopubStatus(bool enabled);

    /// <summary>Forgets every loaded ad and stops every load; the next request loads again.</summary>
    void Restart();

    void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType);

    bool IsBannerReady(string adUnitId);

    bool IsBannerShown(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void DestroyBanner(string adUnitId);

    bool IsBannerEnabled();

    void DisableBanner();

    void EnableBanner();

    /// <summary>An interstitial show ended: ad unit (or Unity Ads placement) and result.</summary>
    event Action<string, AdResult>? OnInterstitialShowEvent;

    void SetInterstitialParameters(int[] requestWaitIntervals);

    void RequestInterstitialAd(string adUnitId);

    void ShowInterstitialAd(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void DisableInterstitial();

    void EnableInterstitial();

    bool IsInterstitialEnabled();

    /// <summary>A rewarded video show ended: ad unit (or Unity Ads placement), show origin and result.</summary>
    event Action<string, string, AdResult>? OnRewardedVideoShowEvent;

    void SetRewardedVideoParameters(int[] requestWaitIntervals);

    void RequestRewardedVideo(string adUnitId);

    void ShowRewardedVideo(string adUnitId, string from);

    bool HasRewardedVideo(string adUnitId);

    List<Reward> GetAvailableRewards(string adUnitId);

    void SelectReward(string adUnitId, Reward selectedReward);
}
