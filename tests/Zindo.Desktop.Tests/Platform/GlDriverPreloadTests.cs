using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Tests.Platform;

public sealed class GlDriverPreloadTests
{
    private const string Debian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";

    [Theory]
    // Mesa installed where the distribution puts it.
    [InlineData(null, null, Debian, Debian)]
    [InlineData(null, null, "/usr/lib64/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so")]
    // The directory Mesa is told to load drivers from wins over the usual places.
    [InlineData("/opt/mesa/dri:/other", null, "/opt/mesa/dri/swrast_dri.so|" + Debian, "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri", "mesa", Debian, Debian)]
    // Another vendor's driver draws: loading Mesa's would only hold up the window.
    [InlineData(null, "nvidia", Debian, null)]
    [InlineData(null, null, "/dev/nvidiactl|" + Debian, null)]
    // No Mesa driver anywhere.
    [InlineData(null, null, "", null)]
    public void The_driver_is_mesas_file_where_mesa_draws(string? driversPath, string? vendor, string files, string? expected)
    {
        var present = files.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        string? Environment(string name) => name switch
        {
            "LIBGL_DRIVERS_PATH" => driversPath,
            "__GLX_VENDOR_LIBRARY_NAME" => vendor,
            _ => null,
        };

        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            return;
        }

        Assert.Equal(expected, GlDriverPreload.Find(Environment, present.Contains));
    }
}
