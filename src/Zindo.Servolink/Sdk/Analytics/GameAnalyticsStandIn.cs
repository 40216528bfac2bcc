/*
 * Writes GameAnalytics calls to the journal as initialize, design and dimension records.
 * AttachComponent gives the journal a component that flushes it during play, at pause and at quit.
 * Logging does not depend on Initialize, which only sets the flag and adds a record.
 */
using Zindo.Engine;

namespace Zindo.Servolink.Sdk.Analytics;

/// <summary>GameAnalytics on a desktop: every call becomes a line of the analytics journal.</summary>
public sealed class GameAnalyticsStandIn : IGameAnalyticsSdk
{
    private const string Service = "GameAnalytics";
    private readonly EventJournal _journal;

    public GameAnalyticsStandIn(EventJournal journal) => _journal = journal;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Without this component, file lines wait until 64 have gathered or something else flushes the
    /// journal.
    /// </summary>
    public void AttachComponent(SceneObject host) => host.AddComponent(new JournalComponent { Journal = _journal });

    public void Initialize()
    {
        IsInitialized = true;
        _journal.Append(Service, "initialize", Service);
    }

    public void NewDesignEvent(string eventName) => _journal.Append(Service, "design", eventName);

    public void NewDesignEvent(string eventName, float value) => _journal.Append(Service, "design", eventName, value);

    public void SetCustomDimension01(string dimension) => Dimension("custom01", dimension);

    public void SetCustomDimension02(string dimension) => Dimension("custom02", dimension);

    public void SetCustomDimension03(string dimension) => Dimension("custom03", dimension);

    /// <summary>
    /// The slot becomes the record's name and the chosen dimension a parameter, for example name
    /// "custom01" with parameters {"value": dimension}.
    /// </summary>
    private void Dimension(string slot, string dimension) =>
        _journal.Append(Service, "dimension", slot, null, new[] { new KeyValuePair<string, object?>("value", dimension) });
}
