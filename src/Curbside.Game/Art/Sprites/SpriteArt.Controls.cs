/*
 * Draws the touch controls: steering wheel, pedals, joystick and button backgrounds. Most shapes
 * are given in units of a 100-wide canvas, so one drawing serves any pixel size; the button is
 * laid out in pixels as fractions of its height. The wheel goes through Sticker, both pedals
 * through Pedal and Compose, and the knob through Glyph, while the joystick base and the button
 * paint straight into a new image. Later shapes cover earlier ones, so the order of the drawing
 * calls is part of each picture.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

public static partial class SpriteArt
{
    /// <summary>
    /// These two shades are shared by the wheel and the pedal plates, so changing one recolours
    /// both.
    /// </summary>
    private static readonly ColorRgba WheelLight = ColorRgba.Rgb(0x5A6172);
    private static readonly ColorRgba WheelDark = ColorRgba.Rgb(0x2A2E38);

    /// <summary>On-screen steering wheel: dark rim and spokes, outlined in white for any background.</summary>
    public static ImageData SteeringWheel(int size = 256) => Sticker(size, c =>
    {
        // The gradient spans the rim's full height, 50 - 44 = 6 to 50 + 44 = 94.
        var rim = c.Vertical(6f, 94f, WheelLight, WheelDark);
        c.Ring(50f, 50f, 44f, 33f, rim);
        c.Arc(50f, 50f, 40f, 3f, 205f, 130f, ColorRgba.White.WithAlpha(0.35f));
        // The crossbar ends 33 units either side of the middle, at the rim's inner radius, so the
        // spokes meet the rim without a gap.
        c.Line(17f, 52f, 83f, 52f, 11f, WheelDark);
        c.Line(50f, 52f, 50f, 86f, 11f, WheelDark);
        // Drawn after the spokes to hide where they join. The gradient range 37 to 67 is the hub's
        // own height, 52 plus or minus 15.
        c.Circle(50f, 52f, 15f, c.Vertical(37f, 67f, WheelLight, WheelDark));
        c.Circle(50f, 52f, 7f, Gold);
        // Grip marker at the top so turning reads at a glance.
        c.RoundRect(46f, 5.5f, 8f, 11f, 2f, OffRed);
    }, ColorRgba.White, 2.5f);

    /// <summary>Gas pedal: tall ribbed plate on a hinge, rimmed in green.</summary>
    public static ImageData PedalGas(int width = 128, int height = 192) =>
        Pedal(width, height, ColorRgba.Rgb(0x3DDC6A), [new(26f, 12f), new(74f, 12f), new(69f, 118f), new(31f, 118f)], ridges: 7);

    /// <summary>Brake pedal: wide ribbed plate on a hinge, rimmed in red.</summary>
    public static ImageData PedalBrake(int width = 128, int height = 192) =>
        Pedal(width, height, ColorRgba.Rgb(0xFF4B4B), [new(12f, 46f), new(88f, 46f), new(82f, 118f), new(18f, 118f)], ridges: 4);

    // The plate is a trapezoid (top-left, top-right, bottom-right, bottom-left) in 100 × 150 units.
    private static ImageData Pedal(int width, int height, ColorRgba accent, Vector2[] plate, int ridges) =>
        Compose(width, height, square =>
        {
            // Takes only the image from the canvas it is given and builds another, because the
            // pedal is designed on 100 × 150 units and not on a square.
            var img = square.Image;
            // The smaller ratio makes the whole pedal fit, and the origin below centres it. An
            // image of 200 × 192 gives min(2, 1.28) = 1.28 and a left margin of (200 - 128) / 2 =
            // 36 pixels.
            var unit = MathF.Min(img.Width / 100f, img.Height / 150f);
            var c = new SpriteCanvas(img, unit, new Vector2((img.Width - 100f * unit) * 0.5f, (img.Height - 150f * unit) * 0.5f));
            // The arm comes first so that the plate, which reaches down to 118, covers its top end
            // at 112.
            c.RoundRect(44f, 112f, 12f, 26f, 4f, c.Horizontal(44f, 56f, Steel, SteelDark));
            c.Circle(50f, 138f, 8f, c.Vertical(130f, 146f, SteelLight, SteelDark));
            c.Circle(50f, 138f, 3f, WheelDark);
            // The same outline is painted twice, with 16 here and 4 below; the wider accent layer
            // stays visible as a coloured rim around the dark plate.
            c.SoftPolygon(plate, 16f, accent);
            // Relies on the corner order, and on the top and bottom edges being level, since one
            // corner stands for each edge.
            var top = plate[0].Y;
            var bottom = plate[2].Y;
            c.SoftPolygon(plate, 4f, c.Vertical(top, bottom, WheelLight, WheelDark));
            // Shares the plate's height, less a 6 unit margin, among the ridges: the brake gets
            // (118 - 46 - 6) / 4 = 16.5. With no ridges the float division doesn't throw and the
            // loop is skipped.
            var step = (bottom - top - 6f) / ridges;
            for (var i = 0; i < ridges; i++)
            {
                var y = top + 5f + (i + 0.5f) * step;
                // The fraction of the way down the plate, used to follow its slanting sides. The
                // brake's first ridge has y = 59.25 and t = 0.184, so it runs from about 20.1 to
                // 79.9, 7 units inside each edge.
                var t = (y - top) / (bottom - top);
                var left = plate[0].X + (plate[3].X - plate[0].X) * t + 7f;
                var right = plate[1].X + (plate[2].X - plate[1].X) * t - 7f;
                // Thickness follows the spacing, so ridges and gaps keep their proportion whatever
                // the count.
                c.Line(left, y, right, y, step * 0.42f, ColorRgba.White.WithAlpha(0.3f));
            }
        }, ColorRgba.White, 2.5f);

    /// <summary>Base of the walking joystick: a see-through disc with direction marks.</summary>
    public static ImageData JoystickBase(int size = 256)
    {
        // Checked before the image is allocated, with the parameter's name passed along for the
        // error.
        RequireSize(size, nameof(size));
        var img = new ImageData(size, size);
        var c = SpriteCanvas.Square(img);
        // The alpha values 60 and 130 leave the game visible through the disc and make it denser
        // towards the edge.
        c.Circle(50f, 50f, 47f, c.Radial(50f, 50f, 47f, new ColorRgba(20, 24, 32, 60), new ColorRgba(20, 24, 32, 130)));
        c.Ring(50f, 50f, 47f, 44f, ColorRgba.White.WithAlpha(0.75f));
        c.Ring(50f, 50f, 27f, 26f, ColorRgba.White.WithAlpha(0.25f));
        var white = ColorRgba.White.WithAlpha(0.7f);
        // The four marks are one triangle turned by quarter turns about (50, 50), tip first and
        // with the same corner order; move one and the others need the matching change.
        c.SoftPolygon([new(50f, 8f), new(57f, 17f), new(43f, 17f)], 2f, white);
        c.SoftPolygon([new(50f, 92f), new(43f, 83f), new(57f, 83f)], 2f, white);
        c.SoftPolygon([new(8f, 50f), new(17f, 43f), new(17f, 57f)], 2f, white);
        c.SoftPolygon([new(92f, 50f), new(83f, 57f), new(83f, 43f)], 2f, white);
        return img;
    }

    /// <summary>Knob of the walking joystick.</summary>
    public static ImageData JoystickKnob(int size = 128) => Glyph(size, c =>
    {
        // The gradient's centre sits up and left of the knob's, which makes the flat disc look
        // domed and lit from that side.
        c.Circle(50f, 50f, 40f, c.Radial(42f, 40f, 48f, ColorRgba.White, ColorRgba.Rgb(0xC9D1DE)));
        c.Ring(50f, 50f, 40f, 36f, ColorRgba.Rgb(0xAEB7C6));
        c.Ring(50f, 50f, 16f, 13f, ColorRgba.Rgb(0xAEB7C6).WithAlpha(0.6f));
    });

    /// <summary>Background of a large button: rounded, a soft top-to-bottom gradient, a darker
    /// base below for depth and a highlight along the top.</summary>
    public static ImageData ButtonBackground(ButtonColor color, int width = 384, int height = 128)
    {
        RequireSize(width, nameof(width));
        RequireSize(height, nameof(height));
        var (light, mid, dark) = ButtonPalette(color);
        var img = new ImageData(width, height);
        float w = width, h = height;
        var r = h * 0.3f;
        // The face takes 90% of the height. At 128 pixels it is 115.2 tall, and the dark copy,
        // drawn first and 12.8 lower, shows beneath it as the base.
        var face = h * 0.9f;
        ImagePainter.FillRoundedRect(img, 0f, h - face, w, face, r, dark);
        ImagePainter.FillRoundedRect(img, 0f, 0f, w, face, r, Brush.Vertical(0f, face, light, mid));
        // Inset by one pixel on every side, with the radius reduced by the same amount so the
        // corners stay parallel to the face. The 1.5 pixel minimum takes over below a height of
        // 75.
        ImagePainter.StrokeRoundedRect(img, 1f, 1f, w - 2f, face - 2f, r - 1f, MathF.Max(1.5f, h * 0.02f), ColorRgba.White.WithAlpha(0.35f));
        // The corner radius is half the strip's height (0.15 against 0.3 of the face), which
        // rounds its ends fully into a pill shape.
        ImagePainter.FillRoundedRect(img, h * 0.16f, h * 0.07f, w - h * 0.32f, face * 0.3f, face * 0.15f,
            Brush.Vertical(h * 0.07f, h * 0.07f + face * 0.3f, ColorRgba.White.WithAlpha(0.35f), ColorRgba.White.WithAlpha(0.05f)));
        return img;
    }

    /// <summary>
    /// Light and mid colour the face from top to bottom, and dark fills the base. A new ButtonColor
    /// needs an entry here, or drawing it throws.
    /// </summary>
    private static (ColorRgba Light, ColorRgba Mid, ColorRgba Dark) ButtonPalette(ButtonColor color) => color switch
    {
        ButtonColor.Green => (ColorRgba.Rgb(0x7BE36B), ColorRgba.Rgb(0x35B548), ColorRgba.Rgb(0x1F7A32)),
        ButtonColor.Blue => (ColorRgba.Rgb(0x6CC6FF), ColorRgba.Rgb(0x2E86F0), ColorRgba.Rgb(0x1B55A8)),
        ButtonColor.Orange => (ColorRgba.Rgb(0xFFC45C), ColorRgba.Rgb(0xF58A1F), ColorRgba.Rgb(0xB35A0C)),
        ButtonColor.Red => (ColorRgba.Rgb(0xFF7B7B), ColorRgba.Rgb(0xE8383D), ColorRgba.Rgb(0x9E1F26)),
        ButtonColor.Purple => (ColorRgba.Rgb(0xC29BFF), ColorRgba.Rgb(0x8757E8), ColorRgba.Rgb(0x5533A3)),
        ButtonColor.Grey => (ColorRgba.Rgb(0xD5DBE5), ColorRgba.Rgb(0x9AA4B5), ColorRgba.Rgb(0x626B7D)),
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "unknown button colour"),
    };
}
