using System.Numerics;

namespace Curbside.Game.Assists;

/// <summary>
/// Where a point of a car goes as the car rolls on at a fixed steering angle, from the car's steering
/// geometry: the front wheels turned by the angle, the rear wheels rolling straight, so the car turns about
/// a centre on the rear axle's line at the wheelbase over the tangent of the angle. Points are in the car's
/// frame now (x right, z forward, metres on the ground); the travel is the rear axle's, signed (negative
/// backwards). A positive angle turns the wheels to the right. Pure and allocation-free.
/// </summary>
public static class PathPrediction
{
    // Below this angle the path is a straight line (the turning centre is kilometres away).
    private const float StraightRadians = 1e-4f;

    public static Vector2 Travel(float wheelbase, float rearAxleZ, float steerDegrees, float travel, Vector2 point)
    {
        var delta = steerDegrees * (MathF.PI / 180f);
        if (MathF.Abs(delta) < StraightRadians || wheelbase <= 0f) return point + new Vector2(0f, travel);
        var xc = wheelbase / MathF.Tan(delta);
        var theta = travel / xc;
        var (s, c) = MathF.SinCos(theta);
        var heading = new Vector2(s, c);
        var right = new Vector2(c, -s);
        var axle = new Vector2(xc, rearAxleZ) - right * xc;
        return axle + right * point.X + heading * (point.Y - rearAxleZ);
    }

    /// <summary>The car's heading after the travel, as a turn from now in radians (positive to the right).</summary>
    public static float Turn(float wheelbase, float steerDegrees, float travel)
    {
        var delta = steerDegrees * (MathF.PI / 180f);
        if (MathF.Abs(delta) < StraightRadians || wheelbase <= 0f) return 0f;
        return travel * MathF.Tan(delta) / wheelbase;
    }
}
