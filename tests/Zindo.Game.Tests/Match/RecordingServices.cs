/*
 * Provides in-memory doubles of the analytics and social services, so a test can run game code and
 * then read what it reported. Each class appends the calls it records to a public list, in call
 * order, while its other methods do little or nothing. Nothing here empties the lists, so an
 * instance shared by several steps holds what was sent in all of them.
 */
using Zindo.Servolink.Analytics;
using Zindo.Servolink.Social;

namespace Zindo.Game.Tests.Match;

/// <summary>An analytics manager that keeps every event it is handed, whatever the consent.</summary>
internal sealed class RecordingAnalytics : IAnalyticManager
{
    public List<(string Name, float Value)> ValueEvents { get; } = new();

    public List<string> DesignEvents { get; } = new();

    /// <summary>
    /// Builds a new list on each read, so a copy taken earlier does not grow with later events.
    /// </summary>
    public List<string> ValueEventNames => ValueEvents.Select(e => e.Name).ToList();

    /// <summary>
    /// The last value sent under the name wins. The cast to float? makes LastOrDefault return null
    /// for a name that was not sent; a plain float would give 0, which looks like a real event.
    /// </summary>
    public float? ValueOf(string name) => ValueEvents.Where(e => e.Name == name).Select(e => (float?)e.Value).LastOrDefault();

    public void Initialize() { }

    public bool IsInitialized() => true;

    public void EnableAnalytics() { }

    /// <summary>
    /// Leaves IsEnabled at true, and events sent afterwards are still recorded.
    /// </summary>
    public void DisableAnalytics() { }

    public bool IsEnabled() => true;

    /// <summary>
    /// Keeps the name and drops the platforms, so a test cannot see where the event was aimed.
    /// </summary>
    public void SendEvent(string eventName, params IReadOnlyList<AnalyticPlatform> platforms) => DesignEvents.Add(eventName);

    public void SendEvent(string eventName, float value) => ValueEvents.Add((eventName, value));

    /// <summary>
    /// Events sent with parameters, here and in the next overload, reach neither list.
    /// </summary>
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

/// <summary>A signed-in social platform that keeps the scores reported to it.</summary>
internal sealed class RecordingSocialPlatform : ISocialPlatformManager
{
    public List<(long Score, string Board)> Reports { get; } = new();

#pragma warning disable CS0067 // the events are part of the role; nothing here raises them
    public event Action<bool>? AuthenticateCallback;

    public event Action<long, string, bool>? ReportScoreCalback;

    public event Action<string, double, bool>? ReportProgressCallback;

    public event Action<string, int, bool>? IncrementAchievementCallback;
#pragma warning restore CS0067

    public bool IsAuthenticated => true;

    /// <summary>
    /// Can be set to false while IsAuthenticated stays true; ReportScore does not look at it and
    /// records either way.
    /// </summary>
    public bool IsLoggedin { get; set; } = true;

    public void Initialize(bool logEnabled) { }

    /// <summary>
    /// Reports success before returning, through the passed callback alone; AuthenticateCallback is
    /// not raised.
    /// </summary>
    public void Authenticate(Action<bool>? callback = null) => callback?.Invoke(true);

    public void ReportScore(long score, string boardID) => Reports.Add((score, boardID));

    public void ReportProgress(string achievementID, double progress) { }

    public void IncrementAchievement(string achievementID, int steps) { }

    public void ShowLeaderboards() { }

    public void ShowAchievements() { }

    public void SignOut() { }

    public void OnApplicationPause(bool paused) { }
}
