/*
 * Records Firebase calls in the journal under one service name. The dependency check writes its
 * record on the caller's thread, then hands back a pool task that yields Available. Code
 * continuing from that task may be off the main thread and must return there before logging,
 * because the journal buffers file lines without a lock.
 */
namespace Zindo.Servolink.Sdk.Analytics;

/// <summary>Firebase Analytics on a desktop: the dependency check succeeds on a worker thread; calls go to the analytics journal.</summary>
public sealed class FirebaseAnalyticsStandIn : IFirebaseAnalyticsSdk
{
    private const string Service = "Firebase";
    private readonly EventJournal _journal;

    public FirebaseAnalyticsStandIn(EventJournal journal) => _journal = journal;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _journal.Append(Service, "initialize", "CheckAndFixDependencies");
        return Task.Run(static () => DependencyStatus.Available);
    }

    public void LogEvent(string name) => _journal.Append(Service, "event", name);

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) =>
        _journal.Append(Service, "event", name, null, parameters.Select(static p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToList());

    public void SetUserProperty(string name, string value) =>
        _journal.Append(Service, "userProperty", name, null, new[] { new KeyValuePair<string, object?>("value", value) });
}
