namespace Curbside.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layer 0 gives the base pose; higher layers blend over it by
/// <see cref="Weight"/>. The first state added is the default unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly AnimatorController _owner;
    private float _weight = 1f;
    private string? _defaultState;

    internal AnimatorLayer(AnimatorController owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>How much this layer overrides the layers below, 0 to 1 (layer 0 always counts fully).</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _owner.ThrowIfFrozen();
            _weight = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        }
    }

    /// <summary>The state an animator enters first; the first state added when unset.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            _owner.ThrowIfFrozen();
            _defaultState = value;
        }
    }

    public AnimatorState AddState(string name, Motion? motion)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) throw new ArgumentException($"layer {Name} already has a state named {name}", nameof(name));
        var s = new AnimatorState(_owner, name, motion);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>Adds a transition taken from whatever state plays.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(_owner, destination);
        _anyState.Add(t);
        return t;
    }
}
