using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Lays out the visible children of its object in one centred row, a fixed distance apart, so a button hidden by
/// the mode or the session (skins in Team mode, the rate or share button) leaves no gap. Runs before drawing
/// every frame; the loop over the children allocates nothing.
/// </summary>
public sealed class RowLayout : Component
{
    /// <summary>Distance between the centres of neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; } = 220f;

    protected override void LateUpdate() => Arrange();

    // Buttons take places in the row; their hover halos follow them and take none.
    private static bool Laid(SceneObject child) => child.ActiveSelf && child.GetComponent<HoverHalo>() is null;

    /// <summary>Places the visible children now.</summary>
    public void Arrange()
    {
        var owner = Owner;
        int visible = 0;
        for (int i = 0; i < owner.ChildCount; i++)
        {
            visible += Laid(owner.GetChild(i)) ? 1 : 0;
        }

        float x = -(visible - 1) * Spacing / 2f;
        for (int i = 0; i < owner.ChildCount; i++)
        {
            var child = owner.GetChild(i);
            if (!Laid(child) || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x += Spacing;
        }
    }
}
