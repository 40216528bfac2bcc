using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Servolink.Sdk.Consent;

namespace Zindo.Game.Interface.Services;

/// <summary>
/// The consent question the service package asks before it keeps any statistics: a card with the question and
/// two buttons of equal size. It lives on an object that is always active, so it listens from the scene's creation
/// on, before the package's start can ask; the package only prepares its dialog when someone listens.
/// </summary>
/// <remarks>
/// Keys never answer for the player by default: no button has the focus when the card opens, the arrows move
/// the focus between the two buttons (left: refuse, right: allow) and Enter presses the focused one only. Escape,
/// the back key, refuses and closes: refusing keeps nothing, so it is the one answer that is safe to give without
/// a deliberate choice. The answer is stored by the package, so a later start does not ask again.
/// </remarks>
public sealed class ConsentPanel : Component, IServicePanel
{
    private const float Press = 0.5f;

    private Action? _requested;
    private float _lastHorizontal;

    /// <summary>The package's dialog; null when no consent layer asks (the panel then never opens).</summary>
    public IConsentDialog? Dialog { get; set; }

    public SceneObject? Panel { get; set; }

    public Text? QuestionText { get; set; }

    public Text? KeysText { get; set; }

    public Button? AllowButton { get; set; }

    public Button? DenyButton { get; set; }

    public SceneObject? AllowFocusRing { get; set; }

    public SceneObject? DenyFocusRing { get; set; }

    public EventDispatcher? Dispatcher { get; set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    protected override void Awake()
    {
        if (AllowButton is not null)
        {
            AllowButton.OnClick += Allow;
        }

        if (DenyButton is not null)
        {
            DenyButton.OnClick += Deny;
        }

        if (Dialog is not null)
        {
            _requested = Open;
            Dialog.DialogRequested += _requested;
        }
    }

    protected override void OnDestroy()
    {
        if (Dialog is not null && _requested is not null)
        {
            Dialog.DialogRequested -= _requested;
        }
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        // An answer given some other way (the package granting on the player's behalf) closes the card too.
        if (Dialog is not { IsShowing: true })
        {
            Close();
            return;
        }

        ShowRing(AllowFocusRing, AllowButton);
        ShowRing(DenyFocusRing, DenyButton);
    }

    /// <summary>Presses "allow".</summary>
    public void Allow() => Answer(true);

    /// <summary>Presses "don't allow"; also the back key.</summary>
    public void Deny() => Answer(false);

    public void HandleKeys(InputState input)
    {
        if (input.WasPressed(InputAction.Back))
        {
            Deny();
            return;
        }

        float horizontal = input.GetAxis(InputState.Horizontal);
        if (horizontal <= -Press && _lastHorizontal > -Press)
        {
            Dispatcher?.SetFocus(DenyButton);
        }
        else if (horizontal >= Press && _lastHorizontal < Press)
        {
            Dispatcher?.SetFocus(AllowButton);
        }

        _lastHorizontal = horizontal;
    }

    private void Open()
    {
        if (Panel is null || Dialog is null)
        {
            return;
        }

        if (QuestionText is not null)
        {
            QuestionText.Content = Dialog.Question;
        }

        SetCaption(AllowButton, Dialog.AllowText);
        SetCaption(DenyButton, Dialog.DenyText);
        if (KeysText is not null)
        {
            KeysText.Content = "\u2190 \u2192  choose     Enter  confirm     Esc  " + Dialog.DenyText;
        }

        // Nothing keeps the focus from the screen beneath (a nickname being typed, a button chosen by keys).
        Dispatcher?.SetFocus(null);

        // An arrow already held when the card opens does not count as a choice.
        _lastHorizontal = Scene.Input.GetAxis(InputState.Horizontal);

        Panel.SetAsLastSibling();
        Panel.SetActive(true);
        ShowRing(AllowFocusRing, null);
        ShowRing(DenyFocusRing, null);
    }

    private void Answer(bool allow)
    {
        if (!IsOpen)
        {
            return;
        }

        Close();
        Dialog?.Answer(allow);
    }

    private void Close() => Panel?.SetActive(false);

    private static void SetCaption(Button? button, string caption)
    {
        if (button?.Owner.FindChild("Caption")?.GetComponent<Text>() is { } text)
        {
            text.Content = caption;
        }
    }

    private static void ShowRing(SceneObject? ring, Button? button)
    {
        bool shown = button is { IsFocused: true };
        if (ring is not null && ring.ActiveSelf != shown)
        {
            ring.SetActive(shown);
        }
    }
}
