/*
 * Gives a rigid body its Jitter body and keeps that body's mass, centre of mass, inertia and pose
 * in step with its colliders. EnsureJitterBody makes the body and marks it dirty; RebuildBody then
 * finds the centre of mass, shifts the shapes around it and scales their inertia to the configured
 * mass. Jitter's position is the centre of mass, so it equals the transform's origin plus the
 * rotated Com, and converting either way needs the Com that was in force when the position was
 * set.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// A rigid body's Jitter body: made on first need, its mass properties rebuilt when its colliders or settings change.
public sealed partial class PhysicsWorld
{
    private RigidBody EnsureJitterBody(Rigidbody rb)
    {
        if (rb.JBody is { } existing) return existing;
        var t = rb.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.Tag = rb;
        jb.BeginCollide += _onBeginCollide;
        rb.JBody = jb;
        rb.Com = Vector3.Zero;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        rb.ApplySettings();
        MarkBodyDirty(rb);
        return jb;
    }

    // Centre of mass, inertia about it, and the shapes placed around it.
    private void RebuildBody(Rigidbody rb)
    {
        var jb = EnsureJitterBody(rb);
        var t = rb.Transform;
        var external = t.Version != rb.SyncedVersion;
        // Keep the simulated pose unless game code moved the transform.
        var origin = external ? t.Position : (Vector3)jb.Position - Vector3.Transform(rb.Com, (Quaternion)jb.Orientation);
        var rotation = external ? t.Rotation : (Quaternion)jb.Orientation;

        var com = Vector3.Zero;
        var total = 0f;
        var colliders = rb.Colliders;
        if (rb.HasCustomCenterOfMass) com = rb.CenterOfMass;
        else
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Shape is null || c.IsTrigger) continue;
                com += c.PrimitiveMass * (c.OwnerLocalPosition + Vector3.Transform(c.PrimitiveCenter, c.OwnerLocalRotation));
                total += c.PrimitiveMass;
            }
            com = total > 1e-12f ? com / total : Vector3.Zero;
        }
        // The origin above was recovered with the old Com, so the new one may be stored only now.
        rb.Com = com;

        var inertia = JSymmetricMatrix.Zero;
        total = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } s) continue;
            // Triggers are shifted too, or they would drift when the centre moves, but they add no
            // mass or inertia.
            s.Translation = c.OwnerLocalPosition - com;
            if (c.IsTrigger) continue;
            s.CalculateMassInertia(out var ii, out _, out var m);
            inertia += ii;
            total += m;
        }
        var mass = rb.Mass;
        // Shapes weighing 2 in total on a body of mass 10 get their summed inertia multiplied by
        // 5. With no solid shape, or a matrix that cannot be inverted, each axis gets 0.1 times
        // the mass instead.
        if (!(total > 1e-12f) || !JSymmetricMatrix.Inverse(inertia * (mass / total), out _))
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        else
            inertia *= mass / total;
        jb.SetMassInertia(inertia, mass);

        jb.Orientation = rotation;
        jb.Position = origin + Vector3.Transform(com, rotation);
        rb.SyncedVersion = t.Version;
        rb.PrevPosition = rb.CurrPosition = origin;
        rb.PrevRotation = rb.CurrRotation = rotation;
        rb.ApplySettings();
    }

    /// <summary>
    /// Pose of a collider's primitive in its owner's space, without applying scale. With no
    /// rotations, an owner at (1,0,0), a collider at (3,0,0) and an offset of (0,1,0) give the
    /// position (2,1,0).
    /// </summary>
    internal static void OwnerPose(Collider c, Transform owner, Vector3 offset, Quaternion rotation, out Vector3 position, out Quaternion orientation)
    {
        var ct = c.Transform;
        if (owner == ct)
        {
            position = offset;
            orientation = rotation;
            return;
        }
        var inv = Quaternion.Inverse(owner.Rotation);
        var rel = Quaternion.Normalize(inv * ct.Rotation);
        position = Vector3.Transform(ct.Position - owner.Position, inv) + Vector3.Transform(offset, rel);
        orientation = Quaternion.Normalize(rel * rotation);
    }
}
