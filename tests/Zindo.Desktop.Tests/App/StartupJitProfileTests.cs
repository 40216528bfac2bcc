/*
 * Runs the real game in child processes to see how it treats the record of compiled methods and
 * the seal file beside it. The launch tests play a fixed seed for a fixed number of frames, so the
 * reports of two runs can be compared as text, and the log tells whether the record was replayed.
 * One test polls a session still running to see when the record appears, and another calls the
 * seal function directly on small byte arrays.
 */
using Zindo.Desktop.App;
using Zindo.Desktop.Tests.Reliability;

namespace Zindo.Desktop.Tests.App;

/// <summary>
/// The record of compiled methods kept in the data directory is the runtime's to read: whatever state it is in, a
/// launch plays exactly as without it, and the record is written again.
/// </summary>
public class StartupJitProfileTests
{
    /// <summary>
    /// The seed and frame count are fixed, so two launches from the same save state must write the
    /// same report. A nonzero exit code fails the test with the game's own error output.
    /// </summary>
    private static string Play(string data, string report)
    {
        var (code, error) = GameProcess.Run("--autoplay", "--frames", "180", "--seed", "11", "--data-dir", data, "--report", report);
        Assert.True(code == 0, error);
        return File.ReadAllText(report);
    }

    [Fact]
    public void A_launch_records_the_methods_it_compiled_and_the_next_one_replays_them_to_the_same_report()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string first = Play(data, dir.File("a.json"));
        string record = Path.Combine(data, StartupJitProfile.HeadlessFile);
        Assert.True(new FileInfo(record).Length > 0);

        // A fresh directory holding only the record and its seal: the same save state as the first launch, with the record replayed.
        string replay = dir.File("replay");
        Directory.CreateDirectory(replay);
        File.Copy(record, Path.Combine(replay, StartupJitProfile.HeadlessFile));
        // The seal must travel with the record: the launch is meant to accept the copy, and the
        // log line checked below shows that it did.
        File.Copy(StartupJitProfile.SealOf(record), StartupJitProfile.SealOf(Path.Combine(replay, StartupJitProfile.HeadlessFile)));
        Assert.Equal(first, Play(replay, dir.File("b.json")));
        // Equal reports alone would not prove a replay, since a launch without a record gives the
        // same report.
        Assert.Contains("record compiled ahead", File.ReadAllText(Path.Combine(replay, "zindo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_record_is_written_once_the_first_frame_has_run_not_at_exit()
    {
        // A session that never exits cleanly (killed, crashed) still leaves the next start its record.
        using var dir = new TempDirectory();
        string record = Path.Combine(dir.File("data"), StartupJitProfile.HeadlessFile);
        using var game = GameProcess.Start("--realtime", "--data-dir", dir.File("data"));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The file can exist while still empty, so the wait also asks for a length above zero. A
        // new FileInfo is made on each pass because an instance caches the length it first read.
        while (!(File.Exists(record) && new FileInfo(record).Length > 0) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // An early exit fails at once with the game's error text instead of using up the 60
            // seconds.
            Assert.False(game.Process.HasExited, game.Error);
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(record), game.Error);
        // The process is still alive once the record has content, so the writing cannot have
        // waited for the exit.
        Assert.False(game.Process.HasExited);
    }

    public static TheoryData<string> Damage => ["noise", "cut", "flipped", "empty"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_changes_nothing_and_is_written_again(string damage)
    {
        using var dir = new TempDirectory();
        string clean = dir.File("clean");
        string expected = Play(clean, dir.File("clean.json"));
        byte[] sound = File.ReadAllBytes(Path.Combine(clean, StartupJitProfile.HeadlessFile));

        // A seed taken from the name's length makes the damage the same on each run, so a failure
        // can be repeated.
        var random = new Random(damage.Length);
        byte[] bad = damage switch
        {
            "noise" => RandomBytes(random, sound.Length),
            "cut" => sound[..(sound.Length / 3)],
            "flipped" => Flipped(sound, random),
            _ => [],
        };

        // Damaged after it was sealed (a disk error, a copy cut short, a hand edit).
        string data = dir.File("damaged");
        Directory.CreateDirectory(data);
        string record = Path.Combine(data, StartupJitProfile.HeadlessFile);
        File.WriteAllBytes(record, bad);
        // The seal is the one made for the sound bytes, so it no longer matches the record it lies
        // beside.
        File.Copy(StartupJitProfile.SealOf(Path.Combine(clean, StartupJitProfile.HeadlessFile)), StartupJitProfile.SealOf(record));
        // The report must match the clean launch, the log must not claim a replay, and the damaged
        // bytes must have been replaced by the end of the run.
        Assert.Equal(expected, Play(data, dir.File("damaged.json")));
        Assert.DoesNotContain("record compiled ahead", File.ReadAllText(Path.Combine(data, "zindo.log")), StringComparison.Ordinal);
        Assert.NotEqual(bad, File.ReadAllBytes(Path.Combine(data, StartupJitProfile.HeadlessFile)));
    }

    [Fact]
    public void The_seal_changes_with_any_one_byte_and_with_the_length()
    {
        byte[] sound = RandomBytes(new Random(7), 96);
        string seal = StartupJitProfile.SealText(sound);
        // Holds the sound seal and those of the damaged copies. Add returns false on a repeat, so
        // a damaged copy must differ from the sound one and from the other damaged ones: 96 bytes
        // with 3 changes each, plus the original, make 289 distinct seals.
        var seen = new HashSet<string> { seal };

        for (int at = 0; at < sound.Length; at++)
        {
            // These flip the lowest bit, the highest bit and all eight bits of the byte.
            foreach (byte change in new byte[] { 1, 0x80, 0xFF })
            {
                byte[] damaged = (byte[])sound.Clone();
                damaged[at] ^= change;
                Assert.True(seen.Add(StartupJitProfile.SealText(damaged)), $"byte {at} ^ {change}");
            }
        }

        Assert.NotEqual(seal, StartupJitProfile.SealText(sound.AsSpan(0, sound.Length - 1)));
        // An added zero byte must count too, so padding cannot pass for the same content. The last
        // check shows that equal content in another array gives the same seal.
        Assert.NotEqual(seal, StartupJitProfile.SealText([.. sound, 0]));
        Assert.Equal(seal, StartupJitProfile.SealText((byte[])sound.Clone()));
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flipped(byte[] sound, Random random)
    {
        var bytes = (byte[])sound.Clone();
        // Each pass flips one bit at a random place in a copy, so the length stays right and the
        // caller's sound bytes are untouched.
        for (int i = 0; i < 300; i++)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }
}
