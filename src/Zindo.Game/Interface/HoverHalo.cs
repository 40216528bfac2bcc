using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// The mouse's hover on a button: the same bright halo the keyboard focus wears, just behind the button. It is the
/// button's elder sibling (so it draws first) and follows the button's place and visibility every frame; only the
/// pointer lights it, and a pressed or disabled button shows none.
/// </summary>
public sealed class HoverHalo : Component
{
    /// <summary>How far the halo reaches beyond the button on each side, in canvas units.</summary>
    public const float Reach = 14f;

    public Button? Target { get; set; }

    public Image? Halo { get; set; }

    /// <summary>True while the halo shows.</summary>
    public bool Lit => Halo is { Enabled: true };

    protected override void LateUpdate()
    {
        if (Target is null || Halo is null)
        {
            return;
        }

        var button = Target.Owner.GetComponent<RectTransform>();
        var halo = Halo.RectTransform;
        if (button is not null)
        {
            halo.AnchorMin = button.AnchorMin;
            halo.AnchorMax = button.AnchorMax;
            halo.Pivot = button.Pivot;
            halo.AnchoredPosition = button.AnchoredPosition;
            halo.SizeDelta = button.SizeDelta + new System.Numerics.Vector2(2 * Reach, 2 * Reach);
        }

        bool lit = Target.Owner.ActiveSelf && Target.IsHovered && !Target.IsPressed && Target.Interactable && Target.IsActiveAndEnabled;
        if (Halo.Enabled != lit)
        {
            Halo.Enabled = lit;
        }
    }
}
