/*
 * Records the contact callbacks its object receives, so that tests can step a scene first and
 * check order, number and details afterwards.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Writes each contact callback as "owner:kind:other" into a shared journal and keeps a copy of the
/// collisions it received.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Can be replaced, so several logs may write to one list and show the order of events across
    /// objects.
    /// </summary>
    public List<string> Journal = new();
    public readonly List<CollisionCopy> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:enter:{other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Name}:stay:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:exit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}:collide:{collision.Collider.Name}");
        // Only the first contact's point and normal are kept; ContactCount tells how many there
        // were.
        var c = collision.GetContact(0);
        Collisions.Add(new CollisionCopy(collision.Collider, collision.Rigidbody, collision.RelativeVelocity, c.Point, c.Normal, collision.ContactCount));
    }

    /// <summary>
    /// Compares the middle part of "owner:kind:other", so it counts entries from all owners in the
    /// journal and relies on names without a colon.
    /// </summary>
    public int Count(string kind) => Journal.Count(j => j.Split(':')[1] == kind);
}

/// <summary>
/// OtherBody is null when the other collider has no Rigidbody, as with static ground.
/// </summary>
internal readonly record struct CollisionCopy(Collider Other, Rigidbody? OtherBody, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal, int ContactCount);
