/*
 * Builds the islands at the row ends, each a kerb, a grass top and one tree in the hotel's
 * colours. What is seen goes into the shared scenery batch, while separate invisible objects under
 * "Islands" carry the colliders, so a change of size must be made in both.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;

namespace Curbside.Game.Valet.Levels;

internal static partial class LevelBuilder
{
    /// <summary>
    /// These three meshes are one unit across, so the scale passed to `batch.Add` is the finished
    /// size in metres.
    /// </summary>
    private static readonly MeshData s_crown = MeshBuilder.Sphere(0.5f, 5, 8);
    private static readonly MeshData s_cone = MeshBuilder.Cone(0.5f, 1f, 9);
    private static readonly MeshData s_trunk = MeshBuilder.Cylinder(0.5f, 1f, 8);

    // Kerbed grass islands with a tree close the rows, so even a small car park looks laid out.
    private static void Islands(SceneObject content, LevelLayout layout, HotelData hotel, SceneryBatch batch)
    {
        var root = content.CreateChild("Islands");
        var kerb = new ColorRgba(205, 205, 200);
        var grass = ColorRgba.Lerp(new ColorRgba(86, 160, 72), SceneryBatch.Colour(hotel.Ground), 0.2f);
        // Only "pines" also changes the crown's shape, further down; an unknown name gets a plain
        // green round tree.
        var crown = hotel.Greenery switch
        {
            "blossom" => new ColorRgba(240, 140, 195),
            "cacti" => new ColorRgba(96, 150, 84),
            "pines" => new ColorRgba(46, 108, 64),
            _ => new ColorRgba(70, 150, 70),
        };
        var bark = new ColorRgba(120, 84, 54);
        foreach (var (center, size) in layout.RowEndIslands())
        {
            batch.Box(center, size, kerb);
            batch.Box(center + new Vector3(0f, size.Y, 0f), new Vector3(size.X - 0.2f, 0.02f, size.Z - 0.2f), grass);
            var foot = center + new Vector3(0f, size.Y, 0f);
            // 0.9 is half the trunk's height of 1.8, which stands it on the grass; the round crown
            // reaches down to 1.5 and so hides the trunk's top.
            batch.Add(s_trunk, foot + new Vector3(0f, 0.9f, 0f), bark, 0f, new Vector3(0.22f, 1.8f, 0.22f));
            if (hotel.Greenery == "pines") batch.Add(s_cone, foot + new Vector3(0f, 2.3f, 0f), crown, 0f, new Vector3(1.8f, 2.6f, 1.8f));
            else batch.Add(s_crown, foot + new Vector3(0f, 2.3f, 0f), crown, 0f, new Vector3(1.9f, 1.6f, 1.9f));
            var o = LevelKit.Child(root, "Island", center);
            LevelKit.Solid(o, size);
            var trunk = o.CreateChild("Trunk");
            // The collider starts at the kerb's top. The crown gets none, so only kerb and trunk
            // stop a car.
            LevelKit.Solid(trunk, new Vector3(0.3f, 1.8f, 0.3f), size.Y);
        }
    }
}
