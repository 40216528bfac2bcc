using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Shrinks a centred card when the canvas is smaller than the card (a large interface scale, a narrow window), so
/// every button on it stays on screen and can be pressed; it never grows a card past its designed size.
/// </summary>
public sealed class FitToCanvas : Component, IRunsWhileFrozen
{
    /// <summary>Canvas units kept free around the card.</summary>
    public float Margin { get; set; } = 24f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Owner.GetComponentInParent<Canvas>() is not { } canvas || Owner.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var room = canvas.Size - new Vector2(2 * Margin);
        var size = rect.SizeDelta;
        float s = size.X <= 0 || size.Y <= 0 ? 1f : Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.1f, 1f);
        if (Transform.LocalScale.X != s || Transform.LocalScale.Y != s)
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
