namespace Zindo.Game;

// Tuning values every combatant and creature reads; the scene builder sets them from the tuning record.
public sealed partial class GameManager
{
#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // design names
    public float min_x_position = -46.9f;
    public float max_x_position = 46.9f;
    public float min_y_position = -46.9f;
    public float max_y_position = 46.9f;
    public float initialMoveSpeed = 8;
    public float swordSwingTime = 0.3f;
    public float blinkAnimTime = 0.2f;
    public float headShadowFadeOutTime = 0.3f;
    public float blinkCameraDamping = 0.5f;
    public float dampingReverseTime = 0.3f;
    public float minSwordSize = 1;
    public float maxSwordSize = 4;
    public float swordColliderOffset = 0.25f;
    public float cameraChangeTargetCooldown = 6;
    public float initialMultiKillTimer = 2.5f;
    public float flagCooldown = 1;
    public float flagScore = 2;
    public float flagTextFadeOutTime = 1;
    public float maxCandyScale = 1.5f;
#pragma warning restore CA1051, IDE1006, SA1307, SA1401
}
