using Zindo.Engine.Configuration;

namespace Zindo.Servolink.Ads.Sdk;

/// <summary>How the stand-in ad networks behave; read once from the "adsStandIn" settings.</summary>
public sealed record StandInSettings
{
    public const string Section = "adsStandIn.";

    /// <summary>Seconds until an SDK's initialisation completes.</summary>
    public double InitSeconds { get; init; } = 0.5;

    /// <summary>Seconds until a load fills or fails.</summary>
    public double LoadSeconds { get; init; } = 2;

    /// <summary>Share of loads that fill, 0 to 1; the others fail with the network's no-fill text.</summary>
    public double FillRate { get; init; } = 0.8;

    /// <summary>Seconds a shown ad runs before it can be closed (and, for a rewarded video, pays out).</summary>
    public double ShowSeconds { get; init; } = 5;

    /// <summary>Seconds until a loaded MoPub ad expires.</summary>
    public double ExpireSeconds { get; init; } = 4 * 3600;

    /// <summary>Seconds before Unity Ads tries again to fill a placement that got no fill.</summary>
    public double RetrySeconds { get; init; } = 30;

    /// <exception cref="SettingsException">A value breaks its definition; the message names its file and key.</exception>
    public static StandInSettings From(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate(Definitions);
        var defaults = new StandInSettings();
        var read = new StandInSettings
        {
            InitSeconds = settings.GetDouble(Section + "initSeconds", defaults.InitSeconds),
            LoadSeconds = settings.GetDouble(Section + "loadSeconds", defaults.LoadSeconds),
            FillRate = settings.GetDouble(Section + "fillRate", defaults.FillRate),
            ShowSeconds = settings.GetDouble(Section + "showSeconds", defaults.ShowSeconds),
            ExpireSeconds = settings.GetDouble(Section + "expireSeconds", defaults.ExpireSeconds),
            RetrySeconds = settings.GetDouble(Section + "retrySeconds", defaults.RetrySeconds),
        };
        return read;
    }

    private static readonly SettingDefinition[] Definitions =
        ServolinkSettingDefinitions.All.Where(static d => d.Key.StartsWith(Section, StringComparison.Ordinal)).ToArray();
}
