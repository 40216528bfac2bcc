using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Device facts fixed for a test; every value can be named.</summary>
public sealed record FixedDeviceInfo(
    string DeviceId = "test-device",
    string Model = "Test Machine",
    string OperatingSystem = "Test OS 1.0",
    string AppIdentifier = "com.zindo.game",
    string AppVersion = "1.0.0",
    string Platform = "Linux") : IDeviceInfo;
