using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// The metric UI text is laid out with, headless and in the window alike: advance widths close to a bold
/// humanist sans (DejaVu Sans Bold, the usual system face), per character, in ems. The painter fits each line
/// it draws into the width laid out here (shrinking it when the real face runs wider), so what a headless
/// layout check measures is an upper bound of what the window shows. Allocation-free.
/// </summary>
public sealed class UiTextMetrics : ITextMeasurer
{
    public static readonly UiTextMetrics Instance = new();

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Width of characters outside the table (accented letters, symbols), in ems.</summary>
    public const float OtherWidth = 0.78f;

    // Printable ASCII from the space (32) to the tilde (126), in ems.
    private static readonly float[] s_ascii =
    [
        0.35f, 0.44f, 0.5f, 0.84f, 0.7f, 1.0f, 0.87f, 0.3f, 0.46f, 0.46f, 0.5f, 0.84f, 0.38f, 0.42f, 0.38f, 0.37f, // space ! " # $ % & ' ( ) * + , - . /
        0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, // 0-9
        0.4f, 0.4f, 0.84f, 0.84f, 0.84f, 0.59f, 1.0f, // : ; < = > ? @
        0.78f, 0.77f, 0.73f, 0.83f, 0.69f, 0.69f, 0.83f, 0.84f, 0.38f, 0.38f, 0.78f, 0.64f, 1.0f, // A-M
        0.84f, 0.85f, 0.74f, 0.85f, 0.77f, 0.72f, 0.69f, 0.82f, 0.78f, 1.11f, 0.78f, 0.73f, 0.73f, // N-Z
        0.46f, 0.37f, 0.46f, 0.84f, 0.5f, 0.5f, // [ \ ] ^ _ `
        0.68f, 0.72f, 0.6f, 0.72f, 0.68f, 0.44f, 0.72f, 0.72f, 0.35f, 0.35f, 0.67f, 0.35f, 1.05f, // a-m
        0.72f, 0.69f, 0.72f, 0.72f, 0.5f, 0.6f, 0.48f, 0.72f, 0.66f, 0.88f, 0.65f, 0.66f, 0.59f, // n-z
        0.72f, 0.37f, 0.72f, 0.84f, // { | } ~
    ];

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            w += c is >= ' ' and <= '~' ? s_ascii[c - ' '] : OtherWidth;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
