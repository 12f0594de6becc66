/*
 * Holds the frame's instance rows and batches, and the code that sends and draws them. Write
 * appends a row and AddToBatch groups neighbouring rows into batches; Upload then copies the rows
 * to the GPU, and DrawBatches draws a range of batches from that buffer. Upload therefore has to
 * run after the frame's last Write and before its first DrawBatches, and both counters start again
 * from zero in Draw. Shadows and debug lines bypass the instance buffer and go through rlgl's own
 * vertex batch, which is why EndShaderPass unbinds everything first.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

internal sealed unsafe partial class SceneDrawer
{
    // Appends one instance (model matrix rows, colour, flags, texture transform); returns its index.
    private int Write(in Matrix4x4 m, ColorRgba color, bool emissive, bool doubleSided, Vector2 uvScale, Vector2 uvOffset, bool cuttable = false)
    {
        var index = _instanceCount++;
        var need = _instanceCount * InstanceLayout.Floats;
        // Resizing keeps the rows already written. From the initial 512 rows, the 513th write
        // doubles the array to 1024.
        if (need > _instances.Length) Array.Resize(ref _instances, Math.Max(need, _instances.Length * 2));
        var f = _instances.AsSpan(index * InstanceLayout.Floats, InstanceLayout.Floats);
        f[0] = m.M11; f[1] = m.M12; f[2] = m.M13; f[3] = m.M14;
        f[4] = m.M21; f[5] = m.M22; f[6] = m.M23; f[7] = m.M24;
        f[8] = m.M31; f[9] = m.M32; f[10] = m.M33; f[11] = m.M34;
        f[12] = m.M41; f[13] = m.M42; f[14] = m.M43; f[15] = m.M44;
        f[16] = color.R / 255f; f[17] = color.G / 255f; f[18] = color.B / 255f; f[19] = color.A / 255f;
        f[20] = emissive ? 1f : 0f; f[21] = cuttable ? 1f : 0f; f[22] = doubleSided ? 1f : 0f; f[23] = 0f;
        f[24] = uvScale.X; f[25] = uvScale.Y; f[26] = uvOffset.X; f[27] = uvOffset.Y;
        return index;
    }

    /// <summary>
    /// Mesh, texture and sidedness are not compared here: the caller vouches for them through
    /// canJoin, and a wrong true would draw the instance with the previous batch's mesh and
    /// texture.
    /// </summary>
    private void AddToBatch(GpuMesh mesh, uint texture, int instance, bool doubleSided, bool textured, bool canJoin)
    {
        if (canJoin && _batchCount > 0)
        {
            ref var last = ref _batches[_batchCount - 1];
            // A batch is one unbroken run of rows: with First 10 and Count 3 it can only take row
            // 13.
            if (last.First + last.Count == instance)
            {
                last.Count++;
                return;
            }
        }
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new Batch
        {
            Mesh = mesh,
            Texture = texture,
            First = instance,
            Count = 1,
            DoubleSided = doubleSided,
            Textured = textured,
        };
    }

    /// <summary>
    /// The four arrays share one length, so checking the keys is enough. Old contents are dropped,
    /// so this must run before the items are filled in.
    /// </summary>
    private void EnsureItems(int n)
    {
        if (_keys.Length >= n) return;
        var size = Math.Max(n, _keys.Length * 2);
        _keys = new ulong[size];
        _order = new int[size];
        _itemMesh = new GpuMesh[size];
        _itemTexture = new uint[size];
    }

    // One upload of the frame's instances; the buffer grows (and is made anew) only when too small.
    private void Upload()
    {
        if (_instanceCount == 0) return;
        var bytes = _instanceCount * InstanceLayout.Stride;
        if (_instanceCount > _gpuCapacity || _instanceVbo == 0)
        {
            if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
            // Capacity counts instances, not bytes. Going from 256 to 300 instances gives 512, and
            // a first upload of 10 gives 256.
            _gpuCapacity = Math.Max(_instanceCount, _gpuCapacity * 2);
            _gpuCapacity = Math.Max(_gpuCapacity, 256);
            _instanceVbo = Rlgl.LoadVertexBuffer(null, _gpuCapacity * InstanceLayout.Stride, true);
        }
        fixed (float* p = _instances) Rlgl.UpdateVertexBuffer(_instanceVbo, p, bytes, 0);
    }

    /// <summary>
    /// Draws batches from (inclusive) to to (exclusive); an empty range draws nothing.
    /// </summary>
    private void DrawBatches(int from, int to, RenderStats stats)
    {
        Rlgl.ActiveTextureSlot(0);
        for (var b = from; b < to; b++)
        {
            ref readonly var batch = ref _batches[b];
            var mesh = batch.Mesh;
            _shader.Use(batch.Textured);
            if (batch.DoubleSided) Rlgl.DisableBackfaceCulling();
            Rlgl.EnableVertexArray(mesh.Vao);
            // The attribute pointers below take the buffer bound at that moment, so this bind must
            // come before them.
            Rlgl.EnableVertexBuffer(_instanceVbo);
            // Pointing the attributes at the batch's first row makes its instance 0 read that row;
            // each attribute is four floats, hence steps of 16 bytes.
            var offset = batch.First * InstanceLayout.Stride;
            for (var k = 0; k < InstanceLayout.Vec4Count; k++)
                Rlgl.SetVertexAttribute((uint)(InstanceLayout.FirstAttribute + k), 4, Rlgl.FLOAT, false, InstanceLayout.Stride, offset + k * 16);
            if (batch.Textured) Rlgl.EnableTexture(batch.Texture);
            if (mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Count, null, batch.Count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.Count, batch.Count);
            if (batch.DoubleSided) Rlgl.EnableBackfaceCulling();
            stats.DrawCalls++;
            // The cast comes before the multiplication, so the product is computed in 64 bits.
            stats.Triangles += (long)mesh.Triangles * batch.Count;
        }
    }

    private static void EndShaderPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    // Soft dark rounded rectangles on the ground (circles for square ones): nine slices of the atlas's soft
    // disc, all in one batch.
    private void DrawShadows(RenderFrame frame, RenderStats stats)
    {
        var shadows = frame.Shadows;
        if (shadows.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_atlas.Texture.Id);
        // The repeated middle coordinate makes the centre slices stretch the disc's midline, while
        // the corner slices keep its rounded edge.
        Span<float> us = [0.5f, 0.75f, 0.75f, 1f];
        Span<float> vs = [0f, 0.5f, 0.5f, 1f];
        Span<float> xs = stackalloc float[4];
        Span<float> zs = stackalloc float[4];
        for (var i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            var hw = s.HalfWidth.Length();
            var hl = s.HalfLength.Length();
            // Both lengths are divisors below, so a collapsed shadow is skipped.
            if (hw < 1e-4f || hl < 1e-4f) continue;
            // Half sides 1 and 2 give r = 0.75, so xs is -1, -0.25, 0.25, 1 and zs is -1, -0.625,
            // 0.625, 1: corners equally deep both ways.
            var r = MathF.Min(hw, hl) * 0.75f;
            xs[0] = -1f; xs[1] = -1f + r / hw; xs[2] = 1f - r / hw; xs[3] = 1f;
            zs[0] = -1f; zs[1] = -1f + r / hl; zs[2] = 1f - r / hl; zs[3] = 1f;
            var c = s.Center + new Vector3(0f, 0.015f, 0f);
            Rlgl.Color4ub(16, 22, 36, (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255f));
            for (var j = 0; j < 3; j++)
                for (var k = 0; k < 3; k++)
                {
                    if (xs[k + 1] <= xs[k] || zs[j + 1] <= zs[j]) continue;
                    // Makes room for the whole quad before its first vertex, so a flush can't
                    // split it.
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(c, s, xs[k], zs[j], us[k], vs[j]);
                    Corner(c, s, xs[k], zs[j + 1], us[k], vs[j + 1]);
                    Corner(c, s, xs[k + 1], zs[j + 1], us[k + 1], vs[j + 1]);
                    Corner(c, s, xs[k + 1], zs[j], us[k + 1], vs[j]);
                }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Queued vertices are drawn with the state at flush time, so this must precede turning
        // culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }

    /// <summary>
    /// x and z run from -1 to 1 across the shadow, scaled by its half-side vectors, so a rotated
    /// shadow needs no extra work.
    /// </summary>
    private static void Corner(Vector3 c, in ShadowBlob s, float x, float z, float u, float v)
    {
        var p = c + s.HalfWidth * x + s.HalfLength * z;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void DrawDebugLines(IReadOnlyList<DebugLine> lines)
    {
        if (lines.Count == 0) return;
        // Without the depth test the lines show through whatever stands before them; the flush
        // below must happen before it returns.
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Color4ub(l.Color.R, l.Color.G, l.Color.B, l.Color.A);
            Rlgl.Vertex3f(l.From.X, l.From.Y, l.From.Z);
            Rlgl.Vertex3f(l.To.X, l.To.Y, l.To.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The texture cache, text cards and atlas were passed in, so they are left to their owner.
    /// </summary>
    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _meshes.Dispose();
        _shader.Dispose();
    }
}
