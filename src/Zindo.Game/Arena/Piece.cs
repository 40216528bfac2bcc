using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Game.Combat;
using Zindo.Game.Save;

namespace Zindo.Game.Arena;

/// <summary>
/// A collectible candy piece. Pieces live in the pool "Piece": they are taken out to fill the arena and by every
/// scatter, and go back when collected or when they expire unseen. A piece's body is light: it only carries the
/// push of a scatter, slowed by drag, and overlaps the ninjas' bodies (it never pushes anything), so the arena
/// steps it itself (<see cref="PieceField"/>) instead of the rigid-body world, which keeps pickups free of
/// per-contact allocations.
/// </summary>
public sealed class Piece : Component
{
    public const string PoolName = "Piece";

    /// <summary>Seconds since the piece was last reset; drives expiry.</summary>
    public float timer
    {
        get => RuleSlot >= 0 ? Field!.TimerAt(RuleSlot) : OwnTimer;
        set
        {
            if (RuleSlot >= 0)
            {
                Field!.TimerAt(RuleSlot) = value;
            }
            else
            {
                OwnTimer = value;
            }
        }
    }

    /// <summary>The piece's sprite; its tint or its art changes with the colour rules.</summary>
    public SpriteRenderer? sprt;

    /// <summary>The ninja being credited during a pickup; cleared right after.</summary>
    public Ninja? collidedNinja;

    /// <summary>The position read by the last border test.</summary>
    public Vector3 tempPosition;

    private Vector2 _velocity;

    /// <summary>The body's velocity in world units per second: set by scatter pushes, stopped at the border.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector2.Zero)
            {
                Field?.NoteMotion(this);
            }
        }
    }

    /// <summary>The body's mass (template value); a push changes the velocity by force / mass over one step.</summary>
    public float mass = 1f;

    /// <summary>The border box's reach as a multiple of the standard box (template value; bigger arenas grow it).</summary>
    public float borderScale = 1f;

    /// <summary>Linear drag per second (template value): each step keeps 1 − dt × drag of the velocity.</summary>
    public float linearDrag = 3f;

    private float _pickupHalfSize = 0.3f;

    /// <summary>Half the side of the piece's square pickup area, in world units before scale (template value).</summary>
    public float pickupHalfSize
    {
        get => _pickupHalfSize;
        set
        {
            _pickupHalfSize = value;
            Field?.NoteHalfSize(this);
        }
    }

    private Vector2 _pendingForce;

    // Where the last border test of an update found the piece, and whether its transform changed since.
    private WorldPositionMemo _position;
    private bool _changedSinceRead = true;
    private Action<Transform>? _onChanged;

    /// <summary>The field that steps this piece; set while the piece is live.</summary>
    internal PieceField? Field { get; set; }

    /// <summary>Position in the list of the field's live pieces.</summary>
    internal int FieldSlot { get; set; } = -1;

    /// <summary>Listed among the field's pieces in motion.</summary>
    internal bool InMotion { get; set; }

    /// <summary>Place among the pieces whose frame rule the field runs (see <see cref="PieceField"/>), or −1.</summary>
    internal int RuleSlot { get; set; } = -1;

    /// <summary>The timer kept while the piece is off the field's rule list.</summary>
    internal float OwnTimer { get; set; }

    private bool _started;

    /// <summary>Neither moving nor about to be pushed: a step would do nothing.</summary>
    internal bool AtRest => _velocity == Vector2.Zero && _pendingForce == Vector2.Zero;

    protected override void Awake()
    {
        sprt ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _onChanged = OnTransformChanged;
        Transform.Changed += _onChanged;
        PieceField.Of(Scene).NoteMade();
    }

    // Told of every change of the piece's own transform, so neither its border test nor its field re-reads it meanwhile.
    private void OnTransformChanged(Transform transform)
    {
        _changedSinceRead = true;
        Field?.NotePlace(this, transform);
    }

    // The scene would start updating a piece here, the first time after it starts and then at every enable; the
    // field keeps that order.
    protected override void Start()
    {
        _started = true;
        Field?.JoinRules(this);
    }

    /// <summary>Every time the piece leaves the pool: a fresh colour, and the candy scale and turn during Halloween.</summary>
    protected override void OnEnable()
    {
        velocity = Vector2.Zero;
        _pendingForce = Vector2.Zero;
        SetRandomColor();

        var gm = GameManager.Instance;
        if (gm is null || gm.activeGameEvent != GameManager.GameEvent.Halloween)
        {
            Transform.Rotation = 0f;
        }
        else
        {
            float s = Random.Range(1f, gm.maxCandyScale);
            Transform.LocalScale = new Vector3(s, s, s);
            Transform.Rotation += Random.Range(0f, 180f);
        }

        var field = PieceField.Of(Scene);
        field.Add(this);
        if (_started)
        {
            field.JoinRules(this);
        }
    }

    protected override void OnDisable()
    {
        Field?.LeaveRules(this);
        Field?.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null)
        {
            Transform.Changed -= _onChanged;
        }
    }

    /// <summary>
    /// The frame's rule once the timer has run on: expiry when old and unseen, then the border test. True when the
    /// piece stays and the test would do nothing again while nothing moves or pushes it (and, for a piece resting
    /// beyond the border box, <paramref name="outside"/>, while the arena's bounds hold): a new test would read the
    /// very same place.
    /// </summary>
    internal bool RunRules(out Transform? parent, out int parentVersion, out bool outside)
    {
        parent = null;
        parentVersion = 0;
        outside = false;
        if (timer > PieceRules.ExpirySeconds && !(sprt?.IsVisible ?? false))
        {
            timer = 0f;
            PoolManager.Instance?.Despawn(Owner);
            return false;
        }

        if (!IsOutsideBorderNow())
        {
            return _position.Settled(out parent, out parentVersion);
        }

        outside = true;

        velocity = Vector2.Zero;

        // A piece thrown from a ninja at the wall can cross it in the frame before it is stopped; it stays in.
        // Nothing has moved it since the border test read its position.
        if (GameManager.Instance is { } gm)
        {
            var p = tempPosition;
            float x = Math.Clamp(p.X, gm.min_x_position, gm.max_x_position);
            float y = Math.Clamp(p.Y, gm.min_y_position, gm.max_y_position);
            if (x != p.X || y != p.Y)
            {
                Transform.Position = new System.Numerics.Vector3(x, y, p.Z);
                return false;
            }
        }

        // Stopped where it lies: until it is moved or set going, the test would stop it there again.
        return _position.Settled(out parent, out parentVersion);
    }

    /// <summary><see cref="isHitBorder"/>, without a new read of the position while the piece and its holder are unchanged.</summary>
    private bool IsOutsideBorderNow()
    {
        tempPosition = _position.Read(Transform, !_changedSinceRead);
        _changedSinceRead = false;
        return PieceRules.IsOutsideBorder(tempPosition.X, tempPosition.Y, borderScale);
    }

    /// <summary>True when the piece lies outside its border box; remembers the position it read.</summary>
    public bool isHitBorder()
    {
        tempPosition = Transform.Position;
        return PieceRules.IsOutsideBorder(tempPosition.X, tempPosition.Y, borderScale);
    }

    /// <summary>Tints the piece with <paramref name="color"/>; during Halloween it takes a random candy instead.</summary>
    public void SetColor(Vector4 color)
    {
        var gm = GameManager.Instance;
        if (gm is not null && gm.activeGameEvent == GameManager.GameEvent.Halloween)
        {
            SetRandomColor();
            return;
        }

        if (sprt is not null)
        {
            sprt.Color = Color.FromVector4(color);
        }
    }

    /// <summary>During Halloween a random candy sprite (tint kept); otherwise a random tint of the colour list (art kept).</summary>
    public void SetRandomColor()
    {
        var gm = GameManager.Instance;
        if (gm is null || sprt is null)
        {
            return;
        }

        if (gm.activeGameEvent == GameManager.GameEvent.Halloween)
        {
            var candy = gm.GetRandomCandySprite();
            if (candy is not null)
            {
                sprt.Sprite = candy;
            }
        }
        else if (gm.colorList.Count > 0)
        {
            sprt.Color = Color.FromVector4(gm.getRandomColor());
        }
    }

    /// <summary>A force applied over the next step (not an impulse): the velocity changes by force / mass × step.</summary>
    public void AddForce(Vector2 force)
    {
        _pendingForce += force;
        Field?.NoteMotion(this);
    }

    /// <summary>
    /// A ninja's body touched the piece. A dead ninja leaves it where it is; anyone else collects it: score and
    /// sword growth for the ninja, the match and saved counters for the player's, and the piece goes back.
    /// </summary>
    public void OnNinjaContact(Ninja? ninja)
    {
        collidedNinja = ninja;
        if (ninja is null || ninja.isDead)
        {
            return;
        }

        timer = 0f;
        var gm = GameManager.Instance;
        float minSwordSize = gm?.minSwordSize ?? 0f;
        ninja.gainScore(minSwordSize / 40f, 0, 0);
        if (ninja.IsPlayer && gm is not null)
        {
            gm.playerCollectPieceCount++;
            SaveManager.Instance?.AddCollectPieceProgressCount(1);
        }

        ninja.updateSword();
        Audio.GameSounds.Of(Scene)?.Pickup(ninja);
        collidedNinja = null;
        PoolManager.Instance?.Despawn(Owner);
    }

    /// <summary>A trigger contact: only a ninja's body hit area (a child tagged "Ninja" under the ninja) counts.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Owner;
        if (o.CompareTag(Ninja.NinjaTag))
        {
            OnNinjaContact(o.Parent?.GetComponent<Ninja>());
        }
    }

    /// <summary>One step of the body: the pending push, then drag, then motion.</summary>
    internal void Step(float dt)
    {
        if (_pendingForce != Vector2.Zero)
        {
            _velocity += _pendingForce / (mass > 0f ? mass : 1f) * dt;
            _pendingForce = Vector2.Zero;
        }

        if (_velocity == Vector2.Zero)
        {
            return;
        }

        _velocity *= MathF.Max(0f, 1f - dt * linearDrag);
        if (_velocity.LengthSquared() < 1e-6f)
        {
            _velocity = Vector2.Zero;
            return;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + _velocity.X * dt, p.Y + _velocity.Y * dt, p.Z);
    }
}
