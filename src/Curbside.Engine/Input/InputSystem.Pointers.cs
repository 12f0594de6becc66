using System.Numerics;

namespace Curbside.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>Most pointers tracked at once (touches plus the mouse).</summary>
    public const int MaxPointers = InputFrame.MaxTouches + 1;

    /// <summary>Pointer id of the mouse acting as a touch.</summary>
    public const int MousePointerId = 0;

    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private readonly Pointer[] _lastPointers = new Pointer[MaxPointers];
    private int _pointerCount;

    /// <summary>When false only one touch is reported: the one already held, else the first new one.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When set, the left mouse button is pointer <see cref="MousePointerId"/>.</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    /// <summary>Pointers of this frame: every contact held, plus those lifted this frame (phase Ended).
    /// Valid until the next poll.</summary>
    public ReadOnlySpan<Pointer> Pointers => new(_pointers, 0, _pointerCount);

    public int PointerCount => _pointerCount;

    /// <summary>Whether the last pointer to go down was the mouse (false after a finger). Starts false: the
    /// game is touch-first until the mouse is used.</summary>
    public bool LastPointerIsMouse { get; set; }

    public Pointer GetPointer(int index)
    {
        if ((uint)index >= (uint)_pointerCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _pointers[index];
    }

    /// <summary>Touch-style alias of <see cref="PointerCount"/>.</summary>
    public int TouchCount => _pointerCount;

    /// <summary>Touch-style alias of <see cref="GetPointer"/>.</summary>
    public Pointer GetTouch(int index) => GetPointer(index);

    public bool TryGetPointer(int id, out Pointer pointer)
    {
        for (var i = 0; i < _pointerCount; i++)
        {
            if (_pointers[i].Id != id) continue;
            pointer = _pointers[i];
            return true;
        }
        pointer = default;
        return false;
    }

    /// <summary>The pointer with this id went down this frame.</summary>
    public bool PointerPressed(int id) => TryGetPointer(id, out var p) && p.Pressed;

    /// <summary>The pointer with this id is down in this frame.</summary>
    public bool PointerHeld(int id) => TryGetPointer(id, out var p) && p.Held;

    /// <summary>The pointer with this id was lifted this frame.</summary>
    public bool PointerReleased(int id) => TryGetPointer(id, out var p) && p.Released;

    private void UpdatePointers()
    {
        var lastCount = _pointerCount;
        Array.Copy(_pointers, _lastPointers, lastCount);
        _pointerCount = 0;

        var f = _current;
        // A real reach for the mouse counts too (a finger moving drags the mouse along on touch platforms, but
        // it is reported as a touch in the same frame).
        if (f.TouchCount == 0 && f.MouseInWindow && MouseDelta.LengthSquared() > 16f) LastPointerIsMouse = true;
        var mouseId = -1;
        if (MouseActsAsTouch && (f.MouseDown[(int)MouseButton.Left] || f.MouseTapped[(int)MouseButton.Left]) && !HasTouch(f, MousePointerId))
            mouseId = MousePointerId;

        if (MultiTouchEnabled)
        {
            for (var i = 0; i < f.TouchCount; i++) Track(f.TouchIds[i], f.TouchPositions[i], false, lastCount);
            if (mouseId >= 0) Track(mouseId, f.MousePosition, true, lastCount);
        }
        else
        {
            // Keep following the contact that was already down; otherwise take the first one.
            var chosen = -2;
            for (var i = 0; i < lastCount && chosen == -2; i++)
            {
                var p = _lastPointers[i];
                if (!p.Held) continue;
                if (p.Id == mouseId || HasTouch(f, p.Id)) chosen = p.Id;
            }
            if (chosen == -2) chosen = f.TouchCount > 0 ? f.TouchIds[0] : mouseId;
            if (chosen == mouseId && mouseId >= 0) Track(mouseId, f.MousePosition, true, lastCount);
            else
            {
                for (var i = 0; i < f.TouchCount; i++)
                    if (f.TouchIds[i] == chosen) Track(chosen, f.TouchPositions[i], false, lastCount);
            }
        }

        // Contacts that were down last frame and are gone now end here, at their last position.
        for (var i = 0; i < lastCount; i++)
        {
            var p = _lastPointers[i];
            if (!p.Held || IndexOf(p.Id) >= 0 || _pointerCount >= MaxPointers) continue;
            _pointers[_pointerCount++] = new Pointer(p.Id, p.Position, Vector2.Zero, p.PressPosition, PointerPhase.Ended, p.IsMouse);
        }
    }

    private void Track(int id, Vector2 position, bool isMouse, int lastCount)
    {
        if (_pointerCount >= MaxPointers) return;
        for (var i = 0; i < lastCount; i++)
        {
            var p = _lastPointers[i];
            if (p.Id != id || !p.Held) continue;
            var delta = position - p.Position;
            var phase = delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
            _pointers[_pointerCount++] = new Pointer(id, position, delta, p.PressPosition, phase, isMouse);
            return;
        }
        _pointers[_pointerCount++] = new Pointer(id, position, Vector2.Zero, position, PointerPhase.Began, isMouse);
        LastPointerIsMouse = isMouse;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pointerCount; i++)
            if (_pointers[i].Id == id) return i;
        return -1;
    }

    private static bool HasTouch(InputFrame f, int id)
    {
        for (var i = 0; i < f.TouchCount; i++)
            if (f.TouchIds[i] == id) return true;
        return false;
    }
}
