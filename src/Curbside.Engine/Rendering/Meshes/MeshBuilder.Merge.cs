using System.Numerics;

namespace Curbside.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Bakes several meshes into one, each moved by its transform (row-vector convention of
    /// System.Numerics: world = local × transform) and coloured by its colour, which multiplies any
    /// vertex colours the part already has. Normals go through the inverse transpose, and mirroring
    /// transforms flip the winding so faces keep pointing out. Meant for static scenery: one draw call.
    /// </summary>
    public static MeshData Merge(IReadOnlyList<(MeshData Mesh, Matrix4x4 Transform, ColorRgba Color)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertices = 0;
        var indices = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            if (parts[p].Mesh is null) throw new ArgumentException($"part {p} has no mesh", nameof(parts));
            vertices += parts[p].Mesh.VertexCount;
            indices += parts[p].Mesh.Indices.Length;
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new ColorRgba[vertices];
        var tris = new int[indices];
        var vBase = 0;
        var iBase = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var (mesh, m, tint) = parts[p];
            CopyTransformed(mesh, m, positions, normals, vBase);
            Array.Copy(mesh.Uvs, 0, uvs, vBase, mesh.VertexCount);
            for (var i = 0; i < mesh.VertexCount; i++)
                colors[vBase + i] = mesh.Colors is { } own ? own[i].Multiply(tint) : tint;
            CopyIndices(mesh.Indices, tris, iBase, vBase, m.GetDeterminant() < 0f);
            vBase += mesh.VertexCount;
            iBase += mesh.Indices.Length;
        }
        return new MeshData(positions, normals, uvs, tris, colors);
    }

    /// <summary>Copy of <paramref name="mesh"/> moved by <paramref name="transform"/>; vertex colours,
    /// if any, are kept.</summary>
    public static MeshData Transform(MeshData mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        var tris = new int[mesh.Indices.Length];
        CopyTransformed(mesh, transform, positions, normals, 0);
        CopyIndices(mesh.Indices, tris, 0, 0, transform.GetDeterminant() < 0f);
        return new MeshData(positions, normals, (Vector2[])mesh.Uvs.Clone(), tris, (ColorRgba[]?)mesh.Colors?.Clone());
    }

    private static void CopyTransformed(MeshData mesh, Matrix4x4 m, Vector3[] positions, Vector3[] normals, int start)
    {
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions[start + i] = Vector3.Transform(mesh.Positions[i], m);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var len = n.Length();
            normals[start + i] = len > 1e-12f ? n / len : mesh.Normals[i];
        }
    }

    private static void CopyIndices(int[] source, int[] target, int start, int vertexBase, bool flip)
    {
        for (var t = 0; t < source.Length; t += 3)
        {
            target[start + t] = source[t] + vertexBase;
            target[start + t + 1] = source[flip ? t + 2 : t + 1] + vertexBase;
            target[start + t + 2] = source[flip ? t + 1 : t + 2] + vertexBase;
        }
    }
}
