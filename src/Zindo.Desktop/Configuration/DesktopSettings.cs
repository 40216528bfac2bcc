using Zindo.Desktop.Logging;
using Zindo.Desktop.Platform;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Configuration;

/// <summary>
/// The front-end's own settings, read once and checked against their limits. Vertical sync, the frame-rate cap,
/// full screen and the dead zone are the player's (<c>PlayerSettings</c>), which the settings screen changes.
/// </summary>
public sealed record DesktopSettings
{
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool HighDpi { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    public bool LogToFile { get; init; } = true;

    public PreferenceStoreTiming Preferences { get; init; } = new();

    public double NetworkPollSeconds { get; init; } = 5;

    /// <summary>A TrueType file for interface text; empty finds the system's sans-serif font.</summary>
    public string FontPath { get; init; } = string.Empty;

    public int FontSize { get; init; } = 64;

    /// <exception cref="SettingsException">A value is of the wrong kind or outside its limits.</exception>
    public static DesktopSettings From(Settings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        s.Validate(DesktopSettingDefinitions.All);
        DesktopLog.TryParseLevel(s.GetString("log.level"), out var logLevel);
        return new DesktopSettings
        {
            WindowWidth = s.GetInt("window.width"),
            WindowHeight = s.GetInt("window.height"),
            HighDpi = s.GetBool("window.highDpi"),
            LogLevel = logLevel,
            LogToFile = s.GetBool("log.file"),
            Preferences = new PreferenceStoreTiming
            {
                WriteDelaySeconds = s.GetDouble("preferences.writeDelaySeconds"),
                RetrySeconds = s.GetDouble("preferences.retrySeconds"),
            },
            NetworkPollSeconds = s.GetDouble("network.pollSeconds"),
            FontPath = s.GetString("font.path"),
            FontSize = s.GetInt("font.size"),
        };
    }
}
