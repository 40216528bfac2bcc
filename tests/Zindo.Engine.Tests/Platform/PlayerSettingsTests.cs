/*
 * Checks how PlayerSettings combines configured defaults, values stored on the machine and the
 * settings named for one run. A restart is played by calling Load again on the same preference
 * store with fresh defaults, so only what was written to the store can survive. The predicate
 * given to Load says for which keys the configuration beats the stored value.
 */
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Tests.Platform;

public class PlayerSettingsTests
{
    /// <summary>
    /// Builds a new Settings on each call, so a layer added in one place cannot show up in another
    /// load.
    /// </summary>
    private static Settings Defaults() => new Settings().AddJson("""
        { "audio": { "master": 1.0, "music": 0.7, "effects": 1.0 },
          "window": { "fullscreen": false, "vsync": true, "targetFps": 60, "pauseOnFocusLoss": false },
          "interface": { "scale": 1.0 }, "input": { "deadZone": 0.2 } }
        """, "defaults");

    [Fact]
    public void A_change_is_announced_at_once_and_kept_across_a_restart()
    {
        var store = new InMemoryPreferenceStore();
        var settings = PlayerSettings.Load(Defaults(), store, _ => false);
        var changed = new List<string>();
        settings.Changed += changed.Add;

        settings.SetMusicVolume(0.3f);
        settings.SetVSync(false);
        settings.SetInterfaceScale(1.25f);
        // VSync is already off, so this must raise no event: four calls, three announcements.
        settings.SetVSync(false);

        Assert.Equal([PlayerSettings.MusicVolumeKey, PlayerSettings.VSyncKey, PlayerSettings.InterfaceScaleKey], changed);
        var restarted = PlayerSettings.Load(Defaults(), store, _ => false);
        Assert.Equal((0.3f, false, 1.25f), (restarted.MusicVolume, restarted.VSync, restarted.InterfaceScale));
    }

    [Fact]
    public void A_value_the_runs_configuration_names_wins_for_that_run_only()
    {
        var store = new InMemoryPreferenceStore();
        // The loaded object is thrown away at once; only the store carries the 144 onward.
        PlayerSettings.Load(Defaults(), store, _ => false).SetTargetFps(144);
        var config = Defaults().AddJson("""{ "window": { "targetFps": 30 } }""", "user.json");

        // The predicate names the frame rate alone, so the configured 30 hides the stored 144
        // without overwriting it, as the plain load shows.
        var overridden = PlayerSettings.Load(config, store, key => key == PlayerSettings.TargetFpsKey);
        var plain = PlayerSettings.Load(Defaults(), store, _ => false);

        Assert.Equal(30, overridden.TargetFps);
        Assert.Equal(144, plain.TargetFps);
    }

    /// <summary>
    /// Each case lies just past one limit or well beyond it: a scale of 3.0 comes down to 1.5, and
    /// 0.1 goes up to 0.75.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MasterVolumeKey, 1.7, 1.0)]
    [InlineData(PlayerSettings.EffectsVolumeKey, -0.2, 0.0)]
    [InlineData(PlayerSettings.InterfaceScaleKey, 3.0, 1.5)]
    [InlineData(PlayerSettings.InterfaceScaleKey, 0.1, 0.75)]
    [InlineData(PlayerSettings.DeadZoneKey, 0.95, 0.9)]
    [InlineData(PlayerSettings.TargetFpsKey, 5, 10)]
    public void A_stored_value_outside_its_limits_is_brought_inside(string key, float stored, double expected)
    {
        var store = new InMemoryPreferenceStore();
        store.SetFloat(key, stored);

        var settings = PlayerSettings.Load(Defaults(), store, _ => false);

        // Compared to three decimals, since the stored values are floats and 0.9 has no exact
        // float.
        Assert.Equal(expected, settings.Value(key), 3);
    }

    [Fact]
    public void Reset_brings_every_value_back_and_stores_it()
    {
        var store = new InMemoryPreferenceStore();
        var settings = PlayerSettings.Load(Defaults(), store, _ => false);
        settings.SetMasterVolume(0.1f);
        settings.SetPauseOnFocusLoss(true);

        settings.ResetToDefaults();

        var fresh = new PlayerSettings();
        foreach (var key in PlayerSettings.AllKeys)
        {
            Assert.Equal(fresh.Value(key), settings.Value(key));
            // Loading again shows that the reset reached the store; otherwise the 0.1 and the
            // changed pause setting would come back.
            Assert.Equal(fresh.Value(key), PlayerSettings.Load(Defaults(), store, _ => false).Value(key), 3);
        }
    }
}
