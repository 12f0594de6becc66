using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Transforms and bodies are kept in step by version counters: a transform whose version differs from the one
// recorded after the physics last wrote it was changed by game code.
public sealed partial class PhysicsWorld
{
    private long _interpolatedStep = -1;
    private float _interpolatedAlpha = float.NaN;

    /// <summary>Brings the simulation up to date for a query: pending changes, moved static colliders and
    /// teleported dynamic bodies. Kinematic bodies reach their transform at the next step.</summary>
    internal void SyncForQuery()
    {
        ApplyPending();
        if (_jitter is null) return;
        SyncColliders();
        ApplyPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic && rb.JBody is not null && rb.Transform.Version != rb.SyncedVersion) TeleportFromTransform(rb);
        }
    }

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
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var so = c.SceneObject;
            if (c.SyncedLayerVersion != so.LayerVersion)
            {
                c.SyncedLayerVersion = so.LayerVersion;
                ResetContacts(c);
            }
            var t = c.Transform;
            if (t.Version == c.SyncedVersion || c.Pending) continue;
            c.SyncedVersion = t.Version;
            if (Collider.FindBody(t) != c.Body || !SameScale(Collider.AbsScale(t), c.SyncedScale))
            {
                MarkColliderDirty(c);
                continue;
            }
            if (c.Body is { } rb)
            {
                if (c.Shape is null || c.Transform == rb.Transform) continue;
                OwnerPose(c, rb.Transform, c.PrimitiveOffset, c.PrimitiveRotation, out var p, out var q);
                if (!MathX.Approximately(p, c.OwnerLocalPosition) || MathF.Abs(Quaternion.Dot(q, c.OwnerLocalRotation)) < 0.999999f) MarkColliderDirty(c);
            }
            else if (c.StaticBody is { } sb)
            {
                sb.Orientation = t.Rotation;
                sb.Position = t.Position;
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
        if (rb.Drag != rb.AppliedDrag || rb.AngularDrag != rb.AppliedAngularDrag || dt != rb.AppliedDampingStep)
        {
            rb.AppliedDrag = rb.Drag;
            rb.AppliedAngularDrag = rb.AngularDrag;
            rb.AppliedDampingStep = dt;
            jb.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
        }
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

    // After a step: dynamic bodies write their pose to the transform, parents before children.
    private void WriteBack()
    {
        var alpha = _world.Time.FixedAlpha;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.JBody is not { } jb) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (!rb.WroteMoveTarget) continue;
            }
            else
            {
                if (!jb.IsActive && t.Version == rb.SyncedVersion) continue;
                var rot = (Quaternion)jb.Orientation;
                rb.CurrRotation = rot;
                rb.CurrPosition = (Vector3)jb.Position - Vector3.Transform(rb.Com, rot);
            }
            WritePose(rb, alpha);
        }
        _interpolatedStep = StepCount;
        _interpolatedAlpha = alpha;
    }

    // Colliders that were in step before this write stay in step after it; the others keep their stale
    // version so the next sync looks at them.
    private static void WritePose(Rigidbody rb, float alpha)
    {
        var t = rb.Transform;
        var colliders = rb.Colliders;
        for (var k = 0; k < colliders.Count; k++) colliders[k].InStep = colliders[k].Transform.Version == colliders[k].SyncedVersion;
        if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            t.SetPositionAndRotation(Vector3.Lerp(rb.PrevPosition, rb.CurrPosition, alpha), Quaternion.Slerp(rb.PrevRotation, rb.CurrRotation, alpha));
        else
            t.SetPositionAndRotation(rb.CurrPosition, rb.CurrRotation);
        rb.SyncedVersion = t.Version;
        for (var k = 0; k < colliders.Count; k++)
            if (colliders[k].InStep) colliders[k].SyncedVersion = colliders[k].Transform.Version;
    }

    // Each frame: interpolated bodies show the blend for this frame's remainder of a step.
    private void WriteInterpolatedPoses()
    {
        if (_bodies.Count == 0) return;
        var alpha = _world.Time.FixedAlpha;
        if (StepCount == _interpolatedStep && alpha == _interpolatedAlpha) return;
        _interpolatedStep = StepCount;
        _interpolatedAlpha = alpha;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.JBody is null) continue;
            if (rb.IsKinematic && !rb.WroteMoveTarget) continue;
            // Moved by game code since: the next step takes that pose.
            if (rb.Transform.Version != rb.SyncedVersion) continue;
            WritePose(rb, alpha);
        }
    }
}
