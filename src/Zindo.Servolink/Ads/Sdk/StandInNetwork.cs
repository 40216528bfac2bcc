using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Engine.Randomness;

namespace Zindo.Servolink.Ads.Sdk;

/// <summary>What both stand-in networks share: clock-driven callbacks, the screen, the settings and a fill draw.</summary>
public sealed class StandInNetwork
{
    /// <summary>The text a network answers a load with when it has no ad.</summary>
    public const string NoFillText = "No ads found.";

    public const string OfflineText = "Network connection failed.";

    public const string NotInitializedText = "The SDK is not initialized.";

    private readonly IRandomSource _random;
    private readonly INetworkReachability _reachability;

    public StandInNetwork(EngineServices services, StandInSettings settings)
    {
        Settings = settings;
        Log = services.Log;
        Scheduler = new StandInScheduler(services.Clock, services.MainThread);
        Screen = new StandInScreen(services.Clock);
        _reachability = services.Reachability;
        // A stream of its own, so whether an ad fills never shifts the game's random draws.
        _random = new Xoshiro256StarStar(services.Random.NextUInt64());
    }

    /// <summary>The shared stand-in of an environment: both networks and the interface find the same one.</summary>
    public static StandInNetwork For(ServolinkEnvironment environment) =>
        environment.Get(static e => new StandInNetwork(e.Services, StandInSettings.From(e.Settings)));

    public StandInSettings Settings { get; }

    public StandInScheduler Scheduler { get; }

    public StandInScreen Screen { get; }

    public ILog Log { get; }

    public bool IsOnline => _reachability.Current != NetworkReachability.NotReachable;

    /// <summary>Whether the next load fills, drawn at the configured fill rate.</summary>
    public bool DrawFill() => Settings.FillRate >= 1 || (Settings.FillRate > 0 && _random.Value < Settings.FillRate);
}
