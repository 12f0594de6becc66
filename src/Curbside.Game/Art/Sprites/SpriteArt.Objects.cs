/*
 * Draws the shop, award, car and hotel pictures, and holds the side-view car geometry that DrawCar
 * shares. The public methods hand a drawing callback to Glyph, Sticker or Compose, which run it on
 * an empty layer, add the outline if there is one, and then put a soft shadow beneath. Inside a
 * callback later shapes cover earlier ones, and Brush.Eraser cuts through what is already there,
 * so the order of calls is part of the picture. Nothing is kept between calls; the palettes and
 * car outlines are fixed tables.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    /// <summary>Number of hotels, each with its own badge palette.</summary>
    public const int HotelCount = 5;

    // (light, base, dark) per hotel: seaside teal, sunset coral, royal violet, garden green, grand crimson.
    private static readonly (ColorRgba Light, ColorRgba Base, ColorRgba Dark)[] HotelPalettes =
    [
        (ColorRgba.Rgb(0x5EE6D6), ColorRgba.Rgb(0x16A99A), ColorRgba.Rgb(0x0B6B62)),
        (ColorRgba.Rgb(0xFFB37A), ColorRgba.Rgb(0xF46B32), ColorRgba.Rgb(0xA8401A)),
        (ColorRgba.Rgb(0xB79BFF), ColorRgba.Rgb(0x7A56E0), ColorRgba.Rgb(0x47309A)),
        (ColorRgba.Rgb(0x8FE37A), ColorRgba.Rgb(0x3FAE46), ColorRgba.Rgb(0x236B29)),
        (ColorRgba.Rgb(0xFF8A9A), ColorRgba.Rgb(0xD8304A), ColorRgba.Rgb(0x8A1A2C)),
    ];

    /// <summary>Shopping cart for the shop.</summary>
    public static ImageData Cart(int size = 128) => Glyph(size, c =>
    {
        c.Polyline([new(8f, 22f), new(20f, 22f), new(31f, 66f), new(80f, 66f)], 7f, ColorRgba.White);
        c.SoftPolygon([new(22f, 29f), new(88f, 29f), new(80f, 58f), new(29f, 58f)], 4f, ColorRgba.White);
        // Slots are cut out of the finished basket, so this must follow the polygon; they stop at
        // y = 52, clear of the rail at y = 66.
        foreach (var x in (ReadOnlySpan<float>)[42f, 56f, 70f]) c.Line(x, 35f, x - 1.5f, 52f, 3.5f, Brush.Eraser);
        c.Circle(37f, 80f, 7.5f, ColorRgba.White);
        c.Circle(74f, 80f, 7.5f, ColorRgba.White);
    });

    /// <summary>Gold cup with a star.</summary>
    public static ImageData Trophy(int size = 128) => Sticker(size, c =>
    {
        var gold = c.Vertical(14f, 90f, GoldLight, Gold);
        // The handles go down before the bowl, which then hides their inner ends; sweeps of 180
        // degrees from 90 and from -90 give the left and right halves.
        c.Arc(28f, 32f, 13f, 6f, 90f, 180f, Gold);
        c.Arc(72f, 32f, 13f, 6f, -90f, 180f, Gold);
        c.SoftPolygon([new(26f, 15f), new(74f, 15f), new(72f, 36f), new(64f, 50f), new(55f, 57f), new(45f, 57f), new(36f, 50f), new(28f, 36f)], 4f, gold);
        c.Rect(44f, 55f, 12f, 15f, Gold);
        c.RoundRect(33f, 68f, 34f, 8f, 2f, Gold);
        c.RoundRect(27f, 76f, 46f, 11f, 3f, c.Vertical(76f, 87f, ColorRgba.Rgb(0x8B5A2B), ColorRgba.Rgb(0x6A4220)));
        c.SoftPolygon(StarPoints(50f, 34f, 11f, 5f), 1.5f, ColorRgba.Rgb(0xFFF4B8));
        c.Line(33f, 21f, 36f, 36f, 3.5f, ColorRgba.White.WithAlpha(0.6f));
    }, GoldDark);

    /// <summary>Side view of a car as one white shape with window and wheel cut-outs, for notices.</summary>
    public static ImageData CarSilhouette(int width = 256, int height = 128) => Compose(width, height, c =>
    {
        // Design space is 200 × 100 units; centre it when the image is wider than 2:1.
        var box = new SpriteCanvas(c.Image, c.Unit, new Vector2((c.Image.Width - 200f * c.Unit) * 0.5f, (c.Image.Height - 100f * c.Unit) * 0.5f));
        // Windows and wheel gaps are erased before Compose casts the shadow, so the shadow comes
        // from the pierced shape and not from a solid one.
        box.SoftPolygon(CarBody, 5f, ColorRgba.White);
        box.Polygon(CarRearWindow, Brush.Eraser);
        box.Polygon(CarFrontWindow, Brush.Eraser);
        foreach (var x in (ReadOnlySpan<float>)[CarRearWheelX, CarFrontWheelX])
        {
            // Erase, fill, erase: the radii 19, 15 and 5 leave a clear gap 4 units wide round a
            // white tyre with an open hub. In another order the white disc would vanish or the hub
            // would close.
            box.Circle(x, CarWheelY, 19f, Brush.Eraser);
            box.Circle(x, CarWheelY, 15f, ColorRgba.White);
            box.Circle(x, CarWheelY, 5f, Brush.Eraser);
        }
    }, null, 0f);

    /// <summary>Badge of hotel <paramref name="hotel"/> (0..4): its colours, a building and its number.</summary>
    public static ImageData HotelBadge(int hotel, int size = 192)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range before the palette is indexed. HotelPalettes
        // needs HotelCount rows for this check to protect the lookup.
        if ((uint)hotel >= HotelCount) throw new ArgumentOutOfRangeException(nameof(hotel), hotel, $"hotel must be in 0..{HotelCount - 1}");
        var (light, mid, dark) = HotelPalettes[hotel];
        return Sticker(size, c =>
        {
            c.Circle(50f, 50f, 44f, c.Vertical(6f, 94f, light, mid));
            c.Ring(50f, 50f, 44f, 39f, ColorRgba.White.WithAlpha(0.85f));
            c.Circle(50f, 50f, 36f, c.Vertical(14f, 86f, mid, ColorRgba.Lerp(mid, dark, 0.6f)));
            // The hotel: a block with a sign, windows and a door.
            c.RoundRect(28f, 22f, 44f, 9f, 2.5f, ColorRgba.White);
            c.Rect(32f, 30f, 36f, 38f, ColorRgba.White);
            // Columns start at 36, 46.5 and 57, so the grid ends at 64 and leaves 4 units of wall
            // on both sides; the last row ends at 57.5, just above the door at 59.
            for (var row = 0; row < 3; row++)
                for (var col = 0; col < 3; col++)
                    c.RoundRect(36f + col * 10.5f, 34f + row * 9f, 7f, 5.5f, 1f, dark);
            c.RoundRect(45f, 59f, 10f, 10f, 1.5f, dark);
            c.RoundRect(24f, 67f, 52f, 5f, 2f, ColorRgba.White);
            c.Circle(76f, 74f, 14f, c.Vertical(60f, 88f, GoldLight, Gold));
            c.Ring(76f, 74f, 14f, 12f, GoldDark);
            var digit = (hotel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Half the measured width is taken off x = 76 to centre the digit on the gold disc.
            // Hotel 0 shows "1".
            c.Text(digit, 76f - StrokeFont.Measure(digit, 14f) * 0.5f, 67f, 14f, Ink, 3.2f);
        }, dark, 3f);
    }

    /// <summary>
    /// These place the wheels for both CarSilhouette and DrawCar; with the tyre radius of 15 used
    /// there, CarWheelY = 76 puts the contact point at y = 91.
    /// </summary>
    internal const float CarRearWheelX = 50f;
    internal const float CarFrontWheelX = 152f;
    internal const float CarWheelY = 76f;

    // A hatchback facing right in 200 × 100 units, wheels resting on y = 91.
    internal static readonly Vector2[] CarBody =
    [
        new(8f, 78f), new(6f, 58f), new(12f, 49f), new(46f, 45f), new(70f, 22f), new(122f, 20f),
        new(146f, 43f), new(184f, 49f), new(194f, 59f), new(194f, 78f),
    ];

    /// <summary>
    /// The windows leave a pillar from x = 97 to 104, and DrawCar centres its door seam on it at
    /// 100.5, so move them together.
    /// </summary>
    internal static readonly Vector2[] CarRearWindow = [new(59f, 44f), new(75f, 27f), new(97f, 26f), new(97f, 44f)];
    internal static readonly Vector2[] CarFrontWindow = [new(104f, 44f), new(104f, 26f), new(119f, 26f), new(137f, 44f)];
}
