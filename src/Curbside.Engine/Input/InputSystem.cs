using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Input;

/// <summary>
/// The world's input: polled from <see cref="Backend"/> once per frame, before anything else runs, into a
/// state that stays the same for the whole frame. Keys, mouse buttons and gamepad buttons report held,
/// pressed (went down this frame) and released (went up this frame). Main thread only; queries allocate nothing.
/// </summary>
public sealed partial class InputSystem : IWorldModule
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private bool _hasMousePosition;

    internal InputSystem()
    {
        DefineBuiltIns();
    }

    /// <summary>Where input comes from; null reads as nothing held (headless runs).</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Frames polled so far.</summary>
    public long PollCount { get; private set; }

    /// <summary>The pointer's shape for this frame: code that finds the pointer over something clickable sets it
    /// in its update; every frame starts from <see cref="CursorShape.Default"/>, and the window shows it after the frame.</summary>
    public CursorShape Cursor { get; set; }

    void IWorldModule.BeginFrame(World world)
    {
        _time = world.Time;
        Cursor = CursorShape.Default;
        Poll(world);
    }

    private void Poll(World world)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear(_previous.MousePosition);
        Backend?.Poll(_current);
        Tap?.Polled(_current);
        PollCount++;

        MouseDelta = _hasMousePosition ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;
        _hasMousePosition = Backend is not null;
        UpdatePointers();
        // Buttons first: on-screen buttons bound to an axis push it in the same frame.
        UpdateButtons();
        _unstepped += world.Time.FrameDeltaTime;
        UpdateAxes(world.Time.UnscaledDeltaTime, world.Time.FrameDeltaTime);
        UpdateLastDevice(world.Time.RealtimeSinceStartup);
    }

    // ---- keyboard ----

    public bool GetKey(Key key) => _current.IsKeyDown(key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key)
    {
        if ((uint)key >= (uint)Key.Count || key == Key.None) return false;
        var i = (int)key;
        return (_current.KeysDown[i] && !_previous.KeysDown[i]) || _current.KeysTapped[i];
    }

    /// <summary>True only in the frame the key went up (also for a tap that went down and up between two frames).</summary>
    public bool GetKeyUp(Key key)
    {
        if ((uint)key >= (uint)Key.Count || key == Key.None) return false;
        var i = (int)key;
        return !_current.KeysDown[i] && (_previous.KeysDown[i] || _current.KeysTapped[i]);
    }

    /// <summary>Any key held.</summary>
    public bool AnyKey
    {
        get
        {
            for (var i = 1; i < (int)Key.Count; i++)
                if (_current.KeysDown[i]) return true;
            return false;
        }
    }

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < (int)Key.Count; i++)
                if (GetKeyDown((Key)i)) return true;
            return false;
        }
    }

    /// <summary>The back key (Escape, or the gamepad's Back button) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Back);

    /// <summary>The back key is held in this frame.</summary>
    public bool BackHeld => GetKey(Key.Escape) || GetGamepadButton(GamepadButton.Back);

    // ---- mouse ----

    /// <summary>Cursor position in window pixels (origin top-left, y down).</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>Cursor movement since the last frame in pixels (y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; y positive away from the player.</summary>
    public Vector2 ScrollDelta => _current.Scroll;

    public bool MouseInWindow => _current.MouseInWindow;

    public bool GetMouseButton(MouseButton button)
        => (uint)button < (uint)MouseButton.Count && _current.MouseDown[(int)button];

    public bool GetMouseButtonDown(MouseButton button)
    {
        if ((uint)button >= (uint)MouseButton.Count) return false;
        var i = (int)button;
        return (_current.MouseDown[i] && !_previous.MouseDown[i]) || _current.MouseTapped[i];
    }

    public bool GetMouseButtonUp(MouseButton button)
    {
        if ((uint)button >= (uint)MouseButton.Count) return false;
        var i = (int)button;
        return !_current.MouseDown[i] && (_previous.MouseDown[i] || _current.MouseTapped[i]);
    }

    // ---- gamepad 0 ----

    public bool GamepadConnected => _current.GamepadConnected;

    /// <summary>The axis as the pad reports it, without dead zone: sticks -1..1 (up and right positive), triggers 0..1.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
        => (uint)axis < (uint)GamepadAxis.Count ? _current.PadAxes[(int)axis] : 0f;

    public bool GetGamepadButton(GamepadButton button)
        => (uint)button < (uint)GamepadButton.Count && _current.PadDown[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button)
        => (uint)button < (uint)GamepadButton.Count && _current.PadDown[(int)button] && !_previous.PadDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button)
        => (uint)button < (uint)GamepadButton.Count && !_current.PadDown[(int)button] && _previous.PadDown[(int)button];
}
