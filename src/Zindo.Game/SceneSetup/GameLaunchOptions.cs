using Zindo.Engine.Platform;
using Zindo.Game;

namespace Zindo.Game.SceneSetup;

/// <summary>What the command line asked of this run, in the game's own terms.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>The mode to start in (--mode); null keeps the saved one.</summary>
    public GameManager.GameMode? Mode { get; init; }

    /// <summary>The player's ninja steers itself (demo and soak runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A scripted pause (--pause-at): the frame it starts on and the seconds it lasts.</summary>
    public (long Frame, double Seconds)? PauseAt { get; init; }

    public static GameLaunchOptions From(LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new GameLaunchOptions
        {
            Mode = launch.Mode switch
            {
                null => null,
                LaunchOptions.ModeClassic => GameManager.GameMode.CLASSIC,
                LaunchOptions.ModeFlag => GameManager.GameMode.HOLD_THE_FLAG,
                LaunchOptions.ModeTeam => GameManager.GameMode.TEAM,
                _ => throw new ArgumentException($"unknown mode \"{launch.Mode}\" (expected classic, flag or team)", nameof(launch)),
            },
            Autoplay = launch.Autoplay,
            PauseAt = launch.PauseAt,
        };
    }
}
