using System.Numerics;

namespace Curbside.Game.Levels;

/// <summary>A moving obstacle: a barrier sliding ±<see cref="Reach"/> metres across the aisle from
/// <see cref="Position"/>, or a gate whose arm of <see cref="Reach"/> metres either side turns about it.</summary>
public readonly record struct ObstacleSlot(Vector3 Position, float Reach);
