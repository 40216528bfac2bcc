using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Engine.Randomness;

namespace Zindo.Engine;

/// <summary>
/// The platform services a scene runs on. A composition root (the desktop program, the test harness) fills it
/// once; components reach it through <see cref="Component.Services"/>.
/// </summary>
public sealed class EngineServices
{
    public required IClock Clock { get; init; }

    public required IWallClock WallClock { get; init; }

    public required IRandomSource Random { get; init; }

    public required ILog Log { get; init; }

    public required Settings Settings { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required IRemoteSettings RemoteSettings { get; init; }

    public required ITextResources TextResources { get; init; }

    public required IWebRequests Web { get; init; }

    public required IImageCodec Images { get; init; }

    public required INetworkReachability Reachability { get; init; }

    public required IDeviceInfo Device { get; init; }

    public required ILinkOpener Links { get; init; }

    public required INativeNotice Notices { get; init; }

    public required IClipboard Clipboard { get; init; }

    public MainThreadQueue MainThread { get; init; } = new();

    /// <summary>The player's settings (volumes, window, interface scale, dead zone), kept in the preference store.</summary>
    public PlayerSettings PlayerSettings { get; init; } = new();

    /// <summary>Which keys and gamepad buttons drive each action.</summary>
    public Input.InputBindings Bindings { get; init; } = new();
    /// <summary>The mix the game plays into; null runs silently (headless runs, no sound device).</summary>
    public Audio.AudioMixer? Audio { get; init; }

    /// <summary>Directory for the game's own files (analytics logs, caches); null keeps them in memory only.</summary>
    public string? DataDirectory { get; init; }
}
