/*
 * Assembles creature templates in code, each a root with a physics body, child objects for the
 * visible parts and a creature component whose fields point at them. Build puts the four templates
 * under one parent, registers three of them as pools and gives the fourth to the game manager.
 * Slime and Dummy lay out what their kinds share, and the public builders add what differs. Each
 * builder creates the creature component first, so that the helpers can fill in its references,
 * and attaches it to the root last. Sizes, speeds and pool limits come from CreatureTuning.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Arena;

namespace Zindo.Game.Creatures;

/// <summary>
/// Makes the creatures' templates and pools: the little and big slimes, the Christmas dummies, and the walking-dummy
/// template the game manager copies outside Christmas. Call after <see cref="ArenaFactory.Build"/> and before the
/// scene loads (the pools are filled at load).
/// </summary>
public static class CreatureFactory
{
    public const string BodyName = "Body";
    public const string HealthBarName = "HealthBar";
    public const string FillName = "Fill";
    public const string DieEffectName = "DieEffect";
    public const string FigureName = "Figure";
    public const string FeetName = "Feet";
    public const string HitAreaName = "HitArea";

    // Slimes under the ninjas, dummies among them, bars and splashes over both.
    public const int SlimeOrder = 3;
    public const int SplashOrder = 4;
    public const int FeetOrder = 4;
    /// <summary>
    /// One above FeetOrder, so the figure covers the feet it stands on.
    /// </summary>
    public const int DummyOrder = 5;
    /// <summary>
    /// The fill is drawn at BarOrder + 1, so a bar takes up both 10 and 11.
    /// </summary>
    public const int BarOrder = 10;

    private static readonly Color SlimeBarColor = new(0.42f, 0.86f, 0.34f);
    private static readonly Color ChristmasBarColor = new(0.9f, 0.22f, 0.2f);

    /// <summary>The creature templates, for the tests.</summary>
    public sealed record CreatureTemplates(BigGreenPiece BigSlime, LittleGreenPiece LittleSlime, WalkingTree WalkingDummy, ChristmasTree ChristmasDummy);

    /// <summary>
    /// The pools are appended to the arena's list, so a second call on the same arena would
    /// register each name twice. A null tuning means the defaults; the other arguments are
    /// required.
    /// </summary>
    public static CreatureTemplates Build(Scene scene, GameManager manager, ArenaFactory.ArenaObjects arena, CreatureTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(arena);
        tuning ??= CreatureTuning.Default;

        // Reuses the object that already holds the arena's piece template; a new holder is made
        // only if that template has no parent.
        var templates = arena.PieceTemplate.Parent ?? scene.CreateObject("CreatureTemplates");
        var big = BigSlime(scene, templates, tuning);
        var little = LittleSlime(scene, templates, tuning);
        var walking = WalkingDummy(scene, templates, tuning);
        var christmas = ChristmasDummy(scene, templates, tuning);

        var pools = arena.Pools.pools;
        // Owner is the template's root, because the builders attach their component there. The
        // pool names are GameManager's own constants, so this registration and a spawn that uses
        // them cannot drift apart.
        pools.Add(new ObjectPool { poolName = GameManager.LittleGreenPiecePoolName, template = little.Owner, maximumInstances = tuning.LittleSlimePoolSize });
        pools.Add(new ObjectPool { poolName = GameManager.BigGreenPiecePoolName, template = big.Owner, maximumInstances = tuning.BigSlimePoolSize });
        pools.Add(new ObjectPool { poolName = GameManager.ChristmasTreePoolName, template = christmas.Owner, maximumInstances = tuning.ChristmasDummyPoolSize });
        // The walking dummy gets no pool: the manager receives the template object itself.
        manager.walkingDummyTemplate = walking.Owner;
        return new CreatureTemplates(big, little, walking, christmas);
    }

    public static BigGreenPiece BigSlime(Scene scene, SceneObject parent, CreatureTuning tuning)
    {
        var slime = new BigGreenPiece();
        var root = Slime(scene, parent, "BigGreenPiece", PoolManager.BigGreenPieceTag, CreatureLooks.BigSlimeArt, tuning.BigSlimeSize, slime, out var fill);
        // This has to be the fill and not the whole bar: TakeDamage sets its X scale to 0.5 and
        // resetValues sets it back to 1, while the dark back keeps its width.
        slime.healthSprite = fill;
        slime.idleSpeed = tuning.BigSlimeIdleSpeed;
        slime.attackSpeed = tuning.BigSlimeAttackSpeed;
        slime.slowdownTime = tuning.BigSlimeSlowdownTime;
        slime.pieceColor = tuning.SlimePieceColor;
        // Attached last, so that the component's start-up calls, whenever they come, find its
        // references and numbers in place.
        root.AddComponent(slime);
        return slime;
    }

    public static LittleGreenPiece LittleSlime(Scene scene, SceneObject parent, CreatureTuning tuning)
    {
        var slime = new LittleGreenPiece();
        // The fill is discarded: this slime gets its bar only as a whole, through the healthbar
        // field that Slime sets.
        var root = Slime(scene, parent, "LittleGreenPiece", PoolManager.LittleGreenPieceTag, CreatureLooks.LittleSlimeArt, tuning.LittleSlimeSize, slime, out _);
        slime.idleSpeed = tuning.LittleSlimeIdleSpeed;
        slime.attackSpeed = tuning.LittleSlimeAttackSpeed;
        slime.slowdownTime = tuning.LittleSlimeSlowdownTime;
        slime.pieceColor = tuning.SlimePieceColor;
        root.AddComponent(slime);
        return slime;
    }

    public static WalkingTree WalkingDummy(Scene scene, SceneObject parent, CreatureTuning tuning)
    {
        var tree = new WalkingTree();
        var root = Dummy(scene, parent, "WalkingTree", WalkingTree.TreeTag, CreatureLooks.WalkingDummy, tuning, tree);
        // The collider sits on the root here, not on a child as it does for the Christmas dummy.
        root.AddComponent(new BoxCollider { Size = new Vector2(tuning.DummyColliderSize, tuning.DummyColliderSize) });
        root.AddComponent(tree);
        return tree;
    }

    public static ChristmasTree ChristmasDummy(Scene scene, SceneObject parent, CreatureTuning tuning)
    {
        // The same number decides which hit kills and how much of the bar a hit removes, so both
        // follow one tuning value: at 4, each hit takes off a quarter.
        var tree = new ChristmasTree { health = tuning.ChristmasDummyHealth };
        var root = Dummy(scene, parent, "ChristmasTree", PoolManager.ChristmasTreeTag, CreatureLooks.ChristmasDummy, tuning, tree);

        // The hit area is a child: it goes off while the dummy is immune and while it is dead.
        var hit = scene.CreateObject(HitAreaName, root);
        // The collider is on this child, so the child carries the tag too, for code that checks
        // the tag of the object it touched.
        hit.Tag = PoolManager.ChristmasTreeTag;
        // Awake searches the children only when this is null. With the collider on a child,
        // SetHitArea can switch off that whole object while the root, its splash and its sequence
        // stay active.
        tree.bodyCollider = hit.AddComponent(new BoxCollider { Size = new Vector2(tuning.DummyColliderSize, tuning.DummyColliderSize) });

        tree.healthbarBack = HealthBar(scene, root, tuning.DummySize * 0.68f, 1.3f, ChristmasBarColor, out var fill);
        tree.healthSprite = fill;
        var splash = scene.CreateObject(DieEffectName, root);
        // Hidden through Visible while its object stays active; OnEnable and DeathSplash use the
        // same switch.
        tree.dieEffectSpriteRenderer = splash.AddComponent(new SpriteRenderer
        {
            Sprite = CreatureLooks.ChristmasSplashArt,
            Size = new Vector2(tuning.DummySize * 1.1f, tuning.DummySize * 1.1f),
            SortingOrder = SplashOrder,
            Visible = false,
        });
        // ChristmasTree.Awake reads the fill's scale and the splash's local position, so both are
        // assigned before the component goes on.
        root.AddComponent(tree);
        return tree;
    }

    /// <summary>
    /// Builds what both slimes share and fills in the references of the given slime, but does not
    /// attach it; the caller does that after setting its numbers.
    /// </summary>
    private static SceneObject Slime(Scene scene, SceneObject parent, string name, string tag, string art, float size, GreenPiece slime, out Transform fill)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = tag;

        // Pushed only by its own velocity each frame: no drag, no spin, never asleep (it must meet sleeping ninjas).
        slime.rgbd = root.AddComponent(new RigidBody2D { FreezeRotation = true, SleepingAllowed = false, LinearDrag = 0f, Mass = 1f });
        // Smaller than the drawn body, so sprites overlap a little before they touch: a size of 2
        // gives a box of 1.6 by 1.4 for a sprite of 2 by 2.
        slime.thisCollider = root.AddComponent(new BoxCollider { Size = new Vector2(size * 0.8f, size * 0.7f) });
        // The sprite hangs on a child, so its scale can change without changing the collider or
        // the bar.
        var body = scene.CreateObject(BodyName, root);
        body.AddComponent(new SpriteRenderer { Sprite = art, Size = new Vector2(size, size), Pivot = new Vector2(0.5f, 0.35f), SortingOrder = SlimeOrder });
        slime.body = body;
        // The width follows the size but does not fall below 0.8: a size of 1 would give 0.75 and
        // gets 0.8, a size of 2 gets 1.5.
        slime.healthbar = HealthBar(scene, root, size * 0.75f, MathF.Max(0.8f, size * 0.75f), SlimeBarColor, out fill);

        var splash = scene.CreateObject(DieEffectName, root);
        // Both slimes share one splash figure, built about one unit wide, so the object's scale
        // and not the figure's data fits it to the slime.
        splash.Transform.LocalScale = new Vector3(size, size, 1f);
        slime.dieEffectAnimation = splash.AddComponent(new SkeletonAnimation { Figure = { Data = CreatureLooks.SlimeSplash } });
        slime.pieceRenderer = splash.AddComponent(new SkeletonRenderer { SortingOrder = SplashOrder });
        // Kept off so that no splash shows on a living slime; the dieEffect field is the handle
        // for switching it on.
        splash.SetActive(false);
        slime.dieEffect = splash;
        return root;
    }

    /// <summary>
    /// Builds what both dummies share. It adds no hit collider and does not attach the tree; each
    /// caller does both, because the place of the collider differs.
    /// </summary>
    private static SceneObject Dummy(Scene scene, SceneObject parent, string name, string tag, SkeletonData figure, CreatureTuning tuning, WalkingTree tree)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = tag;

        // Heavier than a ninja, so a crowd shoves it only a little; moved by its velocity, never asleep.
        tree.rgbd = root.AddComponent(new RigidBody2D { FreezeRotation = true, SleepingAllowed = false, LinearDrag = 0f, Mass = 3f });
        tree.idleMovementSpeed = tuning.DummyIdleSpeed;
        tree.runMovementSpeed = tuning.DummyRunSpeed;
        tree.speedChangeCooldown = tuning.DummySpeedChangeCooldown;
        tree.damageColorCooldown = tuning.DummyDamageColorCooldown;

        // The feet turn to the heading; the figure stands upright and walks.
        var feet = scene.CreateObject(FeetName, root);
        // Offset and scale are fractions of the dummy's size: at a size of 2 the feet sit 0.6
        // below the centre with a scale of 1.2.
        feet.Transform.LocalPosition = new Vector3(0f, -tuning.DummySize * 0.3f, 0f);
        feet.Transform.LocalScale = new Vector3(tuning.DummySize * 0.6f, tuning.DummySize * 0.6f, 1f);
        tree.feetAnimation = feet.AddComponent(new SkeletonAnimation { Figure = { Data = CreatureLooks.DummyFeet, InitialAnimation = WalkingTree.WalkAnimation } });
        feet.AddComponent(new SkeletonRenderer { SortingOrder = FeetOrder });
        tree.transformToTurn = feet.Transform;

        var body = scene.CreateObject(FigureName, root);
        body.Transform.LocalScale = new Vector3(tuning.DummySize, tuning.DummySize, 1f);
        tree.headAnimation = body.AddComponent(new SkeletonAnimation { Figure = { Data = figure, InitialAnimation = WalkingTree.WalkAnimation } });
        tree.bodyRenderer = body.AddComponent(new SkeletonRenderer { SortingOrder = DummyOrder });
        return root;
    }

    /// <summary>A bar above a creature: a dark back and a fill that shrinks towards its left end as its x scale falls.</summary>
    private static SceneObject HealthBar(Scene scene, SceneObject root, float height, float width, Color color, out Transform fill)
    {
        var bar = scene.CreateObject(HealthBarName, root);
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        bar.AddComponent(new SpriteRenderer { Sprite = CreatureLooks.BarBackArt, Size = new Vector2(width, 0.2f), SortingOrder = BarOrder });
        var fillObject = scene.CreateObject(FillName, bar);
        // Leaves a rim of 0.04 at each end. The pivot puts the fill's origin on its left edge, so
        // scaling X moves only the right end: a width of 1.3 gives a fill of 1.22 starting at
        // -0.61, and at half scale it ends at 0, the middle of the bar.
        float inner = width - 0.08f;
        fillObject.Transform.LocalPosition = new Vector3(-inner * 0.5f, 0f, 0f);
        fillObject.AddComponent(new SpriteRenderer { Sprite = CreatureLooks.BarFillArt, Size = new Vector2(inner, 0.12f), Pivot = new Vector2(0f, 0.5f), Color = color, SortingOrder = BarOrder + 1 });
        // The bar is returned for showing and hiding, the fill is handed out for scaling.
        fill = fillObject.Transform;
        return bar;
    }
}
