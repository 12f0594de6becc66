namespace Curbside.Engine.UI;

/// <summary>How a filled <see cref="Image"/> grows: from one side across, from the bottom or top up or down, or round like a clock hand.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
