using Zindo.Engine.Platform;

namespace Zindo.Game.SceneSetup;

/// <summary>What the command line asked of this run, in the game's own terms.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>The mode to start in (--mode); null keeps the saved one.</summary>
    public GameManager.GameMode? Mode { get; init; }

    /// <summary>The player's ninja steers itself (demo and soak runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Bots in the arena (--bots); null takes the setting "arena.bots".</summary>
    public int? Bots { get; init; }

    /// <summary>The names --mode accepts, in the order of the modes.</summary>
    public static IReadOnlyList<string> ModeNames => Names;

    private static readonly string[] Names = ["classic", "flag", "team"];

    /// <summary>The mode a --mode name stands for.</summary>
    public static GameManager.GameMode ModeNamed(string name)
    {
        int index = Array.IndexOf(Names, name);
        return index >= 0
            ? (GameManager.GameMode)index
            : throw new ArgumentException($"unknown mode \"{name}\" (expected {string.Join(", ", ModeNames)})", nameof(name));
    }

    public static GameLaunchOptions From(LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new GameLaunchOptions
        {
            Mode = launch.Mode is null ? null : ModeNamed(launch.Mode),
            Autoplay = launch.Autoplay,
            Bots = launch.Bots,
        };
    }
}
