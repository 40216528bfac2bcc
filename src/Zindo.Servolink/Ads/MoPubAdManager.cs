/*
 * Holds the state that the request, show and callback code share, and the life cycle around it.
 * The maps go from ad unit id to a record with the load status and the routine loading it, and a
 * unit without a record is not requested. Initialize starts the SDK, keeps the routine host and
 * attaches the callbacks; SetStatus must also switch the manager on before requests start. The
 * restart methods stop running requests but keep the units registered, so they can be requested
 * again.
 */
using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Servolink.Ads.Sdk;

namespace Zindo.Servolink.Ads;

/// <summary>
/// Drives the MoPub SDK: one small state record per ad unit, a retrying request routine per unit whose waits come
/// from remotely tunable tables, SDK callbacks turned into statuses and show results, analytics for every load
/// and show outcome and attribution for every start.
/// </summary>
public sealed partial class MoPubAdManager : IMoPubAdManager
{
    public const string LogPrefix = "MopubAdManager - ";

    /// <summary>
    /// Compared with lower-cased text by ordinal match, so entries must be written in lower case.
    /// </summary>
    private static readonly string[] NoLoadFillPhrases = { "no ads for ad unit", "no ads found" };

    private readonly IMoPubSdk _sdk;
    private readonly INetworkReachability _reachability;
    private readonly ILog _log;
    private readonly AdAnalytics _analytics;

    /// <summary>
    /// Host of the request routines. Null until Initialize gets past its guards, and StartRequest
    /// refuses to run without it.
    /// </summary>
    private Component? container;
    private bool isEnabled;
    private bool eventsSubscribed;

    private readonly Dictionary<string, AdRequestData> bannerAdUnitRequestMapping = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bannerAdUnitShownMapping = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdRequestData> interstitialAdUnitRequestMapping = new(StringComparer.Ordinal);
    /// <summary>
    /// By default each attempt waits 0 seconds; replaced by SetInterstitialParameters.
    /// </summary>
    private int[] interstitialRequestIntervals = { 0 };
    private readonly Dictionary<string, AdRequestData> rewardedAdUnitRequestMapping = new(StringComparer.Ordinal);
    /// <summary>
    /// Outcome of the current show of each rewarded unit: NONE until a reward or play failure
    /// arrives, and NONE again after the close callback.
    /// </summary>
    private readonly Dictionary<string, AdResult> rewardedAdUnitResultMapping = new(StringComparer.Ordinal);
    private int[] rewardedRequestIntervals = { 0 };
    private string rewardedShowFrom = "";

    public MoPubAdManager(IMoPubSdk sdk, INetworkReachability reachability, ILog log, AdAnalytics analytics)
    {
        _sdk = sdk;
        _reachability = reachability;
        _log = log;
        _analytics = analytics;
        _oneSecond = new WaitSeconds(1f);
    }

    public event Action<string>? OnMoPubSdkInitializedEvent;

    public event Action<string, AdResult>? OnInterstitialShowEvent;

    public event Action<string, string, AdResult>? OnRewardedVideoShowEvent;

    /// <summary>The network switch; false until the root applies the ad parameters.</summary>
    public bool IsEnabled => isEnabled;

    /// <summary>
    /// The two guards return before anything is changed, so a rejected call can be repeated later
    /// with a usable ad unit id.
    /// </summary>
    public void Initialize(Component container, string? anyAdUnitId, bool isConsentGiven)
    {
        if (_sdk.IsSdkInitialized)
        {
            _log.Warning("Mopub already initialized");
            return;
        }

        if (string.IsNullOrEmpty(anyAdUnitId))
        {
            _log.Warning("AnyAdUnitId is null");
            return;
        }

        // Without consent AdMob may serve non-personalised ads only.
        var adMob = new MoPubMediatedNetwork(MoPubSdkConfiguration.AdMobAdapter, new Dictionary<string, string> { ["npa"] = isConsentGiven ? "0" : "1" });
        var configuration = new MoPubSdkConfiguration(anyAdUnitId, MoPubLogLevel.None, AllowLegitimateInterest: true, new[] { adMob });
        _sdk.InitializeSdk(configuration);
        this.container = container;

        // Initialize can get this far more than once while the SDK still reports itself
        // uninitialised. The flag keeps the handlers from being attached again, which would double
        // each status change and analytics event.
        if (!eventsSubscribed)
        {
            SubscribeSdkEvents();
            eventsSubscribed = true;
        }
    }

    public bool IsSdkInitialized() => _sdk.IsSdkInitialized;

    public void EnableLocationSupport(bool shouldUseLocation) => _sdk.EnableLocationSupport(shouldUseLocation);

    public void ReportApplicationOpen(string iTunesAppId) => _sdk.ReportApplicationOpen(iTunesAppId);

    public string GetSdkName() => _sdk.SdkName;

    /// <summary>
    /// Gates new requests and the readiness checks of interstitials and rewarded videos. It does
    /// not stop a run already started; the restart methods do that.
    /// </summary>
    public void SetStatus(bool enabled) => isEnabled = enabled;

    public void Restart()
    {
        RestartInterstitial();
        RestartRewardedVideo();
        RestartBanner();
    }

    public void RestartInterstitial()
    {
        // DestroyInterstitialAd looks up this same map but changes the records, not the entries,
        // so the enumeration stays valid. Code called from this loop must not add or remove units.
        foreach (var (adUnitId, data) in interstitialAdUnitRequestMapping)
        {
            Reset(data);
            DestroyInterstitialAd(adUnitId);
        }
    }

    public void RestartRewardedVideo()
    {
        // The SDK interface has no destroy call for rewarded videos, so resetting the records is
        // all there is to do. Stored show results are kept, and a video still open reports its
        // result when it closes.
        foreach (var data in rewardedAdUnitRequestMapping.Values)
        {
            Reset(data);
        }
    }

    public void RestartBanner()
    {
        foreach (var (adUnitId, data) in bannerAdUnitRequestMapping)
        {
            StopRequest(data);
            DestroyBanner(adUnitId);
        }
    }

    /// <summary>Load state of a registered unit of any kind; null when the unit is not registered.</summary>
    internal AdRequestStatus? StatusOf(string adUnitId) =>
        interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var i) ? i.requestStatus
        : rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var r) ? r.requestStatus
        : bannerAdUnitRequestMapping.TryGetValue(adUnitId, out var b) ? b.requestStatus
        : null;

    /// <summary>
    /// Looks at interstitial and rewarded units; a banner id gives false unless it is also
    /// registered as one of those.
    /// </summary>
    internal bool IsRequestRunning(string adUnitId) =>
        (interstitialAdUnitRequestMapping.TryGetValue(adUnitId, out var i) && IsRunning(i))
        || (rewardedAdUnitRequestMapping.TryGetValue(adUnitId, out var r) && IsRunning(r));

    /// <summary>
    /// A missing handle and a finished one both count as not running.
    /// </summary>
    private static bool IsRunning(AdRequestData data) => data.requestRoutine is { IsDone: false };

    /// <summary>
    /// Leaves requestStatus as it was; use Reset where the unit must be ready for a new request.
    /// </summary>
    private void StopRequest(AdRequestData data)
    {
        if (data.requestRoutine is { } routine)
        {
            routine.Owner.StopRoutine(routine);
            data.requestRoutine = null;
        }
    }

    private void Reset(AdRequestData data)
    {
        // The run has to be stopped as well as the status cleared: a live run that found NONE
        // would take it as a failed attempt and request the ad again.
        StopRequest(data);
        data.requestStatus = AdRequestStatus.NONE;
    }

    private static AdRequestStatus ClassifyFailure(string? errorText)
    {
        // Null text is treated as empty and ends as ERROR. "No ads found" is lowered to "no ads
        // found", matches the second phrase and gives NO_FILL.
        string lowered = (errorText ?? "").ToLowerInvariant();
        foreach (var phrase in NoLoadFillPhrases)
        {
            if (lowered.Contains(phrase, StringComparison.Ordinal))
            {
                return AdRequestStatus.NO_FILL;
            }
        }

        return AdRequestStatus.ERROR;
    }

    private static void Register(Dictionary<string, AdRequestData> map, string[] adUnits, Action<string>? onAdded = null)
    {
        foreach (var adUnitId in adUnits)
        {
            // Skipping known ids keeps their status and running request, and it also makes
            // duplicates within one array harmless. onAdded runs for newly added ids alone, after
            // their record is in the map.
            if (adUnitId is null || map.ContainsKey(adUnitId))
            {
                continue;
            }

            map[adUnitId] = new AdRequestData();
            onAdded?.Invoke(adUnitId);
        }
    }
}
