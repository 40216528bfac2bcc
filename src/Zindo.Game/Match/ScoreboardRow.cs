using Zindo.Engine.Rendering;

namespace Zindo.Game.Match;

/// <summary>What one row of the in-match scoreboard shows.</summary>
public struct ScoreboardRow
{
    /// <summary>The rank written before the name (1-based).</summary>
    public int Rank;

    /// <summary>The ninja's name as it stands (not cut).</summary>
    public string Name;

    public int Score;

    /// <summary>The row is the player's.</summary>
    public bool Highlight;

    /// <summary>Colour of the name and the score.</summary>
    public Color Color;

    /// <summary>The row's ninja's team in the Team mode, 0 otherwise.</summary>
    public int TeamId;
}
