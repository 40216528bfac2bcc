using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Logging;

/// <summary>
/// Lines at or above <see cref="Minimum"/> go to standard error and, once <see cref="OpenFile"/> was called,
/// to a log file in the data directory (the previous run's file is kept as ".1"). Safe from any thread.
/// </summary>
public sealed class DesktopLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private readonly object _gate = new();
    private StreamWriter? _file;

    public DesktopLog(TextWriter console) => _console = console;

    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public string? FilePath { get; private set; }

    /// <summary>Starts writing to <paramref name="path"/>; a file that cannot be opened is a warning, not a failure.</summary>
    public void OpenFile(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            Attach(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"log: cannot write {path} ({e.Message}); logging to standard error only");
        }
    }

    /// <summary>Writes to an open stream as the log file (tests hand it a device that fails every write).</summary>
    internal void Attach(Stream stream, string path)
    {
        lock (_gate)
        {
            _file = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }

        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        lock (_gate)
        {
            _console.WriteLine($"[{tag}] {message}");
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}"));
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A full disk must not take the game down with it; standard error still has the line.
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }

            // Closing flushes, and a full disk fails that flush: nothing at exit may throw.
            try
            {
                _file.Dispose();
            }
            catch (IOException e)
            {
                _console.WriteLine($"[error] log: the end of {FilePath} could not be written ({e.Message})");
                try
                {
                    _file.BaseStream.Dispose();
                }
                catch (IOException)
                {
                    // The handle is released whatever the flush did.
                }
            }

            _file = null;
        }
    }

    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.ToLowerInvariant())
        {
            case "info": level = LogLevel.Info; return true;
            case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
    }
}
