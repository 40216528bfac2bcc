/*
 * Mounts a size-limited tmpfs in a fresh temporary directory by running the system's mount and
 * umount programs. Probe tries this once for the process and stores the reason for any failure in
 * Unavailable, which SmallDiskFactAttribute turns into a skip. A test then mounts its own disk,
 * puts its files on it, fills it or makes it read-only, and disposes it at the end.
 */
using System.Diagnostics;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>A small tmpfs mounted for one test (Linux, as root), unmounted and removed when disposed.</summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why no disk can be mounted here; null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    public static SmallDisk Mount(int kilobytes)
    {
        // Spelled out in full because the Path property and the File method hide the System.IO
        // classes of the same names here.
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zindo-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        string? failure = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", path);
        if (failure is not null)
        {
            // Nothing was mounted, so the empty directory is removed before the error is raised.
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + failure);
        }

        return new SmallDisk(path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free block, so the next write fails as on a full disk.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                // Flushing each block makes the lack of space show up inside the try. The filler
                // stays on the disk and holds its blocks until Free deletes it.
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => System.IO.File.Delete(File("filler"));

    public void MakeReadOnly()
    {
        string? failure = Run("mount", "-o", "remount,ro", Path);
        if (failure is not null)
        {
            throw new InvalidOperationException("remount failed: " + failure);
        }
    }

    public void Dispose()
    {
        // Unmounting comes first because a mount point in use cannot be deleted. The result is
        // ignored so that cleaning up does not hide a test's own failure.
        _ = Run("umount", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a tmpfs disk needs Linux";
        }

        try
        {
            // A real mount answers the question better than a check for root would, and the disk
            // is gone again on return.
            using var disk = Mount(64);
            // Win32Exception covers a mount program that cannot be started;
            // InvalidOperationException is Mount's own report of a refusal.
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            return "cannot mount a small tmpfs here (it needs root): " + e.Message;
        }
    }

    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Null stands for success, so callers test for a message; that message can be empty when
        // the program fails silently.
        return process.ExitCode == 0 ? null : error.Trim();
    }
}

/// <summary>A test that needs a small disk of its own: skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
