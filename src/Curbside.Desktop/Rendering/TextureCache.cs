/*
 * Keeps GPU copies in step with engine textures: Get makes or refreshes a copy and stamps it with
 * the frame, Sweep frees copies whose stamp is too old, and Dispose frees the rest. The list holds
 * the textures that were given a copy, so that Sweep and Dispose can reach them later. Get and
 * Sweep must be passed the same running frame number, because eviction subtracts one from the
 * other.
 */
using Raylib_cs;
using EngineTexture = Curbside.Engine.Rendering.Texture2D;
using EngineFilter = Curbside.Engine.Rendering.TextureFilter;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first use and after they change (their version moves), and frees those not drawn
/// for a while. The GPU copy rides on the texture's backend handle, so finding it costs no lookup.
/// Main (GL) thread only.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 900;
    private readonly List<EngineTexture> _live = new();

    public int Count => _live.Count;

    public unsafe Texture2D Get(EngineTexture texture, long frame)
    {
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu is null)
        {
            gpu = new GpuTexture { Version = int.MinValue };
            texture.BackendHandle = gpu;
            _live.Add(texture);
        }
        // A new entry has texture id 0, so it is uploaded whatever its version. On a version
        // change the old copy is unloaded first, or its GPU memory would leak.
        if (gpu.Version != texture.Version || gpu.Texture.Id == 0)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(texture);
            gpu.Version = texture.Version;
        }
        gpu.LastUsedFrame = frame;
        return gpu.Texture;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        var image = texture.Image;
        Texture2D tex;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (texture.Filter == EngineFilter.Trilinear)
        {
            // Mipmaps must exist before the filter is set, since raylib falls back to linear
            // filtering for a texture with a single level.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, texture.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(tex, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Sweep(long frame)
    {
        // Runs backwards so that the entry swapped into a freed slot is one already checked. A
        // copy last used at frame 100 survives frame 1000 and is freed at 1001.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var t = _live[i];
            if (t.BackendHandle is not GpuTexture gpu) { _live.RemoveAt(i); continue; }
            if (frame - gpu.LastUsedFrame <= EvictAfterFrames) continue;
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            t.BackendHandle = null;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var t in _live)
        {
            if (t.BackendHandle is GpuTexture { Texture.Id: not 0 } gpu) Raylib.UnloadTexture(gpu.Texture);
            t.BackendHandle = null;
        }
        _live.Clear();
    }
}
