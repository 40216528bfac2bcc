using System.Numerics;

namespace Zindo.Game.Combat;

/// <summary>
/// Whatever steers a ninja: the player controller or a bot's brain. The ninja copies both values every frame.
/// </summary>
public interface INinjaDriver
{
    /// <summary>The last non-zero direction of travel.</summary>
    Vector2 lastDirection { get; }

    /// <summary>The velocity the driver wants this frame.</summary>
    Vector2 velocity { get; }
}

/// <summary>
/// A bot's decision maker as the ninja sees it. The ninja owns the timing of the three perception loops (a random
/// offset after each respawn, then every 0.1 seconds each); the brain does the looking.
/// </summary>
public interface IBotBrain : INinjaDriver
{
    /// <summary>One pass of the nearest-ninja loop.</summary>
    void PerceiveNinja();

    /// <summary>One pass of the nearest-slime loop.</summary>
    void PerceiveGreenPiece();

    /// <summary>One pass of the nearest-dummy loop.</summary>
    void PerceiveTree();
}
