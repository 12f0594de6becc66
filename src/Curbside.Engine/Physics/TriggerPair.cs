namespace Curbside.Engine.Physics;

/// <summary>A trigger overlap the physics is tracking: A has the lower instance id. <see cref="Stamp"/> is the
/// detection pass that last saw it; <see cref="IsNew"/> until its enter has been queued.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int Stamp;
    public bool IsNew;

    public readonly TriggerEvent ToEvent() => new(A, B, BodyA, BodyB);
}
