using Raylib_cs;
using EngineTexture = Curbside.Engine.Rendering.Texture2D;
using EngineFilter = Curbside.Engine.Rendering.TextureFilter;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Uploads engine textures when a scene loads (see <see cref="ScenePreloader"/>), on first use and after they
/// change (their version moves), and keeps them while they fit a memory budget: only past it are the longest
/// unused freed, so a texture that leaves the view is not made again when it comes back. The GPU copy rides on
/// the texture's backend handle, so finding it costs no lookup. Main (GL) thread only.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>GPU memory the cache may hold before it frees the longest unused textures.</summary>
    public const long BudgetBytes = 256L << 20;
    private readonly List<EngineTexture> _live = new();

    public int Count => _live.Count;

    /// <summary>GPU memory of the textures held, mipmaps included.</summary>
    public long Bytes { get; private set; }

    public unsafe Texture2D Get(EngineTexture texture, long frame)
    {
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu is null)
        {
            gpu = new GpuTexture { Version = int.MinValue };
            texture.BackendHandle = gpu;
            _live.Add(texture);
        }
        if (gpu.Version != texture.Version || gpu.Texture.Id == 0)
        {
            if (gpu.Texture.Id != 0)
            {
                Raylib.UnloadTexture(gpu.Texture);
                Bytes -= gpu.Bytes;
            }
            gpu.Texture = Upload(texture);
            gpu.Bytes = SizeOf(gpu.Texture);
            Bytes += gpu.Bytes;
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

    private static long SizeOf(Texture2D t) => (long)t.Width * t.Height * 4 * (t.Mipmaps > 1 ? 4 : 3) / 3;

    /// <summary>Past the budget, frees the textures unused the longest (none drawn this frame) until it fits.</summary>
    public void Sweep(long frame)
    {
        while (Bytes > BudgetBytes)
        {
            var oldest = -1;
            for (var i = 0; i < _live.Count; i++)
            {
                if (_live[i].BackendHandle is not GpuTexture g || g.LastUsedFrame >= frame) continue;
                if (oldest < 0 || g.LastUsedFrame < ((GpuTexture)_live[oldest].BackendHandle!).LastUsedFrame) oldest = i;
            }
            if (oldest < 0) return;
            var t = _live[oldest];
            var gpu = (GpuTexture)t.BackendHandle!;
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            Bytes -= gpu.Bytes;
            t.BackendHandle = null;
            _live[oldest] = _live[^1];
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
        Bytes = 0;
    }
}
