namespace Curbside.Engine.Rendering;

/// <summary>How a <see cref="Brush"/> colours the pixels a shape covers.</summary>
public enum BrushKind
{
    Solid,
    Linear,
    Radial,
    /// <summary>Removes coverage from the image instead of painting (cut-outs).</summary>
    Erase,
}
