namespace Curbside.Engine.Input;

// Run-time state of one named button: its bindings and whether it was held this frame and the last.
internal sealed class ButtonSlot(string name)
{
    public readonly string Name = name;
    public readonly List<Key> Keys = new();
    public readonly List<GamepadButton> PadButtons = new();
    public readonly List<MouseButton> MouseButtons = new();
    public bool Virtual;
    public bool Held;
    public bool WasHeld;
}
