using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// Input played from a script, for tests and the autopilot. Every call queues a change that takes effect at a
/// poll counted from now: <c>after: 0</c> (the default) is the next frame, <c>after: 3</c> the fourth. State
/// persists between polls: a pressed key stays held until released. Moves over several frames interpolate
/// linearly and reach their target on their last frame. Main thread only; polling allocates nothing.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly List<(int Id, Vector2 Position)> _touches = new();
    private readonly List<ScriptedAction> _queue = new();
    private readonly List<Motion> _motions = new();
    private Vector2 _mousePosition;
    private Vector2 _scroll;
    private bool _padConnected;
    private long _polls;

    private struct Motion
    {
        public int Id; // -1: the mouse
        public Vector2 From, To;
        public long Start;
        public int Frames;
    }

    /// <summary>No queued action and no move in progress.</summary>
    public bool IsIdle => _queue.Count == 0 && _motions.Count == 0;

    public int PendingActions => _queue.Count;

    public Vector2 MousePosition => _mousePosition;

    /// <summary>Whether the mouse is reported over the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    // ---- keys and buttons ----

    public void Press(Key key, int after = 0) => Queue(after, ScriptedAction.Kind.Key, (int)key, true);
    public void Release(Key key, int after = 0) => Queue(after, ScriptedAction.Kind.Key, (int)key, false);

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(Key key, int after = 0) => Hold(key, 1, after);

    /// <summary>Down for <paramref name="frames"/> frames, then released.</summary>
    public void Hold(Key key, int frames, int after = 0)
    {
        Press(key, after);
        Release(key, after + Math.Max(1, frames));
    }

    public void Press(MouseButton button, int after = 0) => Queue(after, ScriptedAction.Kind.Mouse, (int)button, true);
    public void Release(MouseButton button, int after = 0) => Queue(after, ScriptedAction.Kind.Mouse, (int)button, false);

    public void Hold(MouseButton button, int frames, int after = 0)
    {
        Press(button, after);
        Release(button, after + Math.Max(1, frames));
    }

    public void Press(GamepadButton button, int after = 0) => Queue(after, ScriptedAction.Kind.Pad, (int)button, true);
    public void Release(GamepadButton button, int after = 0) => Queue(after, ScriptedAction.Kind.Pad, (int)button, false);
    public void Tap(GamepadButton button, int after = 0) => Hold(button, 1, after);

    public void Hold(GamepadButton button, int frames, int after = 0)
    {
        Press(button, after);
        Release(button, after + Math.Max(1, frames));
    }

    // ---- gamepad ----

    /// <summary>Connects or disconnects gamepad 0.</summary>
    public void SetGamepadConnected(bool connected, int after = 0)
        => Queue(after, ScriptedAction.Kind.PadConnected, 0, connected);

    /// <summary>Sets an analog axis (sticks -1..1 up and right positive, triggers 0..1); connects the pad.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value, int after = 0)
    {
        SetGamepadConnected(true, after);
        Queue(after, ScriptedAction.Kind.PadAxis, (int)axis, false, value);
    }

    // ---- mouse ----

    /// <summary>Moves the cursor to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void MoveMouse(Vector2 to, int frames = 1, int after = 0)
        => Queue(after, ScriptedAction.Kind.Move, -1, false, 0f, to, Math.Max(1, frames));

    /// <summary>Puts the cursor at <paramref name="at"/> at once.</summary>
    public void SetMousePosition(Vector2 at, int after = 0) => Queue(after, ScriptedAction.Kind.MouseTo, -1, false, 0f, at);

    /// <summary>Cursor to <paramref name="at"/>, left button down for one frame, up the next.</summary>
    public void Click(Vector2 at, int after = 0)
    {
        SetMousePosition(at, after);
        Hold(MouseButton.Left, 1, after);
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> over
    /// <paramref name="frames"/> frames and releases the frame after.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int frames, int after = 0, MouseButton button = MouseButton.Left)
    {
        frames = Math.Max(1, frames);
        SetMousePosition(from, after);
        Press(button, after);
        MoveMouse(to, frames, after + 1);
        Release(button, after + frames + 1);
    }

    /// <summary>Turns the wheel for one frame (y positive away from the player).</summary>
    public void Scroll(float notches, int after = 0) => Queue(after, ScriptedAction.Kind.Scroll, 0, false, 0f, new Vector2(0f, notches));

    // ---- touches ----

    /// <summary>A finger goes down. Use ids from 1; id 0 is the mouse.</summary>
    public void TouchDown(int id, Vector2 at, int after = 0) => Queue(after, ScriptedAction.Kind.TouchDown, id, true, 0f, at);

    public void TouchUp(int id, int after = 0) => Queue(after, ScriptedAction.Kind.TouchUp, id, false);

    public void TouchMove(int id, Vector2 to, int frames = 1, int after = 0)
        => Queue(after, ScriptedAction.Kind.Move, id, false, 0f, to, Math.Max(1, frames));

    /// <summary>Down at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/>
    /// frames, lifted the frame after.</summary>
    public void TouchDrag(int id, Vector2 from, Vector2 to, int frames, int after = 0)
    {
        frames = Math.Max(1, frames);
        TouchDown(id, from, after);
        TouchMove(id, to, frames, after + 1);
        TouchUp(id, after + frames + 1);
    }

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(int touchId, Vector2 at, int after = 0)
    {
        TouchDown(touchId, at, after);
        TouchUp(touchId, after + 1);
    }

    /// <summary>Releases everything and forgets the queue.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        _touches.Clear();
        _queue.Clear();
        _motions.Clear();
        _scroll = Vector2.Zero;
    }

    private void Queue(int after, ScriptedAction.Kind kind, int code, bool down, float value = 0f, Vector2 point = default, int frames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(after);
        _queue.Add(new ScriptedAction
        {
            Frame = _polls + 1 + after,
            What = kind,
            Code = code,
            Down = down,
            Value = value,
            Point = point,
            Frames = frames,
        });
    }

    public void Poll(InputFrame frame)
    {
        _polls++;
        ApplyDue();
        AdvanceMotions();

        for (var i = 1; i < _keys.Length; i++) if (_keys[i]) frame.SetKey((Key)i, true);
        for (var i = 0; i < _mouse.Length; i++) if (_mouse[i]) frame.SetMouseButton((MouseButton)i, true);
        frame.GamepadConnected = _padConnected;
        if (_padConnected)
        {
            for (var i = 1; i < _pad.Length; i++) if (_pad[i]) frame.SetGamepadButton((GamepadButton)i, true);
            for (var i = 0; i < _padAxes.Length; i++) frame.SetGamepadAxis((GamepadAxis)i, _padAxes[i]);
        }
        frame.MousePosition = _mousePosition;
        frame.MouseInWindow = MouseInWindow;
        frame.Scroll = _scroll;
        _scroll = Vector2.Zero;
        for (var i = 0; i < _touches.Count; i++) frame.AddTouch(_touches[i].Id, _touches[i].Position);
    }

    // In the order they were queued, so a press and a release for the same frame resolve as written.
    private void ApplyDue()
    {
        var kept = 0;
        for (var i = 0; i < _queue.Count; i++)
        {
            var a = _queue[i];
            if (a.Frame > _polls)
            {
                _queue[kept++] = a;
                continue;
            }
            Apply(in a);
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
    }

    private void Apply(in ScriptedAction a)
    {
        switch (a.What)
        {
            case ScriptedAction.Kind.Key:
                if ((uint)a.Code < (uint)_keys.Length) _keys[a.Code] = a.Down;
                break;
            case ScriptedAction.Kind.Mouse:
                if ((uint)a.Code < (uint)_mouse.Length) _mouse[a.Code] = a.Down;
                break;
            case ScriptedAction.Kind.Pad:
                if ((uint)a.Code < (uint)_pad.Length) _pad[a.Code] = a.Down;
                if (a.Down) _padConnected = true;
                break;
            case ScriptedAction.Kind.PadAxis:
                if ((uint)a.Code < (uint)_padAxes.Length) _padAxes[a.Code] = a.Value;
                break;
            case ScriptedAction.Kind.PadConnected:
                _padConnected = a.Down;
                break;
            case ScriptedAction.Kind.MouseTo:
                _mousePosition = a.Point;
                break;
            case ScriptedAction.Kind.Scroll:
                _scroll += a.Point;
                break;
            case ScriptedAction.Kind.TouchDown:
                SetTouch(a.Code, a.Point);
                break;
            case ScriptedAction.Kind.TouchUp:
                RemoveTouch(a.Code);
                break;
            case ScriptedAction.Kind.Move:
                var from = a.Code < 0 ? _mousePosition : TouchPosition(a.Code);
                _motions.Add(new Motion { Id = a.Code, From = from, To = a.Point, Start = _polls, Frames = a.Frames });
                break;
        }
    }

    private void AdvanceMotions()
    {
        for (var i = _motions.Count - 1; i >= 0; i--)
        {
            var m = _motions[i];
            var step = _polls - m.Start + 1;
            var t = step >= m.Frames ? 1f : (float)step / m.Frames;
            var p = Vector2.Lerp(m.From, m.To, t);
            if (m.Id < 0) _mousePosition = p;
            else if (HasTouch(m.Id)) SetTouch(m.Id, p);
            if (step >= m.Frames || (m.Id >= 0 && !HasTouch(m.Id))) _motions.RemoveAt(i);
        }
    }

    private bool HasTouch(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return true;
        return false;
    }

    private Vector2 TouchPosition(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return _touches[i].Position;
        return Vector2.Zero;
    }

    private void SetTouch(int id, Vector2 at)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            _touches[i] = (id, at);
            return;
        }
        _touches.Add((id, at));
    }

    private void RemoveTouch(int id)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            _touches.RemoveAt(i);
            return;
        }
    }
}
