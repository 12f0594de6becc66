using Curbside.Engine.Core;

namespace Curbside.Engine.Input;

// When an axis's keys were held, lined up with the physics steps. Keys are polled once a frame, the physics
// steps at its own fixed rate: a frame's time joins the end of the time still to be stepped, and each step takes
// its length off the front. Knowing how long ago each direction went down and up, a step sees exactly which part
// of it the key was held for, so a tap counts for as long as it was held at any frame rate and wherever the
// frames fall against the steps.
public sealed partial class InputSystem
{
    private GameTime? _time;

    // Scaled seconds polled but not yet stepped, ending at the latest poll.
    private float _unstepped;

    /// <summary>Share (0 to 1) of the current physics step during which the axis's keys, gamepad buttons or
    /// bound buttons (<see cref="BindAxisButtons"/>) in the given direction were held. Outside a physics step:
    /// 1 while held this frame, else 0. Only digital inputs count: sticks, the mouse, virtual values and
    /// sources are read with <see cref="GetAxisAnalog"/>.</summary>
    public float GetAxisKeyShare(string name, bool positive)
    {
        if (!_axes.TryGetValue(name, out var slot)) return 0f;
        return Share(positive ? slot.Positive : slot.Negative);
    }

    /// <summary>Like <see cref="GetAxisKeyShare"/> for the bound buttons alone (on-screen arrows and pedals,
    /// <see cref="BindAxisButtons"/>), so a reader can tell them from the keyboard's and the gamepad's keys.</summary>
    public float GetAxisButtonShare(string name, bool positive)
    {
        if (!_axes.TryGetValue(name, out var slot)) return 0f;
        return Share(positive ? slot.PositiveButtons : slot.NegativeButtons);
    }

    private float Share(in KeyHold hold)
    {
        var time = _time;
        if (time is null || !time.InFixedStep || time.FixedDeltaTime <= 0f) return hold.Held ? 1f : 0f;
        var step = time.FixedDeltaTime;
        // The step runs over [0, step] of the unstepped time; the press over [end - since down, end - since up].
        var from = MathF.Max(0f, _unstepped - hold.SinceDown);
        var to = MathF.Min(step, _unstepped - hold.SinceUp);
        return to > from ? MathF.Min(1f, (to - from) / step) : 0f;
    }

    /// <summary>The axis from its analog inputs alone: the stick (with dead zone), the mouse, the virtual value
    /// and the sources, the largest magnitude winning; keys and buttons left out. 0 for an unknown name.</summary>
    public float GetAxisAnalog(string name) => _axes.TryGetValue(name, out var slot) ? Combine(slot, slot.Analog) : 0f;

    /// <summary>Makes the named input buttons push the axis as its keys do (held: -1 or 1, ramped by
    /// <see cref="GetAxis"/>, timed by <see cref="GetAxisKeyShare"/>): on-screen arrows and pedals. Creates the
    /// axis when the name is new; binding the same pair twice binds it once.</summary>
    public void BindAxisButtons(string name, string negativeButton, string positiveButton)
    {
        ArgumentException.ThrowIfNullOrEmpty(negativeButton);
        ArgumentException.ThrowIfNullOrEmpty(positiveButton);
        var slot = GetOrAddAxis(name);
        if (!slot.Buttons.Contains((negativeButton, positiveButton))) slot.Buttons.Add((negativeButton, positiveButton));
    }

    public void UnbindAxisButtons(string name, string negativeButton, string positiveButton)
    {
        if (_axes.TryGetValue(name, out var slot)) slot.Buttons.Remove((negativeButton, positiveButton));
    }

    void IWorldModule.FixedStep(World world, float dt) => _unstepped = MathF.Max(0f, _unstepped - dt);

    // Back in line with the clock (a frame cut short, a dropped backlog).
    void IWorldModule.EndFrame(World world) => _unstepped = world.Time.FixedAlpha * world.Time.FixedDeltaTime;
}
