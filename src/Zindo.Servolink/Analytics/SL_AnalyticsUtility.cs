namespace Zindo.Servolink.Analytics;

/// <summary>The service package's own event facade. Before the package is set up every call does nothing.</summary>
public static class SL_AnalyticsUtility
{
    private static readonly AnalyticPlatform[] AllServices = { AnalyticPlatform.GameAnalytics, AnalyticPlatform.Facebook, AnalyticPlatform.Firebase };

    /// <summary>The bare event name to GameAnalytics, Facebook and Firebase, in that order.</summary>
    public static void SendEvent(string eventName) => Servolink.AnalyticManagerOrNull?.SendEvent(eventName, AllServices);

    /// <summary>A GameAnalytics design event carrying <paramref name="value"/>.</summary>
    public static void SendEventWParameters(string eventName, float value) => Servolink.AnalyticManagerOrNull?.SendEvent(eventName, value);
}
