namespace Zindo.Servolink.Analytics;

/// <summary>The analytics service an event goes to.</summary>
public enum AnalyticPlatform
{
    GameAnalytics = 0,
    Firebase = 1,
    Facebook = 2,
}
