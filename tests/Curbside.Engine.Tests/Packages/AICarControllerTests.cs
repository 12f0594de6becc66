/*
 * Runs an AI-driven car in a simulated world at 60 frames a second and checks the pedals and
 * steering it gives and where the car ends up. Make lays the ground and builds the car and a goal
 * object, but leaves it to the test to hand the goal over. A test that needs a route calls Bake
 * and then sets Target, and stepping the world lets the AI turn the route and its sensor's
 * findings into inputs on the CarController. What stands in the world before Bake can shape the
 * route; what is added later can be noticed through the sensor alone.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Packages;

public sealed class AICarControllerTests
{
    private const float Frame = 1f / 60f;

    private static (World World, CarController Car, AICarController Ai, Transform Goal) Make(Vector3 goalAt)
    {
        var world = TestWorld.Create();
        TestCars.Ground(world);
        var car = TestCars.Build(world, Vector3.Zero, "guest car", ai: true);
        var goal = world.CreateObject("goal").Transform;
        goal.Position = goalAt;
        return (world, car, car.GetComponent<AICarController>()!, goal);
    }

    /// <summary>
    /// The area spans x from -30 to 30 and z from -20 to 80, which takes in the start at the origin
    /// and every goal used here; a goal further out would need a larger area.
    /// </summary>
    private static void Bake(World world) => NavigationWorld.Of(world).Bake(new Vector3(-30f, 0f, -20f), new Vector3(30f, 0f, 80f));

    [Fact]
    public void An_ai_car_drives_to_a_target_fifty_metres_away_around_a_parked_car_and_stops()
    {
        var (world, car, ai, goal) = Make(new Vector3(0f, 0f, 50f));
        using var _ = world;
        // Halfway along the straight line to the goal and placed before the bake, so the route has
        // to bend round it.
        var parked = TestCars.Parked(world, new Vector3(0f, 0f, 25f));
        Bake(world);
        ai.Target = goal;

        var nearest = float.MaxValue;
        // Arriving is not enough to end the loop, since the car may still be rolling; 40 simulated
        // seconds is the limit if it gets stuck.
        for (var t = 0f; t < 40f && !(ai.HasArrived && car.Body!.Velocity.Length() < 0.01f); t += Frame)
        {
            world.Frame(Frame);
            nearest = MathF.Min(nearest, Vector3.Distance(car.Transform.Position, parked.Transform.Position));
        }
        Assert.True(ai.HasArrived);
        var end = car.Transform.Position;
        // Compared on X and Z, so the height at which the body rides does not count as a miss.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(0f, 50f)) < ai.StopDistance + 1f, $"stopped at {end}");
        Assert.Equal(0, car.CrashCount);
        Assert.True(nearest > 2f, $"passed {nearest} m from the parked car");
        world.RunSeconds(2f, Frame);
        Assert.True(car.Body!.Velocity.Length() < 0.01f);
        Assert.Equal(0f, car.GasInput);
    }

    [Fact]
    public void A_car_body_in_the_sensor_stops_the_ai_until_it_goes()
    {
        var (world, car, ai, goal) = Make(new Vector3(0f, 0f, 60f));
        using var _ = world;
        Bake(world);
        // In the way but not carved: only the sensor knows about it.
        var blocker = world.CreateObject("blocker");
        blocker.Transform.Position = new Vector3(0f, 0f, 16f);
        blocker.Tag = "Moveable";
        blocker.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 1f);
        // Kinematic, so a push from the car could not shove it out of the way and let the test
        // pass.
        blocker.AddComponent<Rigidbody>().IsKinematic = true;
        ai.Target = goal;

        world.RunSeconds(12f, Frame);
        Assert.True(ai.CarAhead);
        Assert.Equal(0f, car.GasInput);
        Assert.Equal(1f, car.BrakeInput);
        Assert.True(car.Body!.Velocity.Length() < 0.05f);
        Assert.Equal(0, car.CrashCount);
        // The blocker's near face is at 16 - 0.5 = 15.5. Beyond 3 shows that the car did set off,
        // and short of 14 that it stopped before the blocker.
        Assert.True(car.Transform.Position.Z > 3f && car.Transform.Position.Z < 14f);

        world.Destroy(blocker);
        for (var t = 0f; t < 30f && !ai.HasArrived; t += Frame) world.Frame(Frame);
        Assert.False(ai.CarAhead);
        Assert.True(ai.HasArrived);
    }

    [Fact]
    public void Bodies_not_tagged_moveable_and_the_car_itself_do_not_count_as_a_car_ahead()
    {
        // No bake and no target: the sensor has to report without a route.
        var (world, car, ai, _) = Make(new Vector3(0f, 0f, 60f));
        using var __ = world;
        var prop = world.CreateObject("prop");
        prop.Transform.Position = new Vector3(0f, 0.5f, 4.5f);
        prop.AddComponent<BoxCollider>().Size = Vector3.One;
        prop.AddComponent<Rigidbody>().IsKinematic = true;
        world.RunSeconds(0.5f, Frame);
        Assert.False(ai.CarAhead);
        prop.Tag = "Moveable";
        // The prop was already inside the sensor when its tag changed; switching it off and on
        // makes it enter again under the new tag.
        prop.SetActive(false);
        prop.SetActive(true);
        world.RunSeconds(0.2f, Frame);
        Assert.True(ai.CarAhead);
        // Exactly one, so the prop is counted and the car's own body is not.
        Assert.Equal(1, car.GetComponentInChildren<VehicleSensor>()!.Count);
    }

    [Fact]
    public void Without_a_target_it_steers_straight_gives_no_throttle_and_brakes()
    {
        // 25 m to the side and 4 m ahead, so the car must be steering after 1.5 s and the later
        // zero means something.
        var (world, car, ai, goal) = Make(new Vector3(25f, 0f, 4f));
        using var _ = world;
        Bake(world);
        ai.Target = goal;
        world.RunSeconds(1.5f, Frame);
        Assert.True(car.ForwardSpeed > 1f);
        Assert.True(MathF.Abs(car.SteerInput) > 0.05f);

        ai.Target = null;
        world.RunSeconds(4f, Frame);
        Assert.Equal(0f, ai.Throttle);
        Assert.Equal(1f, ai.Brake);
        Assert.Equal(0f, car.SteerInput);
        Assert.True(car.Body!.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void While_paused_the_per_frame_work_waits_but_the_physics_step_still_drives()
    {
        var (world, car, ai, goal) = Make(new Vector3(0f, 0f, 40f));
        using var _ = world;
        Bake(world);
        var paused = false;
        // The delegate reads the local variable each time it is asked, so changing paused below
        // takes effect without assigning it again.
        AICarController.IsPaused = () => paused;
        try
        {
            ai.Target = goal;
            world.RunSeconds(2f, Frame);
            var throttle = ai.Throttle;
            Assert.True(throttle > 0f);

            paused = true;
            // Losing the target would normally bring the brakes on, so an unchanged throttle shows
            // that the AI's per-frame work did not run.
            ai.Target = null;
            world.RunSeconds(1f, Frame);
            // The old inputs still reach the car: it keeps going.
            Assert.Equal(throttle, ai.Throttle);
            Assert.True(car.GasInput > 0f);

            paused = false;
            world.RunSeconds(4f, Frame);
            Assert.Equal(0f, car.GasInput);
            Assert.True(car.Body!.Velocity.Length() < 0.01f);
        }
        finally
        {
            // The delegate is static and outlives this world; left in place it would reach the
            // other tests.
            AICarController.IsPaused = null;
        }
    }
}
