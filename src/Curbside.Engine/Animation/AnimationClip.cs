namespace Curbside.Engine.Animation;

/// <summary>
/// A timed motion of fixed length. Its pose comes from a <see cref="PoseSampler"/> (procedural animation);
/// a clip without one only keeps time, which is all the state machine needs.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly bool _loop;

    public AnimationClip(string name, float length, bool loop, PoseSampler? sampler = null) : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip {name}: length must be a positive number of seconds");
        Length = length;
        _loop = loop;
        Sampler = sampler;
    }

    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; }

    public override bool Loop => _loop;

    public PoseSampler? Sampler { get; }

    internal override float GetLength(Animator animator) => Length;

    internal override void Accumulate(Animator animator, float normalizedTime, float weight, Span<float> pose, Span<float> scratch)
    {
        if (Sampler is null || weight <= 0f) return;
        scratch.Clear();
        Sampler(Phase(normalizedTime), scratch);
        for (var i = 0; i < pose.Length; i++) pose[i] += scratch[i] * weight;
    }

    /// <summary>Where in one play-through a normalised time falls: wrapped for loops, held at the end otherwise.</summary>
    internal float Phase(float normalizedTime)
    {
        if (normalizedTime <= 0f) return 0f;
        if (!_loop) return normalizedTime >= 1f ? 1f : normalizedTime;
        return normalizedTime - MathF.Floor(normalizedTime);
    }
}
