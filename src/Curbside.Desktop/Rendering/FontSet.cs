using Raylib_cs;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The interface's fonts: the system's sans-serif face (regular and bold, found through fontconfig) loaded at a
/// few pixel sizes, each drawn from the atlas nearest the wanted size so small and large text both stay crisp.
/// Falls back to raylib's built-in font when no system font can be loaded. Main (GL) thread only.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] s_sizes = [24, 48, 96];
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    public FontSet()
    {
        var codepoints = Codepoints();
        _regular = Load(SystemFonts.Find("sans-serif"), codepoints);
        _bold = Load(SystemFonts.Find("sans-serif:bold"), codepoints);
        if (_regular.Length == 0) _regular = _bold;
        if (_bold.Length == 0) _bold = _regular;
        if (_regular.Length == 0)
        {
            var fallback = new FontFace(Raylib.GetFontDefault(), owned: false);
            _regular = _bold = [fallback];
            UsesFallback = true;
        }
    }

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

    private static FontFace[] Load(string? path, int[] codepoints)
    {
        if (path is null) return [];
        var faces = new List<FontFace>();
        foreach (var size in s_sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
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
