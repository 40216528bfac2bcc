namespace Zindo.Engine.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the curious.</summary>
    Info,
    /// <summary>Something went wrong and the game carried on.</summary>
    Warning,
    /// <summary>Something failed that the player may notice.</summary>
    Error,
}

/// <summary>The game's log. Never pass it a key, passphrase or token.</summary>
public interface ILog
{
    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>Shorthands for the three levels.</summary>
public static class LogExtensions
{
    /// <summary>Writes an information line.</summary>
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
