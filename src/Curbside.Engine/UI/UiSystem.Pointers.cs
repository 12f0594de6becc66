/*
 * Turns the frame's pointer and mouse state into calls on UI handlers. DispatchPointers gives a
 * pressed pointer a slot in _pointers, which keeps its targets and positions from Press through
 * Move to Release, where the slot is freed. UpdateHover follows the mouse separately for enter,
 * exit and scroll. Both paths share the one _event object, so Fill or FillHover must run before a
 * handler is called, and what handlers throw goes to Report.
 */
using Curbside.Engine.Rendering;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.UI;

public sealed partial class UiSystem
{
    private void DispatchPointers()
    {
        var pointers = _world.Input.Pointers;
        // Pointers that vanished without an Ended phase (a backend change) are released quietly.
        for (var s = 0; s < _pointers.Length; s++)
        {
            if (!_pointers[s].Active) continue;
            var found = false;
            for (var i = 0; i < pointers.Length; i++) found |= pointers[i].Id == _pointers[s].Id;
            // The targets still get pointer up and end drag, so they can finish, but no click.
            if (!found) Release(ref _pointers[s], _pointers[s].LastPosition, click: false);
        }
        for (var i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            // Press comes before the slot lookup, so a tap that starts and ends within one frame
            // still gets down, up and click. Movement in the releasing frame skips Move and can't
            // start a drag.
            if (p.Pressed) Press(p);
            var slot = SlotOf(p.Id);
            if (slot < 0) continue;
            ref var st = ref _pointers[slot];
            if (p.Held && !p.Released) Move(ref st, p.Position);
            if (p.Released) Release(ref st, p.Position, click: true);
        }
    }

    private int SlotOf(int id)
    {
        // A freed slot is all defaults, with Id 0, so without the Active check it would match
        // pointer id 0.
        for (var s = 0; s < _pointers.Length; s++)
            if (_pointers[s].Active && _pointers[s].Id == id) return s;
        return -1;
    }

    private void Press(Pointer p)
    {
        var slot = SlotOf(p.Id);
        if (slot < 0)
            for (var s = 0; s < _pointers.Length && slot < 0; s++)
                if (!_pointers[s].Active) slot = s;
        // With every slot taken the press is ignored, and the pointer's later moves and release
        // find no slot either.
        if (slot < 0) return;
        ref var st = ref _pointers[slot];
        var hit = Raycast(p.Position);
        PointerOverUi = hit is not null;
        if (hit is not null) Focused = null; // pointer use ends keyboard navigation
        // The press and drag targets are looked up separately and may be different components. A
        // down handler is preferred to a click handler as press target.
        st = new PointerState
        {
            Active = true,
            Id = p.Id,
            PressTarget = HandlerFor<IPointerDownHandler>(hit) as Component ?? HandlerFor<IPointerClickHandler>(hit) as Component,
            DragTarget = HandlerFor<IDragHandler>(hit) as Component,
            LastPosition = p.Position,
            PressPosition = p.Position,
        };
        Fill(st, p.Position, Vector2.Zero);
        if (st.PressTarget is IPointerDownHandler down)
            try { down.OnPointerDown(_event); } catch (Exception e) { Report(e, st.PressTarget); }
    }

    private void Move(ref PointerState st, Vector2 position)
    {
        var delta = position - st.LastPosition;
        // A press that found no drag target can't become a drag, so it may still end as a click
        // however far it moves.
        if (st.DragTarget is null || st.DragTarget.IsMissing()) { st.LastPosition = position; return; }
        // The distance counts from the press, not the last move. If the threshold were 10, a first
        // move of 6 pixels would send nothing, and a second in the same direction OnBeginDrag with
        // zero delta, then OnDrag with a delta of 6.
        if (!st.Dragging && Vector2.Distance(position, st.PressPosition) >= DragThreshold)
        {
            st.Dragging = true;
            Fill(st, position, Vector2.Zero);
            if (st.DragTarget is IBeginDragHandler begin)
                try { begin.OnBeginDrag(_event); } catch (Exception e) { Report(e, st.DragTarget); }
        }
        if (st.Dragging && delta != Vector2.Zero)
        {
            Fill(st, position, delta);
            try { ((IDragHandler)st.DragTarget).OnDrag(_event); } catch (Exception e) { Report(e, st.DragTarget); }
        }
        st.LastPosition = position;
    }

    /// <summary>
    /// Sends up, end drag and click in that order, and clears the slot last because those calls
    /// read it. A drag rules out the click.
    /// </summary>
    private void Release(ref PointerState st, Vector2 position, bool click)
    {
        var delta = position - st.LastPosition;
        Fill(st, position, delta);
        var target = st.PressTarget;
        if (target is IPointerUpHandler up && !target.IsMissing())
            try { up.OnPointerUp(_event); } catch (Exception e) { Report(e, target); }
        if (st.Dragging && st.DragTarget is IEndDragHandler end && !st.DragTarget.IsMissing())
            try { end.OnEndDrag(_event); } catch (Exception e) { Report(e, st.DragTarget); }
        if (click && !st.Dragging && target is IPointerClickHandler clickHandler && !target.IsMissing())
        {
            // A click needs the release over the same control that was pressed.
            var over = HandlerFor<IPointerClickHandler>(Raycast(position));
            if (ReferenceEquals(over, clickHandler))
                try { clickHandler.OnPointerClick(_event); } catch (Exception e) { Report(e, target); }
        }
        st = default;
    }

    private void Fill(in PointerState st, Vector2 position, Vector2 delta)
    {
        _event.PointerId = st.Id;
        _event.Position = position;
        _event.Delta = delta;
        _event.PressPosition = st.PressPosition;
        _event.Dragging = st.Dragging;
        // Clears what a scroll event may have left in the shared object.
        _event.ScrollDelta = Vector2.Zero;
    }

    // Handlers are game code: one that throws must not stop the frame (tests rethrow through the world).
    private void Report(Exception e, Component? owner) => _world.ReportException(e, owner);

    private Button? _hovered;
    /// <summary>
    /// Kept between frames so that enter and exit are sent only on a change. Separate from _hovered
    /// because the handler need not be a button.
    /// </summary>
    private Component? _entered;

    // The mouse, pressed or not, hovers: buttons light up, enter and exit handlers hear of it, and the wheel
    // scrolls what lies under it.
    private void UpdateHover()
    {
        var input = _world.Input;
        // Outside the window nothing is hit, so the hovered button is let go and the exit handler
        // is called.
        var hit = input.MouseInWindow ? Raycast(input.MousePosition) : null;
        var now = HandlerFor<Button>(hit);
        if (now != _hovered)
        {
            if (_hovered is not null && !_hovered.IsMissing()) _hovered.IsHovered = false;
            _hovered = now;
            if (now is not null) now.IsHovered = true;
        }

        var enter = HandlerFor<IPointerEnterHandler>(hit) as Component;
        if (enter != _entered)
        {
            FillHover(input.MousePosition, Vector2.Zero);
            if (_entered is IPointerExitHandler exit && !_entered.IsMissing())
                try { exit.OnPointerExit(_event); } catch (Exception e) { Report(e, _entered); }
            // Stored before OnPointerEnter runs, so a handler that throws isn't entered again on
            // the next frame.
            _entered = enter;
            if (enter is IPointerEnterHandler handler)
                try { handler.OnPointerEnter(_event); } catch (Exception e) { Report(e, enter); }
        }

        var scroll = input.ScrollDelta;
        if (scroll != Vector2.Zero && HandlerFor<IScrollHandler>(hit) is { } scroller)
        {
            FillHover(input.MousePosition, scroll);
            try { scroller.OnScroll(_event); } catch (Exception e) { Report(e, scroller as Component); }
        }
    }

    private void FillHover(Vector2 position, Vector2 scroll)
    {
        _event.PointerId = InputSystem.MousePointerId;
        _event.Position = position;
        _event.Delta = Vector2.Zero;
        _event.PressPosition = position;
        _event.Dragging = false;
        _event.ScrollDelta = scroll;
    }
}
