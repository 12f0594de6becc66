using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;
using Rect = Curbside.Engine.Rendering.Rect;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list and the overlay labels with raylib's batched 2D drawing: rounded panels as nine
/// slices of one anti-aliased disc, soft drop shadows, sprites, linear and radial fills, outlines and text laid
/// out by the engine's <see cref="TextLayout"/> with <see cref="UiTextMetrics"/>, each line fitted to it. Allocation-free per frame.
/// Main (GL) thread only.
/// </summary>
internal sealed partial class UiPainter(UiAtlas atlas, FontSet fonts, TextureCache textures)
{
    private readonly RaylibTextMeasurer _regular = new(fonts, bold: false);
    private readonly RaylibTextMeasurer _bold = new(fonts, bold: true);
    private readonly List<TextLine> _lines = new();
    private readonly Vector2[] _fan = new Vector2[ImageGeometry.MaxRoundRadialPoints];
    private uint _texture;
    private int _switches;

    /// <summary>The measurer the engine should lay text out with (the bold face, the labels' default).</summary>
    public ITextMeasurer Measurer => _bold;

    public void Draw(UiSystem ui, long frame, RenderStats stats)
    {
        _switches = 0;
        _texture = uint.MaxValue;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind == UiDrawKind.Image) DrawImage(in c, frame);
            else DrawLabel(in c);
        }
        var overlay = ui.Overlay.Labels;
        for (var i = 0; i < overlay.Count; i++)
        {
            var l = overlay[i];
            DrawText(l.Text, l.Rect, l.FontSize, l.FontSize, TextAlign.UpperLeft, false, bold: true, 1f, l.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        stats.UiCommands = list.Count + overlay.Count;
        stats.UiDrawCalls = _switches;
    }

    private void DrawImage(in UiDrawCommand c, long frame)
    {
        var rect = ImageGeometry.Content(c.Rect, c.Sprite, c.PreserveAspect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var radius = Math.Clamp(c.CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (c.Shadow) DrawShadow(rect, radius, c.Color.A);

        uint tex;
        Rect uv;
        if (c.Sprite is { } sprite)
        {
            tex = textures.Get(sprite.Texture, frame).Id;
            uv = sprite.UvRect;
        }
        else
        {
            tex = atlas.Texture.Id;
            uv = default;
        }

        var filled = c.ImageType == ImageType.Filled && c.FillAmount < 1f;
        if (filled && c.FillMethod == FillMethod.Radial360)
        {
            // A plain image rounded into a disc fills as a slice of the disc, not of its square.
            var round = c.Sprite is null && radius >= MathF.Min(rect.Width, rect.Height) * 0.5f - 0.5f;
            var n = round
                ? ImageGeometry.RoundRadialFill(rect, c.FillOrigin, c.FillClockwise, c.FillAmount, _fan)
                : ImageGeometry.RadialFill(rect, c.FillOrigin, c.FillClockwise, c.FillAmount, _fan);
            DrawFan(_fan.AsSpan(0, n), rect, tex, c.Sprite is null ? null : uv, c.Color);
        }
        else if (filled)
        {
            var (part, partUv) = ImageGeometry.LinearFill(rect, c.FillMethod, c.FillOrigin, c.FillAmount);
            if (c.Sprite is null) Box(part, Math.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), c.Color);
            else Textured(tex, part, Sub(uv, partUv), c.Color);
        }
        else if (c.Sprite is null) Box(rect, radius, c.Color);
        else Textured(tex, rect, uv, c.Color);

        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0) Outline(rect, radius, c.OutlineWidth, c.OutlineColor);
    }

    private void DrawLabel(in UiDrawCommand c)
    {
        if (c.Shadow)
        {
            var offset = MathF.Max(1f, c.FontSize * 0.06f);
            var shade = new ColorRgba(0, 0, 0, (byte)(c.Color.A * 0.45f));
            var r = new Rect(c.Rect.X + offset * 0.5f, c.Rect.Y + offset, c.Rect.Width, c.Rect.Height);
            DrawText(c.Text!, r, c.FontSize, c.MinFontSize, c.Alignment, c.Wrap, c.Bold, c.LineSpacing, shade);
        }
        DrawText(c.Text!, c.Rect, c.FontSize, c.MinFontSize, c.Alignment, c.Wrap, c.Bold, c.LineSpacing, c.Color);
    }

    // Laid out with the UI's own metric (as headless layout checks measure it); each line is then drawn in the
    // real face, shrunk about its box when the face runs wider than the metric, so text never leaves its box.
    private void DrawText(string text, Rect rect, float size, float minSize, TextAlign align, bool wrap, bool bold,
        float lineSpacing, ColorRgba color)
    {
        if (color.A == 0 || string.IsNullOrEmpty(text)) return;
        var block = TextLayout.Layout(UiTextMetrics.Instance, text, rect, size, align, wrap, _lines,
            minSize < size ? minSize : 0f, lineSpacing <= 0f ? 1f : lineSpacing);
        var measurer = bold ? _bold : _regular;
        var face = fonts.Pick(block.FontSize, bold);
        var column = (int)align % 3;
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            var span = text.AsSpan(l.Start, l.Length);
            var real = measurer.MeasureWidth(span, block.FontSize);
            var lineSize = block.FontSize;
            if (real > l.Width && real > 0f) lineSize *= l.Width / real;
            var drawn = real * lineSize / block.FontSize;
            var x = column switch
            {
                0 => l.X,
                1 => l.X + (l.Width - drawn) * 0.5f,
                _ => l.X + l.Width - drawn,
            };
            var y = l.Y + (block.FontSize - lineSize) * 0.5f;
            Run(face, span, MathF.Round(x), MathF.Round(y), lineSize, color);
        }
    }
}
