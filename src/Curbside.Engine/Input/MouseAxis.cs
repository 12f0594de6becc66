namespace Curbside.Engine.Input;

/// <summary>Which mouse motion feeds a named axis.</summary>
public enum MouseAxis
{
    None = 0,
    /// <summary>Horizontal movement, right positive.</summary>
    X,
    /// <summary>Vertical movement, up positive.</summary>
    Y,
    /// <summary>Vertical wheel, away from the player positive.</summary>
    Wheel,
}
