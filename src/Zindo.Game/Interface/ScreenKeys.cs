using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Keyboard and gamepad control of a screen: Enter presses its main button, left and right (arrows, A/D, the
/// d-pad or the stick) press its arrow buttons. Nothing happens while a text field has the focus, so typing a
/// nickname never switches the mode, and a focused button keeps Enter for itself. A direction held when the screen
/// appears is ignored until it is let go. Only the topmost screen that has
/// keys answers them, so Enter on the exit prompt never also presses Play on the screen beneath.
/// </summary>
public sealed class ScreenKeys : Component
{
    private const float Press = 0.5f;
    private float _lastHorizontal;

    public Button? Confirm { get; set; }

    public Button? Left { get; set; }

    public Button? Right { get; set; }

    public EventDispatcher? Dispatcher { get; set; }

    /// <summary>
    /// A steering key already held when the screen appears (D held through the death that opened the result
    /// screen) counts as held, not as a fresh press: it acts only once released and pressed again.
    /// </summary>
    protected override void OnEnable() => _lastHorizontal = Scene.Input.GetAxis(InputState.Horizontal);

    protected override void Update()
    {
        var input = Scene.Input;
        float horizontal = input.GetAxis(InputState.Horizontal);
        bool typing = Dispatcher?.Focused is InputField;
        if (!typing && IsTopmost(Owner))
        {
            if (horizontal <= -Press && _lastHorizontal > -Press)
            {
                Left?.Click();
            }
            else if (horizontal >= Press && _lastHorizontal < Press)
            {
                Right?.Click();
            }

            if (Confirm is not null && input.WasPressed(InputAction.Confirm) && (Dispatcher?.Focused is null))
            {
                input.Consume(InputAction.Confirm);
                Confirm.Click();
            }
        }

        _lastHorizontal = horizontal;
    }

    /// <summary>True when no later screen beside <paramref name="screen"/> that answers keys is showing.</summary>
    internal static bool IsTopmost(SceneObject screen)
    {
        var parent = screen.Parent;
        if (parent is null)
        {
            return true;
        }

        for (int i = screen.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling.ActiveInHierarchy && (sibling.GetComponent<ScreenKeys>() is { IsActiveAndEnabled: true } || sibling.GetComponent<Skins.SkinStripKeys>() is { IsActiveAndEnabled: true }))
            {
                return false;
            }
        }

        return true;
    }
}
