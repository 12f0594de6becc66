using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// raylib's 2D batch with a ring of vertex buffers in place of its single one. A frame flushes the batch several
/// times (sky, blob shadows, UI); with one buffer each flush rewrites the buffer the frame's earlier draws still
/// read, and a software renderer (llvmpipe) then stops to finish all of the frame's rendering first: 20–50 ms
/// that showed up as "UI time". Each flush now writes the next buffer of the ring. Main (GL) thread only.
/// </summary>
internal sealed unsafe class FrameBatch : IDisposable
{
    private const int Buffers = 12;
    private const int QuadsPerBuffer = 4096;
    private RenderBatch* _batch;

    public FrameBatch()
    {
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch is null) return;
        // raylib draws what is pending and goes back to its own batch.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
