using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>
/// Generates every UI picture of the game in code: icons, controls, badges, buttons and the
/// loading and house-ad pictures. Style: bright flat shapes, white glyphs or colourful "stickers"
/// with a dark outline, and a soft drop shadow, readable from a sofa.
/// </summary>
/// <remarks>Pure functions: each call draws a new image (start-up work, not per frame); thread-safe.
/// Sizes are in pixels; art is drawn in 100-unit design space and scales cleanly.</remarks>
public static partial class SpriteArt
{
    internal static readonly ColorRgba Ink = ColorRgba.Rgb(0x2B2F3A);
    internal static readonly ColorRgba GoldLight = ColorRgba.Rgb(0xFFE066);
    internal static readonly ColorRgba Gold = ColorRgba.Rgb(0xFFB81C);
    internal static readonly ColorRgba GoldDark = ColorRgba.Rgb(0xC26A00);
    internal static readonly ColorRgba SteelLight = ColorRgba.Rgb(0xE3E8EF);
    internal static readonly ColorRgba Steel = ColorRgba.Rgb(0x9AA4B5);
    internal static readonly ColorRgba SteelDark = ColorRgba.Rgb(0x4F5768);
    internal static readonly ColorRgba OffRed = ColorRgba.Rgb(0xFF4B4B);

    private static readonly ColorRgba ShadowColor = new(0, 0, 0, 100);

    /// <summary>Every sprite at its default size, named as files would be ("star_filled",
    /// "hotel_badge_0", "loading_1", "button_green", …), for the game's start-up and for tools that
    /// dump or preview them. The pictures are drawn in parallel on the thread pool; the result, in a
    /// fixed order, is the same on every run.</summary>
    public static IReadOnlyList<(string Name, ImageData Image)> All()
    {
        var makers = Catalogue();
        var images = new ImageData[makers.Count];
        Parallel.For(0, makers.Count, i => images[i] = makers[i].Make());
        var list = new (string, ImageData)[makers.Count];
        for (var i = 0; i < makers.Count; i++) list[i] = (makers[i].Name, images[i]);
        return list;
    }

    private static List<(string Name, Func<ImageData> Make)> Catalogue()
    {
        var list = new List<(string, Func<ImageData>)>
        {
            // The large pictures first, so they start early on the pool.
            ("house_ad", () => HouseAd()),
            ("loading_0", () => LoadingPicture(0)),
            ("loading_1", () => LoadingPicture(1)),
            ("star_filled", () => StarFilled()),
            ("star_empty", () => StarEmpty()),
            ("lock", () => Lock()),
            ("coin", () => Coin()),
            ("check", () => Check()),
            ("arrow_left", () => Arrow(ArrowDirection.Left)),
            ("arrow_right", () => Arrow(ArrowDirection.Right)),
            ("arrow_up", () => Arrow(ArrowDirection.Up)),
            ("play", () => Play()),
            ("pause", () => Pause()),
            ("retry", () => Retry()),
            ("home", () => Home()),
            ("settings", () => Settings()),
            ("close", () => Close()),
            ("music_on", () => Music(true)),
            ("music_off", () => Music(false)),
            ("speaker_on", () => Speaker(true)),
            ("speaker_off", () => Speaker(false)),
            ("vibration_on", () => Vibration(true)),
            ("vibration_off", () => Vibration(false)),
            ("cart", () => Cart()),
            ("trophy", () => Trophy()),
            ("car_silhouette", () => CarSilhouette()),
            ("steering_wheel", () => SteeringWheel()),
            ("pedal_gas", () => PedalGas()),
            ("pedal_brake", () => PedalBrake()),
            ("joystick_base", () => JoystickBase()),
            ("joystick_knob", () => JoystickKnob()),
        };
        for (var h = 0; h < HotelCount; h++)
        {
            var hotel = h;
            list.Add(($"hotel_badge_{hotel}", () => HotelBadge(hotel)));
        }
        foreach (var color in Enum.GetValues<ButtonColor>())
            list.Add(($"button_{color.ToString().ToLowerInvariant()}", () => ButtonBackground(color)));
        return list;
    }

    /// <summary>A white glyph on a clear square, with a soft shadow under it.</summary>
    private static ImageData Glyph(int size, Action<SpriteCanvas> draw)
    {
        RequireSize(size, nameof(size));
        return Compose(size, size, draw, null, 0f);
    }

    /// <summary>A coloured glyph with a dark outline <paramref name="outline"/> units wide, and a shadow.</summary>
    private static ImageData Sticker(int size, Action<SpriteCanvas> draw, ColorRgba outlineColor, float outline = 4f)
    {
        RequireSize(size, nameof(size));
        return Compose(size, size, draw, outlineColor, outline);
    }

    private static ImageData Compose(int width, int height, Action<SpriteCanvas> draw, ColorRgba? outlineColor, float outline)
    {
        RequireSize(width, nameof(width));
        RequireSize(height, nameof(height));
        var layer = new ImageData(width, height);
        var canvas = SpriteCanvas.Square(layer);
        draw(canvas);
        var unit = canvas.Unit;

        var result = new ImageData(width, height);
        if (outlineColor is { } oc && outline > 0f)
        {
            // A strongly boosted blur of the shape grows it by about the outline width.
            var ring = new ImageData(width, height);
            ImagePainter.DrawGlow(ring, layer, unit * outline * 1.2f, oc, 10f);
            ImagePainter.Composite(ring, layer, 0, 0);
            layer = ring;
        }
        ImagePainter.DrawShadow(result, layer, 0f, unit * 3f, unit * 5f, ShadowColor);
        ImagePainter.Composite(result, layer, 0, 0);
        return result;
    }

    /// <summary>The "off" look: the glyph dims and a red bar with a clear gap crosses it.</summary>
    private static void StrikeThrough(SpriteCanvas c, bool dim)
    {
        if (dim)
        {
            var px = c.Image.Pixels;
            for (var i = 3; i < px.Length; i += 4) px[i] = (byte)(px[i] * 0.7f + 0.5f);
        }
        c.Line(20f, 18f, 80f, 82f, 19f, Brush.Eraser);
        c.Line(20f, 18f, 80f, 82f, 9f, OffRed);
    }

    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    private static Vector2[] Rotated(ReadOnlySpan<Vector2> pts, float degrees, Vector2 about)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var result = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - about;
            result[i] = about + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return result;
    }

    private static void RequireSize(int size, string name)
    {
        if (size is < 8 or > 4096) throw new ArgumentOutOfRangeException(name, size, "sprite sizes run from 8 to 4096 pixels");
    }
}
