using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

/// <summary>
/// Sits on the player's ninja and turns the joystick axes into its movement and facing; adds to the match clocks,
/// shows the blink cooldown, keeps the off-screen flag marker and holds the zoom target that follows the sword.
/// </summary>
public sealed partial class PlayerController : Component, INinjaDriver
{
#pragma warning disable CA1051, CA2211, IDE1006, SA1307, SA1401 // design names
    /// <summary>The single player controller.</summary>
    public static PlayerController? Instance;

    /// <summary>The player's ninja.</summary>
    public Ninja? playerNinja;

    /// <summary>Camera half-height for a sword of the minimum size (template value).</summary>
    public float initialZoomFactorLandscape = 9f;

    /// <summary>Current zoom target; the game manager applies it to the camera every frame.</summary>
    public float cameraSizeLandscape = 9f;

    public float angle;
    public float horizontalMovement;
    public float verticalMovement;
    public Vector2 direction;
    public Vector3 cross;

    /// <summary>The tracked ninja (the flag carrier).</summary>
    public Ninja? targetEnemy;

    public bool isTargettingAnEnemy;
    public Vector3 tempPosition;
    public Vector3 positionDifference;
    public float rotationDifferenceZ;
#pragma warning restore CA1051, CA2211, IDE1006, SA1307, SA1401

    private Vector2 _velocity;
    private Vector2 _lastDirection = new(0f, -1f);

    /// <summary>Velocity handed to the physics body and read by the ninja.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Last non-zero direction; (0, −1) after enabling.</summary>
    public Vector2 lastDirection
    {
        get => _lastDirection;
        set => _lastDirection = value;
    }

    /// <summary>Forgets the instance of a previous scene.</summary>
    public static void ResetInstance() => Instance = null;

    /// <summary>Marks the ninja whose off-screen position the marker points at.</summary>
    public void SetEnemyTarget(Ninja? target)
    {
        targetEnemy = target;
        isTargettingAnEnemy = true;
    }

    public void RemoveEnemyTarget()
    {
        targetEnemy = null;
        isTargettingAnEnemy = false;
    }
}
