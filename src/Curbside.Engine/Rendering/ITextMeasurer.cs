namespace Curbside.Engine.Rendering;

/// <summary>
/// Text metrics in pixels for a font size in pixels. The render backend supplies one that matches the font
/// it draws with; headless runs use <see cref="SimpleTextMeasurer"/>. Implementations must not allocate.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks inside).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
