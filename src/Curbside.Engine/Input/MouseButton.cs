namespace Curbside.Engine.Input;

/// <summary>Mouse buttons. The left button also drives pointer 0 (the mouse acting as a touch).</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,

    /// <summary>Number of buttons; not a button.</summary>
    Count,
}
