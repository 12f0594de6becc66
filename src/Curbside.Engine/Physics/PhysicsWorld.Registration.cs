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
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<RigidBody> _retiredBodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _scratchColliders = new();
    private bool _hasPending;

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
            if (!staticOnly || Collider.FindBody(c.Transform) is null) results.Add(c);
        }
    }

    internal void OnColliderEnabled(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.SyncedLayerVersion = c.SceneObject.LayerVersion;
        MarkColliderDirty(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        RemoveAt(_colliders, c.RegistryIndex);
        c.RegistryIndex = -1;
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
            if (c.Shape is { } s) _shapes.Remove(s.ShapeId);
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
            if (jb.IsValid) jitter.Remove(jb);
        }
        _retiredBodies.Clear();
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
            rb.MassDirty = false;
            if (rb.Registered) RebuildBody(rb);
        }
        _dirtyBodies.Clear();
        _triggerShapeCount = 0;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Shape is { IsTrigger: true }) _triggerShapeCount++;
    }

    private void RebuildCollider(Collider c)
    {
        DetachCollider(c);
        if (!c.Registered || c.IsDestroyed) return;
        var rb = Collider.FindBody(c.Transform);
        var ct = c.Transform;
        var scale = Collider.AbsScale(ct);
        c.SyncedScale = scale;
        c.SyncedVersion = ct.Version;
        c.SyncedLayerVersion = c.SceneObject.LayerVersion;
        c.Body = rb;
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            MarkBodyDirty(rb);
        }
        var primitive = c.CreatePrimitive(scale, out var offset, out var rotation);
        if (primitive is null) return;
        c.PrimitiveOffset = offset;
        c.PrimitiveRotation = rotation;
        primitive.CalculateMassInertia(out _, out var primitiveCenter, out var primitiveMass);
        c.PrimitiveMass = primitiveMass;
        c.PrimitiveCenter = primitiveCenter;
        OwnerPose(c, rb?.Transform ?? ct, offset, rotation, out c.OwnerLocalPosition, out c.OwnerLocalRotation);
        var jrot = JMatrix.CreateFromQuaternion(c.OwnerLocalRotation);
        if (rb is not null)
        {
            var jb = EnsureJitterBody(rb);
            var shape = new ColliderShape(c, primitive, c.OwnerLocalPosition - rb.Com, jrot);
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
    }

    private void DetachCollider(Collider c)
    {
        if (c.Shape is { } s)
        {
            _shapes.Remove(s.ShapeId);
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
            if (rb.Registered) MarkBodyDirty(rb);
            c.Body = null;
        }
    }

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
        rb.Com = com;

        var inertia = JSymmetricMatrix.Zero;
        total = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } s) continue;
            s.Translation = c.OwnerLocalPosition - com;
            if (c.IsTrigger) continue;
            s.CalculateMassInertia(out var ii, out _, out var m);
            inertia += ii;
            total += m;
        }
        var mass = rb.Mass;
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
