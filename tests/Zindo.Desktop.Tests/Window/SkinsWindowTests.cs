using System.Diagnostics;
using System.Text.Json;
using Zindo.Game.Save;

namespace Zindo.Desktop.Tests.Window;

/// <summary>
/// The skins screen in the real window, driven through the X server as a player's mouse would: open it from the
/// result screen, drag the strip, press a card's equip button, then leave through the exit prompt.
/// </summary>
[Collection(RunAlone.Name)]
public class SkinsWindowTests
{
    private const string Passphrase = "window-test-pass1";

    // Every skin but the seasonal ones (out of season on this date, at the far end of the strip) can be worn.
    private static readonly string[] Unlocked = Zindo.Game.Skins.SkinCatalogue.Create().Where(c => !c.isDefaultSkin && !c.IsEventSkin).Select(c => c.skinName).ToArray();

    internal static bool HasXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")))
            {
                return true;
            }
        }

        return false;
    }

    private static string X(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>Moves the pointer to a point of the game's window, wherever the window manager placed it.</summary>
    private static void MoveTo(string window, int x, int y) => X("mousemove", "--window", window, x.ToString(), y.ToString());

    private static void Pause(int ms) => System.Threading.Thread.Sleep(ms);

    /// <summary>Presses and releases the left button at a window point, slowly enough for any frame rate.</summary>
    private static void Click(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Pause(300);
        X("mousedown", "1");
        Pause(250);
        X("mouseup", "1");
        Pause(500);
    }

    private static void Key(string key)
    {
        X("keydown", key);
        Pause(400);
        X("keyup", key);
        Pause(600);
    }

    [DrivenWindowFact]
    public void Dragging_the_strip_and_pressing_equip_with_the_mouse_equips_that_skin()
    {
        using var dir = new TempDirectory();
        var state = new SaveState { isFirstPlay = false, bestSurviveTimeClassic = 30 };
        foreach (var name in Unlocked)
        {
            state.skinsStatus.Add(new SaveState.SkinStatus { name = name, isLocked = false });
        }

        Directory.CreateDirectory(dir.File("data"));
        var prefs = new Dictionary<string, object>
        {
            ["save"] = new SaveCodec(Passphrase).Encode(state),
            ["TutorialSeen"] = 1,
        };
        File.WriteAllText(dir.File("data/prefs.json"), JsonSerializer.Serialize(prefs));
        File.WriteAllText(dir.File("config.json"), "{\"save\": {\"passphrase\": \"" + Passphrase + "\"}, \"consent\": {\"answer\": \"denied\"}}");

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zindo.dll"), "--frames", "100000", "--seed", "4", "--now", "2026-06-01T12:00:00",
            "--data-dir", dir.File("data"), "--config", dir.File("config.json"), "--report", dir.File("r.json") })
        {
            info.ArgumentList.Add(a);
        }

        using var game = Process.Start(info)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            string window = X("search", "--sync", "--pid", game.Id.ToString(), "--onlyvisible").Split('\n')[0].Trim();

            // The game runs its frames once it has saved this session's count (a loaded machine may take a while).
            var started = DateTime.UtcNow.AddMinutes(1);
            while (DateTime.UtcNow < started && !File.ReadAllText(dir.File("data/prefs.json")).Contains("\"SessionCount\"", StringComparison.Ordinal))
            {
                Pause(200);
            }

            Pause(1500);

            // The result screen's skins button, second of the four the bottom row shows (canvas 850, 120 from the
            // bottom of 1920 × 1080; the window is 2/3 of it).
            Click(window, 567, 640);

            // Drag the strip 700 pixels to the left, then hold still so it does not glide on.
            MoveTo(window, 1000, 330);
            Pause(300);
            X("mousedown", "1");
            Pause(200);
            for (int x = 980; x >= 300; x -= 20)
            {
                MoveTo(window, x, 330);
                Pause(30);
            }

            Pause(700);
            X("mouseup", "1");
            Pause(800);

            // The equip button of the card now at the middle of the window.
            Click(window, 475, 527);

            // Leave: back to the result screen, the exit prompt, quit.
            Key("Escape");
            Key("Escape");
            Key("Return");
            if (!game.WaitForExit(TimeSpan.FromSeconds(15)))
            {
                // A key lost to a very slow frame on a busy machine: end the run the way Ctrl+C does, cleanly.
                using var interrupt = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-INT", game.Id.ToString() }, UseShellExecute = false })!;
                interrupt.WaitForExit(5000);
                if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
                {
                    game.Kill(entireProcessTree: true);
                    Assert.Fail("the game did not end");
                }
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, stderr.Result);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var root = report.RootElement;
        Assert.True(root.GetProperty("skinsStripOffset").GetDouble() < -500, "the strip did not scroll: " + root.GetProperty("skinsStripOffset"));
        // Where the strip comes to rest depends on the drag's speed; any card pressed there was off screen at first.
        string equipped = root.GetProperty("equippedSkin").GetString()!;
        Assert.Contains(equipped, Unlocked.Skip(3));
        _ = stdout.Result;
    }
}

/// <summary>A window test that moves the mouse through the X server: it needs a display and xdotool.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (!Zindo.Desktop.Loop.DisplayCheck.HasDisplay())
        {
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to include window tests";
        }
        else if (!SkinsWindowTests.HasXdotool())
        {
            Skip = "xdotool is not installed: it drives the window's mouse in this test";
        }
    }
}
