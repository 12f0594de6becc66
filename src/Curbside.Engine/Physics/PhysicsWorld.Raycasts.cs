/*
 * Answers ray and segment queries against the colliders in Jitter's tree. BeginRay checks the
 * input, brings the world up to date and stores the query in fields; the tree then calls the
 * filters, which read those fields. The nearest form lets Jitter keep the closest hit, while the
 * others have RayPostAll gather hits in _hitBuffer, which SortHits orders and the caller copies
 * out and clears. Sphere casts and overlap tests use the same fields, so queries cannot be nested.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

// Ray and line casts. A ray that starts inside a collider does not report that collider. Results of the "all"
// forms are sorted by distance. Filters are delegates made once; their inputs live in fields (main thread only).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostNearest;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    /// <summary>
    /// Scratch list shared by the ray and sphere casts, empty between queries once the caller has
    /// taken its hits.
    /// </summary>
    private readonly List<RaycastHit> _hitBuffer = new();
    /// <summary>
    /// This and the fields below describe the query in progress; the filter delegates take no extra
    /// arguments, so they read them from here.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryMaxDistance;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers)) return false;
        if (!Jitter.DynamicTree.RayCast(origin, _queryDirection, _queryMaxDistance, _rayPre, _rayPostNearest, out var proxy, out var normal, out var lambda))
            return false;
        // Accepts let through only ColliderShape proxies, so the cast holds for any hit.
        hit = MakeRayHit((ColliderShape)proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        results.AddRange(_hitBuffer);
        _hitBuffer.Clear();
        return results.Count;
    }

    /// <summary>Like the list form, into a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        var array = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return array;
    }

    /// <summary>The nearest hits that fit into <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        // Equal end points, or a NaN among the coordinates, count as a miss and do not throw.
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }
        // The segment's length becomes the limit: from (0,0,0) to (0,0,5) casts along (0,0,1) for
        // at most 5.
        return Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Leaves the ray's hits in _hitBuffer, nearest first, for the caller to copy and clear.
    /// </summary>
    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitBuffer.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers)) return;
        Jitter.DynamicTree.RayCast(origin, _queryDirection, _queryMaxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        SortHits();
    }

    /// <summary>
    /// Prepares a ray or sphere cast. A bad origin or distance throws, but a direction without a
    /// usable length, such as zero or NaN, returns false, which callers treat as no hit. The query
    /// fields are valid only after a true result.
    /// </summary>
    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // A NaN or infinity in any coordinate makes the sum non-finite.
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) throw new ArgumentOutOfRangeException(nameof(origin), origin, "the origin must be finite");
        if (float.IsNaN(maxDistance) || maxDistance < 0f) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "the distance must be 0 or more");
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        SyncForQuery();
        if (_jitter is null) return false;
        _queryOrigin = origin;
        // With a unit direction, Jitter's lambda is a distance in world units, so a direction of
        // (0,0,10) with a limit of 5 reaches 5 units and not 50.
        _queryDirection = direction / length;
        // An infinite limit becomes the largest finite float.
        _queryMaxDistance = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>
    /// A proxy counts only while it is still its collider's current shape. A disabled body's shapes
    /// can stay in Jitter until ApplyPending removes them, and the Registered and Shape tests keep
    /// those out. Layer mask and trigger choice come last.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy? proxy)
        => proxy is ColliderShape s && s.Collider.Registered && s.Collider.Shape == s
           && InMask(s.Collider.Layer, _queryMask) && (_queryTriggers || !s.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Lambda 0 means the ray starts inside the shape.
    private bool RayPostNearest(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Stores the hit as a side effect and returns false each time, so the tree finds no nearest
    /// hit to stop at and goes on to the other colliders.
    /// </summary>
    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Lambda <= _queryMaxDistance)
            _hitBuffer.Add(MakeRayHit((ColliderShape)result.Entity!, result.Normal, result.Lambda));
        return false;
    }

    /// <summary>
    /// The point lies lambda along the ray: origin (0,1,0), direction (0,0,1) and lambda 3 give
    /// (0,1,3).
    /// </summary>
    private RaycastHit MakeRayHit(ColliderShape shape, Vector3 normal, float lambda)
        => new(lambda, _queryOrigin + _queryDirection * lambda, Vector3.Normalize(normal), shape.Collider);

    private void SortHits()
    {
        // Insertion sort: few hits, and it allocates nothing.
        var hits = _hitBuffer;
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            // The strict comparison leaves hits at equal distance in the order they were found.
            // Distances 5, 2, 3 become 2, 5, 3 and then 2, 3, 5.
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// The buffer is already sorted, so a short array receives the nearest hits: 5 hits with room
    /// for 2 copies the first 2 and returns 2.
    /// </summary>
    private int CopyHits(RaycastHit[] results)
    {
        var n = Math.Min(results.Length, _hitBuffer.Count);
        _hitBuffer.CopyTo(0, results, 0, n);
        _hitBuffer.Clear();
        return n;
    }
}
