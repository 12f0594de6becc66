namespace Curbside.Engine.Animation;

/// <summary>
/// What a state plays: a clip or a blend of motions chosen by parameters. Motions are shared asset data,
/// built at start-up and not changed once an animator uses them.
/// </summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>Whether the motion repeats when its normalised time passes 1 (the time itself keeps growing).</summary>
    public abstract bool Loop { get; }

    /// <summary>Seconds of one play-through with the animator's current parameters.</summary>
    internal abstract float GetLength(Animator animator);

    /// <summary>Adds <paramref name="weight"/> times the pose at <paramref name="normalizedTime"/> into
    /// <paramref name="pose"/>, using <paramref name="scratch"/> for a clip's own sample.</summary>
    internal abstract void Accumulate(Animator animator, float normalizedTime, float weight, Span<float> pose, Span<float> scratch);

    public override string ToString() => Name;
}
