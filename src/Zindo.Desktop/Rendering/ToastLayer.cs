/*
 * Each Draw call both moves the toast clock on and paints, so it should run once a frame with that
 * frame's seconds. A notice is taken from the board only when none is held or the held one has run
 * out. Its text is laid out in window pixels, and the panel is sized around the result before the
 * lines go on top.
 */
using System.Numerics;
using Zindo.Desktop.Input;
using Zindo.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// The game's short notices as toasts: one at a time, near the bottom centre, fading in and out, each shown for
/// <see cref="ShowSeconds"/>; notices that arrive meanwhile wait their turn.
/// </summary>
internal sealed class ToastLayer
{
    public const float ShowSeconds = 2.5f;
    private const float FadeSeconds = 0.25f;
    private const float FontSize = 30f;

    private readonly NoticeBoard _notices;
    private readonly TextLayout _layout = new();
    private string? _current;
    private float _age;

    public ToastLayer(NoticeBoard notices) => _notices = notices;

    public string? Current => _current;

    public void Draw(CanvasViewport viewport, FontSet fonts, in SpriteFrame panel, in SpriteFrame white, float deltaSeconds)
    {
        if (_current is null && !_notices.TryTake(out _current))
        {
            return;
        }

        _age += deltaSeconds;
        if (_age >= ShowSeconds)
        {
            _current = null;
            // The next notice starts at age zero, so its first frame is fully transparent; if the
            // board is empty, the zero waits for a later one.
            _age = 0;
            if (!_notices.TryTake(out _current))
            {
                return;
            }
        }

        // The nearer end of the showing sets the fade: at age 0.1 or 2.4 the distance is 0.1,
        // giving 0.4.
        float alpha = Math.Clamp(MathF.Min(_age, ShowSeconds - _age) / FadeSeconds, 0, 1);
        float s = viewport.Scale;
        var font = fonts.Regular;
        _layout.Update(_current!, font, FontSize * s, fonts.Spacing * FontSize * s, 1200 * s);
        var pad = new Vector2(36, 20) * s;
        var box = _layout.Size + pad * 2;
        var centre = new Vector2(viewport.WindowSize.X / 2, viewport.WindowSize.Y - 150 * s);
        var min = centre - box / 2;
        var max = centre + box / 2;

        // The panel art is laid out y up; flip the window box into that convention.
        var toWindow = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, 0);
        // Negating y swaps the edges, so max.Y makes the lower corner: 800 to 900 becomes -900 to
        // -800.
        QuadPainter.NineSlice(panel, new Vector2(min.X, -max.Y), new Vector2(max.X, -min.Y), 28 * s, toWindow, new RlColor(38, 42, 54, (int)(235 * alpha)));
        var ink = new RlColor(255, 255, 255, (int)(255 * alpha));
        float y = min.Y + pad.Y;
        for (int i = 0; i < _layout.Lines.Count; i++)
        {
            float x = centre.X - _layout.Widths[i] / 2;
            DrawCounts.Text(font.Primary.Font.Texture.Id, _layout.Lines[i].Length, FontSize * s);
            font.DrawLine(_layout.Lines[i], new Vector2(x, y), Vector2.UnitX, Vector2.UnitY, FontSize * s, fonts.Spacing * FontSize * s, ink, white);
            y += _layout.LineHeight;
        }
    }
}
