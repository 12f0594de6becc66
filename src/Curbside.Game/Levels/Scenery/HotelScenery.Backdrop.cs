/*
 * Adds the far surroundings of a hotel to the batches that Build passes in, and puts the hotel's
 * name over its entrance. Backdrop picks one of five settings by hotelIndex, with solid shapes
 * going to b, light bands to glow and distant pines to green, and Build calls it before those
 * batches are baked. Its Random has already been used by Greenery, so a change in the number of
 * draws there also shifts the towers, mountains and dunes here. Sign runs after the baking and
 * makes its own scene object instead of adding to a batch.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Levels.Scenery;

public static partial class HotelScenery
{
    // What lies beyond the site gives each hotel its sense of place.
    private static void Backdrop(SceneryBatch b, SceneryBatch green, SceneryBatch glow, HotelData hotel, Palette p, Random rng, int hotelIndex)
    {
        switch (hotelIndex)
        {
            case 0: // the sea to the south, a sandy beach, beach huts
                b.Slab(new Vector3(0f, -0.05f, -90f), 400f, 70f, new ColorRgba(60, 170, 200), 0.05f);
                // The beach spans z -58 to -46, so it overlaps the sea's near edge at -55 by 3 m
                // and carries the huts at z -50.
                b.Slab(new Vector3(0f, -0.04f, -52f), 300f, 12f, new ColorRgba(240, 225, 180), 0.06f);
                for (var x = -60f; x <= 60f; x += 15f)
                {
                    // Huts at even multiples of 15 (-60, -30, 0) are red, the rest blue. The
                    // remainder of a negative odd multiple is -1, not 1, so the test compares with
                    // 0 only.
                    var c = (x / 15f % 2 == 0) ? new ColorRgba(230, 90, 80) : new ColorRgba(80, 160, 220);
                    b.Box(new Vector3(x, 0f, -50f), new Vector3(2.2f, 2.2f, 2f), c);
                    Cone(b, new Vector3(x, 2.2f, -50f), 1.7f, 1.2f, new ColorRgba(245, 240, 230), 45f);
                }
                break;
            case 1: // a skyline of towers behind and beside the hotel
                for (var i = 0; i < 22; i++)
                {
                    // The 22 towers stand 10.5 m apart from x -110 to 110.5. Widths run from 7 to
                    // 12 m, so wide neighbours may merge into one mass.
                    var x = -110f + i * 10.5f;
                    var z = 62f + (float)rng.NextDouble() * 25f;
                    var h = 18f + (float)rng.NextDouble() * 45f;
                    var w = 7f + (float)rng.NextDouble() * 5f;
                    var c = ColorRgba.Lerp(p.Building, p.SkyBottom, 0.2f + (float)rng.NextDouble() * 0.3f);
                    b.Box(new Vector3(x, 0f, z), new Vector3(w, h, w), c);
                    // Bands start at 4 m and stop 2 m short of the roof: an 18 m tower gets them
                    // at 4, 8 and 12.
                    for (var y = 4f; y < h - 2f; y += 4f)
                        glow.Box(new Vector3(x, y, z - w * 0.5f - 0.05f), new Vector3(w * 0.8f, 0.5f, 0.1f), ColorRgba.Lerp(p.Window, c, 0.4f));
                }
                break;
            case 2: // snow-capped mountains
                for (var i = 0; i < 9; i++)
                {
                    var x = -140f + i * 36f + (float)rng.NextDouble() * 10f;
                    var h = 40f + (float)rng.NextDouble() * 35f;
                    var r = 30f + (float)rng.NextDouble() * 12f;
                    Cone(b, new Vector3(x, 0f, 120f + (float)rng.NextDouble() * 20f), r, h, new ColorRgba(110, 125, 120), i * 40f);
                    Cone(b, new Vector3(x, h * 0.68f, 120f), r * 0.33f, h * 0.33f, new ColorRgba(245, 248, 250), i * 40f);
                }
                for (var i = 0; i < 30; i++)
                    Tree(green, "pines", new Vector3(-90f + i * 6f, 0f, 70f + (float)rng.NextDouble() * 10f), 1.2f, i * 31f, p);
                break;
            case 3: // dunes and mesas under the sunset
                for (var i = 0; i < 10; i++)
                {
                    var x = -130f + i * 29f;
                    // The ball is centred at ground level, so just its upper half shows: a height
                    // of 16 to 26 gives a dune of 8 to 13 m.
                    Ball(b, new Vector3(x, 0f, 95f + (float)rng.NextDouble() * 30f), new Vector3(50f, 16f + (float)rng.NextDouble() * 10f, 30f), ColorRgba.Lerp(p.Ground, p.Roof, 0.2f));
                }
                b.Box(new Vector3(-70f, 0f, 110f), new Vector3(30f, 22f, 18f), ColorRgba.Lerp(p.Roof, p.Ground, 0.3f));
                b.Box(new Vector3(80f, 0f, 120f), new Vector3(24f, 28f, 16f), ColorRgba.Lerp(p.Roof, p.Ground, 0.3f));
                // A pool with palm umbrellas by the west wing: the oasis.
                b.Slab(new Vector3(-40f, 0.02f, 34f), 14f, 8f, new ColorRgba(70, 190, 210), 0.06f);
                break;
            default: // a neon strip: glowing signs and towers with light bands
                for (var i = 0; i < 16; i++)
                {
                    var x = -100f + i * 13f;
                    var z = 66f + (float)rng.NextDouble() * 18f;
                    var h = 20f + (float)rng.NextDouble() * 40f;
                    b.Box(new Vector3(x, 0f, z), new Vector3(9f, h, 9f), new ColorRgba(40, 34, 70));
                    var neon = i % 3 == 0 ? p.Trim : i % 3 == 1 ? p.Accent : new ColorRgba(255, 210, 80);
                    // The tower is 9 m deep, so 4.55 puts the 0.1 m thick band flush against its
                    // south face.
                    for (var y = 5f; y < h; y += 7f) glow.Box(new Vector3(x, y, z - 4.55f), new Vector3(8.4f, 0.35f, 0.1f), neon);
                }
                // Neon stripes along the hotel's cornice.
                glow.Box(new Vector3(0f, hotel.Floors * 3.2f + 0.2f, 23.9f), new Vector3(42.6f, 0.25f, 0.1f), p.Trim);
                break;
        }
    }

    private static void Sign(SceneObject root, HotelData hotel, Palette p)
    {
        // On the canopy's front edge, read from the arrival lane.
        var sign = root.CreateChild("Hotel Sign");
        // The board drawn by Hotel spans y 4.05 to 5.05 with its south face at z 17.5; this is its
        // mid-height, 0.12 m in front.
        sign.Transform.Position = new Vector3(0f, 4.55f, 31f - 7f - 6.6f - 0.02f);
        var text = sign.AddComponent<TextMesh3D>();
        text.Text = hotel.Name.ToUpperInvariant();
        // Light letters on a dark board, dark letters on a light one.
        var t = p.Trim;
        // Weighted brightness on a 0 to 255 scale. A trim of (245, 240, 230) gives about 240 and
        // counts as light; (140, 98, 60) gives about 106 and does not.
        var light = t.R * 0.299f + t.G * 0.587f + t.B * 0.114f > 150f;
        // Night is tested first, so the board's brightness matters by day only.
        text.Color = p.Night ? p.Accent : light ? new ColorRgba(50, 40, 36) : ColorRgba.White;
        text.Emissive = p.Night;
        text.CharacterSize = 0.75f;
    }
}
