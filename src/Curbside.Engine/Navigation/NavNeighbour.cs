using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>Another agent (or moving obstacle) seen by <see cref="NavAvoidance"/>: where it is, how it moves,
/// how big it is. Only X and Z are used.</summary>
public readonly record struct NavNeighbour(Vector3 Position, Vector3 Velocity, float Radius);
