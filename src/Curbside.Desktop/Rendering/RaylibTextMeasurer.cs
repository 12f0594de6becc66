using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Rendering;

/// <summary>Text metrics of the fonts the renderer draws with, so UI layout matches the pixels on screen.</summary>
internal sealed class RaylibTextMeasurer(FontSet fonts, bool bold) : ITextMeasurer
{
    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => fonts.Pick(fontSize, bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
