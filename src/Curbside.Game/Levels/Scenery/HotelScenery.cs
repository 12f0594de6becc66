using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Levels.Scenery;

/// <summary>
/// The look of one hotel: ground and roads, the hotel building with its entrance, greenery, street lamps
/// and a backdrop, lit for its time of day. All static; baked into a few merged renderers.
/// </summary>
public static partial class HotelScenery
{
    public static void Build(SceneObject root, HotelData hotel, int hotelIndex)
    {
        var rng = new Random(1000 + hotelIndex);
        var p = new Palette(hotel);
        var ground = new SceneryBatch();
        var building = new SceneryBatch();
        var green = new SceneryBatch();
        var glow = new SceneryBatch();

        Lighting(root, hotel, p);
        Grounds(ground, p);
        Hotel(building, glow, hotel, p);
        StreetFurniture(building, glow, p, hotel);
        var trees = Greenery(green, hotel, p, rng);
        Backdrop(building, green, glow, hotel, p, rng, hotelIndex);

        ground.Bake(root, "Ground");
        building.Bake(root, "Buildings");
        green.Bake(root, "Greenery");
        glow.Bake(root, "Lights", emissive: true);
        Sign(root, hotel, p);
        // The C key's roadside and cinematic views: a lamp-post camera by the car-park entry, and a boom
        // camera that follows the valet.
        Cameras.CameraRig.AddFixedCamera(root, new Vector3(-14f, 5.5f, LevelLayout.LoopNorthZ + 4.5f));
        Cameras.CameraRig.AddCinematicCamera(root);
        Colliders(root, hotel, trees);
    }

    private readonly struct Palette(HotelData h)
    {
        public readonly ColorRgba Ground = SceneryBatch.Colour(h.Ground);
        public readonly ColorRgba Road = SceneryBatch.Colour(h.Road);
        public readonly ColorRgba Building = SceneryBatch.Colour(h.Building);
        public readonly ColorRgba Trim = SceneryBatch.Colour(h.Trim);
        public readonly ColorRgba Roof = SceneryBatch.Colour(h.Roof);
        public readonly ColorRgba Accent = SceneryBatch.Colour(h.Accent);
        public readonly ColorRgba Sun = SceneryBatch.Colour(h.Sun);
        public readonly ColorRgba SkyTop = SceneryBatch.Colour(h.SkyTop);
        public readonly ColorRgba SkyBottom = SceneryBatch.Colour(h.SkyBottom);
        public readonly ColorRgba Fog = SceneryBatch.Colour(h.Fog);
        public readonly bool Night = h.TimeOfDay == "night";
        public ColorRgba Kerb => Night ? new ColorRgba(120, 118, 135) : new ColorRgba(205, 205, 200);
        public ColorRgba Pavement => Night ? new ColorRgba(80, 78, 96) : new ColorRgba(214, 210, 200);
        public ColorRgba Paint => Night ? new ColorRgba(220, 220, 235) : new ColorRgba(245, 245, 240);
        public ColorRgba Window => Night ? new ColorRgba(255, 214, 140) : new ColorRgba(120, 170, 205);
    }

    private static void Lighting(SceneObject root, HotelData hotel, Palette p)
    {
        var env = root.CreateChild("Environment Settings").AddComponent<RenderEnvironment>();
        env.SkyTop = p.SkyTop;
        env.SkyHorizon = p.SkyBottom;
        env.FogColor = p.Fog;
        env.FogEnabled = true;
        env.FogStart = 60f;
        env.FogEnd = 190f;
        env.AmbientIntensity = hotel.Ambient;
        env.AmbientSky = p.SkyBottom;
        env.AmbientGround = p.Ground;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = QuaternionX.Euler(hotel.SunHeight, hotel.SunAzimuth, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = p.Sun;
        light.Intensity = p.Night ? 0.55f : 1.05f;
    }

    private static void Grounds(SceneryBatch b, Palette p)
    {
        b.Slab(new Vector3(0f, -0.06f, 0f), 260f, 260f, p.Ground, 0.06f);
        // Arrival lane, full width, with kerbs and a pavement in front of the hotel.
        var laneZ = LevelLayout.LaneZ;
        b.Slab(new Vector3(0f, 0f, laneZ), 120f, 8f, p.Road, 0.03f);
        b.Slab(new Vector3(0f, 0f, laneZ + 6.5f), 120f, 5f, p.Pavement, 0.14f);
        b.Slab(new Vector3(0f, 0f, laneZ + 4.1f), 120f, 0.3f, p.Kerb, 0.18f);
        // Entrance apron (the pick-up bay and the drop point stand here) in the accent colour's light tone.
        b.Slab(new Vector3(0f, 0.005f, laneZ), 34f, 7.6f, ColorRgba.Lerp(p.Road, p.Accent, 0.12f), 0.03f);
        for (var x = -58f; x < 58f; x += 6f)
            if (x < -17f || x > 17f) b.Slab(new Vector3(x + 1.5f, 0.01f, laneZ), 3f, 0.18f, p.Paint, 0.035f);

        // Loop road round the car park.
        var n = LevelLayout.LoopNorthZ;
        var s = LevelLayout.LoopSouthZ;
        var w = LevelLayout.LoopHalfWidth;
        var rw = LevelLayout.RoadWidth;
        b.Slab(new Vector3(0f, 0f, n), 2f * w + rw, rw, p.Road, 0.03f);
        b.Slab(new Vector3(0f, 0f, s), 2f * w + rw, rw, p.Road, 0.03f);
        b.Slab(new Vector3(-w, 0f, (n + s) * 0.5f), rw, n - s, p.Road, 0.03f);
        b.Slab(new Vector3(w, 0f, (n + s) * 0.5f), rw, n - s, p.Road, 0.03f);
        // The loop joins the lane both sides of the car-park entry.
        b.Slab(new Vector3(0f, 0f, (laneZ + n) * 0.5f), 12f, laneZ - n, p.Road, 0.03f);
        // Dashed centre lines.
        for (var x = -w + 3f; x < w - 3f; x += 5f)
        {
            b.Slab(new Vector3(x, 0.01f, n), 2.2f, 0.15f, p.Paint, 0.035f);
            b.Slab(new Vector3(x, 0.01f, s), 2.2f, 0.15f, p.Paint, 0.035f);
        }
        for (var z = s + 3f; z < n - 3f; z += 5f)
        {
            b.Slab(new Vector3(-w, 0.01f, z), 0.15f, 2.2f, p.Paint, 0.035f);
            b.Slab(new Vector3(w, 0.01f, z), 0.15f, 2.2f, p.Paint, 0.035f);
        }
        // Car-park asphalt inside the loop, a shade lighter.
        b.Slab(new Vector3(0f, 0f, (n + s) * 0.5f), 2f * w - rw, n - s - rw, ColorRgba.Lerp(p.Road, p.Pavement, 0.18f), 0.025f);
        // Zebra crossing from the pavement to the car park, for the valet on foot.
        for (var i = 0; i < 6; i++) b.Slab(new Vector3(-9f + i * 0.9f, 0.01f, laneZ), 0.5f, 6.5f, p.Paint, 0.035f);
    }

    private static void Hotel(SceneryBatch b, SceneryBatch glow, HotelData hotel, Palette p)
    {
        var floors = hotel.Floors;
        const float floorH = 3.2f;
        var c = new Vector3(0f, 0f, 31f);
        var size = new Vector3(42f, floors * floorH, 14f);
        b.Box(c, size, p.Building);
        // A plinth and a cornice in the trim colour.
        b.Box(c, new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), p.Trim);
        b.Box(c + new Vector3(0f, size.Y, 0f), new Vector3(size.X + 1.0f, 0.5f, size.Z + 1.0f), p.Trim);
        Roof(b, c + new Vector3(0f, size.Y + 0.5f, 0f), size, hotel, p);

        // Windows on the south face, lit warm at night.
        var front = c.Z - size.Z * 0.5f - 0.05f;
        for (var f = 1; f < floors; f++)
        {
            var y = f * floorH + 0.7f;
            for (var x = -18f; x <= 18.01f; x += 3f)
            {
                if (MathF.Abs(x) < 4f && f == 1) continue;
                glow.Box(new Vector3(x, y, front), new Vector3(1.6f, 1.7f, 0.1f), p.Window);
                b.Box(new Vector3(x, y - 0.15f, front - 0.05f), new Vector3(1.9f, 0.15f, 0.25f), p.Trim);
            }
        }
        // Side wings one floor lower frame the entrance court.
        foreach (var side in new[] { -1f, 1f })
        {
            var wc = c + new Vector3(side * 27f, 0f, 2f);
            var wing = new Vector3(12f, Math.Max(2, floors - 1) * floorH, 10f);
            b.Box(wc, wing, ColorRgba.Lerp(p.Building, p.Trim, 0.12f));
            b.Box(wc + new Vector3(0f, wing.Y, 0f), new Vector3(wing.X + 0.6f, 0.45f, wing.Z + 0.6f), p.Trim);
            for (var f = 0; f < wing.Y / floorH - 0.5f; f++)
                for (var x = -4f; x <= 4.01f; x += 2.7f)
                    glow.Box(new Vector3(wc.X + x, f * floorH + 1f, wc.Z - wing.Z * 0.5f - 0.05f), new Vector3(1.4f, 1.5f, 0.1f), p.Window);
        }

        // Entrance: glass doors, a canopy on columns, steps, a red carpet.
        var door = new Vector3(0f, 0f, front);
        glow.Box(door + new Vector3(0f, 0.15f, -0.02f), new Vector3(6f, 2.8f, 0.12f), p.Night ? new ColorRgba(255, 230, 170) : new ColorRgba(150, 195, 220));
        b.Box(door + new Vector3(0f, 0f, -0.1f), new Vector3(0.25f, 3f, 0.3f), p.Trim);
        b.Box(door + new Vector3(0f, 3.6f, -3.2f), new Vector3(11f, 0.45f, 6.6f), p.Accent);
        b.Box(door + new Vector3(0f, 4.05f, -6.35f), new Vector3(9f, 1.0f, 0.2f), p.Trim);
        b.Box(door + new Vector3(0f, 3.45f, -3.2f), new Vector3(11.3f, 0.15f, 6.9f), p.Trim);
        foreach (var x in new[] { -5f, 5f })
            b.Box(door + new Vector3(x, 0f, -6.1f), new Vector3(0.45f, 3.6f, 0.45f), p.Trim);
        b.Box(door + new Vector3(0f, 0f, -1.1f), new Vector3(8f, 0.18f, 2.2f), p.Kerb);
        b.Box(door + new Vector3(0f, 0.16f, -3.2f), new Vector3(2.4f, 0.03f, 6.2f), new ColorRgba(190, 40, 50));
        // Check-in and checkout stands by the doors.
        foreach (var x in new[] { -3f, 3.5f })
        {
            b.Box(new Vector3(x, 0.14f, front - 1.4f), new Vector3(0.7f, 1.1f, 0.5f), p.Trim);
            glow.Box(new Vector3(x, 1.25f, front - 1.4f), new Vector3(0.6f, 0.08f, 0.42f), p.Accent);
        }
    }

    private static void Roof(SceneryBatch b, Vector3 top, Vector3 size, HotelData hotel, Palette p)
    {
        switch (hotel.TimeOfDay)
        {
            case "afternoon":
            case "sunset":
                // Pitched roof: a wide low gable made of two slanted slabs.
                for (var side = -1; side <= 1; side += 2)
                {
                    var m = Matrix4x4.CreateScale(new Vector3(size.X + 1.2f, 0.35f, size.Z * 0.58f))
                            * Matrix4x4.CreateRotationX(side * 0.42f)
                            * Matrix4x4.CreateTranslation(top + new Vector3(0f, 1.35f, side * size.Z * 0.25f));
                    b.Add(SceneryBatch.UnitBox, m, p.Roof);
                }
                break;
            default:
                // Flat roof with plant rooms and a rooftop rim.
                b.Box(top, new Vector3(size.X - 2f, 0.3f, size.Z - 2f), p.Roof);
                b.Box(top + new Vector3(-12f, 0.3f, 1f), new Vector3(6f, 2.2f, 5f), ColorRgba.Lerp(p.Roof, p.Trim, 0.3f));
                b.Box(top + new Vector3(10f, 0.3f, 2f), new Vector3(4f, 1.6f, 4f), ColorRgba.Lerp(p.Roof, p.Trim, 0.3f));
                break;
        }
    }
}
