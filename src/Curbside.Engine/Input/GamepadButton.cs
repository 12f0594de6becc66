namespace Curbside.Engine.Input;

/// <summary>Buttons of a standard (Xbox-layout) gamepad.</summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,

    /// <summary>Number of buttons; not a button.</summary>
    Count,
}
