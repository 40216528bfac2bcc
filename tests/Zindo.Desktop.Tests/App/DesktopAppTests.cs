/*
 * Runs DesktopApp.Run with command-line arguments and judges it as a user would: by exit code, the
 * two text streams and the files left behind. The tests cover refused options and configurations,
 * replay by seed, recovery of damaged preferences and a quit asked for by the game. Nearly all go
 * through the Run helper, which captures both streams; the quit test calls the program directly
 * because it adds a component to the scene. Tests that write files work in a temporary directory
 * of their own, so no saved state passes between them.
 */
using System.Text.Json;
using Zindo.Desktop.App;
using Zindo.Engine;

namespace Zindo.Desktop.Tests.App;

/// <summary>The whole program, run headless in this process.</summary>
[Collection(Art.SceneArtTests.SceneCollection)]
public class DesktopAppTests
{
    private sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>
    /// Fresh writers for each call keep one run's messages out of the next run's assertions, which
    /// matters in tests that run the program twice.
    /// </summary>
    private static Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopApp.Run(args, output, error);
        return new Outcome(code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The rows are, in order, a misspelt option, a frame count that is not a number, a mode that
    /// is not accepted, and a stray argument.
    /// </summary>
    [Theory]
    [InlineData("--frams", "10")]
    [InlineData("--headless", "--frames", "ten")]
    [InlineData("--headless", "--mode", "duel")]
    [InlineData("extra")]
    public void Bad_options_exit_2_with_the_reason_and_the_usage(params string[] args)
    {
        var outcome = Run(args);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        // The reason must come first and the usage right after it, both on the error stream;
        // standard output stays empty, so a script reading it gets nothing it could mistake for a
        // result.
        var lines = outcome.Error.Split('\n');
        Assert.StartsWith("Zindo: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: Zindo [options]", lines[1], StringComparison.Ordinal);
        Assert.Empty(outcome.Output);
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_and_another_seed_another()
    {
        using var dir = new TempDirectory();
        // Each run gets its own data directory, since preferences saved by one run could otherwise
        // change the starting state of the next.
        string Report(string name, string seed, string data)
        {
            string path = dir.File(name);
            var outcome = Run("--headless", "--frames", "240", "--seed", seed, "--data-dir", dir.File(data), "--report", path);
            Assert.Equal(ExitCodes.Success, outcome.ExitCode);
            return File.ReadAllText(path);
        }

        string first = Report("a.json", "7", "data-a");
        string second = Report("b.json", "7", "data-b");
        string other = Report("c.json", "8", "data-c");

        // Whole files are compared as text, so anything that varies from run to run, such as a
        // clock time or the data path, would fail this if it entered the report. The second check
        // shows that the seed really reaches the simulation or at least the report.
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);

        using var report = JsonDocument.Parse(first);
        var root = report.RootElement;
        Assert.Equal(240, root.GetProperty("frames").GetInt64());
        // Read as an unsigned 64-bit number, the type the replay test also uses for the seed.
        Assert.Equal(7UL, root.GetProperty("seed").GetUInt64());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("activeScreens").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("objects").ValueKind);
    }

    [Fact]
    public void A_run_without_a_seed_reports_the_seed_it_used_so_it_can_be_replayed()
    {
        using var dir = new TempDirectory();
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", dir.File("d1"), "--report", dir.File("a.json")).ExitCode);
        string first = File.ReadAllText(dir.File("a.json"));
        // The seed the program chose for itself is taken from its report, then passed back as an
        // option below.
        ulong seed = JsonDocument.Parse(first).RootElement.GetProperty("seed").GetUInt64();

        // The replay starts from an empty directory too, as the first run did, and repeats the
        // frame count; the seed is written with the invariant culture so its digits do not depend
        // on the machine's settings.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir.File("d2"), "--report", dir.File("b.json")).ExitCode);
        Assert.Equal(first, File.ReadAllText(dir.File("b.json")));
    }

    /// <summary>
    /// The rows go from the outside in: text that is not JSON (a trailing comma and a missing
    /// brace), a root that is not an object, a value of the wrong type, then values of the right
    /// type but out of range or not among the allowed words. For example, a width of 100 is a
    /// number but lies below the minimum of 320.
    /// </summary>
    [Theory]
    [InlineData("{\"window\": {\"width\": 800,}", "not valid JSON")]
    [InlineData("[]", "expected a JSON object of sections")]
    [InlineData("{\"window\": {\"width\": \"wide\"}}", "\"window.width\" must be a number")]
    [InlineData("{\"window\": {\"width\": 100}}", "\"window.width\" must be a whole number from 320")]
    [InlineData("{\"log\": {\"level\": \"loud\"}}", "\"log.level\" must be \"info\" or \"warning\" or \"error\"")]
    [InlineData("{\"adsStandIn\": {\"fillRate\": 1.5}}", "\"adsStandIn.fillRate\" must be a number from 0 to 1")]
    [InlineData("{\"adsStandIn\": {\"loadSeconds\": -2}}", "\"adsStandIn.loadSeconds\" must be a number of 0 or more")]
    [InlineData("{\"servolink\": {\"implementation\": \"test\"}}", "\"servolink.implementation\" must be \"production\" or \"development\"")]
    [InlineData("{\"interface\": {\"safeAreaInsets\": [0, -4, 0, 0]}}", "\"interface.safeAreaInsets\" must be a list of numbers of 0 or more")]
    public void A_malformed_configuration_exits_2_naming_the_file_and_the_problem(string json, string problem)
    {
        using var dir = new TempDirectory();
        string config = dir.File("zindo-config.json");
        File.WriteAllText(config, json);

        var outcome = Run("--headless", "--frames", "1", "--data-dir", dir.Path, "--config", config);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(config, outcome.Error, StringComparison.Ordinal);
        Assert.Contains(problem, outcome.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A file named explicitly on the command line must exist; the run does not fall back to
    /// defaults.
    /// </summary>
    [Fact]
    public void A_missing_configuration_file_exits_2_naming_it()
    {
        using var dir = new TempDirectory();
        var outcome = Run("--headless", "--frames", "1", "--data-dir", dir.Path, "--config", dir.File("nowhere.json"));
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains("nowhere.json", outcome.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_keys_are_a_warning_naming_the_key_and_secrets_never_reach_the_log()
    {
        const string secret = "hunter2-secret-17";
        using var dir = new TempDirectory();
        string config = dir.File("config.json");
        // With three dollar signs a value is inserted by three braces, so the single braces of the
        // JSON stay literal. The misspelt "widht" is deliberate: it is the unknown key the warning
        // must name.
        File.WriteAllText(config, $$$"""{"save": {"passphrase": "{{{secret}}}"}, "window": {"widht": 900}}""");

        var outcome = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--config", config);

        Assert.Equal(ExitCodes.Success, outcome.ExitCode);
        Assert.Contains("unknown setting \"window.widht\"", outcome.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, outcome.Error, StringComparison.Ordinal);
        // The log file is checked as well as the error stream, because a message may reach one
        // without the other.
        Assert.DoesNotContain(secret, File.ReadAllText(dir.File("zindo.log")), StringComparison.Ordinal);

        // A file broken right after the secret names the place, never the value.
        File.WriteAllText(config, $$$"""{"save": {"passphrase": "{{{secret}}}" "oops"}}""");
        // The missing comma makes the parser stop just past the passphrase, the spot where an
        // error message quoting nearby text would reveal it.
        outcome = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--config", config);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.DoesNotContain(secret, outcome.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers many sections, including list rules: a negative wait, an empty list of waits, four
    /// thresholds where AdGoalType has three goals, an ad unit with just a name, and two insets
    /// instead of four.
    /// </summary>
    [Theory]
    [InlineData("""{"adsStandIn": {"fillRate": 2}}""", "adsStandIn.fillRate")]
    [InlineData("""{"adsStandIn": {"initSeconds": -1}}""", "adsStandIn.initSeconds")]
    [InlineData("""{"servolink": {"implementation": "staging"}}""", "servolink.implementation")]
    [InlineData("""{"consent": {"answer": "maybe"}}""", "consent.answer")]
    [InlineData("""{"adParameters": {"interstitialRequestWaitIntervals": [5, -1]}}""", "adParameters.interstitialRequestWaitIntervals")]
    [InlineData("""{"adParameters": {"rewardedRequestWaitIntervals": []}}""", "adParameters.rewardedRequestWaitIntervals")]
    [InlineData("""{"attribution": {"goalThresholds": [1, 2, 3, 4]}}""", "attribution.goalThresholds")]
    [InlineData("""{"attribution": {"interstitialPoint": -3}}""", "attribution.interstitialPoint")]
    [InlineData("""{"ads": {"mopubBannerAdUnits": [{"name": "b"}]}}""", "ads.mopubBannerAdUnits")]
    [InlineData("""{"save": {"passphrase": "short"}}""", "save.passphrase")]
    [InlineData("""{"window": {"width": 10}}""", "window.width")]
    [InlineData("""{"interface": {"safeAreaInsets": [1, 2]}}""", "interface.safeAreaInsets")]
    [InlineData("""{"preferences": {"writeDelaySeconds": 9}}""", "preferences.writeDelaySeconds")]
    public void A_bad_value_in_the_configuration_exits_2_naming_the_file_and_the_key(string json, string key)
    {
        using var dir = new TempDirectory();
        string config = dir.File("config.json");
        File.WriteAllText(config, json);

        var outcome = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--config", config);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        // Stricter than looking for the key somewhere in the output: the path, a colon and the
        // quoted key must stand together, as in config.json: "window.width".
        Assert.Contains(config + ": \"" + key + "\"", outcome.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"font": {"path": "\ud800"}}""", "\"font.path\"")]
    [InlineData("""{"font": {"pa\ud800th": "x"}}""", "a key of section \"font\"")]
    public void A_configuration_with_a_lone_surrogate_exits_2_naming_the_file_and_the_place(string json, string place)
    {
        using var dir = new TempDirectory();
        string config = dir.File("config.json");
        File.WriteAllText(config, json);

        var outcome = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--config", config);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(config, outcome.Error, StringComparison.Ordinal);
        Assert.Contains(place, outcome.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_with_a_bad_byte_start_from_the_backup_and_keep_the_damaged_file()
    {
        using var dir = new TempDirectory();
        // The byte 0xFF never occurs in valid UTF-8, so the file is damaged although its JSON
        // punctuation is intact. It is built from bytes because writing it as text would encode
        // the character properly.
        byte[] damaged = [.. "{\"PlayerName\": \"Z"u8, 0xFF, .. "o\"}"u8];
        File.WriteAllBytes(dir.File("prefs.json"), damaged);
        File.WriteAllText(dir.File("prefs.json.bak"), "{\"PlayerName\": \"Ada\", \"SessionCount\": 4}");

        var outcome = Run("--headless", "--frames", "60", "--data-dir", dir.Path);

        Assert.Equal(ExitCodes.Success, outcome.ExitCode);
        Assert.Contains("loaded the backup", outcome.Error, StringComparison.Ordinal);
        // Single both requires exactly one file set aside and returns its path; the next line
        // proves it was kept byte for byte.
        string kept = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        string saved = File.ReadAllText(dir.File("prefs.json"));
        Assert.Contains("\"PlayerName\": \"Ada\"", saved, StringComparison.Ordinal);
        // The backup's count of 4 goes up by one for this run. A 5 therefore shows that the
        // backup's values were loaded and used, and that prefs.json was written again afterwards.
        Assert.Contains("\"SessionCount\": 5", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves traces in the preferences that outlive the run: a count of updates, and a mark
    /// written when the quit step is reached.
    /// </summary>
    private sealed class QuitAfter : Component
    {
        public int Frames;

        protected override void Update()
        {
            Services.Preferences.SetInt("FramesSeen", Services.Preferences.GetInt("FramesSeen") + 1);
            // Equality makes the request once, at the chosen frame; the count above is raised
            // first, so that frame is included.
            if (Time.FrameCount == Frames)
            {
                Scene.RequestQuit();
            }
        }

        protected override void OnApplicationQuit() => Services.Preferences.SetString("QuitSeen", "yes");
    }

    [Fact]
    public void A_quit_asked_by_the_game_ends_the_run_with_quit_steps_run_and_preferences_on_disk()
    {
        using var dir = new TempDirectory();
        var output = new StringWriter();
        var error = new StringWriter();
        // The limit of 1000 frames lies far beyond the quit at frame 10, so a run that ignored the
        // request would report a different number. The last argument is called with the scene and
        // adds the component that asks to quit.
        int code = DesktopApp.Run(
            ["--headless", "--frames", "1000", "--seed", "1", "--data-dir", dir.Path, "--report", dir.File("r.json")],
            output,
            error,
            (scene, launch) => scene.CreateObject("quitter").AddComponent(new QuitAfter { Frames = 10 }));

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(10, JsonDocument.Parse(File.ReadAllText(dir.File("r.json"))).RootElement.GetProperty("frames").GetInt64());
        string prefs = File.ReadAllText(dir.File("prefs.json"));
        // Matches the 10 frames in the report: one update for each frame, including the one that
        // asked to quit. Finding both values in the file proves the preferences were written out
        // after the quit step ran.
        Assert.Contains("\"FramesSeen\": 10", prefs, StringComparison.Ordinal);
        Assert.Contains("\"QuitSeen\": \"yes\"", prefs, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("device-id")));
    }

    /// <summary>
    /// Help that was asked for is a result, so it goes to the output stream, unlike the usage text
    /// after a bad option.
    /// </summary>
    [Fact]
    public void Help_goes_to_standard_output_and_exits_0()
    {
        var outcome = Run("--help");
        Assert.Equal(ExitCodes.Success, outcome.ExitCode);
        Assert.StartsWith("usage: Zindo [options]", outcome.Output, StringComparison.Ordinal);
    }
}
