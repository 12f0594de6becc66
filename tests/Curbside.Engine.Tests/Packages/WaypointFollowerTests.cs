/*
 * Runs a WaypointFollower along a rectangular path and checks its distance, pose and velocity, and
 * its effect on other bodies. Build makes the path and a car that travels at 5 m/s, with or
 * without a Rigidbody. Time is advanced with Run in physics steps of 0.02 s, so 50 steps are one
 * second and 5 m, and the expected positions follow from that. Two tests call Frame directly to
 * look at single frames.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Engine.Physics;
using Curbside.Engine.Tests.Physics;

namespace Curbside.Engine.Tests.Packages;

public class WaypointFollowerTests
{
    private static (PhysicsScene Scene, WaypointFollower Follower, WaypointPath Path) Build(bool closed, WaypointLoopType loop, bool withBody = true)
    {
        var s = new PhysicsScene();
        var pathObject = s.World.CreateObject("path");
        var path = pathObject.AddComponent<WaypointPath>();
        path.Closed = closed;
        // A 20 m by 10 m rectangle, 60 m round when closed, 50 m open.
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 10f), new Vector3(0f, 0f, 10f) })
            pathObject.CreateChild("p").Transform.Position = p;
        // The car is placed off the path, so a test that finds it on the path knows the follower
        // put it there.
        var car = s.Box("car", new Vector3(-5f, 0f, -5f), new Vector3(1f, 1f, 2f));
        if (withBody) PhysicsScene.AddBody(car);
        var follower = car.SceneObject.AddComponent<WaypointFollower>();
        follower.Path = path;
        follower.LoopType = loop;
        follower.ChangeSpeed(5f);
        return (s, follower, path);
    }

    [Fact]
    public void The_follower_drives_its_body_kinematically_at_its_speed()
    {
        var (s, follower, _) = Build(closed: false, WaypointLoopType.Once);
        s.Run(1);
        // AddBody was not asked for a kinematic body; the follower must have switched it by the
        // end of the first step.
        var rb = follower.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsKinematic);
        // With the step above this makes 50, or one second.
        s.Run(49);
        Assert.Equal(5f, follower.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), follower.Transform.Position) < 1e-3f, $"at {follower.Transform.Position}");
        Assert.Equal(5f, rb.Velocity.X, 2);
    }

    [Fact]
    public void ChangeSpeed_rescales_the_motion_in_progress_and_zero_halts_it()
    {
        var (s, follower, _) = Build(closed: false, WaypointLoopType.Once);
        s.Run(50);                   // 5 m
        follower.ChangeSpeed(2.5f);
        s.Run(50);                   // + 2.5 m
        Assert.Equal(7.5f, follower.Distance, 3);

        follower.ChangeSpeed(0f);
        Assert.Equal(0f, follower.Speed);
        // Speed zero must hold the exact position and clear the body's velocity, so that nothing
        // touching it feels motion.
        var halted = follower.Transform.Position;
        s.Run(50);
        Assert.Equal(halted, follower.Transform.Position);
        Assert.Equal(Vector3.Zero, follower.GetComponent<Rigidbody>()!.Velocity);

        follower.ChangeSpeed(5f);
        s.Run(50);
        // 7.5 m before the halt plus 5 m after it: the follower carries on from where it stood.
        Assert.Equal(12.5f, follower.Distance, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.ChangeSpeed(-1f));
    }

    [Theory]
    [InlineData(true, WaypointLoopType.Loop, 5f, 5f, 0f, 0f)]      // 65 m round a 60 m loop
    [InlineData(false, WaypointLoopType.Once, 50f, 0f, 0f, 10f)]   // stops at the last point
    [InlineData(false, WaypointLoopType.PingPong, 35f, 15f, 0f, 10f)] // 65 m = 50 out, 15 back
    [InlineData(false, WaypointLoopType.Loop, 15f, 15f, 0f, 0f)]   // 65 m = 50, jump back, 15
    public void The_end_of_the_path_follows_the_loop_type(bool closed, WaypointLoopType loop, float distance, float x, float y, float z)
    {
        var (s, follower, _) = Build(closed, loop);
        s.Run(650); // 13 s at 5 m/s
        // Distance is the place along the path, not the total driven. For PingPong, 65 m is 50 out
        // and 15 back, so 35; that is 5 m into the third side, at x = 15 and z = 10.
        Assert.Equal(distance, follower.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), follower.Transform.Position) < 0.02f, $"at {follower.Transform.Position}");
        Assert.Equal(loop == WaypointLoopType.Once, follower.Finished);
    }

    [Fact]
    public void The_follower_turns_smoothly_to_face_along_the_path()
    {
        var (s, follower, _) = Build(closed: true, WaypointLoopType.Loop, withBody: false);
        follower.TurnSpeed = 90f;
        // Two steps at 90 degrees per second allow a turn of only 3.6 degrees, so a car that
        // starts well off +X must have its first heading set at once and not turned into.
        s.Run(2);
        Assert.True(QuaternionX.Angle(QuaternionX.LookRotation(Vector3.UnitX), follower.Transform.Rotation) < 1f);
        var previous = follower.Transform.Rotation;
        for (var i = 0; i < 260; i++)
        {
            s.World.Frame(PhysicsScene.Step);
            var now = follower.Transform.Rotation;
            // The limit is 1.8 degrees per frame, with a little room for rounding.
            Assert.True(QuaternionX.Angle(previous, now) <= 90f * PhysicsScene.Step + 0.01f);
            previous = now;
        }
        // At 26 m it runs along the second side and has turned to face +Z.
        Assert.True(QuaternionX.Angle(QuaternionX.LookRotation(Vector3.UnitZ), follower.Transform.Rotation) < 5f);
    }

    [Fact]
    public void Traffic_on_a_path_pushes_what_stands_in_its_way()
    {
        var (s, follower, _) = Build(closed: false, WaypointLoopType.Once);
        // The path runs at y = 0 through the middle of the car's box, which reaches down to -0.5,
        // so the ground is moved lower.
        s.Ground().Transform.Position = new Vector3(0f, -1f, 0f);
        var cone = s.Box("cone", new Vector3(10f, 0f, 0f), new Vector3(0.5f));
        PhysicsScene.AddBody(cone, mass: 5f);
        var log = s.Log(cone);
        follower.ChangeSpeed(5f);
        s.Run(150); // to 15 m
        // The cone began at 10 m and the car's centre ends at 15, so a cone past 14 m was pushed
        // along and not passed through.
        Assert.True(cone.Transform.Position.X > 14f, $"cone at {cone.Transform.Position}");
        Assert.Contains("cone:collide:car", log.Journal);
    }

    [Fact]
    public void An_interpolated_follower_that_halts_comes_to_rest_on_its_body_pose()
    {
        var (s, follower, _) = Build(closed: false, WaypointLoopType.Once);
        var rb = follower.GetComponent<Rigidbody>()!;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        // Frames of 0.013 s do not line up with steps of 0.02 s. 25 of them make 0.325 s, or 16.25
        // steps, so the last frame falls between two steps and the Transform shows a blend.
        for (var i = 0; i < 25; i++) s.World.Frame(0.013f);
        Assert.NotEqual(rb.Position, follower.Transform.Position); // shows a blend while moving
        follower.ChangeSpeed(0f);
        // Ten more frames let the steps catch up. Once the body is still, both poses in the blend
        // are the same and the Transform must match it.
        for (var i = 0; i < 10; i++) s.World.Frame(0.013f);
        Assert.True(Vector3.Distance(rb.Position, follower.Transform.Position) < 1e-5f);
    }
}
