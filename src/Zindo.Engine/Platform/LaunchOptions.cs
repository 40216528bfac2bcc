namespace Zindo.Engine.Platform;

/// <summary>
/// What the command line asked of this run, handed to the scene builder. The desktop program parses it;
/// tests build it directly.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Seed of the scene's random source; the same seed and options replay the same run.</summary>
    public ulong Seed { get; init; }

    /// <summary>The mode named on the command line, in the game's words; null keeps the saved mode.</summary>
    public string? Mode { get; init; }

    /// <summary>The player's ninja steers itself (demo and soak runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The device's local time at start, when the run pretends a date; null for the real clock.</summary>
    public DateTime? LocalNow { get; init; }

    /// <summary>Bots in the arena when the command line names a number; null leaves it to the settings.</summary>
    public int? Bots { get; init; }

    /// <summary>True when no window is shown.</summary>
    public bool Headless { get; init; }
}
