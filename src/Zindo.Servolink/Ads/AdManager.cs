/*
 * Gives the game one entry point for ads over two network wrappers. InitializeMoPub and
 * InitializeUnityAds pass the configuration on; after that most calls go straight to the MoPub
 * wrapper, while showing and readiness checks for interstitials and rewarded videos fall back to
 * Unity Ads. Show results travel the other way: the constructor subscribes to both wrappers, and
 * the relay methods raise this class's own events, so listeners need not know which network served
 * the ad. The ad unit IDs kept from InitializeMoPub are used again when banners or interstitials
 * are enabled.
 */
using Zindo.Engine;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Ads;

/// <summary>
/// The ad front. Picks the network per call (MoPub first, then Unity Ads), relays both networks' show results as
/// its own events, and reports a show that no network could serve.
/// </summary>
public sealed class AdManager : IAdManager
{
    private readonly AdAnalytics _analytics;

    /// <summary>
    /// The four arrays start empty and are replaced by InitializeMoPub, so enabling banners or
    /// interstitials before that passes no units.
    /// </summary>
    private string[] interstitialMoPubAdUnits = Array.Empty<string>();
    private string[] rewardedVideoMoPubAdUnits = Array.Empty<string>();
    private string[] bannerMoPubAdUnits = Array.Empty<string>();
    private string[] rewardedRichMediaMoPubAdUnits = Array.Empty<string>();
    /// <summary>
    /// Kept here as well as in the MoPub wrapper because it also has to hold back the Unity Ads
    /// fallback, which DisableInterstitial does not touch.
    /// </summary>
    private bool isInterstitialDisabled;

    /// <summary>Builds the front over the two wrappers and subscribes to their events.</summary>
    public AdManager(IMoPubAdManager moPubAdManager, IUnityAdsManager unityAdsManager, AdAnalytics analytics)
    {
        MoPubAdManager = moPubAdManager;
        UnityAdsManager = unityAdsManager;
        _analytics = analytics;

        MoPubAdManager.OnMoPubSdkInitializedEvent += adUnitId => OnSdkInitializedEvent?.Invoke(adUnitId);
        // Both wrappers feed the same relay, so a listener gets one stream of results and cannot
        // tell the network from the event itself.
        MoPubAdManager.OnInterstitialShowEvent += RelayInterstitialShow;
        MoPubAdManager.OnRewardedVideoShowEvent += RelayRewardedShow;
        UnityAdsManager.OnInterstitialShowEvent += RelayInterstitialShow;
        UnityAdsManager.OnRewardedShowEvent += RelayRewardedShow;
    }

    public IMoPubAdManager MoPubAdManager { get; }

    public IUnityAdsManager UnityAdsManager { get; }

    public event Action<string>? OnSdkInitializedEvent;

    public event Action<string, AdResult>? OnInterstitialShowEvent;

    public event Action<string, string, AdResult>? OnRewardedVideoShowEvent;

    public void InitializeMoPub(Component container, MoPubAdManagerConfig moPubAdManagerConfig, bool isConsentGiven)
    {
        // The IDs are stored before any wrapper call, so they remain available to the enable
        // methods even if a later step throws.
        interstitialMoPubAdUnits = Ids(moPubAdManagerConfig.InterstitialAdUnits);
        rewardedVideoMoPubAdUnits = Ids(moPubAdManagerConfig.RewardedAdUnits);
        bannerMoPubAdUnits = Ids(moPubAdManagerConfig.BannerAdUnits);
        rewardedRichMediaMoPubAdUnits = Ids(moPubAdManagerConfig.RichMediaAdUnits);

        // The SDK is started with a single unit ID, and the first one found is used, in the order
        // interstitial, rewarded, banner, rich media. With no interstitials and rewarded units "a"
        // and "b", that is "a".
        string? anyAdUnitId = First(interstitialMoPubAdUnits) ?? First(rewardedVideoMoPubAdUnits) ?? First(bannerMoPubAdUnits) ?? First(rewardedRichMediaMoPubAdUnits);
        // With no units at all the SDK is not initialized, though the setup calls below still run
        // with empty arrays.
        if (anyAdUnitId is not null)
        {
            MoPubAdManager.Initialize(container, anyAdUnitId, isConsentGiven);
        }

        // The calls run in sequence, so an exception in SetupRewardedVideo means banner and rich
        // media units are not set up. Initialize sits outside the block, and its exceptions reach
        // the caller.
        try
        {
            MoPubAdManager.SetupInterstitial(interstitialMoPubAdUnits);
            MoPubAdManager.SetupRewardedVideo(rewardedVideoMoPubAdUnits);
            MoPubAdManager.SetupBanner(bannerMoPubAdUnits);
            MoPubAdManager.SetupRichMedia(rewardedRichMediaMoPubAdUnits);
        }
        catch (Exception)
        {
            // The units registered before the failure stay registered.
        }
    }

    public void InitializeUnityAds(Component container, UnityAdsManagerConfig unityAdsManagerConfig)
    {
        // Renames the scene object that holds the container, so the caller should pass a component
        // on an object meant for this purpose.
        container.Owner.Name = "UnityAdsManager";
        UnityAdsManager.Initialize(unityAdsManagerConfig.gameId, unityAdsManagerConfig.interstitialPlacement, unityAdsManagerConfig.rewardedPlacement);
    }

    public bool IsMoPubSdkInitialized() => MoPubAdManager.IsSdkInitialized();

    public bool IsUnityAdsSdkInitialized() => UnityAdsManager.IsInitialized();

    public void ReportApplicationOpen(string iTunesAppId) => MoPubAdManager.ReportApplicationOpen(iTunesAppId);

    public void SetUnityAdsStatus(bool enabled) => UnityAdsManager.SetStatus(enabled);

    public void SetMopubStatus(bool enabled) => MoPubAdManager.SetStatus(enabled);

    public void Restart() => MoPubAdManager.Restart();

    public void CreateBanner(string adUnitId, AdPosition position, BannerType bannerType) => MoPubAdManager.CreateBanner(adUnitId, position, bannerType);

    public bool IsBannerReady(string adUnitId) => MoPubAdManager.IsBannerReady(adUnitId);

    public bool IsBannerShown(string adUnitId) => MoPubAdManager.IsBannerShown(adUnitId);

    public void ShowBanner(string adUnitId) => MoPubAdManager.ShowBanner(adUnitId);

    public void HideBanner(string adUnitId) => MoPubAdManager.HideBanner(adUnitId);

    public void DestroyBanner(string adUnitId) => MoPubAdManager.DestroyBanner(adUnitId);

    public bool IsBannerEnabled() => MoPubAdManager.IsBannerEnabled();

    public void DisableBanner() => MoPubAdManager.DisableBanner();

    public void EnableBanner() => MoPubAdManager.EnableBanner(bannerMoPubAdUnits);

    public void SetInterstitialParameters(int[] requestWaitIntervals) => MoPubAdManager.SetInterstitialParameters(requestWaitIntervals);

    public void RequestInterstitialAd(string adUnitId) => MoPubAdManager.RequestInterstitialAd(adUnitId);

    /// <summary>
    /// Readiness is checked at the moment of the call, so an earlier true from IsInterstitialReady
    /// does not fix which network serves the ad. While interstitials are disabled the call returns
    /// without showing or reporting anything.
    /// </summary>
    public void ShowInterstitialAd(string adUnitId)
    {
        if (isInterstitialDisabled)
        {
            return;
        }

        if (MoPubAdManager.IsInterstitialReady(adUnitId))
        {
            MoPubAdManager.ShowInterstitialAd(adUnitId);
        }
        else if (UnityAdsManager.IsInterstitialReady())
        {
            // Unity Ads uses the placement given at initialization, so the requested adUnitId is
            // not passed on.
            UnityAdsManager.ShowInterstitial();
        }
        else
        {
            // Only the analytics event is sent here; OnInterstitialShowEvent is not raised, so
            // callers should not wait for a result after this branch.
            _analytics.Send(AdAnalyticEvents.AD_INT_START_FAIL);
        }
    }

    /// <summary>
    /// Mirrors the conditions of ShowInterstitialAd, including the disabled flag; a change to the
    /// choice of network there belongs here too.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) =>
        !isInterstitialDisabled && (MoPubAdManager.IsInterstitialReady(adUnitId) || UnityAdsManager.IsInterstitialReady());

    public void DisableInterstitial()
    {
        MoPubAdManager.DisableInterstitialAd();
        isInterstitialDisabled = true;
    }

    public void EnableInterstitial()
    {
        // The wrapper is handed the stored units again, and the flag is cleared only after that
        // call returns, so an exception leaves interstitials disabled.
        MoPubAdManager.EnableInterstitialAd(interstitialMoPubAdUnits);
        isInterstitialDisabled = false;
    }

    public bool IsInterstitialEnabled() => !isInterstitialDisabled;

    public void SetRewardedVideoParameters(int[] requestWaitIntervals) => MoPubAdManager.SetRewardedVideoParameters(requestWaitIntervals);

    public void RequestRewardedVideo(string adUnitId) => MoPubAdManager.RequestRewardedVideo(adUnitId);

    /// <summary>
    /// Same choice of network as for interstitials, but the interstitial switch has no effect here.
    /// The from value goes to whichever wrapper shows the ad, and the relay passes on the one that
    /// comes back with the result.
    /// </summary>
    public void ShowRewardedVideo(string adUnitId, string from)
    {
        if (MoPubAdManager.HasRewardedVideo(adUnitId))
        {
            MoPubAdManager.ShowRewardedVideo(adUnitId, from);
        }
        else if (UnityAdsManager.IsRewardedReady())
        {
            UnityAdsManager.ShowRewarded(from);
        }
        else
        {
            _analytics.Send(AdAnalyticEvents.AD_REW_START_FAIL);
        }
    }

    public bool HasRewardedVideo(string adUnitId) => MoPubAdManager.HasRewardedVideo(adUnitId) || UnityAdsManager.IsRewardedReady();

    public List<Reward> GetAvailableRewards(string adUnitId) => MoPubAdManager.GetAvailableRewards(adUnitId);

    public void SelectReward(string adUnitId, Reward selectedReward) => MoPubAdManager.SelectReward(adUnitId, selectedReward);

    private void RelayInterstitialShow(string adUnitId, AdResult result) => OnInterstitialShowEvent?.Invoke(adUnitId, result);

    private void RelayRewardedShow(string adUnitId, string from, AdResult result) => OnRewardedVideoShowEvent?.Invoke(adUnitId, from, result);

    /// <summary>
    /// Keeps the configured order, which decides the unit First picks. A null or empty list becomes
    /// an empty array, so the fields are never null.
    /// </summary>
    private static string[] Ids(List<AdInfo>? adInfos)
    {
        if (adInfos is null || adInfos.Count == 0)
        {
            return Array.Empty<string>();
        }

        var ids = new string[adInfos.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = adInfos[i].id;
        }

        return ids;
    }

    private static string? First(string[] units) => units.Length > 0 ? units[0] : null;
}
