using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// An on-screen control that is held rather than clicked (steering, gas, brake, handbrake): while a pointer
/// presses it, the input's virtual button <see cref="VirtualButton"/> reads as held, so driving code reads it
/// like a key. Every pointer holds it on its own: a second finger landing on it and lifting again leaves the
/// first one's hold alone, and a press elsewhere never lets it go. A held pointer that slides onto another
/// hold control of the same panel hands its hold over (a thumb rolling from brake to gas); sliding onto
/// nothing keeps it. A pointer the input no longer reports (lifted outside the window, a lost focus) lets go.
/// The face darkens while held. Main thread only; nothing here allocates per frame.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string VirtualButton = "";
    public Image? Face;

    [NotCopied] private readonly int[] _pointers = new int[InputSystem.MaxPointers];
    [NotCopied] private int _count;
    private ColorRgba _normal = ColorRgba.White;

    public bool IsHeld => _count > 0;

    /// <summary>How many pointers hold it now.</summary>
    public int HeldBy => _count;

    protected override void Awake()
    {
        Face ??= SceneObject.GetComponent<Image>();
        if (Face is not null) _normal = Face.Color;
    }

    public void OnPointerDown(PointerEventData e) => Take(e.PointerId);

    public void OnPointerUp(PointerEventData e) => Drop(e.PointerId);

    protected override void OnDisable()
    {
        _count = 0;
        Refresh();
    }

    protected override void Update()
    {
        var input = World.Input;
        for (var i = _count - 1; i >= 0; i--)
        {
            var id = _pointers[i];
            if (!input.TryGetPointer(id, out var p) || p.Released)
            {
                Drop(id);
                continue;
            }
            var over = HoldButtonAt(p.Position);
            if (over is null || over == this || !SamePanel(over)) continue;
            Drop(id);
            over.Take(id);
        }
    }

    private HoldButton? HoldButtonAt(System.Numerics.Vector2 at)
    {
        for (var t = World.Ui.Raycast(at)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<HoldButton>() is { } h) return h.IsActiveAndEnabled ? h : null;
        return null;
    }

    private bool SamePanel(HoldButton other) => other.Transform.Parent == Transform.Parent;

    private void Take(int id)
    {
        if (!IsActiveAndEnabled) return;
        for (var i = 0; i < _count; i++)
            if (_pointers[i] == id) return;
        if (_count >= _pointers.Length) return;
        _pointers[_count++] = id;
        Refresh();
    }

    private void Drop(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_pointers[i] != id) continue;
            _pointers[i] = _pointers[--_count];
            Refresh();
            return;
        }
    }

    private bool _shownHeld;

    private void Refresh()
    {
        var held = _count > 0;
        if (held == _shownHeld) return;
        _shownHeld = held;
        if (VirtualButton.Length > 0 && World is not null) World.Input.SetVirtualButton(VirtualButton, held);
        if (Face is not null) Face.Color = held ? _normal.Darken(0.25f) : _normal;
    }
}
