using System.Text.Json;
using Zindo.Engine.Platform;
using Zindo.Servolink.Sdk;
using Zindo.Servolink.Sdk.Analytics;
using Zindo.Servolink.Sdk.Attribution;
using Zindo.Testing;

namespace Zindo.Servolink.Tests.Analytics;

public sealed class ServiceJournalTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests from seeing each other's files. The directory
    /// is not created here, so the journal has to do that itself.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "zindo-journal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that journal to memory never create the directory, and deleting a missing one
        // would throw.
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void Each_call_is_one_json_line_with_time_service_kind_name_value_and_parameters()
    {
        // A fixed time with a millisecond part, just before a year ends, lets the test compare the
        // whole timestamp as text.
        var world = new TestWorld(localNow: new DateTime(2026, 12, 31, 23, 59, 58, 250));
        var journal = new EventJournal("analytics.jsonl", null, world.WallClock, world.Log, world.Services.MainThread);
        var firebase = new FirebaseAnalyticsStandIn(journal);
        var gameAnalytics = new GameAnalyticsStandIn(journal);

        gameAnalytics.NewDesignEvent("AD_REW_SHOW_REWARD_Mopub", 2.5f);
        firebase.LogEvent("UI_Button", new[] { FirebaseParameter.Of("ButtonName", "Play"), FirebaseParameter.Of("Kills", 3L) });

        var lines = journal.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("2026-12-31T23:59:58.250Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("GameAnalytics", lines[0].GetProperty("service").GetString());
        Assert.Equal("design", lines[0].GetProperty("kind").GetString());
        Assert.Equal("AD_REW_SHOW_REWARD_Mopub", lines[0].GetProperty("name").GetString());
        Assert.Equal(2.5, lines[0].GetProperty("value").GetDouble());
        // An absent value or parameter set is written as an explicit null, so every line has the
        // same properties.
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("parameters").ValueKind);
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("value").ValueKind);
        Assert.Equal("Play", lines[1].GetProperty("parameters").GetProperty("ButtonName").GetString());
        Assert.Equal(3, lines[1].GetProperty("parameters").GetProperty("Kills").GetInt64());
    }

    [Fact]
    public void Floats_keep_a_decimal_point_so_they_read_apart_from_integers()
    {
        var world = new TestWorld();
        var journal = new EventJournal("analytics.jsonl", null, world.WallClock, world.Log, world.Services.MainThread);

        // The same number goes in under four types: int and long must print as 2, float and double
        // as 2.0. The very large float prints as 1E+20, whose exponent already marks it as not an
        // integer.
        journal.Append("Firebase", "event", "Numbers", 2.0, new Dictionary<string, object?>
        {
            ["int"] = 2, ["long"] = 2L, ["float"] = 2f, ["double"] = 2.0, ["half"] = 0.5f, ["huge"] = 1e20f,
        });

        string line = journal.MemoryLines.Single();
        // Compared as raw text, because a parsed number would no longer show whether it was
        // written as 2 or 2.0.
        Assert.Contains("\"value\":2.0,", line, StringComparison.Ordinal);
        Assert.Contains("\"int\":2,\"long\":2,\"float\":2.0,\"double\":2.0,\"half\":0.5,\"huge\":1E+20}", line, StringComparison.Ordinal);
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind);
    }

    [Fact]
    public void File_lines_are_written_off_the_frame_and_all_of_them_at_pause()
    {
        var world = new TestWorld();
        var journal = new EventJournal("attribution.jsonl", _directory, world.WallClock, world.Log, world.Services.MainThread);
        var adjust = new AdjustStandIn(journal);
        adjust.AttachComponent(world.Create("Adjust"));
        world.Load();

        var start = new AdjustEvent("t4n8qa");
        start.addCallbackParameter("mediation", "mopub");
        start.setRevenue(0.01, "EUR");
        adjust.TrackEvent(start);
        adjust.TrackEvent(new AdjustEvent("g1c5mz"));
        string path = Path.Combine(_directory, "attribution.jsonl");
        // Tracking only buffers, so no file may exist before the pause.
        Assert.False(File.Exists(path));

        // The pause has to write before it returns, because the file is read on the next line
        // without waiting.
        world.Scene.SetPaused(true);

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "t4n8qa", "g1c5mz" }, lines.Select(l => l.GetProperty("name").GetString()));
        // Callback parameters are nested under their own key, so they cannot collide with the
        // currency beside them; the revenue amount goes into the line's value.
        Assert.Equal("mopub", lines[0].GetProperty("parameters").GetProperty("callback").GetProperty("mediation").GetString());
        Assert.Equal("EUR", lines[0].GetProperty("parameters").GetProperty("currency").GetString());
        Assert.Equal(0.01, lines[0].GetProperty("value").GetDouble());
        // Lines bound for a file are not also kept in memory.
        Assert.Empty(journal.MemoryLines);
    }

    [Fact]
    public void Buffered_lines_reach_the_file_within_a_few_seconds_while_running()
    {
        var world = new TestWorld();
        var journal = new EventJournal("analytics.jsonl", _directory, world.WallClock, world.Log, world.Services.MainThread);
        var gameAnalytics = new GameAnalyticsStandIn(journal);
        gameAnalytics.AttachComponent(world.Create("GameAnalytics"));
        world.Load().Step();

        gameAnalytics.NewDesignEvent("Play");
        // Runs slightly past the flush interval in game time, so that one timed flush is due.
        world.StepSeconds(EventJournal.FlushIntervalSeconds + 0.1);
        string path = Path.Combine(_directory, "analytics.jsonl");

        // The write happens off the frame, so game time cannot tell when it ends; the test polls
        // in real time, for up to ten seconds.
        world.StepUntilReal(() => File.Exists(path) && File.ReadAllText(path).Contains("\"Play\"", StringComparison.Ordinal), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_directory_that_cannot_be_written_gives_one_warning_and_the_game_goes_on()
    {
        var world = new TestWorld();
        // An ordinary file stands where the journal needs a parent directory, so creating "sub"
        // below it fails on any platform.
        string blocker = Path.Combine(_directory, "file");
        Directory.CreateDirectory(_directory);
        File.WriteAllText(blocker, "");
        var journal = new EventJournal("analytics.jsonl", Path.Combine(blocker, "sub"), world.WallClock, world.Log, world.Services.MainThread);

        journal.Append("GameAnalytics", "design", "A");
        journal.Flush();
        journal.Append("GameAnalytics", "design", "B");
        journal.Flush();
        world.Step();

        // Two flushes fail but only one warning may appear, or a full session would flood the log.
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("analytics.jsonl", StringComparison.Ordinal));
    }
}
