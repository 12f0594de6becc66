using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;


/// <summary>One thing the renderer draws for the UI, already laid out in window pixels and tinted.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    public ColorRgba Color;
    public Graphic Source;

    // Image
    public Sprite? Sprite;
    public float CornerRadius;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;
    public bool PreserveAspect;
    public ColorRgba OutlineColor;
    public float OutlineWidth;

    // Label
    public string? Text;
    public float FontSize;
    public TextAlign Alignment;
    public bool Wrap;
    public bool Bold;
    public bool Shadow;

    /// <summary>Smallest font size in pixels best fit may shrink to (equal to <see cref="FontSize"/> without best fit).</summary>
    public float MinFontSize;
    public float LineSpacing;
}
