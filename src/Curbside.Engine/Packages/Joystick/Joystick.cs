using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Engine.Packages.Joystick;

/// <summary>
/// The on-screen walking joystick: a round base (the <see cref="Image"/> on this object catches the pointer)
/// with a knob child that follows the finger or mouse within the base. While no pointer holds it, the
/// "Horizontal" and "Vertical" input axes (WASD, arrows, gamepad stick) move the knob, so every input shows on
/// screen the same way. <see cref="Horizontal"/> and <see cref="Vertical"/> read -1 to 1 (right and up
/// positive) with a small dead zone. <see cref="Reset"/> recentres the knob and lets go of the pointer;
/// switching the input off (<see cref="InputEnabled"/>, or disabling the component) recentres it and ignores
/// everything until it is switched on again. Main thread only.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob; the first child with a rect transform when unset.</summary>
    public RectTransform? Knob;

    /// <summary>How far the knob may travel, as a fraction of the base's radius.</summary>
    public float HandleRange = 1f;

    /// <summary>Deflections below this fraction read as 0.</summary>
    public float DeadZone = 0.1f;

    /// <summary>Whether the keyboard and gamepad axes move the knob while no pointer holds it.</summary>
    public bool UseInputAxes = true;

    [NotCopied] private Vector2 _value;
    [NotCopied] private int _pointerId = -1;
    private bool _inputEnabled = true;

    /// <summary>While false the joystick reads 0 and ignores pointers and keys.</summary>
    public bool InputEnabled
    {
        get => _inputEnabled;
        set
        {
            if (_inputEnabled == value) return;
            _inputEnabled = value;
            if (!value) Reset();
        }
    }

    /// <summary>Right positive, -1 to 1, dead zone applied.</summary>
    public float Horizontal => ApplyDeadZone(_value).X;

    /// <summary>Up positive, -1 to 1, dead zone applied.</summary>
    public float Vertical => ApplyDeadZone(_value).Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>).</summary>
    public Vector2 Direction => ApplyDeadZone(_value);

    /// <summary>Whether a pointer holds the knob now.</summary>
    public bool IsHeld => _pointerId >= 0;

    /// <summary>Switches the input off (same as setting <see cref="InputEnabled"/> to false).</summary>
    public void SwitchOff() => InputEnabled = false;

    /// <summary>Switches the input back on.</summary>
    public void SwitchOn() => InputEnabled = true;

    /// <summary>Returns the knob to the centre and lets go of the pointer that held it; the next press takes
    /// hold again, and keys move it again at once.</summary>
    public void Reset()
    {
        _pointerId = -1;
        _value = Vector2.Zero;
        PlaceKnob();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!_inputEnabled || !IsActiveAndEnabled) return;
        _pointerId = e.PointerId;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_inputEnabled || e.PointerId != _pointerId) return;
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != _pointerId) return;
        Reset();
    }

    protected override void Awake()
    {
        if (Knob is null)
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count && Knob is null; i++) Knob = children[i].SceneObject.GetComponent<RectTransform>();
        }
    }

    protected override void OnDisable() => Reset();

    protected override void Update()
    {
        if (!_inputEnabled || _pointerId >= 0 || !UseInputAxes) return;
        var input = World.Input;
        var v = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        var length = v.Length();
        if (length > 1f) v /= length;
        if (v == _value) return;
        _value = v;
        PlaceKnob();
    }

    private void Follow(Vector2 screenPoint)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var r = rect.GetScreenRect();
        var radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * MathF.Max(HandleRange, 0.01f));
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Screen y grows downwards; the joystick reads up as positive.
        var v = new Vector2(screenPoint.X - centre.X, centre.Y - screenPoint.Y) / radius;
        var length = v.Length();
        if (length > 1f) v /= length;
        _value = v;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null || Knob.IsDestroyed) return;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.GetCanvasRect();
        var radius = MathF.Min(size.Width, size.Height) * 0.5f * MathF.Max(HandleRange, 0.01f);
        Knob.AnchoredPosition = new Vector2(_value.X, -_value.Y) * radius;
    }

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        if (!_inputEnabled) return Vector2.Zero;
        var length = v.Length();
        if (length <= DeadZone || length <= 0f) return Vector2.Zero;
        // Rescale so the output starts from 0 at the edge of the dead zone.
        var scaled = (length - DeadZone) / MathF.Max(1e-4f, 1f - DeadZone);
        return v / length * MathF.Min(1f, scaled);
    }
}
