using Zindo.Desktop.Art;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Engine.Rendering;
using Zindo.Game;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;
using Zindo.Game.SceneSetup;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Art;

/// <summary>
/// The game's scene run in each mode, matches included: every sprite name any image, button, sprite or effect
/// carries on the way, written in the code or chosen while playing, has art, so nothing draws the fallback.
/// </summary>
[Collection(SceneCollection)]
public class SceneArtTests
{
    /// <summary>Tests that run the whole game (scene builds of every mode, the desktop program) take turns, one heavy run at a time.</summary>
    public const string SceneCollection = "the game's scene";

    [Theory]
    [InlineData(GameManager.GameMode.CLASSIC)]
    [InlineData(GameManager.GameMode.HOLD_THE_FLAG)]
    [InlineData(GameManager.GameMode.TEAM)]
    public void Every_sprite_the_running_game_shows_has_art(GameManager.GameMode mode)
    {
        var world = CreateWorld(mode);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 30; i++)
        {
            Collect(world.Scene, seen);
            world.Step(60);
        }

        Assert.True(GameManager.Instance!.MatchesStarted > 0, "no match was played");
        Assert.Contains(seen, n => n.StartsWith("skin/", StringComparison.Ordinal));
        var missing = seen.Where(n => !ArtCatalogue.Has(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "no art for: " + string.Join(", ", missing));
    }

    private static void Collect(Scene scene, HashSet<string> seen)
    {
        scene.VisitObjects(static (obj, names) =>
        {
            foreach (var component in obj.Components)
            {
                string? name = component switch
                {
                    Selectable s => s.PressedSprite,
                    Image image => image.Sprite,
                    SpriteRenderer sprite => sprite.Sprite,
                    ParticleEffect effect => effect.Sprite,
                    _ => null,
                };
                if (!string.IsNullOrEmpty(name))
                {
                    names.Add(name);
                }
            }
        }, seen);
    }

    /// <summary>The game's scene on in-memory services, the player on autopilot, with the arena made as the game will make it.</summary>
    private static TestWorld CreateWorld(GameManager.GameMode mode)
    {
        var settings = Zindo.Game.SceneSetup.GameSettingDefinitions.AddDefaults(new Settings());

        var world = new TestWorld(7, settings);
        world.TextResources.Add("nickNames", new EmbeddedTextResources(typeof(GameManager).Assembly).Load("nickNames") ?? string.Empty);
        world.Preferences.SetInt(GameManager.TutorialSeenKey, 1);
        var game = GameSceneBuilder.Create(world.Scene, new GameLaunchOptions { Mode = mode, Autoplay = true });
        if (world.Scene.FindComponent<PoolManager>(includeInactive: true) is null)
        {
            NinjaFactory.DressPlayer(game.Manager.player!);
            ArenaFactory.Build(world.Scene, game.Manager);
            InGameDisplayFactory.Build(world.Scene, game.Manager, game.Manager.inGameScene!);
        }

        if (world.Scene.FindComponent<Autopilot>(includeInactive: true) is null)
        {
            Autopilot.Attach(world.Scene);
        }

        world.Load();
        return world;
    }
}
