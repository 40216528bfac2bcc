using System.Runtime.InteropServices;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Mesa's GL driver is one large library (with the LLVM it links), loaded and relocated inside the window's
/// opening: tens of milliseconds of the window thread's critical path. Loaded on a worker as the launch starts,
/// with the flags Mesa's own loader uses, the window's opening later finds it loaded. Skipped where another
/// vendor's driver is in use, since the dynamic loader's lock would make the window wait for a library it never uses.
/// </summary>
internal static partial class GlDriverPreload
{
    private const int Now = 0x2;
    private const int Global = 0x100;

    /// <summary>Starts loading the driver on a worker; null when there is nothing to load here.</summary>
    public static Task? Start()
    {
        string? driver = OperatingSystem.IsLinux() ? Find() : null;
        if (driver is null)
        {
            return null;
        }

        return OwnThread.Run(() =>
        {
            try
            {
                // Whether it loads or not, the window's own loading reports what fails.
                _ = Open(driver, Now | Global);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        });
    }

    /// <summary>The file of Mesa's driver on a Linux system where Mesa is what draws (its drivers are one file under many names).</summary>
    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    /// <param name="exists">Tells whether a file exists; tests pass their own.</param>
    internal static string? Find(Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= File.Exists;
        if (exists("/dev/nvidiactl") || environment("__GLX_VENDOR_LIBRARY_NAME") is { Length: > 0 } vendor && vendor != "mesa")
        {
            return null;
        }

        string triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => string.Empty,
        };
        var directories = new List<string>();
        if (environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } configured)
        {
            directories.AddRange(configured.Split(':', StringSplitOptions.RemoveEmptyEntries));
        }

        if (triplet.Length > 0)
        {
            directories.Add($"/usr/lib/{triplet}/dri");
        }

        directories.Add("/usr/lib64/dri");
        directories.Add("/usr/lib/dri");
        foreach (var directory in directories)
        {
            string path = Path.Combine(directory, "swrast_dri.so");
            if (exists(path))
            {
                return path;
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Open(string path, int flags);
}
