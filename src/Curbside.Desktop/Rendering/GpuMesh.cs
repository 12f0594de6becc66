namespace Curbside.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU: its vertex array, buffers and draw size. Owned by <see cref="MeshCache"/>.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint PositionVbo, UvVbo, NormalVbo, ColorVbo, IndexVbo;

    /// <summary>Small number for sort keys; unique among live meshes.</summary>
    public int Id;

    /// <summary>Indices to draw when <see cref="Indexed"/>, else vertices.</summary>
    public int Count;

    public bool Indexed;
    public int Triangles;
    public long LastUsedFrame;
    public long Bytes;
}
