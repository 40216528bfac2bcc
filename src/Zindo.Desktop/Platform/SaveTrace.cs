using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// A line per moment the preferences' durability changes, with the wall-clock time: "waiting" (changes are in
/// memory only, since then), "snapshot" (a write takes everything up to now) and "written clean|waiting" (that
/// write is on disk; "waiting" when newer changes, made after its snapshot, are not). A process killed at any
/// moment thus tells, afterwards, how long its newest changes had been off the disk.
/// </summary>
public sealed class SaveTrace : IDisposable
{
    private readonly TextWriter _writer;
    private double _snapshotAt = double.NaN;

    private SaveTrace(TextWriter writer) => _writer = writer;

    /// <summary>Appends to <paramref name="path"/>; a file that cannot be opened is a warning and traces nothing.</summary>
    public static SaveTrace Open(string path, ILog log)
    {
        try
        {
            return new SaveTrace(new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"save trace: cannot write {path} ({e.Message})");
            return new SaveTrace(TextWriter.Null);
        }
    }

    /// <summary>Seconds since the Unix epoch, as the trace writes them.</summary>
    public static double Now() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    internal void Waiting() => Line("waiting", Now());

    internal void Snapshot()
    {
        _snapshotAt = Now();
        Line("snapshot", _snapshotAt);
    }

    /// <summary>Changes made after the snapshot have waited since it, at the latest.</summary>
    internal void Written(bool clean)
    {
        Line(clean ? "written clean" : "written waiting", Now());
        if (!clean && !double.IsNaN(_snapshotAt))
        {
            Line("waiting", _snapshotAt);
        }
    }

    public void Dispose() => _writer.Dispose();

    private void Line(string what, double at)
    {
        try
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {what}"));
        }
        catch (IOException)
        {
            // A trace that cannot be written changes nothing of the game.
        }
    }
}
