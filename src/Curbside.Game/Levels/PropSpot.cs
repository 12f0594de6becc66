using System.Numerics;

namespace Curbside.Game.Levels;

/// <summary>A prop of the car park: where it stands (on the ground), its heading and what it is.</summary>
public readonly record struct PropSpot(Vector3 Position, float Yaw, PropKind Kind);
