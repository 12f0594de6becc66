/*
 * Draws the star, padlock, coin, tick, arrow and menu icons in a square of 100 units with y
 * pointing down. Coloured icons pass their drawing callback to Sticker, which adds a dark outline,
 * and white ones pass it to Glyph, which adds none; both check the size and end in Compose, which
 * lays a shadow underneath. Inside a callback later shapes cover earlier ones, and Brush.Eraser
 * cuts only what is already painted. Outline and shadow are made from the finished layer, so they
 * follow the holes too.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    /// <summary>Earned star: gold with a highlight.</summary>
    public static ImageData StarFilled(int size = 128) => Sticker(size, c =>
    {
        // The centre sits at y = 53 because a five-pointed star reaches further up than down: the
        // top tip is at 53 - 44 = 9, the two lower tips at about 53 + 35.6 = 88.6.
        c.SoftPolygon(StarPoints(50f, 53f, 44f, 21f), 6f, c.Vertical(10f, 92f, GoldLight, Gold));
        c.SoftPolygon(StarPoints(50f, 53f, 29f, 14f), 2f, c.Vertical(28f, 80f, ColorRgba.Rgb(0xFFF4B8), ColorRgba.Rgb(0xFFD23F)));
        c.Ellipse(38f, 36f, 7f, 4f, ColorRgba.White.WithAlpha(0.75f));
    }, GoldDark);

    /// <summary>Star not yet earned: a muted slot of the same shape.</summary>
    public static ImageData StarEmpty(int size = 128) => Sticker(size, c =>
    {
        c.SoftPolygon(StarPoints(50f, 53f, 44f, 21f), 6f, c.Vertical(10f, 92f, ColorRgba.Rgb(0x8C95A8), ColorRgba.Rgb(0x6B7487)));
        c.SoftPolygon(StarPoints(50f, 55f, 29f, 14f), 2f, ColorRgba.Rgb(0x5F687B));
    }, ColorRgba.Rgb(0x3C4352));

    /// <summary>Padlock for locked levels, hotels and shirts.</summary>
    public static ImageData Lock(int size = 128) => Sticker(size, c =>
    {
        // The arc runs clockwise from 180° over the top and ends at x = 50 ± 17, y = 40, exactly
        // where the two straight legs start. The body is painted afterwards from y = 46 and hides
        // the legs' lower ends.
        c.Arc(50f, 40f, 17f, 9f, 180f, 180f, c.Vertical(18f, 44f, SteelLight, Steel));
        c.Line(33f, 40f, 33f, 50f, 9f, Steel);
        c.Line(67f, 40f, 67f, 50f, 9f, Steel);
        c.RoundRect(22f, 46f, 56f, 42f, 9f, c.Vertical(46f, 88f, GoldLight, Gold));
        c.RoundRect(26f, 49f, 48f, 6f, 3f, ColorRgba.White.WithAlpha(0.45f));
        c.Circle(50f, 63f, 6.5f, Ink);
        c.Polygon([new(46.5f, 64f), new(53.5f, 64f), new(55f, 78f), new(45f, 78f)], Ink);
    }, GoldDark);

    /// <summary>Gold coin with an embossed star.</summary>
    public static ImageData Coin(int size = 128) => Sticker(size, c =>
    {
        c.Circle(50f, 50f, 42f, c.Vertical(8f, 92f, GoldLight, Gold));
        c.Ring(50f, 50f, 33f, 29f, GoldDark.WithAlpha(0.55f));
        // The dark star lies 2 units lower and is painted first, so the light star leaves a dark
        // edge below it that looks raised.
        c.SoftPolygon(StarPoints(50f, 52f, 19f, 8.5f), 2f, ColorRgba.Lerp(Gold, GoldDark, 0.7f));
        c.SoftPolygon(StarPoints(50f, 50f, 19f, 8.5f), 2f, c.Vertical(30f, 70f, ColorRgba.Rgb(0xFFF3B0), GoldLight));
        c.Arc(50f, 50f, 37f, 3.5f, 200f, 60f, ColorRgba.White.WithAlpha(0.8f));
    }, GoldDark);

    /// <summary>Selected / done tick on a green disc.</summary>
    public static ImageData Check(int size = 128) => Sticker(size, c =>
    {
        c.Circle(50f, 50f, 42f, c.Vertical(8f, 92f, ColorRgba.Rgb(0x6EE07A), ColorRgba.Rgb(0x27A844)));
        c.Ring(50f, 50f, 42f, 37f, ColorRgba.White.WithAlpha(0.9f));
        c.Polyline([new(29f, 52f), new(44f, 66f), new(72f, 36f)], 11f, ColorRgba.White);
    }, ColorRgba.Rgb(0x17702C), 3f);

    /// <summary>Chunky arrow for paging and menus.</summary>
    public static ImageData Arrow(ArrowDirection direction, int size = 128)
    {
        // Angles turn clockwise because y points down. The tip (84, 50) goes to (50, 84) at 90°
        // and to (50, 16) at 270°. The default branch serves Up and would also take an undefined
        // enum value.
        var angle = direction switch
        {
            ArrowDirection.Right => 0f,
            ArrowDirection.Down => 90f,
            ArrowDirection.Left => 180f,
            _ => 270f,
        };
        return Glyph(size, c =>
        {
            // The right-pointing shape spans 16 to 84 and is symmetric about y = 50, so turning it
            // about (50, 50) keeps it centred in each direction.
            Vector2[] right = [new(16f, 41f), new(50f, 41f), new(50f, 22f), new(84f, 50f), new(50f, 78f), new(50f, 59f), new(16f, 59f)];
            c.SoftPolygon(Rotated(right, angle, new Vector2(50f, 50f)), 8f, ColorRgba.White);
        });
    }

    public static ImageData ArrowLeft(int size = 128) => Arrow(ArrowDirection.Left, size);
    public static ImageData ArrowRight(int size = 128) => Arrow(ArrowDirection.Right, size);
    public static ImageData ArrowUp(int size = 128) => Arrow(ArrowDirection.Up, size);

    public static ImageData Play(int size = 128) => Glyph(size, c =>
        c.SoftPolygon([new(34f, 24f), new(78f, 50f), new(34f, 76f)], 12f, ColorRgba.White));

    public static ImageData Pause(int size = 128) => Glyph(size, c =>
    {
        c.RoundRect(27f, 22f, 17f, 56f, 5f, ColorRgba.White);
        c.RoundRect(56f, 22f, 17f, 56f, 5f, ColorRgba.White);
    });

    /// <summary>Clockwise circular arrow.</summary>
    public static ImageData Retry(int size = 128) => Glyph(size, c =>
    {
        const float r = 27f;
        // Starts at -55° and sweeps 285°, ending at 230°; the angle used for the head below must
        // stay equal to start plus sweep. The 75° gap left open is at the top.
        c.Arc(50f, 52f, r, 11f, -55f, 285f, ColorRgba.White);
        // Head at the end of the arc, pointing along its clockwise tangent.
        var end = 230f * MathF.PI / 180f;
        // This is the end of the arc's centre line, about (32.6, 31.3), not the arrow's point,
        // which lies 17 units further along the tangent.
        var tip = new Vector2(50f, 52f) + r * new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tangent = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var normal = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The base is 28 units wide against a stroke of 11, and is set back 3 units so that it
        // overlaps the arc and leaves no seam.
        c.SoftPolygon([tip + tangent * 17f, tip + normal * 14f - tangent * 3f, tip - normal * 14f - tangent * 3f], 4f, ColorRgba.White);
    });

    public static ImageData Home(int size = 128) => Glyph(size, c =>
    {
        // The chimney's foot at y = 40 lies inside the roof, whose slope is at about 35.5 where x
        // = 74.
        c.Rect(64f, 20f, 10f, 20f, ColorRgba.White);
        c.SoftPolygon([new(50f, 14f), new(88f, 48f), new(78f, 48f), new(78f, 84f), new(22f, 84f), new(22f, 48f), new(12f, 48f)], 6f, ColorRgba.White);
        // The door is cut last and runs to y = 88, past the wall's foot at 84, so its rounded
        // lower corners fall outside and the opening is square at the ground.
        c.RoundRect(41f, 58f, 18f, 30f, 4f, Brush.Eraser);
    });

    /// <summary>Gear for the settings button.</summary>
    public static ImageData Settings(int size = 128) => Glyph(size, c =>
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            // Five points per 45° tooth: base, tip, tip, base, then the valley at 22.5°, half the
            // pitch. The next tooth starts at 45 - 14 = 31°, so angles keep rising and the outline
            // does not cross itself. A different tooth count needs different angles here.
            foreach (var (deg, r) in (ReadOnlySpan<(float, float)>)[(-14f, 30f), (-9f, 42f), (9f, 42f), (14f, 30f), (22.5f, 29f)])
            {
                var t = (a + deg) * MathF.PI / 180f;
                pts.Add(new Vector2(50f + r * MathF.Cos(t), 50f + r * MathF.Sin(t)));
            }
        }
        c.SoftPolygon(pts.ToArray(), 4f, ColorRgba.White);
        c.Circle(50f, 50f, 13f, Brush.Eraser);
    });

    public static ImageData Close(int size = 128) => Glyph(size, c =>
    {
        c.Line(27f, 27f, 73f, 73f, 15f, ColorRgba.White);
        c.Line(73f, 27f, 27f, 73f, 15f, ColorRgba.White);
    });
}
