using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Lays 3D texts (bay numbers on the ground) out as one quad per glyph, cut from the bold font's atlas, so a text
/// needs no texture of its own: nothing is rendered, uploaded or mipmapped when a text comes into view or
/// changes, and every text of a frame draws in one instanced batch. A text's glyphs are laid out again only when
/// its content changes. Main thread only.
/// </summary>
internal sealed class TextCards
{
    // Layouts of texts not drawn for this long are dropped (plain managed memory; re-laying one costs microseconds).
    private const int ForgetAfterFrames = 3600;
    private readonly Dictionary<TextMesh3D, Layout> _layouts = new();
    private readonly List<TextMesh3D> _forget = new();
    private readonly FontSet _fonts;
    private readonly RaylibTextMeasurer _measurer;

    /// <summary>One glyph: its quad in the card's local units and its rectangle in the atlas.</summary>
    public struct Glyph
    {
        public Matrix4x4 Local;
        public Vector2 UvScale;
        public Vector2 UvOffset;
    }

    public sealed class Layout
    {
        public int Version = int.MinValue;
        public long LastUsedFrame;
        public uint Texture;
        public Glyph[] Glyphs = [];
        public int Count;
    }

    public TextCards(FontSet fonts)
    {
        _fonts = fonts;
        _measurer = new RaylibTextMeasurer(fonts, bold: true);
        // A unit card in the XY plane facing −Z, v running upward (the glyph rectangles are flipped to suit).
        Quad = new MeshData(
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            [0, 2, 1, 0, 3, 2]);
    }

    public MeshData Quad { get; }

    /// <summary>The texture texts are drawn from most (the large bold atlas), for the shaders' warm-up.</summary>
    public uint WarmTexture => _fonts.Pick(96f, bold: true).TextureId;

    /// <summary>The glyphs of <paramref name="t"/>, laid out anew if its content changed.</summary>
    public Layout Get(TextMesh3D t, long frame)
    {
        if (!_layouts.TryGetValue(t, out var l))
        {
            l = new Layout();
            _layouts.Add(t, l);
        }
        l.LastUsedFrame = frame;
        if (l.Version != t.ContentVersion)
        {
            Lay(t, l);
            l.Version = t.ContentVersion;
        }
        return l;
    }

    private void Lay(TextMesh3D t, Layout l)
    {
        var size = t.FontSize;
        var face = _fonts.Pick(size, bold: true);
        var text = t.Text;
        var (w, h) = TextMesh3D.MeasureBlock(_measurer, text, size);
        l.Texture = face.TextureId;
        l.Count = 0;
        if (l.Glyphs.Length < text.Length) l.Glyphs = new Glyph[text.Length];
        if (w <= 0f || h <= 0f) return;
        // Pixels of the text block map onto the card the engine sizes from the same measure.
        var card = t.Size;
        var kx = card.X / w;
        var ky = card.Y / h;
        var texW = (float)face.Font.Texture.Width;
        var texH = (float)face.Font.Texture.Height;
        var scale = size / (float)face.BaseSize;
        var pad = face.Padding;
        var advance = _measurer.LineHeight(size);
        var start = 0;
        var y = 0f;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text.AsSpan(start, i - start);
            var x = (w - face.Measure(line, size)) * 0.5f;
            for (var c = 0; c < line.Length; c++)
            {
                var idx = face.IndexOf(line[c]);
                if (line[c] != ' ')
                {
                    var rec = face.Rec(idx);
                    var sw = rec.Width + 2 * pad;
                    var sh = rec.Height + 2 * pad;
                    var dx = x + (face.OffsetX(idx) - pad) * scale;
                    var dy = y + (face.OffsetY(idx) - pad) * scale;
                    var dw = sw * scale;
                    var dh = sh * scale;
                    var cx = (dx + dw * 0.5f - w * 0.5f) * kx;
                    var cy = (h * 0.5f - dy - dh * 0.5f) * ky;
                    l.Glyphs[l.Count++] = new Glyph
                    {
                        Local = Matrix4x4.CreateScale(dw * kx, dh * ky, 1f) * Matrix4x4.CreateTranslation(cx, cy, 0f),
                        UvScale = new Vector2(sw / texW, -sh / texH),
                        UvOffset = new Vector2((rec.X - pad) / texW, (rec.Y - pad + sh) / texH),
                    };
                }
                x += face.Advance(idx) * scale;
            }
            y += advance;
            start = i + 1;
        }
    }

    /// <summary>Forgets the layouts of texts long out of use (destroyed ones among them).</summary>
    public void Sweep(long frame)
    {
        _forget.Clear();
        foreach (var (t, l) in _layouts)
            if (frame - l.LastUsedFrame > ForgetAfterFrames) _forget.Add(t);
        foreach (var t in _forget) _layouts.Remove(t);
        _forget.Clear();
    }
}
