/*
 * Writes a damaged main file beside a good backup, opens a FilePreferenceStore over them and
 * compares its values with what should have survived. PreferenceFile.TryParse settles which
 * outcome is due: a file it accepts must load as parsed and leave the backup alone, and one it
 * refuses must be kept aside while the backup is loaded. A second store then reads the directory
 * again, so what the first left on disk is checked as well.
 */
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>Damaged preference files: the store always opens, keeps the damaged file aside and loses nothing good.</summary>
public class PreferenceFileFuzzTests
{
    /// <summary>
    /// The store takes its time from here, which makes the name of the kept file predictable:
    /// 18:30:00 gives the suffix 20261224-183000.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 24, 18, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Mixes the kinds the format must carry: integers, a float, escaped and non-ASCII text, a long
    /// string and an entry the store cannot use but must keep.
    /// </summary>
    private static Dictionary<string, PreferenceValue> GoodValues(int playCount) => new(StringComparer.Ordinal)
    {
        ["PlayCount"] = PreferenceValue.Of(playCount),
        ["SessionCount"] = PreferenceValue.Of(12),
        ["PlayerName"] = PreferenceValue.Of("Zoë 忍者 \"q\"\\"),
        ["Volume"] = PreferenceValue.Of(0.75f),
        ["LastSessionDate"] = PreferenceValue.Of("2026-12-23"),
        ["save"] = PreferenceValue.Of(Convert.ToBase64String(Enumerable.Range(0, 600).Select(i => (byte)(i * 37)).ToArray())),
        ["SL_GDPR_CONSENT"] = PreferenceValue.Of(-1),
        ["list"] = PreferenceValue.Unreadable("[1, \"two\", {\"three\": null}]"),
    };

    [Fact]
    public void Damaged_preference_files_never_crash_are_kept_aside_and_lose_nothing_good()
    {
        const string family = "preference file";
        var mutator = new Mutator(Fuzz.Random(family));
        // The main file has PlayCount 7 and the backup 6, so the values show which of the two was
        // loaded.
        byte[] good = PreferenceFile.Serialise(GoodValues(7));
        byte[] backup = PreferenceFile.Serialise(GoodValues(6));
        var backupValues = GoodValues(6);
        using var dir = new TempDirectory();
        string main = dir.File(FilePreferenceStore.FileName);
        string kept = main + ".corrupt-20261224-183000";
        int cases = Fuzz.Cases(2000);
        int damaged = 0;

        for (int i = 0; i < cases; i++)
        {
            byte[] input = i % 8 == 0 ? mutator.Garbage() : mutator.Mutate(good);
            // Without this a file kept aside by an earlier case could satisfy the check for this
            // one.
            foreach (var file in Directory.GetFiles(dir.Path))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(main, input);
            File.WriteAllBytes(main + ".bak", backup);
            string what = Fuzz.Describe(family, i, input);
            // Some mutations still parse, with changed values, so the expectation comes from the
            // parsed input and not from GoodValues.
            bool readable = PreferenceFile.TryParse(input, out var expected, out _);

            try
            {
                using (var store = new FilePreferenceStore(dir.Path, new MemoryLog(), new ManualClock(), null, () => Stamp))
                {
                    if (readable)
                    {
                        AssertSame(expected, store.Values, what);
                        Assert.True(File.ReadAllBytes(main + ".bak").AsSpan().SequenceEqual(backup), what);
                        // A changed value gives Save something to write, so the reopened store
                        // reads the store's own output.
                        store.SetInt("Written", i);
                        store.Save();
                    }
                    else
                    {
                        damaged++;
                        Assert.True(File.Exists(kept) && File.ReadAllBytes(kept).AsSpan().SequenceEqual(input), "kept aside: " + what);
                        AssertSame(backupValues, store.Values, what);
                        expected = backupValues;
                    }
                }

                // What the store wrote reads back whole, the entries it could not use included.
                using var reopened = new FilePreferenceStore(dir.Path, new MemoryLog(), new ManualClock(), null, () => Stamp);
                // The marker set above is not part of the input and would upset the count in
                // AssertSame.
                var after = reopened.Values.Where(kv => kv.Key != "Written").ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
                AssertSame(expected, after, "after a write: " + what);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail(Fuzz.Crash(e, what));
            }
        }

        // The mutations must reach both paths, or the family proves little.
        Assert.InRange(damaged, cases / 4, cases - (cases / 10));
    }

    /// <summary>
    /// Equal counts plus a match for each expected key rule out extra entries as well as lost ones.
    /// </summary>
    private static void AssertSame(IReadOnlyDictionary<string, PreferenceValue> expected, IReadOnlyDictionary<string, PreferenceValue> actual, string what)
    {
        Assert.True(expected.Count == actual.Count, $"{expected.Count} entries expected, {actual.Count} found: {what}");
        foreach (var (key, value) in expected)
        {
            Assert.True(actual.TryGetValue(key, out var found) && found.Equals(value), $"\"{key}\" differs: {what}");
        }
    }
}
