namespace Curbside.Engine.Animation;

/// <summary>How an <see cref="AnimatorCondition"/> compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    /// <summary>The bool is clear.</summary>
    IfNot,
    /// <summary>The float or int is above the threshold.</summary>
    Greater,
    /// <summary>The float or int is below the threshold.</summary>
    Less,
    /// <summary>The int equals the threshold (floats: within 0.001).</summary>
    Equals,
    /// <summary>The int differs from the threshold (floats: by more than 0.001).</summary>
    NotEqual,
}
