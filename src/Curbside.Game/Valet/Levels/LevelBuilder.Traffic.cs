using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Engine.Physics;
using Curbside.Game.Art.Models;
using Curbside.Game.Levels;
using Curbside.Game.Valet.Soundscape;

namespace Curbside.Game.Valet.Levels;

internal static partial class LevelBuilder
{
    // Traffic circles the car park on the loop road's inner lane, evenly spaced. Each car is a kinematic body
    // tagged "traffic" that pushes what it meets, with a sensing trigger ahead that halts it for the valet
    // and for the traffic in front.
    private static void Traffic(SceneObject content, LevelData level)
    {
        if (level.TrafficCars == 0) return;
        var root = content.CreateChild("Traffic");
        var lane = root.CreateChild("TrafficLane");
        var path = lane.AddComponent<WaypointPath>();
        path.Closed = true;
        var points = LevelLayout.TrafficLane();
        var length = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            lane.CreateChild("Point_" + i).Transform.Position = points[i];
            length += Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        }
        for (var i = 0; i < level.TrafficCars; i++)
        {
            var start = length * i / level.TrafficCars;
            LevelCars.Build(root, "Traffic_" + i, path.Evaluate(start), 0f, 17 + level.Index + i * 5, (car, style) => TrafficCar(car, style, path, start));
        }
        root.AddComponent<TrafficSounds>();
    }

    /// <summary>How much wider than its car a traffic car's sensor is, metres.</summary>
    internal const float TrafficSensorSpare = 0.3f;

    private static void TrafficCar(SceneObject car, CarBodyStyle style, WaypointPath path, float start)
    {
        var shape = CarShape.For(style);
        car.Tag = ValetTags.Traffic;
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = shape.Mass;
        var follower = car.AddComponent<WaypointFollower>();
        follower.Path = path;
        follower.StartDistance = start;
        follower.LoopType = WaypointLoopType.Loop;
        follower.TurnSpeed = 120f;
        follower.LookAhead = 3f;
        // A little wider than the car: a car nosing into the lane from the side is seen before the wings meet.
        LevelKit.LocalTrigger(car, "TrafficSensor", SceneObject.Untagged, new Vector3(0f, 0.2f, shape.HalfLength + 2.2f),
            new Vector3(shape.Width + TrafficSensorSpare, 1.3f, 4f), ValetLayers.CarProbes);
        var response = car.AddComponent<traffic_Response>();
        response.MoveScript = follower;
        response.Wheel = LevelCars.Wheels(car);
    }
}
