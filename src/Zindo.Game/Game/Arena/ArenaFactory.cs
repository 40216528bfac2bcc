using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Game;

namespace Zindo.Game.Arena;

/// <summary>
/// What the scene builder makes for the arena: the piece template, the bot template with its brain, the pools,
/// the target registry and the game camera. Call <see cref="Build"/> after the game manager's object exists (the
/// pools' instances are created at load, after the game manager's creation step) and before the game starts.
/// </summary>
public static class ArenaFactory
{
    public const string PieceSprite = "Piece";
    public const string CandySprite = "Candy";

    /// <summary>The arena's managers and templates, for the scene builder and the tests.</summary>
    public sealed record ArenaObjects(PoolManager Pools, AIManager Registry, SceneObject PieceTemplate, Ninja BotTemplate, Camera Camera);

    /// <summary>
    /// Makes the templates (inactive, under <paramref name="parent"/>), the pool manager with the pools "Ninja"
    /// and "Piece", the registry and the game camera, and hands the camera and the candy art to the game manager.
    /// Slimes and dummies get their pools when they exist.
    /// </summary>
    public static ArenaObjects Build(Scene scene, GameManager manager, SceneObject? parent = null, ArenaTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        tuning ??= ArenaTuning.Default;

        var templates = scene.CreateObject("Templates", parent);
        templates.SetActive(false);
        var pieceTemplate = CreatePieceTemplate(scene, templates, tuning);
        var botTemplate = NinjaFactory.CreateTemplate(scene, templates, "Bot");
        botTemplate.Owner.AddComponent(new Brain { movementDecisionRate = tuning.MovementDecisionRate, difficulty = tuning.TemplateDifficulty });

        var registry = scene.CreateObject("AIManager").AddComponent(new AIManager());
        var poolObject = scene.CreateObject("PoolManager");
        var pools = new PoolManager();
        pools.pools.Add(new ObjectPool { poolName = GameManager.NinjaPoolName, template = botTemplate.Owner, maximumInstances = tuning.NinjaPoolSize });
        pools.pools.Add(new ObjectPool { poolName = GameManager.PiecePoolName, template = pieceTemplate, maximumInstances = tuning.PiecePoolSize });
        poolObject.AddComponent(pools);

        var camera = CreateCamera(scene, manager);
        manager.candySpriteList.Clear();
        manager.candySpriteList.Add(CandySprite);
        manager.SpectatorCameraDamping = tuning.SpectatorCameraDamping;
        return new ArenaObjects(pools, registry, pieceTemplate, botTemplate, camera);
    }

    /// <summary>An inactive piece template: tag "Piece", its sprite and its light body.</summary>
    public static SceneObject CreatePieceTemplate(Scene scene, SceneObject? parent, ArenaTuning? tuning = null)
    {
        tuning ??= ArenaTuning.Default;
        var obj = scene.CreateObject("Piece", parent);
        obj.Tag = PoolManager.PieceTag;
        var sprite = obj.AddComponent(new SpriteRenderer { Sprite = PieceSprite, Size = new Vector2(tuning.PieceSize, tuning.PieceSize), SortingOrder = 1 });
        obj.AddComponent(new Piece
        {
            sprt = sprite,
            mass = tuning.PieceMass,
            linearDrag = tuning.PieceLinearDrag,
            pickupHalfSize = tuning.PiecePickupHalfSize,
        });
        return obj;
    }

    /// <summary>The main camera with its follow component, bound to the game manager.</summary>
    public static Camera CreateCamera(Scene scene, GameManager manager)
    {
        var obj = scene.CreateObject("GameCamera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent(new Camera { OrthographicSize = 9f, BackgroundColor = new Color(0.93f, 0.94f, 0.91f) });
        var follow = obj.AddComponent(new CameraFollow());
        manager.mainCamera = camera;
        manager.cameraFollow = follow;
        return camera;
    }
}
