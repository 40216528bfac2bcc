using Zindo.Engine.Platform;
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Ads;

/// <summary>
/// How the ad layer reports: analytics events named base name, then "_" and the status or result, then "_" and
/// the network suffix; and one attribution event per ad start. Reporting never stops an ad operation: every
/// failure is caught and logged.
/// </summary>
public sealed class AdAnalytics
{
    public const string MoPubSuffix = "Mopub";
    public const string UnityAdsSuffix = "UnityAds";
    public const string AnalyticFailureText = "Send Analytic exception - AdManager";
    public const string TrackingFailureText = "Send App Tracking Analytic exception - AdManager";

    private static readonly AnalyticPlatform[] AllPlatforms = { AnalyticPlatform.GameAnalytics, AnalyticPlatform.Firebase, AnalyticPlatform.Facebook };

    private readonly ILog _log;
    private readonly Func<IAnalyticManager?> _analytics;
    private readonly Func<IAppTrackingManager?> _tracking;

    // Event names are built once per combination, so reporting allocates nothing after the first time.
    private readonly Dictionary<(AdAnalyticEvents, int, string), string> _names = new();

    public AdAnalytics(ILog log, Func<IAnalyticManager?> analytics, Func<IAppTrackingManager?> tracking)
    {
        _log = log;
        _analytics = analytics;
        _tracking = tracking;
    }

    /// <summary>Reports through the service root's analytics and attribution managers.</summary>
    public static AdAnalytics ForRoot(ILog log) => new(log, static () => Servolink.AnalyticManagerOrNull, static () => Servolink.AppTrackingManagerOrNull);

    /// <summary>The bare name, without status or suffix (the front's start failures).</summary>
    public void Send(AdAnalyticEvents baseName) => SendName(Name(baseName, -1, ""));

    /// <summary>A start event: base name and network suffix.</summary>
    public void Send(AdAnalyticEvents baseName, string suffix) => SendName(Name(baseName, -1, suffix));

    public void Send(AdAnalyticEvents baseName, AdRequestStatus status, string suffix) => SendName(Name(baseName, 100 + (int)status, suffix));

    public void Send(AdAnalyticEvents baseName, AdResult result, string suffix) => SendName(Name(baseName, 200 + (int)result, suffix));

    /// <summary>The per-start attribution event with the interstitial or rewarded token and the three callback parameters.</summary>
    public void TrackAdStart(bool rewarded, string mediation)
    {
        try
        {
            var tracking = _tracking();
            if (tracking is null)
            {
                return;
            }

            var trackingEvent = new AppTrackingEvent(rewarded ? tracking.GetRewardedEventId() : tracking.GetInterstitialEventId());
            trackingEvent.addCallbackParameter("mediation", mediation);
            trackingEvent.addCallbackParameter("network", "na");
            trackingEvent.addCallbackParameter("lineItem", "na");
            tracking.TrackEvent(trackingEvent);
        }
        catch (Exception)
        {
            _log.Warning(TrackingFailureText);
        }
    }

    /// <summary>The full event name for a base name, an optional status or result and a suffix.</summary>
    public static string EventName(AdAnalyticEvents baseName, string? state, string suffix)
    {
        string name = baseName.ToString();
        if (!string.IsNullOrEmpty(state))
        {
            name += "_" + state;
        }

        if (!string.IsNullOrEmpty(suffix))
        {
            name += "_" + suffix;
        }

        return name;
    }

    private string Name(AdAnalyticEvents baseName, int state, string suffix)
    {
        var key = (baseName, state, suffix);
        if (!_names.TryGetValue(key, out var name))
        {
            string? stateName = state switch
            {
                >= 200 => ((AdResult)(state - 200)).ToString(),
                >= 100 => ((AdRequestStatus)(state - 100)).ToString(),
                _ => null,
            };
            name = EventName(baseName, stateName, suffix);
            _names[key] = name;
        }

        return name;
    }

    private void SendName(string eventName)
    {
        try
        {
            _analytics()?.SendEvent(eventName, AllPlatforms);
        }
        catch (Exception)
        {
            _log.Warning(AnalyticFailureText);
        }
    }
}
