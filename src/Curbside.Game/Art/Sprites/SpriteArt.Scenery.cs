/*
 * Paints the illustrated scenery: a side-view car, a valet and a whole hotel street by day or
 * dusk. The methods return nothing; they paint straight onto the canvas they are given, in its
 * design units, so the caller chooses scale and position through that canvas. Everything is
 * layered from back to front, and many shapes rely on a later one to hide their ends.
 * DrawHotelScene creates one seeded random generator and passes it on to Window, so the sequence
 * of draws, as well as the seed, decides how the picture looks.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    /// <summary>Colours of one illustrated scene (daytime or dusk).</summary>
    private readonly record struct SceneColors(
        ColorRgba SkyTop, ColorRgba SkyBottom, ColorRgba Sun, ColorRgba Wall, ColorRgba WallShade,
        ColorRgba GlassTop, ColorRgba GlassBottom, ColorRgba LitWindow, float LitShare, ColorRgba Skyline, bool Night);

    /// <summary>Car in side view, facing right, in the 200 × 100 units of <paramref name="c"/>.</summary>
    private static void DrawCar(SpriteCanvas c, ColorRgba body, bool lightsOn)
    {
        c.Ellipse(100f, 91f, 94f, 6f, new ColorRgba(0, 0, 0, 70));
        // Dark discs go in before the body, which then covers their upper part.
        foreach (var x in (ReadOnlySpan<float>)[CarRearWheelX, CarFrontWheelX]) c.Circle(x, CarWheelY, 19f, ColorRgba.Rgb(0x1A1C22));
        c.SoftPolygon(CarBody, 5f, c.Vertical(20f, 80f, body.Lighten(0.25f), body.Darken(0.12f)));
        c.Polygon([new(6f, 68f), new(194f, 68f), new(194f, 78f), new(8f, 78f)], body.Darken(0.3f));
        // The arches are painted over the body and sill, one unit lower than the wheel centre, so
        // with the tyre of radius 15 drawn later the gap is 2.5 units above and 4.5 below.
        foreach (var x in (ReadOnlySpan<float>)[CarRearWheelX, CarFrontWheelX]) c.Circle(x, CarWheelY + 1f, 18.5f, body.Darken(0.45f));
        // One gradient serves both windows, so their tones match at equal heights.
        var glass = c.Vertical(24f, 46f, ColorRgba.Rgb(0x7FA6CF), ColorRgba.Rgb(0x2C3E57));
        c.Polygon(CarRearWindow, glass);
        c.Polygon(CarFrontWindow, glass);
        c.Line(80f, 43f, 90f, 29f, 3f, ColorRgba.White.WithAlpha(0.45f));
        c.Line(110f, 43f, 117f, 30f, 3f, ColorRgba.White.WithAlpha(0.45f));
        c.Line(100.5f, 46f, 100.5f, 68f, 1.5f, body.Darken(0.35f));
        c.RoundRect(106f, 50f, 10f, 3f, 1.5f, body.Darken(0.35f));
        c.Line(16f, 51f, 184f, 51f, 2f, ColorRgba.White.WithAlpha(0.3f));
        c.Ellipse(189f, 57f, 4f, 3.5f, ColorRgba.Rgb(0xFFF6C8));
        c.RoundRect(6.5f, 53f, 5f, 8f, 1.5f, ColorRgba.Rgb(0xE0282E));
        // The beam reaches x = 290, well past the 200-unit car, so the canvas needs room on the
        // right or it is cut off. Brush.Horizontal is given positions converted by c.P, unlike
        // c.Vertical, which takes design units here.
        if (lightsOn)
            c.Polygon([new(191f, 55f), new(290f, 40f), new(290f, 82f)], Brush.Horizontal(c.P(190f, 0f).X, c.P(290f, 0f).X,
                ColorRgba.Rgb(0xFFF3B0).WithAlpha(0.55f), ColorRgba.Rgb(0xFFF3B0).WithAlpha(0f)));
        foreach (var x in (ReadOnlySpan<float>)[CarRearWheelX, CarFrontWheelX])
        {
            c.Circle(x, CarWheelY, 15f, ColorRgba.Rgb(0x24272E));
            c.Circle(x, CarWheelY, 8.5f, c.Vertical(CarWheelY - 8f, CarWheelY + 8f, ColorRgba.Rgb(0xE6EAF0), ColorRgba.Rgb(0x9AA4B5)));
            c.Circle(x, CarWheelY, 3f, ColorRgba.Rgb(0x4F5768));
        }
    }

    /// <summary>The valet in a red waistcoat, standing with feet at (x, y); 100 units tall.</summary>
    private static void DrawValet(SpriteCanvas c, float x, float y)
    {
        c.Ellipse(x, y, 18f, 4f, new ColorRgba(0, 0, 0, 60));
        c.RoundRect(x - 11f, y - 46f, 9f, 46f, 3f, ColorRgba.Rgb(0x2B2F3A));
        c.RoundRect(x + 2f, y - 46f, 9f, 46f, 3f, ColorRgba.Rgb(0x2B2F3A));
        // The shirt reaches down to y - 42, overlapping the legs by 4 units so no gap shows at the
        // waist.
        c.RoundRect(x - 14f, y - 80f, 28f, 38f, 9f, ColorRgba.White);
        // The notch at (x, y - 58) leaves a V of the white shirt visible, so the waistcoat has to
        // come after it.
        c.Polygon([new(x - 14f, y - 74f), new(x - 4f, y - 80f), new(x, y - 58f), new(x + 4f, y - 80f), new(x + 14f, y - 74f), new(x + 13f, y - 44f), new(x - 13f, y - 44f)],
            ColorRgba.Rgb(0xD8303C));
        c.RoundRect(x - 20f, y - 76f, 8f, 30f, 4f, ColorRgba.Rgb(0xD8303C));
        c.RoundRect(x + 12f, y - 76f, 8f, 30f, 4f, ColorRgba.Rgb(0xD8303C));
        c.Circle(x - 16f, y - 45f, 4.5f, ColorRgba.Rgb(0xF2C29A));
        c.Circle(x + 16f, y - 45f, 4.5f, ColorRgba.Rgb(0xF2C29A));
        c.Circle(x, y - 90f, 11f, ColorRgba.Rgb(0xF2C29A));
        c.RoundRect(x - 12f, y - 104f, 24f, 9f, 3f, ColorRgba.Rgb(0xD8303C));
        // The peak runs from x - 4 to x + 14, off centre, which makes the valet face right.
        c.RoundRect(x - 4f, y - 98f, 18f, 4f, 2f, ColorRgba.Rgb(0xA8202B));
    }

    /// <summary>Hotel front with sky, street and lamps in 960 × 540 units.</summary>
    private static void DrawHotelScene(SpriteCanvas c, SceneColors k, int seed)
    {
        c.Rect(0f, 0f, 960f, 540f, c.Vertical(0f, 440f, k.SkyTop, k.SkyBottom));
        // One generator feeds stars, skyline and windows in turn. Adding, removing or reordering a
        // draw changes everything after it, and because the stars are drawn at night alone, the
        // same seed gives a different skyline by day.
        var rng = new Random(seed);
        if (k.Night)
        {
            for (var i = 0; i < 60; i++)
                c.Circle(rng.Next(0, 960), rng.Next(0, 260), 1f + (float)rng.NextDouble() * 1.6f, ColorRgba.White.WithAlpha(0.4f + 0.5f * (float)rng.NextDouble()));
            // The low sun must precede the skyline: buildings there reach at least up to y = 320,
            // above its centre at 330, so it appears to sink behind them.
            c.Circle(160f, 330f, 140f, c.Radial(160f, 330f, 140f, k.Sun.WithAlpha(0.6f), k.Sun.WithAlpha(0f)));
            c.Circle(160f, 330f, 58f, k.Sun);
        }
        else
        {
            // The day sun ends at y = 134, above the tallest possible building top at y = 161, so
            // its disc stays uncovered.
            c.Circle(820f, 90f, 110f, c.Radial(820f, 90f, 110f, k.Sun.WithAlpha(0.55f), k.Sun.WithAlpha(0f)));
            c.Circle(820f, 90f, 44f, k.Sun);
            foreach (var (x, y, s) in (ReadOnlySpan<(float, float, float)>)[(130f, 90f, 1f), (560f, 60f, 0.8f), (880f, 210f, 0.6f)]) Cloud(c, x, y, s);
        }

        // Skyline behind the hotel, for depth.
        var skyX = 0f;
        while (skyX < 960f)
        {
            // Widths run from 50 to 109 and heights from 120 to 279, since the upper bound of Next
            // is exclusive. The width is never zero, so the loop ends; the last building may run
            // off the right edge.
            var w = 50f + rng.Next(0, 60);
            var h = 120f + rng.Next(0, 160);
            c.Rect(skyX, 440f - h, w - 6f, h, k.Skyline);
            skyX += w;
        }

        // Hotel: wings, main block, cornice and sign.
        c.Rect(180f, 190f, 80f, 252f, k.WallShade);
        c.Rect(700f, 190f, 80f, 252f, k.WallShade);
        c.Rect(250f, 112f, 460f, 330f, c.Vertical(112f, 440f, k.Wall, ColorRgba.Lerp(k.Wall, k.WallShade, 0.5f)));
        c.Rect(236f, 100f, 488f, 18f, k.WallShade.Darken(0.15f));
        c.Rect(170f, 180f, 100f, 12f, k.WallShade.Darken(0.15f));
        c.Rect(690f, 180f, 100f, 12f, k.WallShade.Darken(0.15f));
        // The posts come first so that the sign, which ends at y = 88, covers their tops.
        c.Line(400f, 100f, 400f, 78f, 6f, SteelDark);
        c.Line(560f, 100f, 560f, 78f, 6f, SteelDark);
        c.RoundRect(360f, 34f, 240f, 54f, 12f, c.Vertical(34f, 88f, ColorRgba.Rgb(0xFF5A5F), ColorRgba.Rgb(0xC8232C)));
        c.StrokeRoundRect(364f, 38f, 232f, 46f, 9f, 3f, ColorRgba.White.WithAlpha(0.6f));
        var title = "HOTEL";
        c.Text(title, 480f - StrokeFont.Measure(title, 30f) * 0.5f, 46f, 30f, k.Night ? ColorRgba.Rgb(0xFFF3B0) : ColorRgba.White, 6f);

        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 8; col++)
            {
                var x = 274f + col * 54f;
                var y = 136f + row * 46f;
                // Columns 2 to 5 of the bottom row span x = 382 to 580, where the awning hangs.
                // Skipping them also skips their random draws.
                if (row == 4 && col is >= 2 and <= 5) continue; // behind the awning
                Window(c, k, x, y, 36f, 30f, rng);
            }
        for (var row = 0; row < 4; row++)
        {
            Window(c, k, 200f, 208f + row * 46f, 40f, 30f, rng);
            Window(c, k, 720f, 208f + row * 46f, 40f, 30f, rng);
        }

        // Entrance with striped awning and glass doors.
        c.Rect(420f, 350f, 120f, 92f, ColorRgba.Rgb(0x3B4A5E));
        c.Rect(426f, 356f, 52f, 86f, c.Vertical(356f, 442f, ColorRgba.Rgb(0xA9D8F5), ColorRgba.Rgb(0x5A8DB8)));
        c.Rect(482f, 356f, 52f, 86f, c.Vertical(356f, 442f, ColorRgba.Rgb(0xA9D8F5), ColorRgba.Rgb(0x5A8DB8)));
        // The warm glow lies over both doors and the bar between them, and goes in before the
        // awning so the awning stays unlit.
        if (k.Night) c.Rect(426f, 356f, 108f, 86f, ColorRgba.Rgb(0xFFD86B).WithAlpha(0.55f));
        for (var i = 0; i < 8; i++)
            c.Polygon([new(396f + i * 21f, 318f), new(417f + i * 21f, 318f), new(417f + i * 21f, 348f), new(396f + i * 21f, 348f)],
                i % 2 == 0 ? ColorRgba.Rgb(0xE8383D) : ColorRgba.White);
        // Each scallop sits centred under its stripe (396 + 10.5 = 406.5) and repeats its colour;
        // the round ends hang to y = 358.5, over the door tops.
        for (var i = 0; i < 8; i++) c.Circle(406.5f + i * 21f, 348f, 10.5f, i % 2 == 0 ? ColorRgba.Rgb(0xE8383D) : ColorRgba.White);
        c.Rect(392f, 312f, 176f, 8f, ColorRgba.Rgb(0xA8202B));

        foreach (var lx in (ReadOnlySpan<float>)[360f, 600f])
        {
            c.Line(lx, 442f, lx, 360f, 5f, SteelDark);
            // The halo precedes the globe, which would otherwise be tinted by it.
            if (k.Night) c.Circle(lx, 352f, 30f, c.Radial(lx, 352f, 30f, ColorRgba.Rgb(0xFFE9A0).WithAlpha(0.7f), ColorRgba.Rgb(0xFFE9A0).WithAlpha(0f)));
            c.Circle(lx, 352f, 9f, k.Night ? ColorRgba.Rgb(0xFFF3C0) : ColorRgba.Rgb(0xF4F4F4));
        }
        // Bushes mirror about x = 480 and reach y = 458; the pavement trims them to domes, so it
        // has to follow.
        foreach (var bx in (ReadOnlySpan<float>)[210f, 262f, 314f, 646f, 698f, 750f])
        {
            c.Circle(bx, 434f, 24f, ColorRgba.Rgb(0x2E9E4A));
            c.Circle(bx - 6f, 428f, 14f, ColorRgba.Rgb(0x4CC463));
        }

        c.Rect(0f, 440f, 960f, 34f, c.Vertical(440f, 474f, ColorRgba.Rgb(0xD9DEE6), ColorRgba.Rgb(0xBAC1CC)));
        c.Rect(0f, 470f, 960f, 8f, ColorRgba.Rgb(0x8E96A3));
        c.Rect(0f, 478f, 960f, 62f, c.Vertical(478f, 540f, ColorRgba.Rgb(0x4A505C), ColorRgba.Rgb(0x3A3F49)));
        // Dashes of 50 units with gaps of 40; the last starts at 920 and is cut by the edge.
        for (var x = 20f; x < 960f; x += 90f) c.RoundRect(x, 522f, 50f, 6f, 3f, ColorRgba.White.WithAlpha(0.8f));
        // The dusk tint comes last so it covers the entire scene, at an alpha of 40 out of 255.
        // Whatever a caller paints afterwards is not tinted.
        if (k.Night) c.Rect(0f, 0f, 960f, 540f, new ColorRgba(20, 10, 60, 40));
    }

    /// <summary>
    /// Paints one window with its frame extending 3 units beyond the given rectangle, and takes
    /// exactly one number from rng whether or not it is lit.
    /// </summary>
    private static void Window(SpriteCanvas c, SceneColors k, float x, float y, float w, float h, Random rng)
    {
        c.RoundRect(x - 3f, y - 3f, w + 6f, h + 6f, 3f, k.WallShade.Darken(0.2f));
        // NextDouble lies in 0 up to but excluding 1, so a LitShare of 0 lights no window, 1
        // lights them all, and 0.25 about a quarter.
        if (rng.NextDouble() < k.LitShare)
            c.RoundRect(x, y, w, h, 2f, c.Vertical(y, y + h, k.LitWindow.Lighten(0.3f), k.LitWindow));
        else
            c.RoundRect(x, y, w, h, 2f, c.Vertical(y, y + h, k.GlassTop, k.GlassBottom));
        c.Line(x + w * 0.5f, y, x + w * 0.5f, y + h, 2f, k.WallShade.Darken(0.2f));
        if (!k.Night) c.Line(x + 5f, y + h - 6f, x + 12f, y + 5f, 2.5f, ColorRgba.White.WithAlpha(0.45f));
    }

    /// <summary>
    /// Builds a cloud from a pill and two puffs, scaled by s about (x, y), which lies on the pill's
    /// top edge. Both puffs end at y + 30 * s, above the pill's base at y + 34 * s, so the
    /// underside stays flat.
    /// </summary>
    private static void Cloud(SpriteCanvas c, float x, float y, float s)
    {
        var white = ColorRgba.White.WithAlpha(0.92f);
        c.RoundRect(x - 60f * s, y, 130f * s, 34f * s, 17f * s, white);
        c.Circle(x - 20f * s, y + 4f * s, 26f * s, white);
        c.Circle(x + 18f * s, y - 4f * s, 34f * s, white);
    }
}
