/*
 * Draws the world through a camera, and holds the text and figure drawing that the interface pass
 * also uses. DrawWorld builds one world-to-window matrix, collects the visible items and paints
 * them in list order, each type by its own method. Positions are turned into window pixels by that
 * matrix, so world y points up while window y points down. Most shapes go through QuadPainter;
 * trails write their vertices straight to rlgl. Text is measured in window pixels by a cached
 * TextLayout before DrawLines places it.
 */
using System.Numerics;
using Raylib_cs;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;
using RlColor = Raylib_cs.Color;

namespace Zindo.Desktop.Rendering;

internal sealed partial class SceneDrawer
{
    /// <summary>World texts never shrink below this many window pixels, however far the camera zooms out.</summary>
    public const float MinimumWorldTextPixels = 14f;

    private void DrawWorld(Scene scene, Camera camera)
    {
        var size = Viewport.WindowSize;
        // Window pixels per world unit; OrthographicSize is half the visible height, so size 5 in
        // a window 720 high gives 72.
        float zoom = size.Y / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        // Order matters: the eye moves to the origin, the scale flips y, and only then does the
        // origin move to the window's centre. The camera's rotation takes no part.
        var worldToWindow = Matrix3x2.CreateTranslation(-eye.X, -eye.Y)
            * Matrix3x2.CreateScale(zoom, -zoom)
            * Matrix3x2.CreateTranslation(size.X / 2f, size.Y / 2f);

        _world.Collect(scene, camera);
        var items = _world.Items;
        for (int i = 0; i < items.Length; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, worldToWindow);
                    break;
                case SkeletonRenderer figure:
                    DrawFigure(figure.GetParts(), figure.LocalToWorld * worldToWindow);
                    break;
                case ParticleEffect effect:
                    DrawParticles(effect, worldToWindow);
                    break;
                case Trail trail:
                    DrawTrail(trail, worldToWindow);
                    break;
                case WorldText text:
                    DrawWorldText(text, worldToWindow, zoom);
                    break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer sprite, in Matrix3x2 worldToWindow)
    {
        if (string.IsNullOrEmpty(sprite.Sprite))
        {
            return;
        }

        var frame = _atlas.Get(sprite.Sprite);
        var box = sprite.Size;
        // The box is laid out so that the pivot falls on the local origin: size 2 by 1 with pivot
        // (0.5, 0) spans (-1, 0) to (1, 1).
        var min = -sprite.Pivot * box;
        var max = min + box;
        var m = sprite.LocalToWorld * worldToWindow;
        var tint = ToRaylib(sprite.Color);
        if (frame.TileWorldSize > 0)
        {
            // One repeat of the texture covers TileWorldSize world units, whatever the sprite's size.
            var scale = sprite.Transform.LossyScale;
            // A box 4 wide at scale 2 with TileWorldSize 2 repeats 4 times. Abs keeps the count
            // positive for a mirrored scale; the mirroring itself comes from the matrix.
            var repeats = new Vector2(box.X * MathF.Abs(scale.X), box.Y * MathF.Abs(scale.Y)) / frame.TileWorldSize;
            QuadPainter.BoxUv(frame.Texture, Vector2.Zero, repeats, min, max, m, tint);
            return;
        }

        QuadPainter.Sprite(frame, min, max, m, tint, sprite.FlipX, sprite.FlipY);
    }

    private void DrawParticles(ParticleEffect effect, in Matrix3x2 worldToWindow)
    {
        var frame = string.IsNullOrEmpty(effect.Sprite) ? _dot : _atlas.Get(effect.Sprite);
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var position = effect.GetWorldPosition(p);
            float half = p.Size / 2f;
            // The quad is centred on the origin, so it must turn before it moves, or it would
            // swing around the world's origin. Its size is in world units.
            var m = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(position) * worldToWindow;
            QuadPainter.Sprite(frame, new Vector2(-half), new Vector2(half), m, ToRaylib(p.Color));
        }
    }

    /// <summary>A ribbon through the trail's points, its colour and width running from tail to head, soft at the sides.</summary>
    private void DrawTrail(Trail trail, in Matrix3x2 worldToWindow)
    {
        int count = trail.PointCount;
        // One point has no direction and makes no segment.
        if (count < 2)
        {
            return;
        }

        var frame = _disc;
        var texture = frame.Texture;
        // Texture coordinates follow the disc's middle row, from its left rim to its right rim
        // across the ribbon, so the disc's edges become the ribbon's sides.
        float v = (frame.Content.Y + frame.Content.Height / 2) / texture.Height;
        float u0 = frame.Content.X / texture.Width;
        float u1 = (frame.Content.X + frame.Content.Width) / texture.Width;

        // Room for all the vertices is claimed before Begin, so that the batch need not be flushed
        // inside the ribbon; 10 points make 9 quads and need 36.
        Rlgl.CheckRenderBatchLimit((count - 1) * 4);
        QuadPainter.Begin(DrawMode.Quads, texture.Id);
        var previous = trail.GetPoint(0);
        var previousEdge = Edge(trail, 0, previous);
        for (int i = 1; i < count; i++)
        {
            var point = trail.GetPoint(i);
            var edge = Edge(trail, i, point);
            // The corners go around the quad, two at the previous point and two at this one with
            // the sides swapped; another order would cross the quad over itself. Each segment
            // reuses the previous edge, so neighbours join without a gap.
            Corner(trail, previous, previousEdge, +1, u0, v, worldToWindow);
            Corner(trail, previous, previousEdge, -1, u1, v, worldToWindow);
            Corner(trail, point, edge, -1, u1, v, worldToWindow);
            Corner(trail, point, edge, +1, u0, v, worldToWindow);
            previous = point;
            previousEdge = edge;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Half the ribbon's width at a point, at right angles to the line between its neighbours; the
    /// end points use themselves as the missing neighbour. A direction of (1, 0) with width 0.4
    /// gives (0, 0.2).
    /// </summary>
    private static Vector2 Edge(Trail trail, int index, TrailPoint point)
    {
        var before = trail.GetPoint(Math.Max(0, index - 1)).Position;
        var after = trail.GetPoint(Math.Min(trail.PointCount - 1, index + 1)).Position;
        var along = after - before;
        // Normalizing a zero vector gives NaN, so where the neighbours coincide the ribbon narrows
        // to the point itself.
        if (along.LengthSquared() < 1e-12f)
        {
            return Vector2.Zero;
        }

        along = Vector2.Normalize(along);
        return new Vector2(-along.Y, along.X) * (trail.WidthAt(point.Age) / 2f);
    }

    /// <summary>
    /// Colour and texture coordinate are set before the vertex, because rlgl stores the current
    /// ones with each vertex it receives.
    /// </summary>
    private static void Corner(Trail trail, TrailPoint point, Vector2 edge, float side, float u, float v, in Matrix3x2 worldToWindow)
    {
        var c = ToRaylib(trail.ColorAt(point.Age));
        var w = Vector2.Transform(point.Position + edge * side, worldToWindow);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void DrawWorldText(WorldText text, in Matrix3x2 worldToWindow, float zoom)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var font = _fonts.For(text.Bold);
        // FontSize is in world units and only the y scale counts: 0.2 at scale 1 and zoom 36 gives
        // 7.2, which is raised to 14.
        float px = MathF.Max(MinimumWorldTextPixels, text.FontSize * MathF.Abs(text.Transform.LossyScale.Y) * zoom);
        float spacing = _fonts.Spacing * px;
        var layout = LayoutFor(text);
        layout.Update(text.Text, font, px, spacing, 0);
        var pivot = text.Alignment.ToPivot();
        var anchor = Vector2.Transform(text.Transform.Position2D, worldToWindow);
        // World rotation runs counter-clockwise with y up, while DrawLines takes clockwise
        // degrees, hence the minus sign.
        DrawLines(layout, font, px, spacing, anchor, pivot, -text.Transform.Rotation, ToRaylib(text.Color));
    }

    /// <summary>
    /// Draws measured lines so that the point <paramref name="pivot"/> of the text block (0..1, y up) sits on
    /// <paramref name="anchor"/>, turned by <paramref name="rotation"/> degrees clockwise on screen; lines are aligned
    /// within the block by the pivot's x.
    /// </summary>
    private void DrawLines(TextLayout layout, FaceChain font, float px, float spacing, Vector2 anchor, Vector2 pivot, float rotation, RlColor colour)
    {
        var block = layout.Size;
        float r = rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var down = new Vector2(-right.Y, right.X);
        // The pivot's y counts from the bottom but down runs from the top, hence 1 - pivot.Y:
        // pivot (0.5, 1) puts the middle of the block's top edge on the anchor.
        var topLeft = anchor - right * (pivot.X * block.X) - down * ((1 - pivot.Y) * block.Y);
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            // An empty line draws nothing but still takes its height, since each offset comes from
            // the index.
            if (lines[i].Length == 0)
            {
                continue;
            }

            float x = (block.X - layout.Widths[i]) * pivot.X;
            var at = topLeft + right * x + down * (i * layout.LineHeight);
            DrawCounts.Text(font.Primary.Font.Texture.Id, lines[i].Length, px);
            font.DrawLine(lines[i], at, right, down, px, spacing, colour, _white);
        }
    }

    /// <summary>A figure's posed parts: each shape (or its art) in its box, its outline drawn first and larger.</summary>
    private void DrawFigure(ReadOnlySpan<FigurePart> parts, in Matrix3x2 skeletonToWindow)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var a = part.Attachment;
            var m = part.Transform * skeletonToWindow;
            var half = a.Size / 2f;
            // Art the atlas does not hold falls back to the plain shape; a part drawn from art
            // gets no outline.
            if (a.Art is { Length: > 0 } art && _atlas.Has(art))
            {
                QuadPainter.Sprite(_atlas.Get(art), -half, half, m, ToRaylib(part.Color));
                continue;
            }

            if (a.OutlineWidth > 0 && part.OutlineColor.A > 0)
            {
                // The outline is a copy grown by OutlineWidth on each side, in the part's own
                // units, and the fill then covers its middle. Drawn after the fill, it would hide
                // it.
                var grow = new Vector2(a.OutlineWidth);
                DrawShape(a, -half - grow, half + grow, m, ToRaylib(part.OutlineColor));
            }

            DrawShape(a, -half, half, m, ToRaylib(part.Color));
        }
    }

    private void DrawShape(Attachment a, Vector2 min, Vector2 max, in Matrix3x2 m, RlColor tint)
    {
        var size = max - min;
        float shorter = MathF.Min(size.X, size.Y);
        switch (a.Shape)
        {
            case AttachmentShape.Triangle:
                QuadPainter.Sprite(_triangle, min, max, m, tint);
                break;
            case AttachmentShape.RoundedRect:
                // CornerRadius is a share of the shorter side: 0.25 on a 4 by 2 box gives a radius
                // of 0.5. The cap at 0.5 keeps opposite corners from overlapping, which RoundedBox
                // relies on.
                RoundedBox(min, max, Math.Clamp(a.CornerRadius, 0, 0.5f) * shorter, m, tint);
                break;
            case AttachmentShape.Capsule:
                // Half the shorter side makes both ends full half circles.
                RoundedBox(min, max, 0.5f * shorter, m, tint);
                break;
            // Any other shape is the disc, stretched to an ellipse when the box is not square.
            default:
                QuadPainter.Sprite(_disc, min, max, m, tint);
                break;
        }
    }

    /// <summary>A box with round corners of <paramref name="radius"/>: quarter discs at the corners, the disc's middle stretched between.</summary>
    private void RoundedBox(Vector2 min, Vector2 max, float radius, in Matrix3x2 m, RlColor tint)
    {
        if (radius <= 0)
        {
            QuadPainter.Sprite(_white, min, max, m, tint);
            return;
        }

        var c = _disc.Content;
        Span<float> xs = [min.X, min.X + radius, max.X - radius, max.X];
        // Listed from top to bottom, because texture rows run downward while y points up; this
        // pairs each row with its part of the disc.
        Span<float> ys = [max.Y, max.Y - radius, min.Y + radius, min.Y];
        // The two middle entries are equal, so the middle column samples a strip of no width and
        // stretches it across the box.
        Span<float> us = [c.X, c.X + c.Width / 2, c.X + c.Width / 2, c.X + c.Width];
        Span<float> vs = [c.Y, c.Y + c.Height / 2, c.Y + c.Height / 2, c.Y + c.Height];
        for (int row = 0; row < 3; row++)
        {
            // A wide capsule has no middle row: 4 by 2 with radius 1 gives heights 2, 1, 1, 0. The
            // check on columns below does the same for a tall one.
            if (ys[row] <= ys[row + 1] && row == 1)
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                {
                    continue;
                }

                var source = new Rectangle(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                QuadPainter.Box(_disc.Texture, source, new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]), m, tint);
            }
        }
    }
}
