using System.Numerics;
using Curbside.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths along the object's axes) around <see cref="Center"/>, both in
/// the object's local space, so the object's scale stretches it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(_size * scale);
        if (!float.IsFinite(s.X + s.Y + s.Z)) return null;
        // Jitter needs positive extents; a flat box still collides as a thin slab.
        s = Vector3.Max(s, new Vector3(PhysicsWorld.MinimumExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void AppendDebugLines(List<DebugLine> lines, ColorRgba color)
    {
        var t = Transform;
        var scale = AbsScale(t);
        var rot = t.Rotation;
        PhysicsDebugDraw.AddBox(lines, t.Position + Vector3.Transform(_center * t.LossyScale, rot), rot, Vector3.Abs(_size * scale) * 0.5f, color);
    }
}
