using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Engine.Packages.Joystick;

/// <summary>
/// A screen area (its <see cref="Image"/>, often fully transparent, catches the pointer) whose drags turn the
/// camera: each frame the movement of the dragging pointer, and of the mouse while its right button is held
/// anywhere, becomes the input axes "Horizontal_Camera" and "Vertical_Camera" (pixels times
/// <see cref="Sensitivity"/>, clamped to -1..1; right and up positive). Without movement both read 0.
/// Main thread only.
/// </summary>
public sealed class CameraDragArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Axis units per pixel of movement in one frame.</summary>
    public float Sensitivity = 0.05f;

    /// <summary>Whether a right-button drag of the mouse counts too, wherever the cursor is.</summary>
    public bool MouseRightDrag = true;

    [NotCopied] private Vector2 _pending;
    [NotCopied] private int _pointerId = -1;

    /// <summary>The value fed to "Horizontal_Camera" this frame.</summary>
    [field: NotCopied] public float Horizontal { get; private set; }

    /// <summary>The value fed to "Vertical_Camera" this frame.</summary>
    [field: NotCopied] public float Vertical { get; private set; }

    public void OnPointerDown(PointerEventData e) => _pointerId = e.PointerId;

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointerId) _pending += e.Delta;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _pointerId) _pointerId = -1;
    }

    protected override void Update()
    {
        var input = World.Input;
        var delta = _pending;
        _pending = Vector2.Zero;
        if (MouseRightDrag && input.GetMouseButton(MouseButton.Right)) delta += input.MouseDelta;
        Horizontal = Math.Clamp(delta.X * Sensitivity, -1f, 1f);
        Vertical = Math.Clamp(-delta.Y * Sensitivity, -1f, 1f);
        input.SetVirtualAxis(JoystickAxes.HorizontalCamera, Horizontal);
        input.SetVirtualAxis(JoystickAxes.VerticalCamera, Vertical);
    }

    protected override void OnDisable()
    {
        _pending = Vector2.Zero;
        _pointerId = -1;
        Horizontal = Vertical = 0f;
        World.Input.SetVirtualAxis(JoystickAxes.HorizontalCamera, 0f);
        World.Input.SetVirtualAxis(JoystickAxes.VerticalCamera, 0f);
    }
}
