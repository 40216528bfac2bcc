namespace Zindo.Game.Combat;

/// <summary>
/// Values of the combatants that the game manager's tuning does not hold: the ninja and player-controller
/// template values and the banner titles. Chosen for a fast match at 60 frames a second.
/// </summary>
public static class CombatTuning
{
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
}
