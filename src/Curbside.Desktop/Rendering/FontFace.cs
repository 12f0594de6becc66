using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// One loaded font atlas at one pixel size, with its glyph metrics copied into managed arrays so measuring and
/// drawing look glyphs up without native calls or searches. Main (GL) thread only.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int DirectLookup = 0x2800;
    private readonly int[] _indexOf = new int[DirectLookup];
    private readonly float[] _advance;
    private readonly Rectangle[] _recs;
    private readonly float[] _offsetX;
    private readonly float[] _offsetY;
    private readonly int _fallback;
    private readonly bool _owned;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        var n = font.GlyphCount;
        _advance = new float[n];
        _recs = new Rectangle[n];
        _offsetX = new float[n];
        _offsetY = new float[n];
        Array.Fill(_indexOf, -1);
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            _recs[i] = font.Recs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : _recs[i].Width;
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            if ((uint)g.Value < DirectLookup && _indexOf[g.Value] < 0) _indexOf[g.Value] = i;
        }
        _fallback = _indexOf['?'] >= 0 ? _indexOf['?'] : 0;
    }

    public Font Font { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public uint TextureId => Font.Texture.Id;

    public int IndexOf(char c) => c < DirectLookup && _indexOf[c] >= 0 ? _indexOf[c] : _fallback;

    /// <summary>Width of one line at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++) w += _advance[IndexOf(text[i])];
        return w * size / BaseSize;
    }

    public float Advance(int index) => _advance[index];
    public Rectangle Rec(int index) => _recs[index];
    public float OffsetX(int index) => _offsetX[index];
    public float OffsetY(int index) => _offsetY[index];

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
