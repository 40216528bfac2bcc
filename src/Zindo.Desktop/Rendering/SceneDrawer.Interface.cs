/*
 * Draws the collected interface elements in list order, so later ones cover earlier ones.
 * DrawInterface builds a matrix from each element to window pixels, sets the scissor for it, then
 * hands it to the image, text or figure path. Images end as quads in QuadPainter, while texts
 * share DrawLines and figures share DrawFigure with the world pass. The scissor state lives in two
 * fields that Clip alone changes, and the pass closes it at the end so that nothing drawn later is
 * cut.
 */
using System.Numerics;
using Raylib_cs;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Image = Zindo.Engine.Interface.Image;
using RlColor = Raylib_cs.Color;

namespace Zindo.Desktop.Rendering;

internal sealed partial class SceneDrawer
{
    /// <summary>Caret width in canvas units.</summary>
    private const float CaretWidth = 3f;

    /// <summary>
    /// Clip rectangle last applied, in canvas units; it is compared only while _scissorOn is true.
    /// </summary>
    private Rect _scissor;
    private bool _scissorOn;

    private void DrawInterface(Scene scene)
    {
        _interface.Collect(scene);
        var items = _interface.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var e = ref items[i];
            float scale = e.Canvas.ScaleFactor;
            // System.Numerics applies the left matrix first: element to canvas, then canvas to
            // window.
            var toWindow = e.ToCanvas * Viewport.CanvasToWindow(scale);
            Clip(e.Clip, e.Canvas.Rect, scale);
            switch (e.Graphic)
            {
                case Image image:
                    DrawImage(e, image, toWindow);
                    break;
                case Text text:
                    DrawText(e, text, toWindow);
                    break;
                case SkeletonGraphic figure:
                    DrawFigure(figure.GetParts(), figure.SkeletonToLayout(e.Rect) * toWindow);
                    break;
            }
        }

        // A scale of 0 forces clipping off, which ends a scissor left open by the last element;
        // otherwise the toasts drawn next would be cut by it.
        Clip(default, default, 0);
    }

    private void DrawImage(in UiElement e, Image image, in Matrix3x2 toWindow)
    {
        // Without a sprite name the white frame is used, so the image becomes a plain rectangle in
        // its tint.
        var frame = string.IsNullOrEmpty(e.Sprite) ? _white : _atlas.Get(e.Sprite);
        var min = e.Rect.Min;
        var max = e.Rect.Max;
        var tint = ToRaylib(e.Color);
        if (tint.A == 0)
        {
            return;
        }

        // The height check keeps the aspect division from dividing by zero.
        if (image.PreserveAspect && frame.Content.Height > 0)
        {
            float aspect = frame.Content.Width / frame.Content.Height;
            var size = max - min;
            // The tighter side decides the fit: square art (aspect 1) in a 200 by 100 box has 2 >
            // 1, so it becomes 100 by 100, centred.
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            var centre = (min + max) / 2;
            min = centre - fitted / 2;
            max = centre + fitted / 2;
        }

        float amount = image.FillAmount;
        switch (image.FillMethod)
        {
            // Partial fills return from the switch, and an amount of 0 or less draws nothing. At 1
            // or more no case matches, so the image falls through to the ordinary nine-slice or
            // sprite drawing below.
            case FillMethod.Radial360 when amount < 1f:
                if (amount > 0)
                {
                    // The mask keeps the origin within 0..3. A clockwise fill sweeps by a negative
                    // angle: origin 2 with amount 0.25 starts at 90 and sweeps -90 degrees.
                    float start = (image.FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 3 => 180f, _ => 90f };
                    QuadPainter.RadialFill(frame, min, max, start, (image.FillClockwise ? -360f : 360f) * amount, toWindow, tint);
                }

                return;
            case FillMethod.Horizontal when amount < 1f:
            case FillMethod.Vertical when amount < 1f:
                if (amount > 0)
                {
                    DrawLinearFill(frame, min, max, image.FillMethod == FillMethod.Horizontal, image.FillOrigin, amount, toWindow, tint);
                }

                return;
        }

        if (frame.NineSlice > 0)
        {
            QuadPainter.NineSlice(frame, min, max, frame.NineSlice, toWindow, tint);
        }
        else
        {
            QuadPainter.Sprite(frame, min, max, toWindow, tint);
        }
    }

    /// <summary>The share <paramref name="amount"/> of the art's content, growing from the origin side.</summary>
    private static void DrawLinearFill(in SpriteFrame frame, Vector2 min, Vector2 max, bool horizontal, int origin, float amount, in Matrix3x2 m, RlColor tint)
    {
        var c = frame.Content;
        var source = c;
        if (horizontal)
        {
            // Box and source are cut by the same share, so the art is revealed rather than
            // squeezed. For a box from x 0 to 200 with amount 0.25 and origin 1, the box becomes
            // 150..200 and shows the last quarter of the art.
            float cut = (max.X - min.X) * amount;
            if (origin == 1)
            {
                min.X = max.X - cut;
                source = new Rectangle(c.X + c.Width * (1 - amount), c.Y, c.Width * amount, c.Height);
            }
            else
            {
                max.X = min.X + cut;
                source = new Rectangle(c.X, c.Y, c.Width * amount, c.Height);
            }
        }
        else
        {
            // Box y grows upward but texture rows run downward, so a fill from the bottom takes
            // the last rows: content 40 high with amount 0.25 starts 30 rows down and is 10 high.
            float cut = (max.Y - min.Y) * amount;
            if (origin == 1)
            {
                min.Y = max.Y - cut;
                source = new Rectangle(c.X, c.Y, c.Width, c.Height * amount);
            }
            else
            {
                max.Y = min.Y + cut;
                source = new Rectangle(c.X, c.Y + c.Height * (1 - amount), c.Width, c.Height * amount);
            }
        }

        QuadPainter.Box(frame.Texture, source, min, max, m, tint);
    }

    /// <summary>The smallest text drawn on the interface, in window pixels.</summary>
    public const float MinimumInterfaceTextPixels = 12f;

    private void DrawText(in UiElement e, Text text, in Matrix3x2 toWindow)
    {
        var field = text.Owner.GetComponentInParent<InputField>();
        // Only the text the field names as its own gets the caret; other texts under the same
        // field do not.
        bool caret = field is not null && ReferenceEquals(field.TextComponent, text) && field.CaretVisible;
        // An empty text still goes on when its caret shows, because the caret is placed from the
        // layout.
        if (text.Content.Length == 0 && !caret)
        {
            return;
        }

        var font = _fonts.For(text.Bold);
        float k = ScaleOf(toWindow);

        // A small window scales the canvas down; no text goes below what can still be read.
        float px = MathF.Max(MinimumInterfaceTextPixels, text.FontSize * k);
        float spacing = _fonts.Spacing * px;
        var layout = LayoutFor(text);
        // Lines are measured in window pixels, so the wrap width is scaled by k as well; 0 stands
        // for no wrapping.
        layout.Update(text.Content, font, px, spacing, text.Wrap ? e.Rect.Width * k : 0);
        var pivot = text.Alignment.ToPivot();
        var anchor = Vector2.Transform(e.Rect.PointAt(pivot), toWindow);
        var colour = ToRaylib(e.Color);
        DrawLines(layout, font, px, spacing, anchor, pivot, -e.Rotation, colour);

        if (caret)
        {
            DrawCaret(layout, anchor, pivot, -e.Rotation, px, k, colour);
        }
    }

    /// <summary>A thin bar after the last character, as tall as a line.</summary>
    private void DrawCaret(TextLayout layout, Vector2 anchor, Vector2 pivot, float rotation, float px, float k, RlColor colour)
    {
        // This placement must match DrawLines, or the caret drifts from the text. The height is at
        // least one line, so an empty text still has a place for the bar.
        var block = new Vector2(layout.Size.X, MathF.Max(layout.Size.Y, px));
        float r = rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var down = new Vector2(-right.Y, right.X);
        var topLeft = anchor - right * (pivot.X * block.X) - down * ((1 - pivot.Y) * block.Y);
        int last = Math.Max(0, layout.Lines.Count - 1);
        float lastWidth = layout.Widths.Count > 0 ? layout.Widths[last] : 0;
        float x = (block.X - lastWidth) * pivot.X + lastWidth + 2 * k;
        var top = topLeft + right * x + down * (last * layout.LineHeight);
        float w = CaretWidth * k;
        QuadPainter.Quad(_white.Texture, _white.Content, top, top + down * px, top + down * px + right * w, top + right * w, colour);
    }

    /// <summary>Clips drawing to <paramref name="clip"/> (canvas units) when it is smaller than the canvas; switches only on change.</summary>
    private void Clip(Rect clip, Rect canvas, float scale)
    {
        bool on = scale > 0 && (clip.X > canvas.X || clip.Y > canvas.Y || clip.XMax < canvas.XMax || clip.YMax < canvas.YMax);
        // Raylib flushes its batch at each scissor switch, so neighbours with an equal clip stay
        // in one batch.
        if (on == _scissorOn && (!on || clip == _scissor))
        {
            return;
        }

        if (_scissorOn)
        {
            Raylib.EndScissorMode();
        }

        _scissorOn = on;
        _scissor = clip;
        if (on)
        {
            int x = (int)MathF.Floor(clip.X * scale);
            // The scissor counts y down from the window's top, so the clip's upper edge gives its
            // start: window height 720, YMax 1000 and scale 0.5 give 220.
            int y = (int)MathF.Floor(Viewport.WindowSize.Y - clip.YMax * scale);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Width * scale), (int)MathF.Ceiling(clip.Height * scale));
        }
    }
}
