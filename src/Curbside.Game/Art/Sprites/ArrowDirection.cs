namespace Curbside.Game.Art;

/// <summary>Which way a generated arrow points.</summary>
public enum ArrowDirection
{
    Left,
    Right,
    Up,
    Down,
}
