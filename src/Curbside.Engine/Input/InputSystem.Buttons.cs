namespace Curbside.Engine.Input;

public sealed partial class InputSystem
{
    private readonly Dictionary<string, ButtonSlot> _buttons = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same slots as the dictionary, for the per-poll loop; a slot missing here would
    /// never update.
    /// </summary>
    private readonly List<ButtonSlot> _buttonList = new();

    /// <summary>Makes <paramref name="key"/> press the named button (created when new). Built in: "Submit",
    /// "Cancel", "Jump", "Fire1", "Handbrake", "Creep".</summary>
    public void BindButton(string name, Key key)
    {
        var slot = GetOrAddButton(name);
        if (key != Key.None && !slot.Keys.Contains(key)) slot.Keys.Add(key);
    }

    public void BindButton(string name, GamepadButton button)
    {
        var slot = GetOrAddButton(name);
        if (button != GamepadButton.None && !slot.PadButtons.Contains(button)) slot.PadButtons.Add(button);
    }

    public void BindButton(string name, MouseButton button)
    {
        var slot = GetOrAddButton(name);
        // No None check as above: value 0 is the left button.
        if (!slot.MouseButtons.Contains(button)) slot.MouseButtons.Add(button);
    }

    /// <summary>Drops every key, gamepad and mouse binding of the named button (a rebinding starts here). Its
    /// virtual hold stays.</summary>
    public void ClearBindings(string name)
    {
        if (!_buttons.TryGetValue(name, out var slot)) return;
        slot.Keys.Clear();
        slot.PadButtons.Clear();
        slot.MouseButtons.Clear();
    }

    /// <summary>Holds or releases the named button on behalf of a package (an on-screen button). Pressed and
    /// released are seen from the next frame's poll.</summary>
    public void SetVirtualButton(string name, bool held) => GetOrAddButton(name).Virtual = held;

    /// <summary>Whether the button is held by <see cref="SetVirtualButton"/>.</summary>
    public bool GetVirtualButton(string name) => _buttons.TryGetValue(name, out var b) && b.Virtual;

    public bool HasButton(string name) => _buttons.ContainsKey(name);

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>
    /// Edges come from the merged state: pressing Enter while KeypadEnter already holds "Submit"
    /// gives no second press.
    /// </summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Held && !b.WasHeld;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !b.Held && b.WasHeld;

    private ButtonSlot GetOrAddButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_buttons.TryGetValue(name, out var slot)) return slot;
        slot = new ButtonSlot(name);
        _buttons.Add(name, slot);
        _buttonList.Add(slot);
        return slot;
    }

    private void UpdateButtons()
    {
        for (var i = 0; i < _buttonList.Count; i++)
        {
            var b = _buttonList[i];
            // Must run before Held is overwritten, or both edges are lost.
            b.WasHeld = b.Held;
            var held = b.Virtual;
            // GetKeyDown catches a tap that began and ended between polls: the key reads up, yet
            // the button is held for this frame.
            for (var k = 0; k < b.Keys.Count && !held; k++) held = GetKey(b.Keys[k]) || GetKeyDown(b.Keys[k]);
            for (var k = 0; k < b.PadButtons.Count && !held; k++) held = GetGamepadButton(b.PadButtons[k]);
            for (var k = 0; k < b.MouseButtons.Count && !held; k++) held = GetMouseButton(b.MouseButtons[k]) || GetMouseButtonDown(b.MouseButtons[k]);
            b.Held = held;
        }
    }
}
