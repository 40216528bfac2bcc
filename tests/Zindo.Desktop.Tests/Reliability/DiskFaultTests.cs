/*
 * Starts the real game through Play over a data directory that cannot be written or read as usual,
 * then checks three things: exit code 0, exactly one matching complaint on standard error, and
 * unchanged bytes on disk. Each test must spoil the directory after its files are in place and
 * before the game starts. The two that need a tmpfs are skipped where none can be mounted.
 */
using System.Text.RegularExpressions;
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>
/// Disks that refuse to keep anything: the game keeps running, says so once, never resets progress and exits
/// with its normal code.
/// </summary>
public partial class DiskFaultTests
{
    /// <summary>
    /// Compared as an exact string after a failed run, so even a rewrite with the same values in
    /// another layout would fail the test.
    /// </summary>
    private const string Progress = "{\"PlayCount\": 40, \"SessionCount\": 41, \"TutorialSeen\": 1, \"PlayerName\": \"Ada\"}";

    /// <summary>
    /// The fixed seed and 300 frames give each run the same bounded session, and Run fails the test
    /// if it hangs.
    /// </summary>
    private static (int Code, string Error) Play(string data) => GameProcess.Run("--autoplay", "--frames", "300", "--seed", "5", "--data-dir", data);

    /// <summary>
    /// The fragment is escaped because "[error]" would otherwise be read as a character class and
    /// match single letters.
    /// </summary>
    private static int Count(string text, string fragment) => Regex.Matches(text, Regex.Escape(fragment)).Count;

    [SmallDiskFact]
    public void A_full_disk_keeps_the_game_running_says_so_once_and_the_progress_on_disk_stays()
    {
        using var disk = SmallDisk.Mount(512);
        string data = disk.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, FilePreferenceStore.FileName), Progress);
        // Filling comes last: the progress file needs its blocks first, and after this the game
        // finds none left for a new file.
        disk.Fill();

        var (code, error) = Play(data);

        Assert.Equal(0, code);
        Assert.Equal(1, Count(error, "preferences: could not write"));
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(data, FilePreferenceStore.FileName)));

        // With room again, the next run carries on from the kept progress.
        disk.Free();
        (code, error) = Play(data);
        Assert.Equal(0, code);
        // One full session adds one to each counter: 41 becomes 42 here and PlayCount goes from 40
        // to 41, which also shows that the failed run left no trace.
        Assert.Contains("\"SessionCount\": 42", File.ReadAllText(Path.Combine(data, FilePreferenceStore.FileName)), StringComparison.Ordinal);
        Assert.Contains("\"PlayCount\": 41", File.ReadAllText(Path.Combine(data, FilePreferenceStore.FileName)), StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_read_only_data_directory_keeps_the_game_running_and_the_progress_as_it_was()
    {
        using var disk = SmallDisk.Mount(512);
        File.WriteAllText(disk.File(FilePreferenceStore.FileName), Progress);
        disk.MakeReadOnly();

        var (code, error) = Play(disk.Path);

        Assert.Equal(0, code);
        Assert.Equal(1, Count(error, "preferences: could not write"));
        Assert.Contains("Read-only file system", error, StringComparison.Ordinal);
        Assert.Equal(Progress, File.ReadAllText(disk.File(FilePreferenceStore.FileName)));
    }

    [LinuxFact]
    public void A_data_directory_that_is_a_file_keeps_the_game_running_and_the_file_untouched()
    {
        using var dir = new TempDirectory();
        string notADirectory = dir.File("data");
        File.WriteAllText(notADirectory, "someone else's file");

        var (code, error) = Play(notADirectory);

        Assert.Equal(0, code);
        Assert.Equal(1, Count(error, "[error] preferences:"));
        Assert.Equal("someone else's file", File.ReadAllText(notADirectory));
    }

    [LinuxFact]
    public void Preferences_that_are_a_directory_load_the_backup_which_is_never_overwritten()
    {
        using var dir = new TempDirectory();
        // A directory under the preference file's own name makes both reading and replacing that
        // file fail, so the values can only come from the backup.
        Directory.CreateDirectory(dir.File(FilePreferenceStore.FileName));
        File.WriteAllText(dir.File(FilePreferenceStore.FileName + ".bak"), Progress);

        var (code, error) = Play(dir.Path);

        Assert.Equal(0, code);
        Assert.Equal(1, Count(error, "[error] preferences:"));
        Assert.Contains("loaded the backup", error, StringComparison.Ordinal);
        Assert.Equal(Progress, File.ReadAllText(dir.File(FilePreferenceStore.FileName + ".bak")));
        Assert.True(Directory.Exists(dir.File(FilePreferenceStore.FileName)));
    }
}
