namespace Curbside.Engine.Input;

/// <summary>Analog gamepad axes. Sticks read -1..1 with up and right positive; triggers read 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,

    /// <summary>Number of axes; not an axis.</summary>
    Count,
}
