using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Tracking;

/// <summary>Only logs each call; answers the event tokens of the configuration it was given.</summary>
public sealed class DevelopmentAppTrackingManager : IAppTrackingManager
{
    private readonly DevelopmentLog _log;
    private AppTrackingManagerConfig _config = new();

    public DevelopmentAppTrackingManager(ILog log) => _log = new DevelopmentLog(log, "AppTrackingManager");

    public void Initialize(AppTrackingManagerConfig appTrackingManagerConfig)
    {
        _log.Call(nameof(Initialize), appTrackingManagerConfig);
        _config = appTrackingManagerConfig;
    }

    // Tokens are configuration and stay out of the log; the parameters tell the events apart.
    public void TrackEvent(AppTrackingEvent trackingEvent) =>
        _log.Call(nameof(TrackEvent), trackingEvent.callbackList ?? Array.Empty<string>());

    public string GetInterstitialEventId() => _config.interstitialEventId;

    public string GetRewardedEventId() => _config.rewardedEventId;
}
