/*
 * Runs the desktop program in-process through DesktopApp.Run and checks what it leaves behind: the
 * exit code, the error text, the WAV file and the JSON report. The Run helper drops standard
 * output and hands back the error text. Each test that runs the game works in its own
 * TempDirectory, while the last test only asks SoundDeviceProbe about made-up Linux machines.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Zindo.Desktop.App;
using Zindo.Desktop.Audio;

namespace Zindo.Desktop.Tests.Audio;

/// <summary>--audio-out on a headless run, and the sound-device check.</summary>
[Collection(Art.SceneArtTests.SceneCollection)]
public class AudioOutTests
{
    private static int Run(out string error, params string[] args)
    {
        var e = new StringWriter();
        int code = DesktopApp.Run(args, new StringWriter(), e);
        error = e.ToString();
        return code;
    }

    [Fact]
    public void A_headless_run_writes_a_sixtieth_of_a_second_of_mix_per_frame_and_reports_the_cues()
    {
        using var dir = new TempDirectory();
        string wav = dir.File("out/match.wav");
        string report = dir.File("r.json");
        int code = Run(out _, "--headless", "--frames", "600", "--seed", "7", "--autoplay", "--data-dir", dir.File("d"), "--audio-out", wav, "--report", report);
        Assert.Equal(ExitCodes.Success, code);

        byte[] b = File.ReadAllBytes(wav);
        // In the plain 44-byte WAV header the length of the sample data is at offset 40.
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // 735 samples are a sixtieth of a second at 44,100 per second, and 4 bytes hold one 16-bit
        // sample for each of two channels, so 600 frames make 1,764,000 bytes.
        Assert.Equal(600 * 735 * 4, dataBytes);
        Assert.Equal(44 + dataBytes, b.Length);

        // Music and effects are in it, below full scale.
        int peak = 0;
        for (int i = 44; i < b.Length; i += 2)
        {
            // Widened to int first, because Math.Abs on a short of −32768 throws.
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i))));
        }

        // The range is 3276 to 32766, so both a near-silent mix and one that reaches full scale
        // fail.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var sounds = json.RootElement.GetProperty("sounds");
        Assert.True(sounds.GetProperty("Swing").GetInt32() > 0);
        Assert.True(sounds.GetProperty("voicesStarted").GetInt64() > 0);
    }

    [Fact]
    public void A_headless_run_without_the_option_has_no_sound_and_an_unwritable_file_fails_the_run()
    {
        using var dir = new TempDirectory();
        string report = dir.File("r.json");
        Assert.Equal(ExitCodes.Success, Run(out _, "--headless", "--frames", "30", "--data-dir", dir.File("d"), "--report", report));
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.False(json.RootElement.TryGetProperty("sounds", out _));
        }

        // A plain file stands where the path needs a directory, so file/x.wav cannot be created.
        File.WriteAllText(dir.File("file"), "x");
        int code = Run(out string error, "--headless", "--frames", "30", "--data-dir", dir.File("d"), "--audio-out", dir.File("file/x.wav"));
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("cannot write the sound file", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, false, false, false)]
    [InlineData("unix:/run/pulse", null, false, false, true)]
    [InlineData(null, "/run/user/1", false, false, false)]
    [InlineData(null, "/run/user/1", true, false, true)]
    [InlineData(null, "/run/user/1", false, true, true)]
    public void Linux_tries_the_sound_device_only_with_a_card_or_a_sound_server(string? pulse, string? runtime, bool pulseSocket, bool pipewire, bool expected)
    {
        // The looks at the machine are passed in as functions, so the result does not depend on
        // where the test runs.
        bool tried = SoundDeviceProbe.LinuxHasSound(
            pulse,
            runtime,
            _ => false,
            f => (pulseSocket && f.EndsWith("pulse/native", StringComparison.Ordinal)) || (pipewire && f.EndsWith("pipewire-0", StringComparison.Ordinal)),
            _ => false);
        Assert.Equal(expected, tried);
        Assert.True(SoundDeviceProbe.LinuxHasSound(null, null, _ => false, _ => false, d => d == "/dev/snd"));
    }
}
