/*
 * Stands in for the real analytics during development by turning every call into a log entry
 * through DevelopmentLog. Sends are logged whatever the two flags say, so a call appears even
 * before Initialize or while disabled. Parameter and dimension pairs pass through Describe to
 * become readable text, while plain lists are handed over as they are.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Analytics;

/// <summary>Only logs each call; keeps the two flags so the root's relays read back what they set.</summary>
public sealed class DevelopmentAnalyticManager : IAnalyticManager
{
    private readonly DevelopmentLog _log;
    private bool _initialized;
    private bool _enabled;

    public DevelopmentAnalyticManager(ILog log) => _log = new DevelopmentLog(log, "AnalyticManager");

    public void Initialize()
    {
        _log.Call(nameof(Initialize));
        // Set at once, since there is no SDK to wait for; IsInitialized is true as soon as this
        // call returns.
        _initialized = true;
    }

    public bool IsInitialized() => _initialized;

    public void EnableAnalytics()
    {
        _log.Call(nameof(EnableAnalytics));
        _enabled = true;
    }

    public void DisableAnalytics()
    {
        _log.Call(nameof(DisableAnalytics));
        _enabled = false;
    }

    public bool IsEnabled() => _enabled;

    /// <summary>
    /// The platform list is logged as one argument; nothing is routed by it.
    /// </summary>
    public void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms) => _log.Call(nameof(SendEvent), eventName, platforms);

    public void SendEvent(string eventName, float value) => _log.Call(nameof(SendEvent), eventName, value);

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters) => _log.Call(nameof(SendEvent), label, Describe(parameters));

    public void SendEvent(string label, IEnumerable<KeyValuePair<string, object>> parameters, float value) =>
        _log.Call(nameof(SendEvent), label, Describe(parameters), value);

    /// <summary>
    /// Logs the raw value beside the whole table without looking up a bucket, so 12 appears as 12
    /// and not as a bucket name.
    /// </summary>
    public void SetCustomDimension(string label, int value, IReadOnlyList<KeyValuePair<string, int>> dimension) =>
        _log.Call(nameof(SetCustomDimension), label, value, Describe(dimension));

    public void SetCustomDimension01(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => _log.Call(nameof(SetCustomDimension01), value, Describe(dimension));

    public void SetCustomDimension02(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => _log.Call(nameof(SetCustomDimension02), value, Describe(dimension));

    public void SetCustomDimension03(int value, IReadOnlyList<KeyValuePair<string, int>> dimension) => _log.Call(nameof(SetCustomDimension03), value, Describe(dimension));

    public void SetUserProperty(string propertyLabel, int value, IReadOnlyList<int> valueList) => _log.Call(nameof(SetUserProperty), propertyLabel, value, valueList);

    public void SetUserProperty(string propertyLabel, string value) => _log.Call(nameof(SetUserProperty), propertyLabel, value);

    public void OnApplicationPause(bool paused) => _log.Call(nameof(OnApplicationPause), paused);

    /// <summary>
    /// Turns each pair into text such as "From=menu", in enumeration order. ToList builds the texts
    /// during the call, so the log receives finished strings and not a lazy query that would read
    /// the pairs later.
    /// </summary>
    private static IEnumerable<string> Describe<T>(IEnumerable<KeyValuePair<string, T>> pairs) => pairs.Select(static p => $"{p.Key}={p.Value}").ToList();
}
