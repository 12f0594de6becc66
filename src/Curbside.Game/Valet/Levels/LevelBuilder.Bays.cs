using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;

namespace Curbside.Game.Valet.Levels;

internal static partial class LevelBuilder
{
    private const float LineWidth = 0.12f;
    private const float PaintY = 0.026f;
    private const float PaintThickness = 0.01f;

    // One numbered bay per number of the pool: its trigger, the marking that glows green for the right car,
    // the number painted at the bay's mouth and repeated on a sign at its back, readable from the aisle.
    private static void Bays(SceneObject content, LevelLayout layout, LevelLook look, SceneryBatch paint, SceneryBatch signs, SceneryBatch boards)
    {
        var root = content.CreateChild("Bays");
        var w = layout.BayWidth;
        var d = LevelLayout.BayDepth;
        var ring = LevelMeshes.Ring(w - 0.5f, d - 0.5f);
        foreach (var slot in layout.EmptyBays) BayLines(paint, layout, slot, look);
        foreach (var slot in layout.Bays)
        {
            BayLines(paint, layout, slot, look);
            if (slot.IsParkedCar) continue;
            var number = slot.Number.ToString(CultureInfo.InvariantCulture);
            var bay = LevelKit.Trigger(root, "Bay_" + number, ValetTags.ParkingArea, slot.Position, slot.Yaw, layout.BayTriggerSize, ValetLayers.Areas).SceneObject;
            var id = bay.AddComponent<ParkingID>();
            id.Park_ID = slot.Number;

            var marking = bay.CreateChild("Marking");
            marking.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            var markingRenderer = LevelKit.Draw(marking, ring, new Material(CollisionHandler.BayLeft, "Bay marking") { Emissive = true });
            id.model = marking;

            // Cars nose in toward the bay's +Z; the mouth, on the aisle, is at -Z.
            var painted = LevelKit.GroundText(bay, "Number", number, new Vector3(0f, 0.055f, -d * 0.18f), 0f, 2.1f, look.Paint, look.Night);
            id.number = painted.SceneObject;

            var back = d * 0.5f + 0.35f;
            var yaw = slot.Yaw;
            var postAt = slot.Position + Rotate(new Vector3(0f, 0f, back), yaw);
            signs.Box(postAt, new Vector3(0.12f, 2.3f, 0.12f), look.Post, yaw);
            boards.Box(postAt + new Vector3(0f, 1.55f, 0f) + Rotate(new Vector3(0f, 0f, -0.05f), yaw), new Vector3(1.0f, 0.8f, 0.08f), look.SignBoard, yaw);
            var post = bay.CreateChild(SignPostName);
            post.Transform.LocalPosition = new Vector3(0f, 0f, back);
            LevelKit.Solid(post, new Vector3(0.14f, 2.3f, 0.14f));
            var sign = bay.CreateChild("SignNumber");
            sign.Transform.LocalPosition = new Vector3(0f, 1.95f, back - 0.1f);
            var text = sign.AddComponent<TextMesh3D>();
            text.Text = number;
            text.CharacterSize = 0.62f;
            text.FontSize = 96;
            text.Color = ColorRgba.White;
            text.Emissive = true;
            id.Model = [sign];
            // Over the sign, where a parked car does not hide it.
            ColourSafeMark.Add(bay, markingRenderer, CollisionHandler.BayMatched, LevelMeshes.Ring(w - 1.1f, d - 1.1f), 0.03f,
                "PARKED", new Vector3(0f, 2.75f, back - 0.1f), 0.42f);
        }
    }

    /// <summary>The name of a bay's sign post, which stands just past the bay's back line.</summary>
    internal const string SignPostName = "SignPost";

    // The bay's side lines and its back line, in the car park's paint.
    private static void BayLines(SceneryBatch paint, LevelLayout layout, BaySlot slot, LevelLook look)
    {
        var w = layout.BayWidth;
        var d = LevelLayout.BayDepth;
        foreach (var side in new[] { -0.5f, 0.5f })
            paint.Slab(slot.Position + Rotate(new Vector3(side * w, PaintY, 0f), slot.Yaw), LineWidth, d, look.Paint, PaintThickness, slot.Yaw);
        paint.Slab(slot.Position + Rotate(new Vector3(0f, PaintY, d * 0.5f), slot.Yaw), w + LineWidth, LineWidth, look.Paint, PaintThickness, slot.Yaw);
    }

    private static Vector3 Rotate(Vector3 v, float yawDegrees) => Vector3.Transform(v, QuaternionX.Euler(0f, yawDegrees, 0f));

    // The pick-up bay by the kerb: its area trigger with the fit check, four corner triggers, the two end
    // triggers, and the outline that turns green when the car fits.
    private static void PickUp(SceneObject content, LevelLayout layout, LevelLook look, SceneryBatch paint)
    {
        var size = layout.PickUpSize;
        var bay = LevelKit.Trigger(content, "PickUpBay", ValetTags.PickArea, layout.PickUpBay, layout.PickUpYaw, new Vector3(size.X, 2.5f, size.Y), ValetLayers.Areas).SceneObject;
        var manager = bay.AddComponent<ParkingManager>();
        var outline = bay.CreateChild("Marking");
        outline.Transform.LocalPosition = new Vector3(0f, 0.035f, 0f);
        manager.ParkRenderer = LevelKit.Draw(outline, LevelMeshes.Ring(size.X, size.Y), new Material(ParkingManager.White, "Pick-up marking") { Emissive = true });
        ColourSafeMark.Add(bay, manager.ParkRenderer, ParkingManager.Green, LevelMeshes.Ring(size.X - 0.6f, size.Y - 0.6f), 0.035f,
            "FITS", new Vector3(0f, 2.3f, size.Y * 0.5f), 0.5f);

        for (var k = 0; k < LevelLayout.PickUpCorners.Length; k++)
        {
            var corner = LevelLayout.PickUpCorners[k];
            var at = new Vector3(corner.X, corner.Y - LevelLayout.PickUpCornerSize.Y * 0.5f, corner.Z);
            var trigger = LevelKit.LocalTrigger(bay, "Corner_" + (k + 1), SceneObject.Untagged, at, LevelLayout.PickUpCornerSize, 0).SceneObject;
            var t = trigger.AddComponent<ParkingTrigger>();
            t.tNum = k + 1;
            t.tManager = manager;
        }
        End(bay, manager, "FrontEnd", LevelLayout.PickUpFrontEnd, TriggerType.Front);
        End(bay, manager, "BackEnd", LevelLayout.PickUpBackEnd, TriggerType.Back);

        LevelKit.GroundText(content, "PickUpText", "PICK-UP", layout.PickUpBay + new Vector3(0f, 0.055f, 0f), 0f, 0.95f, look.Paint, look.Night);
        // An arrow on the lane points the way in: the car faces east in the bay.
        var arrow = layout.PickUpBay + new Vector3(-size.Y * 0.5f - 2.2f, PaintY, -0.2f);
        paint.Slab(arrow, 1.8f, 0.3f, look.Paint, PaintThickness);
        // Two strokes meet at the tip and open back toward the west.
        var tip = arrow + new Vector3(0.9f, 0f, 0f);
        const float half = 0.4f;
        var back = half * MathF.Cos(35f * MathX.Deg2Rad);
        var side = half * MathF.Sin(35f * MathX.Deg2Rad);
        paint.Slab(tip + new Vector3(-back, 0f, side), half * 2f, 0.24f, look.Paint, PaintThickness, 35f);
        paint.Slab(tip + new Vector3(-back, 0f, -side), half * 2f, 0.24f, look.Paint, PaintThickness, -35f);
    }

    private static void End(SceneObject bay, ParkingManager manager, string name, Vector3 centre, TriggerType type)
    {
        var at = new Vector3(centre.X, centre.Y - LevelLayout.PickUpEndSize.Y * 0.5f, centre.Z);
        var trigger = LevelKit.LocalTrigger(bay, name, SceneObject.Untagged, at, LevelLayout.PickUpEndSize, 0).SceneObject;
        var t = trigger.AddComponent<TriggerFrontBack>();
        t.manager = manager;
        t.triggerType = type;
    }
}
