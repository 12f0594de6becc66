namespace Curbside.Engine.Physics;

/// <summary>One queued trigger callback for both sides of a pair, with the bodies they had when queued.</summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, Rigidbody? BodyA, Rigidbody? BodyB);
