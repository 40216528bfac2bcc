/*
 * Runs the built Zindo.dll in a child dotnet process and judges it from outside, by its exit code,
 * its standard error and the files it leaves in a temporary directory. RunProgram does this for
 * the tests that need only arguments; the no-display test starts its own process because it has to
 * change the environment. Each run passes --frames, so the program ends by itself. Settings files
 * and obstacles are written before the start. The codes expected are 0 for success, 1 for a failed
 * screenshot and 2 for bad settings or no display.
 */
using System.Diagnostics;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Window;

/// <summary>Starts the real front-end in a window for a few frames and looks at what it drew.</summary>
[Collection(RunAlone.Name)]
public class WindowRunTests
{
    /// <summary>
    /// Returns standard error along with the code, so that a test can show it as the failure
    /// message or search it for the expected problem.
    /// </summary>
    private static (int ExitCode, string Error) RunProgram(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zindo.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Standard output is drained in the background while standard error is read here. A pipe
        // nobody reads can fill up and block the child in a write, and then the read of the other
        // pipe would wait for ever.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window run did not end");
        }

        // Waits for the background read to finish before the process is disposed; the text itself
        // is dropped.
        _ = stdout.Result;
        return (process.ExitCode, stderr);
    }

    [WindowFact]
    public void A_short_window_run_writes_a_screenshot_of_the_window_that_is_not_one_flat_colour()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("shots/last.jpg");

        var (code, error) = RunProgram("--frames", "30", "--seed", "3", "--screenshot", shot, "--data-dir", dir.File("data"), "--report", dir.File("r.json"));

        Assert.True(code == 0, error);

        // A PNG whatever the name says.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        var image = new ImageCodec().Decode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Looks at every 97th pixel, four bytes each: 1280 × 720 = 921,600 pixels give 9,502
        // samples. The offset must stay a multiple of 4, or ToInt32 would mix two pixels into one
        // colour. As 1280 is not a multiple of 97, the samples shift sideways from row to row
        // instead of following the same columns.
        for (int i = 0; i < image.Pixels.Length; i += 4 * 97)
        {
            colours.Add(BitConverter.ToInt32(image.Pixels, i));
        }

        Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
        Assert.Contains("\"frames\": 30", File.ReadAllText(dir.File("r.json")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        using var dir = new TempDirectory();
        // An ordinary file takes the name that the screenshot path uses as a folder, so the write
        // fails whatever rights the user running the tests has.
        File.WriteAllText(dir.File("not-a-folder"), "x");

        var (code, error) = RunProgram("--frames", "3", "--screenshot", dir.File("not-a-folder/shot.png"), "--data-dir", dir.File("data"));

        Assert.Equal(1, code);
        Assert.Contains("screenshot: could not write", error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_bad_setting_met_while_the_window_builds_its_scene_ends_the_run_with_code_2_naming_it()
    {
        // The scene is built and woken beside the opening window; what stops it must still stop the run.
        using var dir = new TempDirectory();
        // The JSON is well formed and only the value breaks a rule: "short" has 5 characters where
        // the message asks for 17.
        File.WriteAllText(dir.File("bad.json"), """{ "save": { "passphrase": "short" } }""");

        var (code, error) = RunProgram("--frames", "5", "--config", dir.File("bad.json"), "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Contains("\"save.passphrase\" must be 17 printable ASCII characters", error, StringComparison.Ordinal);
    }

    // The window is opened before the settings are read, at the default size and without them: what they ask for
    // must still be the window the run draws in (a high-density framebuffer needs the window made again).
    [WindowTheory]
    [InlineData("""{ "window": { "width": 800, "height": 600 } }""", 800, 600)]
    [InlineData("""{ "window": { "width": 960, "height": 540, "highDpi": true } }""", 960, 540)]
    [InlineData("""{ "window": { "vsync": false, "targetFps": 30 } }""", 1280, 720)]
    public void The_window_is_the_one_the_settings_ask_for(string json, int width, int height)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("window.json"), json);
        string shot = dir.File("shot.png");

        var (code, error) = RunProgram("--frames", "5", "--config", dir.File("window.json"), "--screenshot", shot, "--data-dir", dir.File("data"));

        Assert.True(code == 0, error);
        var image = new ImageCodec().Decode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        // The picture's size stands for the window's. The third row sets no size, so it expects
        // the default 1280 × 720 to survive a change of other window settings.
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    /// <summary>
    /// The two rows fail at different stages: the first parses but holds a width that is refused,
    /// the second breaks off in the middle of the object. Both must end with code 2.
    /// </summary>
    [WindowTheory]
    [InlineData("""{ "window": { "width": 100 } }""", "\"window.width\" must be")]
    [InlineData("""{ "window": """, "not valid JSON")]
    public void A_bad_setting_read_while_the_window_opens_ends_the_run_with_code_2_naming_it(string json, string problem)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("bad.json"), json);

        var (code, error) = RunProgram("--frames", "5", "--config", dir.File("bad.json"), "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Depends on Linux and not on a display, since the test takes the display away itself.
    /// </summary>
    [LinuxFact]
    public void Without_a_display_the_window_mode_says_so_and_exits_2()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zindo.dll"));
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("5");
        // Both variables go, as either could lead to a display. Only the child's environment
        // changes; the test process keeps its own for the other window tests.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        // Compares the whole text, so an extra line on standard error, such as a stack trace,
        // fails the test too.
        Assert.Equal("Zindo: no display: run with --headless, or under xvfb-run", stderr.Trim());
    }
}
