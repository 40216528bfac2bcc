using System.Diagnostics;
using System.Text.Json;
using Zindo.Desktop.Loop;

namespace Zindo.Desktop.Tests.Window;

/// <summary>A window test that drives the game with events sent through the X server.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "no display: run under xvfb-run to include window tests";
        }
        else if (!OperatingSystem.IsLinux() || !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, "xdotool"))))
        {
            Skip = "xdotool is not installed";
        }
    }
}

/// <summary>
/// Presses as short as a touchpad's tap-to-click or a fast typist's (press and release between two frames) reach
/// the game, each exactly once.
/// </summary>
[Collection(RunAlone.Name)]
public class WindowInputTests
{
    private const double CanvasScale = 720.0 / 1080.0;

    /// <summary>Window pixel of a canvas point given from the centre of the 1280×720 window.</summary>
    private static string At(double canvasX, double canvasY) => $"{640 + canvasX * CanvasScale:0} {360 - canvasY * CanvasScale:0}";

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool hung: " + string.Join(' ', args));
        return output;
    }

    /// <summary>Starts the game, waits until it draws, runs <paramref name="play"/>, then ends it with Ctrl+C (which saves and reports).</summary>
    /// <param name="done">Read from the saved preferences; the game is ended once it holds (or after a minute).</param>
    private static (JsonElement Report, JsonElement Prefs) Play(Action<string> play, Func<JsonElement, bool> done) =>
        Play(play, data => Saved(Path.Combine(data, "prefs.json"), done)).Results;

    /// <param name="done">Given the data directory; the game is ended once it holds (or after a minute).</param>
    /// <returns>The report and preferences, and the data directory's files (relative paths) followed by the log's lines.</returns>
    private static ((JsonElement Report, JsonElement Prefs) Results, string[] Files) Play(Action<string> play, Func<string, bool> done)
    {
        using var dir = new TempDirectory();

        // A player who has answered the statistics question and seen the tutorial: the home screen has no card over it.
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"), """{ "ConsentDialogAnswer": 1, "TutorialSeen": 1 }""");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zindo.dll"), "--seed", "3", "--data-dir", dir.File("data"), "--report", dir.File("r.json") })
        {
            info.ArgumentList.Add(a);
        }

        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // This game's window, raised and focused, so events reach it even if another window is open.
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Zindo$").Split('\n')[0].Trim();
            // The game runs its frames once it has saved this session's count; the home screen shows soon after.
            var started = DateTime.UtcNow.AddMinutes(1);
            while (DateTime.UtcNow < started && !Saved(dir.File("data/prefs.json"), p => p.TryGetProperty("SessionCount", out _)))
            {
                Thread.Sleep(200);
            }

            Thread.Sleep(1500);
            Xdotool("windowraise", window);
            Xdotool("windowfocus", "--sync", window);
            play(window);

            // A loaded machine may take a while to work through the events: wait for their effect to be saved.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (DateTime.UtcNow < deadline && !done(dir.File("data")))
            {
                Thread.Sleep(200);
            }
        }
        finally
        {
            using var kill = Process.Start("kill", ["-INT", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                Assert.Fail("the game did not end on Ctrl+C within a minute: " + stderr.Result);
            }
        }

        Assert.True(game.ExitCode == 0, stderr.Result);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("data/prefs.json")));
        string data = dir.File("data");
        string[] lines =
        [
            .. Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f).Replace('\\', '/')),
            .. File.ReadAllLines(Path.Combine(data, "zindo.log")),
        ];
        if (lines.FirstOrDefault(l => l.StartsWith("screenshots/", StringComparison.Ordinal)) is { } shot)
        {
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(data, shot))[..4]);
        }

        return ((report.RootElement.Clone(), prefs.RootElement.Clone()), lines);
    }

    private static bool Saved(string prefs, Func<JsonElement, bool> done)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            return done(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return false;
        }
    }

    private static string[] Screens(JsonElement report) => report.GetProperty("activeScreens").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [XdotoolFact]
    public void Taps_of_f10_the_arrows_and_enter_open_the_settings_move_the_focus_and_press_the_focused_button()
    {
        int line = Array.FindIndex(Zindo.Game.Interface.Options.SettingsScreen.Lines, l => l.Key == Zindo.Engine.Configuration.PlayerSettings.PauseOnFocusLossKey);
        var (report, prefs) = Play(_ =>
        {
            // Every tap is a press and a release sent back to back, shorter than a frame.
            var taps = new List<string> { "key", "--delay", "250", "F10" };
            taps.AddRange(Enumerable.Repeat("Down", line + 1));
            taps.Add("Return");
            Xdotool([.. taps]);
        }, prefs => prefs.TryGetProperty("window.pauseOnFocusLoss", out _));

        Assert.Contains("settingsScreen", Screens(report));
        Assert.Equal(1.0, prefs.GetProperty("window.pauseOnFocusLoss").GetDouble());
    }

    [XdotoolFact]
    public void A_quick_click_presses_a_widget_and_ten_quick_clicks_are_ten_presses()
    {
        var (report, prefs) = Play(window =>
        {
            Xdotool("mousemove", "--window", window, "1206", "70");
            Xdotool("click", "1");      // the gear
            Xdotool(["mousemove", "--window", window, .. At(170, 245).Split(' ')]);
            Xdotool("click", "--repeat", "10", "--delay", "10", "1");   // master volume down, ten steps of 10 %
        }, prefs => prefs.TryGetProperty("audio.master", out var v) && v.GetDouble() < 0.05);

        Assert.Contains("settingsScreen", Screens(report));
        Assert.Equal(0.0, prefs.GetProperty("audio.master").GetDouble(), 3);
    }

    [XdotoolFact]
    public void F12_saves_a_screenshot_in_the_data_directory_and_says_so()
    {
        var (_, files) = Play(_ => Xdotool("key", "F12"), data => Directory.Exists(Path.Combine(data, "screenshots")) && Directory.GetFiles(Path.Combine(data, "screenshots")).Length > 0);

        var shot = Assert.Single(files, f => f.StartsWith("screenshots/zindo-", StringComparison.Ordinal));
        Assert.EndsWith(".png", shot, StringComparison.Ordinal);
        Assert.Contains(files, l => l.Contains("screenshot saved:", StringComparison.Ordinal));
    }
}
