/*
 * Checks file-backed remote settings against a real remote-settings.json in a temporary directory.
 * The constructor reads the file at once and FetchNow reads it again; a test that fetches steps
 * its TestWorld until FetchesCompleted shows the fetch has ended, and only then asserts. Updated
 * must fire only when values changed, and a damaged file must leave the earlier values standing.
 */
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Platform;

public class FileRemoteSettingsTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Values_are_there_at_start_and_a_fetch_raises_updated_only_when_they_changed()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("remote-settings.json"), """{"adSettings": "cipher-1", "other": "x"}""");
        var world = new TestWorld();
        var remote = new FileRemoteSettings(dir.Path, world.Services.MainThread, world.Log);
        int updates = 0;
        remote.Updated += () => updates++;

        Assert.Equal("cipher-1", remote.GetString("adSettings"));
        Assert.False(remote.HasKey("missing"));

        remote.FetchNow();
        // Waiting gives the zero below its meaning: checked straight after FetchNow, it could hold
        // merely because the fetch had not finished.
        world.StepUntilReal(() => remote.FetchesCompleted == 1, Timeout);
        Assert.Equal(0, updates);

        File.WriteAllText(dir.File("remote-settings.json"), """{"adSettings": "cipher-2", "other": "x"}""");
        remote.FetchNow();
        world.StepUntilReal(() => remote.FetchesCompleted == 2, Timeout);
        Assert.Equal(1, updates);
        Assert.Equal("cipher-2", remote.GetString("adSettings"));
    }

    /// <summary>
    /// The cases are cut-off JSON, an array in place of an object, a lone surrogate escape in a
    /// value and in a name, and a byte that is not UTF-8. In the last one a good cipher-2 precedes
    /// the damage, so nothing may be applied from a partly readable file.
    /// </summary>
    [Theory]
    [InlineData("{\"adSettings\": ")]
    [InlineData("[\"adSettings\"]")]
    [InlineData("{\"adSettings\": \"cipher\\ud800\"}")]
    [InlineData("{\"ad\\udc00Settings\": \"cipher-2\"}")]
    [InlineData("{\"adSettings\": \"cipher-2\", \"x\": \"\xFF\"}")]
    public void A_damaged_file_is_a_warning_and_keeps_the_values_already_read(string damaged)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("remote-settings.json"), """{"adSettings": "cipher-1"}""");
        var world = new TestWorld();
        var remote = new FileRemoteSettings(dir.Path, world.Services.MainThread, world.Log);
        int updates = 0;
        remote.Updated += () => updates++;

        // Written one byte per character, so \xFF lands on disk as the single byte 0xFF;
        // WriteAllText would encode it as two valid UTF-8 bytes and the file would be undamaged.
        File.WriteAllBytes(dir.File("remote-settings.json"), damaged.Select(c => (byte)c).ToArray());
        remote.FetchNow();
        world.StepUntilReal(() => remote.FetchesCompleted == 1, Timeout);

        Assert.Equal(0, updates);
        Assert.Equal("cipher-1", remote.GetString("adSettings"));
        Assert.True(world.Log.Contains(LogLevel.Warning, "remote-settings.json"));
    }

    [Fact]
    public void Values_that_are_not_texts_are_ignored_and_a_missing_file_means_no_values()
    {
        using var dir = new TempDirectory();
        var world = new TestWorld();
        Assert.False(new FileRemoteSettings(dir.Path, world.Services.MainThread, world.Log).HasKey("a"));

        File.WriteAllText(dir.File("remote-settings.json"), """{"a": 1, "b": "two"}""");
        var remote = new FileRemoteSettings(dir.Path, world.Services.MainThread, world.Log);
        Assert.False(remote.HasKey("a"));
        Assert.Equal("two", remote.GetString("b"));
        Assert.True(world.Log.Contains(LogLevel.Warning, "\"a\""));
    }
}
