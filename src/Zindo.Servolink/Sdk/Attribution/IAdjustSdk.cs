using Zindo.Engine;

namespace Zindo.Servolink.Sdk.Attribution;

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}

/// <summary>How the attribution SDK is started.</summary>
public sealed record AdjustConfig(string AppToken, AdjustEnvironment Environment, bool AllowSuppressLogLevel, AdjustLogLevel LogLevel)
{
    // The token is configuration, not something to print.
    public override string ToString() => $"AdjustConfig({Environment}, {LogLevel})";
}

/// <summary>The attribution calls the tracking manager makes.</summary>
public interface IAdjustSdk
{
    /// <summary>Puts the SDK's component on its scene object.</summary>
    void AttachComponent(SceneObject host);

    void Start(AdjustConfig config);

    void TrackEvent(AdjustEvent adjustEvent);
}
