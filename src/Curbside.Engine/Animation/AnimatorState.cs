namespace Curbside.Engine.Animation;

/// <summary>One state of a layer's state machine: the motion it plays, its playback speed and the
/// transitions that leave it. Asset data: built at start-up, frozen once an animator uses it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly AnimatorController _owner;
    private float _speed = 1f;

    internal AnimatorState(AnimatorController owner, string name, Motion? motion)
    {
        _owner = owner;
        Name = name;
        Motion = motion;
    }

    public string Name { get; }

    /// <summary>What plays; null keeps time as a one-second non-looping clip.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed multiplier (1 = as authored).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _owner.ThrowIfFrozen();
            _speed = float.IsFinite(value) ? value : 1f;
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition from this state to the state named <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(_owner, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
