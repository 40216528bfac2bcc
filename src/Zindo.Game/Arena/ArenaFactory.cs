using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;

namespace Zindo.Game.Arena;

/// <summary>
/// What the scene builder makes for the arena: the piece template, the bot template with its brain, the pools
/// and the target registry. Call <see cref="Build"/> after the game manager's object exists (the
/// pools' instances are created at load, after the game manager's creation step) and before the game starts.
/// </summary>
public static class ArenaFactory
{
    public const string PieceSprite = "Piece";
    public const string CandySprite = "Candy";

    /// <summary>The Halloween candies, each in its own colours.</summary>
    public static readonly string[] CandySprites = [CandySprite, "CandyPurple", "CandyGreen", "CandyRed"];

    /// <summary>The arena's managers and templates, for the scene builder and the tests.</summary>
    public sealed record ArenaObjects(PoolManager Pools, AIManager Registry, SceneObject PieceTemplate, Ninja BotTemplate);

    /// <summary>
    /// Makes the templates (inactive, under <paramref name="parent"/>), the pool manager with the pools "Ninja"
    /// and "Piece" and the registry, and hands the candy art to the game manager.
    /// Slimes and dummies get their pools when they exist.
    /// </summary>
    public static ArenaObjects Build(Scene scene, GameManager manager, SceneObject? parent = null, ArenaTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        tuning ??= manager.Tuning.Arena;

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
        poolObject.AddComponent(new ArenaReport());

        manager.candySpriteList.Clear();
        manager.candySpriteList.AddRange(CandySprites);
        return new ArenaObjects(pools, registry, pieceTemplate, botTemplate);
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
            borderScale = tuning.PieceBorderScale,
            pickupHalfSize = tuning.PiecePickupHalfSize,
        });
        return obj;
    }
}
