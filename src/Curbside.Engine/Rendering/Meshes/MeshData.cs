using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Backend-neutral triangle mesh: positions, normals, texture coordinates, optional per-vertex colours
/// and a triangle list. Triangles are wound counter-clockwise when seen from the side their normal
/// points to (the front face in a right-handed, Y-up world, as raylib/OpenGL expect).
/// </summary>
/// <remarks>
/// Built once (usually at start-up) and then only read; the arrays are exposed for zero-copy upload and
/// must not be changed afterwards, because the bounds are computed at construction. Reading from
/// several threads is safe. Indices are 32-bit; a backend limited to 16-bit indices checks
/// <see cref="FitsUInt16Indices"/>.
/// </remarks>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, ColorRgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException("normals must have one entry per position", nameof(normals));
        if (uvs.Length != positions.Length)
            throw new ArgumentException("uvs must have one entry per position", nameof(uvs));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException("colors must have one entry per position", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("index count must be a multiple of 3", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"index {i} is outside 0..{positions.Length - 1}", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        (BoundsMin, BoundsMax) = ComputeBounds(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours, or null when the mesh is coloured by its material only.</summary>
    public ColorRgba[]? Colors { get; }

    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest corner of the local axis-aligned bounds (zero for an empty mesh).</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the local axis-aligned bounds (zero for an empty mesh).</summary>
    public Vector3 BoundsMax { get; }

    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>True when every index fits a 16-bit index buffer.</summary>
    public bool FitsUInt16Indices => Positions.Length <= ushort.MaxValue + 1;

    private static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return (min, max);
    }
}
