namespace Zindo.Engine.Platform;

/// <summary>Facts about the device and the application.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable, anonymous identifier of this installation.</summary>
    string DeviceId { get; }

    string Model { get; }

    string OperatingSystem { get; }

    /// <summary>The application identifier, for example "com.zindo.game".</summary>
    string AppIdentifier { get; }

    string AppVersion { get; }

    /// <summary>Platform name as the services expect it ("Android", "Linux", ...).</summary>
    string Platform { get; }
}
