using Curbside.Engine.Rendering;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;

namespace Curbside.Game.Valet.Levels;

/// <summary>The colours a level's markings take from its hotel: paint, accent and trim, brighter at night.</summary>
internal readonly struct LevelLook(HotelData hotel)
{
    public readonly bool Night = hotel.TimeOfDay == "night";
    public readonly ColorRgba Accent = SceneryBatch.Colour(hotel.Accent);
    public readonly ColorRgba Trim = SceneryBatch.Colour(hotel.Trim);
    public ColorRgba Paint => Night ? new ColorRgba(225, 225, 240) : new ColorRgba(246, 246, 240);
    public ColorRgba SignBoard => Night ? ColorRgba.Lerp(Trim, new ColorRgba(40, 30, 60), 0.35f) : new ColorRgba(30, 64, 120);
    public ColorRgba Post => new(92, 98, 108);
}
