/*
 * Finds the colliders that a moving sphere meets or that a resting sphere or box overlaps. Sphere
 * casts go through CollectSweepHits, which shares BeginRay, the filter fields and _hitBuffer with
 * the ray casts and leaves the hits sorted by distance. Overlap tests go through Overlap, which
 * takes candidates from Jitter's tree by bounding box and then tests the real shapes. The public
 * forms differ in how they hand over the results, and they empty the shared buffers afterwards, so
 * one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Sphere casts and overlap tests. A sphere cast that starts overlapping a collider reports it at distance 0,
// with the point at the sphere's centre and the normal against the cast direction.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    /// <summary>
    /// Tree proxies whose boxes meet the query box; emptied after the search so that it keeps no
    /// shapes alive.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Holds the result for the array forms, which copy it out and clear it.
    /// </summary>
    private readonly List<Collider> _overlapBuffer = new();

    /// <summary>The first collider met by a sphere of <paramref name="radius"/> moved along the ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        CollectSweepHits(origin, radius, direction, maxDistance, layerMask, triggers);
        if (_hitBuffer.Count == 0) return false;
        // The buffer is sorted, so its first entry is the nearest hit. The whole sweep is
        // collected even though one hit is wanted.
        hit = _hitBuffer[0];
        _hitBuffer.Clear();
        return true;
    }

    /// <summary>Every collider the moving sphere meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectSweepHits(origin, radius, direction, maxDistance, layerMask, triggers);
        results.AddRange(_hitBuffer);
        _hitBuffer.Clear();
        return results.Count;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSweepHits(origin, radius, direction, maxDistance, layerMask, triggers);
        var array = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return array;
    }

    /// <summary>
    /// When there are more hits than the array has room for, the farthest are left out; entries
    /// past the returned count keep their old contents.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSweepHits(origin, radius, direction, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // A radius of 0 is allowed and is raised to MinimumExtent, so the sphere never degenerates
        // to a point.
        var r = CheckRadius(radius);
        var support = SupportPrimitives.CreateSphere(r);
        Overlap(support, JQuaternion.Identity, center, new JBoundingBox(center - new Vector3(r), center + new Vector3(r)), layerMask, triggers, results);
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, _overlapBuffer, layerMask, triggers);
        var array = _overlapBuffer.ToArray();
        _overlapBuffer.Clear();
        return array;
    }

    /// <summary>
    /// Overlaps are not sorted, so when the array is too short, which colliders are left out
    /// depends on the tree's order.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        OverlapSphere(center, radius, _overlapBuffer, layerMask, triggers);
        return CopyOverlaps(results);
    }

    /// <summary>Colliders overlapping the box of half-size <paramref name="halfExtents"/> turned by
    /// <paramref name="orientation"/>, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Negative half-sizes count as their positive values.
        var h = Vector3.Abs(halfExtents);
        // One NaN or infinite part makes the whole sum non-finite, so a single test covers all
        // three.
        if (!float.IsFinite(h.X + h.Y + h.Z)) throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "the box must be finite");
        // A flat box, such as one with a Y half-size of 0, is thickened to MinimumExtent.
        h = Vector3.Max(h, new Vector3(MinimumExtent));
        orientation = Quaternion.Normalize(orientation);
        var support = SupportPrimitives.CreateBox(h);
        // Bounding box of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Each world axis adds up the absolute share of the three turned half-axes. A box of
        // half-size (2,1,1) turned 90 degrees about Z gives about (1,2,1).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        Overlap(support, orientation, center, new JBoundingBox(center - e, center + e), layerMask, triggers, results);
        return results.Count;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => OverlapBox(center, halfExtents, Quaternion.Identity, results, layerMask, triggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBox(center, halfExtents, orientation, _overlapBuffer, layerMask, triggers);
        var array = _overlapBuffer.ToArray();
        _overlapBuffer.Clear();
        return array;
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        OverlapBox(center, halfExtents, orientation, _overlapBuffer, layerMask, triggers);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// Shared search behind the sphere and box tests. The box must enclose the support shape, or
    /// colliders outside it are missed; results are appended, so callers clear the list first.
    /// </summary>
    private void Overlap<T>(in T support, Quaternion orientation, Vector3 center, JBoundingBox box, int layerMask,
        QueryTriggerInteraction triggers, List<Collider> results) where T : ISupportMappable
    {
        if (!float.IsFinite(center.X + center.Y + center.Z)) throw new ArgumentOutOfRangeException(nameof(center), center, "the centre must be finite");
        SyncForQuery();
        // Without a Jitter world there is nothing to overlap, and the list stays empty.
        if (_jitter is null) return;
        _queryMask = layerMask;
        // Accepts reads these fields, so they must be set before the candidates are filtered.
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        _candidates.Clear();
        // Matches bounding boxes only, so near misses are still among the candidates.
        _jitter.DynamicTree.Query(_candidates, box);
        JQuaternion q = orientation;
        JVector p = center;
        for (var i = 0; i < _candidates.Count; i++)
        {
            // Accepts also proves that the proxy is a ColliderShape, which makes the cast below
            // valid.
            if (!Accepts(_candidates[i])) continue;
            var s = (ColliderShape)_candidates[i];
            if (s.RigidBody is not { } body) continue;
            ref var d = ref body.Data;
            // The collider's pose comes from its Jitter body, and the shape carries its own offset
            // within that body.
            if (NarrowPhase.Overlap(support, s, q, d.Orientation, p, d.Position)) results.Add(s.Collider);
        }
        _candidates.Clear();
    }

    /// <summary>
    /// Leaves the sphere's hits in _hitBuffer, nearest first; the caller must copy what it needs
    /// and clear the buffer.
    /// </summary>
    private void CollectSweepHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Emptied before the checks, so a throw or an early return leaves no hits from another
        // query.
        _hitBuffer.Clear();
        var r = CheckRadius(radius);
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers)) return;
        // A bounded sweep: infinity would make the tree's box sweep useless.
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        // Replaces the limit BeginRay set, so that the filter and the sweep use the same one: 1e6
        // for an endless cast.
        _queryMaxDistance = max;
        // The filter gathers the hits itself and accepts none, so the nearest-hit outputs are of
        // no use. BeginRay returned true, so _jitter is not null.
        _jitter!.DynamicTree.SweepCastSphere(r, origin, _queryDirection, max, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        SortHits();
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// Records the hit and then returns false in every case, because an accepted hit would let the
    /// tree shorten the sweep and lose colliders farther away.
    /// </summary>
    private bool SweepPostAll(DynamicTree.SweepCastResult result)
    {
        var s = (ColliderShape)result.Entity!;
        if (result.Lambda > _queryMaxDistance) return false;
        // The sphere already touches the collider at its start, where there is no meaningful
        // impact point or normal.
        if (result.Lambda <= 0f)
        {
            _hitBuffer.Add(new RaycastHit(0f, _queryOrigin, -_queryDirection, s.Collider));
            return false;
        }
        // Jitter's normal points from the sphere into the collider; a hit normal faces the caster.
        var n = -(Vector3)result.Normal;
        var len = n.Length();
        // A normal too short to normalize is replaced by the reverse of the cast direction.
        n = len > 1e-12f ? n / len : -_queryDirection;
        _hitBuffer.Add(new RaycastHit(result.Lambda, result.PointB, n, s.Collider));
        return false;
    }

    /// <summary>
    /// Copies as many overlaps as fit, then empties the buffer: 5 found with room for 3 returns 3.
    /// </summary>
    private int CopyOverlaps(Collider[] results)
    {
        var n = Math.Min(results.Length, _overlapBuffer.Count);
        _overlapBuffer.CopyTo(0, results, 0, n);
        _overlapBuffer.Clear();
        return n;
    }

    private static float CheckRadius(float radius)
    {
        // Written as a negated comparison so that NaN is rejected as well.
        if (!(radius >= 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "the radius must be a finite value of 0 or more");
        return MathF.Max(radius, MinimumExtent);
    }
}
