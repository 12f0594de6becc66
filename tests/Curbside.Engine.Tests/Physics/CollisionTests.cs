/*
 * Checks contacts between solid colliders: who is told, how often and with what values, and how
 * bodies move as a result. Each test builds a PhysicsScene, adds bodies, attaches a ContactLog
 * where callbacks matter, and steps the world. Callbacks are read from the log after stepping,
 * while motion is read from the Transform or Rigidbody. The ground's top is at y = 0, so a resting
 * shape has its centre at half its height.
 */
using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_ball_reports_one_enter_to_each_side_with_the_impact_velocity()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Sphere("ball", new Vector3(0f, 1.5f, 0f), 0.5f);
        var rb = PhysicsScene.AddBody(ball, mass: 2f);
        var ballLog = s.Log(ball);
        var groundLog = s.Log(ground);

        // Sampled before each frame, so when the loop ends on the first contact this holds the
        // fall speed just ahead of the impact frame. That frame may add one step of gravity, about
        // 0.2 m/s, which the upper bound below allows for.
        var speedBefore = 0f;
        for (var i = 0; i < 100 && ballLog.Collisions.Count == 0; i++)
        {
            speedBefore = -rb.Velocity.Y;
            s.World.Frame(PhysicsScene.Step);
        }
        // Another second at rest must not add a second entry to either log.
        s.Run(50);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(ground, hit.Other);
        Assert.Null(hit.OtherBody);
        // Other side relative to this one, taken before the contact stopped the ball.
        Assert.InRange(hit.RelativeVelocity.Y, speedBefore - 0.01f, speedBefore + 9.81f * PhysicsScene.Step + 0.01f);
        Assert.True(MathF.Abs(hit.RelativeVelocity.X) + MathF.Abs(hit.RelativeVelocity.Z) < 1e-3f);
        // The normal points towards the side that receives the callback: up for the ball, down for
        // the ground.
        Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitY) < 1e-3f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.15f, 0.05f);

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(ball, seen.Other);
        Assert.Same(rb, seen.OtherBody);
        // Each side sees the other's velocity minus its own, so the two values are exact
        // opposites.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.True(Vector3.Distance(seen.Normal, -Vector3.UnitY) < 1e-3f);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.5f);
    }

    [Fact]
    public void Kinematic_body_pushes_a_dynamic_one_and_both_hear_the_contact()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var crateBody = PhysicsScene.AddBody(crate, mass: 10f);
        var plow = s.Box("plow", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 3f));
        PhysicsScene.AddBody(plow, kinematic: true);
        var crateLog = s.Log(crate);
        var plowLog = s.Log(plow);
        // The crate settles first, so its ground contact is entry 0 and the plow's push can only
        // be entry 1.
        s.Run(20);
        Assert.Single(crateLog.Collisions); // resting on the ground

        for (var i = 1; i <= 100; i++)
        {
            // 0.05 m per step is 2.5 m/s, which is why the relative velocity below must exceed 2.
            // The faces meet at i = 40, when the plow's centre is at -1 and its front at -0.5.
            plow.Transform.Position = new Vector3(-3f + 0.05f * i, 0.5f, 0f);
            s.World.Frame(PhysicsScene.Step);
        }

        // The plow ends at x = 2, so the crate (1 m wide, plow 1 m deep) was pushed to about x = 3.
        Assert.InRange(crate.Transform.Position.X, 2.9f, 3.3f);
        Assert.Equal(2, crateLog.Collisions.Count);
        var push = crateLog.Collisions[1];
        Assert.Same(plow, push.Other);
        Assert.True(push.RelativeVelocity.X > 2f, $"relative velocity {push.RelativeVelocity}");
        Assert.True(push.Normal.X > 0.9f, $"normal {push.Normal}"); // from the plow towards the crate
        // The plow's box also reaches down to the ground, but only the crate may show up in its
        // log.
        Assert.Single(plowLog.Collisions);
        Assert.Same(crateBody, plowLog.Collisions[0].OtherBody);
    }

    [Fact]
    public void A_body_resting_for_many_steps_enters_once()
    {
        var s = new PhysicsScene();
        s.Ground();
        // Starts 0.1 m above its resting height of 0.5, so there is a real landing, followed by
        // nearly 4 s of rest.
        var crate = s.Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        PhysicsScene.AddBody(crate);
        var log = s.Log(crate);
        s.Run(200);
        Assert.Equal(1, log.Count("collide"));
    }

    [Fact]
    public void A_bouncy_material_bounces_and_a_dull_one_does_not()
    {
        // Returns the highest upward speed within 1.2 s, or 0 if the ball never rises. It falls
        // 2.5 m and lands at about 7 m/s after 0.7 s, so a bounciness of 0.9 should return well
        // over 4 m/s.
        static float ReboundSpeed(float bounciness)
        {
            var s = new PhysicsScene();
            var ground = s.Ground();
            ground.Material = new PhysicsMaterial(0.6f, bounciness);
            var ball = s.Sphere("ball", new Vector3(0f, 3f, 0f), 0.5f);
            ball.Material = new PhysicsMaterial(0.6f, bounciness);
            var rb = PhysicsScene.AddBody(ball);
            var best = 0f;
            for (var i = 0; i < 60; i++)
            {
                s.World.Frame(PhysicsScene.Step);
                best = MathF.Max(best, rb.Velocity.Y);
            }
            return best;
        }

        Assert.True(ReboundSpeed(0.9f) > 4f);
        Assert.True(ReboundSpeed(0f) < 0.5f);
    }

    [Fact]
    public void A_rigid_body_disabled_leaves_its_collider_static()
    {
        var s = new PhysicsScene();
        var crate = s.Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        s.Run(10);
        var y = crate.Transform.Position.Y;
        Assert.True(y < 5f);
        rb.Enabled = false;
        s.Run(10);
        // Compared exactly: with the Rigidbody disabled, gravity must not move the crate at all.
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);
        // There is no ground in this scene, so the ray can only hit the crate, which shows that
        // its collider still takes part in queries.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
    }
}
