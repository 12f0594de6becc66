using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The textures of 3D texts (bay numbers on the ground): each text is rendered once into a render texture, again
/// only when its content changes, and drawn as a textured quad. Textures of texts no longer drawn are freed.
/// Main (GL) thread only; <see cref="Update"/> runs outside the frame's drawing (it switches render targets).
/// </summary>
internal sealed class DecalCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private const int MaxTextureSide = 2048;
    private readonly Dictionary<TextMesh3D, Entry> _entries = new();
    private readonly List<TextMesh3D> _evict = new();
    private readonly FontSet _fonts;
    private readonly RaylibTextMeasurer _measurer;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version = int.MinValue;
        public long LastUsedFrame;
    }

    public DecalCache(FontSet fonts)
    {
        _fonts = fonts;
        _measurer = new RaylibTextMeasurer(fonts, bold: true);
        // A unit card in the XY plane facing −Z; render textures are stored bottom-up, hence v runs upward.
        Quad = new MeshData(
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            [0, 2, 1, 0, 3, 2]);
    }

    public MeshData Quad { get; }

    /// <summary>Renders the textures of visible texts whose content is new or changed.</summary>
    public void Update(ReadOnlySpan<TextMesh3D> texts, long frame)
    {
        for (var i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (!_entries.TryGetValue(t, out var e))
            {
                e = new Entry();
                _entries.Add(t, e);
            }
            e.LastUsedFrame = frame;
            if (e.Version == t.ContentVersion && e.Target.Id != 0) continue;
            Render(t, e);
            e.Version = t.ContentVersion;
        }
        if (frame % 120 == 0) Sweep(frame);
    }

    /// <summary>The texture of a text updated this frame, or 0.</summary>
    public uint TextureOf(TextMesh3D t) => _entries.TryGetValue(t, out var e) ? e.Target.Texture.Id : 0u;

    private void Render(TextMesh3D t, Entry e)
    {
        var size = t.FontSize;
        var face = _fonts.Pick(size, bold: true);
        var measurer = _measurer;
        var (w, h) = TextMesh3D.MeasureBlock(measurer, t.Text, size);
        var width = Math.Clamp((int)MathF.Ceiling(w) + 4, 4, MaxTextureSide);
        var height = Math.Clamp((int)MathF.Ceiling(h) + 4, 4, MaxTextureSide);
        if (e.Target.Id != 0 && (e.Target.Texture.Width != width || e.Target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(e.Target);
            e.Target = default;
        }
        if (e.Target.Id == 0) e.Target = Raylib.LoadRenderTexture(width, height);

        Raylib.BeginTextureMode(e.Target);
        // Clear to transparent white and keep alpha by its own blend, so edges are not darkened when drawn.
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var text = t.Text;
        var start = 0;
        var line = 0;
        var advance = measurer.LineHeight(size);
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var span = text.AsSpan(start, i - start);
            var lw = face.Measure(span, size);
            DrawLine(face, span, (width - lw) * 0.5f, 2f + line * advance, size);
            line++;
            start = i + 1;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var tex = e.Target.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        e.Target.Texture = tex;
    }

    private static void DrawLine(FontFace face, ReadOnlySpan<char> text, float x, float y, float size)
    {
        var scale = size / face.BaseSize;
        var pad = face.Padding;
        var font = face.Font;
        for (var i = 0; i < text.Length; i++)
        {
            var idx = face.IndexOf(text[i]);
            if (text[i] != ' ')
            {
                var rec = face.Rec(idx);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (face.OffsetX(idx) - pad) * scale, y + (face.OffsetY(idx) - pad) * scale,
                    src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, Color.White);
            }
            x += face.Advance(idx) * scale;
        }
    }

    private void Sweep(long frame)
    {
        _evict.Clear();
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsedFrame > EvictAfterFrames) _evict.Add(t);
        foreach (var t in _evict)
        {
            if (_entries[t].Target.Id != 0) Raylib.UnloadRenderTexture(_entries[t].Target);
            _entries.Remove(t);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
