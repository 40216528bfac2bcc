namespace Zindo.Game.Arena;

/// <summary>
/// The arena's tuning values, each with the reason it was chosen: the <c>Arena</c> section of the game's tuning
/// record.
/// </summary>
public sealed record ArenaTuning
{
    public static ArenaTuning Default { get; } = new();

    /// <summary>
    /// The most pieces the arena holds at once. 100 lie there at start and one comes every 0.4 s; unseen pieces
    /// expire after 10 s, so the refill keeps the floor around the player full. 300 is one piece per 33 square
    /// units of a 100 × 100 arena: plenty to farm, never a carpet, and every death still finds pieces to drop.
    /// </summary>
    public int PiecePoolSize { get; init; } = 300;

    /// <summary>27 bots need 27 instances; the pool never grows.</summary>
    public int NinjaPoolSize { get; init; } = 27;

    /// <summary>A piece weighs 1, so a scatter push of 400 × [1.5, 2] starts it at 10 to 13 units a second.</summary>
    public float PieceMass { get; init; } = 1f;

    /// <summary>Drag 3 stops a thrown piece within about 4 units: the fan is visible and stays near the victim.</summary>
    public float PieceLinearDrag { get; init; } = 3f;

    /// <summary>Half the side of a piece's pickup square: a ninja must touch the candy, not pass near it.</summary>
    public float PiecePickupHalfSize { get; init; } = 0.3f;

    /// <summary>
    /// How far the pieces' border box reaches, as a multiple of the standard box: 1 in the standard arena; a bigger
    /// arena grows it with its side, so pieces scattered in its outer parts still fly.
    /// </summary>
    public float PieceBorderScale { get; init; } = 1f;

    /// <summary>Drawn size of a piece in world units: small next to a ninja (1 unit wide).</summary>
    public float PieceSize { get; init; } = 0.55f;

    /// <summary>A bot picks a fresh wander heading every 1.5 s: enough to look purposeful, not twitchy.</summary>
    public float MovementDecisionRate { get; init; } = 1.5f;

    /// <summary>
    /// The difficulty of bots whose first start falls outside Hold the flag: Normal, the middle of the range,
    /// so a later flag match still has bots that go for the carrier more often than not.
    /// </summary>
    public Combat.Brain.AIDifficulty TemplateDifficulty { get; init; } = Combat.Brain.AIDifficulty.Normal;

    /// <summary>
    /// The nearest-ninja query for bots looks at every entry from the first, and with nobody qualifying within
    /// 100 it answers nothing: a stale answer from another caller could make a bot chase itself. Fixed in
    /// <see cref="AIManager.requestClosestNinja"/>; listed here so the choice is found with the other values.
    /// </summary>
    public string NearestNinjaQuery { get; init; } = "all entries from the first; nothing beyond 100";

    /// <summary>
    /// After bumping into a teammate a bot takes the normalised sum of its position and its body's right-hand
    /// direction as its heading (mostly away from the centre, which breaks up clumps of teammates).
    /// </summary>
    public string TeammateBumpHeading { get; init; } = "normalised (position + body right)";

    /// <summary>Between matches the camera glides to a newly watched bot in about a quarter of a second.</summary>
    public float SpectatorCameraDamping { get; init; } = 0.25f;
}
