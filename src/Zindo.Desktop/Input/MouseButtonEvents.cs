using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, however short. raylib only keeps the button's
/// state, which a touchpad tap (press and release between two frames) never changes; so on Linux the window
/// library's button callback inside raylib's own native library is found through the library's symbol table and
/// wrapped: each event is queued here, then handed on to raylib's handler, which keeps working as before.
/// Elsewhere, or if the symbols are missing, <see cref="Installed"/> stays false and the state is polled.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Left = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly Queue<(bool Down, Vector2 Position)> Pending = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> _chained;
    private static Task<(nint GetContext, nint SetCallback, string? Problem)>? s_located;

    public static bool Installed { get; private set; }

    public static int Count => Pending.Count;

    /// <summary>
    /// Starts finding the window library's entry points in raylib's symbol table on a worker (a few milliseconds of
    /// reading the library's file), so <see cref="TryInstall"/> only wraps the callback. Any thread, once raylib is loaded.
    /// </summary>
    public static void LocateAhead()
    {
        if (s_located is null && Supported)
        {
            s_located = Platform.OwnThread.Run(Locate);
        }
    }

    /// <summary>Wraps the button callback of the window raylib opened; call after the window exists.</summary>
    public static bool TryInstall(ILog log)
    {
        if (Installed)
        {
            return true;
        }

        if (!Supported)
        {
            return false;
        }

        LocateAhead();
        var (getContext, setCallback, problem) = s_located!.GetAwaiter().GetResult();
        if (problem is not null)
        {
            log.Warning($"quick mouse clicks: {problem}; the button state is polled");
            return false;
        }

        IntPtr window = ((delegate* unmanaged<IntPtr>)getContext)();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        _chained = ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setCallback)(window, &OnButton);
        Installed = true;
        return true;
    }

    private static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>Where the window library's current-context and button-callback functions are, or why they were not found.</summary>
    private static (nint GetContext, nint SetCallback, string? Problem) Locate()
    {
        try
        {
            IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr anchor = NativeLibrary.GetExport(library, "InitWindow");
            string? path = MappedFileOf(anchor);
            if (path is null)
            {
                return (0, 0, "raylib's library file was not found");
            }

            var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
            if (symbols.Count != 3)
            {
                return (0, 0, "raylib's library has no symbol table");
            }

            nint loadBase = anchor - (nint)symbols["InitWindow"];
            return (loadBase + (nint)symbols["glfwGetCurrentContext"], loadBase + (nint)symbols["glfwSetMouseButtonCallback"], null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return (0, 0, e.Message);
        }
    }

    /// <summary>The oldest queued press or release, or null.</summary>
    public static (bool Down, Vector2 Position)? Next() => Pending.Count > 0 ? Pending.Dequeue() : null;

    /// <summary>Test hook: an event as the callback would queue it.</summary>
    internal static void Inject(bool down, Vector2 position) => Pending.Enqueue((down, position));

    internal static void Clear() => Pending.Clear();

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == Left && action is Press or Release)
            {
                Pending.Enqueue((action == Press, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into the native caller; a lost event is the worst outcome.
        }

        if (_chained != null)
        {
            _chained(window, button, action, mods);
        }
    }

    private static string? MappedFileOf(IntPtr address)
    {
        ulong target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                continue;
            }

            if (target >= start && target < end)
            {
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }

        return null;
    }
}
