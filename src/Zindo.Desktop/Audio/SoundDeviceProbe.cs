namespace Zindo.Desktop.Audio;

/// <summary>
/// Whether opening the sound device is worth trying. On Linux a machine with no sound card and no sound server
/// (a container, Xvfb on a build machine) makes the sound library print a page of errors before it fails, so the
/// game looks first and says one line instead. Anywhere else, and whenever in doubt, it tries.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool WorthTrying() => !OperatingSystem.IsLinux() || LinuxHasSound(
        Environment.GetEnvironmentVariable("PULSE_SERVER"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        Directory.Exists,
        File.Exists,
        d => Directory.Exists(d) && Directory.EnumerateFileSystemEntries(d).Any());

    internal static bool LinuxHasSound(string? pulseServer, string? runtimeDir, Func<string, bool> dirExists, Func<string, bool> fileExists, Func<string, bool> dirHasEntries)
    {
        if (!string.IsNullOrEmpty(pulseServer) || dirHasEntries("/dev/snd"))
        {
            return true;
        }

        if (string.IsNullOrEmpty(runtimeDir))
        {
            return false;
        }

        // Sound servers listen on sockets in the user's runtime directory.
        return fileExists(Path.Combine(runtimeDir, "pulse", "native")) || dirExists(Path.Combine(runtimeDir, "pulse", "native"))
            || fileExists(Path.Combine(runtimeDir, "pipewire-0"));
    }
}
