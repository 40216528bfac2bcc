using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using Zindo.Game.Skins;

namespace Zindo.Game.Combat;

/// <summary>
/// One combatant: the player's ninja and every bot share this record and differ only in what drives them (a
/// <see cref="PlayerController"/> or a bot brain). Ninjas are never destroyed; the pool deactivates and
/// reactivates them, and every activation after the first runs the respawn. Split by concern into partial files:
/// state and creation here, scoring, life, sword, blink, death, respawn, flag and presentation beside it.
/// </summary>
public sealed partial class Ninja : Component
{
    /// <summary>Tag of a ninja's root object and of its body hit area.</summary>
    public const string NinjaTag = "Ninja";

    /// <summary>The nickname of a ninja whose name pool or nickname field was empty.</summary>
    public const string FallbackName = "Zindo";

    /// <summary>Hand angle at rest; the idle bob swings it up to 105.</summary>
    public const float RestHandAngle = 100f;

    // The fields the per-frame passes read are declared together, first of their kind, so the runtime lays them
    // side by side: spread over this long record they cost a cache line each, for every ninja, every frame.

    /// <summary>The nickname; every bot's nearest-opponent search compares it.</summary>
    public string ninjaName = string.Empty;

    /// <summary>The player controller; set only on the player's ninja, and what makes a ninja the player's.</summary>
    public PlayerController? pController;

    /// <summary>A bot's brain; null on the player's ninja.</summary>
    public IBotBrain? brain;

    /// <summary>The physics body of the ninja.</summary>
    public RigidBody2D? rgbd;

    /// <summary>Pivot of the sword hand; its local z angle is the sword angle.</summary>
    public SceneObject? handContainer;

    /// <summary>The body's renderer, for the visibility test.</summary>
    public SkeletonRenderer? bodyAnimationRenderer;

    private Skeleton? _boundSkeleton;
    private SkeletonData? _figureData;
    private Transform? _figureTransform;

    private HotState _hot;

    /// <summary>The per-frame values; see <see cref="_hot"/>.</summary>
    private struct HotState
    {
        public Vector2 Direction;
        public Vector2 Velocity;
        public float BlinkCooldown;
        public float InitialBlinkTimer;
        public float MultiKillTimer;
        public float FlagTimer;
        public float SlowdownTimer;
        public float SpeedFactor;
        public float MovementSpeed;
        public int TeamId;
        public bool IsDead;
        public bool IsSwingingSword;
        public bool IsBlinking;
        public bool CanBlink;
        public bool HasFlag;
        public bool IsSlow;
        public bool AnimationRunning;

        // The body turns and the hand bobs every frame.
        public KeptTransform HandTransform;
        public KeptTransform BodyTransform;

        // The far test's scale term and the root scale it was made for; good while ReachFor is this ninja (a copy
        // of a template starts without it).
        public object? ReachFor;
        public Vector3 ReachRootScale;
        public float ReachScale;
    }

    /// <summary>The last direction of travel, copied each frame from the driver.</summary>
    public ref Vector2 direction => ref _hot.Direction;

    /// <summary>Current velocity, copied each frame from the driver.</summary>
    public ref Vector2 velocity => ref _hot.Velocity;

    /// <summary>Time since the last blink, capped at <see cref="initialBlinkTimer"/>.</summary>
    public ref float blinkCooldown => ref _hot.BlinkCooldown;

    /// <summary>Blink cooldown length (template value).</summary>
    public ref float initialBlinkTimer => ref _hot.InitialBlinkTimer;

    public ref float multiKillTimer => ref _hot.MultiKillTimer;
    public ref float flagTimer => ref _hot.FlagTimer;
    public ref float slowdownTimer => ref _hot.SlowdownTimer;

    /// <summary>Step of the idle sword bob.</summary>
    public ref float speedFactor => ref _hot.SpeedFactor;

    /// <summary>1 or 2 in the Team mode.</summary>
    public ref int teamId => ref _hot.TeamId;

    /// <summary>True from creation until the first respawn, and from death on.</summary>
    public ref bool isDead => ref _hot.IsDead;

    public ref bool isSwingingSword => ref _hot.IsSwingingSword;
    public ref bool isBlinking => ref _hot.IsBlinking;
    public ref float movementSpeed => ref _hot.MovementSpeed;
    public ref bool canBlink => ref _hot.CanBlink;
    public ref bool hasFlag => ref _hot.HasFlag;
    public ref bool isSlow => ref _hot.IsSlow;

    /// <summary>The opponent a bot currently considers nearest.</summary>
    public Ninja? nearestNinja;

    /// <summary>The rotating body part; its z rotation shows the facing.</summary>
    public SceneObject? body;

    /// <summary>Nearest slime and nearest dummy a bot found (their transforms).</summary>
    public Transform? nearestGreenPiece;
    public Transform? nearestTree;

    /// <summary>Nearest ninja found by the player's spawn search.</summary>
    public Ninja? closestNinjaToSpawn;

    /// <summary>The skeletal figure of the body: skin, slots and animation track 0.</summary>
    public SkeletonAnimation? bodyAnimation;

    /// <summary>The body's hit area, on a child tagged "Ninja" that has no ninja of its own.</summary>
    public BoxCollider? bodyCollider;

    /// <summary>The sword's trigger area.</summary>
    public BoxCollider? swordCollider;

    /// <summary>World-space label that shows the nickname.</summary>
    public WorldText? playerName;

    /// <summary>Trail drawn behind the sword during a swing.</summary>
    public Trail? swordTrail;

    /// <summary>Score; 0 after every respawn, never negative.</summary>
    public int score;

    /// <summary>0 for the player's ninja; bots 1 to 27 in creation order.</summary>
    public int ninjaId;

    public int tryCount;

    public float swordSize;

    /// <summary>Distance one blink covers (template value).</summary>
    public float blinkDistance = 6f;

    public float dist;
    public float flagTextFadeOutTime;

    /// <summary>
    /// Template value: a bot that prefers the player as its opponent. Off: every bot comes from one template, and a
    /// whole arena hunting the player would end each match in seconds.
    /// </summary>
    public bool playerTargetter;

    public bool canSwingSword;
    public bool canSpawn;
    public bool isFirstEnablePassed;
    public bool changedGameType;

    /// <summary>Body tint, hand, sword glow, trail, labels and the pieces it drops.</summary>
    public Color ninjaColor = Color.White;

    /// <summary>The sword, its glow, the death slash, the hand and the sword-tilt overlay.</summary>
    public SpriteRenderer? swordSprite;
    public SpriteRenderer? swordGlowSprite;
    public SpriteRenderer? dieEffectSprite;
    public SpriteRenderer? handSprite;
    public SpriteRenderer? swordTiltSprite;

    /// <summary>Labels above the ninja: the bonus of a kill, the flag, the bonus as a share of all scores.</summary>
    public WorldText? bonusScoreText;
    public WorldText? flagText;
    public WorldText? bonusPercentageText;

    /// <summary>Container of the afterimage heads.</summary>
    public SceneObject? blinkHeads;

    /// <summary>In the Team mode, the team's mark on the other side of the name: a shape, so teams differ by more than colour.</summary>
    public SpriteRenderer? teamMarkSprite;

    /// <summary>Marker beside the name, shown for the leading ninja.</summary>
    public SceneObject? firstRankCursor;

    /// <summary>The afterimage heads, filled at creation from the last child of <see cref="blinkHeads"/> to the first.</summary>
    public List<HeadShadow> headShadowList = new();

    public Color tempTrailColor;
    public Color tempNameColor;
    public Color tempNinjaColor;
    public Color tempFlagColor;
    public Color transparent;

    /// <summary>The spawn position being tried.</summary>
    public Vector2 newPosition;

    /// <summary>The tintable slots of the default skin, and the flag's.</summary>
    public Slot? jazzEar;
    public Slot? jazzEar2;
    public Slot? jazzEyebrowSingle;
    public Slot? jazzBody;
    public Slot? jazzBodySecondColor;
    public Slot? jazzLeg2;
    public Slot? jazzLeg;
    public Slot? flagSlot;
    public Slot? flagPoleSlot;
    public Slot? flag2Slot;

    /// <summary>The skin card flagged as the default skin.</summary>
    public SkinController? defaultSkin;

    /// <summary>The skin card in use.</summary>
    public SkinController? equippedSkin;

    public Vector3 tempScale;
    public Vector3 baseScale;
    public Vector3 tempCursorPosition;

    /// <summary>Degrees the sword turns per swing step.</summary>
    public float angleFactor;

    public Vector3 tempEulerAngles;

    /// <summary>Kills in the current multi-kill chain.</summary>
    public int tempKillCount;

    /// <summary>Sum of the halved sword sizes of the ninjas killed in the current swing.</summary>
    public float tempKillGainedScore;

    /// <summary>The last non-kill gain (halved).</summary>
    public float tempGainedScore;

    /// <summary>Body tint while slowed by a slime.</summary>
    public Color slowdownColor;

    public float dieEffectAngle;
    public Vector3 tempDieEffectDirection;

    /// <summary>Pieces dropped at the last death.</summary>
    public int numberOfPieces;

    public int baseDegree;
    public float degree;
    public Vector3 dragPositionVector;

    public int index;
    public float indexFactor;
    public float alphaFactor;
    public Vector3 tempPosition;

    public Ninja()
    {
        isDead = true;
        initialBlinkTimer = 2f;
        _hot.AnimationRunning = true;
        transparent = Color.Clear;
        slowdownColor = new Color(0.357f, 0.855f, 0.58f, 0.57f);
    }

    /// <summary>True for the player's ninja: the one with a player controller.</summary>
    public bool IsPlayer => pController is not null;

    /// <summary>The ninja's position in the plane.</summary>
    public Vector2 Position2D => Transform.Position2D;
}
