/*
 * Shows interstitial and rewarded ads through the Unity Ads SDK and reports each outcome to
 * analytics, then to event subscribers. Initialize stores the two placement names and starts the
 * SDK; SetStatus must also have switched the manager on before either ready check can pass. Each
 * show method repeats its ready check, fetches the placement's content and records the start, then
 * leaves the rest to a callback that receives the SDK's show result.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Ads;

/// <summary>Drives the Unity Ads SDK for its two placements; consulted when MoPub has nothing to show.</summary>
public sealed class UnityAdsManager : IUnityAdsManager
{
    private const string Mediation = "unity_direct";

    private readonly IUnityAdsSdk _sdk;
    private readonly ILog _log;
    private readonly AdAnalytics _analytics;

    private string interstitialPlacement = "";
    private string rewardedPlacement = "";
    private bool isEnabled;
    private string rewardedShowFrom = "";
    /// <summary>
    /// Initialize can run again until the SDK reports itself initialised; this flag keeps such
    /// repeats from adding the handler twice.
    /// </summary>
    private bool _placementEventsSubscribed;

    public UnityAdsManager(IUnityAdsSdk sdk, ILog log, AdAnalytics analytics)
    {
        _sdk = sdk;
        _log = log;
        _analytics = analytics;
    }

    public event Action<string, AdResult>? OnInterstitialShowEvent;

    public event Action<string, string, AdResult>? OnRewardedShowEvent;

    /// <summary>The last placement-state change, for diagnostics.</summary>
    public string LastPlacementState { get; private set; } = "";

    public void Initialize(string gameId, string interstitialPlacement, string rewardedPlacement)
    {
        try
        {
            if (_sdk.IsInitialized)
            {
                _log.Warning("UnityAdsManager is already initialized");
                return;
            }

            // A null name becomes empty text, which IsReady treats as having no placement.
            this.interstitialPlacement = interstitialPlacement ?? "";
            this.rewardedPlacement = rewardedPlacement ?? "";
            if (!_sdk.IsSupported)
            {
                return;
            }

            if (!_placementEventsSubscribed)
            {
                _sdk.PlacementStateChanged += OnPlacementStateChanged;
                _placementEventsSubscribed = true;
            }

            _sdk.Initialize(gameId, testMode: false);
        }
        catch (Exception e)
        {
            // Exceptions from the SDK calls above end here as a warning, so the caller sees none
            // of them.
            _log.Warning(e.Message);
        }
    }

    public bool IsInitialized() => _sdk.IsInitialized;

    public void SetStatus(bool enabled) => isEnabled = enabled;

    public bool IsInterstitialReady() => IsReady(interstitialPlacement);

    public bool IsRewardedReady() => IsReady(rewardedPlacement);

    public void ShowInterstitial()
    {
        // The pattern rejects both null content and content that is not a showable ad; either way
        // no start is recorded and no event is raised.
        if (!IsInterstitialReady() || _sdk.GetPlacementContent(interstitialPlacement) is not { IsShowableAd: true } content)
        {
            return;
        }

        _analytics.Send(AdAnalyticEvents.AD_INT_START, AdAnalytics.UnityAdsSuffix);
        _analytics.TrackAdStart(rewarded: false, Mediation);
        content.Show(showResult =>
        {
            // Failed is the one error here; a skipped interstitial closes just like a finished
            // one.
            var result = showResult == UnityAdsShowResult.Failed ? AdResult.ERROR : AdResult.CLOSE;
            _analytics.Send(AdAnalyticEvents.AD_INT_SHOW, result, AdAnalytics.UnityAdsSuffix);
            OnInterstitialShowEvent?.Invoke(interstitialPlacement, result);
        });
    }

    public void ShowRewarded(string from)
    {
        if (!IsRewardedReady())
        {
            return;
        }

        rewardedShowFrom = from;
        if (_sdk.GetPlacementContent(rewardedPlacement) is not { IsShowableAd: true } content)
        {
            return;
        }

        _analytics.Send(AdAnalyticEvents.AD_REW_START, AdAnalytics.UnityAdsSuffix);
        _analytics.TrackAdStart(rewarded: true, Mediation);
        content.Show(showResult =>
        {
            // The reward depends on watching to the end: Finished gives REWARD, Skipped gives
            // CLOSE, and Failed or any other value gives ERROR.
            var result = showResult switch
            {
                UnityAdsShowResult.Finished => AdResult.REWARD,
                UnityAdsShowResult.Skipped => AdResult.CLOSE,
                _ => AdResult.ERROR,
            };
            _analytics.Send(AdAnalyticEvents.AD_REW_SHOW, result, AdAnalytics.UnityAdsSuffix);
            OnRewardedShowEvent?.Invoke(rewardedPlacement, rewardedShowFrom, result);
        });
    }

    /// <summary>
    /// The length test precedes the SDK query, so an unnamed placement is never asked about.
    /// </summary>
    private bool IsReady(string placement) => isEnabled && _sdk.IsInitialized && placement.Length > 0 && _sdk.IsReady(placement);

    private void OnPlacementStateChanged(string placementId, UnityAdsPlacementState oldState, UnityAdsPlacementState newState) =>
        LastPlacementState = $"{placementId}: {oldState} -> {newState}";
}
