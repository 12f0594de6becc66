using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the rigid body on its own object or on the nearest
/// ancestor that has an enabled one (several colliders of one body form its compound shape, each placed by
/// its object's pose relative to the body and scaled by its object's lossy scale); without a body it is static.
/// A trigger reports overlaps and never pushes. Disabling the collider, deactivating or destroying its object
/// takes it out of the simulation (overlapping triggers get their exit at the next physics step).
/// Main thread only; the physics reads the shape settings at the next step or query after a change.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    // Physics bookkeeping, owned by PhysicsWorld.
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool Pending;
    [NotCopied] internal int RegistryIndex = -1;
    [NotCopied] internal ColliderShape? Shape;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? StaticBody;
    [NotCopied] internal Rigidbody? Body;
    [NotCopied] internal bool InStep;
    [NotCopied] internal bool Fresh;
    [NotCopied] internal Vector3 SyncedScale;
    /// <summary>Pose of the shape's primitive in the owner's frame (the body's object, or this object when
    /// static), before the centre of mass is taken off.</summary>
    [NotCopied] internal Vector3 OwnerLocalPosition;
    [NotCopied] internal Quaternion OwnerLocalRotation = Quaternion.Identity;
    /// <summary>Offset and turn of the primitive in this object's unscaled frame.</summary>
    [NotCopied] internal Vector3 PrimitiveOffset;
    [NotCopied] internal Quaternion PrimitiveRotation = Quaternion.Identity;
    /// <summary>Volume-based mass of the primitive (density 1) and its centre in its own frame.</summary>
    [NotCopied] internal float PrimitiveMass;
    [NotCopied] internal Vector3 PrimitiveCenter;

    /// <summary>A trigger reports enter, stay and exit instead of pushing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>Friction and bounce; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            ShapeChanged();
        }
    }

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The enabled rigid body on this object or its nearest ancestor with one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody(Transform);

    /// <summary>World-space box around the shape as the physics last placed it (a point at the object when the
    /// collider is not in the simulation).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Registered) World.Physics.SyncForQuery();
            if (Shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    internal int Layer => SceneObject.Layer;

    protected sealed override void OnEnable() => World.Physics.OnColliderEnabled(this);

    protected sealed override void OnDisable() => World.Physics.OnColliderDisabled(this);

    /// <summary>Tells the physics to rebuild the shape before its next step or query.</summary>
    /// <summary>Stores a shape setting and rebuilds the shape only when the value actually changed.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        if (Registered) World.Physics.MarkColliderDirty(this);
    }

    /// <summary>The primitive for the given absolute lossy scale, with its offset and rotation in this object's
    /// unscaled frame; null when the settings describe no usable shape.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Adds a wireframe of the shape at the object's current pose.</summary>
    internal abstract void AppendDebugLines(List<DebugLine> lines, ColorRgba color);

    internal static Rigidbody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Registered) return rb;
        }
        return null;
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
