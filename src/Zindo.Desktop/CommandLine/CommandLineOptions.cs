using Zindo.Engine.Platform;

namespace Zindo.Desktop.CommandLine;

/// <summary>Everything the command line asked for, checked. See <see cref="CommandLineParser.Usage"/>.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    public bool Realtime { get; init; }

    /// <summary>Window frames advance the game by exactly 1/60 s each (--fixed-step), so screenshots replay.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>The seed given with --seed; null picks one at random (the report names it).</summary>
    public ulong? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public string? ConfigFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? ReportFile { get; init; }

    /// <summary>Write the mixed sound of the run to this WAV file (--audio-out).</summary>
    public string? AudioOutFile { get; init; }

    /// <summary>Where the preference store notes, with wall-clock times, when changes wait for the disk and reach it (--save-trace).</summary>
    public string? SaveTraceFile { get; init; }

    /// <summary>The device's local time at start (--now).</summary>
    public DateTime? Now { get; init; }

    /// <summary>"classic", "flag" or "team" (--mode).</summary>
    public string? Mode { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Bots in the arena (--bots); null takes the setting.</summary>
    public int? Bots { get; init; }

    public bool Help { get; init; }

    /// <summary>What the scene builder is told about this run.</summary>
    public LaunchOptions ToLaunchOptions(ulong seed) => new()
    {
        Seed = seed,
        Mode = Mode,
        Autoplay = Autoplay,
        Bots = Bots,
        LocalNow = Now,
        Headless = Headless,
    };
}
