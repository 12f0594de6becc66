using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Uploads each <see cref="MeshData"/> once, keyed by reference, into a vertex array whose per-vertex
/// attributes are fixed and whose per-instance attributes are pointed at the frame's instance buffer at draw
/// time. Meshes too big for 16-bit indices are uploaded unindexed. A scene's meshes are uploaded as it loads
/// (<see cref="ScenePreloader"/>) and kept while they fit a memory budget; past it the longest unused are
/// freed. Main (GL) thread only.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>GPU memory the cache may hold before it frees the longest unused meshes.</summary>
    public const long BudgetBytes = 192L << 20;
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new();
    private int _nextId = 1;

    public int Count => _meshes.Count;

    /// <summary>GPU memory of the meshes held.</summary>
    public long Bytes { get; private set; }

    /// <summary>Uploads so far, and their bytes (what the renderer checks play is free of).</summary>
    public int Uploads { get; private set; }
    public long UploadedBytes { get; private set; }

    public GpuMesh Get(MeshData mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _meshes.Add(mesh, gpu);
            Bytes += gpu.Bytes;
            Uploads++;
            UploadedBytes += gpu.Bytes;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Past the budget, frees the meshes unused the longest (none drawn this frame) until it fits.</summary>
    public void Sweep(long frame)
    {
        while (Bytes > BudgetBytes)
        {
            MeshData? oldest = null;
            GpuMesh? oldestGpu = null;
            foreach (var (mesh, gpu) in _meshes)
                if (gpu.LastUsedFrame < frame && (oldestGpu is null || gpu.LastUsedFrame < oldestGpu.LastUsedFrame))
                {
                    oldest = mesh;
                    oldestGpu = gpu;
                }
            if (oldest is null) return;
            Unload(oldestGpu!);
            Bytes -= oldestGpu!.Bytes;
            _meshes.Remove(oldest);
        }
    }

    private unsafe GpuMesh Upload(MeshData mesh)
    {
        var gpu = new GpuMesh { Id = _nextId++, Triangles = mesh.TriangleCount };
        if (_nextId > 0xFFFFFF) _nextId = 1;
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        if (mesh.FitsUInt16Indices)
        {
            gpu.PositionVbo = Buffer(mesh.Positions, InstanceLayout.PositionAttribute, 3);
            gpu.UvVbo = Buffer(mesh.Uvs, InstanceLayout.UvAttribute, 2);
            gpu.NormalVbo = Buffer(mesh.Normals, InstanceLayout.NormalAttribute, 3);
            if (mesh.Colors is { } colors) gpu.ColorVbo = ColorBuffer(colors);
            var indices = new ushort[mesh.Indices.Length];
            for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
            fixed (ushort* p = indices) gpu.IndexVbo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            gpu.Count = indices.Length;
            gpu.Indexed = true;
            gpu.Bytes = (long)mesh.Positions.Length * VertexBytes(mesh) + indices.Length * sizeof(ushort);
        }
        else
        {
            // Past 65,536 vertices raylib's 16-bit indices cannot reach: spell every triangle out.
            var idx = mesh.Indices;
            var pos = new Vector3[idx.Length];
            var uv = new Vector2[idx.Length];
            var nrm = new Vector3[idx.Length];
            var col = mesh.Colors is null ? null : new ColorRgba[idx.Length];
            for (var i = 0; i < idx.Length; i++)
            {
                pos[i] = mesh.Positions[idx[i]];
                uv[i] = mesh.Uvs[idx[i]];
                nrm[i] = mesh.Normals[idx[i]];
                if (col is not null) col[i] = mesh.Colors![idx[i]];
            }
            gpu.PositionVbo = Buffer(pos, InstanceLayout.PositionAttribute, 3);
            gpu.UvVbo = Buffer(uv, InstanceLayout.UvAttribute, 2);
            gpu.NormalVbo = Buffer(nrm, InstanceLayout.NormalAttribute, 3);
            if (col is not null) gpu.ColorVbo = ColorBuffer(col);
            gpu.Count = idx.Length;
            gpu.Bytes = (long)idx.Length * VertexBytes(mesh);
        }
        for (var k = 0; k < InstanceLayout.Vec4Count; k++)
        {
            var loc = (uint)(InstanceLayout.FirstAttribute + k);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return gpu;
    }

    // Position, uv and normal floats, and the colour bytes when the mesh has them.
    private static int VertexBytes(MeshData mesh) => (3 + 2 + 3) * sizeof(float) + (mesh.Colors is null ? 0 : 4);

    /// <summary>
    /// Loading leaves the new buffer bound, and the attribute call ties the attribute to that
    /// buffer, so the order matters.
    /// </summary>
    private static unsafe uint Buffer<T>(T[] data, int attribute, int components) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute((uint)attribute, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)attribute);
        return id;
    }

    private static unsafe uint ColorBuffer(ColorRgba[] colors)
    {
        uint id;
        fixed (ColorRgba* p = colors) id = Rlgl.LoadVertexBuffer(p, colors.Length * sizeof(ColorRgba), false);
        // Normalised bytes reach the shader as 0..1, so 255 reads as 1.0.
        Rlgl.SetVertexAttribute(InstanceLayout.ColorAttribute, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(InstanceLayout.ColorAttribute);
        return id;
    }

    private static void Unload(GpuMesh gpu)
    {
        Rlgl.UnloadVertexBuffer(gpu.PositionVbo);
        Rlgl.UnloadVertexBuffer(gpu.UvVbo);
        Rlgl.UnloadVertexBuffer(gpu.NormalVbo);
        // Zero means the mesh never had this buffer.
        if (gpu.ColorVbo != 0) Rlgl.UnloadVertexBuffer(gpu.ColorVbo);
        if (gpu.IndexVbo != 0) Rlgl.UnloadVertexBuffer(gpu.IndexVbo);
        Rlgl.UnloadVertexArray(gpu.Vao);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
        Bytes = 0;
    }
}
