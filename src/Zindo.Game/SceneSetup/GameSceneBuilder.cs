using Zindo.Engine;
using Zindo.Engine.Platform;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Creatures;
using Zindo.Game.Interface.InGame;
using Zindo.Game.Interface.Services;
using Zindo.Game.Save;
using Zindo.Game.Skins;
using Zindo.Servolink;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// Builds the game's scene by code, in the order start-up relies on: the service root, the save store (which
/// loads before the game manager is created), the game manager, the cameras, the arena and every screen.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Physics contacts made ready at build time (about three times the most seen at once in a full arena).</summary>
    public const int ContactReserve = 256;

    /// <summary>True turns the camera's shake off.</summary>
    public const string ReduceMotionKey = "accessibility.reduceMotion";

    /// <summary>The composition root's entry point.</summary>
    public static void Build(Scene scene, LaunchOptions launch) => Create(scene, GameLaunchOptions.From(launch));

    public static GameScene Create(Scene scene, GameLaunchOptions options, GameTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        tuning ??= GameTuning.Default;

        // Configuration errors surface here, before any object exists, rather than in the middle of start-up.
        var codec = SaveCodec.FromSettings(scene.Services.Settings);
        var scale = ArenaScale.From(options.Bots, scene.Services.Settings);
        tuning = scale.Apply(tuning);
        _ = Interface.SetPanelBounds.ReadInsets(scene.Services.Settings);

        // The class-wide instances live in the scene's registry: this scene starts empty whatever ran before it.
        scene.MakeCurrent();
        ApplyCounts(scale);

        // The service package first: its class-wide managers exist before the game registers on their events.
        ServolinkSetup.Create(scene);

        var saveObject = scene.CreateObject("SaveManager");
        var save = new SaveManager { Codec = codec };
        saveObject.AddComponent(save);

        var managerObject = scene.CreateObject("GameManager");
        var manager = new GameManager { LaunchOptions = options, Tuning = tuning, PiecesPerRefill = scale.Factor };

        var figures = SkinFigures.Build(SkinCatalogue.Create());
        CameraBuilder.Build(scene, manager, tuning);
        ArenaBuilder.Build(scene, manager, tuning);
        var canvas = ScreensBuilder.Build(scene, manager, figures);

        // The match: the player's ninja, the pools that fill the arena, and the display over it.
        var player = NinjaFactory.DressPlayer(manager.player!);
        manager.idleBlinkHeadsParent ??= scene.CreateObject("IdleBlinkHeads");
        var arena = ArenaFactory.Build(scene, manager, tuning: tuning.Arena);
        CreatureFactory.Build(scene, manager, arena, tuning.Creatures);

        // The physics library grows its contact pool whenever more pairs touch than ever before; fill it up front so
        // crowded fights do not allocate. 28 ninjas touch each other and the walls in far fewer than this many pairs.
        scene.Physics.ReserveContacts(scale.Grow(ContactReserve));
        var display = InGameDisplayFactory.Build(scene, manager, manager.inGameScene!);
        CombatBanners.Build(scene, manager, manager.inGameScene!);
        GiftDisplayFactory.Build(scene, manager, manager.inGameScene!);
        if (options.Autoplay)
        {
            Autopilot.Attach(scene);
        }

        Zindo.Game.Audio.GameSounds.Attach(scene);
        Feedback.MatchFeedbackBuilder.Build(scene, manager, manager.inGameScene!, scene.Services.Settings.GetBool(ReduceMotionKey, false));

        // Last among the screens, so its cards stay on top of everything else.
        ServicePanels.Build(canvas);

        // The social page links.
        scene.CreateObject("Utils").AddComponent<Utils>();

        // Added last so every reference above is in place when its creation step runs at load.
        managerObject.AddComponent(manager);
        return new GameScene(scene, save, manager, canvas, player, arena, display);
    }

    /// <summary>The crowd's counts, grown with the bots (the standard ones at 27).</summary>
    private static void ApplyCounts(ArenaScale scale)
    {
        GameManager.NUMBER_OF_NINJAS = scale.Bots;
        GameManager.NUMBER_OF_SPAWNINGPIECES = scale.Grow(GameManager.NUMBER_OF_SPAWNINGPIECES);
        GameManager.NUMBER_OF_LITTLE_GREENPIECES = scale.Grow(GameManager.NUMBER_OF_LITTLE_GREENPIECES);
        GameManager.NUMBER_OF_BIG_GREENPIECES = scale.Grow(GameManager.NUMBER_OF_BIG_GREENPIECES);
        GameManager.NUMBER_OF_SPAWNINGTREE = scale.Grow(GameManager.NUMBER_OF_SPAWNINGTREE);
    }
}
