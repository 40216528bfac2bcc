using System.Diagnostics;
using Zindo.Game;
using Zindo.Game.Save;

namespace Zindo.Bench;

/// <summary>
/// What the saved record costs in play: a minute of autopiloted Classic play (3,600 frames unless --frames says
/// otherwise) with records of growing size. Each change marks the record and one encode per frame stores it, so
/// the cost follows the frames with changes, not the changes. First it prints what the record's first XML round
/// trip costs in a fresh process: a plain record (the hand-written writer and reader), then one with a null skin
/// entry, which only the framework's serialiser writes (the cost every start paid before).
/// </summary>
public static class SaveBenchmark
{
    public const int DefaultFrames = 3_600;

    private static readonly int[] SkinCounts = [0, 2_000, 6_000];

    public static int Run(BenchOptions options)
    {
        int frames = options.Frames == new BenchOptions().Frames ? DefaultFrames : options.Frames;
        Console.WriteLine($"save: first XML round trip of a plain record {FirstRoundTrip(new SaveState()),6:0.0} ms, "
            + $"then of one only the framework's serialiser writes {FirstRoundTrip(new SaveState { skinsStatus = { null! } }),6:0.0} ms");
        // One unprinted run first, so the figures do not carry the start-up's compiling.
        RunOne(0, frames / 4, options.Seed, print: false);
        foreach (int skins in SkinCounts)
        {
            RunOne(skins, frames, options.Seed, print: true);
        }

        return 0;
    }

    private static double FirstRoundTrip(SaveState record)
    {
        var clock = Stopwatch.StartNew();
        _ = SaveCodec.FromXml(SaveCodec.ToXml(record));
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void RunOne(int skins, int frames, ulong seed, bool print)
    {
        string? stored = null;
        using var run = ArenaRun.Create(GameManager.GameMode.CLASSIC, seed, before: w =>
        {
            var record = new SaveState { isFirstPlay = false };
            for (int i = 0; i < skins; i++)
            {
                record.skinsStatus.Add(new SaveState.SkinStatus { name = "bench-skin-" + i, isLocked = i % 3 == 0 });
            }

            stored = SaveCodec.FromSettings(w.Services.Settings).Encode(record);
            w.Preferences.SetString(SaveManager.SaveKey, stored);
        });
        var world = run.World;
        world.Load();
        var prefs = world.Preferences;
        int stores = 0;
        string? last = prefs.GetString(SaveManager.SaveKey);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            string now = prefs.GetString(SaveManager.SaveKey);
            if (!ReferenceEquals(now, last))
            {
                stores++;
                last = now;
            }
        }

        clock.Stop();
        var save = SaveManager.Instance!;
        if (!print)
        {
            return;
        }

        Console.WriteLine($"save: {skins,5} skin statuses ({stored!.Length / 1024.0,7:0} KiB stored): {frames} frames in {clock.Elapsed.TotalMilliseconds,7:0} ms, "
            + $"{stores} stores of the record, {save.state.collectPieceProgressCount} pieces counted");
    }
}
