/*
 * Checks how bodies and colliders come and go with the objects that own them, along with parented
 * bodies, throwing callbacks and debug lines. Each test builds its own PhysicsScene, sets up
 * objects, advances 0.02 s steps with Run, then reads transforms, counts or ray hits, so no state
 * passes between tests. The debug drawing test is the one that collects its result without running
 * a step.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Physics;

public class PhysicsLifecycleTests
{
    [Fact]
    public void A_copied_template_simulates_on_its_own_and_the_template_never_does()
    {
        var s = new PhysicsScene();
        // Building the template must add nothing to the simulation, which the zero body count
        // checks before the first copy exists.
        var template = s.World.ActiveScene.CreateTemplate("car");
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        template.CreateChild("body").AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        Assert.Equal(0, s.Physics.BodyCount);

        var a = s.World.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var b = s.World.Instantiate(template, new Vector3(20f, 10f, 0f), Quaternion.Identity);
        // 25 steps are 0.5 s, in which free fall covers a little over 1.2 m, so both copies end
        // below y = 9. They start 20 m apart and are 2 m wide, so they can't touch and must fall
        // alike.
        s.Run(25);
        Assert.Equal(2, s.Physics.BodyCount);
        Assert.Equal(1500f, a.GetComponent<Rigidbody>()!.Mass);
        Assert.True(a.Transform.Position.Y < 9f);
        Assert.Equal(a.Transform.Position.Y, b.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        // Only the second copy stands at x = 20, so the hit must name that copy's own body rather
        // than the template's or the first copy's.
        Assert.True(s.Physics.Raycast(new Vector3(20f, 50f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(b.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void Loading_a_scene_takes_its_bodies_and_colliders_out()
    {
        var s = new PhysicsScene();
        s.World.Scenes.Register(0, "lot", scene =>
        {
            var crate = scene.CreateObject("crate");
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        });
        s.World.Scenes.Register(1, "empty", _ => { });
        s.World.Scenes.LoadSceneNow(0);
        s.Run(2);
        Assert.Equal(1, s.Physics.BodyCount);
        // Loading scene 1 has to remove the crate of scene 0. The ray down through the crate's old
        // place shows that queries have forgotten it too, not just the counters.
        s.World.Scenes.LoadSceneNow(1);
        s.Run(2);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(0, s.Physics.ColliderCount);
        Assert.False(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void A_kinematic_child_body_rides_along_with_its_moving_parent()
    {
        var s = new PhysicsScene();
        var car = s.Box("car", Vector3.Zero, new Vector3(2f, 1f, 4f));
        var carBody = PhysicsScene.AddBody(car, gravity: false);
        // Without drag or gravity the car keeps its speed: 100 steps are 2 s, so it travels 10 m
        // and turns 1 rad.
        carBody.Drag = 0f;
        carBody.AngularDrag = 0f;
        carBody.Velocity = new Vector3(5f, 0f, 0f);
        carBody.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        var seat = car.SceneObject.CreateChild("seat");
        seat.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var valet = s.Box("valet", Vector3.Zero, new Vector3(0.4f), parent: seat.Transform);
        valet.Enabled = false; // the seated valet's own collider is off
        PhysicsScene.AddBody(valet, kinematic: true);
        s.Run(100);
        // The car moves 0.1 m per step, so a valet lagging by one step would miss the 1 mm
        // tolerance. Its local position must stay zero as well, which fails if the body writes
        // back a pose that differs from the seat's.
        var expected = car.Transform.TransformPoint(new Vector3(0.5f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, valet.Transform.Position) < 1e-3f, $"valet {valet.Transform.Position}, seat {expected}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0f), valet.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void An_exception_in_a_contact_callback_is_reported_and_the_others_still_run()
    {
        var s = new PhysicsScene();
        // With rethrowing off, the world counts the exception instead of letting it end the test.
        s.World.RethrowExceptions = false;
        var zone = s.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.SceneObject.AddComponent<Thrower>();
        var log = s.Log(zone);
        PhysicsScene.AddBody(s.Box("car", Vector3.Zero, new Vector3(0.2f)), kinematic: true);
        s.Run(1);
        Assert.Equal(1, s.World.ExceptionCount);
        Assert.Equal(1, log.Count("enter"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Debug_drawing_outlines_each_collider_in_the_colour_of_its_kind()
    {
        var s = new PhysicsScene();
        s.Box("wall", Vector3.Zero, Vector3.One);
        s.Box("zone", new Vector3(5f, 0f, 0f), Vector3.One, trigger: true);
        PhysicsScene.AddBody(s.Sphere("ball", new Vector3(10f, 0f, 0f), 0.5f), gravity: false);
        var lines = new List<DebugLine>();
        PhysicsDebugDraw.Collect(s.Physics, lines);
        // A box gives 12 edges and the sphere three circles of 16 segments, 48 lines. The wall has
        // no body and counts as static, while the ball's non-kinematic body makes it dynamic.
        Assert.Equal(12, lines.Count(l => l.Color == PhysicsDebugDraw.StaticColor));
        Assert.Equal(12, lines.Count(l => l.Color == PhysicsDebugDraw.TriggerColor));
        Assert.Equal(48, lines.Count(l => l.Color == PhysicsDebugDraw.DynamicColor)); // three circles
        // Box edges are 1 m long and lie on the box.
        Assert.All(lines.Where(l => l.Color == PhysicsDebugDraw.StaticColor), l =>
        {
            Assert.Equal(1f, Vector3.Distance(l.From, l.To), 4);
            Assert.Equal(0.5f, MathF.Max(MathF.Abs(l.From.X), MathF.Max(MathF.Abs(l.From.Y), MathF.Abs(l.From.Z))), 4);
        });
    }
}
