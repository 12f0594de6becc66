namespace Curbside.Desktop.Rendering;

/// <summary>The GPU copy of an engine texture, kept in its <c>BackendHandle</c>.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;

    /// <summary>The sampling it was uploaded with; a change uploads it again.</summary>
    public Curbside.Engine.Rendering.TextureFilter Filter;
    public bool Repeat;
    public long LastUsedFrame;
    public long Bytes;

    /// <summary>Whether the cache lists it (a copy whose mipmaps a worker made is listed at its first use).</summary>
    public bool Listed;

    /// <summary>Mipmaps made ahead for <see cref="MipsVersion"/> of the texture, until they are uploaded.</summary>
    public byte[]? Mips;
    public int MipLevels;
    public int MipsVersion;
}
