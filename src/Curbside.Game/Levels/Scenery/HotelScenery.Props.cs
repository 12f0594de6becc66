/*
 * Draws the street furniture and the greenery by stretching a few shared meshes and boxes into the
 * batches. Cylinder, Cone and Ball turn plain measures into the scale and centre that
 * SceneryBatch.Add takes, and Lamp and Tree compose whole objects from them. StreetFurniture
 * places things at fixed spots that Colliders repeats, whereas Greenery scatters its trees with
 * the shared Random and returns where they ended up. Backdrop also uses Cone, Ball and Tree, so
 * changes to those helpers reach the distant scenery.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Levels.Scenery;

public static partial class HotelScenery
{
    /// <summary>
    /// These meshes have radius 0.5, so a scale on X or Z is a diameter in metres. Changing a
    /// radius here would resize whatever is drawn with that mesh.
    /// </summary>
    private static readonly MeshData s_cylinder = MeshBuilder.Cylinder(0.5f, 1f, 10);
    private static readonly MeshData s_cone = MeshBuilder.Cone(0.5f, 1f, 9);
    private static readonly MeshData s_sphere = MeshBuilder.Sphere(0.5f, 5, 8);
    private static readonly MeshData s_capsule = MeshBuilder.Capsule(0.5f, 2f, 8);

    /// <summary>
    /// Takes the bottom centre and lifts the mesh by half its height. A bollard of radius 0.13 and
    /// height 0.8 at y 0.14 becomes a scale of (0.26, 0.8, 0.26) centred at y 0.54.
    /// </summary>
    private static void Cylinder(SceneryBatch b, Vector3 bottom, float radius, float height, ColorRgba c)
        => b.Add(s_cylinder, bottom + new Vector3(0f, height * 0.5f, 0f), c, 0f, new Vector3(radius * 2f, height, radius * 2f));

    private static void Cone(SceneryBatch b, Vector3 bottom, float radius, float height, ColorRgba c, float yaw = 0f)
        => b.Add(s_cone, bottom + new Vector3(0f, height * 0.5f, 0f), c, yaw, new Vector3(radius * 2f, height, radius * 2f));

    /// <summary>
    /// Unlike Cylinder and Cone, this takes the centre, and size is the full extent on each axis,
    /// not a radius.
    /// </summary>
    private static void Ball(SceneryBatch b, Vector3 center, Vector3 size, ColorRgba c, float yaw = 0f)
        => b.Add(s_sphere, center, c, yaw, size);

    private static void StreetFurniture(SceneryBatch b, SceneryBatch glow, Palette p, HotelData hotel)
    {
        var laneZ = LevelLayout.LaneZ;
        var pole = p.Night ? new ColorRgba(70, 70, 90) : new ColorRgba(60, 66, 72);
        // Street lamps along the pavement and round the car park.
        for (var x = -48f; x <= 48.01f; x += 16f)
        {
            // Leaves out the lamp at x 0, in front of the entrance, so six remain, at ±16, ±32 and
            // ±48.
            if (MathF.Abs(x) < 10f) continue;
            Lamp(b, glow, new Vector3(x, 0f, laneZ + 5.2f), pole, p);
        }
        var n = LevelLayout.LoopNorthZ;
        var s = LevelLayout.LoopSouthZ;
        for (var z = s + 6f; z < n; z += 13f)
        {
            Lamp(b, glow, new Vector3(-LevelLayout.LoopHalfWidth - 4.5f, 0f, z), pole, p);
            Lamp(b, glow, new Vector3(LevelLayout.LoopHalfWidth + 4.5f, 0f, z), pole, p);
        }
        // Bollards in front of the entrance keep cars off the pavement.
        for (var x = -16f; x <= 16.01f; x += 2.5f)
        {
            // Keeps -6 but drops -3.5 to 4, which opens the way to the doors; the row resumes at
            // 6.5, so the gap is not symmetrical.
            if (MathF.Abs(x) < 6f) continue;
            Cylinder(b, new Vector3(x, 0.14f, laneZ + 4.6f), 0.13f, 0.8f, p.Trim);
        }
        // Luggage trolleys and benches on the pavement.
        foreach (var x in new[] { -13f, 14f })
        {
            // The seat's top is at 0.14 + 0.45 = 0.59, which is where the backrest begins.
            b.Box(new Vector3(x, 0.14f, laneZ + 7.5f), new Vector3(2.2f, 0.45f, 0.6f), new ColorRgba(140, 98, 60));
            b.Box(new Vector3(x, 0.59f, laneZ + 7.75f), new Vector3(2.2f, 0.5f, 0.12f), new ColorRgba(140, 98, 60));
        }
        Cylinder(b, new Vector3(-8f, 0.14f, laneZ + 7.8f), 0.05f, 1.9f, new ColorRgba(215, 180, 70));
        b.Box(new Vector3(-8f, 0.3f, laneZ + 7.8f), new Vector3(1.1f, 0.1f, 0.7f), new ColorRgba(215, 180, 70));
        b.Box(new Vector3(-8f, 0.4f, laneZ + 7.8f), new Vector3(0.6f, 0.55f, 0.4f), p.Accent);
    }

    /// <summary>
    /// The foot of the lamp is at the given point. The head sits on top of the pole, and the lit
    /// panel (4.98 to 5.10) fits right under its southern half; being in glow, it is baked as
    /// emissive.
    /// </summary>
    private static void Lamp(SceneryBatch b, SceneryBatch glow, Vector3 at, ColorRgba pole, Palette p)
    {
        Cylinder(b, at, 0.1f, 5.2f, pole);
        b.Box(at + new Vector3(0f, 5.1f, 0f), new Vector3(0.35f, 0.2f, 1.2f), pole);
        glow.Box(at + new Vector3(0f, 4.98f, -0.3f), new Vector3(0.28f, 0.12f, 0.6f), p.Night ? new ColorRgba(255, 236, 180) : new ColorRgba(235, 235, 220));
    }

    /// <summary>Plants the greenery and returns where each tree stands (for its collider).</summary>
    private static List<Vector3> Greenery(SceneryBatch b, HotelData hotel, Palette p, Random rng)
    {
        var laneZ = LevelLayout.LaneZ;
        // Hedges along the hotel front and trees at chosen spots around the site.
        var hedge = ColorRgba.Lerp(new ColorRgba(70, 140, 70), p.Ground, 0.15f);
        foreach (var x in new[] { -14f, 14f })
            b.Box(new Vector3(x, 0.14f, laneZ + 9.6f), new Vector3(9f, 0.9f, 1.1f), hedge);
        var spots = new List<Vector3>();
        // The main building reaches x ±21, so this leaves its front free of trees and plants them
        // before the wings and beyond.
        for (var x = -46f; x <= 46f; x += 9.2f)
            if (MathF.Abs(x) > 22f) spots.Add(new Vector3(x, 0.14f, laneZ + 9.5f));
        for (var z = -40f; z <= 4f; z += 8.8f)
        {
            spots.Add(new Vector3(-LevelLayout.LoopHalfWidth - 9f, 0f, z));
            spots.Add(new Vector3(LevelLayout.LoopHalfWidth + 9f, 0f, z));
        }
        for (var x = -30f; x <= 30f; x += 10f) spots.Add(new Vector3(x, 0f, LevelLayout.LoopSouthZ - 8f));
        var trees = new List<Vector3>(spots.Count);
        foreach (var at in spots)
        {
            // Moves the tree by up to half a metre on X and Z. Each tree takes four draws in a
            // fixed order (two here, then scale and yaw), and an added spot or draw changes the
            // trees after it as well as the backdrop.
            var jitter = new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f);
            Tree(b, hotel.Greenery, at + jitter, 0.85f + (float)rng.NextDouble() * 0.4f, (float)rng.NextDouble() * 360f, p);
            // The shifted position is stored, not the planned spot, so that the collider stands
            // where the tree was drawn.
            trees.Add(at + jitter);
        }
        return trees;
    }

    /// <summary>
    /// The point is the tree's foot, s scales both part sizes and their offsets, and yaw is in
    /// degrees. A kind that matches no case is drawn as a planter.
    /// </summary>
    private static void Tree(SceneryBatch b, string kind, Vector3 at, float s, float yaw, Palette p)
    {
        var trunk = new ColorRgba(120, 84, 54);
        switch (kind)
        {
            case "palms":
                // Five stacked pieces, each 1.25 high but set 1.2 apart so that they overlap,
                // narrow from 0.22 to 0.14 in radius (all times s). Each shifts 0.12 along X, so
                // the trunk leans that way whatever the yaw.
                for (var i = 0; i < 5; i++)
                    Cylinder(b, at + new Vector3(i * 0.12f * s, i * 1.2f * s, 0f), (0.22f - i * 0.02f) * s, 1.25f * s, ColorRgba.Lerp(trunk, new ColorRgba(170, 130, 80), i * 0.15f));
                // Five steps of 0.12 and 1.2 give 0.6 and 6, so the crown meets the end of the
                // leaning trunk.
                var top = at + new Vector3(0.6f * s, 6f * s, 0f);
                for (var k = 0; k < 7; k++)
                {
                    var a = yaw + k * 360f / 7f;
                    // Applied from left to right: shape the frond, tilt its outer end down by
                    // about 20 degrees, push it out from the centre, turn it about the trunk, then
                    // lift it to the crown. Turning before the push would leave all seven fronds
                    // on the same side.
                    var m = Matrix4x4.CreateScale(new Vector3(0.7f * s, 0.12f * s, 3.2f * s))
                            * Matrix4x4.CreateRotationX(0.35f)
                            * Matrix4x4.CreateTranslation(0f, 0f, 1.4f * s)
                            * Matrix4x4.CreateRotationY(a * MathX.Deg2Rad)
                            * Matrix4x4.CreateTranslation(top);
                    b.Add(SceneryBatch.UnitBox, m, k % 2 == 0 ? new ColorRgba(60, 150, 70) : new ColorRgba(80, 170, 80));
                }
                Ball(b, top, new Vector3(0.7f, 0.6f, 0.7f) * s, new ColorRgba(110, 80, 50));
                break;
            case "pines":
                Cylinder(b, at, 0.3f * s, 1.6f * s, trunk);
                // Cones start at 1.2, 2.8 and 4.4 and are 2.6 tall, so each overlaps the next by
                // 1.0 and the tip is at 7.0, times s. The lowest one hides the trunk's top at 1.6.
                for (var i = 0; i < 3; i++)
                    Cone(b, at + new Vector3(0f, (1.2f + i * 1.6f) * s, 0f), (2.2f - i * 0.55f) * s, 2.6f * s, ColorRgba.Lerp(new ColorRgba(40, 100, 60), new ColorRgba(70, 130, 80), i * 0.3f), yaw);
                break;
            case "cacti":
                var green = new ColorRgba(80, 140, 80);
                // Yaw spins each capsule in place and does not swing the offsets, so the two arms
                // stay along X on every cactus.
                b.Add(s_capsule, at + new Vector3(0f, 1.8f * s, 0f), green, yaw, new Vector3(0.9f, 1.6f, 0.9f) * s);
                b.Add(s_capsule, at + new Vector3(0.75f * s, 2.2f * s, 0f), green, yaw, new Vector3(0.5f, 0.6f, 0.5f) * s);
                b.Add(s_capsule, at + new Vector3(-0.7f * s, 1.7f * s, 0f), green, yaw, new Vector3(0.45f, 0.5f, 0.45f) * s);
                Ball(b, at + new Vector3(1.3f * s, 0.25f * s, 0.6f * s), new Vector3(1.2f, 0.5f, 1f) * s, new ColorRgba(200, 160, 110));
                break;
            case "blossom":
                Cylinder(b, at, 0.22f * s, 2.2f * s, new ColorRgba(90, 60, 60));
                // Spans 1.9 to 4.3 times s, so it swallows the trunk's top at 2.2; the paler ball
                // after it overlaps it off to one side.
                Ball(b, at + new Vector3(0f, 3.1f * s, 0f), new Vector3(3.4f, 2.4f, 3.4f) * s, new ColorRgba(240, 130, 190), yaw);
                Ball(b, at + new Vector3(0.8f * s, 3.7f * s, 0.4f * s), new Vector3(2f, 1.6f, 2f) * s, new ColorRgba(255, 170, 215), yaw);
                break;
            default: // planters
                b.Box(at, new Vector3(1.6f, 0.7f, 1.6f) * s, new ColorRgba(150, 150, 150));
                // Starts on the tub's rim at 0.7 and ends at 2.0, inside the foliage ball, which
                // begins at 1.3 (times s).
                Cylinder(b, at + new Vector3(0f, 0.7f * s, 0f), 0.1f * s, 1.3f * s, trunk);
                Ball(b, at + new Vector3(0f, 2.4f * s, 0f), new Vector3(2.2f, 2.2f, 2.2f) * s, new ColorRgba(80, 150, 80), yaw);
                break;
        }
    }
}
