using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The size of a car as it can be seen: the wheelbase from its wheels and the body's extent around the rear
/// axle from its body collider. Measured once per car; immutable.
/// </summary>
public readonly record struct CarGeometry(float Wheelbase, float RearAxleZ, float Front, float Rear, float HalfWidth)
{
    /// <summary>Body length from the rear bumper to the front bumper.</summary>
    public float Length => Front + Rear;

    /// <summary>Measures <paramref name="car"/> (its root object).</summary>
    public static CarGeometry Measure(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        float front = float.MinValue, rear = float.MaxValue, rearAxle = 0f, frontAxle = 0f;
        var wheels = new List<VehicleWheel>();
        car.GetComponentsInChildren(wheels);
        var rearCount = 0;
        var frontCount = 0;
        foreach (var w in wheels)
        {
            var z = car.Transform.InverseTransformPoint(w.Transform.Position).Z;
            if (z < 0f) { rearAxle += z; rearCount++; }
            else { frontAxle += z; frontCount++; }
        }
        rearAxle = rearCount > 0 ? rearAxle / rearCount : -1.3f;
        frontAxle = frontCount > 0 ? frontAxle / frontCount : 1.3f;

        var halfWidth = 0.9f;
        var hull = car.GetComponent<MeshCollider>();
        if (hull?.Vertices is { Length: > 0 } points)
        {
            var maxX = 0f;
            foreach (var p in points)
            {
                front = MathF.Max(front, p.Z);
                rear = MathF.Min(rear, p.Z);
                maxX = MathF.Max(maxX, MathF.Abs(p.X));
            }
            halfWidth = maxX;
        }
        else
        {
            front = frontAxle + 1f;
            rear = rearAxle - 1f;
        }
        return new CarGeometry(frontAxle - rearAxle, rearAxle, front - rearAxle, rearAxle - rear, halfWidth);
    }

    /// <summary>The rear-axle pose of a car at <paramref name="transform"/>.</summary>
    public Pose2 PoseOf(Transform transform)
    {
        var axle = transform.TransformPoint(new Vector3(0f, 0f, RearAxleZ));
        return new Pose2(axle.X, axle.Z, Pose2.YawOf(transform.Forward));
    }

    /// <summary>The rear-axle pose that puts the car's middle (between the bumpers) at <paramref name="centre"/>.</summary>
    public Pose2 PoseForCentre(Vector2 centre, float yaw)
    {
        var back = (Front - Rear) * 0.5f;
        var h = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var p = centre - h * back;
        return new Pose2(p.X, p.Y, yaw);
    }
}
