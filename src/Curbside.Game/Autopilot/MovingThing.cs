using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>Something on the ground that moves (traffic, a barrier, a gate's arm, a person, a car being driven):
/// where it is now, how big, and how fast it goes (seen over the last frames). A sliding barrier also tells
/// the ends of the line it slides along (<see cref="SweepA"/> to <see cref="SweepB"/>); others leave them equal.
/// <see cref="HalfSize"/> is its upright box on the ground (half along x, half along z), when known.
/// <see cref="Yields"/>: it halts on the spot for a car in its way (the loop road's traffic).</summary>
public readonly record struct MovingThing(Vector2 Position, float Radius, Vector2 Velocity, Vector2 SweepA = default, Vector2 SweepB = default,
    Vector2 HalfSize = default, bool Yields = false)
{
    public bool Slides => SweepA != SweepB;

    /// <summary>How far <paramref name="point"/> stands from the thing's body were it at <paramref name="at"/>:
    /// from its box when known (a car on a road is long and narrow), else from its round reach.</summary>
    public float GapTo(Vector2 point, Vector2 at)
    {
        if (HalfSize == Vector2.Zero) return Vector2.Distance(point, at) - Radius;
        var d = Vector2.Abs(point - at) - HalfSize;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
