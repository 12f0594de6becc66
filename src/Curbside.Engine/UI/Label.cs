namespace Curbside.Engine.UI;

/// <summary>A text label drawn inside its rectangle. Does not catch pointer events unless told to.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text = "";

    /// <summary>Size of the font in canvas units (the height of a line is about 1.2 times this).</summary>
    public float FontSize = 40f;

    public TextAlign Alignment = TextAlign.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;

    public bool Bold = true;

    /// <summary>A soft dark shadow under the text, for readability over pictures.</summary>
    public bool Shadow;

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;

    /// <summary>Smallest font size best fit may use, in canvas units.</summary>
    public float MinFontSize = 16f;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;
}
