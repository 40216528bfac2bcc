using System.Numerics;

namespace Zindo.Game.Combat;

// What filling the arena asks of a ninja beyond its own respawn.
public sealed partial class Ninja
{
    /// <summary>
    /// Puts the leader marker to the left of the name by the rule the respawn uses, and returns the marker's local
    /// position. The arena population places every new bot's marker this way right after naming it.
    /// </summary>
    public Vector3 PlaceFirstRankCursor()
    {
        PlaceLeaderMarker();
        return tempCursorPosition;
    }
}
