using System.Numerics;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

// Trigger overlaps are found after each step with the new poses: every shape of an awake body, and every shape
// made or moved since the last step, looks up the shapes its box touches in Jitter's tree. Known pairs that no
// lookup met (two resting sides) are tested again exactly, so a body asleep in a trigger stays inside.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> _pairIndex = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<TriggerEvent> _stayEvents = new();
    private readonly List<TriggerEvent> _exitEvents = new();
    private readonly List<TriggerEvent> _enterEvents = new();
    private readonly List<ColliderShape> _freshShapes = new();
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    private DynamicTree? _triggerTreeStorage;
    private TriggerPair[] _pairs = new TriggerPair[64];
    private int _pairCount;
    private int _triggerStamp;
    private int _triggerShapeCount;

    // Only lookups use it: no pair ever passes its filter.
    private DynamicTree TriggerTree => _triggerTreeStorage ??= new DynamicTree(static (_, _) => false);

    /// <summary>Trigger overlaps being tracked (per collider pair).</summary>
    public int TriggerPairCount => _pairCount;

    private void DetectTriggers()
    {
        _triggerStamp++;
        if (_triggerShapeCount > 0)
        {
            TriggerTree.Update(false, _world.Time.FixedDeltaTime);
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.JBody is not { IsActive: true }) continue;
                var colliders = rb.Colliders;
                for (var k = 0; k < colliders.Count; k++)
                    if (colliders[k].Shape is { } shape) FindTriggerPairs(shape);
            }
            for (var i = 0; i < _freshShapes.Count; i++)
            {
                var shape = _freshShapes[i];
                if (shape.Collider.Shape == shape) FindTriggerPairs(shape);
            }
        }
        for (var i = 0; i < _freshShapes.Count; i++) _freshShapes[i].Collider.Fresh = false;
        _freshShapes.Clear();
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Stamp != _triggerStamp && StillTouching(in p)) p.Stamp = _triggerStamp;
        }

        _stayEvents.Clear();
        _exitEvents.Clear();
        _enterEvents.Clear();
        _exitEvents.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Stamp != _triggerStamp)
            {
                _exitEvents.Add(p.ToEvent());
                RemovePairAt(i--);
            }
            else if (p.IsNew)
            {
                p.IsNew = false;
                _enterEvents.Add(p.ToEvent());
            }
            else _stayEvents.Add(p.ToEvent());
        }
    }

    /// <summary>Asks the next detection pass to look around <paramref name="shape"/> even if its body rests.</summary>
    private void MarkFresh(ColliderShape shape)
    {
        if (shape.Collider.Fresh) return;
        shape.Collider.Fresh = true;
        _freshShapes.Add(shape);
    }

    // Entering and leaving the tree of triggers; triggers on bodies are kept up to date after each step.
    private void AddTriggerProxy(ColliderShape shape)
    {
        var proxy = new TriggerProxy(shape);
        shape.TriggerProxy = proxy;
        TriggerTree.AddProxy(proxy, active: shape.Collider.Body is not null);
    }

    private void RemoveTriggerProxy(ColliderShape shape)
    {
        if (shape.TriggerProxy is not { } proxy) return;
        TriggerTree.RemoveProxy(proxy);
        shape.TriggerProxy = null;
    }

    private void MoveTriggerProxy(ColliderShape shape)
    {
        if (shape.TriggerProxy is { } proxy) TriggerTree.Update(proxy);
    }

    // A solid shape only needs the triggers around it; a trigger needs every collider around it.
    private void FindTriggerPairs(ColliderShape shape)
    {
        _triggerCandidates.Clear();
        if (shape.IsTrigger) Jitter.DynamicTree.Query(_triggerCandidates, shape.WorldBoundingBox);
        else TriggerTree.Query(_triggerCandidates, shape.WorldBoundingBox);
        for (var i = 0; i < _triggerCandidates.Count; i++)
        {
            var candidate = _triggerCandidates[i];
            var other = candidate as ColliderShape ?? (candidate as TriggerProxy)?.Shape;
            if (other is null || other == shape) continue;
            if (!shape.IsTrigger && !other.IsTrigger) continue;
            if (other.RigidBody == shape.RigidBody || !Qualifies(shape, other)) continue;
            // When both sides are awake both look: test each pair once per pass.
            if (other.RigidBody is { IsActive: true } && _pairIndex.TryGetValue(PairKey(shape.Collider, other.Collider), out var index)
                && _pairs[index].Stamp == _triggerStamp) continue;
            if (Overlaps(shape, other)) Touch(shape.Collider, other.Collider);
        }
        _triggerCandidates.Clear();
    }

    // Both in the simulation with these very shapes, at least one on a rigid body, layers not ignored.
    private bool Qualifies(ColliderShape sa, ColliderShape sb)
    {
        var ca = sa.Collider;
        var cb = sb.Collider;
        return ca.Registered && cb.Registered && ca.Shape == sa && cb.Shape == sb
               && (ca.Body is not null || cb.Body is not null) && LayersCollide(ca.Layer, cb.Layer);
    }

    private static bool Overlaps(ColliderShape sa, ColliderShape sb)
    {
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja is null || jb is null) return false;
        ref var da = ref ja.Data;
        ref var db = ref jb.Data;
        if (sa.IsBox && sb.IsBox)
        {
            Quaternion qa = da.Orientation;
            Quaternion qb = db.Orientation;
            return BoxOverlap.Test((Vector3)da.Position + Vector3.Transform(sa.Translation, qa), qa * sa.LocalRotation, sa.HalfExtents,
                (Vector3)db.Position + Vector3.Transform(sb.Translation, qb), qb * sb.LocalRotation, sb.HalfExtents);
        }
        return NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    private bool StillTouching(in TriggerPair p)
    {
        if (p.A.Shape is not { } sa || p.B.Shape is not { } sb) return false;
        if (!sa.IsTrigger && !sb.IsTrigger) return false;
        return Qualifies(sa, sb) && Overlaps(sa, sb);
    }

    private void Touch(Collider x, Collider y)
    {
        var (a, b) = x.InstanceId < y.InstanceId ? (x, y) : (y, x);
        var key = PairKey(a, b);
        if (_pairIndex.TryGetValue(key, out var index))
        {
            ref var p = ref _pairs[index];
            p.Stamp = _triggerStamp;
            p.BodyA = a.Body;
            p.BodyB = b.Body;
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount] = new TriggerPair { A = a, B = b, BodyA = a.Body, BodyB = b.Body, Stamp = _triggerStamp, IsNew = true };
        _pairIndex[key] = _pairCount++;
    }

    // Order-free: the lower instance id goes first.
    private static long PairKey(Collider a, Collider b)
        => a.InstanceId < b.InstanceId ? ((long)a.InstanceId << 32) | (uint)b.InstanceId : ((long)b.InstanceId << 32) | (uint)a.InstanceId;

    private void RemovePairAt(int index)
    {
        _pairIndex.Remove(PairKey(_pairs[index].A, _pairs[index].B));
        var last = --_pairCount;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _pairIndex[PairKey(_pairs[index].A, _pairs[index].B)] = index;
        }
        _pairs[last] = default;
    }

    // A collider leaving the simulation ends its overlaps; the exits go out after the next step.
    private void EndTriggerPairsOf(Collider c)
    {
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.A != c && p.B != c) continue;
            _pendingExits.Add(p.ToEvent());
            RemovePairAt(i--);
        }
    }
}
