namespace Zindo.Desktop.Platform;

/// <summary>
/// Replaces a cache in the data directory: written straight to a file of its own and renamed over the old one, so
/// a reader meets one whole cache or the other. Not forced to the disk: a cache torn by a crash fails its seal and
/// is made again, which costs a start its time and nothing else.
/// </summary>
internal static class CacheFile
{
    /// <exception cref="IOException">The cache could not be written; no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static void Replace(string path, Action<Stream> write)
    {
        string temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                write(file);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next write to replace.
            }

            throw;
        }
    }
}
