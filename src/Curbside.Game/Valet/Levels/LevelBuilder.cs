using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;

namespace Curbside.Game.Valet.Levels;

/// <summary>
/// Builds the playable content of one level under its content object: the guest flow's areas (drop area,
/// drop point, hotel check-in and checkout, finish), the numbered bays, the pick-up bay, the paint that
/// makes the car park readable, props and parked cars, traffic on the loop road, moving barriers, turning
/// gates and checkpoints, all placed by the level's <see cref="LevelLayout"/>. Build-time only; main thread.
/// </summary>
internal static partial class LevelBuilder
{
    public static void Build(SceneObject content, LevelData level, HotelData hotel)
    {
        var layout = new LevelLayout(level);
        var look = new LevelLook(hotel);
        var paint = new SceneryBatch();
        var signs = new SceneryBatch();
        var boards = new SceneryBatch();
        Areas(content, layout, look, paint);
        Bays(content, layout, look, paint, signs, boards);
        PickUp(content, layout, look, paint);
        Islands(content, layout, hotel, signs);
        Props(content, layout);
        ParkedCars(content, layout, level);
        Traffic(content, level);
        Barriers(content, layout, level);
        Gates(content, layout, level);
        Checkpoints(content, layout, level);
        paint.Bake(content, "Paint", emissive: look.Night);
        signs.Bake(content, "Signs");
        // At night the sign boards glow like lit panels, so the numbers read from afar.
        boards.Bake(content, "SignBoards", emissive: look.Night);
    }

    // The guest flow's volumes. They sit on the area layer so a car's own helper triggers do not report them.
    private static void Areas(SceneObject content, LevelLayout layout, LevelLook look, SceneryBatch paint)
    {
        var areas = content.CreateChild("Areas");
        LevelKit.Trigger(areas, "DropArea", ValetTags.DropArea, layout.DropAreaCenter, 0f, layout.DropAreaSize, ValetLayers.Areas);
        LevelKit.Trigger(areas, "DropPoint", ValetTags.DropPoint, layout.DropPoint, 0f, LevelLayout.DropPointSize, ValetLayers.Areas);
        LevelKit.Trigger(areas, "Checkin", ValetTags.HotelCheckin, layout.CheckIn, 0f, LevelLayout.HotelDoorTriggerSize, ValetLayers.Areas);
        LevelKit.Trigger(areas, "Checkout", ValetTags.HotelCheckout, layout.CheckOut, 0f, LevelLayout.HotelDoorTriggerSize, ValetLayers.Areas);
        LevelKit.Trigger(areas, "Finish", ValetTags.FinishPoint, layout.Finish, 0f, LevelLayout.FinishSize, ValetLayers.Areas);

        // The drop-off zone: a dashed box in the accent colour, its name, and a stop line at the drop point.
        var c = layout.DropAreaCenter;
        var s = layout.DropAreaSize;
        for (var x = c.X - s.X * 0.5f; x < c.X + s.X * 0.5f - 0.5f; x += 1.6f)
        {
            paint.Slab(new Vector3(x + 0.5f, 0.035f, c.Z - s.Z * 0.5f + 0.1f), 1f, 0.16f, look.Accent, 0.012f);
            paint.Slab(new Vector3(x + 0.5f, 0.035f, c.Z + s.Z * 0.5f - 0.1f), 1f, 0.16f, look.Accent, 0.012f);
        }
        paint.Slab(new Vector3(layout.DropPoint.X + 2.6f, 0.036f, c.Z), 0.35f, s.Z - 0.6f, look.Paint, 0.012f);
        LevelKit.GroundText(areas, "DropOffText", "VALET DROP-OFF", new Vector3(c.X - 4f, 0.05f, c.Z - 1.9f), 0f, 1.1f, look.Accent, look.Night);

        // Signs over the hotel's desks say which door is which.
        DeskSign(areas, "CheckinSign", "CHECK-IN", layout.CheckIn, look);
        DeskSign(areas, "CheckoutSign", "CHECK-OUT", layout.CheckOut, look);
    }

    private static void DeskSign(SceneObject parent, string name, string text, Vector3 at, LevelLook look)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = at + new Vector3(0f, 2.55f, 0.3f);
        var t = o.AddComponent<TextMesh3D>();
        t.Text = text;
        t.CharacterSize = 0.42f;
        t.FontSize = 96;
        t.Color = look.Night ? look.Accent : new ColorRgba(40, 36, 34);
        t.Emissive = look.Night;
    }
}
