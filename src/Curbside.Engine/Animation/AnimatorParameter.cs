namespace Curbside.Engine.Animation;

/// <summary>One named parameter of an <see cref="AnimatorController"/> with the value an animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Starting value; ints and bools (1 = true) are stored as floats here.</summary>
    public float DefaultValue { get; }
}
