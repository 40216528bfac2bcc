using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

/// <summary>
/// One afterimage head a blink leaves behind. It is parked in the arena while it fades, then returns under its
/// owner's head container, inactive, for the next blink.
/// </summary>
public sealed partial class HeadShadow : Component
{
    /// <summary>The skin whose heads show the eye over a tinted head.</summary>
    public const string JazzSkinName = "jazz";

    // One for every head: a copy per head was one more object fetched at each step of a fade.
    private static readonly WaitSeconds FadeStep = new(0.01f);
    private FadeRun? _fade;
    private float _alpha;
    private bool _isJazz;
    private string _sprite = NinjaLooks.HeadArt;

    /// <summary>The ninja whose blink leaves this head.</summary>
    public Ninja? ownerNinja;

    /// <summary>The eye of the default skin's head, a child sprite.</summary>
    public SpriteRenderer? jazzEye;

    /// <summary>The head's own sprite.</summary>
    public SpriteRenderer? spriteRenderer;

    public Color tempColor;
    public Color whiteColor;
    public float initialAlpha;

    /// <summary>The head's current alpha.</summary>
    public float Alpha => _fade is { IsRunning: true } fade ? fade.Alpha : _alpha;

    /// <summary>Whether the head shows the eye (the default skin's heads do).</summary>
    public bool ShowsEye => _isJazz;

    /// <summary>The container heads wait in while they fade: the game manager's, else the scene root.</summary>
    private static SceneObject? IdleParent => GameManager.Instance?.idleBlinkHeadsParent;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        _fade ??= new FadeRun(this);
    }

    /// <summary>Makes the fade and its handle while the owner is built: a head first wakes at its owner's first blink, deep into play.</summary>
    internal void PrepareFade() => (_fade ??= new FadeRun(this)).Reserve(this);

    protected override void OnEnable()
    {
        var owner = ownerNinja;
        var skin = owner?.equippedSkin;
        _isJazz = skin is not null && skin.skinName == JazzSkinName;
        _sprite = skin is { adPopupImage.Length: > 0 } ? skin.adPopupImage : NinjaLooks.HeadArt;

        // The default skin's head is painted light to take the ninja's colour and shows its eye; every other
        // skin's head is painted in its own colours and shown as it is.
        tempColor = _isJazz && owner is not null ? owner.ninjaColor : Color.White;
        tempColor = tempColor with { A = _alpha };
        ApplyLook();
    }

    protected override void OnDisable() => _fade?.Settle();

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
        (_fade ??= new FadeRun(this)).Start(this);
    }

    // Both alphas fall in equal steps every 0.01 s over the fade time, then the head goes home, inactive. The
    // falling alphas live here. While nothing draws the scene no step needs running: the whole fade is one wait
    // that ends where its last step would have, and the alphas are worked out, step by step, when asked for or
    // when the head goes inactive (OnDisable). While the scene is drawn every step hands the head its alphas.
    private sealed class FadeRun : Sequence
    {
        // Index n: a fade of n steps as one wait.
        private static readonly WaitSeconds[] WholeFades = WholeFadesUpTo(128);

        private readonly HeadShadow _h;
        private Scene? _scene;
        private int _i;
        private int _steps;
        private float _fall;
        private bool _whole;

        // The alphas after _applied steps.
        private float _alpha;
        private float _eyeAlpha;
        private int _applied;
        private bool _untaken;

        public FadeRun(HeadShadow h) => _h = h;

        /// <summary>The head's alpha while the fade runs.</summary>
        public float Alpha
        {
            get
            {
                CatchUp();
                return _alpha;
            }
        }

        protected override void OnStart() => _untaken = false;

        /// <summary>Hands the head the alphas of steps it was not given: a fade stopped midway leaves it where it got to.</summary>
        public void Settle()
        {
            if (_untaken)
            {
                _untaken = false;
                CatchUp();
                _h.TakeAlphas(_alpha, _eyeAlpha);
            }
        }

        private static WaitSeconds[] WholeFadesUpTo(int steps)
        {
            var waits = new WaitSeconds[steps + 1];
            waits[0] = FadeStep;
            for (int n = 1; n <= steps; n++)
            {
                waits[n] = new WaitSeconds(FadeStep.Duration, n);
            }

            return waits;
        }

        // Steps taken so far: the first at the start, one more as each wait but the last ends.
        private int Taken => _whole ? _steps - (Handle?.RepeatsLeft ?? 0) : _i;

        private void CatchUp()
        {
            for (int taken = Taken; _applied < taken; _applied++)
            {
                _alpha -= _fall;
                _eyeAlpha -= _fall;
            }
        }

        protected override bool Advance(out object? wait)
        {
            var h = _h;
            if (Step == 0)
            {
                h.initialAlpha = h.tempColor.A;
                float fadeTime = GameManager.Instance?.headShadowFadeOutTime ?? 0.3f;
                _steps = (int)(fadeTime * 100f);
                _fall = _steps > 0 ? h.initialAlpha / (fadeTime * 100f) : h.initialAlpha;
                _i = 0;
                _alpha = h.tempColor.A;
                _eyeAlpha = h.whiteColor.A;
                _applied = 0;
                _scene = h.Scene;
                _whole = _scene.Drawer is null && _steps > 0 && _steps < WholeFades.Length;
                if (_whole)
                {
                    _untaken = true;
                    Step = 2;
                    wait = WholeFades[_steps];
                    return true;
                }

                Step = 1;
            }

            if (Step == 1 && _i < _steps)
            {
                _i++;
                CatchUp();
                if (_scene!.Drawer is not null)
                {
                    h.TakeAlphas(_alpha, _eyeAlpha);
                    _untaken = false;
                }
                else
                {
                    _untaken = true;
                }

                wait = FadeStep;
                return true;
            }

            // Going inactive hands the head the last alphas (OnDisable).
            var home = h.ownerNinja?.blinkHeads;
            h.Owner.SetParent(home, keepWorldPosition: false);
            h.Transform.LocalPosition = Vector3.Zero;
            h.Owner.SetActive(false);
            wait = null;
            return false;
        }
    }

    private void TakeAlphas(float alpha, float eyeAlpha)
    {
        tempColor = tempColor with { A = alpha };
        whiteColor = whiteColor with { A = eyeAlpha };
        _alpha = alpha;
        ApplyColors();
    }

    private void ApplyColors()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = (tempColor);
        }

        // The eye shows only on the default skin's heads, and showing it sets its colour: a hidden eye's is not drawn.
        if (_isJazz && jazzEye is not null)
        {
            jazzEye.Color = whiteColor;
        }
    }

    private void ApplyLook()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = _sprite;
        }

        jazzEye?.Owner.SetActive(_isJazz);
        ApplyColors();
    }
}
