namespace Curbside.Engine.UI;

/// <summary>How a <see cref="Canvas"/> scales its reference resolution to a window of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width and matching the height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible; the canvas grows on the longer side.</summary>
    Expand,
    /// <summary>The reference area fills the window; some of it may lie outside on the shorter side.</summary>
    Shrink,
}
