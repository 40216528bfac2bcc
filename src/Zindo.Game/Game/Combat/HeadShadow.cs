using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Game.Game;

namespace Zindo.Game.Combat;

/// <summary>
/// One afterimage head a blink leaves behind. It is parked in the arena while it fades, then returns under its
/// owner's head container, inactive, for the next blink.
/// </summary>
public sealed partial class HeadShadow : Component
{
    /// <summary>The skin whose heads show the eye over a tinted head.</summary>
    public const string JazzSkinName = "jazz";

    private readonly WaitSeconds _fadeStep = new(0.01f);
    private Routine? _fade;
    private float _alpha;
    private bool _isJazz;

#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // design names
    /// <summary>The ninja whose blink leaves this head.</summary>
    public Ninja? ownerNinja;

    /// <summary>The eye of the default skin's head, a child sprite.</summary>
    public SpriteRenderer? jazzEye;

    /// <summary>The head's own sprite.</summary>
    public SpriteRenderer? spriteRenderer;

    public Color tempColor;
    public Color whiteColor;
    public float initialAlpha;
#pragma warning restore CA1051, IDE1006, SA1307, SA1401

    /// <summary>The head's current alpha.</summary>
    public float Alpha => _alpha;

    /// <summary>Whether the head shows the eye (the default skin's heads do).</summary>
    public bool ShowsEye => _isJazz;

    /// <summary>The container heads wait in while they fade: the game manager's, else the scene root.</summary>
    private static SceneObject? IdleParent => GameManager.Instance?.idleBlinkHeadsParent;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        var owner = ownerNinja;
        var skin = owner?.equippedSkin;
        _isJazz = skin is not null && skin.skinName == JazzSkinName;
        // Our heads are plain discs, so every skin's head takes the ninja's colour; only the default skin's has eyes.
        tempColor = owner is not null ? owner.ninjaColor : Color.White;
        tempColor = tempColor with { A = _alpha };
        ApplyLook();
    }

    /// <summary>Leaves the head at <paramref name="position"/>, turned to <paramref name="rotation"/>, at <paramref name="alphaValue"/>, and fades it.</summary>
    public void setShadowActive(float alphaValue, Vector3 position, float rotation)
    {
        Owner.SetParent(IdleParent, keepWorldPosition: false);
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }

        tempColor = tempColor with { A = alphaValue };
        whiteColor = Color.White.WithAlpha(alphaValue);
        _alpha = alphaValue;
        ApplyColors();
        StopRoutine(_fade);
        _fade = StartRoutine(Fade());
    }

    private IEnumerator<object?> Fade()
    {
        initialAlpha = tempColor.A;
        float fadeTime = GameManager.Instance?.headShadowFadeOutTime ?? 0.3f;
        int steps = (int)(fadeTime * 100f);
        float fall = steps > 0 ? initialAlpha / (fadeTime * 100f) : initialAlpha;
        for (int i = 0; i < steps; i++)
        {
            tempColor = tempColor with { A = tempColor.A - fall };
            whiteColor = whiteColor with { A = whiteColor.A - fall };
            _alpha = tempColor.A;
            ApplyColors();
            yield return _fadeStep;
        }

        _fade = null;
        var home = ownerNinja?.blinkHeads;
        Owner.SetParent(home, keepWorldPosition: false);
        Transform.LocalPosition = Vector3.Zero;
        Owner.SetActive(false);
    }

    private void ApplyColors()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = (tempColor);
        }

        if (jazzEye is not null)
        {
            jazzEye.Color = (whiteColor);
        }
    }

    private void ApplyLook()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = NinjaLooks.HeadArt;
        }

        jazzEye?.Owner.SetActive(_isJazz);
        ApplyColors();
    }
}
