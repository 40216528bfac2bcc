using System.Runtime;

namespace Zindo.Desktop.App;

/// <summary>
/// The runtime's record of the methods it had to compile in the first seconds of the last launch (generic code over
/// the game's types and other code the precompiled images cannot hold), kept in the data directory. At the next
/// launch the runtime compiles them again on spare cores before the main thread asks for them. Window and headless
/// launches run different code, so each keeps its own record. The record ends with the first frame, so it holds what
/// starting needs and nothing a long session compiles later.
/// The runtime does not survive every damage to what it reads (a changed byte in an assembly name ends the process),
/// so a record is replayed only when it matches the seal written beside it once the runtime had written it; anything
/// else is deleted and recorded afresh.
/// </summary>
internal static class StartupJitProfile
{
    public const string WindowFile = "startup-window.jitprofile";
    public const string HeadlessFile = "startup-headless.jitprofile";

    private static string? s_record;
    private static Task? s_finishing;

    /// <summary>Starts replaying and recording; true when there was a record to replay.</summary>
    public static bool Start(string dataDirectory, bool headless)
    {
        string file = headless ? HeadlessFile : WindowFile;
        try
        {
            // Made here so the first launch records too; the launch reports a directory it cannot make later.
            Directory.CreateDirectory(dataDirectory);
            string record = Path.Combine(dataDirectory, file);
            bool replayed = File.Exists(record);
            if (replayed && !Sealed(record))
            {
                File.Delete(record);
                replayed = false;
            }

            File.Delete(SealOf(record));
            s_record = record;
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(file);
            return replayed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Ends the record, has the runtime write it and seals it (off the caller's thread: it is the first frame's).</summary>
    public static void Finish() => s_finishing = Platform.OwnThread.Run(() =>
    {
        ProfileOptimization.StartProfile(null);
        if (s_record is { } record)
        {
            try
            {
                // The runtime has written the record by the time the call returns.
                File.WriteAllText(SealOf(record), SealText(File.ReadAllBytes(record)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unsealed, the record is not replayed: the next launch records again.
            }
        }
    });

    /// <summary>At exit: a short run may end before the record is written and sealed; it is worth a moment's wait.</summary>
    public static void AwaitFinish() => s_finishing?.Wait(TimeSpan.FromSeconds(2));

    internal static string SealOf(string record) => record + ".seal";

    /// <summary>
    /// The caches' own damage check over the record (<see cref="Platform.ContentSeal"/>): it guards against damage, not
    /// against someone who can write the seal too, and unlike a cryptographic digest it does not load the cipher
    /// library on the launch's critical path (~11 ms).
    /// </summary>
    internal static string SealText(ReadOnlySpan<byte> bytes) => Convert.ToHexString(Platform.ContentSeal.Of(bytes));

    private static bool Sealed(string record)
    {
        try
        {
            string seal = File.ReadAllText(SealOf(record)).Trim();
            return string.Equals(seal, SealText(File.ReadAllBytes(record)), StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
