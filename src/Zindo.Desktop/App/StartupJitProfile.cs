using System.Runtime;

namespace Zindo.Desktop.App;

/// <summary>
/// The runtime's record of the methods it had to compile in the first seconds of the last launch (generic code over
/// the game's types and other code the precompiled images cannot hold), kept in the data directory. At the next
/// launch the runtime compiles them again on spare cores before the main thread asks for them. Window and headless
/// launches run different code, so each keeps its own record. The runtime checks what it reads: a damaged, stale or
/// foreign record only costs the start its time. The record ends with the first frame, so it holds what starting
/// needs and nothing a long session compiles later.
/// </summary>
internal static class StartupJitProfile
{
    public const string WindowFile = "startup-window.jitprofile";
    public const string HeadlessFile = "startup-headless.jitprofile";

    /// <summary>Starts replaying and recording; true when there was a record to replay.</summary>
    public static bool Start(string dataDirectory, bool headless)
    {
        string file = headless ? HeadlessFile : WindowFile;
        try
        {
            // Made here so the first launch records too; the launch reports a directory it cannot make later.
            Directory.CreateDirectory(dataDirectory);
            bool replayed = File.Exists(Path.Combine(dataDirectory, file));
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(file);
            return replayed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Ends the record and has the runtime write it (off the caller's thread: it is the first frame's).</summary>
    public static void Finish() => Platform.OwnThread.Run(() => ProfileOptimization.StartProfile(null));
}
