/*
 * Holds the colours, hotel tints and hotel names that the scene builders read as plain static
 * data. Hotels and HotelNames are parallel tables: one index, 0 to 4, must mean the same hotel in
 * both.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Game.Scenes;

/// <summary>The screens' colours: bright accents over deep blue, ink on white cards.</summary>
internal static class Palette
{
    /// <summary>
    /// Used by Ui for body text, and for captions and icons on grey buttons, whose light face would
    /// swallow white.
    /// </summary>
    public static readonly ColorRgba Ink = ColorRgba.Rgb(0x2B2F3A);
    public static readonly ColorRgba InkSoft = ColorRgba.Rgb(0x5A6274);
    public static readonly ColorRgba Night = ColorRgba.Rgb(0x16204A);
    public static readonly ColorRgba Sky = ColorRgba.Rgb(0x5EC2FF);
    public static readonly ColorRgba Gold = ColorRgba.Rgb(0xFFB81C);
    public static readonly ColorRgba GoldLight = ColorRgba.Rgb(0xFFE066);
    public static readonly ColorRgba Green = ColorRgba.Rgb(0x35B548);
    public static readonly ColorRgba Blue = ColorRgba.Rgb(0x2E86F0);
    public static readonly ColorRgba Orange = ColorRgba.Rgb(0xF58A1F);
    public static readonly ColorRgba Red = ColorRgba.Rgb(0xE8383D);
    public static readonly ColorRgba Purple = ColorRgba.Rgb(0x8757E8);
    public static readonly ColorRgba Tile = ColorRgba.Rgb(0xF2F5FA);
    public static readonly ColorRgba TileEdge = ColorRgba.Rgb(0xD5DBE5);

    /// <summary>Light, base and dark of each hotel, matching its badge.</summary>
    public static readonly (ColorRgba Light, ColorRgba Base, ColorRgba Dark)[] Hotels =
    [
        (ColorRgba.Rgb(0x5EE6D6), ColorRgba.Rgb(0x16A99A), ColorRgba.Rgb(0x0B6B62)),
        (ColorRgba.Rgb(0xFFB37A), ColorRgba.Rgb(0xF46B32), ColorRgba.Rgb(0xA8401A)),
        (ColorRgba.Rgb(0xB79BFF), ColorRgba.Rgb(0x7A56E0), ColorRgba.Rgb(0x47309A)),
        (ColorRgba.Rgb(0x8FE37A), ColorRgba.Rgb(0x3FAE46), ColorRgba.Rgb(0x236B29)),
        (ColorRgba.Rgb(0xFF8A9A), ColorRgba.Rgb(0xD8304A), ColorRgba.Rgb(0x8A1A2C)),
    ];

    /// <summary>
    /// Entry i goes with the colours in Hotels[i]. The placeholder levels run five to a hotel, so
    /// level 12 gives 12 / 5 = 2, Royal Palace.
    /// </summary>
    public static readonly string[] HotelNames = ["Seaside Resort", "Sunset Plaza", "Royal Palace", "Garden Inn", "Grand Crimson"];
}
