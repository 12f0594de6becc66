using Raylib_cs;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The interface's fonts: the system's sans-serif face (regular and bold, found through fontconfig) loaded at a
/// few pixel sizes, each drawn from the atlas nearest the wanted size so small and large text both stay crisp.
/// Falls back to raylib's built-in font when no system font can be loaded. The glyphs are drawn into their atlases
/// on workers (<see cref="Prepare"/>); making the set, which uploads them, is for the main (GL) thread only.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] s_sizes = [24, 48, 96];
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    public FontSet() : this(Prepare().Result)
    {
    }

    /// <summary>The fonts from atlases <see cref="Prepare"/> drew: only their upload is left, on the GL thread.</summary>
    public FontSet(Atlases prepared)
    {
        _regular = Upload(prepared.Regular);
        _bold = Upload(prepared.Bold);
        if (_regular.Length == 0) _regular = _bold;
        if (_bold.Length == 0) _bold = _regular;
        if (_regular.Length == 0)
        {
            var fallback = new FontFace(Raylib.GetFontDefault(), owned: false);
            _regular = _bold = [fallback];
            UsesFallback = true;
        }
    }

    /// <summary>The glyphs of every face and size rasterised into atlas images with their mipmaps, each on a
    /// worker: no GL is involved, so it runs while the window opens.</summary>
    public sealed class Atlases
    {
        public required Drawn[] Regular { get; init; }
        public required Drawn[] Bold { get; init; }
    }

    /// <summary>A font's glyphs and its atlas image (mipmaps included), not yet a texture.</summary>
    public readonly record struct Drawn(Font Font, Image Atlas);

    public static Task<Atlases> Prepare() => Task.Run(static async () =>
    {
        var codepoints = Codepoints();
        var regularPath = Task.Run(static () => SystemFonts.Find("sans-serif"));
        var boldPath = Task.Run(static () => SystemFonts.Find("sans-serif:bold"));
        var regular = Rasterise(await regularPath.ConfigureAwait(false), codepoints);
        var bold = Rasterise(await boldPath.ConfigureAwait(false), codepoints);
        return new Atlases { Regular = await Task.WhenAll(regular).ConfigureAwait(false), Bold = await Task.WhenAll(bold).ConfigureAwait(false) };
    });

    /// <summary>True when no system font loaded and raylib's built-in font is used.</summary>
    public bool UsesFallback { get; }

    /// <summary>The atlas to draw <paramref name="size"/>-pixel text with: the smallest that is not much smaller.</summary>
    public FontFace Pick(float size, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (var i = 0; i < faces.Length; i++)
            if (faces[i].BaseSize >= size * 0.85f) return faces[i];
        return faces[^1];
    }

    // One task per size; a size that cannot be drawn comes back with no glyphs and is left out.
    private static Task<Drawn>[] Rasterise(string? path, int[] codepoints)
    {
        if (path is null) return [];
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var tasks = new Task<Drawn>[s_sizes.Length];
        for (var i = 0; i < s_sizes.Length; i++)
        {
            var size = s_sizes[i];
            tasks[i] = Task.Run(() => Rasterise(file, size, codepoints));
        }
        return tasks;
    }

    private static unsafe Drawn Rasterise(byte[] file, int size, int[] codepoints)
    {
        const int padding = 4;
        var font = new Font { BaseSize = size, GlyphPadding = padding };
        Image atlas = default;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return new Drawn(font, atlas);
            Rectangle* recs = null;
            atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
            Raylib.ImageMipmaps(&atlas);
            font.Glyphs = glyphs;
            font.Recs = recs;
            font.GlyphCount = codepoints.Length;
        }
        return new Drawn(font, atlas);
    }

    private static unsafe FontFace[] Upload(Drawn[] fonts)
    {
        var faces = new List<FontFace>();
        foreach (var (f, atlas) in fonts)
        {
            var font = f;
            if (font.GlyphCount == 0 || atlas.Data is null) continue;
            font.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (font.Texture.Id == 0)
            {
                Raylib.UnloadFont(font);
                continue;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            faces.Add(new FontFace(font, owned: true));
        }
        return faces.ToArray();
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x266A, 0x25B6]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _regular) f.Dispose();
        if (!ReferenceEquals(_bold, _regular))
            foreach (var f in _bold) f.Dispose();
    }
}
