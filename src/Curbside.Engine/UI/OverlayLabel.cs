using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>One immediate-mode overlay label.</summary>
public readonly record struct OverlayLabel(Rect Rect, string Text, int FontSize, ColorRgba Color);
