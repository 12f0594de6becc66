namespace Curbside.Engine.Input;

public sealed partial class InputSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    private readonly Dictionary<string, AxisSlot> _axes = new(StringComparer.Ordinal);
    private readonly List<AxisSlot> _axisList = new();

    private void DefineBuiltIns()
    {
        DefineAxis(new InputAxis(Horizontal)
        {
            PositiveKey = Key.D,
            NegativeKey = Key.A,
            AltPositiveKey = Key.Right,
            AltNegativeKey = Key.Left,
            PositiveButton = GamepadButton.DpadRight,
            NegativeButton = GamepadButton.DpadLeft,
            Gamepad = GamepadAxis.LeftX,
        });
        DefineAxis(new InputAxis(Vertical)
        {
            PositiveKey = Key.W,
            NegativeKey = Key.S,
            AltPositiveKey = Key.Up,
            AltNegativeKey = Key.Down,
            PositiveButton = GamepadButton.DpadUp,
            NegativeButton = GamepadButton.DpadDown,
            Gamepad = GamepadAxis.LeftY,
        });
        DefineAxis(new InputAxis(MouseX) { Mouse = MouseAxis.X });
        DefineAxis(new InputAxis(MouseY) { Mouse = MouseAxis.Y });
        DefineAxis(new InputAxis(MouseScrollWheel) { Mouse = MouseAxis.Wheel });

        BindButton("Submit", Key.Enter);
        BindButton("Submit", Key.KeypadEnter);
        BindButton("Submit", GamepadButton.A);
        BindButton("Cancel", Key.Escape);
        BindButton("Cancel", GamepadButton.B);
        BindButton("Jump", Key.Space);
        BindButton("Jump", GamepadButton.A);
        BindButton("Fire1", Key.LeftControl);
        BindButton("Fire1", MouseButton.Left);
        BindButton("Handbrake", Key.Space);
        BindButton("Handbrake", GamepadButton.X);
        BindButton("Creep", Key.LeftShift);
        BindButton("Creep", Key.RightShift);
        BindButton("Creep", GamepadButton.LeftShoulder);
    }

    /// <summary>Adds or replaces the set-up of a named axis. Virtual values and sources already fed to the name stay.</summary>
    public void DefineAxis(InputAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        var slot = GetOrAddAxis(axis.Name);
        slot.Definition = axis;
        slot.Smoothed = 0f;
    }

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    /// <summary>The set-up of a named axis, to change its keys in place; null when it has none.</summary>
    public InputAxis? GetAxisDefinition(string name) => _axes.TryGetValue(name, out var slot) ? slot.Definition : null;

    /// <summary>The axis smoothed: keyboard ramps, stick with dead zone, mouse motion, virtual values and sources;
    /// the one with the largest magnitude wins. 0 for an unknown name.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var slot) ? Combine(slot, slot.Value) : 0f;

    /// <summary>Like <see cref="GetAxis"/> without keyboard smoothing: held keys read -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var slot) ? Combine(slot, slot.Raw) : 0f;

    /// <summary>Sets a value a package feeds to the axis (an on-screen joystick); it stays until set again.
    /// Creates the axis when the name is new.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        GetOrAddAxis(name).Virtual = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The value last set with <see cref="SetVirtualAxis"/> (0 when none).</summary>
    public float GetVirtualAxis(string name) => _axes.TryGetValue(name, out var slot) ? slot.Virtual : 0f;

    /// <summary>Adds a function read whenever the axis is asked for. Create the delegate once and keep it, so
    /// reading allocates nothing. Creates the axis when the name is new.</summary>
    public void RegisterAxisSource(string name, Func<float> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var slot = GetOrAddAxis(name);
        if (!slot.Sources.Contains(source)) slot.Sources.Add(source);
    }

    public void UnregisterAxisSource(string name, Func<float> source)
    {
        if (_axes.TryGetValue(name, out var slot)) slot.Sources.Remove(source);
    }

    /// <summary>Drops keyboard smoothing and virtual values, so every axis reads 0 until input moves it again.</summary>
    public void ResetInputAxes()
    {
        for (var i = 0; i < _axisList.Count; i++)
        {
            var slot = _axisList[i];
            slot.Smoothed = slot.Value = slot.Raw = slot.Virtual = slot.Analog = 0f;
            slot.Positive = slot.Negative = slot.PositiveButtons = slot.NegativeButtons = KeyHold.Never;
        }
    }

    private AxisSlot GetOrAddAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_axes.TryGetValue(name, out var slot)) return slot;
        slot = new AxisSlot(name);
        _axes.Add(name, slot);
        _axisList.Add(slot);
        return slot;
    }

    private static float Combine(AxisSlot slot, float own)
    {
        var best = Larger(own, slot.Virtual);
        var sources = slot.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i]();
            if (!float.IsNaN(v)) best = Larger(best, v);
        }
        return best;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    // Smoothing runs on real time so menus at time scale 0 still ramp; held time counts scaled time, as the
    // physics steps do.
    private void UpdateAxes(float dt, float stepDt)
    {
        for (var i = 0; i < _axisList.Count; i++)
        {
            var slot = _axisList[i];
            var def = slot.Definition;
            if (def is null) continue;

            var positiveButtons = false;
            var negativeButtons = false;
            for (var b = 0; b < slot.Buttons.Count; b++)
            {
                positiveButtons |= GetButton(slot.Buttons[b].Positive);
                negativeButtons |= GetButton(slot.Buttons[b].Negative);
            }
            var positive = GetKey(def.PositiveKey) || GetKey(def.AltPositiveKey) || GetGamepadButton(def.PositiveButton) || positiveButtons;
            var negative = GetKey(def.NegativeKey) || GetKey(def.AltNegativeKey) || GetGamepadButton(def.NegativeButton) || negativeButtons;
            slot.Positive.Poll(positive, stepDt);
            slot.Negative.Poll(negative, stepDt);
            slot.PositiveButtons.Poll(positiveButtons, stepDt);
            slot.NegativeButtons.Poll(negativeButtons, stepDt);
            var digital = (positive ? 1f : 0f) - (negative ? 1f : 0f);
            slot.Smoothed = Ramp(slot.Smoothed, digital, def, dt);

            var stick = 0f;
            if (def.Gamepad is { } padAxis && GamepadConnected)
            {
                stick = ApplyDeadZone(GetGamepadAxis(padAxis), def.DeadZone);
                if (def.InvertGamepad) stick = -stick;
            }

            var mouse = def.Mouse switch
            {
                MouseAxis.X => MouseDelta.X * def.MouseScale,
                MouseAxis.Y => -MouseDelta.Y * def.MouseScale,
                MouseAxis.Wheel => ScrollDelta.Y * def.MouseScale,
                _ => 0f,
            };

            slot.Analog = Larger(stick, mouse);
            slot.Value = Larger(slot.Smoothed, slot.Analog);
            slot.Raw = Larger(digital, slot.Analog);
        }
    }

    private static float Ramp(float value, float target, InputAxis def, float dt)
    {
        if (target != 0f)
        {
            if (def.Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return MoveTowards(value, target, def.Sensitivity * dt);
        }
        return MoveTowards(value, 0f, def.Gravity * dt);
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (maxDelta <= 0f) return current;
        var d = target - current;
        return MathF.Abs(d) <= maxDelta ? target : current + MathF.Sign(d) * maxDelta;
    }

    private static float ApplyDeadZone(float v, float deadZone)
    {
        var a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        if (deadZone >= 1f) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }
}
