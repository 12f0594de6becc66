/*
 * Turns shapes given in design units into pixel calls on ImagePainter, all drawing into the one
 * image. Positions go through P and sizes through L, and the gradient makers use the same two, so
 * a brush built here already holds pixel values and fits only a canvas with the same unit and
 * origin. Text takes a longer path: StrokeFont lays the letters out in units and calls back into
 * Polyline, where they become pixels.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>Draws into an image in design units: a point (x, y) lands at
/// <c>Origin + (x, y) · Unit</c> pixels, so art is written once at 100 units and rendered at any size.
/// Single-use, single-threaded.</summary>
internal sealed class SpriteCanvas
{
    public SpriteCanvas(ImageData image, float unit, Vector2 origin = default)
    {
        Image = image;
        Unit = unit;
        Origin = origin;
    }

    public ImageData Image { get; }
    /// <summary>
    /// Pixels per design unit. Square divides the shorter side by 100 and leaves the origin at
    /// zero, so a 200 × 100 image gets 1 and the 100 units cover only its left half.
    /// </summary>
    public float Unit { get; }
    public Vector2 Origin { get; }

    /// <summary>Canvas whose 100 × 100 units fill a square image.</summary>
    public static SpriteCanvas Square(ImageData image) => new(image, MathF.Min(image.Width, image.Height) / 100f);

    public Vector2 P(float x, float y) => Origin + new Vector2(x, y) * Unit;
    /// <summary>
    /// Leaves Origin out, since a size must not change when the drawing is shifted: at unit 2.56,
    /// 50 units are 128 pixels wherever they lie.
    /// </summary>
    public float L(float length) => length * Unit;

    /// <summary>
    /// Both ends are canvas positions, not offsets from the shape to be filled; the 0 for x is a
    /// filler, as only Y is read.
    /// </summary>
    public Brush Vertical(float y0, float y1, ColorRgba top, ColorRgba bottom) => Brush.Vertical(P(0, y0).Y, P(0, y1).Y, top, bottom);
    public Brush Horizontal(float x0, float x1, ColorRgba left, ColorRgba right) => Brush.Horizontal(P(x0, 0).X, P(x1, 0).X, left, right);
    public Brush Radial(float cx, float cy, float r, ColorRgba inner, ColorRgba outer) => Brush.Radial(P(cx, cy), L(r), inner, outer);

    public void Rect(float x, float y, float w, float h, Brush b) => ImagePainter.FillRect(Image, P(x, y).X, P(x, y).Y, L(w), L(h), b);
    public void RoundRect(float x, float y, float w, float h, float r, Brush b) => ImagePainter.FillRoundedRect(Image, P(x, y).X, P(x, y).Y, L(w), L(h), L(r), b);
    public void StrokeRoundRect(float x, float y, float w, float h, float r, float t, Brush b) =>
        ImagePainter.StrokeRoundedRect(Image, P(x, y).X, P(x, y).Y, L(w), L(h), L(r), L(t), b);
    public void Circle(float cx, float cy, float r, Brush b) => ImagePainter.FillCircle(Image, P(cx, cy), L(r), b);
    public void Ring(float cx, float cy, float outer, float inner, Brush b) => ImagePainter.FillRing(Image, P(cx, cy), L(outer), L(inner), b);
    public void Ellipse(float cx, float cy, float rx, float ry, Brush b) => ImagePainter.FillEllipse(Image, P(cx, cy), L(rx), L(ry), b);
    public void Line(float x0, float y0, float x1, float y1, float t, Brush b) => ImagePainter.Line(Image, P(x0, y0), P(x1, y1), L(t), b);

    /// <summary>Arc in degrees, clockwise on screen from +X.</summary>
    public void Arc(float cx, float cy, float r, float t, float startDeg, float sweepDeg, Brush b) =>
        ImagePainter.StrokeArc(Image, P(cx, cy), L(r), L(t), startDeg * MathF.PI / 180f, sweepDeg * MathF.PI / 180f, b);

    public void Polygon(ReadOnlySpan<Vector2> pts, Brush b) => ImagePainter.FillPolygon(Image, ToPixels(pts), b);

    /// <summary>Polygon with its corners rounded by a stroke of <paramref name="round"/> units along its edge.</summary>
    public void SoftPolygon(ReadOnlySpan<Vector2> pts, float round, Brush b)
    {
        // Converted once, so the fill and the stroke follow exactly the same corners.
        var px = ToPixels(pts);
        ImagePainter.FillPolygon(Image, px, b);
        ImagePainter.StrokePolyline(Image, px, L(round), b, closed: true);
    }

    public void Polyline(ReadOnlySpan<Vector2> pts, float t, Brush b, bool closed = false) =>
        ImagePainter.StrokePolyline(Image, ToPixels(pts), L(t), b, closed);

    /// <summary>
    /// Everything is passed on in units, because Polyline scales it later and converting here would
    /// scale twice. Without a weight, letters 50 tall get strokes 8.5 wide.
    /// </summary>
    public void Text(string text, float x, float y, float height, Brush b, float? weight = null) =>
        StrokeFont.Draw(this, text, x, y, height, weight ?? height * 0.17f, b);

    private Vector2[] ToPixels(ReadOnlySpan<Vector2> pts)
    {
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) result[i] = P(pts[i].X, pts[i].Y);
        return result;
    }
}
