using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Factory for the low-poly, flat-shaded meshes the game is built from. Every face has its own
/// vertices, so edges stay hard. Conventions for all shapes: right-handed, Y up, triangles wound
/// counter-clockwise seen from outside (raylib's front face), normals of unit length pointing out.
/// </summary>
/// <remarks>Stateless and thread-safe; meant for start-up, since every call allocates the new mesh.</remarks>
public static partial class MeshBuilder
{
    /// <summary>Axis-aligned box centred at the origin. Each face maps the whole texture.</summary>
    public static MeshData Box(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        var w = new MeshWriter();
        var h = size * 0.5f;
        // (normal, u, v) with u × v = normal, so corners taken -u-v, +u-v, +u+v, -u+v run counter-clockwise.
        Face(w, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(w, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(w, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(w, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(w, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(w, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return w.ToMesh();
    }

    /// <summary>Box centred at the origin whose edges and corners are rounded with
    /// <paramref name="radius"/> in <paramref name="segments"/> facets per quarter turn. The radius is
    /// clamped to half the smallest side. Texture coordinates are a box projection.</summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments)
    {
        RequirePositive(size, nameof(size));
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "segments must be at least 1");
        var half = size * 0.5f;
        var r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 0f) return Box(size);

        var inner = half - new Vector3(r);
        var w = new MeshWriter();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

        // Flat faces, shrunk by the rounding.
        for (var a = 0; a < 3; a++)
        {
            var b = (a + 1) % 3;
            var c = (a + 2) % 3;
            var ea = axes[a];
            var eb = axes[b] * Component(inner, b);
            var ec = axes[c] * Component(inner, c);
            foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
            {
                var centre = ea * s * Component(half, a);
                w.AddQuadFacingAway(centre - eb - ec, centre + eb - ec, centre + eb + ec, centre - eb + ec, Vector3.Zero);
            }
        }

        // Edges: quarter cylinders along each axis at the four corners of the other two.
        for (var a = 0; a < 3; a++)
        {
            var b = (a + 1) % 3;
            var c = (a + 2) % 3;
            var alongA = axes[a] * Component(inner, a);
            foreach (var sb in (ReadOnlySpan<float>)[1f, -1f])
                foreach (var sc in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var corner = axes[b] * sb * Component(inner, b) + axes[c] * sc * Component(inner, c);
                    for (var k = 0; k < segments; k++)
                    {
                        var p0 = corner + ArcOffset(axes[b] * sb, axes[c] * sc, r, k, segments);
                        var p1 = corner + ArcOffset(axes[b] * sb, axes[c] * sc, r, k + 1, segments);
                        w.AddQuadFacingAway(p0 - alongA, p1 - alongA, p1 + alongA, p0 + alongA, Vector3.Zero);
                    }
                }
        }

        // Corners: sphere octants in latitude/longitude steps that meet the edge arcs exactly.
        foreach (var sx in (ReadOnlySpan<float>)[1f, -1f])
            foreach (var sy in (ReadOnlySpan<float>)[1f, -1f])
                foreach (var sz in (ReadOnlySpan<float>)[1f, -1f])
                {
                    var sign = new Vector3(sx, sy, sz);
                    var corner = inner * sign;
                    for (var i = 0; i < segments; i++)
                        for (var j = 0; j < segments; j++)
                        {
                            w.AddQuadFacingAway(
                                corner + OctantPoint(i, j, segments) * sign * r,
                                corner + OctantPoint(i, j + 1, segments) * sign * r,
                                corner + OctantPoint(i + 1, j + 1, segments) * sign * r,
                                corner + OctantPoint(i + 1, j, segments) * sign * r,
                                Vector3.Zero);
                        }
                }

        w.ProjectUvsOnBox(-half, half);
        return w.ToMesh();
    }

    /// <summary>Flat grid in the XZ plane at y = 0, centred at the origin, facing +Y, with
    /// <paramref name="subdivisions"/> cells along each side. Being flat it shares vertices.
    /// UV (0,0) is at (-width/2, -depth/2).</summary>
    public static MeshData Plane(float width, float depth, int subdivisions = 1)
    {
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "width must be positive");
        if (!(depth > 0f)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "depth must be positive");
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "subdivisions must be at least 1");
        var n = subdivisions + 1;
        var w = new MeshWriter();
        for (var zi = 0; zi < n; zi++)
            for (var xi = 0; xi < n; xi++)
            {
                var u = xi / (float)subdivisions;
                var v = zi / (float)subdivisions;
                w.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (var zi = 0; zi < subdivisions; zi++)
            for (var xi = 0; xi < subdivisions; xi++)
            {
                var a = zi * n + xi;
                var b = a + 1;
                var d = a + n;
                var c = d + 1;
                // Seen from +Y, X to the right and Z toward the viewer: a→c→b is counter-clockwise.
                w.AddIndex(a, c, b);
                w.AddIndex(a, d, c);
            }
        return w.ToMesh();
    }

    private static void Face(MeshWriter w, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * Vector3.Dot(Vector3.Abs(n), half);
        var hu = u * Vector3.Dot(Vector3.Abs(u), half);
        var hv = v * Vector3.Dot(Vector3.Abs(v), half);
        w.AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv,
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));
    }

    private static Vector3 ArcOffset(Vector3 dirB, Vector3 dirC, float r, int k, int segments)
    {
        var t = k * (MathF.PI * 0.5f) / segments;
        // Exact ends so the arcs meet the flat faces and the corner patches without cracks.
        var (sin, cos) = k == 0 ? (0f, 1f) : k == segments ? (1f, 0f) : MathF.SinCos(t);
        return (dirB * cos + dirC * sin) * r;
    }

    private static Vector3 OctantPoint(int latitude, int longitude, int segments)
    {
        var (sinPhi, cosPhi) = latitude == segments ? (1f, 0f) : latitude == 0 ? (0f, 1f)
            : MathF.SinCos(latitude * (MathF.PI * 0.5f) / segments);
        var (sinLam, cosLam) = longitude == segments ? (1f, 0f) : longitude == 0 ? (0f, 1f)
            : MathF.SinCos(longitude * (MathF.PI * 0.5f) / segments);
        return new Vector3(cosPhi * cosLam, sinPhi, cosPhi * sinLam);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void RequirePositive(Vector3 size, string name)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw new ArgumentOutOfRangeException(name, size, "every side must be positive");
    }
}
