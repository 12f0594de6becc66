/*
 * Equips a car root with its physical and gameplay parts: wheels, colliders, trigger volumes, and
 * the driving components. Build calls the four Add methods on one root after it has made the
 * visible body, passing the CarShape whose dimensions place and scale what they add. AddColliders
 * and AddGameplayPoints also record what they create in the shared CarParts, which must exist by
 * then. Positions are local to the root, with y = 0 at the tyres' contact height, +z ahead and -x
 * on the driver's side.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

public static partial class CarModel
{
    // The spring holds the car at rest 0.1 m into its 0.2 m of travel.
    private const float Travel = 0.2f;
    /// <summary>
    /// Must stay above zero and below Travel. It sets both spring stiffness and mount height: 0.05
    /// would double the spring rate and raise the mounts by 0.05.
    /// </summary>
    private const float RestCompression = 0.1f;

    private static void AddWheels(SceneObject root, CarShape shape, MeshData wheelMesh)
    {
        var quarter = shape.Mass * 9.81f / 4f;
        // Assumes the four wheels share the weight equally. For a mass of 1200, each carries 2943
        // N, so the spring is 29430 N/m and sinks exactly 0.1 m under that load.
        var spring = quarter / RestCompression;
        // Critical damping is 2 * sqrt(k * m) for the quarter mass, so a factor of 1.5 gives 75%
        // of it: the body settles quickly with a slight rebound.
        var damper = 1.5f * MathF.Sqrt(spring * shape.Mass / 4f);
        var names = new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
        for (var i = 0; i < 4; i++)
        {
            // The index encodes the corner and must match the order of names: 0 and 1 are front,
            // even is left. Index 2 is therefore rear left.
            var front = i < 2;
            var side = (i & 1) == 0 ? -1f : 1f;
            var mount = root.CreateChild(names[i]);
            // The mount sits 0.1 above the wheel centre at rest, and the visual hangs 0.1 below
            // it, which puts the drawn tyre's lowest point at y = 0.
            mount.Transform.LocalPosition = new Vector3(side * shape.Track * 0.5f, shape.WheelRadius + Travel - RestCompression,
                (front ? 0.5f : -0.5f) * shape.WheelBase + (front ? 0.05f : 0f));
            ModelKit.Renderer(mount, "Visual", wheelMesh, s_plain, new Vector3(0f, -(Travel - RestCompression), 0f));
            var wheel = mount.AddComponent<VehicleWheel>();
            wheel.Radius = shape.WheelRadius;
            wheel.SuspensionDistance = Travel;
            wheel.Spring = spring;
            wheel.Damper = damper;
            wheel.IsSteering = front;
            wheel.IsDriven = front;
            wheel.HasHandbrake = !front;
        }
    }

    private static void AddColliders(SceneObject root, CarShape shape, CarParts parts, Vector3[] hull)
    {
        var shell = root.AddComponent<MeshCollider>();
        shell.Vertices = hull;
        shell.Material = s_shell;
        parts.BodyCollider = shell;
        parts.FrontMarker = Marker(root, "FrontMarker", "Front", shape.HalfLength - 0.4f, shape);
        parts.BackMarker = Marker(root, "BackMarker", "Back", -shape.HalfLength + 0.4f, shape);
    }

    /// <summary>
    /// Callers pass a z 0.4 inside the car's end; the box is 0.3 deep, so its outer face stays 0.25
    /// short of that end.
    /// </summary>
    private static BoxCollider Marker(SceneObject root, string name, string tag, float z, CarShape shape)
    {
        var o = root.CreateChild(name);
        o.Tag = tag;
        o.Transform.LocalPosition = new Vector3(0f, shape.Bottom + 0.3f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.3f, 0.3f);
        return box;
    }

    private static void AddGameplayPoints(SceneObject root, CarShape shape, CarParts parts)
    {
        // The door and walk triggers are both offset from the stand point but overlap around it,
        // so in plan view that point lies inside both.
        var stand = shape.StandPoint;
        parts.HandleTrigger = Trigger(root, HandleTriggerName, "HandleTrigger", new Vector3(stand.X - 0.05f, 0f, stand.Z + 0.3f),
            new Vector3(1.1f, 1.8f, 1.5f)).Transform;
        parts.StandPoint = Point(root, StandPointName, stand);
        parts.SitPoint = Point(root, SitPointName, shape.SitPoint);
        parts.WalkPoint = Trigger(root, WalkPointName, "WalkPoint", new Vector3(stand.X - 0.2f, 0f, stand.Z - 0.35f),
            new Vector3(1.3f, 1.8f, 1.7f)).Transform;
        // Long enough that a guest car at its cruising speed stops before it reaches a car pulling out ahead.
        var sensor = Trigger(root, SensorName, SceneObject.Untagged, new Vector3(0f, 0f, shape.HalfLength + 3.7f),
            new Vector3(shape.Width - 0.1f, 1.2f, 7f));
        // The box is centred 3.7 past the nose and 7 long, so it covers 0.2 to 7.2 ahead. The 0.2
        // gap keeps it clear of the car's own front end.
        sensor.AddComponent<VehicleSensor>();
        parts.Sensor = sensor.Transform;
    }

    private static SceneObject Trigger(SceneObject root, string name, string tag, Vector3 at, Vector3 size)
    {
        var o = root.CreateChild(name);
        o.Tag = tag;
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Raises the box by half its height so that it stands on the given point: a height of 1.8
        // placed at y = 0 spans 0 to 1.8.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return o;
    }

    private static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static void AddDriving(SceneObject root, CarShape shape, CarSounds? sounds)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = shape.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        var car = root.AddComponent<CarController>();
        // Forces and power scale with mass, so heavy and light bodies get the same force per
        // kilogram. A new style needs no tuning here for its weight.
        var mass = shape.Mass;
        car.MaxDriveForce = 3.45f * mass;
        car.EnginePower = 52f * mass;
        car.ReverseForce = car.MaxDriveForce;
        car.BrakeForce = 8.4f * mass;
        car.HandbrakeForce = 5.6f * mass;
        car.EngineBraking = 1.5f * mass;
        car.CenterOfMass = new Vector3(0f, shape.Bottom + 0.18f, 0.05f);
        car.CanControl = false;
        car.ExternalController = true;
        car.KillEngine();
        // Without sounds the controller's clips are left as they were.
        if (sounds is not null)
        {
            car.EngineClip = sounds.Engine;
            car.ReverseClip = sounds.Reverse;
            car.GearShiftClip = sounds.GearShift;
            car.CrashClip = sounds.Crash;
            car.EngineLoadClip = sounds.EngineLoad;
            car.SquealClip = sounds.Squeal;
            car.BumpClip = sounds.Bump;
        }

        var agent = root.AddComponent<NavMeshAgent>();
        agent.AgentType = NavAgentType.Car;
        agent.Radius = shape.HalfWidth;
        agent.Enabled = false;
        var ai = root.AddComponent<AICarController>();
        ai.NavAgent = agent;
        ai.Wheelbase = shape.WheelBase;
        // Guests drive at hotel-forecourt pace: at this speed the sensor ahead sees a car in the way early
        // enough to stop short of it (faster, they ran into cars being pulled out of the drop area).
        ai.MaxSpeed = GuestTopSpeedKmh;
        ai.Enabled = false;

        // It keeps the walkers' paths clear of a car left standing. Guests' cars keep to their road and queue behind
        // it (their sensor stops them); carved out of the cars' grid it sent them round through the car park.
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.BlocksCars = false;
        // Lifted by half the roof height so the box reaches from y = 0 to the roof.
        obstacle.Center = new Vector3(0f, shape.Roof * 0.5f, 0f);
        obstacle.Size = new Vector3(shape.Width, shape.Roof, shape.Length);
    }
}
