/*
 * Checks the device identifier, which is kept in a file in the data directory. Every
 * DesktopDeviceInfo built on the same directory must give the same identifier, so the tests build
 * several and compare them. A temporary directory for each case keeps the runs apart.
 */
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Platform;

public class DesktopDeviceInfoTests
{
    [Fact]
    public void The_identifier_is_stable_per_data_directory_and_anonymous()
    {
        using var a = new TempDirectory();
        using var b = new TempDirectory();
        var log = new MemoryLog();

        var first = new DesktopDeviceInfo(a.Path, log);
        var again = new DesktopDeviceInfo(a.Path, log);
        var other = new DesktopDeviceInfo(b.Path, log);

        // The second object shares nothing with the first but the directory, so an equal
        // identifier must have come from disk.
        Assert.Equal(first.DeviceId, again.DeviceId);
        Assert.NotEqual(first.DeviceId, other.DeviceId);
        Assert.DoesNotContain(Environment.MachineName, first.DeviceId, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("com.zindo.game", first.AppIdentifier);
        Assert.Matches(@"^\d+\.\d+\.\d+", first.AppVersion);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_with_a_warning()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("device-id"), "not an id");
        var log = new MemoryLog();

        var info = new DesktopDeviceInfo(dir.Path, log);

        Assert.Matches("^[0-9a-f]{32}$", info.DeviceId);
        // A further object reads the same identifier back, which shows that the replacement was
        // written to disk and not just held in memory.
        Assert.Equal(info.DeviceId, new DesktopDeviceInfo(dir.Path, log).DeviceId);
        Assert.True(log.Contains(LogLevel.Warning, "device-id"));
    }
}
