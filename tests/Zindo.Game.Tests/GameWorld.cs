using Zindo.Engine.Configuration;
using Zindo.Game.Save;
using Zindo.Game.SceneSetup;
using Zindo.Testing;

namespace Zindo.Game.Tests;

/// <summary>A test world with the game's settings; class-wide state starts empty with its scene.</summary>
public static class GameWorld
{
    public const string SecurityKey = "Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o";

    public static Settings DefaultSettings() =>
        GameSettingDefinitions.AddDefaults(new Settings());

    public static TestWorld Create(DateTime? localNow = null, ulong seed = 1, Settings? settings = null, Zindo.Engine.Audio.AudioMixer? audio = null)
    {
        return new TestWorld(seed, settings ?? DefaultSettings(), localNow, audio);
    }

    /// <summary>A world holding only a loaded save store.</summary>
    public static (TestWorld World, SaveManager Save) WithSaveStore(Action<TestWorld>? before = null)
    {
        var world = Create();
        before?.Invoke(world);
        var save = world.Create<SaveManager>("SaveManager");
        world.Load();
        return (world, save);
    }

    /// <summary>The whole game scene as the desktop builds it, loaded; <paramref name="before"/> prepares stored state.</summary>
    public static (TestWorld World, GameScene Game) Boot(Action<TestWorld>? before = null, DateTime? localNow = null, GameLaunchOptions? options = null, ulong seed = 1, GameTuning? tuning = null, Zindo.Engine.Audio.AudioMixer? audio = null)
    {
        var world = Create(localNow, seed, audio: audio);
        before?.Invoke(world);
        var game = GameSceneBuilder.Create(world.Scene, options ?? new GameLaunchOptions(), tuning);
        world.Load();
        return (world, game);
    }

    /// <summary>Steps until the save store's background encoding is done and its text stored (at least one frame).</summary>
    public static void StepUntilSaved(TestWorld world)
    {
        world.Step();
        world.StepUntilReal(() => SaveManager.Instance is not { HasPendingChanges: true }, TimeSpan.FromSeconds(10));
    }

    /// <summary>Stores <paramref name="state"/> under "save" as the game would.</summary>
    public static void StoreSave(TestWorld world, SaveState state) =>
        world.Preferences.SetString(SaveManager.SaveKey, SaveCodec.FromSettings(world.Services.Settings).Encode(state));

    /// <summary>A record of a player who has finished a match before.</summary>
    public static SaveState Played(Action<SaveState>? change = null)
    {
        var s = new SaveState { isFirstPlay = false, bestSurviveTimeClassic = 30 };
        change?.Invoke(s);
        return s;
    }
}
