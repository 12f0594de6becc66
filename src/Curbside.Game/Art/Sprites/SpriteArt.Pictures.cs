/*
 * Builds the two loading pictures and the house advert on a canvas of 960 × 540 units made by
 * Picture. Each is painted straight onto one image from back to front: background, car, valet,
 * then any sprites and lettering. They skip Compose, so there is no shared outline or shadow pass;
 * pasted icons bring their own and Title makes one for its text. ImagePainter works in pixels, so
 * positions and lengths go through c.P and c.L first.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    private static readonly SceneColors Day = new(
        ColorRgba.Rgb(0x5EC2FF), ColorRgba.Rgb(0xCDEFFF), ColorRgba.Rgb(0xFFE45C), ColorRgba.Rgb(0xFFF1D6), ColorRgba.Rgb(0xE8C9A0),
        ColorRgba.Rgb(0xA8DDFF), ColorRgba.Rgb(0x4F9BDB), ColorRgba.Rgb(0xFFD86B), 0.1f, ColorRgba.Rgb(0xA9CFE8), false);

    /// <summary>
    /// The 0.6 is the chance that a window is lit, about 26 of the scene's 44, against 0.1 by day.
    /// The final true switches on stars, lamp glow and the night tint.
    /// </summary>
    private static readonly SceneColors Dusk = new(
        ColorRgba.Rgb(0x2D2466), ColorRgba.Rgb(0xFF9466), ColorRgba.Rgb(0xFFB35C), ColorRgba.Rgb(0x7D6A9E), ColorRgba.Rgb(0x5A4A7A),
        ColorRgba.Rgb(0x3E3770), ColorRgba.Rgb(0x2A2452), ColorRgba.Rgb(0xFFC94D), 0.6f, ColorRgba.Rgb(0x5B3F7A), true);

    /// <summary>One of the two loading pictures: the hotel front by day (0) or at dusk (1), with a
    /// guest car at the kerb and the valet.</summary>
    public static ImageData LoadingPicture(int index, int width = 960, int height = 540)
    {
        if (index is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(index), index, "there are two loading pictures: 0 and 1");
        var (img, c) = Picture(width, height);
        // The seed depends only on the index, so repeated calls give the same skyline and windows.
        DrawHotelScene(c, index == 0 ? Day : Dusk, 7 + index);
        var carX = index == 0 ? 560f : 110f;
        // The car gets its own canvas, where one unit is 1.35 scene units: it is about 270 wide
        // and its wheels stand at 410 + 91 × 1.35 ≈ 533, on the road.
        DrawCar(new SpriteCanvas(img, c.Unit * 1.35f, c.P(carX, 410f)), index == 0 ? ColorRgba.Rgb(0xE8413C) : ColorRgba.Rgb(0xFFC21F), index == 1);
        DrawValet(c, index == 0 ? 520f : 470f, 470f);
        return img;
    }

    /// <summary>House advert for Curbside: title, the valet story in one picture and a Play button.</summary>
    public static ImageData HouseAd(int width = 960, int height = 540)
    {
        var (img, c) = Picture(width, height);
        c.Rect(0f, 0f, 960f, 540f, Brush.Linear(c.P(0f, 0f), c.P(960f, 540f), ColorRgba.Rgb(0x2E9BFF), ColorRgba.Rgb(0x7A3FE0)));
        var centre = new Vector2(700f, 300f);
        for (var i = 0; i < 16; i++)
        {
            // Rays start every 22.5° and are 9° wide. Their length of 900 passes the farthest
            // corner, about 762 units from the centre.
            var a0 = i * MathF.Tau / 16f;
            var a1 = a0 + MathF.Tau / 40f;
            c.Polygon([centre, centre + 900f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + 900f * new Vector2(MathF.Cos(a1), MathF.Sin(a1))],
                ColorRgba.White.WithAlpha(0.08f));
        }
        c.Circle(700f, 300f, 260f, c.Radial(700f, 300f, 260f, ColorRgba.White.WithAlpha(0.35f), ColorRgba.White.WithAlpha(0f)));

        c.Rect(0f, 462f, 960f, 78f, new ColorRgba(20, 16, 60, 70));
        for (var x = 430f; x < 960f; x += 110f) c.RoundRect(x, 512f, 60f, 7f, 3.5f, ColorRgba.White.WithAlpha(0.7f));
        ImagePainter.DrawImage(img, HotelBadge(0, 256), c.P(700f, 28f).X, c.P(700f, 28f).Y, c.L(180f), c.L(180f));
        DrawCar(new SpriteCanvas(img, c.Unit * 1.9f, c.P(520f, 300f)), ColorRgba.Rgb(0xE8413C), false);
        DrawValet(c, 480f, 480f);
        ImagePainter.DrawImage(img, Coin(96), c.P(640f, 196f).X, c.P(640f, 196f).Y, c.L(64f), c.L(64f));
        ImagePainter.DrawImage(img, StarFilled(96), c.P(872f, 196f).X, c.P(872f, 196f).Y, c.L(70f), c.L(70f));

        Title(img, c, "CURBSIDE", 52f, 62f, 80f);
        var sub = "VALET PARKING";
        c.Text(sub, 58f, 172f, 32f, GoldLight, 6.5f);

        // Very small pictures would give a button under 8 pixels, the least RequireSize accepts:
        // at 16 × 9 the 300 units are only 5 pixels, so 8 is used.
        var button = ButtonBackground(ButtonColor.Green, Math.Max(8, (int)c.L(300f)), Math.Max(8, (int)c.L(100f)));
        ImagePainter.Composite(img, button, (int)c.P(60f, 360f).X, (int)c.P(60f, 360f).Y);
        var play = "PLAY";
        // 210 is the middle of the button, 60 + 300 / 2.
        Title(img, c, play, 210f - StrokeFont.Measure(play, 44f) * 0.5f, 380f, 44f);
        return img;
    }

    /// <summary>Big white words with a dark outline and a shadow.</summary>
    private static void Title(ImageData img, SpriteCanvas c, string text, float x, float y, float height)
    {
        // The text has a layer of its own so that the shadow is cast by the lettering alone and
        // not by the picture behind it.
        var layer = new ImageData(img.Width, img.Height);
        var lc = new SpriteCanvas(layer, c.Unit, c.Origin);
        var weight = height * 0.19f;
        // The dark pass is wider by 0.14 of the height, so at height 80 the strokes are 26.4 and
        // 15.2 wide and 5.6 units of outline show on each side.
        lc.Text(text, x, y, height, ColorRgba.Rgb(0x1E2140), weight + height * 0.14f);
        lc.Text(text, x, y, height, lc.Vertical(y, y + height, ColorRgba.White, ColorRgba.Rgb(0xDDE6FF)), weight);
        ImagePainter.DrawShadow(img, layer, 0f, c.L(6f), c.L(8f), new ColorRgba(0, 0, 0, 90));
        ImagePainter.Composite(img, layer, 0, 0);
    }

    /// <summary>An image and a canvas of 960 × 540 units fitted and centred in it.</summary>
    private static (ImageData Image, SpriteCanvas Canvas) Picture(int width, int height)
    {
        RequireSize(width, nameof(width));
        RequireSize(height, nameof(height));
        var img = new ImageData(width, height);
        // The larger ratio is taken so the scene covers the whole image, and the surplus is cut
        // equally on both sides. At 960 × 960 the unit is 1.78 and the origin's x is about -373.
        var unit = MathF.Max(width / 960f, height / 540f);
        var origin = new Vector2((width - 960f * unit) * 0.5f, (height - 540f * unit) * 0.5f);
        return (img, new SpriteCanvas(img, unit, origin));
    }
}
