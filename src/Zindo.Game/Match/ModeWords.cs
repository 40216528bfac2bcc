namespace Zindo.Game.Match;

/// <summary>How the analytics events name each mode: the suffix of the match and play-button events, and the play button's mode text.</summary>
internal readonly record struct ModeWords(string Event, string Button)
{
    private static readonly ModeWords[] All =
    [
        new("classic_mode", "ClassicMode"),
        new("capture_the_flag", "CaptureTheFlag"),
        new("team_mode", "TeamMode"),
    ];

    /// <summary>The words of <paramref name="mode"/>; anything else is named as Classic, as the game plays it.</summary>
    public static ModeWords Of(GameManager.GameMode mode) => mode is >= 0 and < GameManager.GameMode.COUNT ? All[(int)mode] : All[0];
}
