/*
 * Keeps the lists of active bodies and colliders and rebuilds their Jitter counterparts when
 * something changes. The enable and disable hooks update the lists at once and mark what is dirty;
 * ApplyPending later removes retired bodies, rebuilds the dirty colliders and then the dirty
 * bodies. A collider with a rigid body above it adds its shape to that body, and any other gets a
 * static Jitter body of its own. RegistryIndex must match an object's place in its list, because
 * removal moves the last entry into the gap.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Enabling and disabling bodies and colliders only records the change; ApplyPending turns the records into
// Jitter bodies and shapes before the next step or query, so the hooks never touch Jitter mid-callback.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Runs parallel to _colliders: entry i belongs to the collider whose RegistryIndex is i, so
    /// both must be moved together.
    /// </summary>
    private ColliderWatch[] _watch = new ColliderWatch[64];
    /// <summary>
    /// Collider.Pending and Rigidbody.MassDirty say whether an object is already in its dirty list,
    /// which keeps out duplicates.
    /// </summary>
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    /// <summary>
    /// Jitter bodies whose rigid body was disabled, held until ApplyPending may remove them.
    /// </summary>
    private readonly List<RigidBody> _retiredBodies = new();
    /// <summary>
    /// Leads from a Jitter shape id back to the shape and its collider, as OnBeginCollide needs.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _scratchColliders = new();
    private bool _hasPending;

    /// <summary>Shapes Jitter holds for colliders (solid and trigger).</summary>
    internal int ShapeCount => _shapes.Count;

    /// <summary>Colliders in the simulation, in no particular order.</summary>
    internal IReadOnlyList<Collider> RegisteredColliders => _colliders;

    /// <summary>Appends every collider in the simulation to <paramref name="results"/> (static ones only when asked),
    /// for tools such as the navigation bake.</summary>
    public void GetColliders(List<Collider> results, bool staticOnly = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A collider counts as static when no rigid body is found for its transform.
            if (!staticOnly || Collider.FindBody(c.Transform) is null) results.Add(c);
        }
    }

    internal void OnColliderEnabled(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        // One collider is added at a time, so a single doubling is enough: the 65th grows 64
        // entries to 128.
        if (_watch.Length < _colliders.Count) Array.Resize(ref _watch, _watch.Length * 2);
        // Version holds no real transform version until RebuildCollider fills it in.
        _watch[c.RegistryIndex] = new ColliderWatch
        {
            Transform = c.Transform,
            Object = c.SceneObject,
            Version = int.MinValue,
            LayerVersion = c.SceneObject.LayerVersion,
        };
        MarkColliderDirty(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        var last = _colliders.Count - 1;
        // Must come before RemoveAt and the reset of RegistryIndex, while the index still names
        // the gap. Removing index 0 of 3 moves entry 2 to place 0 in both collections.
        _watch[c.RegistryIndex] = _watch[last];
        _watch[last] = default;
        RemoveAt(_colliders, c.RegistryIndex);
        c.RegistryIndex = -1;
        // Trigger pairs end now, while the shape itself is detached later by ApplyPending.
        EndTriggerPairsOf(c);
        MarkColliderDirty(c);
    }

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders below now belong to this body (or to a nearer one).
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
            if (_scratchColliders[i].Registered) MarkColliderDirty(_scratchColliders[i]);
        _scratchColliders.Clear();
        MarkBodyDirty(rb);
    }

    /// <summary>
    /// Takes the body out of the lists at once and leaves its Jitter body for ApplyPending. Its
    /// colliders lose their shapes here, and those still enabled are marked, so that they are
    /// rebuilt under another body or as static ones.
    /// </summary>
    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        RemoveAt(_bodies, rb.RegistryIndex);
        rb.RegistryIndex = -1;
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is { } s)
            {
                _shapes.Remove(s.ShapeId);
                RemoveTriggerProxy(s);
            }
            // With Shape and Body null, DetachCollider later finds nothing to remove; the shapes
            // go together with the retired Jitter body.
            c.Shape = null;
            c.Body = null;
            if (c.Registered) MarkColliderDirty(c);
        }
        colliders.Clear();
        if (rb.JBody is { } jb)
        {
            jb.Tag = null;
            _retiredBodies.Add(jb);
            rb.JBody = null;
            _hasPending = true;
        }
    }

    internal void MarkColliderDirty(Collider c)
    {
        // Set even when the collider is already queued, so the next ApplyPending cannot be
        // skipped.
        _hasPending = true;
        if (c.Pending) return;
        c.Pending = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        _hasPending = true;
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Turns recorded enables, disables and setting changes into Jitter bodies and shapes.</summary>
    internal void ApplyPending()
    {
        if (!_hasPending) return;
        _hasPending = false;
        var jitter = Jitter;
        for (var i = 0; i < _retiredBodies.Count; i++)
        {
            var jb = _retiredBodies[i];
            // A body that is no longer valid has already left Jitter and must not be removed
            // twice.
            if (jb.IsValid) jitter.Remove(jb);
        }
        _retiredBodies.Clear();
        // Colliders go before bodies, because rebuilding one marks its body dirty and that body's
        // mass is then worked out from the finished shapes.
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Pending = false;
            RebuildCollider(c);
        }
        _dirtyColliders.Clear();
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            // Lowered before the rebuild, so that a mark made during it queues the body again.
            // EnsureJitterBody does this for a new body, and the loop reaches the added entry
            // because it reads Count each time.
            rb.MassDirty = false;
            if (rb.Registered) RebuildBody(rb);
        }
        _dirtyBodies.Clear();
        // Counted afresh from the shapes that now exist, so no separate bookkeeping can drift.
        _triggerShapeCount = 0;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Shape is { IsTrigger: true }) _triggerShapeCount++;
    }

    /// <summary>
    /// Throws away the collider's old shape and builds a new one from its present state. For a
    /// disabled or destroyed collider only the first half happens, which is how its shape leaves
    /// Jitter.
    /// </summary>
    private void RebuildCollider(Collider c)
    {
        DetachCollider(c);
        if (!c.Registered || c.IsDestroyed) return;
        var rb = Collider.FindBody(c.Transform);
        var ct = c.Transform;
        var scale = Collider.AbsScale(ct);
        c.SyncedScale = scale;
        ref var watch = ref _watch[c.RegistryIndex];
        // Records the versions this build is based on.
        watch.Version = ct.Version;
        watch.LayerVersion = c.SceneObject.LayerVersion;
        c.Body = rb;
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            MarkBodyDirty(rb);
        }
        var primitive = c.CreatePrimitive(scale, out var offset, out var rotation);
        // A collider without a primitive stays registered and listed with its body but has no
        // shape, and RebuildBody passes over it.
        if (primitive is null) return;
        c.PrimitiveOffset = offset;
        c.PrimitiveRotation = rotation;
        primitive.CalculateMassInertia(out _, out var primitiveCenter, out var primitiveMass);
        c.PrimitiveMass = primitiveMass;
        c.PrimitiveCenter = primitiveCenter;
        // A static collider is its own owner, so its offset and rotation come back unchanged.
        OwnerPose(c, rb?.Transform ?? ct, offset, rotation, out c.OwnerLocalPosition, out c.OwnerLocalRotation);
        var jrot = JMatrix.CreateFromQuaternion(c.OwnerLocalRotation);
        if (rb is not null)
        {
            var jb = EnsureJitterBody(rb);
            // Placed around the Com known so far; RebuildBody moves it if the centre of mass
            // changes.
            var shape = new ColliderShape(c, primitive, c.OwnerLocalPosition - rb.Com, jrot);
            // Preserve leaves Jitter's mass values alone, since RebuildBody sets them once for the
            // whole body.
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
        }
        else
        {
            var shape = new ColliderShape(c, primitive, c.OwnerLocalPosition, jrot);
            var jb = Jitter.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Position = ct.Position;
            jb.Orientation = ct.Rotation;
            jb.BeginCollide += _onBeginCollide;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = jb;
            c.Shape = shape;
        }
        _shapes[c.Shape.ShapeId] = c.Shape;
        if (c.Shape.IsTrigger) AddTriggerProxy(c.Shape);
        MarkFresh(c.Shape);
    }

    private void DetachCollider(Collider c)
    {
        if (c.Shape is { } s)
        {
            _shapes.Remove(s.ShapeId);
            RemoveTriggerProxy(s);
            // A static body exists for this one collider and goes with it; a rigid body's Jitter
            // body loses only this shape.
            if (c.StaticBody is { } sb)
            {
                if (sb.IsValid) Jitter.Remove(sb);
            }
            else if (s.RigidBody is { IsValid: true } jb)
            {
                jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shape = null;
        }
        c.StaticBody = null;
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            // The remaining colliders now decide the mass, but a disabled body has nothing to
            // rebuild.
            if (rb.Registered) MarkBodyDirty(rb);
            c.Body = null;
        }
    }

    /// <summary>
    /// Fills the gap with the last entry and corrects that entry's RegistryIndex, which avoids
    /// shifting the list but changes its order. The caller resets the removed object's own index.
    /// </summary>
    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Collider c: c.RegistryIndex = index; break;
                case Rigidbody r: r.RegistryIndex = index; break;
            }
        }
        list.RemoveAt(last);
    }
}
