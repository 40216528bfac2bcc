using Zindo.Engine.Platform;

namespace Zindo.Servolink.Social;

/// <summary>Opens a store page through the platform's link opener.</summary>
public sealed class NativeStore : INativeStore
{
    private readonly ILinkOpener _links;
    private readonly IDeviceInfo _device;
    private readonly ILog _log;

    public NativeStore(ILinkOpener links, IDeviceInfo device, ILog log)
    {
        _links = links;
        _device = device;
        _log = log;
    }

    public static INativeStore Create(ServolinkEnvironment environment) => environment.Development
        ? new DevelopmentNativeStore(environment.Log)
        : new NativeStore(environment.Services.Links, environment.Services.Device, environment.Log);

    public void OpenStore(string url) => Open(_links, _device, _log, url);

    /// <summary>Opens <paramref name="url"/> in the form this platform can open; a refused address is logged.</summary>
    internal static bool Open(ILinkOpener links, IDeviceInfo device, ILog log, string url)
    {
        string address = StoreAddress.ForPlatform(url ?? "", device.Platform);
        if (links.Open(address))
        {
            return true;
        }

        log.Warning("Store page cannot be opened: the address is not one this platform opens");
        return false;
    }
}
