/*
 * Carries one hotel's look from the level data file; every property is required, so an entry that
 * lacks one already fails while LevelCatalog.Parse reads the JSON.
 */
namespace Curbside.Game.Levels;

/// <summary>How one hotel looks: its palette, greenery and time of day. Colours are "#RRGGBB".</summary>
public sealed record HotelData
{
    public required string Name { get; init; }
    /// <summary>
    /// One of five lowercase words, compared exactly by LevelDataValidator: "night" passes, "Night"
    /// stops the load.
    /// </summary>
    public required string TimeOfDay { get; init; }
    public required string Greenery { get; init; }
    public required string Ground { get; init; }
    public required string Road { get; init; }
    public required string Building { get; init; }
    public required string Trim { get; init; }
    public required string Roof { get; init; }
    public required string Accent { get; init; }
    public required string SkyTop { get; init; }
    public required string SkyBottom { get; init; }
    public required string Fog { get; init; }
    public required string Sun { get; init; }
    /// <summary>
    /// Degrees, 5 to 90 inclusive.
    /// </summary>
    public required float SunHeight { get; init; }
    public required float SunAzimuth { get; init; }
    public required float Ambient { get; init; }
    public required int Floors { get; init; }
}
