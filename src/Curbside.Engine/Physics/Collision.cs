using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>
/// What a collision-enter callback receives about a new touching pair, seen from the receiving side:
/// the other collider and body, the contact points and the relative velocity at the first point.
/// The physics reuses one instance per delivery: it is valid only during the callback, so copy what you keep.
/// </summary>
public sealed partial class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private int _contactCount;

    internal Collision() { }

    /// <summary>A contact report made by hand, for tests and tools that replay a contact to a handler.</summary>
    public Collision(Collider thisCollider, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        ArgumentNullException.ThrowIfNull(thisCollider);
        ArgumentNullException.ThrowIfNull(other);
        if (contacts.Length > MaxContacts) throw new ArgumentException($"a collision has at most {MaxContacts} contact points", nameof(contacts));
        Reset(thisCollider, other, otherBody, relativeVelocity);
        foreach (var c in contacts) AddContact(c);
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving side's own collider of the pair.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other body's object when it has a body, otherwise the other collider's object.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Velocity of the other side relative to this side at the first contact point, taken before the
    /// contact changed any velocity (a ball falling at 5 m/s onto the ground gets (0, 5, 0)).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount => _contactCount;

    /// <summary>The contact points, at most four.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _contactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {_contactCount} contact points");
        return _contacts[index];
    }

    internal void Reset(Collider thisCollider, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        _contactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (_contactCount < MaxContacts) _contacts[_contactCount++] = point;
    }
}
