using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Controls;

/// <summary>
/// The short names of keys and gamepad buttons that the HUD and the texts show ("E", "Space", "Esc", "A",
/// "RT"), read from the live <see cref="KeyMap"/>. The mouse and touch get the keyboard's names: a desktop
/// player has the keys at hand. Strings are made once; reading allocates nothing.
/// </summary>
public static class KeyGlyphs
{
    private static readonly string[] s_keyLabels = BuildKeyLabels();

    /// <summary>The glyph of <paramref name="action"/> for the device the player used last.</summary>
    public static string For(World world, GameAction action) => For(world, action, world.Input.LastDevice);

    /// <summary>The glyph of <paramref name="action"/> on <paramref name="device"/>.</summary>
    public static string For(World world, GameAction action, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(world);
        return device == InputDevice.Gamepad ? Pad(action) : Label(KeyMap.Of(world).KeyOf(action));
    }

    /// <summary>The gamepad's control for an action.</summary>
    public static string Pad(GameAction action) => action switch
    {
        GameAction.WalkForward or GameAction.WalkBack or GameAction.WalkLeft or GameAction.WalkRight => "Left stick",
        GameAction.SteerLeft or GameAction.SteerRight => "Left stick",
        GameAction.Gas => "RT",
        GameAction.BrakeReverse => "LT",
        _ => Label(KeyMap.PadButton(action)),
    };

    public static string Label(GamepadButton button) => button switch
    {
        GamepadButton.A => "A",
        GamepadButton.B => "B",
        GamepadButton.X => "X",
        GamepadButton.Y => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.Guide => "Guide",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "",
    };

    /// <summary>The name of a key as printed on it ("W", "Space", "Esc", "Up").</summary>
    public static string Label(Key key) => (uint)key < (uint)s_keyLabels.Length ? s_keyLabels[(int)key] : "";

    private static string[] BuildKeyLabels()
    {
        var labels = new string[(int)Key.Count];
        for (var i = 0; i < labels.Length; i++) labels[i] = ((Key)i).ToString();
        labels[(int)Key.None] = "";
        for (var i = 0; i < 10; i++)
        {
            labels[(int)Key.Digit0 + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            labels[(int)Key.Keypad0 + i] = "Num " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        labels[(int)Key.Escape] = "Esc";
        labels[(int)Key.Backspace] = "Backspace";
        labels[(int)Key.Delete] = "Del";
        labels[(int)Key.Insert] = "Ins";
        labels[(int)Key.PageUp] = "PgUp";
        labels[(int)Key.PageDown] = "PgDn";
        labels[(int)Key.LeftShift] = "Shift";
        labels[(int)Key.RightShift] = "Right Shift";
        labels[(int)Key.LeftControl] = "Ctrl";
        labels[(int)Key.RightControl] = "Right Ctrl";
        labels[(int)Key.LeftAlt] = "Alt";
        labels[(int)Key.RightAlt] = "Right Alt";
        labels[(int)Key.Minus] = "-";
        labels[(int)Key.Equals] = "=";
        labels[(int)Key.Comma] = ",";
        labels[(int)Key.Period] = ".";
        labels[(int)Key.Slash] = "/";
        labels[(int)Key.Semicolon] = ";";
        labels[(int)Key.Apostrophe] = "'";
        labels[(int)Key.LeftBracket] = "[";
        labels[(int)Key.RightBracket] = "]";
        labels[(int)Key.Backslash] = "\\";
        labels[(int)Key.Grave] = "`";
        labels[(int)Key.KeypadEnter] = "Num Enter";
        labels[(int)Key.KeypadPlus] = "Num +";
        labels[(int)Key.KeypadMinus] = "Num -";
        return labels;
    }
}
