using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

// Poses go back to the transforms after each step, blended for interpolated bodies; the versions recorded
// then tell the next sync which transforms game code changed in between.
public sealed partial class PhysicsWorld
{
    private long _interpolatedStep = -1;
    private float _interpolatedAlpha = float.NaN;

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
                if (!jb.IsActive && t.Version == rb.SyncedVersion && rb.ShowsCurrentPose) continue;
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
    private void WritePose(Rigidbody rb, float alpha)
    {
        var t = rb.Transform;
        var colliders = rb.Colliders;
        var watch = _watch;
        for (var k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            // A collider disabled since the last step is still listed until the next rebuild.
            c.InStep = c.RegistryIndex >= 0 && watch[c.RegistryIndex].Transform.Version == watch[c.RegistryIndex].Version;
        }
        var blend = rb.Interpolation == RigidbodyInterpolation.Interpolate
                    && !(MathX.Approximately(rb.PrevPosition, rb.CurrPosition) && MathX.Approximately(rb.PrevRotation, rb.CurrRotation));
        if (blend)
            t.SetPositionAndRotation(Vector3.Lerp(rb.PrevPosition, rb.CurrPosition, alpha), Quaternion.Slerp(rb.PrevRotation, rb.CurrRotation, alpha));
        else
            t.SetPositionAndRotation(rb.CurrPosition, rb.CurrRotation);
        rb.ShowsCurrentPose = !blend || alpha >= 1f;
        rb.SyncedVersion = t.Version;
        for (var k = 0; k < colliders.Count; k++)
        {
            if (!colliders[k].InStep) continue;
            ref var w = ref watch[colliders[k].RegistryIndex];
            w.Version = w.Transform.Version;
        }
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
            // At rest: nothing to blend.
            if (rb.ShowsCurrentPose && MathX.Approximately(rb.PrevPosition, rb.CurrPosition) && MathX.Approximately(rb.PrevRotation, rb.CurrRotation)) continue;
            WritePose(rb, alpha);
        }
    }
}
