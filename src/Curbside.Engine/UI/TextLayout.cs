using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// Breaks text into lines and places them in a rectangle: explicit line breaks always, and word wrap at spaces
/// (a word longer than the line is split) when asked. The same code serves the renderer and headless tests, so
/// what tests measure is what the window shows. Allocation-free given a reused line list.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="fontSize"/> pixels inside <paramref name="rect"/>
    /// (window pixels) into <paramref name="lines"/> (cleared first). With <paramref name="minFontSize"/> below
    /// <paramref name="fontSize"/>, the largest whole size down to it that fits the rectangle is used (best fit).
    /// </summary>
    public static TextBlock Layout(ITextMeasurer measurer, string text, Rect rect, float fontSize, TextAlign alignment,
        bool wrap, List<TextLine> lines, float minFontSize = 0f, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        text ??= "";
        fontSize = MathF.Max(1f, fontSize);
        if (minFontSize > 0f && minFontSize < fontSize)
        {
            // Largest size that fits: sizes are few, so step down whole pixels.
            for (var size = MathF.Floor(fontSize); size > minFontSize; size -= 1f)
            {
                var b = Place(measurer, text, rect, size, alignment, wrap, lines, lineSpacing);
                if (b.Bounds.Width <= rect.Width + 0.5f && b.Bounds.Height <= rect.Height + 0.5f) return b;
            }
            return Place(measurer, text, rect, minFontSize, alignment, wrap, lines, lineSpacing);
        }
        return Place(measurer, text, rect, fontSize, alignment, wrap, lines, lineSpacing);
    }

    private static TextBlock Place(ITextMeasurer m, string text, Rect rect, float size, TextAlign align, bool wrap,
        List<TextLine> lines, float lineSpacing)
    {
        lines.Clear();
        var maxWidth = wrap ? MathF.Max(rect.Width, 1f) : float.PositiveInfinity;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(m, text, start, i, size, maxWidth, lines);
            start = i + 1;
        }

        var advance = m.LineHeight(size) * lineSpacing;
        var height = (lines.Count - 1) * advance + size;
        var column = (int)align % 3;
        var row = (int)align / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - height) * 0.5f,
            _ => rect.YMax - height,
        };
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            };
            lines[i] = l with { X = x, Y = top + i * advance };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + l.Width);
        }
        if (lines.Count == 0) left = right = rect.X;
        return new TextBlock(size, new Rect(left, top, right - left, height), lines.Count);
    }

    // Greedy word wrap of text[from..to) (no line breaks inside) into lines of at most maxWidth.
    private static void BreakParagraph(ITextMeasurer m, string text, int from, int to, float size, float maxWidth, List<TextLine> lines)
    {
        if (float.IsPositiveInfinity(maxWidth) || from == to)
        {
            lines.Add(new TextLine(from, to - from, 0f, 0f, m.MeasureWidth(text.AsSpan(from, to - from), size)));
            return;
        }
        var lineStart = from;
        while (lineStart < to)
        {
            var end = lineStart;
            var endWidth = 0f;
            while (true)
            {
                var j = end;
                while (j < to && text[j] == ' ') j++;
                while (j < to && text[j] != ' ') j++;
                if (j == end) break;
                var w = m.MeasureWidth(text.AsSpan(lineStart, j - lineStart), size);
                if (w <= maxWidth)
                {
                    end = j;
                    endWidth = w;
                    if (j == to) break;
                    continue;
                }
                if (end == lineStart)
                {
                    // The first word alone is too long: split it where it stops fitting (at least one character).
                    var k = lineStart + 1;
                    while (k < j && m.MeasureWidth(text.AsSpan(lineStart, k + 1 - lineStart), size) <= maxWidth) k++;
                    end = k;
                    endWidth = m.MeasureWidth(text.AsSpan(lineStart, k - lineStart), size);
                }
                break;
            }
            lines.Add(new TextLine(lineStart, end - lineStart, 0f, 0f, endWidth));
            lineStart = end;
            while (lineStart < to && text[lineStart] == ' ') lineStart++;
        }
    }
}
