using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Keyboard and gamepad control of a screen: Enter presses its main button, left and right (arrows, A/D, the
/// d-pad or the stick) press its arrow buttons. Nothing happens while a text field has the focus, so typing a
/// nickname never switches the mode, and a focused button keeps Enter for itself. A direction held when the screen
/// appears is ignored until it is let go. Only the topmost screen that has
/// keys answers them, so Enter on the exit prompt never also presses Play on the screen beneath. Down moves the
/// focus onto the screen's <see cref="Row"/> of smaller buttons (help, skins, settings…), left and right then move
/// along it, Enter presses the focused one, and up goes back to the mode and Play. On a card without arrow buttons
/// (Quit / Stay) left and right move the focus along the row straight away.
/// </summary>
public sealed class ScreenKeys : Component
{
    private const float Press = 0.5f;
    private float _lastHorizontal;
    private float _lastVertical;

    public Button? Confirm { get; set; }

    public Button? Left { get; set; }

    public Button? Right { get; set; }

    public EventDispatcher? Dispatcher { get; set; }

    /// <summary>Buttons down the screen the keys reach, left to right; hidden ones are skipped.</summary>
    public IReadOnlyList<Button> Row { get; set; } = [];

    /// <summary>
    /// A steering key already held when the screen appears (D held through the death that opened the result
    /// screen) counts as held, not as a fresh press: it acts only once released and pressed again.
    /// </summary>
    protected override void OnEnable()
    {
        _lastHorizontal = Scene.Input.GetAxis(InputState.Horizontal);
        _lastVertical = Scene.Input.GetAxis(InputState.Vertical);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        float horizontal = input.GetAxis(InputState.Horizontal);
        float vertical = input.GetAxis(InputState.Vertical);
        bool typing = Dispatcher?.Focused is InputField;
        if (!typing && IsTopmost(Owner))
        {
            int inRow = Dispatcher?.Focused is Button focused ? IndexInRow(focused) : -1;
            bool left = horizontal <= -Press && _lastHorizontal > -Press;
            bool right = horizontal >= Press && _lastHorizontal < Press;
            if (vertical <= -Press && _lastVertical > -Press && inRow < 0)
            {
                FocusRow(0, 1);
            }
            else if (vertical >= Press && _lastVertical < Press && inRow >= 0)
            {
                Dispatcher?.SetFocus(null);
            }
            else if (inRow >= 0 && (left || right))
            {
                FocusRow(inRow + (left ? -1 : 1), left ? -1 : 1);
            }
            else if ((left || right) && Left is null && Right is null && Row.Count > 0)
            {
                FocusRow(left ? Row.Count - 1 : 0, left ? -1 : 1);
            }
            else if (left)
            {
                Left?.Click();
            }
            else if (right)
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
        _lastVertical = vertical;
    }

    private int IndexInRow(Button button)
    {
        for (int i = 0; i < Row.Count; i++)
        {
            if (ReferenceEquals(Row[i], button))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Focuses the first shown button of the row from <paramref name="from"/> on in direction <paramref name="step"/>.</summary>
    private void FocusRow(int from, int step)
    {
        for (int i = from; i >= 0 && i < Row.Count; i += step)
        {
            if (Row[i].IsActiveAndEnabled && Row[i].Interactable)
            {
                Dispatcher?.SetFocus(Row[i]);
                return;
            }
        }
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
