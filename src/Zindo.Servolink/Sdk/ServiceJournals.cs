/*
 * Builds two event journals from one environment's services, so both get the same data directory,
 * clock, log and main thread and differ only in file name.
 */
namespace Zindo.Servolink.Sdk;

/// <summary>The two journals of the stand-in services: analytics.jsonl and attribution.jsonl in the data directory.</summary>
public sealed class ServiceJournals
{
    public ServiceJournals(ServolinkEnvironment environment)
    {
        var services = environment.Services;
        Analytics = new EventJournal("analytics.jsonl", services.DataDirectory, services.WallClock, services.Log, services.MainThread);
        Attribution = new EventJournal("attribution.jsonl", services.DataDirectory, services.WallClock, services.Log, services.MainThread);
    }

    public EventJournal Analytics { get; }

    public EventJournal Attribution { get; }

    /// <summary>
    /// The static lambda captures nothing, so the constructor takes its environment from the
    /// factory argument that Get passes in.
    /// </summary>
    public static ServiceJournals Of(ServolinkEnvironment environment) => environment.Get(static e => new ServiceJournals(e));
}
