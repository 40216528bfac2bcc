using System.Globalization;
using System.Text;
using System.Text.Json;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Sdk;

/// <summary>
/// What a stand-in service would have sent, one JSON line per call (time, service, kind, name, value, parameters),
/// so a player or maintainer can read it. Lines are buffered on the main thread and appended to the file on a
/// worker thread, in order; <see cref="Flush"/> (at pause and quit) waits until everything is on disk. Without a
/// data directory the lines stay in memory.
/// </summary>
public sealed class EventJournal
{
    /// <summary>Buffered lines are written at least this often while the game runs.</summary>
    public const double FlushIntervalSeconds = 2.0;

    private const int FlushLineCount = 64;

    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly MainThreadQueue _mainThread;
    private readonly object _gate = new();
    private readonly List<string> _memory = new();
    private StringBuilder _pending = new();
    private int _pendingLines;
    private Task _writes = Task.CompletedTask;
    private double _lastFlush = double.NegativeInfinity;
    private bool _failureReported;

    public EventJournal(string fileName, string? dataDirectory, IWallClock clock, ILog log, MainThreadQueue mainThread)
    {
        _clock = clock;
        _log = log;
        _mainThread = mainThread;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, fileName);
    }

    /// <summary>The file the lines go to; null when they are kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Every line so far when there is no file; empty otherwise.</summary>
    public IReadOnlyList<string> MemoryLines
    {
        get { lock (_gate) { return _memory.ToArray(); } }
    }

    /// <summary>Appends one call. <paramref name="parameters"/> values may be texts, numbers, booleans or nested maps.</summary>
    public void Append(string service, string kind, string name, double? value = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        string line = Format(_clock.UtcNow, service, kind, name, value, parameters);
        if (FilePath is null)
        {
            lock (_gate)
            {
                _memory.Add(line);
            }

            return;
        }

        _pending.Append(line).Append('\n');
        if (++_pendingLines >= FlushLineCount)
        {
            StartWrite();
        }
    }

    /// <summary>Called every frame by the stand-in's component: writes what is buffered every few seconds.</summary>
    public void FlushIfDue(double realSeconds)
    {
        if (_pendingLines == 0 || realSeconds - _lastFlush < FlushIntervalSeconds)
        {
            return;
        }

        _lastFlush = realSeconds;
        StartWrite();
    }

    /// <summary>Writes everything buffered and waits until it is on disk.</summary>
    public void Flush()
    {
        StartWrite();
        try
        {
            TaskOutcome.Settle(_writes);
        }
        catch (AggregateException)
        {
            // Reported by the write itself.
        }
    }

    private void StartWrite()
    {
        if (_pendingLines == 0 || FilePath is null)
        {
            return;
        }

        // The worker owns the full buffer from here on; writes are chained so lines keep their order.
        var chunk = _pending;
        _pending = new StringBuilder();
        _pendingLines = 0;
        string path = FilePath;
        _writes = _writes.ContinueWith(_ => Write(path, chunk), TaskScheduler.Default);
    }

    private void Write(string path, StringBuilder chunk)
    {
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream, new UTF8Encoding(false));
            foreach (var piece in chunk.GetChunks())
            {
                writer.Write(piece.Span);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                string message = $"Service journal {Path.GetFileName(path)} cannot be written: {e.Message}";
                _mainThread.Enqueue(() => _log.Warning(message));
            }
        }
    }

    internal static string Format(DateTime utc, string service, string kind, string name, double? value, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            if (value is double v && double.IsFinite(v))
            {
                json.WritePropertyName("value");
                json.WriteRawValue(FloatText(v.ToString("R", CultureInfo.InvariantCulture)));
            }
            else
            {
                json.WriteNull("value");
            }

            json.WritePropertyName("parameters");
            if (parameters is null)
            {
                json.WriteNullValue();
            }
            else
            {
                WriteMap(json, parameters);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // A float always shows a decimal point or an exponent ("2.0", "1E+20"), so a reader tells it from the integer 2.
    private static string FloatText(string shortest) => shortest.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? shortest : shortest + ".0";

    private static void WriteMap(Utf8JsonWriter json, IEnumerable<KeyValuePair<string, object?>> map)
    {
        json.WriteStartObject();
        foreach (var (key, item) in map)
        {
            json.WritePropertyName(key);
            WriteValue(json, item);
        }

        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? item)
    {
        switch (item)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteRawValue(FloatText(f.ToString("R", CultureInfo.InvariantCulture)));
                break;
            case double d when double.IsFinite(d):
                json.WriteRawValue(FloatText(d.ToString("R", CultureInfo.InvariantCulture)));
                break;
            case IEnumerable<KeyValuePair<string, object?>> nested:
                WriteMap(json, nested);
                break;
            case IEnumerable<KeyValuePair<string, string>> texts:
                WriteMap(json, texts.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value)));
                break;
            default:
                json.WriteStringValue(Convert.ToString(item, CultureInfo.InvariantCulture));
                break;
        }
    }
}
