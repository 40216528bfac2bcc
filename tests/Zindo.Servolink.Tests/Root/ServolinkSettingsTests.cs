/*
 * Checks how settings become typed records and which values are refused. Each test starts from the
 * embedded defaults and lays its own values over them, so a case needs to state just the entry it
 * changes. Refusal happens when a record is read or an environment is constructed, not when the
 * settings are added.
 */
using Zindo.Engine.Configuration;

namespace Zindo.Servolink.Tests.Root;

public sealed class ServolinkSettingsTests
{
    /// <summary>
    /// Builds a new instance for each call, so values added by one test cannot reach another.
    /// </summary>
    private static Settings Defaults() => ServolinkSettings.AddEmbeddedDefaults(new Settings());

    [Fact]
    public void The_embedded_defaults_give_the_documented_records()
    {
        var settings = Defaults();

        var goals = ServolinkSettings.ReadAdGoalConfig(settings);
        var parameters = ServolinkSettings.ReadAdParameters(settings);

        Assert.Equal(new[] { 250, 400, 600 }, goals.GoalThresholdArray);
        Assert.Equal((10, 25), (goals.InterstitialPoint, goals.RewardedPoint));
        Assert.All(new[] { goals.AdGoal1ID, goals.AdGoal2ID, goals.AdGoal3ID }, id => Assert.NotEqual("", id));
        Assert.Equal(new[] { 1, 15, 30 }, parameters.interstitialRequestWaitIntervals);
        Assert.True(parameters.mopubEnabled);
        Assert.False(parameters.unityAdsEnabled);
        Assert.Equal("servolink_settings", ServolinkSettings.ReadRemoteSettingsConfig(settings).remoteSettingsKey);
        // 32 single-byte characters make a 256-bit AES key; a shorter or longer default could not
        // serve as one.
        Assert.Equal(32, settings.GetString("security.key").Length);
    }

    /// <summary>
    /// The rows give four thresholds where there are three goals, a fraction where whole numbers
    /// are needed, and a negative point value. AddJson stands outside the assertion, so it must
    /// accept them and leave the refusal to the read.
    /// </summary>
    [Theory]
    [InlineData("{\"attribution\":{\"goalThresholds\":[1,2,3,4]}}")]
    [InlineData("{\"attribution\":{\"goalThresholds\":[1.5]}}")]
    [InlineData("{\"attribution\":{\"rewardedPoint\":-1}}")]
    public void Ad_goal_settings_a_goal_table_cannot_serve_are_refused(string json)
    {
        var settings = Defaults().AddJson(json, "user.json");

        Assert.Throws<SettingsException>(() => ServolinkSettings.ReadAdGoalConfig(settings));
    }

    /// <summary>
    /// An empty table is refused here although a remote text may carry one; a negative wait is
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("{\"adParameters\":{\"interstitialRequestWaitIntervals\":[]}}")]
    [InlineData("{\"adParameters\":{\"rewardedRequestWaitIntervals\":[-5]}}")]
    public void Wait_tables_must_hold_at_least_one_whole_number_of_seconds(string json)
    {
        var settings = Defaults().AddJson(json, "user.json");

        Assert.Throws<SettingsException>(() => ServolinkSettings.ReadAdParameters(settings));
    }

    [Fact]
    public void The_implementation_is_production_or_development_and_nothing_else()
    {
        var world = new Zindo.Testing.TestWorld(settings: Defaults().Set(ServolinkEnvironment.ImplementationKey, "staging"));

        Assert.Throws<SettingsException>(() => new ServolinkEnvironment(world.Scene));
        // With the defaults alone, the environment is the production one.
        Assert.False(new ServolinkEnvironment(new Zindo.Testing.TestWorld(settings: Defaults()).Scene).Development);
    }
}
