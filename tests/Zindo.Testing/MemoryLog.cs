/*
 * Collects log lines under one lock, so background threads can write while a test reads.
 */
using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Copies under the lock, so callers can enumerate while Write adds; later lines need a new
        // read.
        get { lock (_gate) { return _lines.ToArray(); } }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
