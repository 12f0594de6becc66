using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>One visible mesh renderer of a frame, as the backend draws it.</summary>
public struct MeshDrawItem
{
    public MeshRenderer Renderer;
    public MeshData Mesh;
    public Material Material;

    /// <summary>Local to world, row-vector convention.</summary>
    public Matrix4x4 World;

    /// <summary>Distance of the bounds' centre in front of the camera, for sorting.</summary>
    public float Depth;

    /// <summary>Whether the frame's cut-away may thin it out (everything but the subject's own renderers).</summary>
    public bool Cuttable;
}
