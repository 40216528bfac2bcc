using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Game;
using Zindo.Game.SceneSetup;

namespace Zindo.Game.Tests.SceneSetup;

public class GameSceneBuilderTests
{
    [Fact]
    public void The_scene_is_built_in_start_up_order_with_every_screen_under_the_canvas()
    {
        var (world, game) = GameWorld.Boot();

        Assert.Equal(["Servolink", "ServolinkUtilityManager", "SaveManager", "GameManager", "Main Camera", "Arena", "Canvas"], world.Scene.Roots.Take(7).Select(r => r.Name));
        string[] screens = ["inGameScene", "mainScene", "deadScene", "tutorialScene", "skinsScene", "skinUnlockedScreen", "ratePopUp", "introPanel", "exitPopup", "shareFilter", "settingsScreen", "pausePanel", "consentPanel", "adCard"];
        Assert.Equal(screens, game.Canvas.Children.Select(c => c.Name));
        Assert.Same(game.Manager, GameManager.Instance);
        Assert.Same(game.Save, Zindo.Game.Save.SaveManager.Instance);
    }

    [Fact]
    public void A_malformed_passphrase_stops_the_build_before_any_object_exists()
    {
        var settings = GameWorld.DefaultSettings().Set("save.passphrase", "too short");
        var world = GameWorld.Create(settings: settings);

        Assert.Throws<SettingsException>(() => GameSceneBuilder.Create(world.Scene, new GameLaunchOptions()));
        Assert.Empty(world.Scene.Roots);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(LaunchOptions.ModeClassic, GameManager.GameMode.CLASSIC)]
    [InlineData(LaunchOptions.ModeFlag, GameManager.GameMode.HOLD_THE_FLAG)]
    [InlineData(LaunchOptions.ModeTeam, GameManager.GameMode.TEAM)]
    public void The_command_line_mode_becomes_a_game_mode(string? mode, GameManager.GameMode? expected)
    {
        var options = GameLaunchOptions.From(new LaunchOptions { Mode = mode, Autoplay = true });

        Assert.Equal(expected, options.Mode);
        Assert.True(options.Autoplay);
    }

    [Fact]
    public void The_tuning_reaches_the_game_manager()
    {
        var (_, game) = GameWorld.Boot();
        var t = GameTuning.Default;
        var m = game.Manager;

        Assert.Equal((-t.ArenaHalfExtent, t.ArenaHalfExtent), (m.min_x_position, m.max_x_position));
        Assert.Equal(t.MinSwordSize, m.minSwordSize);
        Assert.Equal(t.ColorList, m.colorList);
        Assert.Equal(t.Teams.Count, m.team1ColorList.Count);
        Assert.Equal(m.team1ColorList.Count, m.team2NameList.Count);
    }
}
