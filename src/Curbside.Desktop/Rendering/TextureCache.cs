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

    /// <summary>Uploads so far, and their bytes (what the renderer checks play is free of).</summary>
    public int Uploads { get; private set; }
    public long UploadedBytes { get; private set; }

    public unsafe Texture2D Get(EngineTexture texture, long frame)
    {
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu is null)
        {
            gpu = new GpuTexture { Version = int.MinValue };
            texture.BackendHandle = gpu;
        }
        if (!gpu.Listed)
        {
            gpu.Listed = true;
            _live.Add(texture);
        }
        if (gpu.Version != texture.Version || gpu.Texture.Id == 0 || gpu.Filter != texture.Filter || gpu.Repeat != texture.Repeat)
        {
            if (gpu.Texture.Id != 0)
            {
                Raylib.UnloadTexture(gpu.Texture);
                Bytes -= gpu.Bytes;
            }
            gpu.Filter = texture.Filter;
            gpu.Repeat = texture.Repeat;
            gpu.Texture = Upload(texture, gpu);
            gpu.Bytes = SizeOf(gpu.Texture);
            Bytes += gpu.Bytes;
            Uploads++;
            UploadedBytes += gpu.Bytes;
            gpu.Version = texture.Version;
        }
        gpu.LastUsedFrame = frame;
        return gpu.Texture;
    }

    /// <summary>Makes the mipmaps of a trilinear <paramref name="texture"/> ahead of its upload, unless they are
    /// made already. Any thread, as long as nothing uploads or changes the texture meanwhile (a scene being built
    /// or loaded).</summary>
    public static void PrepareMips(EngineTexture texture)
    {
        if (texture.Filter != EngineFilter.Trilinear) return;
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu is not null && (gpu.Texture.Id != 0 && gpu.Version == texture.Version || gpu.Mips is not null && gpu.MipsVersion == texture.Version)) return;
        var image = texture.Image;
        var mips = MipChain.Build(image.Pixels, image.Width, image.Height, out var levels);
        gpu ??= new GpuTexture { Version = int.MinValue };
        gpu.Mips = mips;
        gpu.MipLevels = levels;
        gpu.MipsVersion = texture.Version;
        texture.BackendHandle = gpu;
    }

    private static unsafe Texture2D Upload(EngineTexture texture, GpuTexture gpu)
    {
        var image = texture.Image;
        var trilinear = texture.Filter == EngineFilter.Trilinear;
        // Mipmaps are made on the CPU, ahead when a scene loads (PrepareMips), else here: never by the GPU.
        if (trilinear && (gpu.Mips is null || gpu.MipsVersion != texture.Version))
        {
            gpu.Mips = MipChain.Build(image.Pixels, image.Width, image.Height, out gpu.MipLevels);
            gpu.MipsVersion = texture.Version;
        }
        var pixels = trilinear ? gpu.Mips! : image.Pixels;
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = trilinear ? gpu.MipLevels : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        gpu.Mips = null;
        if (trilinear)
        {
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
