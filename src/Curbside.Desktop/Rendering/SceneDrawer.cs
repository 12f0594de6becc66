using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using Material = Curbside.Engine.Rendering.Material;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws a prepared <see cref="RenderFrame"/>: opaque renderers sorted by texture and mesh and drawn as instanced
/// batches (one draw call per mesh and texture, whatever the colours), then the 3D texts, the blob shadows, the
/// see-through renderers far to near, and debug lines. All instances of a frame go to the GPU in one buffer
/// upload. Allocation-free once its buffers have grown. Main (GL) thread only.
/// </summary>
internal sealed unsafe partial class SceneDrawer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly TextCards _texts;
    private readonly UiAtlas _atlas;

    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Renderers wider than this (half-diagonal, world units) count as ground-sized and are drawn last.
    private const float LargeExtent = 15f;

    private float[] _instances = new float[InstanceLayout.Floats * 512];
    private uint _instanceVbo;
    private int _gpuCapacity;
    private int _instanceCount;

    // Opaque sort: keys and item indices side by side; batches record runs of equal keys.
    private ulong[] _keys = new ulong[512];
    private int[] _order = new int[512];
    private GpuMesh[] _itemMesh = new GpuMesh[512];
    private uint[] _itemTexture = new uint[512];
    private Batch[] _batches = new Batch[128];
    private int _batchCount;

    private struct Batch
    {
        public GpuMesh Mesh;
        public uint Texture;
        public int First;
        public int Count;
        public bool DoubleSided;
        public bool Textured;
    }

    public SceneDrawer(TextureCache textures, TextCards texts, UiAtlas atlas)
    {
        _textures = textures;
        _texts = texts;
        _atlas = atlas;
    }

    /// <summary>Whether blob shadows and fog are drawn (the low quality leaves them out).</summary>
    public bool Effects { get; set; } = true;

    public void Draw(RenderFrame frame, long frameNo, RenderStats stats, IReadOnlyList<DebugLine> debugLines)
    {
        if (!frame.HasCamera) return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));

        _instanceCount = 0;
        _batchCount = 0;
        var opaqueBatches = BuildOpaque(frame, frameNo);
        var decalStart = _batchCount;
        BuildDecals(frame, frameNo);
        var transparentStart = _batchCount;
        BuildTransparent(frame, frameNo);
        var warmStart = _batchCount;
        if (WarmUp) BuildWarmUp(frameNo);
        Upload();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors the engine's left-handed frame, which turns every face around on screen.
        Rlgl.SetCullFace(CullFront);
        _shader.Begin(frame, Effects);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetVertexAttributeDefault(InstanceLayout.ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);

        Rlgl.DisableColorBlend();
        DrawBatches(0, opaqueBatches, stats);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBatches(decalStart, transparentStart, stats);
        EndShaderPass();

        if (Effects) DrawShadows(frame, stats);

        if (warmStart > transparentStart)
        {
            _shader.Reset();
            DrawBatches(transparentStart, warmStart, stats);
            EndShaderPass();
        }
        if (_batchCount > warmStart) DrawWarmUp(warmStart, frame);
        DrawDebugLines(debugLines);

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>The GPU copies of the meshes drawn.</summary>
    public MeshCache Meshes => _meshes;

    /// <summary>Frees meshes past the budget, and the layouts of texts long gone.</summary>
    public void Sweep(long frameNo)
    {
        _meshes.Sweep(frameNo);
        _texts.Sweep(frameNo);
    }

    private int BuildOpaque(RenderFrame frame, long frameNo)
    {
        var items = frame.Opaque;
        var n = items.Length;
        EnsureItems(n);
        var depthScale = MathF.Max(1f, frame.Camera?.FarClipPlane ?? 1000f);
        for (var i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            var mesh = _meshes.Get(it.Mesh, frameNo);
            var tex = TextureOf(it.Material, frameNo);
            _itemMesh[i] = mesh;
            _itemTexture[i] = tex;
            // Batches by texture and mesh; inside a batch near to far, and ground-sized pieces after the rest, so
            // the depth test spares the rasteriser the pixels that nearer things cover.
            var large = it.Renderer.Bounds.Extents.LengthSquared() > LargeExtent * LargeExtent;
            var depth = (ulong)(Math.Clamp(it.Depth / depthScale, 0f, 1f) * 65535f);
            _keys[i] = (it.Material.DoubleSided ? 1UL << 63 : 0UL) | (large ? 1UL << 62 : 0UL)
                       | ((ulong)(tex & 0x3FFFFF) << 40) | ((ulong)mesh.Id << 16) | depth;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        for (var k = 0; k < n; k++)
        {
            var i = _order[k];
            ref readonly var it = ref items[i];
            var m = it.Material;
            var first = Write(it.World, m.Color, m.Emissive, m.DoubleSided, m.TextureScale, m.TextureOffset, it.Cuttable);
            AddToBatch(_itemMesh[i], _itemTexture[i], first, m.DoubleSided, m.Texture is not null,
                canJoin: k > 0 && _keys[k] >> 16 == _keys[k - 1] >> 16);
        }
        return _batchCount;
    }

    private void BuildDecals(RenderFrame frame, long frameNo)
    {
        var texts = frame.Texts;
        if (texts.Length == 0) return;
        var quad = _meshes.Get(_texts.Quad, frameNo);
        var lastTex = 0u;
        for (var i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            var layout = _texts.Get(t, frameNo);
            var card = t.Transform.LocalToWorldMatrix;
            for (var g = 0; g < layout.Count; g++)
            {
                ref readonly var glyph = ref layout.Glyphs[g];
                var first = Write(glyph.Local * card, t.Color, t.Emissive, false, glyph.UvScale, glyph.UvOffset);
                AddToBatch(quad, layout.Texture, first, false, textured: true, canJoin: layout.Texture == lastTex);
                lastTex = layout.Texture;
            }
        }
    }

    private void BuildTransparent(RenderFrame frame, long frameNo)
    {
        var items = frame.Transparent;
        GpuMesh? lastMesh = null;
        uint lastTex = 0;
        var lastDouble = false;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var mesh = _meshes.Get(it.Mesh, frameNo);
            var tex = TextureOf(it.Material, frameNo);
            var m = it.Material;
            var first = Write(it.World, m.Color, m.Emissive, m.DoubleSided, m.TextureScale, m.TextureOffset, it.Cuttable);
            var join = i > 0 && mesh == lastMesh && tex == lastTex && m.DoubleSided == lastDouble;
            AddToBatch(mesh, tex, first, m.DoubleSided, m.Texture is not null, canJoin: join);
            lastMesh = mesh;
            lastTex = tex;
            lastDouble = it.Material.DoubleSided;
        }
    }

    private uint TextureOf(Material m, long frameNo) =>
        m.Texture is { } t ? _textures.Get(t, frameNo).Id : Rlgl.GetTextureIdDefault();
}
