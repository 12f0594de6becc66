using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Immediate-mode labels drawn on top of everything in the frame they were asked for, then
/// forgotten. Positions and sizes are window pixels; text is upper-left aligned.</summary>
public sealed class OverlayLayer
{
    private readonly List<OverlayLabel> _labels = new();

    public IReadOnlyList<OverlayLabel> Labels => _labels;

    public void Label(Rect rect, string text, int fontSize, ColorRgba color) => _labels.Add(new OverlayLabel(rect, text, fontSize, color));

    internal void Clear() => _labels.Clear();
}
