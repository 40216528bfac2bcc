using Zindo.Servolink.Config;

namespace Zindo.Servolink.Tracking;

/// <summary>Reports attribution events: one per ad start and one per ad goal reached.</summary>
public interface IAppTrackingManager
{
    void Initialize(AppTrackingManagerConfig appTrackingManagerConfig);

    void TrackEvent(AppTrackingEvent trackingEvent);

    string GetInterstitialEventId();

    string GetRewardedEventId();
}
