using System.Numerics;

namespace Zindo.Game.Combat;

/// <summary>
/// Something a blade can hit besides a ninja (slimes, dummies). The creature decides what a hit does.
/// </summary>
public interface ISwordTarget
{
    /// <summary>
    /// The blade of <paramref name="owner"/> touched this creature; <paramref name="pieceDirection"/> is the unit
    /// vector from the sword to it.
    /// </summary>
    void OnSwordHit(Ninja owner, Vector3 pieceDirection);
}
