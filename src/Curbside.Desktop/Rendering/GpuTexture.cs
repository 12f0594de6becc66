namespace Curbside.Desktop.Rendering;

/// <summary>The GPU copy of an engine texture, kept in its <c>BackendHandle</c>.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
    public long LastUsedFrame;
    public long Bytes;
}
