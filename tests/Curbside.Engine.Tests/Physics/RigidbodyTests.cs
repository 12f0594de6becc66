/*
 * Checks how a Rigidbody moves: gravity, forces, drag, sleep, teleports, interpolation, centre of
 * mass and kinematic targets. Tests set state on the body or its transform, run a known number of
 * 0.02 s steps, and compare with values worked out by hand. A step moves the body first and its
 * transform is then updated from it, so the two agree unless interpolation is on. Expected numbers
 * depend on the step length, so changing PhysicsScene.Step changes many of them.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dynamic_body_falls_and_its_transform_follows_each_step()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vector3(0f, 100f, 0f), 0.5f);
        var rb = PhysicsScene.AddBody(ball);
        s.Run(50); // one second
        // Free fall for 1 s covers 4.9 m exactly; adding speed before moving in each step gives
        // 9.81 · 0.02² · 1275, about 5.0 m. The range accepts either.
        Assert.Equal(-9.81f, rb.Velocity.Y, 1);
        Assert.InRange(ball.Transform.Position.Y, 100f - 5.2f, 100f - 4.7f);
        Assert.Equal(rb.Position, ball.Transform.Position);
    }

    [Fact]
    public void Changing_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        s.Run(5);
        // Five steps at 1 m/s have brought the crate to x = 0.1. The jump in z is taken up by the
        // next step, which also adds its normal 0.02 m in x, so the teleport neither stops the
        // body nor counts as speed.
        crate.Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, 50f);
        s.Run(1);
        Assert.Equal(50f, rb.Position.Z, 3);
        Assert.Equal(0.02f, rb.Position.X - 0.1f, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Interpolation_shows_a_blend_between_the_last_two_steps()
    {
        var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, gravity: false);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(10f, 0f, 0f); // 0.2 m per step
        s.World.Frame(0.02f);
        s.World.Frame(0.02f);
        // Two steps done: physics at x = 0.4; half a step pending shows x = 0.3.
        s.World.Frame(0.01f);
        // The body keeps the true pose while the transform shows the blend: halfway between 0.2
        // and 0.4 is 0.3.
        Assert.Equal(0.4f, rb.Position.X, 3);
        Assert.Equal(0.3f, crate.Transform.Position.X, 3);
        // The 0.01 s left over plus 0.015 s pays for one step and leaves 0.005 s. A quarter of the
        // way from 0.4 to 0.6 is 0.45.
        s.World.Frame(0.015f); // a step ran: physics 0.6, a quarter of a step pending
        Assert.Equal(0.6f, rb.Position.X, 3);
        Assert.Equal(0.45f, crate.Transform.Position.X, 3);

        // With interpolation off, the transform must return to the body's own pose, even though a
        // fraction of a step is still pending.
        rb.Interpolation = RigidbodyInterpolation.None;
        s.World.Frame(0.02f);
        Assert.Equal(rb.Position.X, crate.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Force, 0.01f)]        // over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 0.02f)]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float expected)
    {
        var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, mass: 2f, gravity: false);
        // A push of 1 on 2 kg gives 1 / 2 = 0.5 as an impulse and 1 · 0.02 / 2 = 0.01 as a force.
        // The other two modes ignore mass: 1 directly, or 1 · 0.02 as an acceleration.
        rb.AddForce(Vector3.UnitX, mode);
        s.Run(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_force_off_the_centre_spins_the_body_unless_rotation_is_frozen()
    {
        // Builds a new scene on each call, so the frozen and free runs can't affect each other.
        static Vector3 Spin(bool frozen)
        {
            var s = new PhysicsScene();
            var crate = s.Box("crate", Vector3.Zero, Vector3.One);
            var rb = PhysicsScene.AddBody(crate, gravity: false);
            rb.FreezeRotation = frozen;
            // The lever arm is +X and the push +Z, and their cross product is (0, -1, 0), hence a
            // negative spin about Y.
            rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
            s.Run(1);
            return rb.AngularVelocity;
        }

        Assert.True(Spin(false).Y < -0.5f, $"spin {Spin(false)}");
        Assert.Equal(Vector3.Zero, Spin(true));
    }

    [Fact]
    public void The_centre_of_mass_comes_from_the_solid_colliders_and_sets_point_velocities()
    {
        var s = new PhysicsScene();
        var car = s.World.CreateObject("car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        s.Box("body", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), parent: car.Transform);
        s.Box("sensor", new Vector3(0f, 0f, 10f), new Vector3(2f), trigger: true, parent: car.Transform);
        // The trigger 10 m ahead must not count, or the centre would shift along Z. No step has
        // run, so reading the property has to take in the new child colliders itself.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rb.CenterOfMass) < 1e-4f, $"com {rb.CenterOfMass}");
        Assert.True(Vector3.Distance(new Vector3(0f, 6f, 0f), rb.WorldCenterOfMass) < 1e-4f);

        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        // The point lies 1 m along +X from the centre of mass, so spin (0, 1, 0) × (1, 0, 0) gives
        // (0, 0, -1).
        var v = rb.GetPointVelocity(new Vector3(1f, 6f, 0f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), v) < 1e-4f, $"point velocity {v}");

        // A value set by hand must survive a step instead of being worked out again from the
        // colliders. The body spins about that centre and has no gravity, so its world position
        // stays at y = 5.
        rb.CenterOfMass = Vector3.Zero;
        s.Run(1);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), rb.WorldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_on_request()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        // The ground's top is at y = 0, so the crate starts in contact, and 2 s is enough for it
        // to fall asleep. One step after WakeUp it must still be awake, not asleep again at once.
        s.Run(100);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        s.Run(1);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, gravity: false);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        s.Run(50);
        // 50 steps of 1 / (1 + 0.02): about 10 · 0.372.
        Assert.Equal(3.72f, rb.Velocity.X, 1);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_move_target_and_reports_the_velocity_it_took()
    {
        var s = new PhysicsScene();
        var lift = s.Box("lift", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(lift, kinematic: true);
        rb.MovePosition(new Vector3(0f, 0.1f, 0f));
        rb.MoveRotation(QuaternionX.Euler(0f, 90f, 0f));
        s.Run(1);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0f), lift.Transform.Position) < 1e-4f);
        Assert.True(QuaternionX.Angle(QuaternionX.Euler(0f, 90f, 0f), lift.Transform.Rotation) < 0.01f);
        // Velocity is the distance covered divided by the step: 0.1 / 0.02 = 5 m/s, and a quarter
        // turn in 0.02 s is about 78.5 rad/s.
        Assert.Equal(5f, rb.Velocity.Y, 3);
        Assert.Equal(MathF.PI / 2f / 0.02f, rb.AngularVelocity.Y, 1);
        // A target lasts for one step. With no new one the body stands still and its velocity
        // returns to zero.
        s.Run(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_message()
    {
        var s = new PhysicsScene();
        var rb = PhysicsScene.AddBody(s.Box("crate", Vector3.Zero, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.OverlapSphere(Vector3.Zero, -1f));
        // The refused assignment must leave the old mass of 1 in place.
        Assert.Equal(1f, rb.Mass);
    }
}
