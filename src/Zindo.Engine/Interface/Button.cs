using Zindo.Engine.Input;

namespace Zindo.Engine.Interface;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when it is pressed and released over it, or when Enter is pressed while
/// it has the keyboard focus. It shows the pressed state while the pointer is held on it.
/// </summary>
public sealed class Button : Selectable, IPointerPressHandler, IPointerClickHandler
{
    /// <summary>Handlers run in the order they were added. A copy made by instantiation starts with none.</summary>
    public event Action? OnClick;

    /// <summary>Clicks the button from code; nothing happens when it is not interactable or not live.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            EventDispatcher.Of(Scene).NotifyClicked(this);
            OnClick?.Invoke();
        }
    }

    void IPointerPressHandler.OnPointerDown(in PointerEventData data) => IsPressed = Interactable;

    void IPointerPressHandler.OnPointerUp(in PointerEventData data) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(in PointerEventData data) => Click();

    internal override void OnFocusedInput(InputState input)
    {
        if (input.WasPressed(InputAction.Confirm) && Interactable)
        {
            input.Consume(InputAction.Confirm);
            Click();
        }
    }
}
