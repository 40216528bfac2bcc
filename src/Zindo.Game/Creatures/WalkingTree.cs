using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Save;

namespace Zindo.Game.Creatures;

/// <summary>
/// A walking training dummy: strolls to random points, turns smoothly, and every sword hit knocks 4 to 10 pieces
/// out of it, flashes it red and sends it running along the hit. It never dies.
/// </summary>
public class WalkingTree : Component, ISwordTarget, ICreatureState
{
    /// <summary>The tag of a walking dummy's collider.</summary>
    public const string TreeTag = "Tree";

    /// <summary>The figure's walk cycle, played only while someone sees it.</summary>
    public const string WalkAnimation = "walk";

    /// <summary>How near an edge a dummy picks a new heading.</summary>
    public const float EdgeMargin = 3f;

    /// <summary>Random headings aim at points this far inside the bounds.</summary>
    public const float HeadingInset = 7f;

    /// <summary>How quickly the heading turns towards a new one (per second, as a blend factor).</summary>
    public const float TurnRate = 5f;

    /// <summary>The figure's colour while it is hurt.</summary>
    public static readonly Color DamageColor = new(1f, 0.32f, 0.3f);

    public SkeletonAnimation? headAnimation;
    public float idleMovementSpeed = 2f;
    public float runMovementSpeed = 7f;
    public float speedChangeCooldown = 1.2f;
    public float damageColorCooldown = 0.35f;
    public Transform? transformToTurn;
    public float movementSpeed;
    public float movementDecisionTimer;
    public float movementSpeedTimer;
    public Vector2 newDirection;
    public RigidBody2D? rgbd;
    public float angle;
    public Vector2 direction;
    public Vector2 velocity;
    public Vector3 cross;
    public Renderer? bodyRenderer;
    public Vector2 tempDirection;
    public int numberOfPieces;
    public List<Piece> pieceList = new(10);
    public int baseDegree;
    public int degree;
    public Vector2 dragPositionVector;

    private DamageFlash _damage;
    private Renderer? _feetRenderer;

    public WalkingTree() => _damage = new DamageFlash(this);

    // A copy made from a template gets sequences of its own; the copied ones would drive the template.
    protected override void OnInstantiated(Component source) => _damage = new DamageFlash(this);

    /// <summary>The walk cycle of the feet, kept in step with the figure's (optional).</summary>
    public SkeletonAnimation? feetAnimation { get; set; }

    /// <inheritdoc />
    public virtual bool IsDown => false;

    /// <summary>True while the figure shows the hit colour.</summary>
    public bool IsFlashing => _damage.IsRunning;

    protected override void Awake()
    {
        rgbd ??= GetComponent<RigidBody2D>();
        bodyRenderer ??= headAnimation?.Owner.GetComponent<SkeletonRenderer>();
        _feetRenderer = feetAnimation?.Owner.GetComponent<SkeletonRenderer>();
        direction = Vector2.Zero;

        // The first hit may come long after the arena settled: its flash must not allocate then.
        _damage.Reserve(this);
        _damage.PrepareHold();
    }

    protected override void OnEnable()
    {
        movementSpeed = idleMovementSpeed;
        SetFigureColor(Color.White);
    }

    protected override void Update() => Walk();

    /// <summary>One frame of walking: animation thinning, facing, the velocity of last frame, headings, the next velocity.</summary>
    protected void Walk()
    {
        float dt = Time.DeltaTime;

        // The walk cycle is only ever seen: with nobody drawing the scene, no figure is seen.
        bool drawn = Scene.Drawer is not null;
        ThinAnimation(headAnimation, bodyRenderer, drawn);
        ThinAnimation(feetAnimation, _feetRenderer, drawn);

        angle = FacingAngle(direction);
        if (transformToTurn is not null)
        {
            transformToTurn.LocalRotation = angle;
        }

        if (rgbd is not null)
        {
            rgbd.Velocity = velocity;
        }

        movementDecisionTimer -= dt;
        if (movementDecisionTimer <= 0f)
        {
            movementDecisionTimer = Random.Range(2f, 4f);
            ChooseHeading();
        }

        movementSpeedTimer -= dt;
        if (movementSpeedTimer <= 0f)
        {
            movementSpeed = idleMovementSpeed;
        }

        checkBoundries();
        direction = GreenPiece.Unit(Vector2.Lerp(direction, newDirection, dt * TurnRate));
        velocity = direction * movementSpeed;
    }

    /// <summary>
    /// The rotation that faces <paramref name="heading"/>: the full-circle angle from +x plus 90, less 360 when above
    /// 360 (straight down gives 360, +x gives 90).
    /// </summary>
    public static float FacingAngle(Vector2 heading) => BotRules.FacingAngle(heading);

    /// <summary>Near an edge: a new heading and a fresh 2 to 4 s before the next.</summary>
    public void checkBoundries()
    {
        // Asked every frame: the own scene's registry, without the thread's current scene.
        var m = Scene.Registry.Get<GameManager>();
        if (m is null)
        {
            return;
        }

        var p = Transform.Position;
        if (p.X > m.max_x_position - EdgeMargin || p.X < m.min_x_position + EdgeMargin
            || p.Y > m.max_y_position - EdgeMargin || p.Y < m.min_y_position + EdgeMargin)
        {
            movementDecisionTimer = Random.Range(2f, 4f);
            ChooseHeading();
        }
    }

    /// <inheritdoc />
    public virtual void OnSwordHit(Ninja owner, Vector3 pieceDirection) => TakeDamage(pieceDirection, owner);

    /// <summary>One sword hit: pieces, the player's counters, the flight along the hit and the red flash.</summary>
    public virtual void TakeDamage(Vector3 divideDirection, Ninja offensiveNinja)
    {
        ArgumentNullException.ThrowIfNull(offensiveNinja);
        ScatterPieces(divideDirection);
        if (IsPlayer(offensiveNinja))
        {
            GameManager.Instance!.playerHitDummyCount++;
            SaveManager.Instance?.AddHitDummyProgressCount(1);
        }

        Flee(divideDirection);
        setDamageColor();
        CreatureEvents.Of(Scene).Raise(CreatureEventKind.DummyHit, this, offensiveNinja);
    }

    /// <summary>4 to 10 pieces of random colours, fanned along the hit.</summary>
    protected void ScatterPieces(Vector3 divideDirection)
    {
        numberOfPieces = Random.Range(4, 11);
        baseDegree = PieceRules.DummyHit.BaseDegree(numberOfPieces);
        pieceList.Clear();
        PieceScatter.divideIntoPieces(Transform.Position, new Vector2(divideDirection.X, divideDirection.Y), numberOfPieces, PieceRules.DummyHit, PieceColorRule.Random, Vector4.One, Random, pieceList);
    }

    /// <summary>Runs along the hit at run speed for the cooldown, then walks again.</summary>
    protected void Flee(Vector3 divideDirection)
    {
        newDirection = new Vector2(divideDirection.X, divideDirection.Y);
        movementSpeed = runMovementSpeed;
        movementSpeedTimer = speedChangeCooldown;
        movementDecisionTimer = speedChangeCooldown;
    }

    /// <summary>Red now, white <see cref="damageColorCooldown"/> after the latest hit.</summary>
    public void setDamageColor() => _damage.Start(this);

    /// <summary>Whether the flash ends with a short wait and <see cref="Rearm"/> (the Christmas dummy's immunity).</summary>
    protected virtual bool RearmsAfterFlash => false;

    /// <summary>Called 0.1 s after the flash ended, when <see cref="RearmsAfterFlash"/>.</summary>
    protected virtual void Rearm()
    {
    }

    protected static bool IsPlayer(Ninja ninja) =>
        GameManager.Instance is { } m && ReferenceEquals(ninja.Owner, m.player);

    protected void SetFigureColor(Color color)
    {
        if (headAnimation?.Skeleton is { } skeleton)
        {
            skeleton.Color = color;
        }

        if (feetAnimation?.Skeleton is { } feet)
        {
            feet.Color = color;
        }
    }

    private void ChooseHeading()
    {
        var m = GameManager.Instance;
        if (m is null)
        {
            return;
        }

        var target = new Vector2(
            Random.Range(m.min_x_position + HeadingInset, m.max_x_position - HeadingInset),
            Random.Range(m.min_y_position + HeadingInset, m.max_y_position - HeadingInset));
        tempDirection = target - Transform.Position2D;
        newDirection = GreenPiece.Unit(tempDirection);
    }

    private static void ThinAnimation(SkeletonAnimation? animation, Renderer? renderer, bool drawn)
    {
        if (animation is null)
        {
            return;
        }

        if (drawn && renderer is { IsVisible: true })
        {
            animation.Enabled = true;
            if (animation.AnimationState is { } tracks && !string.Equals(tracks.GetCurrent(0)?.AnimationName, WalkAnimation, StringComparison.Ordinal))
            {
                tracks.SetAnimation(0, WalkAnimation, true);
            }
        }
        else if (animation.Enabled)
        {
            animation.Enabled = false;
            animation.AnimationState?.ClearTracks();
        }
    }

    // Red, then white after the cooldown; a new hit starts it over. The Christmas dummy re-arms 0.1 s later.
    private sealed class DamageFlash : Sequence
    {
        private static readonly WaitSeconds RearmDelay = new(0.1f);
        private readonly WalkingTree _t;
        private WaitSeconds? _hold;

        public DamageFlash(WalkingTree t) => _t = t;

        /// <summary>Builds the red hold's wait for the current cooldown, so the first hit makes none.</summary>
        public void PrepareHold() => _hold = HoldFor(_hold, _t.damageColorCooldown);

        private static WaitSeconds HoldFor(WaitSeconds? hold, float seconds) =>
            hold is not null && hold.Duration == seconds ? hold : new WaitSeconds(seconds);

        protected override bool Advance(out object? wait)
        {
            var t = _t;
            switch (Step)
            {
                case 0:
                    t.SetFigureColor(WalkingTree.DamageColor);
                    _hold = HoldFor(_hold, t.damageColorCooldown);
                    Step = 1;
                    wait = _hold;
                    return true;
                case 1:
                    t.SetFigureColor(Color.White);
                    Step = 2;
                    wait = RearmDelay;
                    return t.RearmsAfterFlash;
                default:
                    t.Rearm();
                    wait = null;
                    return false;
            }
        }
    }
}
