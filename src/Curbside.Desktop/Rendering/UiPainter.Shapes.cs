/*
 * Turns the shapes the painter's Draw pass asks for into textured quads and triangles in raylib's
 * batch. Boxes, shadows, sprites and text end in Quad, radial fills in FanVertex, and outlines go
 * to raylib's own shape calls. These helpers share _texture and _switches, which Draw resets at
 * the start of a frame and reports at its end as the draw call count. Use only keeps that count;
 * the texture itself is bound by SetTexture, after Begin.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Rect = Curbside.Engine.Rendering.Rect;

namespace Curbside.Desktop.Rendering;

internal sealed partial class UiPainter
{
    /// <summary>
    /// The two discs lie side by side, so u is divided by 256 and v by 128.
    /// </summary>
    private const float AtlasWidth = UiAtlas.Size * 2f;
    private const float AtlasHeight = UiAtlas.Size;

    // Counts texture switches. Drawing code calls Rlgl.Begin before Rlgl.SetTexture: a change of primitive
    // mode starts a batch entry with the default texture, which would drop a texture set before it.
    private void Use(uint texture)
    {
        // Draw starts _texture at uint.MaxValue, so the first shape of a frame counts as a switch.
        if (texture == _texture) return;
        _texture = texture;
        _switches++;
    }

    // A flat or rounded rectangle: nine slices of the atlas disc, whose quarters are the corners.
    private void Box(Rect r, float radius, ColorRgba color)
    {
        // Below half a pixel a corner would not show, so one quad of solid white replaces nine
        // slices.
        if (radius < 0.5f)
        {
            var w = UiAtlas.WhitePatch;
            Textured(atlas.Texture.Id, r, new Rect(w.X / AtlasWidth, w.Y / AtlasHeight, w.Width / AtlasWidth, w.Height / AtlasHeight), color);
            return;
        }
        Nine(r, radius, 0f, color);
    }

    // A soft shadow a little larger than the shape and a little below it.
    private void DrawShadow(Rect r, float radius, byte alpha)
    {
        var blur = Math.Clamp(MathF.Min(r.Width, r.Height) * 0.18f, 6f, 28f);
        // A 200 by 50 panel gets a blur of 9: the shadow reaches 5.4 past the left and right, 2.7
        // above and 10.8 below.
        var s = new Rect(r.X - blur * 0.6f, r.Y - blur * 0.3f, r.Width + blur * 1.2f, r.Height + blur * 1.5f);
        // The cap at half the shorter side keeps opposite corners from overlapping; the atlas
        // offset of 128 selects the soft disc.
        Nine(s, MathF.Min(radius + blur, MathF.Min(s.Width, s.Height) * 0.5f), UiAtlas.Size, new ColorRgba(20, 30, 50, (byte)(alpha * 0.32f)));
    }

    private void Nine(Rect r, float radius, float atlasX, ColorRgba color)
    {
        Use(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Span<float> xs = [r.X, r.X + radius, r.XMax - radius, r.XMax];
        Span<float> ys = [r.Y, r.Y + radius, r.YMax - radius, r.YMax];
        var u0 = atlasX / AtlasWidth;
        // The middle slices begin and end at the disc's centre, so they stretch its centre line
        // instead of the curve. For the hard disc us is 0, 0.25, 0.25, 0.5; for the soft one 0.5,
        // 0.75, 0.75, 1.
        var uMid = (atlasX + UiAtlas.DiscRadius) / AtlasWidth;
        var u1 = (atlasX + UiAtlas.Size) / AtlasWidth;
        Span<float> us = [u0, uMid, uMid, u1];
        Span<float> vs = [0f, 0.5f, 0.5f, 1f];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                // A radius of half the width leaves the middle column empty, and a zero radius the
                // corners.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        Rlgl.End();
    }

    private void Textured(uint texture, Rect r, Rect uv, ColorRgba color)
    {
        Use(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Quad(r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax);
        Rlgl.End();
    }

    // Radial fill: a fan round points[0]; texture coordinates follow the positions across the rectangle.
    private void DrawFan(ReadOnlySpan<Vector2> points, Rect rect, uint texture, Rect? uv, ColorRgba color)
    {
        if (points.Length < 3) return;
        Use(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var white = UiAtlas.WhitePatch;
        var wu = (white.X + white.Width * 0.5f) / AtlasWidth;
        var wv = (white.Y + white.Height * 0.5f) / AtlasHeight;
        // Five points give three triangles. Their winding does not matter, as Draw turns backface
        // culling off.
        for (var i = 1; i + 1 < points.Length; i++)
        {
            // Checked before each triangle, so a full batch is flushed between triangles and not
            // inside one.
            Rlgl.CheckRenderBatchLimit(3);
            FanVertex(points[0], rect, uv, wu, wv);
            FanVertex(points[i], rect, uv, wu, wv);
            FanVertex(points[i + 1], rect, uv, wu, wv);
        }
        Rlgl.End();
    }

    private static void FanVertex(Vector2 p, Rect rect, Rect? uv, float wu, float wv)
    {
        // Without a uv rectangle every vertex samples the same white texel, leaving the plain
        // colour. The division needs a rect with a size, which DrawImage checks first.
        if (uv is { } t)
        {
            var fx = (p.X - rect.X) / rect.Width;
            var fy = (p.Y - rect.Y) / rect.Height;
            Rlgl.TexCoord2f(t.X + fx * t.Width, t.Y + fy * t.Height);
        }
        else Rlgl.TexCoord2f(wu, wv);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Outline(Rect r, float radius, float width, ColorRgba color)
    {
        Use(atlas.Texture.Id);
        var rec = new Rectangle(r.X + width * 0.5f, r.Y + width * 0.5f, r.Width - width, r.Height - width);
        var c = new Color(color.R, color.G, color.B, color.A);
        // Raylib takes roundness as a fraction of half the shorter side: radius 10 on a side of 40
        // gives 0.5.
        if (radius < 0.5f) Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), width, c);
        else Raylib.DrawRectangleRoundedLinesEx(rec, MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(rec.Width, rec.Height))), 12, width, c);
    }

    // One line of text from a font atlas, glyph quads in one batch.
    private void Run(FontFace face, ReadOnlySpan<char> text, float x, float y, float size, ColorRgba color)
    {
        var scale = size / face.BaseSize;
        var pad = face.Padding;
        var tw = (float)face.Font.Texture.Width;
        var th = (float)face.Font.Texture.Height;
        Use(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(face.TextureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            var idx = face.IndexOf(ch);
            if (ch != ' ' && ch != '\t')
            {
                var rec = face.Rec(idx);
                // Padding widens the quad and its atlas rectangle alike, so soft glyph edges are
                // kept without moving the glyph.
                var x0 = x + (face.OffsetX(idx) - pad) * scale;
                var y0 = y + (face.OffsetY(idx) - pad) * scale;
                var x1 = x0 + (rec.Width + 2f * pad) * scale;
                var y1 = y0 + (rec.Height + 2f * pad) * scale;
                Quad(x0, y0, x1, y1, (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
            }
            // Spaces and tabs draw nothing but still move the pen.
            x += face.Advance(idx) * scale;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Must run between Begin with quads and End, with texture and colour already set. Corners go
    /// top left, bottom left, bottom right, top right.
    /// </summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    // A part of a sprite's texture rectangle given as fractions of it.
    private static Rect Sub(Rect uv, Rect part) =>
        new(uv.X + part.X * uv.Width, uv.Y + part.Y * uv.Height, part.Width * uv.Width, part.Height * uv.Height);
}
