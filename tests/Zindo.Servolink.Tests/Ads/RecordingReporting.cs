/*
 * Takes the place of the analytics and attribution services behind AdAnalytics and keeps what
 * arrives in lists, in order of arrival. Analytics events are recorded by the overload that takes
 * platforms, while the other sending members do nothing. Either recorder can be told to throw
 * instead, which lets a test see how the ad layer copes when reporting fails.
 */
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Config;
using Zindo.Servolink.Tracking;

namespace Zindo.Servolink.Tests.Ads;

/// <summary>Records the bare-name events the ad layer sends, with their target services.</summary>
internal sealed class RecordingAnalytics : IAnalyticManager
{
    public List<(string Name, AnalyticPlatform[] Platforms)> Sent { get; } = new();

    /// <summary>
    /// Evaluated lazily over Sent, so a sequence held from earlier also shows events added since.
    /// </summary>
    public IEnumerable<string> Names => Sent.Select(s => s.Name);

    public bool ThrowOnSend { get; set; }

    public void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms)
    {
        // Throws before anything is stored, so a failed send leaves Sent as it was.
        if (ThrowOnSend)
        {
            throw new InvalidOperationException("analytics down");
        }

        // Copies the platforms, so a later change to the caller's list cannot alter the record.
        Sent.Add((eventName, platforms.ToArray()));
    }

    public void Initialize() { }

    public bool IsInitialized() => true;

    public void EnableAnalytics() { }

    public void DisableAnalytics() { }

    public bool IsEnabled() => true;

    /// <summary>
    /// Leaves no trace in Sent, so an empty Sent says nothing about calls to this overload or the
    /// ones below.
    /// </summary>
    public void SendEvent(string eventName, float value) { }

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters) { }

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float value) { }

    public void SetCustomDimension(string label, int value, IReadOnlyList<KeyValuePair<string, int>> dimension) { }

    public void SetCustomDimension01(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) { }

    public void SetCustomDimension02(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) { }

    public void SetCustomDimension03(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) { }

    public void SetUserProperty(string propertyLabel, int value, IReadOnlyList<int> valueList) { }

    public void SetUserProperty(string propertyLabel, string value) { }

    public void OnApplicationPause(bool paused) { }
}

/// <summary>Records attribution events; the tokens are fixed.</summary>
internal sealed class RecordingTracking : IAppTrackingManager
{
    public const string InterstitialToken = "int-token";
    public const string RewardedToken = "rew-token";

    public List<AppTrackingEvent> Tracked { get; } = new();

    public bool ThrowOnTrack { get; set; }

    public void Initialize(AppTrackingManagerConfig appTrackingManagerConfig) { }

    public void TrackEvent(AppTrackingEvent trackingEvent)
    {
        // Same order as in SendEvent: a failed call adds nothing to Tracked.
        if (ThrowOnTrack)
        {
            throw new InvalidOperationException("attribution down");
        }

        Tracked.Add(trackingEvent);
    }

    public string GetInterstitialEventId() => InterstitialToken;

    public string GetRewardedEventId() => RewardedToken;
}
