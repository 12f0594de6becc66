/*
 * Draws the music, speaker and vibration icons in an on and an off state, as white glyphs through
 * Glyph. Both states share the same drawing; for off, StrikeThrough then fades the existing pixels
 * to 70% opacity, erases a wide band and lays a red bar in it. It must stay the last step, because
 * anything painted later would be neither dimmed nor crossed.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    /// <summary>Two beamed notes; off is struck through.</summary>
    public static ImageData Music(bool on, int size = 128) => Glyph(size, c =>
    {
        var ink = ColorRgba.White;
        c.Ellipse(33f, 72f, 12f, 9f, ink);
        c.Ellipse(69f, 64f, 12f, 9f, ink);
        c.Line(42f, 72f, 42f, 26f, 7f, ink);
        c.Line(78f, 64f, 78f, 18f, 7f, ink);
        // The beam runs from 38.5 to 81.5, the outer edges of the two 7-unit stems at 42 and 78.
        c.Polygon([new(38.5f, 22f), new(81.5f, 12f), new(81.5f, 26f), new(38.5f, 36f)], ink);
        if (!on) StrikeThrough(c, dim: true);
    });

    /// <summary>Loudspeaker with sound waves; off is struck through.</summary>
    public static ImageData Speaker(bool on, int size = 128) => Glyph(size, c =>
    {
        var ink = ColorRgba.White;
        c.RoundRect(14f, 37f, 18f, 26f, 3f, ink);
        c.SoftPolygon([new(30f, 37f), new(52f, 19f), new(52f, 81f), new(30f, 63f)], 4f, ink);
        c.Arc(54f, 50f, 14f, 7f, -50f, 100f, ink);
        c.Arc(54f, 50f, 28f, 7f, -50f, 100f, ink);
        if (!on) StrikeThrough(c, dim: true);
    });

    /// <summary>Phone shaking; off is struck through.</summary>
    public static ImageData Vibration(bool on, int size = 128) => Glyph(size, c =>
    {
        var ink = ColorRgba.White;
        c.RoundRect(34f, 14f, 32f, 72f, 7f, ink);
        c.RoundRect(39f, 23f, 22f, 48f, 2f, Brush.Eraser);
        c.Circle(50f, 78f, 3f, Brush.Eraser);
        Vector2[] zig = [new(23f, 30f), new(15f, 40f), new(23f, 50f), new(15f, 60f), new(23f, 70f)];
        c.Polyline(zig, 5f, ink);
        var zag = new Vector2[zig.Length];
        // Mirrors the zigzag about x = 50, the middle of the phone: 23 becomes 77 and 15 becomes
        // 85.
        for (var i = 0; i < zig.Length; i++) zag[i] = new Vector2(100f - zig[i].X, zig[i].Y);
        c.Polyline(zag, 5f, ink);
        if (!on) StrikeThrough(c, dim: true);
    });
}
