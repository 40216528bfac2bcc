/*
 * Translates AppTrackingEvent objects into the attribution SDK's events. Initialize must come
 * first: it stores the configuration, attaches the SDK to a scene object and starts it with the
 * app token. TrackEvent then copies over the fields that are set and sends the result, while the
 * two getters hand callers the configured event ids.
 */
using Zindo.Engine;
using Zindo.Servolink.Config;
using Zindo.Servolink.Sdk;
using Zindo.Servolink.Sdk.Attribution;

namespace Zindo.Servolink.Tracking;

/// <summary>Reports attribution events through the attribution SDK, started once at root creation.</summary>
public sealed class AppTrackingManager : IAppTrackingManager
{
    private readonly Scene _scene;
    private readonly IAdjustSdk _sdk;
    /// <summary>
    /// Starts as a default configuration so that the getters have an object to read before
    /// Initialize.
    /// </summary>
    private AppTrackingManagerConfig appTrackingManagerConfig = new();

    public AppTrackingManager(Scene scene, IAdjustSdk sdk)
    {
        _scene = scene;
        _sdk = sdk;
    }

    public static IAppTrackingManager Create(ServolinkEnvironment environment)
    {
        if (environment.Development)
        {
            return new DevelopmentAppTrackingManager(environment.Log);
        }

        var journal = ServiceJournals.Of(environment).Attribution;
        return new AppTrackingManager(environment.Scene, environment.Get<IAdjustSdk>(_ => new AdjustStandIn(journal)));
    }

    public void Initialize(AppTrackingManagerConfig appTrackingManagerConfig)
    {
        this.appTrackingManagerConfig = appTrackingManagerConfig;
        // The SDK gets its own scene object, attached before Start is called.
        var host = _scene.CreateObject("Adjust");
        _sdk.AttachComponent(host);
        _sdk.Start(new AdjustConfig(appTrackingManagerConfig.appToken, AdjustEnvironment.Production, AllowSuppressLogLevel: true, AdjustLogLevel.Suppress));
    }

    public void TrackEvent(AppTrackingEvent trackingEvent)
    {
        var adjustEvent = new AdjustEvent(trackingEvent.eventToken);
        // Revenue needs both parts: an amount without a currency is left out, while an amount of 0
        // with a currency is sent.
        if (!string.IsNullOrEmpty(trackingEvent.currency) && trackingEvent.revenue is double revenue)
        {
            adjustEvent.setRevenue(revenue, trackingEvent.currency);
        }

        // The target's add method is passed as a delegate, so one loop serves both the callback
        // and the partner parameters.
        AddPairs(trackingEvent.callbackList, adjustEvent.addCallbackParameter);
        AddPairs(trackingEvent.partnerList, adjustEvent.addPartnerParameter);

        if (!string.IsNullOrEmpty(trackingEvent.transactionId))
        {
            adjustEvent.setTransactionId(trackingEvent.transactionId);
        }

        if (!string.IsNullOrEmpty(trackingEvent.callbackId))
        {
            adjustEvent.setCallbackId(trackingEvent.callbackId);
        }

        _sdk.TrackEvent(adjustEvent);
    }

    public string GetInterstitialEventId() => appTrackingManagerConfig.interstitialEventId;

    public string GetRewardedEventId() => appTrackingManagerConfig.rewardedEventId;

    private static void AddPairs(IReadOnlyList<string>? list, Action<string, string> add)
    {
        if (list is null)
        {
            return;
        }

        // Alternating key, value; an odd last key has no value and is left out.
        for (int i = 0; i + 1 < list.Count; i += 2)
        {
            add(list[i], list[i + 1]);
        }
    }
}
