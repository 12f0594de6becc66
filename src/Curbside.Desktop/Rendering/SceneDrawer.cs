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
    private readonly DecalCache _decals;
    private readonly UiAtlas _atlas;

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
        public bool Transparent;
    }

    public SceneDrawer(TextureCache textures, DecalCache decals, UiAtlas atlas)
    {
        _textures = textures;
        _decals = decals;
        _atlas = atlas;
    }

    public int MeshCount => _meshes.Count;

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
        Upload();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors the engine's left-handed frame, which turns every face around on screen.
        Rlgl.SetCullFace(0);
        _shader.Begin(frame);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetVertexAttributeDefault(InstanceLayout.ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);

        Rlgl.DisableColorBlend();
        if (Environment.GetEnvironmentVariable("SKIP_OPAQUE") is null) DrawBatches(0, opaqueBatches, stats);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBatches(decalStart, transparentStart, stats);
        EndShaderPass();

        if (Environment.GetEnvironmentVariable("SKIP_SHADOWS") is null) DrawShadows(frame, stats);

        if (_batchCount > transparentStart)
        {
            _shader.Begin(frame);
            Rlgl.SetVertexAttributeDefault(InstanceLayout.ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);
            DrawBatches(transparentStart, _batchCount, stats);
            EndShaderPass();
        }
        DrawDebugLines(debugLines);

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if (frameNo % 300 == 0)
        {
            _meshes.Sweep(frameNo);
            _textures.Sweep(frameNo);
        }
    }

    private int BuildOpaque(RenderFrame frame, long frameNo)
    {
        var items = frame.Opaque;
        var n = items.Length;
        EnsureItems(n);
        for (var i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            var mesh = _meshes.Get(it.Mesh, frameNo);
            var tex = TextureOf(it.Material, frameNo);
            _itemMesh[i] = mesh;
            _itemTexture[i] = tex;
            _keys[i] = (it.Material.DoubleSided ? 1UL << 63 : 0UL) | ((ulong)(tex & 0x3FFFFF) << 40) | ((ulong)mesh.Id << 16);
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        for (var k = 0; k < n; k++)
        {
            var i = _order[k];
            ref readonly var it = ref items[i];
            var first = Write(it.World, it.Material.Color, it.Material.Emissive, it.Material.Texture is not null, it.Material.TextureScale, it.Material.TextureOffset);
            AddToBatch(_itemMesh[i], _itemTexture[i], first, it.Material.DoubleSided, transparent: false,
                canJoin: k > 0 && _keys[k] == _keys[k - 1]);
        }
        return _batchCount;
    }

    private void BuildDecals(RenderFrame frame, long frameNo)
    {
        var texts = frame.Texts;
        if (texts.Length == 0) return;
        var quad = _meshes.Get(_decals.Quad, frameNo);
        for (var i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            var tex = _decals.TextureOf(t);
            if (tex == 0) continue;
            var size = t.Size;
            var world = Matrix4x4.CreateScale(size.X, size.Y, 1f) * t.Transform.LocalToWorldMatrix;
            var first = Write(world, t.Color, t.Emissive, true, Vector2.One, Vector2.Zero);
            AddToBatch(quad, tex, first, false, transparent: true, canJoin: false);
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
            var first = Write(it.World, it.Material.Color, it.Material.Emissive, it.Material.Texture is not null, it.Material.TextureScale, it.Material.TextureOffset);
            var join = i > 0 && mesh == lastMesh && tex == lastTex && it.Material.DoubleSided == lastDouble;
            AddToBatch(mesh, tex, first, it.Material.DoubleSided, transparent: true, canJoin: join);
            lastMesh = mesh;
            lastTex = tex;
            lastDouble = it.Material.DoubleSided;
        }
    }

    private uint TextureOf(Material m, long frameNo) =>
        m.Texture is { } t ? _textures.Get(t, frameNo).Id : Rlgl.GetTextureIdDefault();
}
