namespace Curbside.Engine.Packages.Joystick;

/// <summary>Names of the input axes the joystick package feeds.</summary>
public static class JoystickAxes
{
    /// <summary>Sideways camera drag, -1 (left) to 1 (right), per frame.</summary>
    public const string HorizontalCamera = "Horizontal_Camera";

    /// <summary>Vertical camera drag, -1 (down) to 1 (up), per frame.</summary>
    public const string VerticalCamera = "Vertical_Camera";
}
