/*
 * Writes attribution calls to the journal. Start records the environment and log level, and
 * TrackEvent flattens an AdjustEvent into one record, using ToMap for its two parameter lists.
 * TrackEvent does not look at IsStarted, so events sent before Start are recorded as well.
 */
using Zindo.Engine;

namespace Zindo.Servolink.Sdk.Attribution;

/// <summary>Attribution on a desktop: every call becomes a line of the attribution journal.</summary>
public sealed class AdjustStandIn : IAdjustSdk
{
    private const string Service = "Adjust";
    private readonly EventJournal _journal;

    public AdjustStandIn(EventJournal journal) => _journal = journal;

    public bool IsStarted { get; private set; }

    public void AttachComponent(SceneObject host) => host.AddComponent(new JournalComponent { Journal = _journal });

    public void Start(AdjustConfig config)
    {
        IsStarted = true;
        // The app token is left out of the record, in line with AdjustConfig.ToString.
        _journal.Append(Service, "start", Service, null, new KeyValuePair<string, object?>[]
        {
            new("environment", config.Environment.ToString()),
            new("logLevel", config.LogLevel.ToString()),
        });
    }

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        var parameters = new List<KeyValuePair<string, object?>>();
        // Unset optional fields are omitted rather than written as null.
        if (adjustEvent.Currency is not null)
        {
            parameters.Add(new("currency", adjustEvent.Currency));
        }

        if (adjustEvent.TransactionId is not null)
        {
            parameters.Add(new("transactionId", adjustEvent.TransactionId));
        }

        if (adjustEvent.CallbackId is not null)
        {
            parameters.Add(new("callbackId", adjustEvent.CallbackId));
        }

        // Both maps are present even when empty, and then appear as {}.
        parameters.Add(new("callback", ToMap(adjustEvent.CallbackParameters)));
        parameters.Add(new("partner", ToMap(adjustEvent.PartnerParameters)));
        // Revenue goes in the record's value: setRevenue(1.5, "USD") gives value 1.5 and the
        // parameter currency "USD", while no revenue gives a null value.
        _journal.Append(Service, "event", adjustEvent.EventToken, adjustEvent.Revenue, parameters);
    }

    private static List<KeyValuePair<string, object?>> ToMap(IReadOnlyList<KeyValuePair<string, string>> pairs) =>
        pairs.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList();
}
