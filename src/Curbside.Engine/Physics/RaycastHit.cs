using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>One hit of a ray, line or sphere cast. A plain value; the collider reference may be destroyed later.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the hit body when there is one, otherwise the collider's own transform.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
