namespace Curbside.Engine.Input;

public sealed partial class InputSystem
{
    // A hand resting on the mouse twitches it a pixel or two; a reach for it moves it further.
    private const float PointerMoveThreshold = 4f;
    private const float StickThreshold = 0.5f;
    private const float TriggerThreshold = 0.3f;

    /// <summary>The device the player used last: a key going down, a gamepad button or a stick pushed well
    /// out, or a click, touch, wheel turn or a real mouse movement switch it. Starts as
    /// <see cref="InputDevice.Pointer"/> (the game is touch-first); may be set (tests, a forced choice).</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Real time (seconds since start-up) at which <see cref="LastDevice"/> last changed.</summary>
    public double LastDeviceChangedAt { get; private set; }

    private void UpdateLastDevice(double now)
    {
        var device = LastDevice;
        if (PointerUsed()) device = InputDevice.Pointer;
        if (GamepadUsed()) device = InputDevice.Gamepad;
        if (AnyKeyDown) device = InputDevice.Keyboard;
        if (device == LastDevice) return;
        LastDevice = device;
        LastDeviceChangedAt = now;
    }

    private bool PointerUsed()
    {
        var f = _current;
        for (var i = 0; i < (int)MouseButton.Count; i++)
            if (f.MouseTapped[i] || (f.MouseDown[i] && !_previous.MouseDown[i])) return true;
        if (f.TouchCount > 0 || f.Scroll != System.Numerics.Vector2.Zero) return true;
        return f.MouseInWindow && MouseDelta.LengthSquared() > PointerMoveThreshold * PointerMoveThreshold;
    }

    private bool GamepadUsed()
    {
        var f = _current;
        if (!f.GamepadConnected) return false;
        for (var i = 1; i < (int)GamepadButton.Count; i++)
            if (f.PadDown[i] && !_previous.PadDown[i]) return true;
        for (var i = 0; i < (int)GamepadAxis.LeftTrigger; i++)
            if (MathF.Abs(f.PadAxes[i]) > StickThreshold) return true;
        return f.PadAxes[(int)GamepadAxis.LeftTrigger] > TriggerThreshold || f.PadAxes[(int)GamepadAxis.RightTrigger] > TriggerThreshold;
    }
}
