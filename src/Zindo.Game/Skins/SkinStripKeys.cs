using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Skins;

/// <summary>
/// Keys and gamepad on the skins screen: left and right (arrows, A/D, the d-pad or the stick) move the focus card by
/// card, Page Up and Page Down a window's width of cards; the strip follows the focus. Enter equips the focused card
/// (or, on a social card, opens its page). The first key press focuses the equipped card, so nothing is chosen for
/// the player by opening the screen. Only the topmost screen answers, so an announcement over the strip keeps its keys.
/// </summary>
public sealed class SkinStripKeys : Component
{
    private const float Press = 0.5f;
    private float _lastHorizontal;

    public ScrollStrip? Strip { get; set; }

    public EventDispatcher? Dispatcher { get; set; }

    /// <summary>The focused card, or null before the first key press.</summary>
    public SkinController? Focused { get; private set; }

    protected override void OnEnable()
    {
        SetFocus(null);

        // A direction already held when the screen appears does not move the focus.
        _lastHorizontal = Scene.Input.GetAxis(InputState.Horizontal);
    }

    protected override void OnDisable() => SetFocus(null);

    protected override void Update()
    {
        var input = Scene.Input;
        float horizontal = input.GetAxis(InputState.Horizontal);
        bool typing = Dispatcher?.Focused is InputField;
        if (!typing && Interface.ScreenKeys.IsTopmost(Owner))
        {
            if (horizontal <= -Press && _lastHorizontal > -Press)
            {
                Move(-1);
            }
            else if (horizontal >= Press && _lastHorizontal < Press)
            {
                Move(1);
            }

            if (input.WasPressed(InputAction.PagePrevious))
            {
                input.Consume(InputAction.PagePrevious);
                Move(-PageSize());
            }

            if (input.WasPressed(InputAction.PageNext))
            {
                input.Consume(InputAction.PageNext);
                Move(PageSize());
            }

            if (Focused is not null && input.WasPressed(InputAction.Confirm))
            {
                input.Consume(InputAction.Confirm);
                Activate(Focused);
            }
        }

        _lastHorizontal = horizontal;
    }

    /// <summary>Moves the focus by <paramref name="steps"/> cards in screen order (clamped at both ends).</summary>
    public void Move(int steps)
    {
        var content = Strip?.Content?.Owner;
        if (content is null || content.ChildCount == 0)
        {
            return;
        }

        int index;
        if (Focused is null)
        {
            index = EquippedIndex(content);
        }
        else
        {
            index = Math.Clamp(Focused.Owner.SiblingIndex + steps, 0, content.ChildCount - 1);
        }

        var card = content.GetChild(index).GetComponent<SkinController>();
        SetFocus(card);
        if (card is not null)
        {
            BringIntoView(card);
        }
    }

    /// <summary>What Enter does on a card.</summary>
    public static void Activate(SkinController card)
    {
        if (!card.isLocked)
        {
            card.equipSkin();
        }
        else if (card.IsSocialSkin)
        {
            card.doSkinAction();
        }
    }

    private void SetFocus(SkinController? card)
    {
        if (Focused?.FocusMark is { } old)
        {
            old.SetActive(false);
        }

        Focused = card;
        card?.FocusMark?.SetActive(true);
    }

    private static int EquippedIndex(SceneObject content)
    {
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GetComponent<SkinController>() is { IsEquipped: true })
            {
                return i;
            }
        }

        return 0;
    }

    private int PageSize()
    {
        var layout = Strip?.Content?.Owner.GetComponent<SkinStripLayout>();
        var window = Strip?.Owner.GetComponent<RectTransform>();
        if (layout is null || window is null)
        {
            return 1;
        }

        return Math.Max(1, (int)(window.Rect.Width / (layout.CardWidth + layout.Spacing)));
    }

    /// <summary>Slides the strip just enough that the card is inside the window.</summary>
    private void BringIntoView(SkinController card)
    {
        var strip = Strip;
        var rect = card.Owner.GetComponent<RectTransform>();
        var window = strip?.Owner.GetComponent<RectTransform>();
        if (strip is null || rect is null || window is null)
        {
            return;
        }

        strip.StopMovement();
        var w = window.CanvasRect;
        var c = rect.CanvasRect;
        // Room for the equipped card's larger scale and the focus halo.
        float margin = c.Width * 0.1f;
        float shift = c.XMin - margin < w.XMin ? w.XMin - c.XMin + margin : c.XMax + margin > w.XMax ? w.XMax - c.XMax - margin : 0f;
        if (shift != 0f)
        {
            var (min, max) = strip.OffsetRange;
            strip.ContentOffset = Math.Clamp(strip.ContentOffset + shift, min, max);
        }
    }
}
