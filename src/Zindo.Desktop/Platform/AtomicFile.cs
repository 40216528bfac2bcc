using System.Runtime.InteropServices;

namespace Zindo.Desktop.Platform;

/// <summary>
/// Replaces a file so that a crash at any point leaves either the old or the new content under its name:
/// the bytes go to a temporary file in the same directory, are flushed to the disk, and the temporary file is
/// renamed over the old one, which is kept as the backup. The directory is synced where the system allows.
/// </summary>
internal static partial class AtomicFile
{
    /// <param name="beforeRename">Runs after the temporary file is on disk and before the rename; tests stage a crash there.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath, Action<string>? beforeRename = null)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke(temporary);

            if (backupPath is not null && File.Exists(path))
            {
                File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        SyncDirectory(directory);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write overwrites it; a stale temporary file is never read.
        }
    }

    /// <summary>Makes the rename itself durable (POSIX needs an fsync of the directory). Best effort.</summary>
    private static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            int fd = Open(directory, 0);
            if (fd >= 0)
            {
                _ = Fsync(fd);
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc entry points on this system: the rename is as durable as the system makes it.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
