/*
 * Gathers the device facts once, in the constructor, and serves them unchanged from then on. The
 * identifier comes from a small text file that is read back on later starts; the version comes
 * from the assembly's own metadata, and the rest from the runtime. I/O and access failures around
 * that file are logged rather than thrown, so the caller still gets an identifier.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Device facts for the desktop. The identifier is a random one made on first run and kept in the data
/// directory, so it is stable for this installation and says nothing about the machine or its user.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdFileName = "device-id";
    public const string ApplicationIdentifier = "com.zindo.game";

    public DesktopDeviceInfo(string? directory, ILog log)
    {
        DeviceId = LoadOrCreateId(directory, log);
        Model = "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
        OperatingSystem = RuntimeInformation.OSDescription;
        // System. is spelled out because the OperatingSystem property of this class hides the type
        // of that name.
        Platform = System.OperatingSystem.IsWindows() ? "Windows" : System.OperatingSystem.IsMacOS() ? "macOS" : System.OperatingSystem.IsLinux() ? "Linux" : "Desktop";
        AppVersion = VersionOf(typeof(DesktopDeviceInfo).Assembly);
    }

    public string DeviceId { get; }

    public string Model { get; }

    public string OperatingSystem { get; }

    public string AppIdentifier => ApplicationIdentifier;

    public string AppVersion { get; }

    public string Platform { get; }

    /// <summary>The informational version without the source-control suffix, else the assembly version.</summary>
    internal static string VersionOf(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Build metadata starts at the first plus sign: "1.4.0-beta+3fa9" gives "1.4.0-beta",
            // keeping the pre-release label.
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static string LoadOrCreateId(string? directory, ILog log)
    {
        // Made up front because each path that finds no usable stored identifier returns this same
        // value.
        string fresh = Guid.NewGuid().ToString("N");
        if (directory is null)
        {
            return fresh;
        }

        string path = Path.Combine(directory, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                // Matches the "N" format written below, 32 hex digits without dashes; Trim has
                // already dropped the final newline. Other content is replaced, which changes the
                // identifier.
                if (text.Length == 32 && text.All(Uri.IsHexDigit))
                {
                    return text;
                }

                log.Warning($"device: {path} does not hold an identifier; making a new one");
            }

            Directory.CreateDirectory(directory);
            AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(fresh + "\n"), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"device: cannot keep the identifier in {path} ({e.Message}); it lasts for this run only");
        }

        return fresh;
    }
}
