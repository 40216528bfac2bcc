using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Game.Save;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>
/// The real game, played by its autopilot over one data directory and killed with SIGKILL at seeded moments:
/// after every kill the preferences load, the save deciphers, progress never goes backwards, and what is lost
/// is never more than the write delay's worth.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    /// <summary>Kills to run; CI runs a few dozen, a release check a thousand.</summary>
    public const string KillsVariable = "ZINDO_CRASH_KILLS";

    private const double WriteDelay = 0.2;

    // What a busy machine may add to the delay: a late frame, the write and its sync.
    private const double Slack = 0.5;

    [LinuxFact]
    public void Killing_the_game_at_any_moment_loses_at_most_the_write_delay_and_never_the_save()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), out int n) && n > 0 ? n : 30;
        var random = new Random(20261224);
        var codec = SaveCodec.FromSettings(SettingsLoader.Load(null));
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string config = dir.File("crash.json");
        File.WriteAllText(config, "{\"preferences\": {\"writeDelaySeconds\": " + WriteDelay.ToString(CultureInfo.InvariantCulture) + "}}");

        long progress = 0;
        double largestLoss = 0;
        int killedWaiting = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            // Every other run paced as a player's, killed mostly in play; the rest as fast as the machine goes,
            // writing many times a second, killed from the first instants of start-up on.
            bool paced = kill % 2 == 0;
            double after = paced ? 0.6 + (random.NextDouble() * 1.5) : 0.05 + (random.NextDouble() * 1.4);
            string trace = dir.File($"trace-{kill}.txt");
            double killedAt;
            using (var game = Start(data, config, seed: kill, paced, frames: null, trace))
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < after && !game.Process.HasExited)
                {
                    Thread.Sleep(5);
                }

                Assert.False(game.Process.HasExited, $"kill {kill}: the game ended on its own: {game.Error}");
                killedAt = SaveTrace.Now();
                game.Process.Kill();
                game.Process.WaitForExit();
            }

            string prefs = Path.Combine(data, FilePreferenceStore.FileName);
            if (!File.Exists(prefs))
            {
                // Killed before the first write of the first run: nothing was there to lose.
                Assert.Equal(0, progress);
                continue;
            }

            var now = Read(prefs, codec, $"kill {kill}");
            Assert.True(now >= progress, $"kill {kill}: progress went back from {progress} to {now}");
            progress = now;

            if (WaitingSince(trace) is { } since)
            {
                killedWaiting++;
                double loss = killedAt - since;
                largestLoss = Math.Max(largestLoss, loss);
                Assert.True(loss <= WriteDelay + Slack, $"kill {kill} after {after:0.000} s: changes had waited {loss:0.000} s for the disk");
            }
        }

        // The next start after the last kill loads what is there, keeps nothing aside and ends normally.
        using (var last = Start(data, config, seed: kills, paced: false, frames: 30))
        {
            Assert.True(last.Process.WaitForExit(60_000));
            last.Process.WaitForExit();
            Assert.Equal(0, last.Process.ExitCode);
        }

        // Some kills must have caught changes on their way to the disk, or the bound was never put to the test.
        Assert.True(killedWaiting > 0, "no kill found changes waiting for the disk");

        string log = File.ReadAllText(Path.Combine(data, "zindo.log"));
        Assert.Contains("preferences: loaded", log, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
        output.WriteLine($"{kills} kills ({killedWaiting} with changes waiting for the disk): largest loss {largestLoss:0.000} s with a write delay of {WriteDelay} s; progress {progress}");
    }

    private static GameProcess Start(string data, string config, int seed, bool paced, int? frames, string? trace = null)
    {
        var args = new List<string> { "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--config", config };
        if (paced)
        {
            args.Add("--realtime");
        }

        if (trace is not null)
        {
            args.AddRange(["--save-trace", trace]);
        }

        if (frames is { } count)
        {
            args.AddRange(["--frames", count.ToString(CultureInfo.InvariantCulture)]);
        }

        return GameProcess.Start([.. args]);
    }

    /// <summary>The file loads as it is (never a damaged one), and its save deciphers; returns the progress it holds.</summary>
    private static long Read(string prefs, SaveCodec codec, string what)
    {
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(prefs), out var values, out string problem), $"{what}: {problem}");
        long progress = Count(values, "SessionCount") + Count(values, "PlayCount");
        if (values.TryGetValue(SaveManager.SaveKey, out var save))
        {
            var s = codec.Decode(save.String!);
            progress += (long)s.totalKillCount + s.collectPieceProgressCount + s.collectCandyProgressCount + s.slimeKillProgressCount
                + s.hitDummyProgressCount + s.hitChristmasDummyProgressCount + s.christmasDummyKillProgressCount;
        }

        return progress;
    }

    private static long Count(Dictionary<string, PreferenceValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : 0;

    /// <summary>Since when the run's newest changes had been in memory only when it died; null when all were on disk.</summary>
    private static double? WaitingSince(string trace)
    {
        if (!File.Exists(trace))
        {
            return null;
        }

        double? since = null;
        foreach (var line in File.ReadLines(trace))
        {
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0 || !double.TryParse(line[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double at))
            {
                continue;
            }

            switch (line[(space + 1)..])
            {
                case "waiting":
                    since ??= at;
                    break;
                case "written clean":
                case "written waiting":
                    since = null;
                    break;
            }
        }

        return since;
    }
}
