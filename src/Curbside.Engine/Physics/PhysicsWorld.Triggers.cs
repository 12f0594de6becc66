using Jitter2.Collision;

namespace Curbside.Engine.Physics;

// Trigger overlaps are found after each step from Jitter's broad-phase pairs with the new poses, plus an exact
// re-test of known pairs the broad phase no longer lists (it drops pairs of two resting proxies).
public sealed partial class PhysicsWorld
{
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onTreeOverlap;
    private readonly Dictionary<long, int> _pairIndex = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<TriggerEvent> _stayEvents = new();
    private readonly List<TriggerEvent> _exitEvents = new();
    private readonly List<TriggerEvent> _enterEvents = new();
    private TriggerPair[] _pairs = new TriggerPair[64];
    private int _pairCount;
    private int _triggerStamp;
    private int _triggerShapeCount;

    /// <summary>Trigger overlaps being tracked (per collider pair).</summary>
    public int TriggerPairCount => _pairCount;

    private void DetectTriggers()
    {
        _triggerStamp++;
        if (_triggerShapeCount > 0) Jitter.DynamicTree.EnumerateOverlaps(_onTreeOverlap, false);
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

    private void OnTreeOverlap(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ColliderShape sa || b is not ColliderShape sb) return;
        if (!sa.IsTrigger && !sb.IsTrigger) return;
        if (!Qualifies(sa, sb) || !Overlaps(sa, sb)) return;
        Touch(sa.Collider, sb.Collider);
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

    private static long PairKey(Collider a, Collider b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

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
