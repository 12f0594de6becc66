using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Assists;

/// <summary>
/// What the assists need of a car's shape, in the car's own frame (x right, z forward): the body's extent and
/// the axles (from its wheels), and the height of the ground under it. Measured once per car; immutable.
/// </summary>
public readonly record struct AssistCarShape(float FrontZ, float RearZ, float HalfWidth, float FrontAxleZ, float RearAxleZ, float GroundY)
{
    public float Wheelbase => FrontAxleZ - RearAxleZ;

    /// <summary>The middle of the body between the bumpers, along the car.</summary>
    public float CentreZ => (FrontZ + RearZ) * 0.5f;

    public static AssistCarShape Measure(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var g = CarGeometry.Measure(car);
        var ground = 0f;
        var wheels = new List<VehicleWheel>();
        car.GetComponentsInChildren(wheels);
        foreach (var w in wheels)
            ground += car.Transform.InverseTransformPoint(w.Transform.Position).Y - w.Radius - w.SuspensionDistance * 0.5f;
        ground = wheels.Count > 0 ? ground / wheels.Count : 0f;
        if (car.GetComponent<MeshCollider>() is null) ground = 0f;
        return new AssistCarShape(g.RearAxleZ + g.Front, g.RearAxleZ - g.Rear, g.HalfWidth, g.RearAxleZ + g.Wheelbase, g.RearAxleZ, ground);
    }

    /// <summary>A corner of the body in the car's frame at ground level: <paramref name="right"/> and
    /// <paramref name="front"/> pick which.</summary>
    public Vector3 Corner(bool right, bool front) => new(right ? HalfWidth : -HalfWidth, GroundY, front ? FrontZ : RearZ);
}
