using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Transforms and bodies are kept in step by version counters: a transform whose version differs from the one
// recorded after the physics last wrote it was changed by game code.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings the simulation up to date for a query: pending changes, moved static colliders and
    /// teleported dynamic bodies. Kinematic bodies reach their transform at the next step.</summary>
    internal void SyncForQuery()
    {
        // Nothing pending and no pose changed anywhere since the last sync: a query per collider stays cheap.
        if (!_hasPending && _jitter is not null && _syncedStamp == SceneChanges.Stamp) return;
        var stamp = SceneChanges.Stamp;
        ApplyPending();
        if (_jitter is null) return;
        _syncedStamp = stamp;
        SyncColliders();
        ApplyPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic && rb.JBody is not null && rb.Transform.Version != rb.SyncedVersion) TeleportFromTransform(rb);
        }
    }

    private long _syncedStamp = -1;

    private void PrepareStep(float dt)
    {
        ApplyPending();
        SyncColliders();
        ApplyPending();
        SortBodiesByDepth();
        for (var i = 0; i < _bodies.Count; i++) PrepareBody(_bodies[i], dt);
    }

    // Layer changes reset contacts; moved colliders are re-placed, and a changed parent or scale rebuilds them.
    private void SyncColliders()
    {
        var watch = _watch;
        for (var i = 0; i < _colliders.Count; i++)
        {
            ref var w = ref watch[i];
            var layerVersion = w.Object.LayerVersion;
            var version = w.Transform.Version;
            if (layerVersion == w.LayerVersion && version == w.Version) continue;
            var c = _colliders[i];
            if (layerVersion != w.LayerVersion)
            {
                w.LayerVersion = layerVersion;
                ResetContacts(c);
            }
            if (version == w.Version || c.Pending) continue;
            w.Version = version;
            var t = w.Transform;
            if (Collider.FindBody(t) != c.Body || !SameScale(Collider.AbsScale(t), c.SyncedScale))
            {
                MarkColliderDirty(c);
                continue;
            }
            if (c.Body is { } rb)
            {
                if (c.Shape is null || t == rb.Transform) continue;
                OwnerPose(c, rb.Transform, c.PrimitiveOffset, c.PrimitiveRotation, out var p, out var q);
                if (!MathX.Approximately(p, c.OwnerLocalPosition) || MathF.Abs(Quaternion.Dot(q, c.OwnerLocalRotation)) < 0.999999f) MarkColliderDirty(c);
            }
            else if (c.StaticBody is { } sb)
            {
                sb.Orientation = t.Rotation;
                sb.Position = t.Position;
                if (c.Shape is { } moved)
                {
                    MoveTriggerProxy(moved);
                    MarkFresh(moved);
                }
            }
        }
    }

    private static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private void ResetContacts(Collider c)
    {
        if (c.Shape?.RigidBody is not { } jb) return;
        foreach (var arbiter in jb.Contacts)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
        }
        jb.ClearContactCache();
    }

    private void SortBodiesByDepth()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var depth = 0;
            for (var t = _bodies[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _bodies[i].Depth = depth;
        }
        // Insertion sort: the order rarely changes between steps.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                _bodies[j + 1].RegistryIndex = j + 1;
                j--;
            }
            _bodies[j + 1] = rb;
            rb.RegistryIndex = j + 1;
        }
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        if (rb.JBody is not { } jb) return;
        var t = rb.Transform;
        var external = t.Version != rb.SyncedVersion;
        var rot = (Quaternion)jb.Orientation;
        var origin = (Vector3)jb.Position - Vector3.Transform(rb.Com, rot);
        if (rb.IsKinematic)
        {
            rb.PrevPosition = origin;
            rb.PrevRotation = rot;
            var moveTarget = rb.HasMovePosition || rb.HasMoveRotation;
            rb.WroteMoveTarget = moveTarget;
            if (!moveTarget && !external)
            {
                if (jb.Velocity != JVector.Zero) jb.Velocity = JVector.Zero;
                if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
                rb.CurrPosition = origin;
                rb.CurrRotation = rot;
                // A body that stopped while its transform showed a blend gets its resting pose written once.
                rb.WroteMoveTarget = !rb.ShowsCurrentPose;
                return;
            }
            var targetPos = rb.HasMovePosition ? rb.MoveTargetPosition : external ? t.Position : origin;
            var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : external ? t.Rotation : rot;
            rb.HasMovePosition = rb.HasMoveRotation = false;
            rb.SyncedVersion = t.Version;
            var targetCom = targetPos + Vector3.Transform(rb.Com, targetRot);
            var delta = targetCom - (Vector3)jb.Position;
            if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                jb.Orientation = targetRot;
                jb.Position = targetCom;
                rb.PrevPosition = targetPos;
                rb.PrevRotation = targetRot;
            }
            else
            {
                jb.Velocity = delta / dt;
                jb.AngularVelocity = RotationBetween(rot, targetRot) / dt;
            }
            rb.CurrPosition = targetPos;
            rb.CurrRotation = targetRot;
            return;
        }

        if (external) origin = TeleportFromTransform(rb, out rot);
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            if (rb.HasMovePosition) origin = rb.MoveTargetPosition;
            if (rb.HasMoveRotation) rot = rb.MoveTargetRotation;
            rb.HasMovePosition = rb.HasMoveRotation = false;
            jb.Orientation = rot;
            jb.Position = origin + Vector3.Transform(rb.Com, rot);
        }
        rb.PrevPosition = origin;
        rb.PrevRotation = rot;
        QueueVelocityChange(rb, jb, dt);
        if (rb.Drag != rb.AppliedDrag || rb.AngularDrag != rb.AppliedAngularDrag || dt != rb.AppliedDampingStep)
        {
            rb.AppliedDrag = rb.Drag;
            rb.AppliedAngularDrag = rb.AngularDrag;
            rb.AppliedDampingStep = dt;
            jb.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
        }
    }

    // Jitter turns forces and gravity into a velocity change at the end of a step and applies it in the next
    // one; doing it here makes forces added in the physics-step hooks (and gravity of a new or just woken
    // dynamic body) act in this very step.
    private void QueueVelocityChange(Rigidbody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        var h = dt / Jitter.SubstepCount;
        ref var d = ref jb.Data;
        var g = rb.UseGravity ? _gravity : Vector3.Zero;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) g.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) g.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) g.Z = 0f;
        d.DeltaVelocity = (JVector.Multiply(jb.Force, d.InverseMassVector) + g) * h;
        d.DeltaAngularVelocity = JVector.Transform(jb.Torque, d.InverseInertiaWorld) * h;
        jb.Force = JVector.Zero;
        jb.Torque = JVector.Zero;
    }

    private Vector3 TeleportFromTransform(Rigidbody rb, out Quaternion rotation)
    {
        var t = rb.Transform;
        var jb = rb.JBody!;
        rotation = t.Rotation;
        var origin = t.Position;
        jb.Orientation = rotation;
        jb.Position = origin + Vector3.Transform(rb.Com, rotation);
        rb.SyncedVersion = t.Version;
        rb.PrevPosition = rb.CurrPosition = origin;
        rb.PrevRotation = rb.CurrRotation = rotation;
        return origin;
    }

    private void TeleportFromTransform(Rigidbody rb) => TeleportFromTransform(rb, out _);

    /// <summary>Places the body where its transform now is, velocity kept (the Position and Rotation setters).</summary>
    internal void TeleportBody(Rigidbody rb)
    {
        ApplyPending();
        if (rb.JBody is null) return;
        TeleportFromTransform(rb);
        rb.WroteMoveTarget = false;
    }

    /// <summary>The angular velocity, times the step, that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = -d;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-7f) return new Vector3(d.X, d.Y, d.Z) * 2f;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) * (angle / s);
    }
}
