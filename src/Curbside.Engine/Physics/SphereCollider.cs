/*
 * Turns a local centre and radius into a physics sphere and a wireframe of debug lines. Both get
 * their radius from WorldRadius, so they follow one scaling rule, and edits to either value go
 * through SetShapeValue.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (object local space); the largest axis of the object's scale
/// scales <see cref="Radius"/>, so it stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>
    /// Expects scale magnitudes, since only the radius is made absolute: radius 0.5 at scale (1, 3,
    /// 2) gives 1.5, but (1, -3, 2) would give 1.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        var r = WorldRadius(scale);
        // MathF.Max passes NaN through, so the minimum below can't catch it; a non-finite radius
        // yields null instead of a shape.
        if (!float.IsFinite(r)) return null;
        return new SphereShape(MathF.Max(r, PhysicsWorld.MinimumExtent));
    }

    internal override void AppendDebugLines(List<DebugLine> lines, ColorRgba color)
    {
        var t = Transform;
        var rot = t.Rotation;
        var c = t.Position + Vector3.Transform(_center * t.LossyScale, rot);
        var r = WorldRadius(AbsScale(t));
        PhysicsDebugDraw.AddCircle(lines, c, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), r, color);
        PhysicsDebugDraw.AddCircle(lines, c, Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), r, color);
        PhysicsDebugDraw.AddCircle(lines, c, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitX, rot), r, color);
    }
}
