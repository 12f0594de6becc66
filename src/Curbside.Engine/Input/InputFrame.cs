using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// The raw input of one frame as a backend reports it: what is held, where the mouse is, the touches.
/// The input system keeps two of these (this frame and the last) and derives pressed and released from them,
/// so the game sees one unchanging state for the whole frame. Written only by <see cref="IInputBackend.Poll"/>.
/// </summary>
public sealed partial class InputFrame
{
    /// <summary>Most touches one frame reports; extra contacts are ignored.</summary>
    public const int MaxTouches = 10;

    internal readonly bool[] KeysDown = new bool[(int)Key.Count];
    internal readonly bool[] KeysTapped = new bool[(int)Key.Count];
    internal readonly bool[] MouseDown = new bool[(int)MouseButton.Count];
    internal readonly bool[] MouseTapped = new bool[(int)MouseButton.Count];
    internal readonly bool[] PadDown = new bool[(int)GamepadButton.Count];
    internal readonly float[] PadAxes = new float[(int)GamepadAxis.Count];
    internal readonly int[] TouchIds = new int[MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[MaxTouches];

    /// <summary>Mouse position in window pixels (origin top-left, y down). Carried over from the last frame until set.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the cursor is over the window.</summary>
    public bool MouseInWindow { get; set; }

    /// <summary>Wheel movement this frame; y positive away from the player, x positive to the right.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Whether gamepad 0 is connected.</summary>
    public bool GamepadConnected { get; set; }

    public int TouchCount { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)Key.Count && key != Key.None) KeysDown[(int)key] = down;
    }

    /// <summary>The key went down during the frame, even if it is already up again (a quick tap between polls).</summary>
    public void MarkKeyPressed(Key key)
    {
        if ((uint)key < (uint)Key.Count && key != Key.None) KeysTapped[(int)key] = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if ((uint)button < (uint)MouseButton.Count) MouseDown[(int)button] = down;
    }

    /// <summary>The button went down during the frame, even if it is already up again.</summary>
    public void MarkMouseButtonPressed(MouseButton button)
    {
        if ((uint)button < (uint)MouseButton.Count) MouseTapped[(int)button] = true;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < (uint)GamepadButton.Count && button != GamepadButton.None) PadDown[(int)button] = down;
    }

    /// <summary>Sticks -1..1 (up and right positive), triggers 0..1; values outside are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= (uint)GamepadAxis.Count || float.IsNaN(value)) return;
        var min = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        PadAxes[(int)axis] = Math.Clamp(value, min, 1f);
    }

    /// <summary>Reports a touch contact held in this frame. Ids identify a finger while it stays down; the
    /// mouse uses id 0, so touch ids should start at 1. Returns false when the frame is full or the id repeats.</summary>
    public bool AddTouch(int id, Vector2 position)
    {
        if (TouchCount >= MaxTouches) return false;
        for (var i = 0; i < TouchCount; i++)
            if (TouchIds[i] == id) return false;
        TouchIds[TouchCount] = id;
        TouchPositions[TouchCount] = position;
        TouchCount++;
        return true;
    }

    public bool IsKeyDown(Key key) => (uint)key < (uint)Key.Count && KeysDown[(int)key];

    // Everything but the mouse position, which a backend that does not report it keeps steady.
    internal void Clear(Vector2 mousePosition)
    {
        Array.Clear(KeysDown);
        Array.Clear(KeysTapped);
        Array.Clear(MouseDown);
        Array.Clear(MouseTapped);
        Array.Clear(PadDown);
        Array.Clear(PadAxes);
        TouchCount = 0;
        MousePosition = mousePosition;
        MouseInWindow = false;
        Scroll = Vector2.Zero;
        GamepadConnected = false;
    }
}
