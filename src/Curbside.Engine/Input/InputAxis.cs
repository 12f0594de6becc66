namespace Curbside.Engine.Input;

/// <summary>
/// The set-up of one named axis: digital keys and gamepad buttons that push it to -1 or +1 with a smooth
/// ramp, an analog gamepad axis and a mouse motion. Of the keyboard ramp, the analog stick and the mouse, the
/// larger magnitude wins. Registered with <see cref="InputSystem.DefineAxis"/>; changing fields afterwards
/// takes effect from the next frame.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public Key PositiveKey { get; set; }
    public Key NegativeKey { get; set; }
    public Key AltPositiveKey { get; set; }
    public Key AltNegativeKey { get; set; }
    public GamepadButton PositiveButton { get; set; }
    public GamepadButton NegativeButton { get; set; }

    /// <summary>Units per second the keyboard value moves toward a held direction.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the keyboard value falls back to 0 when no direction is held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction jumps to 0 first instead of sliding through it.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>The analog gamepad axis, or null for none.</summary>
    public GamepadAxis? Gamepad { get; set; }

    public bool InvertGamepad { get; set; }

    /// <summary>Stick values below this magnitude read 0; the rest is rescaled to start at 0.</summary>
    public float DeadZone { get; set; } = 0.19f;

    public MouseAxis Mouse { get; set; }

    /// <summary>Axis units per pixel of mouse movement (per wheel notch for the wheel).</summary>
    public float MouseScale { get; set; } = 0.1f;
}
