using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>A pose on the ground: position (x east, z north) and yaw in radians, clockwise from north, so the
/// heading is (sin yaw, cos yaw). For cars the position is the rear axle's middle.</summary>
public readonly record struct Pose2(float X, float Z, float Yaw)
{
    public Vector2 Position => new(X, Z);
    public Vector2 Heading => new(MathF.Sin(Yaw), MathF.Cos(Yaw));

    /// <summary>The car's right, a quarter turn clockwise from the heading.</summary>
    public Vector2 Right => new(MathF.Cos(Yaw), -MathF.Sin(Yaw));

    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    /// <summary>The signed difference <paramref name="a"/> − <paramref name="b"/> wrapped to (−π, π].</summary>
    public static float AngleDelta(float a, float b)
    {
        var d = (a - b) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d <= -MathF.PI) d += MathF.Tau;
        return d;
    }
}
