using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>The result of <see cref="TextLayout.Layout"/>: the font size used (smaller than asked when best fit
/// shrank it), the box around all lines, and how many lines there are.</summary>
public readonly record struct TextBlock(float FontSize, Rect Bounds, int LineCount);
