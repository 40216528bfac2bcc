/*
 * Checks how FilePreferenceStore keeps preferences in prefs.json through reloads, damage and
 * failing disks. A change sits in memory until Save writes it at once, or until Poll finds the
 * write delay over and starts a background write that WaitForWrite waits for. Writing goes through
 * prefs.json.tmp and a rename, with the previous file kept as prefs.json.bak. The tests move time
 * by hand with ManualClock, provoke faults with prepared files, and mostly open a second store on
 * the same directory to see what really reached the disk.
 */
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Platform;

/// <summary>
/// Tests in one collection do not run side by side with each other.
/// </summary>
[Collection(RunAlone.Name)]
public class FilePreferenceStoreTests
{
    /// <summary>
    /// The clock steps in the tests lean on these numbers: 1.1 seconds gets past the write delay,
    /// and 4.0 + 1.1 gets past the retry pause. Change them together.
    /// </summary>
    private static readonly PreferenceStoreTiming Timing = new() { WriteDelaySeconds = 1.0, RetrySeconds = 5.0 };
    /// <summary>
    /// A fixed time makes the names of files kept aside predictable: they end in
    /// corrupt-20261224-183000.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 24, 18, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without a clock from the caller the time stands still, so no write delay can run out and a
    /// test has to call Save to get its values written.
    /// </summary>
    private static FilePreferenceStore Open(string directory, MemoryLog log, ManualClock? clock = null) =>
        new(directory, log, clock ?? new ManualClock(), Timing, () => Stamp);

    /// <summary>
    /// The pairs are picked for kinds that are easily mixed up in JSON: a whole float that looks
    /// like an int, and texts that look like numbers. The first part names the case and is also
    /// used as the key.
    /// </summary>
    public static TheoryData<string, PreferenceValue> Values => new()
    {
        { "int zero", PreferenceValue.Of(0) },
        { "int min", PreferenceValue.Of(int.MinValue) },
        { "int max", PreferenceValue.Of(int.MaxValue) },
        { "float whole", PreferenceValue.Of(1f) },
        { "float zero", PreferenceValue.Of(0f) },
        { "float negative zero", PreferenceValue.Of(-0f) },
        { "float tenth", PreferenceValue.Of(0.1f) },
        { "float tiny", PreferenceValue.Of(1e-30f) },
        { "float max", PreferenceValue.Of(float.MaxValue) },
        { "float big whole", PreferenceValue.Of(16777216f) },
        { "text empty", PreferenceValue.Of(string.Empty) },
        { "text digits", PreferenceValue.Of("12") },
        { "text float-like", PreferenceValue.Of("1.5") },
        { "text quotes and lines", PreferenceValue.Of("say \"hi\"\nback\\slash\ttab") },
        { "text non-ASCII", PreferenceValue.Of("Zoë 忍者 🍬") },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_with_their_kind(string key, PreferenceValue value)
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        // The block closes the first store before the second one opens the same file.
        using (var store = Open(dir.Path, log))
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, value.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String!); break;
            }

            store.Save();
        }

        using var reloaded = Open(dir.Path, log);
        var read = reloaded.Values[key];
        Assert.Equal(value.Kind, read.Kind);
        Assert.Equal(value.String, read.String);
        Assert.Equal(value.Int, read.Int);
        // Comparing the bits tells -0 from 0, which an ordinary float comparison treats as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(read.Float));
    }

    [Fact]
    public void The_file_is_one_readable_object_with_floats_marked_as_floats()
    {
        using var dir = new TempDirectory();
        using (var store = Open(dir.Path, new MemoryLog()))
        {
            store.SetInt("PlayCount", 3);
            store.SetFloat("Volume", 1f);
            store.SetString("PlayerName", "Zoë");
            store.Save();
        }

        string text = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains("\"PlayCount\": 3,", text, StringComparison.Ordinal);
        // The decimal point is what marks a float. Written as plain 1, the value would come back
        // as an int.
        Assert.Contains("\"Volume\": 1.0", text, StringComparison.Ordinal);
        Assert.Contains("\"PlayerName\": \"Zoë\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file_loadable()
    {
        using var dir = new TempDirectory();
        using var afterCrash = new TempDirectory();
        using (var store = Open(dir.Path, new MemoryLog()))
        {
            store.SetInt("PlayCount", 1);
            store.Save();

            // The process dies with the new temporary file fully on disk: what a restart finds is a copy of the directory at that moment.
            store.BeforeRename = _ =>
            {
                foreach (var file in Directory.GetFiles(dir.Path))
                {
                    File.Copy(file, Path.Combine(afterCrash.Path, Path.GetFileName(file)));
                }
            };
            store.SetInt("PlayCount", 2);
            store.Save();
        }

        Assert.True(File.Exists(Path.Combine(afterCrash.Path, "prefs.json.tmp")));
        var log = new MemoryLog();
        using var restarted = Open(afterCrash.Path, log);
        // The copy holds 1 in prefs.json and 2 in the temporary file. Loading must take the
        // former, and the leftover must not cause a warning.
        Assert.Equal(1, restarted.GetInt("PlayCount"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The rows run from an empty file to valid JSON that is not an object. The cut-off row holds a
    /// readable PlayCount of 7, which must not be picked out of the broken text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("not json at all")]
    [InlineData("{\"PlayCount\": 7, \"PlayerName\": \"Zo")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_loaded(string damaged)
    {
        using var dir = new TempDirectory();
        using (var store = Open(dir.Path, new MemoryLog()))
        {
            store.SetInt("PlayCount", 5);
            store.SetString("PlayerName", "Ada");
            store.Save();
            // The second Save turns the file with 5 into the backup and puts 6 in the main file.
            // Once the main file is damaged, 5 is the newest value left.
            store.SetInt("PlayCount", 6);
            store.Save();
        }

        File.WriteAllText(dir.File("prefs.json"), damaged);
        var log = new MemoryLog();
        using var recovered = Open(dir.Path, log);

        Assert.Equal(5, recovered.GetInt("PlayCount"));
        Assert.Equal("Ada", recovered.GetString("PlayerName"));
        string keptAside = dir.File("prefs.json.corrupt-20261224-183000");
        // The damaged text is moved aside unchanged, so its content can still be looked at by
        // hand.
        Assert.Equal(damaged, File.ReadAllText(keptAside));
        Assert.True(log.Contains(LogLevel.Warning, "damaged"));

        // A good main file is back on disk at once.
        using var again = Open(dir.Path, new MemoryLog());
        Assert.Equal(5, again.GetInt("PlayCount"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_backup_is_a_fresh_start_and_both_are_kept()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json"), "{\"a\": ");
        File.WriteAllText(dir.File("prefs.json.bak"), "garbage");
        // Takes the name that the damaged main file would get at this time, so the store has to
        // move on to the ending -2 and leave the older file alone.
        File.WriteAllText(dir.File("prefs.json.corrupt-20261224-183000"), "an older one");
        var log = new MemoryLog();

        using var store = Open(dir.Path, log);

        // With neither file usable the store starts empty and says so in a warning; it does not
        // throw.
        Assert.Empty(store.Values);
        Assert.Equal("{\"a\": ", File.ReadAllText(dir.File("prefs.json.corrupt-20261224-183000-2")));
        Assert.Equal("garbage", File.ReadAllText(dir.File("prefs.json.bak.corrupt-20261224-183000")));
        Assert.Equal("an older one", File.ReadAllText(dir.File("prefs.json.corrupt-20261224-183000")));
        Assert.True(log.Contains(LogLevel.Warning, "fresh"));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_loads_the_backup_says_so_and_keeps_it()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json.bak"), "{\"PlayCount\": 4}");
        var log = new MemoryLog();
        using (var store = Open(dir.Path, log))
        {
            Assert.Equal(4, store.GetInt("PlayCount"));
            Assert.True(log.Contains(LogLevel.Warning, "loaded the backup"));
            store.SetInt("PlayCount", 5);
            store.Save();
        }

        Assert.Contains("\"PlayCount\": 5", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
        // The save after the recovery puts 5 in the main file, while the backup still holds the 4
        // it was loaded from.
        Assert.Contains("\"PlayCount\": 4", File.ReadAllText(dir.File("prefs.json.bak")), StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_the_store_cannot_use_are_kept_as_they_were_through_later_writes()
    {
        using var dir = new TempDirectory();
        // Six of the nine entries cannot be used: true, a list, null, an object, 3000000000, which
        // is above int.MaxValue, and 1e39, which is above the largest float. Each one gives a
        // warning, and the other three load as usual.
        File.WriteAllText(dir.File("prefs.json"), "{\"a\": 1, \"b\": true, \"c\": [1, {\"x\": null}], \"d\": 3000000000, \"e\": \"x\", \"f\": 2.5, \"g\": 1e39, \"h\": null, \"i\": {}}");
        var log = new MemoryLog();
        using (var store = Open(dir.Path, log))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal("x", store.GetString("e"));
            Assert.Equal(2.5f, store.GetFloat("f"));
            // An entry that cannot be used reads as if it were missing, here as 0, while its JSON
            // text stays available through TryGetUnreadable.
            Assert.Equal(0, store.GetInt("d"));
            Assert.True(store.TryGetUnreadable("d", out string d));
            Assert.Equal("3000000000", d);
            Assert.Equal(6, log.Lines.Count(l => l.Level == LogLevel.Warning));
            store.SetInt("a", 2);
            store.Save();
        }

        using var reloaded = Open(dir.Path, new MemoryLog());
        var kept = new[] { "b", "c", "d", "g", "h", "i" }.Select(k => reloaded.TryGetUnreadable(k, out string json) ? json : "lost");
        // The texts must match to the character after a save and a reload, so 1e39 is carried
        // along as it stood and not worked out anew.
        Assert.Equal(["true", "[1, {\"x\": null}]", "3000000000", "1e39", "null", "{}"], kept);
        Assert.Equal(2, reloaded.GetInt("a"));
    }

    /// <summary>
    /// Two sorts of bad text: raw bytes that are not UTF-8, and JSON escapes that name half of a
    /// surrogate pair. Either one makes the whole file count as damaged, not just the entry, even
    /// when it sits in a key or a nested list.
    /// </summary>
    [Theory]
    [InlineData("invalid UTF-8 in a text", "{\"PlayerName\": \"Z\xFFo\"}")]
    [InlineData("escaped lone surrogate in a text", "{\"PlayerName\": \"Z\\ud800o\"}")]
    [InlineData("escaped lone low surrogate", "{\"PlayerName\": \"\\udc00\"}")]
    [InlineData("escaped lone surrogate in a key", "{\"Player\\ud800Name\": \"Zoe\"}")]
    [InlineData("lone surrogate nested in a list", "{\"list\": [\"\\ud800\"]}")]
    [InlineData("invalid UTF-8 in a key", "{\"K\xC3\": 1}")]
    public void A_file_with_text_that_is_not_unicode_is_damaged_and_the_backup_is_loaded(string what, string damaged)
    {
        using var dir = new TempDirectory();
        using (var store = Open(dir.Path, new MemoryLog()))
        {
            store.SetInt("PlayCount", 5);
            store.Save();
            store.SetInt("PlayCount", 6);
            store.Save();
        }

        // Each character becomes one byte, so \xFF in the row ends up as the single byte 0xFF.
        // Writing the row as text would encode it as valid UTF-8 and spoil the case.
        byte[] bytes = damaged.Select(c => (byte)c).ToArray();
        File.WriteAllBytes(dir.File("prefs.json"), bytes);
        var log = new MemoryLog();
        using var recovered = Open(dir.Path, log);

        Assert.True(recovered.GetInt("PlayCount") == 5, what);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File("prefs.json.corrupt-20261224-183000")));
    }

    [Fact]
    public void A_truncated_file_and_a_backup_with_a_bad_byte_are_both_kept_across_runs()
    {
        using var dir = new TempDirectory();
        byte[] truncated = "{\"PlayCount\": 7, \"Pla"u8.ToArray();
        // The object is complete apart from the byte 0xFF inside the name, which cannot occur in
        // UTF-8.
        byte[] badBackup = [.. "{\"PlayCount\": 6, \"PlayerName\": \"Z"u8, 0xFF, .. "o\"}"u8];
        File.WriteAllBytes(dir.File("prefs.json"), truncated);
        File.WriteAllBytes(dir.File("prefs.json.bak"), badBackup);

        using (var first = Open(dir.Path, new MemoryLog()))
        {
            Assert.Empty(first.Values);
            first.SetInt("PlayCount", 1);
            first.Save();
        }

        // A second run saves once more and so replaces both the main file and the backup. The
        // copies kept aside must come through that untouched.
        using (var second = Open(dir.Path, new MemoryLog()))
        {
            second.SetInt("PlayCount", 2);
            second.Save();
        }

        Assert.Equal(truncated, File.ReadAllBytes(dir.File("prefs.json.corrupt-20261224-183000")));
        Assert.Equal(badBackup, File.ReadAllBytes(dir.File("prefs.json.bak.corrupt-20261224-183000")));
    }

    [Fact]
    public void Changes_reach_the_disk_after_the_write_delay_not_every_frame()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock();
        using var store = Open(dir.Path, new MemoryLog(), clock);

        store.SetInt("PlayCount", 1);
        // A change in every frame must not push the write back. After 59 frames only 59 / 60 =
        // 0.983 seconds have passed, so nothing is written yet; 0.02 more gives 1.003, past the
        // delay counted from the first change.
        for (int frame = 0; frame < 59; frame++)
        {
            store.Poll();
            clock.Advance(1.0 / 60);
            store.SetInt("PlayCount", frame + 2);
        }

        // Waits for any write already under way, so that the missing file proves none was started.
        store.WaitForWrite();
        Assert.False(File.Exists(dir.File("prefs.json")));

        clock.Advance(0.02);
        store.Poll();
        store.WaitForWrite();
        Assert.True(store.IsClean);
        Assert.Equal(1, store.WritesDone);
        // The last frame is 58 and sets 58 + 2 = 60. One write carries the newest value, not the
        // one that started the delay.
        Assert.Contains("\"PlayCount\": 60", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_logs_an_error_keeps_the_values_and_is_retried()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock();
        var log = new MemoryLog();
        using var store = Open(dir.Path, log, clock);
        store.SetInt("PlayCount", 1);
        store.Save();

        // A directory where the temporary file must go makes every write fail, as a full disk would.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.SetInt("PlayCount", 2);
        store.Poll();
        clock.Advance(1.1);
        store.Poll();
        store.WaitForWrite();

        Assert.True(log.Contains(LogLevel.Error, "could not write"));
        // The failure leaves both sides intact: memory keeps the new 2 and the file on disk keeps
        // the old 1.
        Assert.Equal(1, store.WritesFailed);
        Assert.Equal(2, store.GetInt("PlayCount"));
        Assert.Contains("\"PlayCount\": 1", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);

        // No retry before the pause is over, then the write goes through once the disk is usable again.
        clock.Advance(4.0);
        store.Poll();
        store.WaitForWrite();
        // The blocking directory is still there, so an early retry would have raised the count to
        // 2.
        Assert.Equal(1, store.WritesFailed);

        Directory.Delete(dir.File("prefs.json.tmp"));
        // Now 4.0 + 1.1 = 5.1 seconds have passed since the failure, just over the pause of 5.
        clock.Advance(1.1);
        store.Poll();
        store.WaitForWrite();
        Assert.True(store.IsClean);
        Assert.Contains("\"PlayCount\": 2", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
        // The failed try did not touch the backup chain: the 1 that was in the main file becomes
        // the backup of the 2.
        Assert.Contains("\"PlayCount\": 1", File.ReadAllText(dir.File("prefs.json.bak")), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_fault_clears_the_next_change_reaches_the_disk_within_the_write_delay_and_the_fault_is_said_once()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock();
        var log = new MemoryLog();
        using var store = Open(dir.Path, log, clock);
        store.SetInt("PlayCount", 1);
        store.Save();

        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        // Each round brings a new change and lets the write delay pass, so each one makes a try of
        // its own: four failures for the values 2 to 5.
        for (int i = 2; i <= 5; i++)
        {
            store.SetInt("PlayCount", i);
            store.Poll();
            clock.Advance(1.1);
            store.Poll();
            store.WaitForWrite();
        }

        Assert.Equal(4, store.WritesFailed);
        // Four failures in a row leave one error in the log, so a lasting fault does not flood it.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        // The back-off has grown well past the write delay; a change after the fault clears does not wait for it.
        Directory.Delete(dir.File("prefs.json.tmp"));
        store.SetInt("PlayCount", 6);
        store.Poll();
        // Just over the write delay of 1 second and far below the retry pause of 5, so only the
        // new change can have brought the write on.
        clock.Advance(1.05);
        store.Poll();
        store.WaitForWrite();

        Assert.True(store.IsClean);
        Assert.Contains("\"PlayCount\": 6", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Info, "written again"));
    }

    [Fact]
    public void A_fault_that_clears_with_no_new_change_is_retried_at_pause()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock();
        using var store = Open(dir.Path, new MemoryLog(), clock);
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.SetInt("PlayCount", 3);
        store.Poll();
        clock.Advance(1.1);
        store.Poll();
        store.WaitForWrite();
        Assert.Equal(1, store.WritesFailed);

        Directory.Delete(dir.File("prefs.json.tmp"));
        // The clock has not moved since the failure, so the retry pause is still running. Save
        // must write in spite of it.
        store.Save();

        Assert.True(store.IsClean);
        Assert.Contains("\"PlayCount\": 3", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_save_at_quit_is_an_error_not_a_reset()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        File.WriteAllText(dir.File("prefs.json"), "{\"PlayCount\": 9}");
        using var store = Open(dir.Path, log);
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.SetString("PlayerName", "Ada");

        // Save must return normally although the write fails. The error goes to the log, and the
        // values loaded from the file stay readable.
        store.Save();

        Assert.True(log.Contains(LogLevel.Error, "could not write"));
        Assert.Equal(9, store.GetInt("PlayCount"));
        // The text still has its original spacing, so the file was not rewritten at all.
        Assert.Equal("{\"PlayCount\": 9}", File.ReadAllText(dir.File("prefs.json")));
    }

    [Fact]
    public void Starting_a_background_write_allocates_nothing_on_the_frame_once_warm()
    {
        using var dir = new TempDirectory();
        var clock = new ManualClock();
        using var store = Open(dir.Path, new MemoryLog(), clock);
        store.SetString("PlayerName", "Ada");
        long allocated = 0;
        for (int i = 0; i < 4; i++)
        {
            store.SetInt("PlayCount", i);
            store.Poll();
            clock.Advance(1.1);
            // Measures just the Poll after the delay has run out, the one that starts the write.
            // The counter covers the calling thread only, so work done on a background thread does
            // not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.Poll();
            // Each round overwrites the result, so only the fourth counts and the first three
            // serve as warm-up.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            store.WaitForWrite();
        }

        // A write whose start is late (a busy disk) then lands in any frame, so it must cost the frame nothing.
        Assert.Equal(0, allocated);
        Assert.Contains("\"PlayCount\": 3", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Polling_a_store_with_nothing_to_write_allocates_nothing()
    {
        using var dir = new TempDirectory();
        using var store = Open(dir.Path, new MemoryLog());
        store.SetInt("PlayCount", 1);
        store.Save();
        // The first hundred calls let one-time costs pass before the measurement begins.
        for (int i = 0; i < 100; i++)
        {
            store.Poll();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.Poll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Starting_and_collecting_background_writes_allocates_nothing_on_the_game_thread_and_writes_the_latest_values()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        var clock = new ManualClock();
        using var store = Open(dir.Path, log, clock);
        // Built beforehand because joining the text inside the loop would allocate on the measured
        // thread.
        string[] texts = Enumerable.Range(0, 64).Select(i => "progress " + i).ToArray();
        store.SetString("other", "kept");

        long most = 0;
        for (int round = 0; round < 96; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetString("save", texts[round % texts.Length]);
            store.SetInt("count", round);
            clock.Advance(Timing.WriteDelaySeconds);
            store.Poll();
            // The second call may already find the write finished and collect it, so that cost
            // falls inside the measurement too.
            store.Poll();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first 32 rounds are warm-up. From the other 64 the largest amount is kept, so a
            // single allocating round is enough to fail the test.
            if (round >= 32)
            {
                most = Math.Max(most, spent);
            }

            // Waiting comes after the measurement, so whatever it costs is left out, and the next
            // round starts with no write under way.
            store.WaitForWrite();
        }

        Assert.Equal(0, most);
        Assert.True(store.IsClean);
        using var reopened = Open(dir.Path, new MemoryLog());
        // The last round is 95, and 95 % 64 = 31, so the file must hold "progress 31". The entry
        // "other" was set once before the loop and has to survive all the later writes.
        Assert.Equal(texts[95 % texts.Length], reopened.GetString("save"));
        Assert.Equal((95, "kept"), (reopened.GetInt("count"), reopened.GetString("other")));
    }
}
