using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;

namespace Curbside.Game.Valet.Levels;

internal static partial class LevelBuilder
{
    private static readonly Material s_beacon = new(new ColorRgba(255, 140, 20), "Beacon") { Emissive = true };
    private static readonly Material s_checkpoint = new(new ColorRgba(70, 225, 255, 115), "Checkpoint")
    {
        Emissive = true,
        AlphaBlend = true,
        DoubleSided = true,
    };

    // Barriers slide across the aisle, each a kinematic block that pushes the car it meets. They slide in step:
    // a car driving along the aisle crosses one line after another by the same edge, and blocks out of step
    // never leave that edge free at once for long enough to cross them all.
    private static void Barriers(SceneObject content, LevelLayout layout, LevelData level)
    {
        var slots = layout.BarrierSlots(level.Barriers);
        if (slots.Count == 0) return;
        var root = content.CreateChild("Barriers");
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var barrier = LevelKit.Child(root, "Barrier_" + i, slot.Position);
            var slider = barrier.CreateChild("Slider");
            slider.Transform.LocalPosition = new Vector3(0f, 0f, -slot.Reach);
            LevelKit.Draw(slider, LevelMeshes.Barrier.Value, s_props);
            var beacon = slider.CreateChild("Beacon");
            beacon.Transform.LocalPosition = new Vector3(0f, 0.97f, 0f);
            LevelKit.Draw(beacon, LevelMeshes.Beacon.Value, s_beacon);
            Kinematic(slider);
            LevelKit.Solid(slider, new Vector3(0.5f, 0.9f, 1.8f));
            slider.CreateChild("Shadow").AddComponent<BlobShadow>().Size = new Vector2(0.9f, 2.1f);
            var move = barrier.AddComponent<ObstacleController>();
            move.IsMovable = true;
            move.Mz = true;
            move.Z_Axis = slider.Transform;
            move.Max = slot.Reach;
            // Slow enough that a car starting from the line can cross by the aisle's edge while the block is away.
            // The last hotel's blocks keep the third's pace: its aisles hold four lines and narrower bays, and
            // at 1.6 m/s a car backing out of a bay by a line's end found no gap in levels 22 and 23.
            move.Speed = 0.8f + 0.2f * Math.Min(level.Hotel, 3);
            move.Toggle = false;
        }
    }

    // Gates turn one arm ("Blade") about a post beyond the aisle mouths; neighbours turn opposite ways.
    private static void Gates(SceneObject content, LevelLayout layout, LevelData level)
    {
        var slots = layout.GateSlots(level.Gates);
        if (slots.Count == 0) return;
        var root = content.CreateChild("Gates");
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var gate = LevelKit.Child(root, "Gate_" + i, slot.Position, i * 50f);
            var post = gate.CreateChild("Post");
            LevelKit.Draw(post, LevelMeshes.GatePost.Value, s_props);
            LevelKit.Solid(post, new Vector3(0.36f, 1.22f, 0.36f));
            var arm = gate.CreateChild("Arm");
            arm.Tag = ValetTags.Blade;
            // One arm from the post: any spot it sweeps is clear for half a turn, long enough to time a way past.
            var look = arm.CreateChild("ArmVisual");
            look.Transform.LocalPosition = new Vector3(slot.Reach * 0.5f, 0.85f, 0f);
            look.Transform.LocalScale = new Vector3(slot.Reach, 1f, 1f);
            LevelKit.Draw(look, LevelMeshes.GateArm.Value, s_props);
            Kinematic(arm);
            var box = arm.AddComponent<BoxCollider>();
            box.Center = new Vector3(slot.Reach * 0.5f, 0.85f, 0f);
            box.Size = new Vector3(slot.Reach, 0.26f, 0.22f);
            var turn = gate.AddComponent<ObstacleController>();
            turn.IsMovable = true;
            turn.Ry = true;
            turn.Y_Axis = arm.Transform;
            turn.Speed = 30f + 8f * level.Hotel;
            turn.Toggle = i % 2 == 1;
        }
    }

    private static void Kinematic(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 400f;
    }

    // A tour of pulsing markers, shown one at a time; only the first is active at the start.
    private static void Checkpoints(SceneObject content, LevelLayout layout, LevelData level)
    {
        var spots = layout.CheckpointSpots(level.Checkpoints);
        if (spots.Count == 0) return;
        var root = content.CreateChild("Checkpoints");
        var manager = root.AddComponent<CheckpointManager>();
        var markers = new SceneObject?[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            // The holder carries a fixed volume as tall as the highest pulse; the marker under it pulses.
            var holder = LevelKit.Child(root, "Checkpoint_" + i, spots[i]);
            if (i > 0) holder.SetActive(false);
            var box = holder.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 2f, 0f);
            box.Size = new Vector3(2.2f, 4f, 2.2f);
            var marker = holder.CreateChild("Marker");
            // The pulse starts from the marker's own height: its lower size.
            marker.Transform.LocalScale = new Vector3(1f, 1.4f, 1f);
            LevelKit.Draw(marker, LevelMeshes.Checkpoint.Value, s_checkpoint);
            holder.AddComponent<CheckpointTrigger>().Marker = marker.AddComponent<Checkpoint>();
            markers[i] = holder;
        }
        manager.checkpoints = markers;
    }
}
