/*
 * Records new contacts while Jitter runs and hands them to game code afterwards. OnBeginCollide
 * copies each new pair into _collisions and its points into the contact arrays; DeliverCollisions
 * later walks the pairs, and FillCollision loads the shared _collision from each side's point of
 * view before SendCollision passes it on. The buffers are emptied only after the last pair is
 * delivered.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// New touching pairs are taken from Jitter's begin-collide event, which fires before the solver, so the
// relative velocity is the one of the impact.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private Arbiter? _lastBegun;
    private PendingCollision[] _collisions = new PendingCollision[16];
    private int _collisionCount;
    /// <summary>
    /// The three contact arrays share one index, and a pair owns the ContactCount entries that
    /// start at its ContactStart.
    /// </summary>
    private Vector3[] _contactPoints = new Vector3[64];
    private Vector3[] _contactNormals = new Vector3[64];
    private float[] _contactSeparations = new float[64];
    private int _contactCount;
    private readonly Collision _collision = new();

    // Both bodies of an arbiter raise the event, one right after the other: take it once.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, _lastBegun)) return;
        _lastBegun = arbiter;
        ref var cd = ref arbiter.Handle.Data;
        // A shape that has left _shapes no longer belongs to a collider, so its contact is
        // dropped.
        if (!_shapes.TryGetValue(cd.Key.Key1, out var sa) || !_shapes.TryGetValue(cd.Key.Key2, out var sb)) return;
        if (_collisionCount == _collisions.Length) Array.Resize(ref _collisions, _collisions.Length * 2);
        // Makes room for a full set of contacts up front, so the loop below can write without
        // checking.
        if (_contactCount + Collision.MaxContacts > _contactPoints.Length)
        {
            var size = _contactPoints.Length * 2;
            Array.Resize(ref _contactPoints, size);
            Array.Resize(ref _contactNormals, size);
            Array.Resize(ref _contactSeparations, size);
        }
        // Taken after the resize, since an earlier ref would still point into the old array.
        ref var pc = ref _collisions[_collisionCount++];
        pc.A = sa.Collider;
        pc.B = sb.Collider;
        pc.BodyA = sa.Collider.Body;
        pc.BodyB = sb.Collider.Body;
        pc.ContactStart = _contactCount;
        pc.ContactCount = 0;
        pc.RelativeVelocity = Vector3.Zero;
        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        for (var k = 0; k < Collision.MaxContacts; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            JVector p1 = b1.Position + c.RelativePosition1;
            JVector p2 = b2.Position + c.RelativePosition2;
            JVector n = c.Normal;
            if (pc.ContactCount == 0)
            {
                // Velocity at the contact point, with % as the cross product of spin and arm. Only
                // the first used contact sets it: body 1 falling at (0,-3,0) onto a resting body 2
                // gives (0,3,0).
                JVector v1 = b1.Velocity + (b1.AngularVelocity % c.RelativePosition1);
                JVector v2 = b2.Velocity + (b2.AngularVelocity % c.RelativePosition2);
                pc.RelativeVelocity = v2 - v1;
            }
            _contactPoints[_contactCount] = (p1 + p2) * 0.5f;
            _contactNormals[_contactCount] = n;
            // Negative when the bodies overlap: with n = (0,1,0), p1 at height 0.1 and p2 at 0
            // give -0.1.
            _contactSeparations[_contactCount] = -JVector.Dot(p1 - p2, n);
            _contactCount++;
            pc.ContactCount++;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void DeliverCollisions()
    {
        var count = _collisionCount;
        for (var i = 0; i < count; i++)
        {
            var pc = _collisions[i];
            if (!pc.A.Registered || !pc.B.Registered) continue;
            FillCollision(in pc, fromA: true);
            SendCollision(pc.A, pc.BodyA);
            // The callbacks for A may have disabled either collider, so B's side is checked again.
            if (!pc.A.Registered || !pc.B.Registered) continue;
            FillCollision(in pc, fromA: false);
            SendCollision(pc.B, pc.BodyB);
        }
        // Clearing drops the references to colliders and bodies; the contact arrays hold plain
        // numbers, so resetting their count is enough.
        Array.Clear(_collisions, 0, count);
        _collisionCount = 0;
        _contactCount = 0;
    }

    // The receiving side sees the normal pointing at itself and the other side's velocity relative to its own.
    private void FillCollision(in PendingCollision pc, bool fromA)
    {
        var self = fromA ? pc.A : pc.B;
        var other = fromA ? pc.B : pc.A;
        // The stored normal points from A to B and the stored velocity is B's minus A's, so A
        // needs the normal flipped and B needs the velocity negated.
        var sign = fromA ? -1f : 1f;
        _collision.Reset(self, other, fromA ? pc.BodyB : pc.BodyA, fromA ? pc.RelativeVelocity : -pc.RelativeVelocity);
        for (var k = 0; k < pc.ContactCount; k++)
        {
            var j = pc.ContactStart + k;
            _collision.AddContact(new ContactPoint(_contactPoints[j], _contactNormals[j] * sign, _contactSeparations[j], self, other));
        }
    }
}
