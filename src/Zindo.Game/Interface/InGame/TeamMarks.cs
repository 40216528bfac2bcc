namespace Zindo.Game.Interface.InGame;

/// <summary>
/// The marks that tell the two teams apart by shape as well as by colour, so players who cannot tell the team
/// colours apart still see who is on which side: a triangle for team 1, a square for team 2.
/// </summary>
public static class TeamMarks
{
    public const string Team1Sprite = "Triangle";
    public const string Team2Sprite = "Square";

    /// <summary>The mark's sprite for a team id (1 or 2); null for a ninja without a team.</summary>
    public static string? SpriteFor(int teamId) => teamId switch
    {
        1 => Team1Sprite,
        2 => Team2Sprite,
        _ => null,
    };
}
