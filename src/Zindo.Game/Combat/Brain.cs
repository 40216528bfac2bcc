using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

/// <summary>
/// A bot's decision maker. Three perception passes (run by the ninja every 0.1 s each) set the state; five times
/// a second the brain acts on it: it wanders, hits dummies, attacks or flees from ninjas, fights or evades slimes.
/// It steers by choosing a wanted heading and turning towards it every frame, attacks by aiming for a moment and
/// then swinging if the target is still in reach, and keeps away from the arena edge. Split by concern: state
/// and lifecycle here; perception, steering, decisions, aims and bumping beside it.
/// </summary>
public sealed partial class Brain : Component, IBotBrain
{
    public enum AIState
    {
        Idle = 0,

        /// <summary>Hitting a dummy.</summary>
        Farming = 1,

        /// <summary>Dealing with a ninja.</summary>
        Targetting = 2,

        /// <summary>Dealing with a slime.</summary>
        Defending = 3,
    }

    public enum AIDifficulty
    {
        Dumb = 0,
        Easy = 1,
        Normal = 2,
        Hard = 3,
        Hunter = 4,
    }

    /// <summary>Facing angle in degrees.</summary>
    public float angle;

    /// <summary>Template value: seconds between two random wander headings.</summary>
    public float movementDecisionRate = 1.5f;

    /// <summary>Time since the last wander heading.</summary>
    public float movementDecisionTimer;

    /// <summary>The last 0-to-9 draw of a decision, kept for inspection.</summary>
    public float randomRun;

    /// <summary>Time since the last state decision.</summary>
    public float stateTimer;

    /// <summary>Components of the last random wander heading.</summary>
    public float horizontalMovement;
    public float verticalMovement;

    /// <summary>The bot is within 0.8 of the arena bounds and is being turned inwards.</summary>
    public bool isOnEdge;

    /// <summary>An aim is in progress; state decisions pause.</summary>
    public bool isRotating;

    // The headings the steering reads every frame come first of the value fields, so they share cache lines.

    /// <summary>Current heading, unit length (or zero).</summary>
    public Vector2 direction;

    /// <summary>Wanted heading, unit length.</summary>
    public Vector2 newDirection;

    /// <summary>Cross product of (1, 0, 0) and the heading; its z gives the sign of the facing angle.</summary>
    public Vector3 cross;

    /// <summary>Last non-zero smoothed heading; the ninja copies it.</summary>
    public Vector2 lastDirection { get; set; }

    /// <summary>Heading times the ninja's speed, zero while it swings or blinks; the ninja copies it.</summary>
    public Vector2 velocity { get; set; }

    public Vector2 right;
    public Vector2 left;
    public Vector2 up;
    public Vector2 down;

    /// <summary>From the bot to the flag carrier (Hold the flag).</summary>
    public Vector3 targetPositionHoldTheFlag;

    public Ninja? ownerNinja;

    /// <summary>How keenly the bot hunts the flag carrier; drawn at the first start in Hold the flag, else the template value.</summary>
    public AIDifficulty difficulty = AIDifficulty.Normal;

    public AIState state;

    /// <summary>The draw that set <see cref="difficulty"/>.</summary>
    public int randomNumber;

    public Brain()
    {
        right = BotRules.Right;
        left = BotRules.Left;
        up = BotRules.Up;
        down = BotRules.Down;
    }

    protected override void Awake()
    {
        ownerNinja ??= GetComponent<Ninja>();
        velocity = Vector2.Zero;
        direction = Vector2.Zero;
        lastDirection = BotRules.Up;
    }

    /// <summary>Every respawn: a fresh, idle brain that picks a wander heading at once.</summary>
    protected override void OnEnable()
    {
        state = AIState.Idle;
        isRotating = false;
        isOnEdge = false;
        lastDirection = BotRules.Up;
        cross = Vector3.Zero;
        velocity = Vector2.Zero;
        angle = 0f;
        // Just past the rate, so the first wander call takes a fresh heading at once even within the same frame.
        movementDecisionTimer = movementDecisionRate + Time.DeltaTime;
        _wanderClock = Scene.Time.Time;
        MovementAI();
    }

    protected override void OnDisable()
    {
        // Deactivation ends every running aim, as it ends every routine of the object.
        DropAims();
    }

    /// <summary>Once in the bot's life: a wander heading, and in Hold the flag a difficulty.</summary>
    protected override void Start()
    {
        MovementAI();
        if (GameManager.Instance?.gameMode == GameManager.GameMode.HOLD_THE_FLAG)
        {
            randomNumber = Random.Range(0, 19);
            difficulty = BotRules.DifficultyFromDraw(randomNumber);
        }
    }

    private Vector2 Here => Transform.Position2D;
}
