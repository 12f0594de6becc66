/*
 * Keeps an animator's parameters as floats in one array, whatever their declared type, so a bool
 * is 1 or 0. The accessors get their slot from Index, which binds the controller on first use.
 * Without a controller or a matching name, reads give 0 or false and writes do nothing. Transition
 * tests go through Holds, which reads the same array by compiled index and needs no name lookup.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => EnsureBound() && _compiled!.ParameterIndex.ContainsKey(name);

    public float GetFloat(string name) => Index(name) is var i && i >= 0 ? _values[i] : 0f;

    public void SetFloat(string name, float value)
    {
        var i = Index(name);
        // NaN is stored as 0, because a stored NaN would fail every threshold comparison in Holds.
        if (i >= 0) _values[i] = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Moves the float towards <paramref name="value"/>, critically damped over about
    /// <paramref name="dampTime"/> seconds, by a step of <paramref name="deltaTime"/> (locomotion blends).</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var i = Index(name);
        if (i < 0) return;
        if (float.IsNaN(value)) value = 0f;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            // Without damping the value jumps even when no time has passed; with damping, a step
            // of 0 leaves it where it is.
            if (dampTime <= 0f) _values[i] = value;
            return;
        }
        // The velocity kept per parameter carries the motion from one call to the next.
        _values[i] = MathX.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    /// <summary>
    /// Rounds halves to the even number, so a stored 2.5 reads as 2 and 3.5 as 4.
    /// </summary>
    public int GetInteger(string name) => Index(name) is var i && i >= 0 ? (int)MathF.Round(_values[i]) : 0;

    public void SetInteger(string name, int value)
    {
        var i = Index(name);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name) => Index(name) is var i && i >= 0 && _values[i] != 0f;

    public void SetBool(string name, bool value)
    {
        var i = Index(name);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    private int Index(string name)
    {
        if (!EnsureBound()) return -1;
        if (_compiled!.ParameterIndex.TryGetValue(name, out var i)) return i;
        if (FirstWarning(0, 0, name)) Warn($"parameter {name} does not exist");
        return -1;
    }

    /// <summary>
    /// Needs a bound animator and a condition from its own compiled controller. With threshold 2,
    /// Equals holds at 2.0005 but not at 2.002.
    /// </summary>
    private bool Holds(in AnimatorController.Condition c)
    {
        var v = _values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-3f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-3f,
            _ => false,
        };
    }
}
