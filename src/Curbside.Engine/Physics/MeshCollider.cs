using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's local space (for example a mesh's vertices),
/// scaled by the object's scale. Fewer than four points make no shape (a warning is logged).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[]? _vertices;
    [NotCopied] private List<JTriangle>? _debugHull;

    /// <summary>The hull points; the array is read when the shape is built, so assign a new one (or call
    /// <see cref="SetMesh"/>) to change it.</summary>
    public Vector3[]? Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            _debugHull = null;
            ShapeChanged();
        }
    }

    /// <summary>Uses the positions of <paramref name="mesh"/> as hull points.</summary>
    public void SetMesh(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Vertices = mesh.Positions;
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        var v = _vertices;
        if (v is null || v.Length < 4)
        {
            World.Log.Warn($"mesh collider on {Name} needs at least 4 points, has {v?.Length ?? 0}: no shape");
            return null;
        }
        var points = new JVector[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i] * scale;
            if (!float.IsFinite(p.X + p.Y + p.Z))
            {
                World.Log.Warn($"mesh collider on {Name} has a point that is not finite (index {i}): no shape");
                return null;
            }
            points[i] = p;
        }
        return new PointCloudShape(points);
    }

    internal override void AppendDebugLines(List<DebugLine> lines, ColorRgba color)
    {
        var v = _vertices;
        if (v is null || v.Length < 4) return;
        _debugHull ??= BuildHull(v);
        var m = Transform.LocalToWorldMatrix;
        foreach (var tri in _debugHull)
        {
            var a = Vector3.Transform(tri.V0, m);
            var b = Vector3.Transform(tri.V1, m);
            var c = Vector3.Transform(tri.V2, m);
            lines.Add(new DebugLine(a, b, color));
            lines.Add(new DebugLine(b, c, color));
            lines.Add(new DebugLine(c, a, color));
        }
    }

    private static List<JTriangle> BuildHull(Vector3[] v)
    {
        var points = new JVector[v.Length];
        for (var i = 0; i < v.Length; i++) points[i] = v[i];
        return ShapeHelper.Tessellate(points, 1);
    }
}
