using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>A new touching pair found during a step, delivered after it. The normal of each contact points
/// from A towards B; <see cref="RelativeVelocity"/> is B's velocity relative to A at the first point.</summary>
internal struct PendingCollision
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Vector3 RelativeVelocity;
    public int ContactStart;
    public int ContactCount;
}
