using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>Something on the ground that moves (traffic, a barrier, a gate's arm, a person, a car being driven):
/// where it is now, how big, and how fast it goes (seen over the last frames). A sliding barrier also tells
/// the ends of the line it slides along (<see cref="SweepA"/> to <see cref="SweepB"/>); others leave them equal.</summary>
public readonly record struct MovingThing(Vector2 Position, float Radius, Vector2 Velocity, Vector2 SweepA = default, Vector2 SweepB = default)
{
    public bool Slides => SweepA != SweepB;
}
