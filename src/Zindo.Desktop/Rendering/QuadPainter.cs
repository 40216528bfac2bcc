using System.Numerics;
using Raylib_cs;

namespace Zindo.Desktop.Rendering;

/// <summary>
/// Textured quads and fans in window coordinates, straight into raylib's batch: any affine placement (turned,
/// mirrored, unevenly scaled) costs four vertices, and quads that share a texture stay in one draw call.
/// </summary>
internal static class QuadPainter
{
    /// <summary>
    /// Starts a run of vertices with a texture. raylib's batch gives a new draw mode the default texture and a new
    /// texture the slot's old mode, so the texture is set on both sides of the mode.
    /// </summary>
    public static void Begin(DrawMode mode, uint textureId)
    {
        DrawCounts.Texture(textureId);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>One quad: <paramref name="source"/> (texture pixels) onto the corners a, b, c, d (top left, bottom left, bottom right, top right of the art).</summary>
    public static void Quad(Texture2D texture, Rectangle source, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color tint)
    {
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        var uv0 = new Vector2(source.X * iw, source.Y * ih);
        var uv1 = new Vector2((source.X + source.Width) * iw, (source.Y + source.Height) * ih);
        QuadUv(texture, uv0, uv1, a, b, c, d, tint);
    }

    /// <summary>
    /// A quad with free texture coordinates (u, v in texture units, so a repeating texture tiles past 1).
    /// Corners as in <see cref="Quad(Texture2D, Rectangle, Vector2, Vector2, Vector2, Vector2, Color)"/>; a mirrored
    /// placement is sent in the opposite order, so face culling never drops it.
    /// </summary>
    public static void QuadUv(Texture2D texture, Vector2 uv0, Vector2 uv1, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color tint)
    {
        DrawCounts.Quad(a, b, c, d);
        Emit(texture, uv0, uv1, a, b, c, d, tint);
    }

    /// <summary>One letter of a text line, corners as in <see cref="Quad(Texture2D, Rectangle, Vector2, Vector2, Vector2, Vector2, Color)"/>; counted with its line, not as a quad.</summary>
    public static void Glyph(Texture2D texture, Rectangle source, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color tint)
    {
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        Emit(texture, new Vector2(source.X * iw, source.Y * ih), new Vector2((source.X + source.Width) * iw, (source.Y + source.Height) * ih), a, b, c, d, tint);
    }

    private static void Emit(Texture2D texture, Vector2 uv0, Vector2 uv1, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Begin(DrawMode.Quads, texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        if (Cross(a, b, c) <= 0)
        {
            Vertex(uv0.X, uv0.Y, a);
            Vertex(uv0.X, uv1.Y, b);
            Vertex(uv1.X, uv1.Y, c);
            Vertex(uv1.X, uv0.Y, d);
        }
        else
        {
            Vertex(uv0.X, uv0.Y, a);
            Vertex(uv1.X, uv0.Y, d);
            Vertex(uv1.X, uv1.Y, c);
            Vertex(uv0.X, uv1.Y, b);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// <paramref name="source"/> (texture pixels) onto the box <paramref name="min"/>..<paramref name="max"/> of a
    /// y-up space mapped to the window by <paramref name="m"/>: the source's top row lands on max.Y.
    /// </summary>
    public static void Box(Texture2D texture, Rectangle source, Vector2 min, Vector2 max, in Matrix3x2 m, Color tint)
    {
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        var uv0 = new Vector2(source.X * iw, source.Y * ih);
        var uv1 = new Vector2((source.X + source.Width) * iw, (source.Y + source.Height) * ih);
        BoxUv(texture, uv0, uv1, min, max, m, tint);
    }

    /// <summary>As <see cref="Box"/> with texture coordinates given directly (a repeating texture tiles past 1).</summary>
    public static void BoxUv(Texture2D texture, Vector2 uv0, Vector2 uv1, Vector2 min, Vector2 max, in Matrix3x2 m, Color tint) =>
        QuadUv(
            texture,
            uv0,
            uv1,
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            Vector2.Transform(min, m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m),
            tint);

    /// <summary>One triangle in the order raylib draws front-facing, whatever order the points come in.</summary>
    public static void Triangle(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        DrawCounts.Triangle();
        Vertex(uv0.X, uv0.Y, p0);
        if (Cross(p0, p1, p2) <= 0)
        {
            Vertex(uv1.X, uv1.Y, p1);
            Vertex(uv2.X, uv2.Y, p2);
        }
        else
        {
            Vertex(uv2.X, uv2.Y, p2);
            Vertex(uv1.X, uv1.Y, p1);
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static void Vertex(float u, float v, Vector2 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Draws a whole sprite frame so that its content fills the box <paramref name="min"/>..<paramref name="max"/>
    /// of a space mapped to the window by <paramref name="toWindow"/> (y up in that space: max.Y is the top of the
    /// art). The frame's margin (shadows) spills out around the box in proportion.
    /// </summary>
    public static void Sprite(in SpriteFrame frame, Vector2 min, Vector2 max, Matrix3x2 toWindow, Color tint, bool flipX = false, bool flipY = false)
    {
        var image = frame.Image;
        var content = frame.Content;
        var scale = (max - min) / new Vector2(content.Width, content.Height);

        // The image's edges in the box's space (y up: the image's top row is at the largest y).
        float left = min.X - (content.X - image.X) * scale.X;
        float right = max.X + (image.X + image.Width - content.X - content.Width) * scale.X;
        float top = max.Y + (content.Y - image.Y) * scale.Y;
        float bottom = min.Y - (image.Y + image.Height - content.Y - content.Height) * scale.Y;
        if (flipX)
        {
            (left, right) = (right, left);
        }

        if (flipY)
        {
            (top, bottom) = (bottom, top);
        }

        Quad(
            frame.Texture,
            image,
            Vector2.Transform(new Vector2(left, top), toWindow),
            Vector2.Transform(new Vector2(left, bottom), toWindow),
            Vector2.Transform(new Vector2(right, bottom), toWindow),
            Vector2.Transform(new Vector2(right, top), toWindow),
            tint);
    }

    /// <summary>
    /// A nine-slice: the corners of the frame's content keep <paramref name="border"/> units each way, the edges
    /// stretch one way and the middle both. Box corners in a y-up space mapped by <paramref name="toWindow"/>.
    /// </summary>
    public static void NineSlice(in SpriteFrame frame, Vector2 min, Vector2 max, float border, Matrix3x2 toWindow, Color tint)
    {
        var c = frame.Content;
        float bpx = frame.NineSlice;
        var size = max - min;
        border = MathF.Min(border, MathF.Min(size.X, size.Y) / 2);

        // The margin around the content (shadow) scales with the border.
        float unitsPerPixel = border / bpx;
        var image = frame.Image;
        float ml = (c.X - image.X) * unitsPerPixel, mt = (c.Y - image.Y) * unitsPerPixel;
        float mr = (image.X + image.Width - c.X - c.Width) * unitsPerPixel, mb = (image.Y + image.Height - c.Y - c.Height) * unitsPerPixel;

        Span<float> xs = [min.X - ml, min.X + border, max.X - border, max.X + mr];
        Span<float> ys = [max.Y + mt, max.Y - border, min.Y + border, min.Y - mb];
        Span<float> us = [image.X, c.X + bpx, c.X + c.Width - bpx, image.X + image.Width];
        Span<float> vs = [image.Y, c.Y + bpx, c.Y + c.Height - bpx, image.Y + image.Height];

        // The stretched cells sample one line through the middle of the art: its edges are the same all along, and a
        // source squeezed into a thin cell would pull in blurred mip levels (a faint line at the panel's sides).
        float cu = c.X + c.Width / 2, cv = c.Y + c.Height / 2;
        for (int row = 0; row < 3; row++)
        {
            float v0 = row == 1 ? cv - 0.5f : vs[row], v1 = row == 1 ? cv + 0.5f : vs[row + 1];
            for (int col = 0; col < 3; col++)
            {
                float u0 = col == 1 ? cu - 0.5f : us[col], u1 = col == 1 ? cu + 0.5f : us[col + 1];
                var source = new Rectangle(u0, v0, u1 - u0, v1 - v0);
                Box(frame.Texture, source, new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]), toWindow, tint);
            }
        }
    }

    /// <summary>
    /// The part of a sprite shown by a radial fill: a pie around the box centre, from <paramref name="startDegrees"/>
    /// (0 = right, counter-clockwise, y up) over <paramref name="sweepDegrees"/> (negative runs clockwise), drawn as
    /// triangles whose texture follows the shape. The frame's content fills the box.
    /// </summary>
    public static void RadialFill(in SpriteFrame frame, Vector2 min, Vector2 max, float startDegrees, float sweepDegrees, Matrix3x2 toWindow, Color tint)
    {
        if (MathF.Abs(sweepDegrees) < 0.01f)
        {
            return;
        }

        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var content = frame.Content;
        float iw = 1f / frame.Texture.Width, ih = 1f / frame.Texture.Height;
        Rlgl.CheckRenderBatchLimit(7 * 3);
        Begin(DrawMode.Triangles, frame.Texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var cw = Vector2.Transform(centre, toWindow);
        var cuv = new Vector2((content.X + content.Width / 2) * iw, (content.Y + content.Height / 2) * ih);

        // Between corners the box's edge is straight, so one triangle per side covers the pie exactly.
        float end = startDegrees + Math.Clamp(sweepDegrees, -360f, 360f);
        float dir = MathF.Sign(sweepDegrees);
        float angle = startDegrees;
        var previous = EdgePoint(angle);
        while (angle * dir < end * dir)
        {
            float corner = dir > 0
                ? MathF.Floor((angle - 45f) / 90f + 1f) * 90f + 45f
                : MathF.Ceiling((angle - 45f) / 90f - 1f) * 90f + 45f;
            angle = dir > 0 ? MathF.Min(corner, end) : MathF.Max(corner, end);
            var next = EdgePoint(angle);
            Triangle(cw, cuv, Window(previous), Uv(previous), Window(next), Uv(next));
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        // A point on the box's edge in direction `degrees`: the pie covers the whole box, corners included.
        Vector2 EdgePoint(float degrees)
        {
            float r = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? 1f / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? 1f / MathF.Abs(dir.Y) : float.MaxValue);
            return dir * t;
        }

        Vector2 Window(Vector2 unit) => Vector2.Transform(centre + unit * half, toWindow);

        Vector2 Uv(Vector2 unit) => new((content.X + (unit.X + 1) / 2 * content.Width) * iw, (content.Y + (1 - unit.Y) / 2 * content.Height) * ih);
    }
}
