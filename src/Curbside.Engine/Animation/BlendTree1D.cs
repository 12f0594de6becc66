namespace Curbside.Engine.Animation;

/// <summary>
/// Blends child motions by one float parameter: each child sits at a threshold, and a value between two
/// thresholds mixes those two linearly (outside the range the nearest end plays alone). All children play
/// at the same normalised time, so walk and run cycles stay in step.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<(Motion Motion, float Threshold)> _children = new();

    public BlendTree1D(string name, string parameter) : base(name)
        => Parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    public int ChildCount => _children.Count;

    /// <summary>Adds a child at <paramref name="threshold"/>; children are kept in threshold order.</summary>
    public BlendTree1D Add(Motion motion, float threshold)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "threshold must be finite");
        var i = 0;
        while (i < _children.Count && _children[i].Threshold <= threshold) i++;
        _children.Insert(i, (motion, threshold));
        return this;
    }

    public override bool Loop
    {
        get
        {
            for (var i = 0; i < _children.Count; i++)
                if (!_children[i].Motion.Loop) return false;
            return _children.Count > 0;
        }
    }

    internal override float GetLength(Animator animator)
    {
        if (_children.Count == 0) return 1f;
        Weights(animator.GetFloat(Parameter), out var a, out var b, out var wb);
        var la = _children[a].Motion.GetLength(animator);
        var lb = _children[b].Motion.GetLength(animator);
        return la + (lb - la) * wb;
    }

    internal override void Accumulate(Animator animator, float normalizedTime, float weight, Span<float> pose, Span<float> scratch)
    {
        if (_children.Count == 0 || weight <= 0f) return;
        Weights(animator.GetFloat(Parameter), out var a, out var b, out var wb);
        if (a == b || wb <= 0f)
        {
            _children[a].Motion.Accumulate(animator, normalizedTime, weight, pose, scratch);
            return;
        }
        if (wb >= 1f)
        {
            _children[b].Motion.Accumulate(animator, normalizedTime, weight, pose, scratch);
            return;
        }
        _children[a].Motion.Accumulate(animator, normalizedTime, weight * (1f - wb), pose, scratch);
        _children[b].Motion.Accumulate(animator, normalizedTime, weight * wb, pose, scratch);
    }

    /// <summary>The two children around <paramref name="value"/> and the weight of the upper one.</summary>
    private void Weights(float value, out int lower, out int upper, out float upperWeight)
    {
        var last = _children.Count - 1;
        if (float.IsNaN(value) || value <= _children[0].Threshold)
        {
            lower = upper = 0;
            upperWeight = 0f;
            return;
        }
        if (value >= _children[last].Threshold)
        {
            lower = upper = last;
            upperWeight = 0f;
            return;
        }
        var i = 0;
        while (_children[i + 1].Threshold < value) i++;
        lower = i;
        upper = i + 1;
        var span = _children[upper].Threshold - _children[lower].Threshold;
        upperWeight = span <= 0f ? 1f : (value - _children[lower].Threshold) / span;
    }
}
