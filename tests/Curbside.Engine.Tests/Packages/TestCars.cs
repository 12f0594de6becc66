/*
 * Assembles the ground and vehicles that the tests drive, follow or steer around, all from
 * primitive boxes. Ground puts its surface at y = 0, and Build and Parked place their parts for an
 * origin at that height. Build returns the CarController, through which a caller reaches the rest
 * of the car, while Parked returns the bare object.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Packages;

/// <summary>A plain test car (the game's models come from the Art folder): a 1200 kg body of two boxes,
/// four ray-cast wheels, front-wheel drive, rear handbrake; and a flat ground.</summary>
internal static class TestCars
{
    /// <summary>
    /// The size is the full edge length, so the default reaches 100 m each way from the origin.
    /// </summary>
    public static void Ground(World world, float size = 200f)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// The lower box ends 0.27 m above the origin and the wheel centres sit at 0.44 m, so the
    /// wheels and not the box carry the car. With ai set, the car also gets a NavMeshAgent, an
    /// AICarController and a sensor in front.
    /// </summary>
    public static CarController Build(World world, Vector3 at, string name = "car", bool ai = false)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        root.Tag = "Moveable";
        var lower = root.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0f, 0.62f, 0f);
        lower.Size = new Vector3(1.8f, 0.7f, 4.3f);
        var cabin = root.CreateChild("cabin").AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0f, 1.2f, -0.2f);
        cabin.Size = new Vector3(1.6f, 0.5f, 2.2f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Positive z is the front: the axles sit at 1.35 and -1.3, which makes a wheelbase of 2.65
        // m.
        foreach (var (x, z, front) in new[] { (-0.78f, 1.35f, true), (0.78f, 1.35f, true), (-0.78f, -1.3f, false), (0.78f, -1.3f, false) })
        {
            var w = root.CreateChild(front ? "front" : "rear");
            w.Transform.LocalPosition = new Vector3(x, 0.44f, z);
            w.CreateChild("visual");
            var wheel = w.AddComponent<VehicleWheel>();
            wheel.IsSteering = front;
            wheel.IsDriven = front;
            wheel.HasHandbrake = !front;
        }
        if (ai)
        {
            root.AddComponent<NavMeshAgent>();
            var sensor = root.CreateChild("sensor");
            // The trigger runs from z = 2.35 to 6.85, starting 0.2 m ahead of the body's nose at
            // 2.15. It spans 0.2 to 1.4 m in height, which keeps it off the ground.
            sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 4.6f);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.8f, 1.2f, 4.5f);
            var car = root.AddComponent<CarController>();
            car.ExternalController = true;
            root.AddComponent<AICarController>();
            sensor.AddComponent<VehicleSensor>();
            return car;
        }
        return root.AddComponent<CarController>();
    }

    /// <summary>A parked car: a kinematic box body tagged "Moveable" that carves the walkable area.</summary>
    public static SceneObject Parked(World world, Vector3 at)
    {
        var root = world.CreateObject("parked");
        root.Transform.Position = at;
        root.Tag = "Moveable";
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 1.5f, 4.3f);
        // Being kinematic, the parked car neither falls nor gives way when hit.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var obstacle = root.AddComponent<NavMeshObstacle>();
        // The obstacle copies the collider's box, so the area carved out matches what a car would
        // bump into.
        obstacle.Center = box.Center;
        obstacle.Size = box.Size;
        return root;
    }
}
