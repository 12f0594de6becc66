namespace Curbside.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>. It fires when all its conditions
/// hold and, with <see cref="HasExitTime"/>, once the source has played to <see cref="ExitTime"/>; the two
/// states then cross-fade over <see cref="Duration"/> seconds. Triggers it tests are cleared when it fires.
/// Built with the fluent methods at start-up; frozen once an animator uses its controller.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _owner;

    internal AnimatorTransition(AnimatorController owner, string destination)
    {
        _owner = owner;
        Destination = destination;
    }

    public string Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; private set; } = 0.15f;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: whether it may restart its own destination.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; private set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Lasting(float seconds)
    {
        _owner.ThrowIfFrozen();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "duration must be 0 or more seconds");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _owner.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be 0 or more");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        _owner.ThrowIfFrozen();
        Offset = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        _owner.ThrowIfFrozen();
        CanTransitionToSelf = allowed;
        return this;
    }
}
