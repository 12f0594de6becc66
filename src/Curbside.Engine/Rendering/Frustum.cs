using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>The six planes of a view volume, pointing inward, taken from a view-projection matrix
/// (row-vector convention, OpenGL clip space). A plain value.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Clip component j of p × M is p · column j; inside means −w ≤ x, y, z ≤ w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2);
    }

    /// <summary>False only when the box lies wholly outside one plane (boxes near a corner may pass).</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
               && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        return Dist(_left, center) >= -radius * Len(_left) && Dist(_right, center) >= -radius * Len(_right)
               && Dist(_bottom, center) >= -radius * Len(_bottom) && Dist(_top, center) >= -radius * Len(_top)
               && Dist(_near, center) >= -radius * Len(_near) && Dist(_far, center) >= -radius * Len(_far);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
        => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z >= 0f;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static float Len(Vector4 p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
}
