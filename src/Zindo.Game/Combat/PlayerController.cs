using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

/// <summary>
/// Sits on the player's ninja and turns the joystick axes into its movement and facing; the attack and blink
/// actions swing and blink. Adds to the match clocks, shows the blink cooldown, keeps the off-screen flag marker
/// and holds the zoom target that follows the sword.
/// </summary>
public sealed partial class PlayerController : Component, INinjaDriver
{
    /// <summary>The current scene's player controller.</summary>
    public static PlayerController? Instance
    {
        get => SceneRegistry.OfCurrent<PlayerController>();
        set => SceneRegistry.SetCurrent(value);
    }

    /// <summary>The game camera; its follow component's damping changes during a blink.</summary>
    public Camera? gameCamera;

    /// <summary>The player's ninja.</summary>
    public Ninja? playerNinja;

    /// <summary>Camera half-height for a sword of the minimum size (template value).</summary>
    public float initialZoomFactorLandscape = SceneSetup.GameTuning.InitialZoomFactorLandscape;

    /// <summary>Current zoom target; the game manager applies it to the camera every frame.</summary>
    public float cameraSizeLandscape = SceneSetup.GameTuning.InitialZoomFactorLandscape;

    public float angle;
    public float horizontalMovement;
    public float verticalMovement;
    public Vector2 direction;
    public Vector3 cross;

    /// <summary>The blink button's images: the first shows the cooldown as a radial fill.</summary>
    public Image? blinkCooldownImage;
    public Image? blinkIcon;

    /// <summary>The attack button.</summary>
    public Button? shootButton;

    /// <summary>The off-screen marker (its object, anchored at the canvas's lower left) and its arrow.</summary>
    public SceneObject? targetEnemyIconObject;
    public SceneObject? targetEnemyArrow;

    /// <summary>Played while the player carries the flag.</summary>
    public ParticleEffect? flagBonusScoreParticle;

    /// <summary>The tracked ninja (the flag carrier).</summary>
    public Ninja? targetEnemy;

    public bool isTargettingAnEnemy;
    public Vector3 tempPosition;
    public Vector3 positionDifference;
    public float rotationDifferenceZ;

    private Vector2 _velocity;
    private Vector2 _lastDirection = new(0f, -1f);
    private float _cooldownFill = 1f;
    private Color _buttonColor = Color.White;
    private bool _markerShown;
    private Vector2 _markerPosition;

    /// <summary>Velocity handed to the physics body and read by the ninja.</summary>
    public Vector2 velocity => _velocity;

    /// <summary>Last non-zero direction; (0, −1) after enabling.</summary>
    public Vector2 lastDirection => _lastDirection;

    /// <summary>Fill of the blink button's cooldown image, 0 to 1.</summary>
    public float BlinkCooldownFill => _cooldownFill;

    /// <summary>Colour of the blink button's images: the ninja's.</summary>
    public Color BlinkButtonColor => _buttonColor;

    /// <summary>Whether the off-screen marker shows, where (screen pixels) and the arrow's angle.</summary>
    public (bool Shown, Vector2 Position, float Arrow) Marker => (_markerShown, _markerPosition, rotationDifferenceZ);

    /// <summary>The flag sparkle as drawn: its object shown, its particles playing.</summary>
    public (bool Shown, bool Playing) FlagParticles => flagBonusScoreParticle is { } sparkle
        ? (sparkle.Owner.ActiveSelf, sparkle.IsPlaying)
        : (false, false);

    /// <summary>The follow component of the game camera, if there is one.</summary>
    public CameraFollow? CameraFollowOfGame => _follow ??= gameCamera?.GetComponent<CameraFollow>() ?? GameManager.Instance?.cameraFollow;

    private CameraFollow? _follow;

    /// <summary>Projects a world point to screen pixels with the main camera; the scene builder sets it.</summary>
    public Func<Vector3, Vector2>? WorldToScreen { get; set; }

    /// <summary>The screen's size in pixels; the scene builder sets it.</summary>
    public Func<Vector2>? ScreenSize { get; set; }

    protected override void Awake()
    {
        if (!ClaimSingle<PlayerController>(removeObject: false))
        {
            return;
        }

        playerNinja ??= GetComponent<Ninja>();
    }

    protected override void OnDestroy()
    {
        ReleaseSingle<PlayerController>();
    }

    protected override void OnEnable()
    {
        horizontalMovement = 0f;
        verticalMovement = 0f;
        _lastDirection = new Vector2(0f, -1f);
        cross = Vector3.Zero;
        _velocity = Vector2.Zero;
        angle = 0f;
        SetCooldownFill(1f);
        if (shootButton is not null)
        {
            shootButton.Interactable = true;
        }

        cameraSizeLandscape = initialZoomFactorLandscape;
        if (flagBonusScoreParticle is not null)
        {
            flagBonusScoreParticle.Owner.SetActive(true);
            flagBonusScoreParticle.Stop();
        }

        var manager = GameManager.Instance;
        if (manager is not null && manager.gameMode == GameManager.GameMode.HOLD_THE_FLAG)
        {
            targetEnemy = manager.ninjaWithFlag;
            isTargettingAnEnemy = true;
            UpdateEnemyTargetIcon();
        }
    }

    protected override void Update()
    {
        var ninja = playerNinja;
        if (ninja is null)
        {
            return;
        }

        if (ninja.isDead)
        {
            SetMarkerShown(false);
            return;
        }

        var manager = GameManager.Instance;
        float dt = Time.DeltaTime;
        if (manager is not null)
        {
            manager.playerDieTime += dt;
            if (ninja.hasFlag)
            {
                manager.playerFlagTime += dt;
            }
        }

        var input = Scene.Input;
        if (input.WasPressed(InputAction.Attack))
        {
            ninja.swingSword();
        }

        if (input.WasPressed(InputAction.Blink))
        {
            ninja.blink();
        }

        MovementInput();

        var facing = _lastDirection;
        cross = new Vector3(0f, 0f, facing.Y);
        angle = NinjaRules.PlayerFacingAngle(facing);
        if (ninja.body is not null)
        {
            ninja.body.Transform.LocalRotation = angle;
        }

        ninja.DriveBody(_velocity);
        SetCooldownFill(ninja.initialBlinkTimer > 0f ? ninja.blinkCooldown / ninja.initialBlinkTimer : 1f);

        if (manager is not null && manager.gameMode == GameManager.GameMode.HOLD_THE_FLAG && isTargettingAnEnemy)
        {
            UpdateEnemyTargetIcon();
        }
    }

    /// <summary>Reads the joystick: any tilt gives full speed in its direction; swinging or blinking ignores it.</summary>
    public void MovementInput()
    {
        var ninja = playerNinja;
        if (ninja is null)
        {
            return;
        }

        if (ninja.isSwingingSword || ninja.isBlinking)
        {
            direction = Vector2.Zero;
        }
        else
        {
            horizontalMovement = Scene.Input.GetAxis(InputState.Horizontal);
            verticalMovement = Scene.Input.GetAxis(InputState.Vertical);
            var raw = new Vector2(horizontalMovement, verticalMovement);
            direction = raw == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(raw);
            if (direction != Vector2.Zero)
            {
                _lastDirection = direction;
            }
        }

        _velocity = direction * ninja.movementSpeed;
    }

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

    /// <summary>Shows the marker at the screen edge towards an off-screen target, or hides it when the target is in view.</summary>
    public void UpdateEnemyTargetIcon()
    {
        var target = targetEnemy;
        if (target is null || !target.Owner.ActiveInHierarchy)
        {
            return;
        }

        Vector2 screen, p;
        if (WorldToScreen is not null && ScreenSize is not null)
        {
            screen = ScreenSize();
            p = WorldToScreen(target.Transform.Position);
        }
        else if ((gameCamera ?? GameManager.Instance?.mainCamera ?? Camera.GetMain(Scene)) is { } camera)
        {
            screen = Scene.Screen.Size;
            p = camera.WorldToScreenPoint(target.Transform.Position);
        }
        else
        {
            return;
        }

        tempPosition = new Vector3(p, 0f);
        var rect = targetEnemyIconObject?.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;

        // The display's canvas turns its panels into screen pixels, whoever places the icon.
        float scale = (canvas ?? GameManager.Instance?.inGameDisplay?.Owner.GetComponentInParent<Canvas>())?.ScaleFactor ?? 1f;
        int keepOut = CollectMarkerKeepOut(scale);
        var placement = TargetMarker.Place(p, screen.X, screen.Y, _markerPosition, _markerKeepOut.AsSpan(0, keepOut), MarkerRadius * scale);
        if (!placement.Shown)
        {
            SetMarkerShown(false);
            return;
        }

        SetMarkerShown(true);
        positionDifference = new Vector3(p - _markerPosition, 0f);
        rotationDifferenceZ = placement.ArrowAngle;
        _markerPosition = placement.Position;
        tempPosition = new Vector3(_markerPosition, 0f);
        if (targetEnemyArrow is not null)
        {
            targetEnemyArrow.Transform.LocalRotation = rotationDifferenceZ;
        }

        if (rect is not null && canvas is not null)
        {
            rect.AnchoredPosition = canvas.ScreenToCanvas(_markerPosition);
        }
    }

    /// <summary>Half the marker's size in canvas units, with a little air around it.</summary>
    public const float MarkerRadius = 52f;

    private readonly Rect[] _markerKeepOut = new Rect[16];

    // The display's panels and buttons in screen pixels, those that show.
    private int CollectMarkerKeepOut(float scale)
    {
        var areas = GameManager.Instance?.inGameDisplay?.markerKeepOut;
        if (areas is null)
        {
            return 0;
        }

        int n = 0;
        for (int i = 0; i < areas.Count && n < _markerKeepOut.Length; i++)
        {
            if (areas[i].Owner.ActiveInHierarchy)
            {
                var r = areas[i].CanvasRect;
                _markerKeepOut[n++] = new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            }
        }

        return n;
    }

    private void SetMarkerShown(bool shown)
    {
        _markerShown = shown;
        if (targetEnemyIconObject is not null && targetEnemyIconObject.ActiveSelf != shown)
        {
            targetEnemyIconObject.SetActive(shown);
        }
    }

    private void SetCooldownFill(float fill)
    {
        _cooldownFill = fill;
        if (blinkCooldownImage is not null)
        {
            blinkCooldownImage.FillAmount = fill;
        }
    }

    /// <summary>The blink button's images take the ninja's colour.</summary>
    internal void TakeNinjaColor(Color color)
    {
        _buttonColor = color;
        var c = (color);
        if (blinkCooldownImage is not null)
        {
            blinkCooldownImage.Color = c;
        }

        if (blinkIcon is not null)
        {
            blinkIcon.Color = c;
        }
    }

    // Every capture shows the sparkle again: losing the flag hides it, and a recapture in the same match must not
    // play it unseen.
    internal void PlayFlagParticles()
    {
        if (flagBonusScoreParticle is not null)
        {
            flagBonusScoreParticle.Owner.SetActive(true);
            flagBonusScoreParticle.Play();
        }
    }

    internal void HideFlagParticles()
    {
        flagBonusScoreParticle?.Owner.SetActive(false);
    }
}
