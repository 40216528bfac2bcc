namespace Zindo.Engine.Platform;

/// <summary>Facts about the device and the application.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable, anonymous identifier of this installation.</summary>
    string DeviceId { get; }

    /// <summary>The device's model.</summary>
    string Model { get; }

    /// <summary>The operating system's name and version.</summary>
    string OperatingSystem { get; }

    /// <summary>The application identifier, for example "com.zindo.game".</summary>
    string AppIdentifier { get; }

    /// <summary>The application's version.</summary>
    string AppVersion { get; }

    /// <summary>Platform name as the services expect it ("Android", "Linux", ...).</summary>
    string Platform { get; }
}
