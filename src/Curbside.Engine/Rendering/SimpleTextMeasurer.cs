namespace Curbside.Engine.Rendering;

/// <summary>A font-free metric for headless layout and tests: every character is half the font size wide,
/// lines are 1.2 font sizes apart.</summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public static readonly SimpleTextMeasurer Instance = new();

    public const float CharWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharWidth * fontSize;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
