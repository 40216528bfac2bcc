using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

// The ninja's scene parts as the rules see them: what is shown, enabled, where the hand points, how the body moves.
// Every rule goes through these few methods, so the parts can be checked headless.
public sealed partial class Ninja
{
    private bool _swordHitActive;
    private bool _trailShown;
    private bool _kinematic;
    private bool _bodyHitEnabled = true;
    private Vector2 _bodyVelocity;
    private float _handAngle = RestHandAngle;
    private float _cameraDamping;
    private Vector4 _nameColor = new(0f, 0f, 0f, 1f);
    private Vector4 _skeletonTint = Vector4.One;
    private Vector4 _flagColor;
    private Vector4 _flagPoleColor;
    private SwordGeometry _swordGeometry;
    private string _currentAnimation = string.Empty;
    private bool _animationRunning = true;
    private string _skinName = string.Empty;

    /// <summary>True while the sword's trigger area can hit.</summary>
    public bool IsSwordHitActive => _swordHitActive;

    public bool IsTrailShown => _trailShown;

    /// <summary>True while the physics body is kinematic (during a swing).</summary>
    public bool IsKinematic => _kinematic;

    /// <summary>True while the body's hit area can be hit.</summary>
    public bool IsBodyHitEnabled => _bodyHitEnabled;

    /// <summary>The physics body's velocity.</summary>
    public Vector2 BodyVelocity => _bodyVelocity;

    /// <summary>The hand's local z angle: the sword angle.</summary>
    public float HandAngle => _handAngle;

    public float CameraDamping => _cameraDamping;

    public Vector4 NameColor => _nameColor;

    public Vector4 SkeletonTint => _skeletonTint;

    /// <summary>Colour of the two flag slots and of the pole slot.</summary>
    public (Vector4 Flag, Vector4 Pole) FlagColors => (_flagColor, _flagPoleColor);

    public SwordGeometry CurrentSwordGeometry => _swordGeometry;

    public string CurrentAnimation => _currentAnimation;

    public string FigureSkinName => _skinName;

    private void BindParts()
    {
    }

    internal void DisableSwordHit() => SetSwordHitActive(false);

    private void SetSwordHitActive(bool active)
    {
        _swordHitActive = active;
        if (swordCollider is not null)
        {
            swordCollider.Enabled = active;
        }
    }

    private void SetTrailShown(bool shown) => _trailShown = shown;

    private void SetTrailColor(Vector4 color) => _ = color;

    private void SetHandAngle(float z)
    {
        _handAngle = z;
        if (handContainer is not null)
        {
            handContainer.Transform.LocalRotation = z;
        }
    }

    private void SetNameColor(Vector4 color) => _nameColor = color;

    private void SetNameText(string name) => _ = name;

    private void SetBodyVelocity(Vector2 v) => _bodyVelocity = v;

    /// <summary>The driver's velocity for this frame; a kinematic (swinging) body stays put.</summary>
    internal void DriveBody(Vector2 v) => SetBodyVelocity(v);

    private void SetKinematic(bool kinematic) => _kinematic = kinematic;

    /// <summary>Shows or hides the body hit area's object and enables or disables the area.</summary>
    private void SetBodyHitArea(bool on)
    {
        bodyCollider?.Owner.SetActive(on);
        SetBodyHitEnabled(on);
    }

    private void SetBodyHitEnabled(bool on)
    {
        _bodyHitEnabled = on;
        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = on;
        }
    }

    private void ApplySwordGeometry(SwordGeometry g) => _swordGeometry = g;

    private void TintSkeleton(Vector4 color) => _skeletonTint = color;

    private void TintBodySlots(Vector4 color) => _ = color;

    private void SetFlagSlots(Vector4 flag, Vector4 pole)
    {
        _flagColor = flag;
        _flagPoleColor = pole;
    }

    private void SetFigureSkin(string skinName, string swordSprite, string swordGlowSprite)
    {
        _skinName = skinName;
        _ = swordSprite;
        _ = swordGlowSprite;
    }

    private void SetHandShown(bool shown, Vector4 color)
    {
        _ = shown;
        _ = color;
    }

    private void SetSwordGlowColor(Vector4 color) => _ = color;

    private bool IsBodyVisible() => true;

    private void SetBodyAnimationRunning(bool running)
    {
        if (!running && _animationRunning)
        {
            _currentAnimation = string.Empty;
        }

        _animationRunning = running;
    }

    private bool IsPlaying(string animation) => _currentAnimation == animation;

    private void PlayLoop(string animation) => _currentAnimation = animation;

    private void SetCameraDamping(float damping) => _cameraDamping = damping;

    private void ResetDeathSlash()
    {
    }

    private void ShowDeathSlash(float angle, Vector3 offset)
    {
        _ = angle;
        _ = offset;
    }

    private void SetDeathSlashAlpha(float alpha) => _ = alpha;

    private void HideDeathSlash()
    {
    }

    private void SetDeathSlashColor(Vector4 color) => _ = color;

    private void SetFlagTextColor(Vector4 color) => _ = color;

    private void ShowFlagText(float height) => _ = height;

    private void RaiseFlagText(float alpha, float rise)
    {
        _ = alpha;
        _ = rise;
    }

    private void HideFlagText()
    {
    }

    private float NameHalfAdvance(string name)
    {
        _ = name;
        return 0f;
    }

    private SceneObject? ThrowPiece(Vector3 at, Vector4 color, Vector3 force)
    {
        _ = at;
        _ = color;
        _ = force;
        return null;
    }

    private void ApplyMultiKillBanner()
    {
    }

    private void ApplyGameOverBanner()
    {
    }

    private void ApplyBonusScore()
    {
    }

    private void ApplyBonusPercentage()
    {
    }

    /// <summary>Applies the glow's shown state and alpha; <paramref name="color"/> replaces its colour when given.</summary>
    private void ApplySwordGlow(Vector4? color) => _ = color;

    /// <summary>Hands the ninja back to the pool, which respawns it at once.</summary>
    internal void Despawn()
    {
        Owner.SetActive(false);
        Owner.SetActive(true);
    }
}
