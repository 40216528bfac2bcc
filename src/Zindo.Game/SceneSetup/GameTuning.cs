using Zindo.Engine.Rendering;

namespace Zindo.Game.SceneSetup;

/// <summary>
/// Every value left to the scene, in one place, with the reason for it. The game manager holds this record and
/// the combatants and creatures read it through the manager; tests override a value by name with <c>with</c>.
/// </summary>
public sealed record GameTuning
{
    /// <summary>The default record.</summary>
    public static GameTuning Default { get; } = new();

    /// <summary>A 100 × 100 arena: room for 28 ninjas, 20 slimes and a few hundred pieces without crowding,
    /// small enough that a bot is never more than a few seconds from a fight. Spawns stay 7 to 10 units inside.
    /// A ninja's centre stops half a body from the edge, and a blink stops at that same wall.</summary>
    public float ArenaHalfExtent { get; init; } = 50f;

    /// <summary>Eight units a second crosses the arena in about twelve seconds: quick to reach a fight, slow
    /// enough to flee from one.</summary>
    public float InitialMoveSpeed { get; init; } = 8f;

    /// <summary>A swing holds the ninja 0.45 s: a 0.15 s sweep, the blade kept live 0.15 s more, then the 0.15 s
    /// wind-down. Quick enough that swinging is a choice made in a fight rather than a commitment that leaves the
    /// swinger standing for a second, yet the trail still reads.</summary>
    public float SwordSwingTime { get; init; } = 0.3f;

    /// <summary>A blink is a dash, not a teleport: 0.2 s is long enough to see the afterimages trail.</summary>
    public float BlinkAnimTime { get; init; } = 0.2f;

    /// <summary>Afterimages fade just after the dash ends.</summary>
    public float HeadShadowFadeOutTime { get; init; } = 0.3f;

    /// <summary>The camera lags half a unit per frame during a blink, so the dash reads as speed.</summary>
    public float BlinkCameraDamping { get; init; } = 0.5f;

    /// <summary>And catches up again within 0.3 s.</summary>
    public float DampingReverseTime { get; init; } = 0.3f;

    /// <summary>
    /// A little longer than the body is wide. A collected piece is worth ⌊0.625 × this⌋ points, so 1.6 makes every
    /// candy count one point (at 1 candy never showed on the score).
    /// </summary>
    public float MinSwordSize { get; init; } = 1.6f;

    /// <summary>About three times the start: a champion's reach is a threat, yet the arena never becomes one sword.</summary>
    public float MaxSwordSize { get; init; } = 4.5f;

    /// <summary>The quarter of the blade held in the hand does not cut.</summary>
    public float SwordColliderOffset { get; init; } = 0.25f;

    /// <summary>Between matches the camera watches one bot for six seconds: long enough to follow a fight.</summary>
    public float CameraChangeTargetCooldown { get; init; } = 6f;

    /// <summary>A kill within 2.5 s of the last one extends the multi-kill chain.</summary>
    public float InitialMultiKillTimer { get; init; } = 2.5f;

    /// <summary>The flag pays once a second...</summary>
    public float FlagCooldown { get; init; } = 1f;

    /// <summary>
    /// ...a gain of size 2: 50 points and 0.05 sword a second. Ten seconds of holding pay about as much as ten
    /// kills, so the flag stays the prize of the mode, while a carrier needs most of a minute to go from the
    /// starting sword to the longest (at 20 it took six seconds, and a champion carrier ended every contest).
    /// </summary>
    public float FlagScore { get; init; } = 2f;

    /// <summary>The "flag!" label shows for one second.</summary>
    public float FlagTextFadeOutTime { get; init; } = 1f;

    /// <summary>Halloween candies vary up to half again in size, so the floor looks scattered, not tiled.</summary>
    public float MaxCandyScale { get; init; } = 1.5f;

    /// <summary>Bright, distinct hues that read on the light arena floor; the default skin picks from them too.</summary>
    public IReadOnlyList<Color> ColorList { get; init; } =
    [
        Rgb(0xE74C3C), Rgb(0xE67E22), Rgb(0xF1C40F), Rgb(0x2ECC71), Rgb(0x1ABC9C),
        Rgb(0x3498DB), Rgb(0x9B59B6), Rgb(0xFD79A8), Rgb(0x34495E), Rgb(0xF4F1E8),
    ];

    /// <summary>Team pairs of opposite hues, so a ninja's side is clear at a glance; names say the colour.</summary>
    public IReadOnlyList<(string Name1, Color Color1, string Name2, Color Color2)> Teams { get; init; } =
    [
        ("Red Team", Rgb(0xE74C3C), "Blue Team", Rgb(0x3498DB)),
        ("Orange Team", Rgb(0xE67E22), "Violet Team", Rgb(0x8E44AD)),
        ("Green Team", Rgb(0x27AE60), "Pink Team", Rgb(0xE84393)),
    ];

    /// <summary>The arena's pools, pieces and bots.</summary>
    public Zindo.Game.Arena.ArenaTuning Arena { get; init; } = Zindo.Game.Arena.ArenaTuning.Default;

    /// <summary>The slimes and dummies: speeds, sizes, health, pools.</summary>
    public Zindo.Game.Creatures.CreatureTuning Creatures { get; init; } = Zindo.Game.Creatures.CreatureTuning.Default;

    // ---- combatant template values (constants: they are the ninja's and player controller's field defaults) ----

    /// <summary>Seconds between two blinks: long enough that a blink is a decision, short enough to use once per fight.</summary>
    public const float InitialBlinkTimer = 2f;

    /// <summary>World units one blink covers: about two sword lengths at the start, enough to leave a blade's reach.</summary>
    public const float BlinkDistance = 6f;

    /// <summary>
    /// Camera half-height for the starting sword: about 18 units of arena on screen, so the player sees threats
    /// a second before they arrive at the starting speed.
    /// </summary>
    public const float InitialZoomFactorLandscape = 9f;

    /// <summary>Afterimage heads per ninja: eight follow the dash's timing table, two more are left after it.</summary>
    public const int HeadShadowCount = 10;

    public const string TwoKillText = "DOUBLE KILL";
    public const string ThreeKillText = "TRIPLE KILL";
    public const string FourKillText = "QUAD KILL";
    public const string FiveKillText = "PENTA KILL";
    public const string SixKillText = "HEXA KILL";
    public const string SevenKillText = "SEPTA KILL";
    public const string EightKillText = "OCTA KILL";
    public const string NineKillText = "NONA KILL";
    public const string TenKillText = "DECA KILL";

    /// <summary>From the eleventh kill of a chain on, one title for all: the figure still shows k × 20.</summary>
    public const string ElevenPlusKillText = "UNSTOPPABLE";

    public static Color Rgb(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
