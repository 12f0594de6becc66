namespace Curbside.Game.Art;

/// <summary>Colour families of the generated button backgrounds.</summary>
public enum ButtonColor
{
    Green,
    Blue,
    Orange,
    Red,
    Purple,
    Grey,
}
