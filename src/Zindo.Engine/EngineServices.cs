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
    /// <summary>Monotonic seconds; frame time derives from it (a manual clock in tests and headless runs).</summary>
    public required IClock Clock { get; init; }

    /// <summary>The device's date and time (pretended with --now).</summary>
    public required IWallClock WallClock { get; init; }

    /// <summary>The seeded random source; one seed replays one run.</summary>
    public required IRandomSource Random { get; init; }

    /// <summary>The log; never pass it a secret.</summary>
    public required ILog Log { get; init; }

    /// <summary>The run's settings, defaults and --config layered.</summary>
    public required Settings Settings { get; init; }

    /// <summary>The key-value store where progress lives.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The remote key-value settings service.</summary>
    public required IRemoteSettings RemoteSettings { get; init; }

    /// <summary>Embedded text resources by name.</summary>
    public required ITextResources TextResources { get; init; }

    /// <summary>Web requests with timeouts and size limits.</summary>
    public required IWebRequests Web { get; init; }

    /// <summary>Image decoding and PNG encoding.</summary>
    public required IImageCodec Images { get; init; }

    /// <summary>Network reachability, cheap to read each frame.</summary>
    public required INetworkReachability Reachability { get; init; }

    /// <summary>Facts about the device and the application.</summary>
    public required IDeviceInfo Device { get; init; }

    /// <summary>Opens web addresses in the system's handler.</summary>
    public required ILinkOpener Links { get; init; }

    /// <summary>Short notices shown over the game.</summary>
    public required INativeNotice Notices { get; init; }

    /// <summary>The system clipboard.</summary>
    public required IClipboard Clipboard { get; init; }

    /// <summary>Work handed back to the frame from other threads; drained at the start of each frame.</summary>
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
