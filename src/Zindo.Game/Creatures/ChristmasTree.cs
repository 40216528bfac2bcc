/*
 * Takes one dummy through enabling, hits, death and despawn. Awake records the bar's full scale
 * and the splash's resting place; OnEnable then restores the state for a new life and picks a
 * position. TakeDamage counts hits and either closes the collider until Rearm opens it or hands
 * over to Die, which settles score and counters, switches the hit area off and starts the nested
 * DeathSplash. The isDead flag ties these together: it blocks further hits, stops Rearm and makes
 * Update hold the body still. DeathSplash works directly on the tree's fields and ends by
 * returning the object to the pool.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Save;

namespace Zindo.Game.Creatures;

/// <summary>
/// The Christmas dummy, a decorated walking tree with a health bar: each hit costs health and leaves it immune until
/// its flash is over plus 0.1 s; the last hit kills it, credits the killer, gives the player a gift, and after its
/// splash it comes back elsewhere at full health.
/// </summary>
public sealed class ChristmasTree : WalkingTree
{
    /// <summary>The splash lies this far beyond the dummy, away from the killer.</summary>
    public const float SplashShift = 2f;

    public SpriteRenderer? dieEffectSpriteRenderer;
    public Transform? healthSprite;
    public SceneObject? healthbarBack;
    /// <summary>
    /// The number of hits needed to die, not what is left: hits raise damageCount towards it and
    /// leave this value alone. It must be at least 1, because damageCount is already 1 at the first
    /// comparison.
    /// </summary>
    public int health = 5;
    public int damageCount;
    public Vector2 newPosition;
    public float dist;
    public bool canSpawn;
    public bool isDead;
    public int tryCount;
    public Vector3 initialHealthScale = Vector3.One;
    public Collider? bodyCollider;
    public Vector3 tempHealthScale;
    public float dieEffectAngle;
    public Vector3 tempDieEffectDirection;
    public Color tempDieEffectColor = Color.White;

    private DeathSplash _splash;
    private Vector3 _splashHome;

    public ChristmasTree() => _splash = new DeathSplash(this);

    protected override void OnInstantiated(Component source)
    {
        base.OnInstantiated(source);
        // A DeathSplash keeps the tree it was built for in a readonly field, so this instance
        // needs its own; one bound to the source would move and despawn the source's objects.
        _splash = new DeathSplash(this);
    }

    /// <summary>The ninja credited with the last kill.</summary>
    public Ninja? LastKiller { get; private set; }

    protected override bool RearmsAfterFlash => true;

    /// <inheritdoc />
    public override bool IsDown => isDead;

    protected override void Awake()
    {
        base.Awake();
        _splash.Reserve(this);
        if (bodyCollider is null)
        {
            // Looks only at direct children and stops at the first collider. If there is none the
            // field stays null, which the later uses check for.
            for (int i = 0; i < Owner.ChildCount && bodyCollider is null; i++)
            {
                bodyCollider = Owner.GetChild(i).GetComponent<Collider>();
            }
        }

        if (healthSprite is not null)
        {
            // Read before any hit shrinks the bar, so this is the full-health scale that OnEnable
            // restores and TakeDamage subtracts from.
            initialHealthScale = healthSprite.LocalScale;
        }

        // The splash's own place under the dummy: every death shifts it from here, never from where the last one left it.
        if (dieEffectSpriteRenderer is not null)
        {
            _splashHome = dieEffectSpriteRenderer.Transform.LocalPosition;
        }
    }

    /// <summary>
    /// Starts a fresh life on the same object. Die left isDead set, the speed at zero, the hit area
    /// and the bar off and damageCount at its limit; each has to be put back here or the returning
    /// dummy could not be hit.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        isDead = false;
        movementSpeed = idleMovementSpeed;
        SetHitArea(true);
        healthbarBack?.SetActive(true);
        if (healthSprite is not null)
        {
            healthSprite.LocalScale = initialHealthScale;
        }

        damageCount = 0;
        movementSpeedTimer = 0f;
        movementDecisionTimer = 0f;
        if (dieEffectSpriteRenderer is not null)
        {
            dieEffectSpriteRenderer.Visible = false;
        }

        if (GameManager.Instance is { } manager)
        {
            // Find also writes dist and tryCount. Without a manager this block is skipped and the
            // dummy stays where it is.
            newPosition = CreaturePlacement.Find(manager, Random, ref dist, out tryCount);
            canSpawn = true;
            Transform.Position = new Vector3(newPosition, 0f);
        }
    }

    protected override void Update()
    {
        Walk();
        // Walk runs even for a dead dummy, so the zeroing has to follow it to override any
        // velocity it sets in this frame; otherwise the body could slide during its splash.
        if (isDead)
        {
            velocity = Vector2.Zero;
            if (rgbd is not null)
            {
                rgbd.Velocity = Vector2.Zero;
            }

            movementSpeed = 0f;
        }
    }

    public override void TakeDamage(Vector3 divideDirection, Ninja offensiveNinja)
    {
        ArgumentNullException.ThrowIfNull(offensiveNinja);
        if (isDead)
        {
            return;
        }

        // Comes before the death test, so the killing hit also scatters pieces and is counted as a
        // hit.
        ScatterPieces(divideDirection);
        if (IsPlayer(offensiveNinja))
        {
            var m = GameManager.Instance!;
            m.playerHitDummyCount++;
            m.playerHitChristmasDummyCount++;
            SaveManager.Instance?.AddHitDummyProgressCount(1);
            SaveManager.Instance?.AddHitChristmasDummyProgressCount(1);
        }

        damageCount++;
        // The cast prevents integer division, which would give 0 until the last hit. With a full
        // scale of 1 and a health of 5, the second hit gives 1 - 2 / 5 = 0.6 and the fifth gives
        // 0.
        tempHealthScale = new Vector3(initialHealthScale.X - damageCount / (float)health, initialHealthScale.Y, initialHealthScale.Z);
        if (healthSprite is not null)
        {
            healthSprite.LocalScale = tempHealthScale;
        }

        // The killing hit returns here, so it skips the immunity, the flight and the DummyHit
        // event; Die raises ChristmasDummyKilled in its place.
        if (damageCount == health)
        {
            Die(offensiveNinja);
            return;
        }

        // Immune until the flash is over and 0.1 s more.
        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = false;
        }

        Flee(divideDirection);
        setDamageColor();
        CreatureEvents.Of(Scene).Raise(CreatureEventKind.DummyHit, this, offensiveNinja);
    }

    /// <summary>
    /// Ends the immunity begun in TakeDamage. The isDead test keeps a late rearm from opening the
    /// collider again during the splash.
    /// </summary>
    protected override void Rearm()
    {
        if (!isDead && bodyCollider is not null)
        {
            bodyCollider.Enabled = true;
        }
    }

    /// <summary>Kills the dummy: score for the killer, a gift for the player, then the splash and the return.</summary>
    public void Die(Ninja offensiveNinja)
    {
        ArgumentNullException.ThrowIfNull(offensiveNinja);
        // Makes the score, the counters and the gift happen once per life, even when Die is called
        // directly and not through TakeDamage.
        if (isDead)
        {
            return;
        }

        var manager = GameManager.Instance;
        LastKiller = offensiveNinja;
        offensiveNinja.gainScore(manager?.minSwordSize ?? 1f, 0, 0);
        if (manager is not null && IsPlayer(offensiveNinja))
        {
            manager.playerChristmasDummyKillCount++;
            SaveManager.Instance?.AddChristmasDummyKillProgressCount(1);
            manager.ShowGift();
        }

        isDead = true;
        movementSpeed = 0f;
        velocity = Vector2.Zero;
        if (rgbd is not null)
        {
            rgbd.Velocity = Vector2.Zero;
        }

        SetHitArea(false);
        healthbarBack?.SetActive(false);
        CreatureEvents.Of(Scene).Raise(CreatureEventKind.ChristmasDummyKilled, this, offensiveNinja);
        // Set before Start, because the first step reads it to aim the splash. The vector is a
        // copy, so a killer who moves on does not turn the splash.
        _splash.KillerPosition = offensiveNinja.Transform.Position;
        _splash.Start(this);
    }

    private void SetHitArea(bool on)
    {
        if (bodyCollider is null)
        {
            return;
        }

        bodyCollider.Enabled = on;
        // A collider on a child takes its whole object along. One on the root is only disabled,
        // because deactivating the root would switch off the dummy together with its splash.
        if (!ReferenceEquals(bodyCollider.Owner, Owner))
        {
            bodyCollider.Owner.SetActive(on);
        }
    }

    // The splash points away from the killer, holds a second, fades, then the dummy goes back to the pool.
    private sealed class DeathSplash : Sequence
    {
        private static readonly WaitSeconds Hold = new(1f);
        private static readonly WaitSeconds FadeStep = new(0.03f);
        private static readonly WaitSeconds Gone = new(0.1f);
        private readonly ChristmasTree _t;

        public DeathSplash(ChristmasTree t) => _t = t;

        public Vector3 KillerPosition { get; set; }

        /// <summary>
        /// Each call runs one step and hands back the wait before the next; false ends the
        /// sequence. Step 0 is followed by 1 and 2 in turn while alpha is above zero, then by 3.
        /// That makes 1 s of hold, about 20 fade steps of 0.03 s as alpha falls by 0.05, and 0.1 s
        /// before despawning: about 1.7 s, plus frame rounding.
        /// </summary>
        protected override bool Advance(out object? wait)
        {
            var t = _t;
            var sprite = t.dieEffectSpriteRenderer;
            switch (Step)
            {
                case 0:
                    var v = t.Transform.Position - KillerPosition;
                    var v2 = new Vector2(v.X, v.Y);
                    t.dieEffectAngle = NinjaRules.DeathSlashAngle(v2);
                    t.tempDieEffectDirection = new Vector3(GreenPiece.Unit(v2), 0f);
                    if (sprite is not null)
                    {
                        sprite.Transform.Rotation = t.dieEffectAngle;
                        sprite.Transform.LocalPosition = t._splashHome;
                        // Shifts the world position, so the dummy's own rotation or scale does not
                        // alter the distance. With the tree at (3, 4) and the killer at (0, 0),
                        // the direction is (0.6, 0.8) and the shift (1.2, 1.6).
                        sprite.Transform.Position += t.tempDieEffectDirection * SplashShift;
                        // Alpha goes back to 1 because the previous death faded this same sprite
                        // out.
                        t.tempDieEffectColor = sprite.Color with { A = 1f };
                        sprite.Color = t.tempDieEffectColor;
                        sprite.Visible = true;
                    }

                    Step = 1;
                    wait = Hold;
                    return true;
                case 1:
                    if (t.tempDieEffectColor.A > 0f)
                    {
                        t.tempDieEffectColor = t.tempDieEffectColor with { A = t.tempDieEffectColor.A - 0.05f };
                        wait = FadeStep;
                        Step = 2;
                        return true;
                    }

                    if (sprite is not null)
                    {
                        sprite.Visible = false;
                    }

                    Step = 3;
                    wait = Gone;
                    return true;
                case 2:
                    if (sprite is not null)
                    {
                        sprite.Color = t.tempDieEffectColor;
                    }

                    // The felled tree fades away with its splash; it comes back whole.
                    t.SetFigureColor(Color.White.WithAlpha(MathF.Max(0f, t.tempDieEffectColor.A)));

                    // Runs step 1 at once, so each fade step costs a single wait. The call goes
                    // only one level deep, since step 1 returns on both of its paths.
                    Step = 1;
                    wait = null;
                    return Advance(out wait);
                // Nothing revives the tree here; that is left to OnEnable when the pool hands it
                // out again. Without a pool manager it stays dead in the scene.
                default:
                    wait = null;
                    if (PoolManager.Instance is { } pool)
                    {
                        pool.Despawn(t.Owner);
                    }

                    return false;
            }
        }
    }
}
