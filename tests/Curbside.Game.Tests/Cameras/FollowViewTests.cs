using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Game.Art.Models;
using Curbside.Game.Cameras;

namespace Curbside.Game.Tests.Cameras;

/// <summary>The desk's on-foot view with the real valet walking on the keys.</summary>
public class FollowViewTests
{
    private sealed class Setup
    {
        public readonly CameraScene S = new();
        public readonly C_Camera Rig;
        public readonly SceneObject Valet;

        public Setup(float valetYaw = 0f)
        {
            var ground = S.World.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            Valet = S.World.Instantiate(HumanoidModel.CreateValetTemplate(S.Scene), Vector3.Zero, QuaternionX.Euler(0f, valetYaw, 0f));
            Rig = S.Rig();
            CameraRig.UseFollowView(Rig);
            Rig.Target = Valet.Transform;
            S.Run(30);
        }

        public Transform Lens => Rig.Cam!.Transform;

        public Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

        // A right-drag of the mouse across the screen, then let go.
        public void Orbit(float pixels)
        {
            S.Input.SetMousePosition(new Vector2(640f, 360f));
            S.Run(1);
            S.Input.Press(MouseButton.Right);
            S.Input.MoveMouse(new Vector2(640f + pixels, 360f), frames: 10);
            S.Run(12);
            S.Input.Release(MouseButton.Right);
            S.Run(2);
        }
    }

    [Theory]
    // Starting yaw of the valet (and so of the view), a swing of the view by a right-drag first, and the key.
    [InlineData(0f, 0f, Key.W)]
    [InlineData(90f, 0f, Key.S)]
    [InlineData(-140f, 0f, Key.D)]
    [InlineData(0f, 300f, Key.A)]
    [InlineData(30f, -300f, Key.S)]
    [InlineData(180f, 300f, Key.D)]
    public void The_keys_walk_the_valet_relative_to_the_view_also_after_the_view_swung(float valetYaw, float dragPixels, Key key)
    {
        var t = new Setup(valetYaw);
        if (dragPixels != 0f)
        {
            var before = t.Rig.FollowYaw;
            t.Orbit(dragPixels);
            Assert.True(MathF.Abs(MathX.DeltaAngle(before, t.Rig.FollowYaw)) > 30f, "the drag swung the view");
        }
        var forward = t.Flat(t.Lens.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var expected = key switch { Key.W => forward, Key.S => -forward, Key.D => right, _ => -right };
        var from = t.Valet.Transform.Position;
        t.S.Input.Press(key);
        t.S.Run(75);
        var moved = t.Valet.Transform.Position - from;
        Assert.True(moved.Length() > 2f, $"walked {moved.Length()} m");
        Assert.True(Vector3.Dot(t.Flat(moved), expected) > 0.95f, $"walked {t.Flat(moved)}, the view's {key} is {expected}");
        // On screen too: what the key points at is where he went (the knob shows the same).
        var cam = t.Rig.Cam!;
        var screen = cam.WorldToScreenPoint(t.Valet.Transform.Position) - cam.WorldToScreenPoint(from);
        if (key == Key.D) Assert.True(screen.X > 0f && MathF.Abs(screen.Y) < screen.X, $"screen {screen}");
        if (key == Key.A) Assert.True(screen.X < 0f && MathF.Abs(screen.Y) < -screen.X, $"screen {screen}");
    }

    [Theory]
    // Keys held and whether the view may turn: running away at a slant turns it, towards it or sideways not.
    [InlineData(new[] { Key.W, Key.D }, true)]
    [InlineData(new[] { Key.W, Key.A }, true)]
    [InlineData(new[] { Key.S }, false)]
    [InlineData(new[] { Key.S, Key.D }, false)]
    [InlineData(new[] { Key.A }, false)]
    public void The_view_turns_behind_the_run_at_most_60_degrees_a_second_and_never_on_S_or_sideways(Key[] keys, bool turns)
    {
        var t = new Setup(20f);
        foreach (var k in keys) t.S.Input.Press(k);
        var start = t.Rig.FollowYaw;
        var last = start;
        var fastest = 0f;
        for (var i = 0; i < 150; i++)
        {
            t.S.Run(1);
            fastest = MathF.Max(fastest, MathF.Abs(MathX.DeltaAngle(last, t.Rig.FollowYaw)) / CameraScene.Dt);
            last = t.Rig.FollowYaw;
        }
        var turned = MathF.Abs(MathX.DeltaAngle(start, last));
        Assert.True(fastest <= 60.01f, $"turned at {fastest} °/s");
        if (turns) Assert.True(turned > 30f, $"turned only {turned}°");
        else Assert.True(turned < 0.5f, $"turned {turned}°");
    }

    [Fact]
    public void An_orbit_by_drag_stays_while_the_valet_stands_and_the_view_runs_on_from_it()
    {
        var t = new Setup();
        t.Orbit(240f);
        var orbited = t.Rig.FollowYaw;
        t.S.Run(150);
        Assert.Equal(orbited, t.Rig.FollowYaw, 2);
        // Running straight away from the orbited view keeps it where it is.
        t.S.Input.Press(Key.W);
        t.S.Run(100);
        Assert.True(MathF.Abs(MathX.DeltaAngle(orbited, t.Rig.FollowYaw)) < 3f, $"view at {t.Rig.FollowYaw}, orbited to {orbited}");
    }

    [Fact]
    public void Back_on_foot_the_view_takes_up_the_heading_the_driving_camera_showed()
    {
        var t = new Setup();
        // The driving camera's top view, looking straight down with east up the picture.
        var driving = t.S.World.CreateObject("Driving camera");
        driving.Transform.Rotation = QuaternionX.Euler(90f, 90f, 0f);
        driving.AddComponent<Curbside.Engine.Rendering.Camera>().Depth = 2f;
        t.Rig.SceneObject.SetActive(false);
        t.S.Run(5);
        t.Rig.SceneObject.SetActive(true);
        driving.SetActive(false);
        t.S.Run(2);
        Assert.Equal(90f, t.Rig.FollowYaw, 1);
        // Up on the stick still walks east, as it did a moment ago on the driving camera's picture.
        t.S.Input.Press(Key.W);
        var from = t.Valet.Transform.Position;
        t.S.Run(50);
        Assert.True(t.Flat(t.Valet.Transform.Position - from).X > 0.98f);
    }

    [Theory]
    // What stands right behind the valet (a wall, a parked car, a car with a roof over both), in the follow
    // view and in the chase and orbit views whose pivot hangs behind him.
    [InlineData("wall", C_Camera.CameraMode.FOLLOW)]
    [InlineData("car", C_Camera.CameraMode.FOLLOW)]
    [InlineData("roofed car", C_Camera.CameraMode.FOLLOW)]
    [InlineData("wall", C_Camera.CameraMode.TPS)]
    [InlineData("car", C_Camera.CameraMode.TPS)]
    [InlineData("car", C_Camera.CameraMode.ORBIT)]
    public void With_something_right_behind_the_valet_the_lens_sits_in_nothing_and_keeps_a_view_of_him(string what, C_Camera.CameraMode mode)
    {
        var t = new Setup();
        t.Rig.ChangeCamera(mode);
        if (what == "wall") t.S.Box("Wall", new Vector3(0f, 2f, -1.2f), new Vector3(10f, 4f, 0.3f));
        else
        {
            var car = t.S.Box("Car", new Vector3(0f, 0.75f, -1.5f), new Vector3(4.3f, 1.5f, 1.9f));
            car.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            car.SceneObject.Tag = "Moveable";
            if (what == "roofed car") t.S.Box("Roof", new Vector3(0f, 3.4f, -1f), new Vector3(10f, 0.3f, 10f));
        }
        t.S.Run(60);
        var hits = new List<Collider>();
        t.S.World.Physics.OverlapSphere(t.Lens.Position, C_ProtectCameraFromWallClip.InsideProbe, hits, triggers: QueryTriggerInteraction.Ignore);
        hits.RemoveAll(c => c.Transform.IsChildOf(t.Valet.Transform));
        Assert.True(hits.Count == 0, $"the lens at {t.Lens.Position} sits inside {(hits.Count > 0 ? hits[0].SceneObject.Name : "")}");
        var toValet = t.Valet.Transform.Position + Vector3.UnitY - t.Lens.Position;
        // The follow view rises over what is behind him rather than closing in on his back.
        if (mode != C_Camera.CameraMode.FOLLOW) return;
        Assert.True(toValet.Length() > 1.2f, $"the lens is {toValet.Length()} m from him");
        Assert.True(Vector3.Dot(Vector3.Normalize(toValet), t.Lens.Forward) > 0.8f, "looks at him");
    }
}
