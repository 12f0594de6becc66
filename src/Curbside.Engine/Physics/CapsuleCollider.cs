using System.Numerics;
using Curbside.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>A capsule around <see cref="Center"/> whose <see cref="Height"/> (end to end, caps included) runs along
/// the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). The scale along that axis stretches the height,
/// the larger of the other two scales the radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "the capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            SetShapeValue(ref _direction, value);
        }
    }

    private void Measure(Vector3 scale, out float radius, out float halfLength)
    {
        var (along, across) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        radius = MathF.Max(MathF.Abs(_radius) * across, PhysicsWorld.MinimumExtent);
        halfLength = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
    }

    // Jitter's capsule lies along Y; this turns Y onto the chosen axis.
    private Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * scale;
        rotation = AxisRotation;
        Measure(scale, out var radius, out var halfLength);
        if (!float.IsFinite(radius + halfLength)) return null;
        return new CapsuleShape(radius, halfLength * 2f);
    }

    internal override void AppendDebugLines(List<DebugLine> lines, ColorRgba color)
    {
        var t = Transform;
        Measure(AbsScale(t), out var radius, out var halfLength);
        var rot = t.Rotation * AxisRotation;
        var c = t.Position + Vector3.Transform(_center * t.LossyScale, t.Rotation);
        PhysicsDebugDraw.AddCapsule(lines, c, rot, radius, halfLength, color);
    }
}
