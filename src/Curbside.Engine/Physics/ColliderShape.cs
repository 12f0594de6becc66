using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: a primitive placed by a rotation and translation in its body's frame
/// (the body's centre of mass and orientation). Rays are cast against the primitive's exact test.
/// Made and dropped by <see cref="PhysicsWorld"/> on the main thread, outside a step.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly JMatrix _rotation;

    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        _rotation = rotation;
        if (primitive is BoxShape box)
        {
            IsBox = true;
            HalfExtents = (Vector3)box.Size * 0.5f;
            LocalRotation = JQuaternion.CreateFromMatrix(rotation);
        }
    }

    /// <summary>Whether the primitive is a box, with its half extents and its turn in the body's frame.</summary>
    public bool IsBox { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion LocalRotation { get; } = Quaternion.Identity;

    public Collider Collider { get; }

    /// <summary>The trigger flag when the shape was made; a change rebuilds the shape.</summary>
    public bool IsTrigger { get; }

    /// <summary>The shape's entry in the tree of triggers, while it is a trigger in the simulation.</summary>
    public TriggerProxy? TriggerProxy { get; set; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // A rotation keeps the ray parameter, so the primitive's own (exact) test answers directly.
        var o = JVector.TransposedTransform(origin - Translation, _rotation);
        var d = JVector.TransposedTransform(direction, _rotation);
        var hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, _rotation);
        return hit;
    }
}
