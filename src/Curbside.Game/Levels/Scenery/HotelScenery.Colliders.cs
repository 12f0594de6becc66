/*
 * Creates box colliders under one "Colliders" object, through Solid, which takes a centre and a
 * full size. Nothing is read back from the drawn meshes: the positions and loops of
 * StreetFurniture, Greenery and Hotel are repeated here, so an object moved there must be moved
 * here too. Drawn boxes are placed by their bottom, which is why heights here add half the size.
 * The trees come from the list Greenery returns, so that has to run first.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Levels.Scenery;

public static partial class HotelScenery
{
    // Static colliders that follow the solid scenery: the ground, the pavement (reached over a gentle ramp at
    // the kerb, so walkers never meet a step), the buildings, the canopy's columns, bollards, lamp posts,
    // benches, hedges and tree trunks. Paint, roofs overhead and the far backdrop have none.
    private static void Colliders(SceneObject root, HotelData hotel, List<Vector3> trees)
    {
        var c = root.CreateChild("Colliders");
        var laneZ = LevelLayout.LaneZ;
        Solid(c, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(260f, 1f, 260f));
        // Centre -0.43 plus half of 1.14 puts the top at 0.14, level with the drawn pavement.
        Solid(c, "Pavement", new Vector3(0f, 0.07f - 0.5f, laneZ + 7f), new Vector3(120f, 1.14f, 4f));
        // The ramp climbs the 0.14 m from the lane to the pavement between the kerb line and the pavement.
        const float rise = LevelLayout.PavementHeight;
        const float run = 1.2f;
        var slope = MathF.Atan2(rise, run);
        // Dividing by the cosine gives the length along the slope, about 1.21 m for 1.2 m on the
        // flat; the extra 0.1 m overlaps both ends.
        var ramp = Solid(c, "KerbRamp", Vector3.Zero, new Vector3(120f, 0.2f, run / MathF.Cos(slope) + 0.1f));
        // The negative angle about X raises the +Z end, towards the hotel.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        // Set after the rotation, because the offset uses it: moving down half the thickness along
        // the tilted normal puts the upper face, not the box's middle, on the line from lane to
        // pavement.
        ramp.Transform.Position = new Vector3(0f, rise * 0.5f, laneZ + 4f + run * 0.5f)
                                  - Vector3.Transform(new Vector3(0f, 0.1f, 0f), ramp.Transform.Rotation);

        var floors = hotel.Floors;
        Solid(c, "Hotel", new Vector3(0f, floors * 3.2f * 0.5f, 31f), new Vector3(42.6f, floors * 3.2f, 14.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Same rule as the drawn wings: 5 floors give 4 × 3.2 = 12.8 m, while 1 or 2 floors
            // give the minimum of 6.4 m.
            var wingHeight = Math.Max(2, floors - 1) * 3.2f;
            Solid(c, "Wing", new Vector3(side * 27f, wingHeight * 0.5f, 33f), new Vector3(12.6f, wingHeight, 10.6f));
            Solid(c, "Column", new Vector3(side * 5f, 1.8f, 23.95f - 6.1f), new Vector3(0.45f, 3.6f, 0.45f));
            Solid(c, "Hedge", new Vector3(side * 14f, 0.14f + 0.45f, laneZ + 9.6f), new Vector3(9f, 0.9f, 1.1f));
        }
        for (var x = -16f; x <= 16.01f; x += 2.5f)
        {
            if (MathF.Abs(x) < 6f) continue;
            Solid(c, "Bollard", new Vector3(x, 0.14f + 0.4f, laneZ + 4.6f), new Vector3(0.26f, 0.8f, 0.26f));
        }
        foreach (var x in new[] { -13f, 14f })
            Solid(c, "Bench", new Vector3(x, 0.14f + 0.5f, laneZ + 7.6f), new Vector3(2.2f, 1f, 0.75f));
        // Covers the trolley's platform and case; its thin pole rises higher than the box.
        Solid(c, "Stand", new Vector3(-8f, 0.14f + 0.45f, laneZ + 7.8f), new Vector3(1.1f, 0.9f, 0.7f));
        for (var x = -48f; x <= 48.01f; x += 16f)
        {
            if (MathF.Abs(x) < 10f) continue;
            Pole(c, new Vector3(x, 0f, laneZ + 5.2f));
        }
        for (var z = LevelLayout.LoopSouthZ + 6f; z < LevelLayout.LoopNorthZ; z += 13f)
        {
            Pole(c, new Vector3(-LevelLayout.LoopHalfWidth - 4.5f, 0f, z));
            Pole(c, new Vector3(LevelLayout.LoopHalfWidth + 4.5f, 0f, z));
        }
        // Sizes are fixed per kind and ignore each tree's random scale. Palms, pines and blossom
        // share the thin trunk, so walkers can pass under their crowns.
        var trunk = hotel.Greenery switch
        {
            "planters" => new Vector3(1.6f, 1.2f, 1.6f),
            "cacti" => new Vector3(0.9f, 2.4f, 0.9f),
            _ => new Vector3(0.5f, 2.4f, 0.5f),
        };
        foreach (var at in trees) Solid(c, "Tree", at + new Vector3(0f, trunk.Y * 0.5f, 0f), trunk);
    }

    private static void Pole(SceneObject parent, Vector3 foot) => Solid(parent, "Lamp", foot + new Vector3(0f, 2.6f, 0f), new Vector3(0.22f, 5.2f, 0.22f));

    private static SceneObject Solid(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
