using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Skins;

/// <summary>
/// Lines the strip's cards up left to right in sibling order (so cards moved to the end show at the end) and sizes
/// the content to hold them. Runs every frame; it only writes when something moved.
/// </summary>
public sealed class SkinStripLayout : Component
{
    /// <summary>Width of one card in canvas units.</summary>
    public float CardWidth { get; set; } = 320f;

    /// <summary>Room between two cards; wide enough that an equipped card's larger scale never overlaps.</summary>
    public float Spacing { get; set; } = 48f;

    /// <summary>Room before the first and after the last card.</summary>
    public float Padding { get; set; } = 40f;

    protected override void Update() => Arrange();

    /// <summary>Places the cards now.</summary>
    public void Arrange()
    {
        var content = Owner.GetComponent<RectTransform>();
        if (content is null)
        {
            return;
        }

        float x = Padding;
        int placed = 0;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var child = Owner.GetChild(i);
            var rect = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rect is null)
            {
                continue;
            }

            var position = new Vector2(x + CardWidth * 0.5f, 0f);
            if (rect.AnchoredPosition != position)
            {
                rect.AnchoredPosition = position;
            }

            x += CardWidth + Spacing;
            placed++;
        }

        float width = placed == 0 ? 0f : x - Spacing + Padding;
        if (content.SizeDelta.X != width)
        {
            content.SizeDelta = content.SizeDelta with { X = width };
        }
    }
}
