using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo;

namespace Zindo.Game.Interface;

using Servolink = Zindo.Servolink.Servolink;
using SessionCounter = Zindo.Servolink.SessionCounter;

/// <summary>
/// The cross-promotion tab at the home screen's edge. It is never interactive and its app icon stays hidden: it
/// slides in over half a second once a promotion has loaded, pulses its icon every ten seconds, and slides back
/// to rest when a new session begins. A newly arrived image replaces (and releases) the one held before.
/// </summary>
public sealed class CrossPromotionButton : Component
{
    public const float SlideSeconds = 0.5f;
    public const float PulseEverySeconds = 10f;
    public const float PulseStepSeconds = 0.3f;

    public Button? button;
    public Image? appIcon;
    public RectTransform? buttonRect;
    public Vector2 startPosition;
    public Vector2 endPosition;

    private readonly WaitSeconds _wfs = Wait.Seconds(PulseEverySeconds);
    private Action<RgbaImage?>? _loaded;
    private Action? _reset;
    private Routine? _slide;
    private Routine? _pulse;

    /// <summary>The image of the promotion shown now (kept, never drawn).</summary>
    public RgbaImage? Texture { get; private set; }

    /// <summary>Images let go because a newer one arrived.</summary>
    public int ReleasedTextures { get; private set; }

    /// <summary>The client asked; null outside a scene with the service package.</summary>
    public ICrossPromotionManager? Manager { get; set; }

    protected override void Awake()
    {
        buttonRect ??= Owner.GetComponent<RectTransform>();
        startPosition = buttonRect?.AnchoredPosition ?? Vector2.Zero;
        endPosition = new Vector2(22, startPosition.Y);
        if (button is not null)
        {
            button.Interactable = false;
        }

        appIcon?.Owner.SetActive(false);
        _loaded = OnLoaded;
        _reset = ResetPosition;
        if (Manager is null && Servolink.IsClassInitialized)
        {
            Manager = Servolink.CrossPromotionManager;
        }
    }

    protected override void OnEnable()
    {
        if (Manager is not null)
        {
            Manager.OnCrossPromotionLoaded += _loaded;
        }

        SessionCounter.OnSessionCountChanged += _reset;
        if (Manager is null || !Manager.IsAdLoaded())
        {
            Place(startPosition);
        }
        else if (Manager.IsAdShowed())
        {
            Place(endPosition);
            StartPulse();
        }
        else
        {
            Place(startPosition);
            OnLoaded(Manager.GetAdTexture());
        }
    }

    protected override void OnDisable()
    {
        if (Manager is not null)
        {
            Manager.OnCrossPromotionLoaded -= _loaded;
        }

        SessionCounter.OnSessionCountChanged -= _reset;
    }

    /// <summary>A promotion arrived (or nothing did).</summary>
    public void OnLoaded(RgbaImage? texture)
    {
        if (texture is null)
        {
            Place(startPosition);
            return;
        }

        if (Texture is not null && !ReferenceEquals(Texture, texture))
        {
            ReleasedTextures++;
        }

        Texture = texture;
        StopRoutine(_slide);
        _slide = StartRoutine(Slide());
        StartPulse();
    }

    /// <summary>A new session: back to rest, every animation stopped.</summary>
    public void ResetPosition()
    {
        StopRoutine(_slide);
        StopRoutine(_pulse);
        _slide = _pulse = null;
        Place(startPosition);
        if (appIcon is not null)
        {
            appIcon.Owner.Transform.LocalScale = Vector3.One;
        }
    }

    private void StartPulse()
    {
        StopRoutine(_pulse);
        _pulse = StartRoutine(Pulse());
    }

    private IEnumerator<object?> Slide()
    {
        float elapsed = 0f;
        while (elapsed <= SlideSeconds)
        {
            Place(Vector2.Lerp(startPosition, endPosition, elapsed / SlideSeconds));
            yield return Wait.EndOfFrame;
            elapsed += Time.DeltaTime;
        }

        Place(endPosition);
    }

    private IEnumerator<object?> Pulse()
    {
        while (true)
        {
            yield return _wfs;
            var icon = appIcon?.Owner.Transform;
            if (icon is null)
            {
                continue;
            }

            foreach (float target in PulseTargets)
            {
                float from = icon.LocalScale.X;
                float elapsed = 0f;
                while (elapsed < PulseStepSeconds)
                {
                    float s = from + (target - from) * (elapsed / PulseStepSeconds);
                    icon.LocalScale = new Vector3(s, s, 1f);
                    yield return Wait.EndOfFrame;
                    elapsed += Time.DeltaTime;
                }

                icon.LocalScale = new Vector3(target, target, 1f);
            }
        }
    }

    private static readonly float[] PulseTargets = [1.1f, 1f];

    private void Place(Vector2 position)
    {
        if (buttonRect is not null)
        {
            buttonRect.AnchoredPosition = position;
        }
    }
}
