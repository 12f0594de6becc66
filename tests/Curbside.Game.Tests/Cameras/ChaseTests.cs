/*
 * Drives the game's camera rig in a small simulated world and checks how it chases, rolls, shakes
 * and orbits around a target. Chase and Crash each build a scene, rig and floating target, and the
 * tests step it in frames of 0.02 s before reading the rig's fields. A crash reaches the rig
 * through a collision relay on the target, while a ShakeProbe on the same object keeps the values
 * of the moment of contact, which fade afterwards. Order matters: the rig gets its target before
 * any frame runs, and a crash velocity is set only once the rig has settled.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Game.Cameras;
using Mode = Curbside.Game.Cameras.C_Camera.CameraMode;
using PhysicsCollision = Curbside.Engine.Physics.Collision;

namespace Curbside.Game.Tests.Cameras;

public class ChaseTests
{
    /// <summary>
    /// The target has gravity off and rotation frozen, so it keeps its height and heading while it
    /// coasts; no frame has run yet when this returns.
    /// </summary>
    private static (CameraScene S, C_Camera Rig, Rigidbody Target) Chase(Vector3 velocity)
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(new Vector3(0f, 0f, 0f), velocity);
        rig.Target = target.Transform;
        return (s, rig, target);
    }

    // Ahead or reversing, only the magnitude of the speed widens the view; at rest it is 5° over the minimum.
    [Theory]
    [InlineData(0f, 55f)]
    [InlineData(60f, 65f)]
    [InlineData(-60f, 65f)]
    public void The_chase_field_of_view_follows_the_speed(float forwardSpeed, float expected)
    {
        var (s, rig, _) = Chase(new Vector3(0f, 0f, forwardSpeed));
        s.Run(80);
        // The wanted angle is compared to three decimals but the lens only to a whole degree,
        // since the lens may still be easing towards it after 1.6 s.
        Assert.Equal(expected, rig.targetFieldOfView, 3);
        Assert.Equal(expected, rig.Cam!.FieldOfView, 0);
        // The view widens alike both ways, so this sign is what shows that reversing is still told
        // apart from driving ahead.
        Assert.Equal(MathF.Sign(forwardSpeed), MathF.Sign(rig.speed));
    }

    [Fact]
    public void The_chase_stays_behind_the_direction_the_target_faces_at_the_set_distance_and_height()
    {
        var (s, rig, target) = Chase(new Vector3(0f, 0f, -3f)); // reversing
        target.Transform.Rotation = QuaternionX.Euler(0f, 90f, 0f); // facing +X
        target.FreezeRotation = true;
        s.Run(1);
        // Backwards for the new heading: the target now moves towards -X, the side the camera is
        // on, so a rig that followed the motion instead of the facing would end up at +X.
        target.Velocity = new Vector3(-3f, 0f, 0f);
        s.Run(200);
        var offset = rig.Transform.Position - target.Transform.Position;
        Assert.Equal(-rig.TPSDistance, offset.X, 2);
        Assert.Equal(rig.TPSHeight, offset.Y, 2);
        Assert.Equal(0f, offset.Z, 2);
        Assert.True(rig.speed < 0f);
        // The lens on the boom looks at a point 1 above the target.
        var lens = rig.Cam!.Transform;
        var toLook = target.Transform.Position + Vector3.UnitY - lens.Position;
        Assert.True(MathX.Angle(lens.Forward, toLook) < 0.5f);
    }

    // Sideways velocity in the target's axes (left is negative): a roll only from 1 m/s on, never past 10°.
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(1f, -0.3f)]
    [InlineData(-100f, 10f)]
    [InlineData(100f, -10f)]
    public void Sideways_motion_rolls_the_chase(float sideways, float roll)
    {
        var (s, rig, _) = Chase(new Vector3(sideways, 0f, 0f));
        s.Run(3);
        // DeltaAngle makes the roll signed, so a reading of 359.7 compares as -0.3. Growth by 0.3
        // per m/s would give 30 at 100 m/s, hence the rows that expect the cap of 10.
        Assert.Equal(roll, MathX.DeltaAngle(0f, rig.Transform.EulerAngles.Z), 3);
    }

    [Fact]
    public void Without_a_rigid_body_the_rig_only_snaps_onto_the_target()
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var post = s.World.CreateObject("post");
        post.Transform.Position = new Vector3(4f, 0f, 7f);
        rig.Target = post.Transform;
        s.Run(5);
        // Exact equality: with no body there is no boom offset and no easing, only a fixed
        // downward pitch of 10.
        Assert.Equal(post.Transform.Position, rig.Transform.Position);
        Assert.Equal(10f, rig.Transform.EulerAngles.X, 2);
        Assert.Null(rig.PlayerRigid);
    }

    /// <summary>
    /// Notes the rig's shake values at the first contact. It is added after the relay and relies on
    /// the rig having already reacted when its own handler runs.
    /// </summary>
    private sealed class ShakeProbe : Component
    {
        public C_Camera? Rig;
        public float Index = float.NaN;
        public float Fov = float.NaN;
        public float CamFov;
        public Vector3 Pos;

        protected override void OnCollisionEnter(PhysicsCollision collision)
        {
            // NaN in Index means no contact yet, so later contacts can't overwrite the first
            // reading with a shake that is partly spent.
            if (Rig is null || !float.IsNaN(Index)) return;
            Index = Rig.index;
            Fov = Rig.targetFieldOfView;
            CamFov = Rig.Cam!.FieldOfView; // physics does not touch it, so it is what the shake started from
            Pos = Rig.collisionPos;
        }
    }

    private static (CameraScene S, C_Camera Rig, ShakeProbe Probe) Crash(Vector3 velocity, Vector3 wallAt, Vector3 wallSize)
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(Vector3.Zero);
        CameraRig.AddCollisionRelay(target.SceneObject, rig);
        var probe = target.SceneObject.AddComponent<ShakeProbe>();
        probe.Rig = rig;
        rig.Target = target.Transform;
        s.Box("wall", wallAt, wallSize);
        // Lets the rig settle on the resting target for 0.4 s. The velocity comes after that, and
        // the hit itself only happens in the frames the caller runs.
        s.Run(20);
        target.Velocity = velocity;
        return (s, rig, probe);
    }

    [Fact]
    public void An_accepted_impact_kicks_the_pivot_dips_the_view_and_settles_within_a_second()
    {
        var (s, rig, probe) = Crash(new Vector3(0f, 0f, 20f), new Vector3(0f, 1f, 6f), new Vector3(8f, 4f, 1f));
        // The box front starts at z = 0.3 and the wall's face is at z = 5.5, so at 20 m/s the 5.2
        // m gap closes in 0.26 s, about 13 of these 25 frames.
        s.Run(25);
        Assert.True(s.World.Log.Contains("CameraCollided"));
        Assert.Equal(4f, probe.Index, 2); // relative speed 20
        Assert.Equal(probe.CamFov - 15f, probe.Fov, 2);
        Assert.True(probe.Pos.Length() > 0.5f, $"kick {probe.Pos}");

        s.Run(60);
        Assert.True(rig.index <= 0f);
        Assert.True(rig.pivot!.Transform.LocalPosition.Length() < 0.05f);
        Assert.True(QuaternionX.Angle(rig.pivot.Transform.LocalRotation, Quaternion.Identity) < 1f);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> WeakImpacts => new()
    {
        // A slow bump into a wall ahead.
        { "slow", new Vector3(0f, 0f, 3f), new Vector3(0f, 1f, 3f), new Vector3(8f, 4f, 1f) },
        // A fast landing from just above the ground: the impact runs nearly along the rig's up axis, so
        // little of it counts.
        { "along up", new Vector3(0f, -12f, 0f), new Vector3(0f, -0.6f, 0f), new Vector3(20f, 1f, 20f) },
    };

    [Theory]
    [MemberData(nameof(WeakImpacts))]
    public void A_weak_impact_only_writes_the_log_line(string what, Vector3 velocity, Vector3 wallAt, Vector3 wallSize)
    {
        var (s, rig, probe) = Crash(velocity, wallAt, wallSize);
        // Long enough for the slow row: 2.2 m at 3 m/s takes about 0.73 s, or 37 frames.
        s.Run(60);
        Assert.True(s.World.Log.Contains("CameraCollided"), what);
        // Zero also proves that the contact took place, because an untouched probe would still
        // hold NaN.
        Assert.Equal(0f, probe.Index);
        Assert.Equal(Vector3.Zero, probe.Pos);
        Assert.Equal(Vector3.Zero, rig.collisionPos);
    }

    [Fact]
    public void Impacts_outside_TPS_are_not_felt()
    {
        // No velocity yet, so the target can't reach the wall before the mode has changed.
        var (s, rig, probe) = Crash(Vector3.Zero, new Vector3(0f, 1f, 6f), new Vector3(8f, 4f, 1f));
        rig.ChangeCamera(Mode.ORBIT);
        probe.Rig!.Target!.SceneObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        s.Run(25);
        Assert.False(s.World.Log.Contains("CameraCollided"));
        Assert.Equal(0f, probe.Index);
    }

    [Fact]
    public void Orbit_turns_with_a_right_drag_only_and_entering_orbit_starts_from_zero()
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(new Vector3(2f, 0f, 2f));
        rig.Target = target.Transform;
        s.Run(2);
        rig.ChangeCamera(Mode.ORBIT);
        s.Input.SetMousePosition(new Vector2(400f, 300f));
        // Gives the pointer a known resting place before the moves that follow.
        s.Run(2);
        s.Input.MoveMouse(new Vector2(700f, 300f), frames: 10);
        s.Run(12);
        Assert.Equal(0f, rig.orbitX); // moving the mouse alone leaves the view

        s.Input.Press(MouseButton.Right);
        // From (700, 300) this goes 300 left and 100 up the screen, so both yaw and pitch must
        // turn negative.
        s.Input.MoveMouse(new Vector2(400f, 200f), frames: 10, after: 1);
        s.Run(14);
        Assert.True(rig.orbitX < -10f, $"yaw {rig.orbitX}");
        Assert.True(rig.orbitY < 0f, $"pitch {rig.orbitY}"); // dragging up looks up
        // The camera sits on a sphere of radius TPSDistance around a point 1.4 above the target,
        // swung round by the orbit rotation.
        var expected = Vector3.Transform(new Vector3(0f, 0f, -rig.TPSDistance), rig.orbitRotation)
                       + target.Transform.Position + new Vector3(0f, 1.4f, 0f);
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f);

        // No frame runs between the switches and the checks, so the angles must be cleared by
        // ChangeCamera itself and not by a later update.
        rig.ChangeCamera(Mode.TPS);
        rig.ChangeCamera(Mode.ORBIT);
        Assert.Equal(0f, rig.orbitX);
        Assert.Equal(0f, rig.orbitY);
    }
}
