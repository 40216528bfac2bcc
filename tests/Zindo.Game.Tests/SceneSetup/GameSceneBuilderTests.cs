/*
 * Builds the game scene and checks what the rest of the game relies on: root order, screen order,
 * early rejection of bad settings, and launch options and tuning that arrive unchanged. Singletons
 * and static events belong to one world at a time, and booting or stepping a world makes its own
 * set current.
 */
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Game.SceneSetup;

namespace Zindo.Game.Tests.SceneSetup;

public class GameSceneBuilderTests
{
    [Fact]
    public void The_scene_is_built_in_start_up_order_with_every_screen_under_the_canvas()
    {
        var (world, game) = GameWorld.Boot();

        // Only the first seven roots are pinned, so further roots may follow them; the canvas
        // children below must match in full, name by name and in order.
        Assert.Equal(["Servolink", "ServolinkUtilityManager", "SaveManager", "GameManager", "Main Camera", "Arena", "Canvas"], world.Scene.Roots.Take(7).Select(r => r.Name));
        string[] screens = ["inGameScene", "mainScene", "deadScene", "tutorialScene", "skinsScene", "skinUnlockedScreen", "ratePopUp", "introPanel", "exitPopup", "shareFilter", "settingsScreen", "pausePanel", "consentPanel", "adCard", "leaderboardPanel"];
        Assert.Equal(screens, game.Canvas.Children.Select(c => c.Name));
        Assert.Same(game.Manager, GameManager.Instance);
        Assert.Same(game.Save, Zindo.Game.Save.SaveManager.Instance);
    }

    [Fact]
    public void A_second_built_scene_sees_none_of_the_first_ones_state()
    {
        var (first, a) = GameWorld.Boot();
        int started = 0;
        // Subscribed while the first world is current, so the handler belongs to that world's
        // event and must stay silent when the second world raises its own.
        GameManager.OnGameStart += () => started++;
        var firstRoot = Zindo.Servolink.Servolink.Instance;

        var (second, b) = GameWorld.Boot();

        Assert.Same(b.Manager, GameManager.Instance);
        Assert.Same(b.Save, Zindo.Game.Save.SaveManager.Instance);
        Assert.Same(second.Scene, Zindo.Servolink.Servolink.Instance!.Scene);
        Assert.NotSame(firstRoot, Zindo.Servolink.Servolink.Instance);
        GameManager.OnGameStart?.Invoke();
        Assert.Equal(0, started);

        // One step brings the first world's statics back, which is why the same invocation now
        // reaches the handler and the count goes from 0 to 1.
        first.Step();
        Assert.Same(a.Manager, GameManager.Instance);
        Assert.Same(firstRoot, Zindo.Servolink.Servolink.Instance);
        GameManager.OnGameStart?.Invoke();
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_malformed_passphrase_stops_the_build_before_any_object_exists()
    {
        var settings = GameWorld.DefaultSettings().Set("save.passphrase", "too short");
        var world = GameWorld.Create(settings: settings);

        Assert.Throws<SettingsException>(() => GameSceneBuilder.Create(world.Scene, new GameLaunchOptions()));
        // An empty root list shows that the settings are checked before the first object is made,
        // so a failed build leaves nothing half built.
        Assert.Empty(world.Scene.Roots);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("classic", GameManager.GameMode.CLASSIC)]
    [InlineData("flag", GameManager.GameMode.HOLD_THE_FLAG)]
    [InlineData("team", GameManager.GameMode.TEAM)]
    public void The_command_line_mode_becomes_a_game_mode(string? mode, GameManager.GameMode? expected)
    {
        var options = GameLaunchOptions.From(new LaunchOptions { Mode = mode, Autoplay = true });

        Assert.Equal(expected, options.Mode);
        Assert.True(options.Autoplay);
    }

    [Fact]
    public void One_tuning_value_changed_in_the_record_changes_the_game()
    {
        var tuning = GameTuning.Default with { MinSwordSize = 2.5f };
        var (world, game) = GameWorld.Boot(tuning: tuning);
        world.Step(5);

        Assert.Same(tuning, game.Manager.Tuning);
        var bots = game.Manager.ninjas.Where(n => n.IsActiveAndEnabled).ToList();
        // Assert.All passes on an empty list, so this line keeps the range check below from
        // succeeding without a single active bot.
        Assert.NotEmpty(bots);
        // Fresh bots start at the minimum; bots that join with a head start only grow from it.
        Assert.All(bots, b => Assert.InRange(b.swordSize, 2.5f, tuning.MaxSwordSize));
        Assert.Contains(bots, b => b.swordSize == 2.5f);
    }
}
