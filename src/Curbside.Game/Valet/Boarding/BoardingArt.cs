using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Valet.Boarding;

/// <summary>The door zone's mark on the ground: a soft pad with a bright rim, the size of a car's door trigger.
/// Made once per run on first use; thread-safe to read.</summary>
internal static class BoardingArt
{
    /// <summary>The pad's footprint (across, along the car), metres: a little larger than the door trigger.</summary>
    public static readonly Vector2 ZoneSize = new(1.3f, 1.8f);

    /// <summary>The colour of the door zones in reach; the one with the prompt shows it at full strength.</summary>
    public static readonly ColorRgba Lit = ColorRgba.Rgb(0x3CE07A);

    private static readonly Lazy<MeshData> s_zone = new(MakeZone);

    /// <summary>The pad, centred on the origin, lying on the ground.</summary>
    public static MeshData Zone => s_zone.Value;

    private static MeshData MakeZone()
    {
        var pad = new ColorRgba(110, 110, 110, 255);
        return MeshBuilder.Merge(
        [
            (MeshBuilder.Plane(ZoneSize.X - 0.2f, ZoneSize.Y - 0.2f), Matrix4x4.CreateTranslation(0f, 0.01f, 0f), pad),
            (LevelMeshes.Ring(ZoneSize.X, ZoneSize.Y), Matrix4x4.Identity, ColorRgba.White),
        ]);
    }
}
