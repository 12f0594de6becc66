namespace Curbside.Engine.UI;

/// <summary>Where text sits in its rectangle, vertically then horizontally.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
