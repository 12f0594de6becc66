using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>A visible graphic and its window-pixel rectangle from the last layout pass.</summary>
internal readonly record struct PickEntry(Graphic Graphic, Rect Rect);
