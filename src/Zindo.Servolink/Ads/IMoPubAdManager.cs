/*
 * Sets the contract between the ad front and the MoPub layer, with separate groups of calls for
 * banners, interstitials and rewarded videos. Units are registered through the Setup or Enable
 * methods, then requested or created, then shown. The outcome of an interstitial or rewarded show
 * comes back through an event, not as a return value.
 */
using Zindo.Engine;

namespace Zindo.Servolink.Ads;

/// <summary>Drives the MoPub SDK (with AdMob mediated through it) for the ad front.</summary>
public interface IMoPubAdManager
{
    /// <summary>
    /// The ad unit may be null, so an implementation must cope with having none to start with.
    /// </summary>
    void Initialize(Component container, string? anyAdUnitId, bool isConsentGiven);

    bool IsSdkInitialized();

    void EnableLocationSupport(bool shouldUseLocation);

    void ReportApplicationOpen(string iTunesAppId);

    string GetSdkName();

    void SetStatus(bool enabled);

    void Restart();

    void RestartInterstitial();

    void RestartRewardedVideo();

    void RestartBanner();

    /// <summary>
    /// Null is allowed and registers nothing in MoPubAdManager.
    /// </summary>
    void SetupBanner(string[]? bannerAdUnits);

    void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType);

    bool IsBannerReady(string adUnitId);

    bool IsBannerShown(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void RefreshBanner(string adUnitId, string keywords);

    void DestroyBanner(string adUnitId);

    /// <summary>
    /// MoPubAdManager forgets its banner units here, so EnableBanner has to be given the list
    /// again.
    /// </summary>
    void DisableBanner();

    void EnableBanner(string[]? bannerAdUnits);

    bool IsBannerEnabled();

    event Action<string, AdResult>? OnInterstitialShowEvent;

    void SetupInterstitial(string[]? interstitialAdUnits);

    void SetInterstitialParameters(int[] requestWaitIntervals);

    void RequestInterstitialAd(string adUnitId);

    void ShowInterstitialAd(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void DestroyInterstitialAd(string adUnitId);

    void DisableInterstitialAd();

    void EnableInterstitialAd(string[]? interstitialAdUnits);

    bool IsInterstitialEnabled();

    event Action<string, string, AdResult>? OnRewardedVideoShowEvent;

    void SetupRichMedia(string[]? richMediaAdUnits);

    void SetupRewardedVideo(string[]? rewardedAdUnits);

    void SetRewardedVideoParameters(int[] requestWaitIntervals);

    void RequestRewardedVideo(string adUnitId);

    /// <summary>
    /// The origin text is the second argument of OnRewardedVideoShowEvent, between the ad unit and
    /// the result.
    /// </summary>
    void ShowRewardedVideo(string adUnitId, string from);

    bool HasRewardedVideo(string adUnitId);

    List<Reward> GetAvailableRewards(string adUnitId);

    void SelectReward(string adUnitId, Reward selectedReward);

    /// <summary>The SDK finished initialising with the given ad unit.</summary>
    event Action<string>? OnMoPubSdkInitializedEvent;
}
