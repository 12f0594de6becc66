namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>A banner size in density-independent points; a width of <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>Canvas units (of the 1920×1080 reference) per point.</summary>
    public const float CanvasUnitsPerPoint = 2f;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>A full-width banner, 50 points high.</summary>
    public static AdSize SmartBanner => new(FullWidth, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static AdSize MediumRectangle => new(300, 250);

    public bool IsFullWidth => Width == FullWidth;

    public override string ToString() => IsFullWidth ? $"full width x {Height}" : $"{Width} x {Height}";
}
