using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>A turning gate's arm as seen: the point it turns about, how far it reaches from there, the way it
/// points (radians, as a yaw: 0 along +z) and how fast it turns (radians per second, signed).</summary>
public readonly record struct SpinningGate(Vector2 Pivot, float Reach, float Angle, float Rate)
{
    /// <summary>Whether the arm, turning on as now, sweeps a circle of <paramref name="radius"/> at
    /// <paramref name="at"/> at some moment within <paramref name="slack"/> seconds of <paramref name="t"/>
    /// seconds from now.</summary>
    public bool Sweeps(Vector2 at, float radius, float t, float slack)
    {
        var d = at - Pivot;
        var r = d.Length();
        if (r > Reach + radius) return false;
        if (r <= radius) return true;
        // The circle covers this much angle either side of its bearing from the pivot.
        var half = MathF.Asin(MathF.Min(1f, radius / r)) + MathF.Abs(Rate) * slack;
        var bearing = MathF.Atan2(d.X, d.Y);
        var off = Pose2.AngleDelta(bearing, Angle + Rate * t);
        return MathF.Abs(off) <= half;
    }
}
