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
/// A slime: roams towards random points, chases a ninja that comes within 8 units, slows and sacrifices itself on
/// a ninja it bumps into, and when a sword kills it, credits the killer, throws pieces away from the killer and
/// comes back somewhere else after a 0.6 s splash. The big and the little slime differ only where the subclasses say.
/// </summary>
public abstract class GreenPiece : Component, ISwordTarget, ICreatureState
{
    /// <summary>The slime's own behaviour, distinct from a bot's.</summary>
    public enum AIState
    {
        Idle = 0,
        Attacking = 1,
    }

    /// <summary>A slime decides every 0.2 s, not every frame.</summary>
    public const float AiTick = 0.2f;

    /// <summary>And looks for a target every 0.1 s.</summary>
    public const float SearchInterval = 0.1f;

    /// <summary>Targets within this many units (2D) are chased.</summary>
    public const float ChaseRange = 8f;

    /// <summary>Within this many units (3D) the slime lunges at attack speed.</summary>
    public const float LungeRange = 3f;

    /// <summary>How long the splash of a dead slime lasts before it comes back.</summary>
    public const float SplashSeconds = 0.6f;

    /// <summary>The splash's one animation.</summary>
    public const string SplashAnimation = "animation";

    public AIState state;
    public float idleSpeed = 3f;
    public float attackSpeed = 9f;
    public float slowdownTime = 2f;
    public SceneObject? dieEffect;
    public SceneObject? body;
    public SceneObject? healthbar;
    public Color pieceColor = Color.White;
    public Vector3 tempScale;
    public Vector3 pieceDirection;
    public Vector2 direction;
    public Vector2 newPosition;
    public RigidBody2D? rgbd;
    public Ninja? nearestNinja;
    public BoxCollider? thisCollider;
    public float dist;
    public float movementSpeed;
    public float stateTimer;
    public float movementDecisionTimer;
    public int tryCount;
    public bool canSpawn;
    public bool isDead;
    public Ninja? collidedNinja;
    public SkeletonAnimation? dieEffectAnimation;
    public Renderer? pieceRenderer;
    public Vector2 tempDirection;
    public int numberOfPieces;
    public List<Piece> pieceList = new(3);
    public int baseDegree;
    public int degree;
    public Vector2 dragPositionVector;

    private IdleAnimation _idle;
    private TargetSearch _search;
    private Splash _splash;

    // The squash is only ever seen, never read: a scene nobody draws runs none, and one that gains a drawer starts it.
    private bool _idleStarted;

    protected GreenPiece()
    {
        _idle = new IdleAnimation(this);
        _search = new TargetSearch(this);
        _splash = new Splash(this);
    }

    // A copy made from a template gets sequences of its own; the copied ones would drive the template.
    protected override void OnInstantiated(Component source)
    {
        _idle = new IdleAnimation(this);
        _search = new TargetSearch(this);
        _splash = new Splash(this);
    }

    /// <summary>Pieces thrown by a sword kill.</summary>
    protected abstract int DeathPieces { get; }

    /// <summary>Scale change of the idle animation per 0.01 s step.</summary>
    protected abstract float IdleStep { get; }

    /// <summary>Whether each frame re-reads the heading from the body's velocity (bounces turn a big slime).</summary>
    protected abstract bool HeadingFollowsBody { get; }

    /// <summary>Whether a reset draws a fresh heading.</summary>
    protected abstract bool HeadsOffOnReset { get; }

    /// <summary>The scale each idle cycle starts from: the body's current one, or the slime's own.</summary>
    protected abstract Vector3 IdleCycleStart { get; }

    /// <inheritdoc />
    public bool IsDown => isDead;

    /// <summary>The ninja that the last kill credited, or null after a sacrifice (for tests and the report).</summary>
    public Ninja? LastKiller { get; private set; }

    protected override void Awake()
    {
        rgbd ??= GetComponent<RigidBody2D>();
        thisCollider ??= GetComponent<BoxCollider>();
        dieEffectAnimation ??= dieEffect?.GetComponent<SkeletonAnimation>();
        pieceRenderer ??= dieEffect?.GetComponent<SkeletonRenderer>();

        // A slime's first search, idle or death may come long after the arena settled: none may allocate then.
        _idle.Reserve(this);
        _search.Reserve(this);
        _splash.Reserve(this);
        dieEffectAnimation?.CreateAhead();
    }

    protected override void OnEnable()
    {
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            newPosition = CreaturePlacement.Find(manager, Random, ref dist, out tryCount);
            canSpawn = true;
            Transform.Position = new Vector3(newPosition, 0f);
        }

        resetValues();

        // Undrawn, the squash still holds its place in the scheduler's list, asleep, so the list is as long as when
        // drawn and no routine started later grows it mid-match.
        _idleStarted = Scene.Drawer is not null;
        _idle.Parked = !_idleStarted;
        _idle.Start(this);
        _search.Start(this);
    }

    private void StartIdleWhenDrawn()
    {
        if (!_idleStarted && Scene.Drawer is not null)
        {
            _idleStarted = true;
            _idle.Parked = false;
            _idle.Start(this);
        }
    }

    /// <summary>Back to a fresh slime: alive, unhurt, shown, solid, without a splash.</summary>
    public virtual void resetValues()
    {
        isDead = false;
        movementDecisionTimer = 0f;
        movementSpeed = idleSpeed;
        pushing = false;
        if (HeadsOffOnReset)
        {
            getRandomDirection();
        }

        Transform.LocalScale = Vector3.One;
        body?.SetActive(true);
        healthbar?.SetActive(true);
        if (thisCollider is not null)
        {
            thisCollider.Enabled = true;
        }

        dieEffect?.SetActive(false);
    }

    /// <summary>A heading towards a point drawn 7 inside the bounds.</summary>
    public void getRandomDirection()
    {
        var m = GameManager.Instance;
        if (m is null)
        {
            return;
        }

        var target = new Vector2(
            Random.Range(m.min_x_position + 7f, m.max_x_position - 7f),
            Random.Range(m.min_y_position + 7f, m.max_y_position - 7f));
        direction = Unit(target - Transform.Position2D);
    }

    protected override void Update()
    {
        if (!_idleStarted && !isDead)
        {
            StartIdleWhenDrawn();
        }

        checkBoundries();
        stateTimer += Time.DeltaTime;
        if (stateTimer > AiTick)
        {
            stateTimer = 0f;
            if (state == AIState.Attacking)
            {
                AttackAI();
            }
            else
            {
                MovementAI();
            }
        }

        if (rgbd is not null)
        {
            rgbd.Velocity = isDead ? Vector2.Zero : direction * movementSpeed;
        }

        UpdatePush();
    }

    /// <summary>Keeps the heading pointing back inside the bounds; the first rule that applies wins.</summary>
    public void checkBoundries()
    {
        if (HeadingFollowsBody && rgbd is not null)
        {
            direction = Unit(rgbd.Velocity);
        }

        // Asked every frame: the own scene's registry, without the thread's current scene.
        var m = Scene.Registry.Get<GameManager>();
        if (m is null)
        {
            return;
        }

        var p = Transform.Position;
        if (p.X > m.max_x_position)
        {
            direction.X = -MathF.Abs(direction.X);
        }
        else if (p.X < m.min_x_position)
        {
            direction.X = MathF.Abs(direction.X);
        }
        else if (p.Y > m.max_y_position)
        {
            direction.Y = -MathF.Abs(direction.Y);
        }
        else if (p.Y < m.min_y_position)
        {
            direction.Y = MathF.Abs(direction.Y);
        }
        else
        {
            return;
        }

        direction = Unit(direction);
    }

    /// <summary>
    /// Roaming, once per AI tick. The heading timer loses one frame's time per tick, not the tick's 0.2 s: a slime
    /// keeps a heading for several seconds, which is the intended pace.
    /// </summary>
    public void MovementAI()
    {
        movementSpeed = idleSpeed;
        movementDecisionTimer -= Time.DeltaTime;
        if (movementDecisionTimer <= 0f)
        {
            movementDecisionTimer = Random.Range(0.5f, 2.5f);
            getRandomDirection();
        }
    }

    /// <summary>Chasing, once per AI tick: lunge when close, always head for the target; a dead target changes nothing.</summary>
    public void AttackAI()
    {
        var target = nearestNinja;
        if (target is null || target.isDead)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, target.Transform.Position) < LungeRange)
        {
            movementSpeed = attackSpeed;
        }

        direction = Unit(target.Position2D - Transform.Position2D);
    }

    /// <summary>The player within 8 (inclusive) is chased first; otherwise the nearest ninja when nearer than 8.</summary>
    public void getNearestNinja()
    {
        var here = Transform.Position2D;
        var controller = PlayerController.Instance;
        var player = controller?.playerNinja;
        if (controller is not null && controller.Owner.ActiveInHierarchy && player is not null && !player.isDead
            && Vector2.Distance(controller.Transform.Position2D, here) <= ChaseRange)
        {
            nearestNinja = player;
            state = AIState.Attacking;
            return;
        }

        nearestNinja = AIManager.Instance?.requestClosestNinja(Transform.Position, string.Empty, false, 0);
        state = nearestNinja is not null && nearestNinja.Owner.ActiveInHierarchy && Vector2.Distance(here, nearestNinja.Position2D) < ChaseRange
            ? AIState.Attacking
            : AIState.Idle;
    }

    /// <inheritdoc />
    public abstract void OnSwordHit(Ninja owner, Vector3 pieceDirection);

    /// <summary>
    /// Kills the slime. A sword kill (<paramref name="killedByNinja"/>) credits <paramref name="offensiveNinja"/> and
    /// throws pieces away from it; a sacrifice does neither. Either way the slime splashes and comes back elsewhere.
    /// </summary>
    public void die(Ninja offensiveNinja, bool killedByNinja)
    {
        ArgumentNullException.ThrowIfNull(offensiveNinja);
        if (isDead)
        {
            return;
        }

        isDead = true;
        pushing = false;
        var manager = GameManager.Instance;
        if (killedByNinja)
        {
            LastKiller = offensiveNinja;
            offensiveNinja.gainScore(manager?.minSwordSize ?? 1f, 0, 0);
            if (manager is not null && ReferenceEquals(offensiveNinja.Owner, manager.player))
            {
                manager.playerSlimeKillCount++;
                SaveManager.Instance?.AddSlimeKillProgressCount(1);
            }

            pieceDirection = Transform.Position - offensiveNinja.Transform.Position;
            divideIntoPieces(new Vector2(pieceDirection.X, pieceDirection.Y));
        }
        else
        {
            LastKiller = null;
        }

        body?.SetActive(false);
        healthbar?.SetActive(false);
        if (thisCollider is not null)
        {
            thisCollider.Enabled = false;
        }

        CreatureEvents.Of(Scene).Raise(killedByNinja ? CreatureEventKind.SlimeKilled : CreatureEventKind.SlimeSacrificed, this, offensiveNinja);
        _splash.Start(this);
    }

    /// <summary>The slime's pieces, tinted in its colour, fanned around the killer-to-slime direction.</summary>
    public void divideIntoPieces(Vector2 towards)
    {
        numberOfPieces = DeathPieces;
        baseDegree = PieceRules.SlimeDeath.BaseDegree(numberOfPieces);
        pieceList.Clear();
        PieceScatter.divideIntoPieces(Transform.Position, Unit(towards), numberOfPieces, PieceRules.SlimeDeath, PieceColorRule.Tint, pieceColor.ToVector4(), Random, pieceList);
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (isDead)
        {
            return;
        }

        var hit = other.Owner;
        if (hit.CompareTag(Ninja.NinjaTag))
        {
            // The ninja's body hit area sits on a child of the ninja; its body is the ninja's own.
            var ninja = hit.GetComponent<Ninja>() ?? other.AttachedBody?.Owner.GetComponent<Ninja>();
            if (ninja is null)
            {
                return;
            }

            collidedNinja = ninja;
            if (!ninja.isDead)
            {
                ninja.slowdown(slowdownTime);
                die(ninja, false);
            }

            return;
        }

        if (state == AIState.Idle && IsCreatureTag(hit) && hit.ActiveInHierarchy)
        {
            getRandomDirection();
        }
    }

    /// <summary>True for slimes and dummies, the things a roaming slime turns away from.</summary>
    internal static bool IsCreatureTag(SceneObject obj) =>
        obj.CompareTag(PoolManager.LittleGreenPieceTag) || obj.CompareTag(PoolManager.BigGreenPieceTag)
        || obj.CompareTag(WalkingTree.TreeTag) || obj.CompareTag(PoolManager.ChristmasTreeTag);

    internal static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    // ---- push-back (big slime) ----

    private bool pushing;
    private Vector3 _pushTarget;

    /// <summary>True while a push-back is under way.</summary>
    public bool IsBeingPushed => pushing;

    /// <summary>Starts sliding towards <paramref name="target"/>; each frame covers a tenth of the way times 60 × dt.</summary>
    protected void StartPush(Vector3 target)
    {
        _pushTarget = target;
        pushing = true;
    }

    private void UpdatePush()
    {
        if (!pushing)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, _pushTarget) <= 1f)
        {
            pushing = false;
            return;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, _pushTarget, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
    }

    // Stretch wide, squash tall, forever while alive.
    private sealed class IdleAnimation : Sequence
    {
        private static readonly WaitSeconds Tick = new(0.01f);
        private readonly GreenPiece _s;

        private KeptTransform _bodyTransform;

        public IdleAnimation(GreenPiece s) => _s = s;

        private static readonly WaitSeconds Asleep = new(float.MaxValue);

        /// <summary>Waits without end, never touching the body, until started again.</summary>
        public bool Parked { get; set; }

        protected override bool Advance(out object? wait)
        {
            if (Parked)
            {
                wait = Asleep;
                return true;
            }

            wait = Tick;

            var s = _s;
            var b = _bodyTransform.Of(s.body);
            if (b is null)
            {
                return false;
            }

            float step = s.IdleStep;
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        if (s.isDead || !s.IsActiveAndEnabled)
                        {
                            return false;
                        }

                        s.tempScale = s.IdleCycleStart;
                        Step = 1;
                        continue;
                    case 1:
                        if (s.tempScale.X < 1.2f && !s.isDead)
                        {
                            s.tempScale.X += step;
                            s.tempScale.Y -= step;
                            b.LocalScale = s.tempScale;
                            return true;
                        }

                        Step = 2;
                        return true;
                    case 2:
                        if (s.tempScale.X > 0.8f && !s.isDead)
                        {
                            s.tempScale.X -= step;
                            s.tempScale.Y += step;
                            b.LocalScale = s.tempScale;
                            return true;
                        }

                        Step = 0;
                        return true;
                }
            }
        }
    }

    // Every 0.1 s while active: who to chase.
    private sealed class TargetSearch : Sequence
    {
        private static readonly WaitSeconds Interval = new(SearchInterval);
        private readonly GreenPiece _s;

        public TargetSearch(GreenPiece s) => _s = s;

        protected override bool Advance(out object? wait)
        {
            wait = Interval;
            if (Step == 0)
            {
                Step = 1;
                return true;
            }

            _s.getNearestNinja();
            return true;
        }
    }

    // The splash: shown, played when seen, then the slime goes back to the pool, which brings it back at once.
    private sealed class Splash : Sequence
    {
        private static readonly WaitSeconds Hold = new(SplashSeconds);
        private readonly GreenPiece _s;

        public Splash(GreenPiece s) => _s = s;

        protected override bool Advance(out object? wait)
        {
            var s = _s;
            switch (Step)
            {
                case 0:
                    s.dieEffect?.SetActive(true);
                    Step = 1;
                    wait = Wait.EndOfFrame;
                    return true;
                case 1:
                    if (s.pieceRenderer is { IsVisible: true } && s.dieEffectAnimation is { Skeleton: { } skeleton, AnimationState: { } tracks })
                    {
                        skeleton.SetToSetupPose();
                        tracks.SetAnimation(0, SplashAnimation, false);
                    }

                    CreatureEvents.Of(s.Scene).Raise(CreatureEventKind.SlimeSplash, s, null);
                    Step = 2;
                    wait = Hold;
                    return true;
                default:
                    s.dieEffect?.SetActive(false);
                    wait = null;
                    if (PoolManager.Instance is { } pool)
                    {
                        pool.Despawn(s.Owner);
                    }
                    else
                    {
                        s.Owner.SetActive(false);
                    }

                    return false;
            }
        }
    }
}
