using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>
/// One point of a new contact, seen from the collider that receives the callback: <see cref="Normal"/> points
/// from the other collider towards this one, <see cref="Separation"/> is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
