using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>Growing vertex and index lists used by <see cref="MeshBuilder"/>. Every face gets its own
/// vertices so hard edges stay hard (flat shading). Single-use, single-threaded.</summary>
internal sealed class MeshWriter
{
    // Faces smaller than this (squared cross product) are dropped: they come from collapsed quads at poles.
    private const float DegenerateArea2 = 1e-14f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddIndex(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat triangle wound a→b→c; its normal follows from that winding.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < DegenerateArea2) return;
        var n = Vector3.Normalize(cross);
        var i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddIndex(i, i + 1, i + 2);
    }

    /// <summary>Adds a flat triangle turned so it faces away from <paramref name="interior"/>;
    /// for convex solids, which is all the callers need.</summary>
    public void AddTriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 interior, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(cross, (a + b + c) / 3f - interior) < 0f)
            AddTriangle(a, c, b, uvA, uvC, uvB);
        else
            AddTriangle(a, b, c, uvA, uvB, uvC);
    }

    /// <summary>Adds a flat quad wound a→b→c→d (assumed planar). A quad with a collapsed edge, as at
    /// the poles of a lathe, becomes one triangle; a fully collapsed one is dropped.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Span<Vector3> src = [a, b, c, d];
        Span<Vector2> srcUv = [uvA, uvB, uvC, uvD];
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            if (count > 0 && Vector3.DistanceSquared(p[count - 1], src[k]) < 1e-14f) continue;
            p[count] = src[k];
            t[count] = srcUv[k];
            count++;
        }
        if (count == 4 && Vector3.DistanceSquared(p[3], p[0]) < 1e-14f) count = 3;
        if (count < 3) return;
        if (count == 3) { AddTriangle(p[0], p[1], p[2], t[0], t[1], t[2]); return; }

        var cross = Vector3.Cross(p[2] - p[0], p[3] - p[1]);
        if (cross.LengthSquared() < DegenerateArea2) return;
        var n = Vector3.Normalize(cross);
        var i = AddVertex(p[0], n, t[0]);
        AddVertex(p[1], n, t[1]);
        AddVertex(p[2], n, t[2]);
        AddVertex(p[3], n, t[3]);
        AddIndex(i, i + 1, i + 2);
        AddIndex(i, i + 2, i + 3);
    }

    /// <summary>Adds a flat quad turned so it faces away from <paramref name="interior"/> (convex solids).</summary>
    public void AddQuadFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 interior)
    {
        var centre = (a + b + c + d) * 0.25f;
        var cross = Vector3.Cross(c - a, d - b);
        if (Vector3.Dot(cross, centre - interior) < 0f)
            AddQuad(a, d, c, b, default, default, default, default);
        else
            AddQuad(a, b, c, d, default, default, default, default);
    }

    /// <summary>Replaces every texture coordinate by a box projection: each vertex is mapped through the
    /// face of <paramref name="min"/>..<paramref name="max"/> its normal points at most.</summary>
    public void ProjectUvsOnBox(Vector3 min, Vector3 max)
    {
        var size = Vector3.Max(max - min, new Vector3(1e-6f));
        for (var i = 0; i < _positions.Count; i++)
        {
            var n = _normals[i];
            var q = (_positions[i] - min) / size;
            var ax = MathF.Abs(n.X);
            var ay = MathF.Abs(n.Y);
            var az = MathF.Abs(n.Z);
            _uvs[i] = ax >= ay && ax >= az ? new Vector2(n.X > 0 ? 1f - q.Z : q.Z, 1f - q.Y)
                : ay >= az ? new Vector2(q.X, n.Y > 0 ? q.Z : 1f - q.Z)
                : new Vector2(n.Z > 0 ? q.X : 1f - q.X, 1f - q.Y);
        }
    }

    public MeshData ToMesh() =>
        new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
