using Zindo.Desktop.Logging;
using Zindo.Desktop.Platform;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Configuration;

/// <summary>The front-end's own settings, read once and checked against their limits.</summary>
public sealed record DesktopSettings
{
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool VSync { get; init; } = true;

    public int TargetFps { get; init; } = 60;

    public bool StartFullscreen { get; init; }

    public bool HighDpi { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    public bool LogToFile { get; init; } = true;

    public PreferenceStoreTiming Preferences { get; init; } = new();

    public double NetworkPollSeconds { get; init; } = 5;

    public float DeadZone { get; init; } = 0.2f;

    /// <summary>A TrueType file for interface text; empty finds the system's sans-serif font.</summary>
    public string FontPath { get; init; } = string.Empty;

    public int FontSize { get; init; } = 64;

    /// <exception cref="SettingsException">A value is of the wrong kind or outside its limits.</exception>
    public static DesktopSettings From(Settings s)
    {
        string level = s.GetString("log.level");
        if (!DesktopLog.TryParseLevel(level, out var logLevel))
        {
            throw Bad(s, "log.level", "\"info\", \"warning\" or \"error\"");
        }

        return new DesktopSettings
        {
            WindowWidth = Int(s, "window.width", 320, 16384),
            WindowHeight = Int(s, "window.height", 240, 16384),
            VSync = s.GetBool("window.vsync"),
            TargetFps = Int(s, "window.targetFps", 10, 1000),
            StartFullscreen = s.GetBool("window.fullscreen"),
            HighDpi = s.GetBool("window.highDpi"),
            LogLevel = logLevel,
            LogToFile = s.GetBool("log.file"),
            Preferences = new PreferenceStoreTiming
            {
                WriteDelaySeconds = Number(s, "preferences.writeDelaySeconds", 0, 2),
                RetrySeconds = Number(s, "preferences.retrySeconds", 0.1, 600),
            },
            NetworkPollSeconds = Number(s, "network.pollSeconds", 0.5, 3600),
            DeadZone = (float)Number(s, "input.deadZone", 0, 0.9),
            FontPath = s.GetString("font.path"),
            FontSize = Int(s, "font.size", 12, 256),
        };
    }

    private static int Int(Settings s, string key, int min, int max)
    {
        int v = s.GetInt(key);
        return v >= min && v <= max ? v : throw Bad(s, key, $"a whole number from {min} to {max}");
    }

    private static double Number(Settings s, string key, double min, double max)
    {
        double v = s.GetDouble(key);
        return v >= min && v <= max ? v : throw Bad(s, key, $"a number from {min} to {max}");
    }

    private static SettingsException Bad(Settings s, string key, string expected) =>
        new($"{(s.Origins.TryGetValue(key, out var o) ? o : "settings")}: \"{key}\" must be {expected}");
}
