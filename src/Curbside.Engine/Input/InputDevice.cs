namespace Curbside.Engine.Input;

/// <summary>The kinds of device a player plays with; the HUD shows controls and key glyphs for the last one used.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch screen: the on-screen controls.</summary>
    Pointer = 0,
    Keyboard,
    Gamepad,
}
