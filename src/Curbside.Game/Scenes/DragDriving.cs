using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// One-pointer driving: press anywhere on this area (the lower half of the screen) and drag. Up from the
/// press point is gas, down is brake and reverse, sideways steers; the wheels keep the angle the drag gives
/// them for as long as the button stays down, and everything lets go when it is released. The values feed the
/// "Horizontal" and "Vertical" axes the car reads while the area is shown. A small gauge at the press point
/// shows the drag: a ring and a dot at the drag's place in it. One pointer holds it at a time; a second one
/// landing on it is ignored. Main thread only; the axis sources are made once.
/// </summary>
public sealed class DragDriving : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas units of sideways drag for full steering lock.</summary>
    public float SteerRange = 260f;

    /// <summary>Canvas units of drag up (or down) for full gas (or brake).</summary>
    public float PedalRange = 180f;

    /// <summary>Drags shorter than this fraction of a range read as nothing on that axis, so a straight pull
    /// does not steer by a hair.</summary>
    public float DeadZone = 0.06f;

    /// <summary>Ring shown at the press point while held, and the dot inside it.</summary>
    public RectTransform? Gauge;
    public RectTransform? GaugeDot;

    /// <summary>What shows while nothing is held (how to use it).</summary>
    public SceneObject? Hint;

    [NotCopied] private Func<float>? _steerSource;
    [NotCopied] private Func<float>? _pedalSource;
    [NotCopied] private int _pointerId = -1;
    [NotCopied] private Vector2 _press;

    /// <summary>-1 (full left) to 1 (full right) while held, else 0.</summary>
    [field: NotCopied] public float Steer { get; private set; }

    /// <summary>-1 (full brake) to 1 (full gas) while held, else 0.</summary>
    [field: NotCopied] public float Pedal { get; private set; }

    public bool IsHeld => _pointerId >= 0;

    protected override void Awake()
    {
        _steerSource = () => Steer;
        _pedalSource = () => Pedal;
    }

    protected override void OnEnable()
    {
        World.Input.RegisterAxisSource(InputSystem.Horizontal, _steerSource!);
        World.Input.RegisterAxisSource(InputSystem.Vertical, _pedalSource!);
        ShowGauge();
    }

    protected override void OnDisable()
    {
        Release();
        World.Input.UnregisterAxisSource(InputSystem.Horizontal, _steerSource!);
        World.Input.UnregisterAxisSource(InputSystem.Vertical, _pedalSource!);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_pointerId >= 0 || !IsActiveAndEnabled) return;
        _pointerId = e.PointerId;
        _press = e.Position;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointerId) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _pointerId) Release();
    }

    // A pointer the input stops reporting (lifted outside the window, focus lost) lets go too.
    protected override void Update()
    {
        if (_pointerId < 0) return;
        if (!World.Input.TryGetPointer(_pointerId, out var p) || p.Released) Release();
        else Follow(p.Position);
    }

    private void Release()
    {
        _pointerId = -1;
        Steer = Pedal = 0f;
        ShowGauge();
    }

    private void Follow(Vector2 screen)
    {
        var scale = CanvasScale();
        var drag = (screen - _press) / scale;
        Steer = Shape(drag.X / MathF.Max(1f, SteerRange));
        Pedal = Shape(-drag.Y / MathF.Max(1f, PedalRange));
        ShowGauge();
    }

    private float Shape(float v)
    {
        var a = MathF.Abs(v);
        if (a <= DeadZone) return 0f;
        // A stick short of full lock steers as a stick; only a drag past the range reads as full.
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / MathF.Max(1e-3f, 1f - DeadZone));
    }

    private float CanvasScale()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas is null ? 1f : MathF.Max(1e-3f, canvas.Scale);
    }

    private void ShowGauge()
    {
        var held = _pointerId >= 0;
        if (Hint.IsPresent() && Hint.ActiveSelf == held) Hint.SetActive(!held);
        if (Gauge.IsMissing()) return;
        if (Gauge.SceneObject.ActiveSelf != held) Gauge.SceneObject.SetActive(held);
        if (!held) return;
        var area = SceneObject.GetComponent<RectTransform>();
        if (area is null) return;
        var r = area.GetScreenRect();
        var scale = CanvasScale();
        Gauge.AnchoredPosition = (_press - new Vector2(r.X, r.Y)) / scale;
        if (GaugeDot.IsMissing()) return;
        var radius = Gauge.SizeDelta.X * 0.5f;
        GaugeDot.AnchoredPosition = new Vector2(Steer, -Pedal) * radius;
    }
}
