/*
 * Sends the player to the store page of the running app. Create returns a DevelopmentRatingSystem
 * built from the log alone in development, otherwise this class wired to the environment's link
 * opener and device. Rate and OpenRatePage do the same work and end in NativeStore.Open.
 */
using System.Globalization;
using Zindo.Engine.Platform;
using Zindo.Servolink.Config;

namespace Zindo.Servolink.Social;

/// <summary>Opens this game's store page, where the player can rate it.</summary>
public sealed class RatingSystem : IRatingSystem
{
    private readonly ILinkOpener _links;
    private readonly IDeviceInfo _device;
    private readonly ILog _log;

    public RatingSystem(RatingSystemConfig ratingSystemConfig, ILinkOpener links, IDeviceInfo device, ILog log)
    {
        this.ratingSystemConfig = ratingSystemConfig;
        _links = links;
        _device = device;
        _log = log;
    }

    public static IRatingSystem Create(ServolinkEnvironment environment, RatingSystemConfig config) => environment.Development
        ? new DevelopmentRatingSystem(environment.Log)
        : new RatingSystem(config, environment.Services.Links, environment.Services.Device, environment.Log);

    /// <summary>Carried for other platforms; the Apple identifier is not used here.</summary>
    public RatingSystemConfig ratingSystemConfig { get; }

    public void Rate() => OpenRatePage();

    public void OpenRatePage() =>
        NativeStore.Open(_links, _device, _log, string.Format(CultureInfo.InvariantCulture, StoreAddress.MarketFormat, _device.AppIdentifier));
}
